/*
 * Renders a track by having four writers, for melody, bass, harmony and drums, add their sounds to
 * one shared LoopBuffer, which Mastering then finishes. Render builds the Grid first, because the
 * writers take their sample positions from it. Chords and the tune are held as scale degrees,
 * where 7 degrees make an octave, and Pitch turns them into MIDI numbers. Time is counted in
 * sixteenth steps, so the rhythm tables in eighths are doubled on use. Melody and drums draw from
 * seeded random streams, while bass and harmony follow the chords alone.
 */
namespace Quarry.SoundGen;

/// <summary>Turns a <see cref="Track"/> into one seamless loop.</summary>
internal static class Composer
{
    // Rhythms in eighth notes: (start, length) within one bar.
    private static readonly (int Start, int Length)[][] Phrases44 =
    [
        [(0, 2), (2, 1), (3, 1), (4, 2), (6, 2)],
        [(0, 1), (1, 1), (2, 2), (4, 1), (5, 1), (6, 2)],
        [(0, 3), (3, 1), (4, 2), (6, 1), (7, 1)],
        [(0, 2), (2, 2), (4, 1), (5, 1), (6, 1), (7, 1)],
        [(0, 1), (1, 1), (2, 1), (3, 1), (4, 3), (7, 1)],
        [(0, 2), (3, 1), (4, 1), (5, 2), (7, 1)],
    ];

    /// <summary>
    /// Closing rhythms for the last bar: each ends on a note of four eighths, so the tune comes to
    /// rest before the loop restarts.
    /// </summary>
    private static readonly (int Start, int Length)[][] Cadences44 =
    [
        [(0, 2), (2, 2), (4, 4)],
        [(0, 1), (1, 1), (2, 2), (4, 4)],
        [(0, 3), (3, 1), (4, 4)],
    ];

    /// <summary>
    /// A three-beat bar holds six eighths, so start plus length must not pass 6, or a note runs
    /// into the next bar.
    /// </summary>
    private static readonly (int Start, int Length)[][] Phrases34 =
    [
        [(0, 2), (2, 2), (4, 2)],
        [(0, 3), (3, 1), (4, 2)],
        [(0, 2), (2, 1), (3, 1), (4, 2)],
        [(0, 1), (1, 1), (2, 2), (4, 1), (5, 1)],
    ];

    /// <summary>
    /// The long last note starts on beat two and fills the remaining two beats.
    /// </summary>
    private static readonly (int Start, int Length)[][] Cadences34 =
    [
        [(0, 2), (2, 4)],
        [(0, 1), (1, 1), (2, 4)],
    ];

    /// <summary>
    /// These fill eight eighths, a four-beat bar; SparseMelody is checked before the metre, so a
    /// sparse track uses them whatever its BeatsPerBar.
    /// </summary>
    private static readonly (int Start, int Length)[][] SparsePhrases =
    [
        [(0, 4), (4, 2), (6, 2)],
        [(0, 2), (2, 2), (4, 4)],
        [(0, 6), (6, 2)],
    ];

    private static readonly (int Start, int Length)[][] SparseCadences =
    [
        [(0, 8)],
        [(0, 4), (4, 4)],
    ];

    private static readonly int[] WeakSteps = [-1, 1, -1, 1, 2, -2, 0];

    public static double[] Render(Track track)
    {
        // The melody finds its chord from the step, while bass and harmony loop over the whole
        // list, so its length must match the bars: 8 bars with 2 chords each need exactly 16.
        if (track.Chords.Length != track.Bars * track.ChordsPerBar)
        {
            throw new InvalidOperationException($"{track.Name}: expected {track.Bars * track.ChordsPerBar} chords.");
        }

        var grid = new Grid(track);
        var buffer = new LoopBuffer(grid.TotalSamples);

        // Each part draws from its own stream so retuning one part leaves the others as they were.
        WriteMelody(track, grid, buffer, new Rng(track.Seed));
        WriteBass(track, grid, buffer);
        WriteHarmony(track, grid, buffer);
        // The XOR gives the drums a different stream from the melody's, while both still follow
        // from the one seed.
        WriteDrums(track, grid, buffer, new Rng(track.Seed ^ 0xD5A61266F0C9392CUL));

        return Mastering.FinishLoop(buffer.Samples);
    }

