/*
 * Tests the frame loop from outside: how it advances game time, lets web answers in, resumes
 * awaited code and ends a run. The headless tests step a LoopHost by hand against a local HTTP
 * server and a temporary folder. The screenshot tests call Run on a fake platform that counts
 * draws and remembers at which frame a picture was saved.
 */
using System.Diagnostics;
using Quarry.Engine.Audio;
using Quarry.Engine.Hosting;
using Quarry.Engine.Input;
using Quarry.Engine.Runtime;
using Quarry.Engine.UI;
using Quarry.Engine.Web;

namespace Quarry.Engine.Tests.Hosting;

public sealed class HeadlessHostTests : IDisposable
{
    private readonly LoopHost _host = LoopHost.Headless();
    /// <summary>
    /// The path "/hang" never gets an answer, which is what the time-out test needs; other paths
    /// are echoed back in a small JSON body.
    /// </summary>
    private readonly LoopbackHttpServer _server = new(target => target == "/hang" ? Reply.Silent() : Reply.Ok("{\"at\":\"" + target + "\"}"));
    private readonly TempFolder _temp = new();

    public void Dispose()
    {
        _server.Dispose();
        _host.Dispose();
        _temp.Dispose();
    }

    [Fact]
    public void Headless_frames_are_a_sixtieth_of_a_second_on_the_screen_asked_for()
    {
        using var host = new LoopHost(new HeadlessPlatform(300, 600));
        host.StepFrames(6);

        Assert.Equal(6, host.FramesRun);
        Assert.Equal(6, host.FrameMilliseconds.Count);
        // Six frames of 1/60 second make 0.1 seconds of game time, compared to five decimals
        // because the frames are added up in floating point.
        Assert.Equal(0.1, host.World.Time.Time, 5);
        Assert.Equal((300, 600), (host.World.Screen.Width, host.World.Screen.Height));
    }

    [Theory]
    [InlineData("http")]
    [InlineData("file")]
    public void An_answer_lands_on_the_frame_after_the_request_every_time(string scheme)
    {
        File.WriteAllText(Path.Combine(_temp.Path, "a.json"), "{\"at\":\"/a.json\"}");
        var web = new WebRequests(_host.World, _temp.Path);
        var url = scheme == "http" ? _server.BaseUrl + "/a.json" : new Uri(Path.Combine(_temp.Path, "a.json")).AbsoluteUri;

        // However long the transfer takes on the wall clock, the loop waits for it before the next frame.
        for (var i = 0; i < 20; i++)
        {
            var task = web.Get(url, 5f, TestContext.Current.CancellationToken);
            _host.Step();
            Assert.True(task.IsCompletedSuccessfully, $"request {i} is {task.Status} after one frame");
            Assert.Equal("{\"at\":\"/a.json\"}", task.Finished().Text);
        }

        // Every transfer has been accounted for, so none is left that could hold up a later frame.
        Assert.Equal(0, _host.World.OffLoop.PendingCount);
    }

