using Quarry.Engine.Device;
using Quarry.Engine.Storage;
using Quarry.Engine.Web;
using Quarry.Platform.Ads;
using Quarry.Platform.AppAnalytics;
using Quarry.Platform.Device;
using Quarry.Platform.GameAnalytics;
using Quarry.Platform.Settings;

namespace Quarry.Game.App;

/// <summary>
/// What a host hands the game's one composition: the store it opened, the data folder the stand-ins
/// record into, the run's settings, and how loud wiring mistakes are. The executable, the test
/// harnesses and the benchmarks all fill this in and call <see cref="QuarryGame.Compose"/>.
/// </summary>
public sealed record GameSetup
{
    /// <summary>The preference store; its frame's writes are committed at the end of every frame.</summary>
    public required IPreferenceStore Store { get; init; }

    /// <summary>The folder the stand-ins for the outside services write their records into.</summary>
    public required string DataFolder { get; init; }

    /// <summary>Where the game data is fetched from; null reads the data bundled with the game.</summary>
    public string? DataServer { get; init; }

    /// <summary>A development build: the game's debug mode is on whatever the configuration says.</summary>
    public bool DevelopmentBuild { get; init; }

    /// <summary>The remote values the analytics stand-in answers with.</summary>
    public IReadOnlyDictionary<string, string> RemoteValues { get; init; } = new Dictionary<string, string>();

    /// <summary>The publisher's settings and the outside services' keys.</summary>
    public AppSettings Settings { get; init; } = AppSettings.Default;

    /// <summary>How the local ad network answers; it records into <see cref="DataFolder"/> whatever this says.</summary>
    public LocalAdNetworkOptions AdNetwork { get; init; } = new();

    /// <summary>What the app-analytics stand-in's dependency check answers.</summary>
    public bool AppAnalyticsAvailable { get; init; } = true;

    /// <summary>Tests that watch app analytics put a recording one here; null is the game's own.</summary>
    public IAppAnalytics? AppAnalytics { get; init; }

    /// <summary>The link the game was opened through; null for none.</summary>
    public string? LaunchUrl { get; init; }

    /// <summary>The device reports no network connection.</summary>
    public bool Offline { get; init; }

    /// <summary>The system language to use instead of the machine's, as a code such as "ja"; null asks the machine.</summary>
    public string? Language { get; init; }

    /// <summary>Whether the store grants a review flow when asked.</summary>
    public bool ReviewSucceeds { get; init; } = true;

    /// <summary>Answers the consent dialog as soon as it shows (true agrees), for runs without a player; null waits for one.</summary>
    public bool? ConsentAnswer { get; init; }

    /// <summary>Opens web links in the browser (a windowed run); otherwise they are only logged.</summary>
    public bool OpenLinks { get; init; }

    /// <summary>Tests that watch links opened put a recording opener here; null is the desktop's.</summary>
    public IUrlOpener? UrlOpener { get; init; }

    /// <summary>Tests that change reachability during a run put their own here; null follows <see cref="Offline"/>.</summary>
    public INetworkReachability? Reachability { get; init; }

    /// <summary>The day the in-game scene opens on, as the debug panel would set it; null keeps the saved day.</summary>
    public int? Day { get; init; }

    /// <summary>The bot plays every day through its own pointer.</summary>
    public bool Bot { get; init; }

    /// <summary>How many days the bot plays in a row before the run may end.</summary>
    public int BotDays { get; init; } = 1;

    /// <summary>Tests: a wiring mistake throws where it happens instead of being logged.</summary>
    public bool StrictWiring { get; init; }

    /// <summary>Tests: receives every exception an entry point throws; unset, it is logged as an error.</summary>
    public Action<Exception, object>? EntryPointExceptionHandler { get; init; }

    /// <summary>Tests that watch a stand-in put a recording one here; null is the game's own.</summary>
    public IGameAnalytics? Analytics { get; init; }

    /// <summary>Tests that watch vibrations put a recording one here; null logs them, as the desktop does.</summary>
    public IDeviceVibration? Vibration { get; init; }

    /// <summary>Tests that answer the game's requests themselves put their transport here; null is the real one.</summary>
    public IWebRequests? Web { get; init; }
}