    /// <summary>
    /// Walks the scale note by note, carrying current and direction across bar lines. Even bars use
    /// one rhythm and odd bars another, and the last bar uses a cadence. The order of random draws
    /// decides the tune, so an added or removed draw changes everything after it.
    /// </summary>
    private static void WriteMelody(Track track, Grid grid, LoopBuffer buffer, Rng rng)
    {
        var (phrases, cadences) = track.SparseMelody
            ? (SparsePhrases, SparseCadences)
            : track.BeatsPerBar == 3 ? (Phrases34, Cadences34) : (Phrases44, Cadences44);

        var first = rng.Pick(phrases);
        var second = rng.Pick(phrases);
        // Redraws until the two rhythms are different arrays; the length test stops a table with a
        // single phrase from looping forever.
        while (ReferenceEquals(second, first) && phrases.Length > 1)
        {
            second = rng.Pick(phrases);
        }

        var cadence = rng.Pick(cadences);

        // LeadLow and LeadHigh are scale degrees, not MIDI numbers; the line sets out from the
        // chord tone nearest their middle.
        int current = NearestChordTone((track.LeadLow + track.LeadHigh) / 2, ChordDegrees(track, 0));
        int direction = rng.Range(0, 1) == 0 ? -1 : 1;
        // The degree changes of bar 0, one per note, recorded after the range and chord
        // corrections.
        var motif = new List<int>();
        for (int bar = 0; bar < track.Bars; bar++)
        {
            bool lastBar = bar == track.Bars - 1;
            var pattern = lastBar ? cadence : bar % 2 == 0 ? first : second;

            // Later statements of the opening rhythm reuse its contour, so the tune has a recognisable hook.
            bool restate = !lastBar && bar > 0 && bar % 2 == 0;
            for (int k = 0; k < pattern.Length; k++)
            {
                var (start, length) = pattern[k];
                // In 4/4, start 3 of bar 2 is step 2 * 16 + 6 = 38; with 8 steps per chord that
                // falls under chord 38 / 8 = 4.
                int step = bar * grid.StepsPerBar + start * 2;
                int[] chord = ChordDegrees(track, step / grid.StepsPerChord);
                // Even eighths fall on a beat; these notes are louder and get pulled to a chord
                // tone.
                bool strong = start % 2 == 0;

                // The line keeps heading one way for a while (runs and arcs) instead of jittering about one note.
                int next;
                // The first note is left out because motif[0] was measured from the starting tone,
                // not from the end of a previous bar.
                if (restate && k > 0 && k < motif.Count)
                {
                    next = current + motif[k];
                }
                else if (strong)
                {
                    next = current + direction * rng.Range(1, 2);
                }
                else
                {
                    double r = rng.NextDouble();
                    // Off the beat the line moves one degree onward 65% of the time, one back 25%,
                    // and repeats its note 10%.
                    next = current + (r < 0.65 ? direction : r < 0.9 ? -direction : 0);
                }

                // Reflects a step that leaves the range about the current note: from 10 with
                // LeadHigh 11, a move to 12 becomes 8, and the line now heads down.
                if (next > track.LeadHigh || next < track.LeadLow)
                {
                    direction = -direction;
                    next = 2 * current - next;
                }

                // Still needed after the reflection, which can overshoot the other end when the
                // range is narrow.
                next = Math.Clamp(next, track.LeadLow, track.LeadHigh);
                // The loop's final note is snapped even if it is off the beat, so the tune closes
                // on the harmony.
                if (strong || (lastBar && k == pattern.Length - 1))
                {
                    next = NearestChordTone(next, chord, direction);
                }

                // Takes effect from the next note, as this one is already settled.
                if (rng.NextDouble() < 0.2)
                {
                    direction = -direction;
                }

                if (bar == 0)
                {
                    motif.Add(next - current);
                }

                current = next;
                int at = grid.At(step);
                double seconds = grid.Seconds(length * 2);
                double velocity = strong ? 1.0 : 0.8;
                int midi = Pitch(track, current);
                Voice.Play(buffer, track.Lead, at, seconds, midi, velocity);
                // Echoes follow three sixteenths apart, each at 0.3 of the one before: 0.3, then
                // 0.09. Those of late notes can start beyond TotalSamples, and their positions are
                // passed on as they are.
                for (int tap = 1; tap <= track.EchoTaps; tap++)
                {
                    Voice.Play(buffer, track.Lead, at + grid.At(3 * tap), seconds, midi, velocity * Math.Pow(0.3, tap));
                }
            }
        }
    }

