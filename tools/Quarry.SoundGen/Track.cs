namespace Quarry.SoundGen;

internal enum BassStyle
{
    Octaves,
    RootFifth,
    Pump,
    Waltz,
    Sustain,
}

internal enum HarmonyStyle
{
    Arpeggio,
    Offbeat,
    Pad,
    Strum,
    Waltz,
}

internal enum DrumStyle
{
    Soft,
    Standard,
    Driving,
    HalfTime,
    Waltz,
}

internal static class Scales
{
    public static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];
    public static readonly int[] Minor = [0, 2, 3, 5, 7, 8, 10];
    public static readonly int[] Dorian = [0, 2, 3, 5, 7, 9, 10];
    public static readonly int[] HarmonicMinor = [0, 2, 3, 5, 7, 8, 11];
}

/// <summary>
/// One looping piece. Chords are scale degrees (0 = tonic), one entry per
/// chord slot; the melody is generated from <see cref="Seed"/>.
/// </summary>
internal sealed record Track(string Name, ulong Seed, double Bpm, int BeatsPerBar, int Bars, int Tonic, int[] Scale, int[] Chords)
{
    public int ChordsPerBar { get; init; } = 1;

    public bool Sevenths { get; init; }

    public required Instrument Lead { get; init; }

    public required Instrument Bass { get; init; }

    public required Instrument Harmony { get; init; }

    public BassStyle BassStyle { get; init; } = BassStyle.RootFifth;

    public HarmonyStyle HarmonyStyle { get; init; } = HarmonyStyle.Arpeggio;

    public DrumStyle Drums { get; init; } = DrumStyle.Standard;

    public double DrumLevel { get; init; } = 0.5;

    /// <summary>Lowest melody note, in scale degrees above <see cref="Tonic"/>.</summary>
    public int LeadLow { get; init; } = 7;

    public int LeadHigh { get; init; } = 14;

    /// <summary>Dotted-eighth repeats of each melody note.</summary>
    public int EchoTaps { get; init; }

    /// <summary>Long notes only, for the slow pieces.</summary>
    public bool SparseMelody { get; init; }
}
