using System.Diagnostics;
using Quarry.Engine.Resources;
using Quarry.Engine.Runtime;

namespace Quarry.Engine.Hosting;

/// <summary>
/// Drives one world's frame loop on a platform: a window (drawn, pointed at, heard, in real time) or
/// headless (<see cref="HeadlessPlatform"/>). Everything else about a run is the same on both.
/// </summary>
public sealed class LoopHost : IDisposable
{
    private readonly List<double> _frameMilliseconds = new();
    private bool _disposed;

    public LoopHost(IHostPlatform platform, ResourceLoader? resources = null)
    {
        Platform = platform;
        World = new World(resources, platform.Audio)
        {
            Drawer = platform.Drawer,
            InputSource = platform.Input,
        };
        platform.UpdateScreen(World.Screen);
    }

    /// <summary>A host with no window, stepping fixed frames as fast as they go.</summary>
    public static LoopHost Headless(ResourceLoader? resources = null, HeadlessPlatform? platform = null) =>
        new(platform ?? new HeadlessPlatform(), resources);

    public IHostPlatform Platform { get; }

    public World World { get; }

    public long FramesRun => _frameMilliseconds.Count;

    /// <summary>How long each frame's step took on the wall clock, waits for work off the loop not counted.</summary>
    public IReadOnlyList<double> FrameMilliseconds => _frameMilliseconds;

    /// <summary>Neither the game asked to quit nor the player closed the window.</summary>
    public bool IsRunning => !World.Application.QuitRequested && !Platform.CloseRequested;

    /// <summary>Runs one frame: the screen and focus, the clock's time, then the world's step.</summary>
    public void Step()
    {
        Platform.UpdateScreen(World.Screen);
        World.SetApplicationPaused(!Platform.IsFocused);
        var deltaTime = Platform.Clock.NextFrame(World);
        var started = Stopwatch.GetTimestamp();
        World.Step(deltaTime);
        _frameMilliseconds.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
    }

    /// <summary>Steps <paramref name="frames"/> frames, or fewer if the run ends first.</summary>
    public void StepFrames(int frames)
    {
        for (var i = 0; i < frames && IsRunning; i++)
        {
            Step();
        }
    }

    /// <summary>Steps until <paramref name="done"/> holds, at most <paramref name="maxFrames"/> frames; whether it holds.</summary>
    public bool StepUntil(Func<bool> done, int maxFrames)
    {
        for (var i = 0; i < maxFrames && IsRunning && !done(); i++)
        {
            Step();
        }

        return done();
    }

    /// <summary>
    /// Steps until the run ends, <paramref name="frames"/> frames have run or <paramref name="stop"/> says
    /// so. A screenshot, when asked for, is of the last of the <paramref name="frames"/>, or, when the run
    /// ends before them, of the world as it ended, drawn once more; false when this platform could not take it.
    /// </summary>
    public bool Run(long? frames = null, Func<bool>? stop = null, string? screenshot = null)
    {
        var screenshotTaken = screenshot == null;
        while (IsRunning && !(frames is { } limit && FramesRun >= limit) && !(stop?.Invoke() ?? false))
        {
            if (screenshot != null && frames is { } last && FramesRun + 1 >= last)
            {
                screenshotTaken = Platform.RequestScreenshot(screenshot);
            }

            Step();
        }

        if (!screenshotTaken && screenshot != null && FramesRun > 0)
        {
            // The run ended before its last frame (the bot done, the window closed): the world as it ended is drawn once more for it.
            screenshotTaken = Platform.RequestScreenshot(screenshot);
            if (screenshotTaken)
            {
                Platform.Drawer.Draw(World);
            }
        }

        return screenshotTaken && (screenshot == null || Platform.ScreenshotSaved);
    }

    /// <summary>
    /// Runs <paramref name="action"/> between frames as code inside a frame runs: with the loop's context
    /// current, so whatever it awaits comes back to the loop on a later frame rather than to the caller's
    /// context (a test runner's, which would resume it on another thread at a time of its own).
    /// </summary>
    public void Invoke(Action action) => World.WithLoopContext(action);

    /// <summary>Tells every behaviour the application quits and commits the last writes.</summary>
    public void Quit() => World.Quit();

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Platform.Dispose();
    }
}