    private static void WriteBass(Track track, Grid grid, LoopBuffer buffer)
    {
        int span = grid.StepsPerChord;
        for (int chordIndex = 0; chordIndex < track.Chords.Length; chordIndex++)
        {
            int firstStep = chordIndex * span;
            // Folds the root into degrees 0 to 6, so a chord written in any octave gets the same
            // bass note.
            int degree = Mod(track.Chords[chordIndex], 7);
            int root = Pitch(track, degree) - 24;
            // With a scale starting at 0, Tonic 57 puts the tonic chord's root at 33, which is
            // raised to 45; Tonic 60 gives 36 and stays.
            if (root < 36)
            {
                root += 12;
            }

            // Measured along the scale instead of fixed at 7 semitones: in a major scale degree 0
            // gives 7, but degree 6 gives 6.
            int fifth = root + Pitch(track, degree + 4) - Pitch(track, degree);

            void Note(int step, int steps, int midi, double velocity = 1.0) =>
                Voice.Play(buffer, track.Bass, grid.At(firstStep + step), grid.Seconds(steps), midi, velocity);

            // Steps here count from the start of the chord; a style without a case adds no bass.
            switch (track.BassStyle)
            {
                case BassStyle.Octaves:
                    for (int s = 0; s < span; s += 2)
                    {
                        // Eighths alternate root and octave, so the root takes the louder on-beat
                        // steps 0, 4, 8 and the octave falls between them.
                        Note(s, 2, s / 2 % 2 == 0 ? root : root + 12, s % 4 == 0 ? 1.0 : 0.8);
                    }

                    break;
                case BassStyle.RootFifth:
                    int[] walk = [root, fifth, root + 12, fifth];
                    for (int s = 0; s < span; s += 4)
                    {
                        // One note per beat, restarting at the root with each chord: a 16-step
                        // chord plays all four, an 8-step one just root and fifth.
                        Note(s, 4, walk[s / 4 % walk.Length]);
                    }

                    break;
                case BassStyle.Pump:
                    for (int s = 0; s < span; s += 2)
                    {
                        // The chord's last eighth moves to the fifth to lead into the next chord;
                        // this relies on an even span.
                        Note(s, 2, s == span - 2 ? fifth : root, s % 4 == 0 ? 1.0 : 0.75);
                    }

                    break;
                case BassStyle.Waltz:
                    Note(0, 4, root);
                    break;
                case BassStyle.Sustain:
                    Note(0, span, root);
                    break;
            }
        }
    }

    private static void WriteHarmony(Track track, Grid grid, LoopBuffer buffer)
    {
        int span = grid.StepsPerChord;
        // 12 milliseconds in samples, the delay between neighbouring notes of a strummed chord.
        int strumOffset = Synth.Samples(0.012);
        for (int chordIndex = 0; chordIndex < track.Chords.Length; chordIndex++)
        {
            int firstStep = chordIndex * span;
            int[] tones = Voicing(track, chordIndex);

            // Plays all the tones, delaying note k by k * stagger samples; at the default of 0
            // they start together.
            void Chord(int step, int steps, double velocity, int stagger = 0)
            {
                for (int k = 0; k < tones.Length; k++)
                {
                    Voice.Play(buffer, track.Harmony, grid.At(firstStep + step) + k * stagger, grid.Seconds(steps), tones[k], velocity);
                }
            }

            switch (track.HarmonyStyle)
            {
                case HarmonyStyle.Arpeggio:
                    // Adding the lowest tone an octave up makes a triad a cycle of four, in step
                    // with the beat; a seventh chord gives five, so the accent moves to a
                    // different tone each beat.
                    int[] cycle = [.. tones, tones[0] + 12];
                    for (int s = 0; s < span; s++)
                    {
                        Voice.Play(buffer, track.Harmony, grid.At(firstStep + s), grid.Seconds(1), cycle[s % cycle.Length], s % 4 == 0 ? 1.0 : 0.7);
                    }

                    break;
                case HarmonyStyle.Offbeat:
                    // Steps 2, 6, 10 and so on lie halfway through each beat, leaving the beat
                    // itself to the bass.
                    for (int s = 2; s < span; s += 4)
                    {
                        Chord(s, 2, 1.0);
                    }

                    break;
                case HarmonyStyle.Pad:
                    Chord(0, span, 1.0);
                    break;
                case HarmonyStyle.Strum:
                    for (int s = 0; s < span; s += 8)
                    {
                        // Strums again every two beats; the Min keeps the last one inside the
                        // chord, so a 12-step span plays 8 steps and then 4.
                        Chord(s, Math.Min(8, span - s), s == 0 ? 1.0 : 0.8, strumOffset);
                    }

                    break;
                case HarmonyStyle.Waltz:
                    // Starts at step 4 because the Waltz bass holds the first beat; lasting 3 of 4
                    // steps leaves a gap between chords.
                    for (int s = 4; s < span; s += 4)
                    {
                        Chord(s, 3, 0.9);
                    }

                    break;
            }
        }
    }

