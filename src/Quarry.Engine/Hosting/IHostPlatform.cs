using Quarry.Engine.Audio;
using Quarry.Engine.Input;
using Quarry.Engine.Runtime;
using Quarry.Engine.UI;

namespace Quarry.Engine.Hosting;

/// <summary>
/// What a <see cref="LoopHost"/> runs on. A window and a headless run differ only here: the window,
/// the drawing, the input, the sound and the clock.
/// </summary>
public interface IHostPlatform : IDisposable
{
    IFrameDrawer Drawer { get; }

    /// <summary>Where the pointer comes from; null when nobody points (a headless run).</summary>
    IInputSource? Input { get; }

    IAudioBackend Audio { get; }

    IFrameClock Clock { get; }

    /// <summary>The player closed the window.</summary>
    bool CloseRequested { get; }

    bool IsFocused { get; }

    /// <summary>Copies the window's size and refresh rate into the screen, before each frame.</summary>
    void UpdateScreen(ScreenInfo screen);

    /// <summary>Saves the next drawn frame as a PNG; false when this platform draws nothing.</summary>
    bool RequestScreenshot(string pngPath);

    /// <summary>Set once the screenshot asked for last has been written.</summary>
    bool ScreenshotSaved { get; }
}

/// <summary>Decides how much time the coming frame steps.</summary>
public interface IFrameClock
{
    /// <summary>The seconds of the frame about to run; it may wait first (see <see cref="HeadlessClock"/>).</summary>
    float NextFrame(World world);
}

/// <summary>
/// Steps 1/60 s of game time a frame, as fast as it can, but never ahead of work off the loop: while a
/// transfer is in flight it waits for it (as long as the transfer's own time-out at most), so the answer
/// lands on the same frame every run and a game-time time-out never fires before that time has also
/// passed on the wall clock.
/// </summary>
public sealed class HeadlessClock : IFrameClock
{
    public const float DeltaTime = 1f / 60f;

    public float NextFrame(World world)
    {
        world.OffLoop.WaitForPending();
        return DeltaTime;
    }
}

/// <summary>No window: nothing drawn, nobody pointing, no sound, a fixed-step clock.</summary>
public sealed class HeadlessPlatform : IHostPlatform
{
    private readonly int _width;
    private readonly int _height;

    public HeadlessPlatform(int width = ScreenInfo.DefaultWidth, int height = ScreenInfo.DefaultHeight, IAudioBackend? audio = null)
    {
        _width = width;
        _height = height;
        Audio = audio ?? new SilentAudioBackend("headless run");
    }

    public IFrameDrawer Drawer => NullFrameDrawer.Instance;

    public IInputSource? Input => null;

    public IAudioBackend Audio { get; }

    public IFrameClock Clock { get; } = new HeadlessClock();

    public bool CloseRequested => false;

    public bool IsFocused => true;

    public bool ScreenshotSaved => false;

    public void UpdateScreen(ScreenInfo screen)
    {
        if (screen.Width != _width || screen.Height != _height)
        {
            screen.SetSize(_width, _height);
        }
    }

    public bool RequestScreenshot(string pngPath) => false;

    public void Dispose()
    {
    }
}
