namespace Quarry.SoundGen;

/// <summary>Sample rate, pitch helpers and band-limited oscillators.</summary>
internal static class Synth
{
    // Low rate keeps the bundled clips small; everything we make sits well below 10 kHz anyway.
    public const int SampleRate = 22050;

    public const double Nyquist = SampleRate / 2.0;

    public static double MidiToHz(double midi) => 440.0 * Math.Pow(2.0, (midi - 69.0) / 12.0);

    public static int Samples(double seconds) => (int)Math.Round(seconds * SampleRate);

    /// <summary>Advances a 0..1 phase accumulator by one sample.</summary>
    public static double Advance(double phase, double increment)
    {
        phase += increment;
        return phase - Math.Floor(phase);
    }

    public static double Sine(double phase) => Math.Sin(2.0 * Math.PI * phase);

    /// <summary>Triangle starting at zero so a note onset does not jump.</summary>
    public static double Triangle(double phase)
    {
        double p = phase + 0.25;
        p -= Math.Floor(p);
        return 1.0 - 4.0 * Math.Abs(p - 0.5);
    }

    public static double Saw(double phase, double increment) => 2.0 * phase - 1.0 - PolyBlep(phase, increment);

    /// <summary>Pulse wave with its DC offset removed, so narrow duties do not thump.</summary>
    public static double Pulse(double phase, double increment, double duty)
    {
        double v = phase < duty ? 1.0 : -1.0;
        v += PolyBlep(phase, increment);
        double fall = phase - duty;
        if (fall < 0)
        {
            fall += 1.0;
        }

        v -= PolyBlep(fall, increment);
        return v - (2.0 * duty - 1.0);
    }

    // Naive saw/pulse edges alias badly at 22 kHz; the polynomial step correction is cheap and good enough.
    private static double PolyBlep(double t, double dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1.0;
        }

        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return t * t + t + t + 1.0;
        }

        return 0.0;
    }
}
