using System.Text.Json;
using Microsoft.Extensions.Logging;
using Quarry.Engine.Hosting;
using Quarry.Engine.Raylib;
using Quarry.Engine.Resources;
using Quarry.Engine.Storage;
using Quarry.Game.Ads;
using Quarry.Game.App;
using Quarry.Platform;
using Quarry.Platform.Ads;
using Quarry.Platform.Settings;

namespace Quarry.Desktop;

/// <summary>Runs the game: opens the save folder, puts the game's one composition on a window or headless loop host, and drives it.</summary>
public sealed class GameHost
{
    public const int ExitOk = 0;
    public const int ExitUsage = 2;
    public const int ExitDataFolderInUse = 3;
    public const int ExitNoDisplay = 4;
    public const int ExitDataFolderUnusable = 5;

    private readonly DesktopOptions _options;
    private readonly ILogger _logger;
    private readonly TextWriter _console;
    private readonly TextWriter _errors;
    private bool _adShown;

    /// <param name="console">Standard output: the summary line and nothing else a script would not expect.</param>
    /// <param name="errors">Standard error, for why a run could not start; <see cref="Console.Error"/> when null.</param>
    public GameHost(DesktopOptions options, ILoggerFactory loggerFactory, TextWriter console, TextWriter? errors = null)
    {
        _options = options;
        _logger = loggerFactory.CreateLogger<GameHost>();
        _console = console;
        _errors = errors ?? Console.Error;
    }

    /// <summary>Frames run so far.</summary>
    public long FramesRun => Current?.Host.FramesRun ?? 0;

    /// <summary>The run, once composed.</summary>
    public QuarryRun? Current { get; private set; }

    public Engine.Runtime.World? World => Current?.World;

    public int Run()
    {
        // Before the folder lock: a settings file that cannot be read must not keep another copy out.
        AppSettings settings;
        try
        {
            settings = LoadSettings();
        }
        catch (InvalidDataException e)
        {
            _errors.WriteLine(e.Message);
            return ExitUsage;
        }

        var dataDir = _options.ResolveDataDir();
        SqlitePreferenceStore store;
        try
        {
            store = new SqlitePreferenceStore(dataDir, Engine.Logging.Log.For<SqlitePreferenceStore>());
        }
        catch (DataFolderInUseException)
        {
            _errors.WriteLine($"Quarry is already running on the data folder {dataDir}; this copy exits without touching it.");
            return ExitDataFolderInUse;
        }
        catch (DataFolderUnusableException e)
        {
            _errors.WriteLine(e.Message);
            return ExitDataFolderUnusable;
        }

        using (store)
        {
            _logger.LogInformation("Save data in {DataDir}", dataDir);
            if (!_options.Headless && !WindowPlatform.IsDisplayAvailable)
            {
                _errors.WriteLine("No display is available for the window; run with --headless instead.");
                return ExitNoDisplay;
            }

            var resources = new ResourceLoader(ResourceLoader.DefaultRoot);
            using var host = _options.Headless
                ? new LoopHost(new HeadlessPlatform(_options.Width, _options.Height), resources)
                : WindowPlatform.Open(new RaylibWindowOptions { Width = _options.Width, Height = _options.Height }, resources);
            // A player's run logs a wiring mistake and goes on rather than stopping there.
            host.World.Wiring.ThrowOnWiringErrors = false;
            var run = QuarryGame.Boot(host, Setup(store, dataDir, settings));
            Current = run;
            var saved = host.Run(_options.Frames, () => ShowAdWhenAsked(run) || BotFinished(run), _options.Screenshot);
            host.Quit();
            if (_options.Screenshot != null && !saved)
            {
                if (_options.Headless)
                {
                    _logger.LogWarning("A headless run draws nothing, so no screenshot is saved");
                }
                else
                {
                    _logger.LogWarning("The screenshot {File} was not saved", _options.Screenshot);
                }
            }

            if (_options.Summary)
            {
                _console.WriteLine(Summary(run, store.SaveFailures));
            }

            return ExitOk;
        }
    }

    /// <summary>The settings file's values, or the defaults without one; the keys are never logged.</summary>
    private AppSettings LoadSettings()
    {
        var settings = _options.SettingsFile is { } file ? AppSettings.Load(file) : AppSettings.Default;
        if (_options.SettingsFile != null)
        {
            _logger.LogInformation("Settings from {File}", _options.SettingsFile);
        }

        return settings with { TrackingEndpoint = _options.TrackingEndpoint };
    }

