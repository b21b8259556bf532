using System.Globalization;

namespace Quarry.Platform.Ads;

/// <summary>How the local ad network answers: the testers' switches.</summary>
public enum AdFillMode
{
    /// <summary>Every load is filled; a shown advertisement runs its countdown and pays its reward.</summary>
    Fill = 0,

    /// <summary>Every load fails with no fill.</summary>
    NoFill = 1,

    /// <summary>Loads are filled, but every show fails to display.</summary>
    DisplayFail = 2,

    /// <summary>The close button is there from the start; a run without a player closes it halfway, so it pays nothing.</summary>
    CloseEarly = 3,

    /// <summary>A load is never answered.</summary>
    NeverLoad = 4,
}

/// <summary>What the local ad network is told at start.</summary>
public sealed record LocalAdNetworkOptions
{
    public const string RecordFileName = "ads.jsonl";

    public AdFillMode Mode { get; init; } = AdFillMode.Fill;

    /// <summary>How long a full-screen advertisement counts down before it can be closed, in seconds.</summary>
    public float AdSeconds { get; init; } = 5f;

    /// <summary>What one impression earns, in US dollars.</summary>
    public double Revenue { get; init; } = 0.0123;

    /// <summary>The user's country the network reports once it is up.</summary>
    public string Country { get; init; } = "US";

    /// <summary>Closes a full-screen advertisement by itself once it may close: a run with nobody at the window.</summary>
    public bool AutoClose { get; init; }

    /// <summary>Where <see cref="RecordFileName"/> is appended to; null keeps the records in memory only.</summary>
    public string? RecordFolder { get; init; }

    /// <summary>The mode named on the command line: fill, no-fill, display-fail, close-early or never-load.</summary>
    public static AdFillMode ParseMode(string text) => text switch
    {
        "fill" => AdFillMode.Fill,
        "no-fill" => AdFillMode.NoFill,
        "display-fail" => AdFillMode.DisplayFail,
        "close-early" => AdFillMode.CloseEarly,
        "never-load" => AdFillMode.NeverLoad,
        _ => throw new ArgumentException($"--ads takes fill, no-fill, display-fail, close-early or never-load, not '{text}'."),
    };

    /// <summary>A two-letter country code, upper-cased.</summary>
    public static string ParseCountry(string text) =>
        text.Length == 2 && text.All(char.IsAsciiLetter)
            ? text.ToUpperInvariant()
            : throw new ArgumentException($"--ad-country takes a two-letter country code, not '{text}'.");

    public static float ParseSeconds(string option, string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && seconds >= 0f && seconds <= 3600f
            ? seconds
            : throw new ArgumentException($"{option} takes a number of seconds from 0 to 3600, not '{text}'.");

    public static double ParseRevenue(string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var revenue) && revenue >= 0 && double.IsFinite(revenue)
            ? revenue
            : throw new ArgumentException($"--ad-revenue takes an amount of 0 or more, not '{text}'.");
}
