namespace Quarry.SoundGen;

internal static class Envelope
{
    // Anything quicker than this clicks.
    public const double MinAttack = 0.003;

    private const double TailFade = 0.005;

    /// <summary>
    /// Attack, exponential decay towards the sustain level while held, then a
    /// quadratic release that lands exactly on zero.
    /// </summary>
    public static double Adsr(double t, double gate, double attack, double decay, double sustain, double release)
    {
        if (t < gate)
        {
            return Held(t, attack, decay, sustain);
        }

        double x = (t - gate) / release;
        if (x >= 1.0)
        {
            return 0.0;
        }

        double r = 1.0 - x;
        return Held(gate, attack, decay, sustain) * r * r;
    }

    /// <summary>
    /// Linear attack then exponential decay, pulled to zero over the last few
    /// milliseconds of <paramref name="length"/> so the cut is never audible.
    /// </summary>
    public static double Perc(double t, double attack, double decay, double length)
    {
        if (t < 0.0 || t >= length)
        {
            return 0.0;
        }

        double v = t < attack ? t / attack : Math.Exp(-(t - attack) / decay);
        double remaining = length - t;
        if (remaining < TailFade)
        {
            v *= remaining / TailFade;
        }

        return v;
    }

    /// <summary>Smooth rise and fall over <paramref name="length"/> (a raised sine).</summary>
    public static double Swell(double t, double peakAt, double length)
    {
        if (t <= 0.0 || t >= length)
        {
            return 0.0;
        }

        double x = t < peakAt ? 0.5 * t / peakAt : 0.5 + 0.5 * (t - peakAt) / (length - peakAt);
        double s = Math.Sin(Math.PI * x);
        return s * s;
    }

    private static double Held(double t, double attack, double decay, double sustain)
    {
        attack = Math.Max(attack, MinAttack);
        return t < attack ? t / attack : sustain + (1.0 - sustain) * Math.Exp(-(t - attack) / decay);
    }
}
