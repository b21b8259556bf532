using Microsoft.Extensions.Logging;
using Quarry.Engine.Audio;
using Quarry.Engine.Device;
using Quarry.Engine.Raylib;
using Quarry.Engine.Resources;
using Quarry.Engine.Runtime;
using Quarry.Engine.Storage;
using Quarry.Game.App;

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
            store = new SqlitePreferenceStore(dataDir, Quarry.Engine.Logging.Log.For<SqlitePreferenceStore>());
        }
        catch (DataFolderInUseException)
        {
            _console.WriteLine($"Quarry is already running on the data folder {dataDir}; this copy exits without touching it.");
            return ExitDataFolderInUse;
        }

        using (store)
        {
            _logger.LogInformation("Save data in {DataDir}", dataDir);
            return _options.Headless ? RunHeadless(store) : RunWindowed(store);
        }
    }

    private World CreateWorld(SqlitePreferenceStore store, IAudioBackend audio)
    {
        var world = new World(new ResourceLoader(ResourceLoader.DefaultRoot), audio);
        world.Services.Add<IPreferenceStore>(store);
        world.Services.Add<IDeviceVibration>(new LoggingVibration());
        world.AddSystem(FramePhase.EndOfFrame, new StoreCommitSystem(store));
        R3.ObservableSystem.DefaultFrameProvider = world.FrameProvider;
        R3.ObservableSystem.DefaultTimeProvider = world.TimeProvider;
        World = world;
        return world;
    }

    private int RunHeadless(SqlitePreferenceStore store)
    {
        var world = CreateWorld(store, new SilentAudioBackend("headless run"));
        world.Screen.SetSize(_options.Width, _options.Height);
        QuarryGame.Boot(world);
        while (!world.Application.QuitRequested && !FrameLimitReached)
        {
            world.Step(HeadlessDeltaTime);
            FramesRun++;
        }

        world.Quit();
        if (_options.Screenshot != null)
        {
            _logger.LogWarning("A headless run draws nothing, so no screenshot is saved");
        }

        return ExitOk;
    }

    private int RunWindowed(SqlitePreferenceStore store)
    {
        if (!RaylibWindow.IsDisplayAvailable)
        {
            _console.WriteLine("No display is available for the window; run with --headless instead.");
            return ExitNoDisplay;
        }

        using var window = new RaylibWindow(new RaylibWindowOptions { Width = _options.Width, Height = _options.Height });
        var world = CreateWorld(store, window.Audio);
        world.InputSource = window.Input;
        world.Drawer = window.Drawer;
        window.UpdateScreen(world.Screen);
        QuarryGame.Boot(world);

        while (!world.Application.QuitRequested)
        {
            if (window.ShouldClose)
            {
                break;
            }

            var last = _options.Frames is { } frames && FramesRun + 1 >= frames;
            if (last && _options.Screenshot != null)
            {
                window.RequestScreenshot(_options.Screenshot);
            }

            window.UpdateScreen(world.Screen);
            world.SetApplicationPaused(!window.IsFocused);
            world.Step(FramesRun == 0 ? HeadlessDeltaTime : window.FrameTime);
            FramesRun++;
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

    private bool FrameLimitReached => _options.Frames is { } frames && FramesRun >= frames;

    /// <summary>Commits the frame's preference writes together, after everything else in the frame.</summary>
    private sealed class StoreCommitSystem(SqlitePreferenceStore store) : IFrameSystem
    {
        public void Run(World world) => store.CommitFrame();
    }
}
