/*
 * Synthesizes the one-shot effect clips. All runs one recipe method per clip and passes the
 * samples to Mastering.FinishEffect. A recipe allocates a silent array with Buffer and layers
 * sounds by adding into it, mostly through Tone and Noise, on which Bell, Brass and Clack are
 * built. Gains in a recipe matter only relative to each other, because the finished clip is scaled
 * to a target peak. Recipes that need randomness create one seeded Rng and share it between
 * layers, so reordering the layers that draw from it changes the sound.
 */
namespace Quarry.SoundGen;

/// <summary>One-shot effects. Every clip has its own fixed seed, so reruns give identical files.</summary>
internal static class SoundEffects
{
    // Partial ratios and levels for struck objects: glass rings thin, metal rings dense.
    private static readonly double[] GlassRatios = [1.0, 2.76, 5.40];
    /// <summary>
    /// Levels pair with ratios by index in Bell, so a levels array must be at least as long as its
    /// ratios array.
    /// </summary>
    private static readonly double[] GlassLevels = [1.0, 0.3, 0.1];
    private static readonly double[] MetalRatios = [1.0, 2.0, 2.76, 4.07];
    private static readonly double[] MetalLevels = [1.0, 0.5, 0.35, 0.15];
    private static readonly double[] ClinkRatios = [1.0, 2.32, 4.25];
    private static readonly double[] ClinkLevels = [1.0, 0.45, 0.2];

    /// <summary>
    /// Selects which of the outputs of the Svf filter Noise mixes into the clip.
    /// </summary>
    private enum FilterOutput
    {
        Low,
        Band,
        High,
    }

    /// <summary>
    /// Rendering happens during enumeration, so enumerating twice renders everything twice. The
    /// name becomes the file name. The default peak is -3 dB, about 0.71 of full scale; the -8 dB
    /// of ButtonClick gives about 0.40.
    /// </summary>
    public static IEnumerable<(string Name, double[] Samples)> All()
    {
        yield return ("Scrape", Mastering.FinishEffect(Scrape()));
        yield return ("CollectGem", Mastering.FinishEffect(CollectGem()));
        yield return ("FullStack", Mastering.FinishEffect(FullStack(), -4.0));
        yield return ("Enhancement", Mastering.FinishEffect(Enhancement()));
        yield return ("CollectEnergy", Mastering.FinishEffect(CollectEnergy()));
        yield return ("ButtonClick", Mastering.FinishEffect(ButtonClick(), -8.0));
        yield return ("CollectMoney", Mastering.FinishEffect(CollectMoney()));
        yield return ("CleanArea", Mastering.FinishEffect(CleanArea()));
        yield return ("DeployGem", Mastering.FinishEffect(DeployGem(), -4.0));
        yield return ("ReleaseCart", Mastering.FinishEffect(ReleaseCart()));
        yield return ("ReceiveReward", Mastering.FinishEffect(ReceiveReward()));
        yield return ("StageClear", Mastering.FinishEffect(StageClear()));
        yield return ("ExpandLand", Mastering.FinishEffect(ExpandLand()));
    }

    /// <summary>Pick hitting rock: band-passed noise falling in pitch, chopped into grains, over a dull thud.</summary>
    private static double[] Scrape()
    {
        const double length = 0.28;
        var b = Buffer(length);
        var rng = new Rng(0x5C12A9E);
        var band = new Svf();
        var body = new Svf();
        // Rounds off the jumps in grain level, which would otherwise be heard as clicks.
        var smooth = new OnePole(250.0);
        double target = 1.0;
        int nextGrain = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double t = Time(i);

            // Random level steps every few milliseconds turn a plain hiss into a crunch.
            if (i >= nextGrain)
            {
                target = rng.Range(0.15, 1.0);
                // Each grain lasts 4 to 11 ms, which is 88 to 243 samples.
                nextGrain = i + Synth.Samples(rng.Range(0.004, 0.011));
            }

            double grain = smooth.LowPass(target);
            double noise = rng.Bipolar();
            // The centre frequency falls by equal ratios in equal times, from 2400 Hz to 700 Hz,
            // passing about 1296 Hz halfway.
            band.Process(noise, 2400.0 * Math.Pow(700.0 / 2400.0, t / length), 1.3);
            // The same noise sample feeds both filters, so the body follows the hiss instead of
            // sounding like a second source.
            body.Process(noise, 500.0, 0.7);
            b[i] += (band.Band + 0.5 * body.Low) * grain * Envelope.Perc(t, 0.004, 0.08, length);
        }

