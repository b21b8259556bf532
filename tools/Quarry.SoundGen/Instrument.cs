/*
 * Renders single notes of the music into a circular mix buffer. Instrument holds the settings of a
 * sound, and Voice.Play turns them, one sample at a time, into an oscillator, an optional low-pass
 * filter, an envelope and a gain. The result is added to the LoopBuffer, so notes can overlap and
 * can be played in any order.
 */
namespace Quarry.SoundGen;

internal enum Wave
{
    Sine,
    Triangle,
    Pulse,
    Saw,
    SuperSaw,
    Bell,
    Organ,
}

/// <summary>A simple subtractive/FM voice. Times are in seconds.</summary>
internal sealed record Instrument(Wave Wave, double Gain, double Attack, double Decay, double Sustain, double Release)
{
    public double Duty { get; init; } = 0.5;

    /// <summary>Low-pass cutoff in Hz; zero leaves the oscillator unfiltered.</summary>
    public double Cutoff { get; init; }

    /// <summary>Extra cutoff at note-on, falling away with <see cref="Decay"/>.</summary>
    public double CutoffEnv { get; init; }

    public double Resonance { get; init; } = 0.7;

    public double VibratoCents { get; init; }

    public double VibratoRate { get; init; } = 5.5;

    public double VibratoDelay { get; init; } = 0.15;

    public double FmRatio { get; init; } = 2.0;

    public double FmIndex { get; init; }

    public double DetuneCents { get; init; } = 12.0;

    /// <summary>Part of the written note length held before the release starts.</summary>
    public double Gate { get; init; } = 0.9;
}

internal static class Voice
{
    public static void Play(LoopBuffer buffer, Instrument ins, int start, double length, double midi, double velocity)
    {
        // The release follows the gate, so a note may outlast its written length. With length 0.5,
        // Gate 0.9 and Release 0.05, the gate is 0.45 s and about 11025 samples are rendered.
        double gate = Math.Max(length * ins.Gate, Envelope.MinAttack);
        int count = (int)Math.Ceiling((gate + ins.Release) * Synth.SampleRate);
        double baseHz = Synth.MidiToHz(midi);
        double detune = Math.Pow(2.0, ins.DetuneCents / 1200.0);
        // The filter carries state between samples, so each note needs its own. With Cutoff at
        // zero, CutoffEnv and Resonance have no effect.
        var filter = ins.Cutoff > 0.0 ? new Svf() : null;

        // Fixed, unequal start phases keep the detuned saws from cancelling at onset.
        double p0 = 0.0, p1 = 0.31, p2 = 0.67, pm = 0.0;
        for (int i = 0; i < count; i++)
        {
            double t = i / (double)Synth.SampleRate;
            double hz = baseHz;
            // Timing the sine from VibratoDelay makes it start at zero, and the 0.25 s ramp
            // deepens it gradually, so the pitch does not jump.
            if (ins.VibratoCents > 0.0 && t > ins.VibratoDelay)
            {
                double ramp = Math.Min(1.0, (t - ins.VibratoDelay) / 0.25);
                double cents = ins.VibratoCents * ramp * Math.Sin(2.0 * Math.PI * ins.VibratoRate * (t - ins.VibratoDelay));
                hz *= Math.Pow(2.0, cents / 1200.0);
            }

            double inc = hz / Synth.SampleRate;
            double s = ins.Wave switch
            {
                Wave.Sine => Synth.Sine(p0),
                Wave.Triangle => Synth.Triangle(p0),
                Wave.Pulse => Synth.Pulse(p0, inc, ins.Duty),
                Wave.Saw => Synth.Saw(p0, inc),
                Wave.SuperSaw => (Synth.Saw(p0, inc) + Synth.Saw(p1, inc * detune) + Synth.Saw(p2, inc / detune)) / 2.2,
                Wave.Bell => Math.Sin(2.0 * Math.PI * p0 + ins.FmIndex * Math.Exp(-t / ins.Decay) * Synth.Sine(pm)),
                Wave.Organ => (Synth.Sine(p0) + 0.45 * Math.Sin(4.0 * Math.PI * p0) + 0.2 * Math.Sin(6.0 * Math.PI * p0)) / 1.5,
                _ => 0.0,
            };

            // Adding up increments, rather than computing phase from t, keeps the wave continuous
            // while vibrato changes hz.
            p0 = Synth.Advance(p0, inc);
            p1 = Synth.Advance(p1, inc * detune);
            p2 = Synth.Advance(p2, inc / detune);
            pm = Synth.Advance(pm, inc * ins.FmRatio);

            if (filter is not null)
            {
                filter.Process(s, ins.Cutoff + ins.CutoffEnv * Math.Exp(-t / ins.Decay), ins.Resonance);
                s = filter.Low;
            }

            double env = Envelope.Adsr(t, gate, ins.Attack, ins.Decay, ins.Sustain, ins.Release);
            // An index past the end of the buffer wraps to its start in LoopBuffer.Add.
            buffer.Add(start + i, s * env * ins.Gain * velocity);
        }
    }
}
