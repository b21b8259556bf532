/*
 * Holds the music as data: instrument presets, then the list of tracks that combine them with a
 * key, tempo, chords and playing styles. The program passes each track to Composer.Render and uses
 * its Name as the file name. Static initializers run in the order they are written, so the presets
 * must stay above All; a preset placed after it would still be null when the list is built.
 */
namespace Quarry.SoundGen;

/// <summary>The game's music. Each piece changes key, tempo and sounds so stages feel different.</summary>
internal static class Tracks
{
    /// <summary>
    /// The positional numbers are gain, attack, decay, sustain and release. Here that means a 4 ms
    /// attack, 0.25 s decay, sustain at 0.6 and a 50 ms release. Duty keeps its default of 0.5, a
    /// square wave.
    /// </summary>
    private static readonly Instrument SquareLead = new(Wave.Pulse, 0.20, 0.004, 0.25, 0.6, 0.05)
    {
        Cutoff = 4500,
        VibratoCents = 14,
    };

    /// <summary>
    /// The narrower duty brings in the even harmonics that a square wave lacks, giving a thinner,
    /// more nasal tone.
    /// </summary>
    private static readonly Instrument ThinLead = new(Wave.Pulse, 0.20, 0.004, 0.2, 0.55, 0.05)
    {
        Duty = 0.25,
        Cutoff = 5000,
        VibratoCents = 10,
    };

    /// <summary>
    /// The cutoff begins at 2200 + 1500 = 3700 Hz and falls with the 0.3 s decay, to about 2752 Hz
    /// after that time, so notes start brighter than they continue.
    /// </summary>
    private static readonly Instrument MellowSquare = new(Wave.Pulse, 0.24, 0.006, 0.3, 0.5, 0.06)
    {
        Cutoff = 2200,
        CutoffEnv = 1500,
        VibratoCents = 12,
    };

    private static readonly Instrument SoftSawLead = new(Wave.Saw, 0.22, 0.02, 0.3, 0.7, 0.09)
    {
        Cutoff = 1600,
        CutoffEnv = 1400,
        VibratoCents = 18,
        Gate = 0.95,
    };

    /// <summary>
    /// The cutoff falls from 3500 Hz towards 900 Hz and is near 1856 Hz after 0.15 s. This wide
    /// sweep makes the brassy attack.
    /// </summary>
    private static readonly Instrument BrassLead = new(Wave.Saw, 0.24, 0.025, 0.15, 0.65, 0.07)
    {
        Cutoff = 900,
        CutoffEnv = 2600,
        Resonance = 0.9,
        VibratoCents = 16,
    };

    /// <summary>
    /// Decay sets both the envelope and the fading of the FM depth, so the tone gets purer as it
    /// dies: FmIndex 1.3 is down to about 0.48 after 0.16 s.
    /// </summary>
    private static readonly Instrument Marimba = new(Wave.Bell, 0.30, 0.002, 0.16, 0.0, 0.12)
    {
        FmRatio = 4.0,
        FmIndex = 1.3,
        Gate = 1.0,
    };

    /// <summary>
    /// No Cutoff is set, so the organ harmonics reach the mix unfiltered.
    /// </summary>
    private static readonly Instrument Flute = new(Wave.Organ, 0.26, 0.03, 0.5, 0.85, 0.08)
    {
        VibratoCents = 20,
        VibratoRate = 5.0,
        Gate = 0.95,
    };

    /// <summary>
    /// The longer decay and release let notes ring on; with Gate at 1.0, the 0.3 s release falls
    /// wholly after the written length.
    /// </summary>
    private static readonly Instrument Celesta = new(Wave.Bell, 0.30, 0.003, 0.6, 0.0, 0.3)
    {
        FmRatio = 3.0,
        FmIndex = 1.1,
        Gate = 1.0,
    };

    private static readonly Instrument TriangleBass = new(Wave.Triangle, 0.50, 0.004, 0.3, 0.8, 0.04)
    {
        Gate = 0.85,
    };