    /// <summary>
    /// None of these is a usable delay: infinite, too large for a timer, not a number, or negative.
    /// The request must still complete within two frames without faulting; whether it succeeds or
    /// times out is left open.
    /// </summary>
    [Theory]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.MaxValue)]
    [InlineData(float.NaN)]
    [InlineData(-1f)]
    public void Any_time_out_gives_an_answer_rather_than_an_exception(float timeOut)
    {
        var web = new WebRequests(_host.World, fileRoot: null);
        var task = web.Get(_server.BaseUrl + "/a.json", timeOut, TestContext.Current.CancellationToken);
        Assert.True(_host.StepUntil(() => task.IsCompleted, 2));
        Assert.False(task.IsFaulted, task.Exception?.GetBaseException().Message);
    }

    [Fact]
    public void A_time_out_never_fires_before_its_time_has_passed_on_the_wall_clock()
    {
        const float timeOut = 0.25f;
        var web = new WebRequests(_host.World, fileRoot: null);
        var clock = Stopwatch.StartNew();
        var task = web.Get(_server.BaseUrl + "/hang", timeOut, TestContext.Current.CancellationToken);

        // Two clocks are involved. The loop runs until the task completes, with 100 frames as a
        // ceiling, and the stopwatch then shows that at least 0.25 real seconds went by, although
        // headless frames could run through faster than that.
        Assert.True(_host.StepUntil(() => task.IsCompleted, 100));
        Assert.True(clock.Elapsed.TotalSeconds >= timeOut, $"timed out after {clock.Elapsed.TotalMilliseconds} ms");
        Assert.True(task.Finished().TimedOut);

        // Game time still counts the time-out: the answer came once a quarter second of frames had run.
        Assert.InRange(_host.FramesRun, 15, 17);
    }

    [Fact]
    public void Code_invoked_between_frames_resumes_on_the_loop_whatever_context_the_caller_had()
    {
        // Stands in for the caller's own context. It never runs what is posted to it, so a
        // continuation sent there stays stuck and can be counted.
        var foreign = new HoldingContext();
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(foreign);
        try
        {
            var resumedOnLoop = false;
            // An await captures the context current at that moment, so where this resumes depends
            // on how it was called.
            async Task Wait()
            {
                await _host.World.Tasks.Delay(0.05f);
                resumedOnLoop = SynchronizationContext.Current == _host.World.SynchronizationContext;
            }

            // Called straight from the caller's context, the continuation goes to that context instead.
            var direct = Wait();
            // Five frames are about 0.083 seconds, past the 0.05 delay. The delay is therefore
            // over, and the task is unfinished only because its continuation was posted to the
            // holding context.
            _host.StepFrames(5);
            Assert.False(direct.IsCompleted);
            Assert.Equal(1, foreign.Held);

            Task? invoked = null;
            // Invoke runs the call under the loop's context, so the await captures that one and a
            // frame can run the continuation.
            _host.Invoke(() => invoked = Wait());
            _host.StepFrames(5);
            Assert.True(invoked!.IsCompletedSuccessfully);
            Assert.True(resumedOnLoop);
        }
        finally
        {
            // The context belongs to the test runner's thread and must be put back even when an
            // assertion fails.
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <summary>A context that keeps what is posted to it, as a test runner's would run it later elsewhere.</summary>
    private sealed class HoldingContext : SynchronizationContext
    {
        public int Held { get; private set; }

        public override void Post(SendOrPostCallback d, object? state) => Held++;
    }
}

/// <summary>Whatever ends a run, a screenshot asked for is of the last thing drawn, taken once.</summary>
public sealed class RunScreenshotTests
{
    public enum Ending
    {
        FramesRunOut,
        StopSaysSo,
        GameQuits,
        WindowCloses,
    }

    /// <summary>
    /// In each row the second number is the limit given to Run and the third the frames expected.
    /// Except in the first row the limit of 100 is out of reach, so the named ending has to be what
    /// stops the run.
    /// </summary>
    [Theory]
    [InlineData(Ending.FramesRunOut, 8, 8)]
    [InlineData(Ending.StopSaysSo, 100, 5)]
    [InlineData(Ending.GameQuits, 100, 3)]
    [InlineData(Ending.WindowCloses, 100, 4)]
    public void A_run_saves_its_screenshot_however_it_ends(Ending ending, int frames, int framesRun)
    {
        var platform = new DrawingPlatform();
        using var host = new LoopHost(platform);
        // Reads FramesRun, so the run ends once that many frames are complete; for the other
        // endings it stays false.
        Func<bool> stop = () => ending == Ending.StopSaysSo && host.FramesRun >= framesRun;
        if (ending == Ending.GameQuits)
        {
            host.World.CreateObject("quitter").AddComponent<QuitAfter>().Frames = framesRun;
        }

        // One draw goes with each frame, so four draws ask for the close after the fourth frame.
        // MaxValue keeps the window open in the other cases.
        platform.CloseAfterDraws = ending == Ending.WindowCloses ? framesRun : int.MaxValue;

        Assert.True(host.Run(frames, stop, "shot.png"));

        Assert.Equal(framesRun, host.FramesRun);
        Assert.Equal(new[] { "shot.png" }, platform.Saved);
        // Of the world as the run left it: after its last frame, never an earlier one.
        Assert.Equal(host.World.Time.FrameCount, platform.SavedAtFrame);
    }

    [Fact]
    public void Without_a_screenshot_nothing_more_is_drawn()
    {
        var platform = new DrawingPlatform();
        using var host = new LoopHost(platform);
        Assert.True(host.Run(100, () => host.FramesRun >= 5));
        // As many draws as frames: a run without a screenshot path adds no closing draw.
        Assert.Equal(5, platform.Draws);
        Assert.Empty(platform.Saved);
    }

    private sealed class QuitAfter : Behaviour
    {
        public int Frames { get; set; }

        protected internal override void Update()
        {
            if (World.Time.FrameCount >= Frames)
            {
                World.Quit();
            }
        }
    }

    /// <summary>Draws nothing real, but saves the asked-for screenshot with the next draw, as the window does.</summary>
    private sealed class DrawingPlatform : IHostPlatform, IFrameDrawer
    {
        private readonly HeadlessPlatform _headless = new();
        /// <summary>
        /// The path waiting for the next draw, or null when no picture is wanted. Draw clears it,
        /// so one request saves one picture.
        /// </summary>
        private string? _pending;

        public List<string> Saved { get; } = new();

        /// <summary>
        /// Starts at -1, which no frame count equals, so a run that saved nothing cannot pass for
        /// one that did.
        /// </summary>
        public long SavedAtFrame { get; private set; } = -1;

        public int Draws { get; private set; }

        public int CloseAfterDraws { get; set; } = int.MaxValue;

        public IFrameDrawer Drawer => this;

        public IInputSource? Input => null;

        public IAudioBackend Audio => _headless.Audio;

        public IFrameClock Clock => _headless.Clock;

        /// <summary>
        /// Stays true once reached, because Draws only grows.
        /// </summary>
        public bool CloseRequested => Draws >= CloseAfterDraws;

        public bool IsFocused => true;

        public bool ScreenshotSaved { get; private set; }

        public void UpdateScreen(ScreenInfo screen) => _headless.UpdateScreen(screen);

        /// <summary>
        /// Saves nothing yet. It resets ScreenshotSaved, which turns true only when a later Draw
        /// has taken the picture.
        /// </summary>
        public bool RequestScreenshot(string pngPath)
        {
            _pending = pngPath;
            ScreenshotSaved = false;
            return true;
        }

        public void Draw(World world)
        {
            Draws++;
            if (_pending != null)
            {
                Saved.Add(_pending);
                SavedAtFrame = world.Time.FrameCount;
                _pending = null;
                ScreenshotSaved = true;
            }
        }

        public void Dispose() => _headless.Dispose();
    }
}
