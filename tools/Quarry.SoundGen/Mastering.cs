namespace Quarry.SoundGen;

internal static class Mastering
{
    public const double DefaultPeakDb = -3.0;

    /// <summary>
    /// One-shot clip: block DC, make sure the first and last samples are silent,
    /// then scale to the target peak.
    /// </summary>
    public static double[] FinishEffect(double[] samples, double peakDb = DefaultPeakDb)
    {
        var dcBlock = new OnePole(15.0);
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = dcBlock.HighPass(samples[i]);
        }

        int fadeIn = Synth.Samples(0.001);
        int fadeOut = Math.Min(Synth.Samples(0.008), samples.Length / 2);
        for (int i = 0; i < fadeIn && i < samples.Length; i++)
        {
            samples[i] *= i / (double)fadeIn;
        }

        for (int i = 0; i < fadeOut; i++)
        {
            samples[samples.Length - 1 - i] *= i / (double)fadeOut;
        }

        return Normalize(samples, peakDb);
    }

    /// <summary>
    /// Loop: everything was rendered circularly, so only the mean has to go
    /// (a filter here would break the seam) before scaling to the target peak.
    /// </summary>
    public static double[] FinishLoop(double[] samples, double peakDb = DefaultPeakDb)
    {
        double mean = 0.0;
        foreach (double s in samples)
        {
            mean += s;
        }

        mean /= samples.Length;
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] -= mean;
        }

        return Normalize(samples, peakDb);
    }

    private static double[] Normalize(double[] samples, double peakDb)
    {
        double peak = 0.0;
        foreach (double s in samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }

        if (peak > 0.0)
        {
            double gain = Math.Pow(10.0, peakDb / 20.0) / peak;
            for (int i = 0; i < samples.Length; i++)
            {
                samples[i] *= gain;
            }
        }

        return samples;
    }
}