    private static readonly Instrument PulseBass = new(Wave.Pulse, 0.30, 0.004, 0.2, 0.7, 0.04)
    {
        Cutoff = 800,
        Gate = 0.8,
    };

    /// <summary>
    /// The filter starts at 1750 Hz and closes towards 350 Hz with a 0.12 s decay, which gives each
    /// bass note a pluck.
    /// </summary>
    private static readonly Instrument SawBass = new(Wave.Saw, 0.34, 0.004, 0.12, 0.5, 0.05)
    {
        Cutoff = 350,
        CutoffEnv = 1400,
        Resonance = 1.0,
        Gate = 0.85,
    };

    /// <summary>
    /// A full gate plus a 0.25 s release makes each note overlap the next, so slow bass lines have
    /// no gaps.
    /// </summary>
    private static readonly Instrument SineBass = new(Wave.Sine, 0.55, 0.02, 0.8, 0.8, 0.25)
    {
        Gate = 1.0,
    };

    private static readonly Instrument ChipArp = new(Wave.Pulse, 0.07, 0.003, 0.06, 0.3, 0.025)
    {
        Duty = 0.125,
        Cutoff = 6000,
        Gate = 0.7,
    };

    private static readonly Instrument QuarterArp = new(Wave.Pulse, 0.07, 0.003, 0.06, 0.3, 0.025)
    {
        Duty = 0.25,
        Cutoff = 3500,
        Gate = 0.7,
    };

    /// <summary>
    /// The modulator runs at 3.5 times the note, between two harmonics, so the overtones sound
    /// bell-like.
    /// </summary>
    private static readonly Instrument BellArp = new(Wave.Bell, 0.09, 0.002, 0.12, 0.0, 0.08)
    {
        FmRatio = 3.5,
        FmIndex = 0.9,
        Gate = 1.0,
    };

    /// <summary>
    /// With FmRatio 1.0 the modulator matches the note, so the overtones fall on its harmonics.
    /// </summary>
    private static readonly Instrument ElectricPiano = new(Wave.Bell, 0.11, 0.004, 0.4, 0.25, 0.15)
    {
        FmRatio = 1.0,
        FmIndex = 1.4,
    };

    /// <summary>
    /// Holding only 0.6 of the written length leaves clear gaps between the stabs.
    /// </summary>
    private static readonly Instrument OrganStab = new(Wave.Organ, 0.10, 0.005, 0.15, 0.6, 0.03)
    {
        Gate = 0.6,
    };

    /// <summary>
    /// The slow 0.25 s attack and 0.35 s release let one chord fade in while the last fades out.
    /// </summary>
    private static readonly Instrument WarmPad = new(Wave.SuperSaw, 0.09, 0.25, 0.6, 0.8, 0.35)
    {
        Cutoff = 1300,
        Gate = 1.0,
    };

    /// <summary>
    /// Detuning by 8 cents instead of the default 12 puts the outer saws about 0.46 percent from
    /// the centre, so they beat more slowly.
    /// </summary>
    private static readonly Instrument SoftPad = new(Wave.SuperSaw, 0.08, 0.4, 0.8, 0.8, 0.6)
    {
        Cutoff = 900,
        DetuneCents = 8,
        Gate = 1.0,
    };