    /// <summary>
    /// Goes through the bar step by step, placing hits by beat and sub, the sixteenth within the
    /// beat. Noise hits share one random stream, so adding or removing one alters the noise of
    /// those after it; kicks draw nothing.
    /// </summary>
    private static void WriteDrums(Track track, Grid grid, LoopBuffer buffer, Rng rng)
    {
        double level = track.DrumLevel;
        for (int bar = 0; bar < track.Bars; bar++)
        {
            // A snare run on the last beat of the loop announces the return to the top.
            bool fillBar = bar == track.Bars - 1 && track.Drums is DrumStyle.Standard or DrumStyle.Driving or DrumStyle.HalfTime;
            for (int s = 0; s < grid.StepsPerBar; s++)
            {
                int beat = s / 4;
                int sub = s % 4;
                bool fill = fillBar && beat == track.BeatsPerBar - 1;
                int at = grid.At(bar * grid.StepsPerBar + s);

                if (fill)
                {
                    // Rises over the beat's four sixteenths: 0.35, 0.5, 0.65, 0.8 of the level.
                    // The continue below keeps the style's usual pattern out of the fill.
                    Drums.Snare(buffer, at, level * (0.35 + 0.15 * sub), rng);
                    if (sub == 0)
                    {
                        Drums.Kick(buffer, at, level * 0.8);
                    }

                    continue;
                }

                switch (track.Drums)
                {
                    case DrumStyle.Standard:
                        // Kicks on beats one and three, plus a softer one halfway through beat two
                        // in every second bar.
                        if ((sub == 0 && beat % 2 == 0) || (bar % 2 == 1 && beat == 1 && sub == 2))
                        {
                            Drums.Kick(buffer, at, level * (sub == 0 ? 1.0 : 0.7));
                        }

                        if (sub == 0 && beat % 2 == 1)
                        {
                            Drums.Snare(buffer, at, level * 0.8, rng);
                        }

                        if (sub % 2 == 0)
                        {
                            Drums.Hat(buffer, at, level * (sub == 0 ? 0.7 : 0.45), rng);
                        }

                        break;
                    case DrumStyle.Driving:
                        if (sub == 0)
                        {
                            Drums.Kick(buffer, at, level);
                        }

                        if (sub == 0 && beat % 2 == 1)
                        {
                            Drums.Snare(buffer, at, level * 0.8, rng);
                        }

                        // Hats run on all sixteenths; the open one needs beat index 3, which a
                        // three-beat bar does not reach.
                        Drums.Hat(buffer, at, level * (sub == 0 ? 0.6 : sub == 2 ? 0.5 : 0.3), rng, open: sub == 2 && beat == 3);
                        break;
                    case DrumStyle.HalfTime:
                        // Kicks on beat one and halfway through beat three; the single snare at
                        // step 8 is on beat three, which gives the half-time feel.
                        if (s == 0 || s == 10)
                        {
                            Drums.Kick(buffer, at, level);
                        }

                        if (s == 8)
                        {
                            Drums.Snare(buffer, at, level * 0.85, rng);
                        }

                        if (sub % 2 == 0)
                        {
                            Drums.Hat(buffer, at, level * (sub == 0 ? 0.6 : 0.4), rng);
                        }

                        break;
                    case DrumStyle.Waltz:
                        if (s == 0)
                        {
                            Drums.Kick(buffer, at, level * 0.8);
                        }
                        else if (sub == 0)
                        {
                            Drums.Hat(buffer, at, level * 0.5, rng);
                        }

                        if (sub == 2)
                        {
                            Drums.Shaker(buffer, at, level * 0.35, rng);
                        }

                        break;
                    case DrumStyle.Soft:
                        if (s == 0 && bar % 2 == 0)
                        {
                            Drums.Kick(buffer, at, level * 0.5);
                        }

                        if (sub % 2 == 0)
                        {
                            Drums.Shaker(buffer, at, level * (sub == 0 ? 0.5 : 0.3), rng);
                        }

                        break;
                }
            }
        }
    }

