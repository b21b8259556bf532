using System.Diagnostics;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Quarry.Engine.Audio;
using Quarry.Engine.Device;
using Quarry.Engine.Raylib;
using Quarry.Engine.Resources;
using Quarry.Engine.Runtime;
using Quarry.Engine.Storage;
using Quarry.Engine.Web;
using Quarry.Game.App;
using Quarry.Game.App.Bot;
using Quarry.Game.App.GameData;
using Quarry.Game.InGame.Stage;
using Quarry.Platform.GameAnalytics;

namespace Quarry.Desktop;

/// <summary>Runs the game: opens the save folder, wires the world, and drives the loop in a window or headless.</summary>
public sealed class GameHost
{
    public const int ExitOk = 0;
    public const int ExitUsage = 2;
    public const int ExitDataFolderInUse = 3;
    public const int ExitNoDisplay = 4;

    /// <summary>The frame length of a headless run: the loop steps as if at 60 frames a second.</summary>
    public const float HeadlessDeltaTime = 1f / 60f;

    private readonly DesktopOptions _options;
    private readonly ILogger _logger;
    private readonly TextWriter _console;
    private readonly List<double> _frameMilliseconds = new();
    private BotDriver? _bot;

    public GameHost(DesktopOptions options, ILoggerFactory loggerFactory, TextWriter console)
    {
        _options = options;
        _logger = loggerFactory.CreateLogger<GameHost>();
        _console = console;
    }

    /// <summary>Frames run so far.</summary>
    public long FramesRun { get; private set; }

    public World? World { get; private set; }

    public int Run()
    {
        var dataDir = _options.ResolveDataDir();
        SqlitePreferenceStore store;
        try
        {
            store = new SqlitePreferenceStore(dataDir, Engine.Logging.Log.For<SqlitePreferenceStore>());
        }
        catch (DataFolderInUseException)
        {
            _console.WriteLine($"Quarry is already running on the data folder {dataDir}; this copy exits without touching it.");
            return ExitDataFolderInUse;
        }

        using (store)
        {
            _logger.LogInformation("Save data in {DataDir}", dataDir);
            var exit = _options.Headless ? RunHeadless(store, dataDir) : RunWindowed(store, dataDir);
            if (exit == ExitOk && _options.Summary && World != null)
            {
                _console.WriteLine(Summary(World));
            }

            return exit;
        }
    }

    /// <summary>The summary line: where the run ended and how long its frames took.</summary>
    public string Summary(World world)
    {
        var status = GameStatus.Read(world);
        var sorted = _frameMilliseconds.Order().ToArray();
        var median = sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
        var max = sorted.Length == 0 ? 0 : sorted[^1];
        var line = new Dictionary<string, object>
        {
            ["day"] = status.Day,
            ["frames"] = FramesRun,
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
        };
        if (_bot != null)
        {
            var bot = _bot.Current;
            line["cleared"] = bot?.Cleared ?? false;
            line["gameSecondsToClear"] = bot?.GameSecondsToClear is { } seconds ? Math.Round(seconds, 1) : null!;
            line["upgrades"] = bot?.Upgrades ?? 0;
        }

        return JsonSerializer.Serialize(line);
    }

    private World CreateWorld(SqlitePreferenceStore store, IAudioBackend audio, string dataDir)
    {
        var world = new World(new ResourceLoader(ResourceLoader.DefaultRoot), audio);
        world.Services.Add<IPreferenceStore>(store);
        world.Services.Add<IDeviceVibration>(new LoggingVibration());
        var analytics = new FileGameAnalytics(dataDir, _options.RemoteValues);
        analytics.Initialize();
        world.Services.Add<IGameAnalytics>(analytics);
        world.Services.Add<IWebRequests>(new WebRequests(world, ResourceLoader.DefaultRoot));
        world.Services.Add(_options.DataServer is { } server ? new GameDataSettings(server) : GameDataSettings.Default);
        world.AddSystem(FramePhase.EndOfFrame, new StoreCommitSystem(store));
        R3.ObservableSystem.DefaultFrameProvider = world.FrameProvider;
        R3.ObservableSystem.DefaultTimeProvider = world.TimeProvider;
        World = world;
        return world;
    }

    private void Boot(World world)
    {
        if (_options.Bot)
        {
            // The bot's pointer stands in for the mouse.
            _bot = new BotDriver(world);
        }

        var root = QuarryGame.Boot(world);
        if (_options.Day is { } day)
        {
            // What the debug panel does: the day counter names the day the in-game scene opens on.
            root.Resolve<StageProgressEntity>().OverwriteProgress(day);
        }
    }

    private void Step(World world, float deltaTime)
    {
        var started = Stopwatch.GetTimestamp();
        world.Step(deltaTime);
        _frameMilliseconds.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        FramesRun++;
    }

    private int RunHeadless(SqlitePreferenceStore store, string dataDir)
    {
        var world = CreateWorld(store, new SilentAudioBackend("headless run"), dataDir);
        world.Screen.SetSize(_options.Width, _options.Height);
        Boot(world);
        while (!world.Application.QuitRequested && !FrameLimitReached)
        {
            Step(world, HeadlessDeltaTime);
        }

        world.Quit();
        if (_options.Screenshot != null)
        {
            _logger.LogWarning("A headless run draws nothing, so no screenshot is saved");
        }

        return ExitOk;
    }

    private int RunWindowed(SqlitePreferenceStore store, string dataDir)
    {
        if (!RaylibWindow.IsDisplayAvailable)
        {
            _console.WriteLine("No display is available for the window; run with --headless instead.");
            return ExitNoDisplay;
        }

        using var window = new RaylibWindow(new RaylibWindowOptions { Width = _options.Width, Height = _options.Height });
        var world = CreateWorld(store, window.Audio, dataDir);
        world.InputSource = window.Input;
        world.Drawer = window.Drawer;
        window.UpdateScreen(world.Screen);
        Boot(world);

        while (!world.Application.QuitRequested && !window.ShouldClose && !(_bot != null && FrameLimitReached))
        {
            var last = _options.Frames is { } frames && FramesRun + 1 >= frames;
            if (last && _options.Screenshot != null)
            {
                window.RequestScreenshot(_options.Screenshot);
            }

            window.UpdateScreen(world.Screen);
            world.SetApplicationPaused(!window.IsFocused);
            Step(world, FramesRun == 0 ? HeadlessDeltaTime : window.FrameTime);
            if (last)
            {
                break;
            }
        }

        world.Quit();
        if (_options.Screenshot != null && !window.ScreenshotSaved)
        {
            _logger.LogWarning("The screenshot {File} was not saved", _options.Screenshot);
        }

        return ExitOk;
    }

    private bool FrameLimitReached =>
        (_options.Frames is { } frames && FramesRun >= frames)
        || (_bot?.Current is { } bot && (bot.Cleared || bot.GameSecondsPlayed >= _options.BotLimitSeconds));

    /// <summary>Commits the frame's preference writes together, after everything else in the frame.</summary>
    private sealed class StoreCommitSystem(IPreferenceStore store) : IFrameSystem
    {
        public void Run(World world) => store.CommitFrame();
    }
}
