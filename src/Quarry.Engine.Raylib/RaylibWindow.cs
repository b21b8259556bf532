using Microsoft.Extensions.Logging;
using Quarry.Engine.Audio;
using Quarry.Engine.Input;
using Quarry.Engine.Logging;
using Quarry.Engine.Runtime;
using Quarry.Engine.UI;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Quarry.Engine.Raylib;

/// <summary>
/// The native desktop window (raylib allows one per process) with the input, drawer and audio that go
/// with it. A host's loop: <c>UpdateScreen(world.Screen)</c>, <c>world.Step(FrameTime)</c>, until
/// <see cref="ShouldClose"/>; the world's <c>InputSource</c>, <c>Drawer</c> and <c>Audio</c> come from here.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    private const int FallbackRefreshRate = 60;

    private static bool _open;

    private readonly ILogger _logger;
    private readonly RaylibFrameDrawer _drawer;
    private readonly IAudioBackend _audio;
    private int _appliedFrameRate;
    private bool _vsync;
    private bool _disposed;

    /// <summary>Opens the window; <paramref name="application"/> gives the first frame pacing and vsync.</summary>
    public RaylibWindow(RaylibWindowOptions? options = null, ApplicationSettings? application = null, ILogger? logger = null)
    {
        if (_open)
        {
            throw new InvalidOperationException("A raylib window is already open in this process.");
        }

        if (!DisplayProbe.IsDisplayAvailable(out var reason))
        {
            throw new InvalidOperationException($"The window cannot open: {reason}.");
        }

        Options = options ?? new RaylibWindowOptions();
        _logger = logger ?? Log.For<RaylibWindow>();
        RaylibLogBridge.Install(Log.For("raylib"));

        _vsync = (application?.VSyncCount ?? 1) > 0;
        var flags = (ConfigFlags)0;
        if (Options.Resizable)
        {
            flags |= ConfigFlags.ResizableWindow;
        }

        if (_vsync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        if (Options.MsaaHint)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        if (Options.Hidden)
        {
            flags |= ConfigFlags.HiddenWindow;
        }

        Rl.SetConfigFlags(flags);
        Rl.InitWindow(Math.Max(1, Options.Width), Math.Max(1, Options.Height), Options.Title);
        if (!Rl.IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened (no display or no OpenGL 3.3).");
        }

        _open = true;
        _appliedFrameRate = int.MinValue;
        ApplyFrameRate(application?.TargetFrameRate ?? -1);
        try
        {
            _drawer = new RaylibFrameDrawer(this);
            _audio = Options.EnableAudio ? new RaylibAudioBackend() : new SilentAudioBackend("sound is turned off for this window");
        }
        catch
        {
            _drawer?.Dispose();
            Rl.CloseWindow();
            _open = false;
            throw;
        }
    }

    /// <summary>Whether a window could open here (a display is reachable); tests skip on false.</summary>
    public static bool IsDisplayAvailable => DisplayProbe.IsDisplayAvailable(out _);

    public RaylibWindowOptions Options { get; }

    /// <summary>The close button or Escape was pressed.</summary>
    public bool ShouldClose => Rl.WindowShouldClose();

    public bool IsFocused => Rl.IsWindowFocused();

    public IInputSource Input { get; } = new RaylibInputSource();

    public RaylibFrameDrawer Drawer => _drawer;

    public IAudioBackend Audio => _audio;

    /// <summary>Seconds the last frame took, for the host's <c>World.Step</c>.</summary>
    public float FrameTime => Rl.GetFrameTime();

    /// <summary>Set once the screenshot asked for last has been written.</summary>
    public bool ScreenshotSaved => _drawer.ScreenshotSaved;

    /// <summary>Copies the window's size and the monitor's refresh rate into the world's screen.</summary>
    public void UpdateScreen(ScreenInfo screen)
    {
        var refreshRate = Rl.GetMonitorRefreshRate(Rl.GetCurrentMonitor());
        screen.SetSize(Rl.GetScreenWidth(), Rl.GetScreenHeight(), refreshRate > 0 ? refreshRate : FallbackRefreshRate);
    }

    /// <summary>Saves the next drawn frame as a PNG.</summary>
    public void RequestScreenshot(string pngPath) => _drawer.RequestScreenshot(pngPath);

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _drawer.Dispose();
        (_audio as IDisposable)?.Dispose();
        Rl.CloseWindow();
        _open = false;
    }

    /// <summary>Follows the game's frame pacing and vsync as they change.</summary>
    internal void ApplySettings(ApplicationSettings application)
    {
        ApplyFrameRate(application.TargetFrameRate);
        var vsync = application.VSyncCount > 0;
        if (vsync == _vsync)
        {
            return;
        }

        _vsync = vsync;
        if (vsync)
        {
            Rl.SetWindowState(ConfigFlags.VSyncHint);
        }
        else
        {
            Rl.ClearWindowState(ConfigFlags.VSyncHint);
        }

        _logger.LogDebug("Vertical sync {State}", vsync ? "on" : "off");
    }

    private void ApplyFrameRate(int targetFrameRate)
    {
        // raylib takes 0 for "as fast as it can", the engine anything not positive.
        var rate = Math.Max(0, targetFrameRate);
        if (rate == _appliedFrameRate)
        {
            return;
        }

        _appliedFrameRate = rate;
        Rl.SetTargetFPS(rate);
    }
}