    /// <summary>
    /// Stacks every other scale degree on the root. Roots may be negative or above 6, since Pitch
    /// and IsChordTone work across octaves.
    /// </summary>
    private static int[] ChordDegrees(Track track, int chordIndex)
    {
        int root = track.Chords[chordIndex];
        return track.Sevenths ? [root, root + 2, root + 4, root + 6] : [root, root + 2, root + 4];
    }

    /// <summary>Chord tones folded into the octave around the tonic, so changes move by small steps.</summary>
    private static int[] Voicing(Track track, int chordIndex)
    {
        var tones = ChordDegrees(track, chordIndex).Select(d => Pitch(track, d)).ToArray();
        for (int k = 0; k < tones.Length; k++)
        {
            // The window from Tonic - 5 up to but excluding Tonic + 7 is 12 semitones wide, so
            // each tone has exactly one place in it. With Tonic 60 in major, the chord on degree 4
            // is 67, 71, 74 and becomes 55, 59, 62.
            while (tones[k] < track.Tonic - 5)
            {
                tones[k] += 12;
            }

            while (tones[k] >= track.Tonic + 7)
            {
                tones[k] -= 12;
            }
        }

        // Folding can change the order; the arpeggio and strum count on tones running from low to
        // high.
        Array.Sort(tones);
        return tones;
    }

    /// <summary>
    /// Needs a scale of at least seven entries. Floor, not integer division, keeps negative degrees
    /// right: degree -1 gives octave -1 and scale index 6, the note just below the tonic.
    /// </summary>
    private static int Pitch(Track track, int degree)
    {
        int octave = (int)Math.Floor(degree / 7.0);
        return track.Tonic + 12 * octave + track.Scale[degree - 7 * octave];
    }

    /// <summary>
    /// Compares modulo 7, so a tone counts in any octave.
    /// </summary>
    private static bool IsChordTone(int degree, int[] chord) => chord.Any(c => Mod(c - degree, 7) == 0);

    /// <summary>Closest chord tone; on a tie the one in the <paramref name="direction"/> the line is moving.</summary>
    private static int NearestChordTone(int degree, int[] chord, int direction = 1)
    {
        // Searches outwards, trying the moving direction first: between tones 0 and 2, degree 1
        // goes to 2 when rising and to 0 when falling. Triads and sevenths always have a tone
        // within one degree.
        for (int d = 0; d < 4; d++)
        {
            if (IsChordTone(degree + direction * d, chord))
            {
                return degree + direction * d;
            }

            if (IsChordTone(degree - direction * d, chord))
            {
                return degree - direction * d;
            }
        }

        return degree;
    }

    /// <summary>
    /// Unlike the % operator, gives 0 to modulus - 1 for negative values too: Mod(-1, 7) is 6.
    /// </summary>
    private static int Mod(int value, int modulus) => ((value % modulus) + modulus) % modulus;

    /// <summary>Sixteenth-note grid for one track.</summary>
    private sealed class Grid
    {
        public Grid(Track track)
        {
            // A sixteenth is a whole number of samples, so every note and the loop length land exactly on the grid.
            StepSamples = (int)Math.Round(Synth.SampleRate * 60.0 / track.Bpm / 4.0);
            StepsPerBar = track.BeatsPerBar * 4;
            // Integer division, so ChordsPerBar has to divide the bar evenly for chords to stay on
            // the bar lines: 16 / 2 = 8.
            StepsPerChord = StepsPerBar / track.ChordsPerBar;
            TotalSamples = track.Bars * StepsPerBar * StepSamples;
        }

        public int StepSamples { get; }

        public int StepsPerBar { get; }

        public int StepsPerChord { get; }

        public int TotalSamples { get; }

        public int At(int step) => step * StepSamples;

        /// <summary>
        /// Computed from the rounded step, so note lengths agree with At and not with the nominal
        /// tempo; the cast avoids integer division.
        /// </summary>
        public double Seconds(int steps) => steps * StepSamples / (double)Synth.SampleRate;
    }
}