    /// <summary>
    /// The positional values are name, seed, tempo, beats per bar, bars, tonic, scale and chords.
    /// Chords needs one entry per slot, Bars times ChordsPerBar: four bars of one, or for Interval
    /// two bars of two. Changing a seed changes the generated melody.
    /// </summary>
    public static IReadOnlyList<Track> All { get; } =
    [
        new("Default", 101, 120, 4, 4, 60, Scales.Major, [0, 5, 3, 4])
        {
            // Tracks share preset objects. To vary one for a single track, copy it using a with
            // expression, as Stage13_14 does for a faster vibrato; the preset itself stays
            // unchanged.
            Lead = SquareLead,
            Bass = TriangleBass,
            Harmony = ChipArp,
            BassStyle = BassStyle.RootFifth,
            HarmonyStyle = HarmonyStyle.Arpeggio,
            Drums = DrumStyle.Standard,
            EchoTaps = 1,
        },
        new("Cleared", 202, 140, 4, 4, 62, Scales.Major, [0, 3, 0, 4])
        {
            Lead = ThinLead,
            Bass = TriangleBass,
            Harmony = OrganStab,
            BassStyle = BassStyle.Octaves,
            HarmonyStyle = HarmonyStyle.Offbeat,
            Drums = DrumStyle.Driving,
            EchoTaps = 1,
            LeadLow = 7,
            LeadHigh = 15,
        },
        new("Stage1_2", 303, 128, 4, 4, 55, Scales.Major, [0, 3, 5, 4])
        {
            Lead = MellowSquare,
            Bass = TriangleBass,
            Harmony = ElectricPiano,
            BassStyle = BassStyle.RootFifth,
            HarmonyStyle = HarmonyStyle.Strum,
            Drums = DrumStyle.Standard,
        },
        new("Stage3_4", 404, 120, 4, 4, 57, Scales.Minor, [0, 5, 2, 6])
        {
            Lead = SoftSawLead,
            Bass = SawBass,
            Harmony = WarmPad,
            BassStyle = BassStyle.Pump,
            HarmonyStyle = HarmonyStyle.Pad,
            Drums = DrumStyle.HalfTime,
        },
        new("Stage5_6", 505, 136, 4, 4, 53, Scales.Major, [0, 2, 3, 4])
        {
            Lead = Marimba,
            Bass = TriangleBass,
            Harmony = QuarterArp,
            BassStyle = BassStyle.Octaves,
            HarmonyStyle = HarmonyStyle.Arpeggio,
            Drums = DrumStyle.Driving,
            DrumLevel = 0.4,
            EchoTaps = 1,
            LeadLow = 9,
            LeadHigh = 16,
        },
        new("Stage7_8", 606, 100, 3, 4, 64, Scales.Dorian, [0, 3, 0, 4])
        {
            Lead = Flute,
            Bass = TriangleBass,
            Harmony = ElectricPiano,
            BassStyle = BassStyle.Waltz,
            HarmonyStyle = HarmonyStyle.Waltz,
            Drums = DrumStyle.Waltz,
            LeadLow = 2,
            LeadHigh = 9,
        },
        new("Stage9_10", 707, 132, 4, 4, 58, Scales.Major, [0, 4, 5, 3])
        {
            Lead = ThinLead,
            Bass = PulseBass,
            Harmony = OrganStab,
            BassStyle = BassStyle.Pump,
            HarmonyStyle = HarmonyStyle.Offbeat,
            Drums = DrumStyle.Standard,
            EchoTaps = 2,
        },
        new("Stage11_12", 808, 124, 4, 4, 55, Scales.HarmonicMinor, [0, 5, 3, 4])
        {
            Lead = BrassLead,
            Bass = SawBass,
            Harmony = BellArp,
            BassStyle = BassStyle.RootFifth,
            HarmonyStyle = HarmonyStyle.Arpeggio,
            Drums = DrumStyle.Standard,
        },
        new("Stage13_14", 909, 150, 4, 4, 62, Scales.Minor, [0, 6, 5, 6])
        {
            Lead = SquareLead with { VibratoRate = 7.0 },
            Bass = SawBass,
            Harmony = ChipArp,
            BassStyle = BassStyle.Octaves,
            HarmonyStyle = HarmonyStyle.Arpeggio,
            Drums = DrumStyle.Driving,
            LeadLow = 4,
            LeadHigh = 11,
        },
        new("Interval", 1010, 72, 4, 2, 65, Scales.Major, [0, 3, 5, 4])
        {
            ChordsPerBar = 2,
            Sevenths = true,
            Lead = Celesta,
            Bass = SineBass,
            Harmony = SoftPad,
            BassStyle = BassStyle.Sustain,
            HarmonyStyle = HarmonyStyle.Pad,
            Drums = DrumStyle.Soft,
            DrumLevel = 0.35,
            SparseMelody = true,
            LeadLow = 2,
            LeadHigh = 9,
        },
    ];
}
