/*
 * Synthesises each hit sample by sample from a sine, filtered noise or both, shaped by
 * Envelope.Perc and scaled by velocity. Hits are added to the buffer, so they layer over what is
 * already there. A late hit yields positions past the loop's end, which go to LoopBuffer.Add
 * unchanged.
 */
namespace Quarry.SoundGen;

/// <summary>Light synthesised percussion, rendered straight into a loop buffer.</summary>
internal static class Drums
{
    public static void Kick(LoopBuffer buffer, int start, double velocity)
    {
        const double length = 0.28;
        int count = Synth.Samples(length);
        double phase = 0.0;
        for (int i = 0; i < count; i++)
        {
            double t = i / (double)Synth.SampleRate;
            // The pitch drops from 158 Hz towards 48 Hz, reaching about 88 Hz after 30 ms.
            double hz = 48.0 + 110.0 * Math.Exp(-t / 0.03);
            double body = Synth.Sine(phase) * Envelope.Perc(t, 0.002, 0.11, length);
            // Accumulating phase keeps the wave continuous while the frequency changes.
            phase = Synth.Advance(phase, hz / Synth.SampleRate);
            buffer.Add(start + i, body * 0.9 * velocity);
        }
    }

    public static void Snare(LoopBuffer buffer, int start, double velocity, Rng rng)
    {
        const double length = 0.2;
        int count = Synth.Samples(length);
        // A new filter for each hit, so no state carries over from the last one.
        var filter = new Svf();
        double phase = 0.0;
        for (int i = 0; i < count; i++)
        {
            double t = i / (double)Synth.SampleRate;
            // Must run before Band is read, as it feeds the filter its next noise sample.
            filter.Process(rng.Bipolar(), 3200.0, 0.6);
            double noise = filter.Band * Envelope.Perc(t, 0.001, 0.055, length);
            // The tone dies away faster than the noise, leaving a rattle at the end.
            double tone = Synth.Sine(phase) * Envelope.Perc(t, 0.001, 0.035, length);
            phase = Synth.Advance(phase, (175.0 + 60.0 * Math.Exp(-t / 0.01)) / Synth.SampleRate);
            buffer.Add(start + i, (noise * 0.9 + tone * 0.5) * velocity);
        }
    }

    public static void Hat(LoopBuffer buffer, int start, double velocity, Rng rng, bool open = false)
    {
        double length = open ? 0.18 : 0.06;
        double decay = open ? 0.06 : 0.016;
        int count = Synth.Samples(length);
        var filter = new Svf();
        for (int i = 0; i < count; i++)
        {
            double t = i / (double)Synth.SampleRate;
            filter.Process(rng.Bipolar(), 7000.0, 0.7);
            buffer.Add(start + i, filter.High * Envelope.Perc(t, 0.0008, decay, length) * 0.5 * velocity);
        }
    }

    public static void Shaker(LoopBuffer buffer, int start, double velocity, Rng rng)
    {
        const double length = 0.09;
        int count = Synth.Samples(length);
        var filter = new Svf();
        for (int i = 0; i < count; i++)
        {
            double t = i / (double)Synth.SampleRate;
            filter.Process(rng.Bipolar(), 5500.0, 1.2);
            // The 12 ms attack makes this swell in softly where the hat strikes at once.
            buffer.Add(start + i, filter.Band * Envelope.Perc(t, 0.012, 0.025, length) * 0.7 * velocity);
        }
    }
}
