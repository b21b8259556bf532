using Quarry.Engine.Audio;
using Quarry.Engine.Hosting;
using Quarry.Engine.Input;
using Quarry.Engine.Runtime;
using Quarry.Engine.UI;

namespace Quarry.Engine.Raylib;

/// <summary>The desktop window as a loop host's platform: drawn by raylib, the mouse, the sound device, real time.</summary>
public sealed class WindowPlatform : IHostPlatform
{
    private readonly RaylibWindow _window;

    public WindowPlatform(RaylibWindowOptions? options = null)
    {
        _window = new RaylibWindow(options);
        Clock = new WindowClock(_window);
    }

    /// <summary>Whether a window could open here; a host without one runs headless or exits.</summary>
    public static bool IsDisplayAvailable => RaylibWindow.IsDisplayAvailable;

    /// <summary>A loop host on a new window.</summary>
    public static LoopHost Open(RaylibWindowOptions? options = null, Resources.ResourceLoader? resources = null) =>
        new(new WindowPlatform(options), resources);

    public IFrameDrawer Drawer => _window.Drawer;

    public IInputSource? Input => _window.Input;

    public IAudioBackend Audio => _window.Audio;

    public IFrameClock Clock { get; }

    public bool CloseRequested => _window.ShouldClose;

    public bool IsFocused => _window.IsFocused;

    public bool ScreenshotSaved => _window.ScreenshotSaved;

    public void UpdateScreen(ScreenInfo screen) => _window.UpdateScreen(screen);

    public bool RequestScreenshot(string pngPath)
    {
        _window.RequestScreenshot(pngPath);
        return true;
    }

    public void Dispose() => _window.Dispose();

    /// <summary>Real time: the first frame steps a nominal 1/60 s, every later one the time the last one took.</summary>
    private sealed class WindowClock(RaylibWindow window) : IFrameClock
    {
        private bool _first = true;

        public float NextFrame(World world)
        {
            if (_first)
            {
                _first = false;
                return HeadlessClock.DeltaTime;
            }

            return window.FrameTime;
        }
    }
}
