using Quarry.Engine.Storage;
using Quarry.Platform;

namespace Quarry.Game.App;

/// <summary>
/// What one run is: the store the host opened, the data folder the stand-ins record into, the day and
/// the bot, and the options. The executable, the test harnesses and the benchmarks fill this in and call
/// <see cref="QuarryGame.Compose"/>; what they replace, they replace with installers.
/// </summary>
public sealed record GameSetup
{
    /// <summary>The preference store; its frame's writes are committed at the end of every frame.</summary>
    public required IPreferenceStore Store { get; init; }

    /// <summary>The folder the stand-ins for the outside services write their records into.</summary>
    public required string DataFolder { get; init; }

    /// <summary>The day the in-game scene opens on, as the debug panel would set it; null keeps the saved day.</summary>
    public int? Day { get; init; }

    /// <summary>The bot plays every day through its own pointer.</summary>
    public bool Bot { get; init; }

    /// <summary>How many days the bot plays in a row before the run may end.</summary>
    public int BotDays { get; init; } = 1;

    public GameOptions Options { get; init; } = new();
}

/// <summary>The run's settings: where the game data comes from, the debug mode, the consent answer and the stand-ins' answers.</summary>
public sealed record GameOptions
{
    /// <summary>Where the game data is fetched from; null reads the data bundled with the game.</summary>
    public string? DataServer { get; init; }

    /// <summary>A development build: the game's debug mode is on whatever the configuration says.</summary>
    public bool DevelopmentBuild { get; init; }

    /// <summary>Answers the consent dialog as soon as it shows (true agrees), for runs without a player; null waits for one.</summary>
    public bool? ConsentAnswer { get; init; }

    /// <summary>How the stand-ins for the outside services answer.</summary>
    public PlatformOptions Platform { get; init; } = new();
}