        // The pitch of the thud drops quickly from 130 Hz towards 60 Hz and is near 86 Hz after 20
        // ms.
        Tone(b, 0.0, 0.12, t => 60.0 + 70.0 * Math.Exp(-t / 0.02), t => Envelope.Perc(t, 0.002, 0.035, 0.12), 0.5);
        return b;
    }

    /// <summary>Two quick glassy notes, the second left ringing.</summary>
    private static double[] CollectGem()
    {
        var b = Buffer(0.35);
        Bell(b, 0.0, 1568.0, 0.45, 0.05, GlassRatios, GlassLevels);
        // This note enters 45 ms after the first, which is still ringing, so the two overlap.
        Bell(b, 0.045, 2093.0, 0.8, 0.11, GlassRatios, GlassLevels);
        return b;
    }

    /// <summary>Falling two-tone buzz with a thunk on each: the pouch can take no more.</summary>
    private static double[] FullStack()
    {
        var b = Buffer(0.42);
        foreach (var (start, hz, gate) in new[] { (0.0, 233.08, 0.13), (0.19, 174.61, 0.17) })
        {
            // The extra 0.04 s leaves room for the 0.035 s release; a tone cut at the gate would
            // end with a click.
            double length = gate + 0.04;
            Tone(b, start, length, _ => hz, t => Envelope.Adsr(t, gate, 0.005, 0.1, 0.7, 0.035), 0.45, Wave.Pulse, cutoffAt: _ => 1400.0);
            Tone(b, start, 0.1, t => 55.0 + 90.0 * Math.Exp(-t / 0.015), t => Envelope.Perc(t, 0.002, 0.04, 0.1), 0.6);
        }

        return b;
    }

    /// <summary>Fast rising bell arpeggio over a soft upward sweep, sprinkled with sparkles.</summary>
    private static double[] Enhancement()
    {
        var b = Buffer(0.62);
        var rng = new Rng(0xE4A4CE);
        double[] notes = [1046.5, 1318.5, 1568.0, 2093.0, 2637.0];
        for (int k = 0; k < notes.Length; k++)
        {
            // The last note is louder and decays more slowly, so the run ends on a ringing note
            // instead of stopping short.
            bool last = k == notes.Length - 1;
            double start = k * 0.055;
            double hz = notes[k];
            Bell(b, start, hz, last ? 0.7 : 0.5, last ? 0.18 : 0.08, GlassRatios, GlassLevels);
            Tone(b, start, 0.15, _ => hz / 2.0, t => Envelope.Perc(t, 0.002, 0.05, 0.15), 0.25, Wave.Triangle);
        }

        // The sweep climbs two octaves, from 500 Hz through 1000 Hz at 0.15 s to 2000 Hz at 0.3 s.
        Tone(b, 0.0, 0.3, t => 500.0 * Math.Pow(4.0, t / 0.3), t => Envelope.Swell(t, 0.2, 0.3), 0.15);
        for (int j = 0; j < 14; j++)
        {
            // Arguments are evaluated left to right, so each sparkle draws its start first and its
            // pitch second; swapping the draws would change the clip. The single ratio makes each
            // one a plain sine.
            Bell(b, rng.Range(0.05, 0.45), rng.Range(3500.0, 6000.0), 0.08, 0.015, [1.0], [1.0], maxLength: 0.06);
        }

        return b;
    }

    /// <summary>Resonant saw sweeping up with a fast warble, topped by a ping.</summary>
    private static double[] CollectEnergy()
    {
        const double sweepTime = 0.22;
        var b = Buffer(0.42);
        // The base pitch rises from 180 Hz to 1600 Hz and then holds, because Math.Min stops t at
        // sweepTime. The warble uses the unclamped t, so it goes on at 28 Hz, 3.5 percent either
        // way, to the end.
        static double Sweep(double t) =>
            180.0 * Math.Pow(1600.0 / 180.0, Math.Min(t, sweepTime) / sweepTime) * (1.0 + 0.035 * Math.Sin(2.0 * Math.PI * 28.0 * t));

        Tone(b, 0.0, 0.42, Sweep, t => Envelope.Adsr(t, 0.25, 0.005, 0.3, 0.85, 0.16), 0.45, Wave.Saw, cutoffAt: _ => 3500.0, q: 1.5);
        // The second voice follows the same curve at 1.5 times the pitch, a fifth above, so the
        // two move in parallel.
        Tone(b, 0.0, 0.42, t => Sweep(t) * 1.5, t => Envelope.Adsr(t, 0.25, 0.005, 0.3, 0.85, 0.16), 0.2, Wave.Pulse, duty: 0.25, cutoffAt: _ => 5000.0);
        // The ping starts 20 ms before the sweep reaches its top pitch.
        Bell(b, 0.2, 3136.0, 0.3, 0.08, GlassRatios, GlassLevels);
        return b;
    }

    /// <summary>Tiny downward blip with a noise tick on top.</summary>
    private static double[] ButtonClick()
    {
        var b = Buffer(0.06);
        var rng = new Rng(0xC11C);
        // The pitch falls in a straight line from 1500 Hz to 900 Hz in 20 ms, and Math.Min then
        // holds it there.
        Tone(b, 0.0, 0.05, t => 1500.0 - 600.0 * Math.Min(1.0, t / 0.02), t => Envelope.Perc(t, 0.0008, 0.01, 0.05), 0.7);
        Noise(b, rng, 0.0, 0.008, _ => 4000.0, 1.0, t => Envelope.Perc(t, 0.0003, 0.0015, 0.008), 0.4);
        return b;
    }

    /// <summary>"Cha" of shaken coins, then a two-note metallic "ching".</summary>
    private static double[] CollectMoney()
    {
        var b = Buffer(0.55);
        var rng = new Rng(0xC0135);
        Noise(b, rng, 0.0, 0.12, _ => 6000.0, 0.9, t => Envelope.Perc(t, 0.002, 0.03, 0.12), 0.6);
        // This burst overlaps the first but continues the same random sequence, so its noise
        // differs and the two do not simply double up.
        Noise(b, rng, 0.04, 0.12, _ => 5200.0, 0.9, t => Envelope.Perc(t, 0.002, 0.03, 0.12), 0.45);
        Bell(b, 0.07, 1975.5, 0.6, 0.15, MetalRatios, MetalLevels);
        Bell(b, 0.12, 2637.0, 0.75, 0.2, MetalRatios, MetalLevels);
        return b;
    }

    /// <summary>Broom-like noise sweep that opens upward into a rising chime.</summary>
    private static double[] CleanArea()
    {
        var b = Buffer(0.6);
        var rng = new Rng(0xC1EA);
        // The band rises from 400 Hz to 4800 Hz, twelve times as high, over the 0.45 s of the
        // noise.
        Noise(b, rng, 0.0, 0.45, t => 400.0 * Math.Pow(12.0, t / 0.45), 1.0, t => Envelope.Swell(t, 0.25, 0.45), 0.7);
        double[] chime = [1568.0, 1975.5, 2349.3, 3136.0];
        for (int k = 0; k < chime.Length; k++)
        {
            // The chime notes start at 0.16, 0.24, 0.32 and 0.40 s, and each is slightly louder
            // than the one before, from 0.30 to 0.36.
            Bell(b, 0.16 + k * 0.08, chime[k], 0.3 + 0.02 * k, 0.09, GlassRatios, GlassLevels);
        }

        return b;
    }

    /// <summary>A handful of gems landing: short inharmonic clinks, each with a dull knock.</summary>
    private static double[] DeployGem()
    {
        var b = Buffer(0.32);
        var rng = new Rng(0xDE9104);
        double[] times = [0.0, 0.05, 0.095, 0.15];
        double[] levels = [0.7, 0.55, 0.6, 0.45];
        double[] pitches = [2350.0, 2790.0, 3140.0, 3520.0, 2640.0];
        for (int k = 0; k < times.Length; k++)
        {
            // The random shift is up to 8 ms either way. The first gem is due at zero, so without
            // the clamp an early shift could give a negative start and an index before the array.
            double start = Math.Max(0.0, times[k] + rng.Range(-0.008, 0.008));
            Bell(b, start, rng.Pick(pitches), levels[k], 0.035, ClinkRatios, ClinkLevels);
            Tone(b, start, 0.04, _ => 700.0, t => Envelope.Perc(t, 0.001, 0.008, 0.04), 0.3 * levels[k]);
        }

        return b;
    }

    /// <summary>Brake let go: a clunk, a low rolling rumble, and rail-joint clacks speeding up.</summary>
    private static double[] ReleaseCart()
    {
        const double length = 0.65;
        var b = Buffer(length);
        var rng = new Rng(0xCA27);
        var low = new Svf();
        double phase = 0.0;
        for (int i = 0; i < b.Length; i++)
        {
            double t = Time(i);
            low.Process(rng.Bipolar(), 160.0, 0.8);
            // The level of the hum swings between 0.4 and 1.0 nine times a second, which gives it
            // a rolling feel.
            double hum = Synth.Sine(phase) * (0.7 + 0.3 * Math.Sin(2.0 * Math.PI * 9.0 * t));
            phase = Synth.Advance(phase, 52.0 / Synth.SampleRate);
            double env = Math.Min(1.0, t / 0.08);
            // The rumble fades from 0.47 s to silence at 0.645 s, just inside the 0.65 s clip.
            // Squaring makes the fall steep at first: halfway, r is 0.5 and the level 0.25.
            if (t > 0.47)
            {
                double r = Math.Max(0.0, 1.0 - (t - 0.47) / 0.175);
                env *= r * r;
            }

            b[i] += (1.6 * low.Low + 0.35 * hum) * env * 0.6;
        }

        Tone(b, 0.0, 0.15, t => 80.0 + 90.0 * Math.Exp(-t / 0.03), t => Envelope.Perc(t, 0.002, 0.05, 0.15), 0.7);
        Noise(b, rng, 0.0, 0.08, _ => 900.0, 0.7, t => Envelope.Perc(t, 0.001, 0.02, 0.08), 0.5, FilterOutput.Low);
        // The gaps shrink from 0.12 to 0.10, 0.08 and 0.07 s, which is what makes the cart seem to
        // gain speed.
        double[] clacks = [0.18, 0.3, 0.4, 0.48, 0.55];
        foreach (double at in clacks)
        {
            Clack(b, rng, at, 0.5);
            // Each joint is struck twice, 22 ms apart, with the second hit softer.
            Clack(b, rng, at + 0.022, 0.35);
        }

        return b;
    }

    /// <summary>Chiptune jingle: a quick run up, then a held, vibrato-ed note over its chord.</summary>
    private static double[] ReceiveReward()
    {
        var b = Buffer(0.85);
        var rng = new Rng(0x4E3A4D);
        double[] run = [784.0, 1046.5, 1318.5];
        for (int k = 0; k < run.Length; k++)
        {
            double hz = run[k];
            // The 0.06 s gate and 0.03 s release fill the 0.09 s step exactly, so the notes follow
            // each other without overlapping.
            Tone(b, k * 0.09, 0.09, _ => hz, t => Envelope.Adsr(t, 0.06, 0.003, 0.08, 0.6, 0.03), 0.3, Wave.Pulse, duty: 0.25, cutoffAt: _ => 5000.0);
            Tone(b, k * 0.09, 0.09, _ => hz / 2.0, t => Envelope.Adsr(t, 0.06, 0.003, 0.08, 0.6, 0.03), 0.25, Wave.Triangle);
        }

        const double chordAt = 0.3;
        // Shared by the four chord voices so that they start and fade together. Gate and release
        // end at 0.53 s, within the 0.55 s tones.
        static double Held(double t) => Envelope.Adsr(t, 0.35, 0.004, 0.2, 0.7, 0.18);
        // The vibrato is given in cents, hence the division by 1200. At full depth, 20 cents moves
        // 1568 Hz up to about 1586 Hz, and the depth grows over the first 0.15 s.
        Tone(b, chordAt, 0.55, t => 1568.0 * Math.Pow(2.0, 20.0 * Math.Sin(2.0 * Math.PI * 5.5 * t) * Math.Min(1.0, t / 0.15) / 1200.0), Held, 0.3, Wave.Pulse, duty: 0.25, cutoffAt: _ => 5000.0);
        Tone(b, chordAt, 0.55, _ => 1046.5, Held, 0.18, Wave.Triangle);
        Tone(b, chordAt, 0.55, _ => 1318.5, Held, 0.18, Wave.Triangle);
        Tone(b, chordAt, 0.55, _ => 261.6, Held, 0.3, Wave.Triangle);
        Noise(b, rng, chordAt, 0.3, _ => 7000.0, 0.7, t => Envelope.Perc(t, 0.005, 0.08, 0.3), 0.12, FilterOutput.High);
        return b;
    }

    /// <summary>Short brass fanfare: pickup run, IV and V, and a held tonic with a crash.</summary>
    private static double[] StageClear()
    {
        var b = Buffer(1.5);
        var rng = new Rng(0x57A9E);

        (double Start, double Length, int Midi)[] melody =
        [
            (0.00, 0.12, 67), (0.14, 0.12, 72), (0.28, 0.12, 76), (0.42, 0.24, 79),
            (0.68, 0.10, 76), (0.80, 0.10, 79), (0.92, 0.40, 84),
        ];
        foreach (var (start, length, midi) in melody)
        {
            // Only the closing 0.40 s note is long enough to get vibrato.
            Brass(b, start, length, midi, 0.4, vibrato: length > 0.3);
        }

        (double Start, double Length, int[] Notes, int Bass)[] chords =
        [
            (0.00, 0.38, [64, 67], 48),
            (0.42, 0.24, [65, 69, 72], 41),
            (0.68, 0.22, [67, 71, 74], 43),
            (0.92, 0.40, [64, 67, 72], 36),
        ];
        // Each chord starts together with a melody note. Its brass notes play at 0.16 against 0.4
        // for the melody, so the tune stays in front.
        foreach (var (start, length, notes, bass) in chords)
        {
            foreach (int midi in notes)
            {
                Brass(b, start, length, midi, 0.16, vibrato: false);
            }

            double gate = length;
            // The extra 0.12 s holds the 0.1 s release.
            Tone(b, start, length + 0.12, _ => Synth.MidiToHz(bass), t => Envelope.Adsr(t, gate, 0.005, 0.3, 0.8, 0.1), 0.45, Wave.Triangle);
        }

        for (int k = 0; k < 6; k++)
        {
            // Six bursts 40 ms apart grow from 0.12 to 0.32 in gain. The next step would fall at
            // 0.92 s, where the final chord, drum and crash come in.
            Noise(b, rng, 0.68 + k * 0.04, 0.06, _ => 3000.0, 0.6, t => Envelope.Perc(t, 0.001, 0.02, 0.06), 0.12 + 0.04 * k);
        }

        Tone(b, 0.92, 0.25, t => 48.0 + 110.0 * Math.Exp(-t / 0.03), t => Envelope.Perc(t, 0.002, 0.1, 0.25), 0.6);
        Noise(b, rng, 0.92, 0.56, _ => 5000.0, 0.7, t => Envelope.Perc(t, 0.002, 0.18, 0.56), 0.22, FilterOutput.High);
        return b;
    }

    /// <summary>Ground opening up: a low boom and a noise whoosh both rising, blooming into a soft chord.</summary>
    private static double[] ExpandLand()
    {
        var b = Buffer(1.0);
        var rng = new Rng(0xE8A4D);
        // The boom rises from 42 Hz to about 92 Hz at 0.9 s, and the next layer doubles it one
        // octave higher.
        Tone(b, 0.0, 1.0, t => 42.0 * Math.Pow(2.2, t / 0.9), t => Envelope.Swell(t, 0.55, 1.0), 0.8);
        Tone(b, 0.0, 1.0, t => 84.0 * Math.Pow(2.2, t / 0.9), t => Envelope.Swell(t, 0.55, 1.0), 0.3);
        Noise(b, rng, 0.0, 0.95, t => 150.0 * Math.Pow(20.0, t / 0.85), 1.4, t => Envelope.Swell(t, 0.6, 0.95), 0.6);
        // The three chord notes run from 0.55 s to the very end of the one-second clip.
        foreach (double hz in new[] { 261.6, 392.0, 523.3 })
        {
            Tone(b, 0.55, 0.45, _ => hz, t => Envelope.Swell(t, 0.15, 0.45), 0.12, Wave.Triangle);
        }

        return b;
    }

    /// <summary>
    /// Plays one filtered saw note for the fanfare. The tone is 0.1 s longer than the gate to hold
    /// the 0.09 s release. The cutoff starts at 3200 Hz and settles towards 700 Hz, about 1620 Hz
    /// after 0.12 s, which gives the bright brass onset.
    /// </summary>
    private static void Brass(double[] b, double start, double length, int midi, double gain, bool vibrato)
    {
        double hz = Synth.MidiToHz(midi);
        // Vibrato waits 0.12 s and is timed from that moment, so its sine begins at zero and the
        // pitch does not jump. It then grows to 18 cents over 0.15 s.
        double Pitch(double t) => vibrato && t > 0.12
            ? hz * Math.Pow(2.0, 18.0 * Math.Sin(2.0 * Math.PI * 5.5 * (t - 0.12)) * Math.Min(1.0, (t - 0.12) / 0.15) / 1200.0)
            : hz;

        Tone(
            b,
            start,
            length + 0.1,
            Pitch,
            t => Envelope.Adsr(t, length, 0.02, 0.12, 0.75, 0.09),
            gain,
            Wave.Saw,
            cutoffAt: t => 700.0 + 2500.0 * Math.Exp(-t / 0.12),
            q: 0.9);
    }

    /// <summary>
    /// Pairs a narrow noise click with a short 330 Hz tone at half its gain. It draws from the
    /// caller's Rng, so adding or removing a clack alters later noise in the clip.
    /// </summary>
    private static void Clack(double[] b, Rng rng, double start, double gain)
    {
        Noise(b, rng, start, 0.04, _ => 1900.0, 2.0, t => Envelope.Perc(t, 0.0005, 0.007, 0.04), gain);
        Tone(b, start, 0.05, _ => 330.0, t => Envelope.Perc(t, 0.001, 0.015, 0.05), gain * 0.5);
    }

    /// <summary>Struck object: sine partials, the higher ones dying sooner; partials above the band are dropped.</summary>
    private static void Bell(double[] b, double start, double hz, double gain, double decay, double[] ratios, double[] levels, double maxLength = double.MaxValue)
    {
        // The sound rings to the end of the clip unless maxLength is shorter. A start beyond the
        // clip gives a negative length, and Tone then renders nothing.
        double length = Math.Min(maxLength, (b.Length - Synth.Samples(start)) / (double)Synth.SampleRate);
        for (int p = 0; p < ratios.Length; p++)
        {
            double f = hz * ratios[p];
            // The limit is 9922.5 Hz. For a 3136 Hz glass bell, the partial at 2.76 (8655 Hz) is
            // kept, while the one at 5.40 (16934 Hz) would alias and is skipped.
            if (f > Synth.Nyquist * 0.9)
            {
                continue;
            }

            // With decay 0.11, the partial at ratio 2.76 gets about 0.066.
            double d = decay / Math.Sqrt(ratios[p]);
            Tone(b, start, length, _ => f, t => Envelope.Perc(t, 0.001, d, length), gain * levels[p]);
        }
    }

    /// <summary>
    /// Adds one oscillator, optionally low-passed, into the clip. The hzAt, envAt and cutoffAt
    /// functions receive seconds since the start of this tone, not of the clip. The start must not
    /// be negative. Only the four waves in the switch are supported; another one throws at the
    /// first rendered sample.
    /// </summary>
    private static void Tone(
        double[] b,
        double start,
        double length,
        Func<double, double> hzAt,
        Func<double, double> envAt,
        double gain,
        Wave wave = Wave.Sine,
        double duty = 0.5,
        Func<double, double>? cutoffAt = null,
        double q = 0.7)
    {
        int first = Synth.Samples(start);
        // Clips the tone to the end of the array. Unlike the music buffer, nothing wraps round.
        int count = Math.Min(Synth.Samples(length), b.Length - first);
        var filter = cutoffAt is null ? null : new Svf();
        double phase = 0.0;
        for (int i = 0; i < count; i++)
        {
            double t = Time(i);
            // The phase sums these steps, so a sweeping hzAt gives a continuous wave with the
            // requested pitch at each moment.
            double inc = hzAt(t) / Synth.SampleRate;
            double s = wave switch
            {
                Wave.Sine => Synth.Sine(phase),
                Wave.Triangle => Synth.Triangle(phase),
                Wave.Pulse => Synth.Pulse(phase, inc, duty),
                Wave.Saw => Synth.Saw(phase, inc),
                _ => throw new ArgumentOutOfRangeException(nameof(wave), wave, "Not a one-shot waveform."),
            };
            phase = Synth.Advance(phase, inc);
            if (filter is not null && cutoffAt is not null)
            {
                filter.Process(s, cutoffAt(t), q);
                s = filter.Low;
            }

            b[first + i] += s * envAt(t) * gain;
        }
    }

    /// <summary>
    /// Adds filtered noise into the clip, with times counted from its own start. It takes one value
    /// from rng per rendered sample, so changing the length of one burst shifts the random sequence
    /// for whatever draws from the same Rng afterwards.
    /// </summary>
    private static void Noise(
        double[] b,
        Rng rng,
        double start,
        double length,
        Func<double, double> cutoffAt,
        double q,
        Func<double, double> envAt,
        double gain,
        FilterOutput output = FilterOutput.Band)
    {
        int first = Synth.Samples(start);
        int count = Math.Min(Synth.Samples(length), b.Length - first);
        var filter = new Svf();
        for (int i = 0; i < count; i++)
        {
            double t = Time(i);
            // Process has to run before the outputs are read, since it updates them for the
            // current sample.
            filter.Process(rng.Bipolar(), cutoffAt(t), q);
            double s = output switch
            {
                FilterOutput.Low => filter.Low,
                FilterOutput.High => filter.High,
                _ => filter.Band,
            };
            b[first + i] += s * envAt(t) * gain;
        }
    }

    /// <summary>
    /// A new array is all zeros, which the layers rely on because they add to it. For example, 0.28
    /// s gives 6174 samples.
    /// </summary>
    private static double[] Buffer(double seconds) => new double[Synth.Samples(seconds)];

    /// <summary>
    /// The cast prevents integer division, which would return 0 for the whole first second.
    /// </summary>
    private static double Time(int sample) => sample / (double)Synth.SampleRate;
}