    /// <summary>The settings of this run, as the game's composition takes them.</summary>
    internal GameSetup Setup(IPreferenceStore store, string dataDir, AppSettings settings) => new()
    {
        Store = store,
        DataFolder = dataDir,
        Day = _options.Day,
        Bot = _options.Bot,
        BotDays = _options.BotDays,
        Options = new GameOptions
        {
            DataServer = _options.DataServer,
            // Debug mode as a development build has it: the settings popup shows the debug panel.
            DevelopmentBuild = _options.Debug,
            ConsentAnswer = _options.Consent,
            Platform = new PlatformOptions
            {
                Settings = settings,
                LaunchUrl = _options.LaunchUrl,
                Offline = _options.Offline,
                Language = _options.Language,
                ReviewSucceeds = _options.ReviewSucceeds,
                OpenLinks = !_options.Headless,
                RemoteValues = _options.RemoteValues,
                AppAnalyticsAvailable = _options.AppAnalyticsAvailable,
                // With nobody at the window, an advertisement closes itself; the bot closes it with its pointer.
                AdNetwork = _options.AdNetwork with { AutoClose = _options.Headless && !_options.Bot },
            },
        },
    };

    /// <summary>The summary line: where the run ended, how long its frames took and how many commits of the save failed.</summary>
    public static string Summary(QuarryRun run, int saveFailures = 0)
    {
        var status = run.Status;
        var sorted = run.Host.FrameMilliseconds.Order().ToArray();
        var median = sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
        var max = sorted.Length == 0 ? 0 : sorted[^1];
        var line = new Dictionary<string, object>
        {
            ["day"] = status.Day,
            ["frames"] = run.Host.FramesRun,
            ["medianFrameMs"] = Math.Round(median, 3),
            ["maxFrameMs"] = Math.Round(max, 3),
            ["phase"] = status.Phase,
            ["pieces"] = status.Pieces,
            ["piecesBroken"] = status.PiecesBroken,
            ["gemsLying"] = status.GemsLying,
            ["pouchWeight"] = Math.Round(status.PouchWeight, 3),
            ["scrapeProgress"] = Math.Round(status.ScrapeProgress, 4),
            ["deployProgress"] = Math.Round(status.DeployProgress, 4),
            ["balance"] = status.Balance,
            ["sceneHistory"] = run.World.Scenes.History.ToArray(),
            ["missionsPaid"] = status.MissionsPaid,
            ["gemsByHelpers"] = status.GemsByHelpers,
            ["helpersReleased"] = status.HelpersReleased,
            ["daysCleared"] = run.Days.DaysCleared,
            ["dayTimes"] = run.Days.DayTimes.Select(t => Math.Round(t, 1)).ToArray(),
            ["landExpanded"] = status.LandExpanded,
            ["looping"] = status.Looping,
            ["music"] = status.Music!,
            ["debugMode"] = status.DebugMode,
            ["cartLoads"] = run.Tally.CartLoads,
            ["gemsByCart"] = run.Tally.GemsByCart,
            ["boosts"] = run.Tally.Boosts,
            ["fastTravels"] = run.Tally.FastTravels,
            ["tutorialPhase"] = status.TutorialPhase,
            ["saveFailures"] = saveFailures,
        };
        if (run.Bot != null)
        {
            // The bot's goal is its days; it moves on after each, so the day it stops on is not the one it cleared.
            line["cleared"] = run.Bot.DaysCleared >= run.Bot.DaysToPlay;
            line["gameSecondsToClear"] = run.Bot.DayTimes.Count > 0 ? Math.Round(run.Bot.DayTimes[^1], 1) : null!;
            line["upgrades"] = run.Tally.Upgrades;
        }

        return JsonSerializer.Serialize(line);
    }

    /// <summary>
    /// Opens a rewarded advertisement once the run reaches --ad-show-at and one is loaded (at once when the
    /// network never fills), as a reward button would, so a tester can look at it. Never ends the run.
    /// </summary>
    private bool ShowAdWhenAsked(QuarryRun run)
    {
        if (_options.AdShowAt is not { } showAt || _adShown || run.World.Time.Time < showAt)
        {
            return false;
        }

        var ads = run.Root.Resolve<IAdsController>();
        if (ads.IsRewardedAdsReady || _options.AdNetwork.Mode is AdFillMode.NoFill or AdFillMode.NeverLoad)
        {
            _adShown = true;
            ads.ShowReward(() => _logger.LogInformation("The advertisement opened by --ad-show-at paid its reward"));
        }

        return false;
    }

    private bool BotFinished(QuarryRun run) =>
        run.Bot is { } driver && (driver.Finished || (driver.Current is { } bot && bot.GameSecondsPlayed >= _options.BotLimitSeconds));
}
