using Quarry.Platform.Ads;
using Quarry.Platform.Settings;

namespace Quarry.Platform;

/// <summary>How the stand-ins for the outside services answer in this run.</summary>
public sealed record PlatformOptions
{
    /// <summary>The remote values the analytics stand-in answers with.</summary>
    public IReadOnlyDictionary<string, string> RemoteValues { get; init; } = new Dictionary<string, string>();

    /// <summary>The publisher's settings and the outside services' keys.</summary>
    public AppSettings Settings { get; init; } = AppSettings.Default;

    /// <summary>How the local ad network answers; it records into the data folder whatever this says.</summary>
    public LocalAdNetworkOptions AdNetwork { get; init; } = new();

    /// <summary>What the app-analytics stand-in's dependency check answers.</summary>
    public bool AppAnalyticsAvailable { get; init; } = true;

    /// <summary>The link the game was opened through; null for none.</summary>
    public string? LaunchUrl { get; init; }

    /// <summary>The device reports no network connection.</summary>
    public bool Offline { get; init; }

    /// <summary>The system language to use instead of the machine's, as a code such as "ja"; null asks the machine.</summary>
    public string? Language { get; init; }

    /// <summary>Whether the store grants a review flow when asked.</summary>
    public bool ReviewSucceeds { get; init; } = true;

    /// <summary>Opens web links in the browser (a windowed run); otherwise they are only logged.</summary>
    public bool OpenLinks { get; init; }
}
