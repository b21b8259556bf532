using System.Diagnostics;
using Quarry.Engine.Hosting;
using Quarry.Engine.Tests.Support;
using Quarry.Engine.Web;

namespace Quarry.Engine.Tests.Hosting;

public sealed class HeadlessHostTests : IDisposable
{
    private readonly LoopHost _host = LoopHost.Headless();
    private readonly LoopbackHttpServer _server = new(target => target == "/hang" ? Reply.Silent() : Reply.Ok("{\"at\":\"" + target + "\"}"));
    private readonly string _folder = Directory.CreateTempSubdirectory("quarry-host-").FullName;

    public void Dispose()
    {
        _server.Dispose();
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Headless_frames_are_a_sixtieth_of_a_second_on_the_screen_asked_for()
    {
        using var host = new LoopHost(new HeadlessPlatform(300, 600));
        host.StepFrames(6);

        Assert.Equal(6, host.FramesRun);
        Assert.Equal(6, host.FrameMilliseconds.Count);
        Assert.Equal(0.1, host.World.Time.Time, 5);
        Assert.Equal((300, 600), (host.World.Screen.Width, host.World.Screen.Height));
    }

    [Theory]
    [InlineData("http")]
    [InlineData("file")]
    public void An_answer_lands_on_the_frame_after_the_request_every_time(string scheme)
    {
        File.WriteAllText(Path.Combine(_folder, "a.json"), "{\"at\":\"/a.json\"}");
        var web = new WebRequests(_host.World, _folder);
        var url = scheme == "http" ? _server.BaseUrl + "/a.json" : new Uri(Path.Combine(_folder, "a.json")).AbsoluteUri;

        // However long the transfer takes on the wall clock, the loop waits for it before the next frame.
        for (var i = 0; i < 20; i++)
        {
            var task = web.Get(url, 5f);
            _host.Step();
            Assert.True(task.IsCompletedSuccessfully, $"request {i} is {task.Status} after one frame");
            Assert.Equal("{\"at\":\"/a.json\"}", task.Finished().Text);
        }

        Assert.Equal(0, _host.World.OffLoop.PendingCount);
    }

    [Theory]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.MaxValue)]
    [InlineData(float.NaN)]
    [InlineData(-1f)]
    public void Any_time_out_gives_an_answer_rather_than_an_exception(float timeOut)
    {
        var web = new WebRequests(_host.World, fileRoot: null);
        var task = web.Get(_server.BaseUrl + "/a.json", timeOut);
        Assert.True(_host.StepUntil(() => task.IsCompleted, 2));
        Assert.False(task.IsFaulted, task.Exception?.GetBaseException().Message);
    }

    [Fact]
    public void A_time_out_never_fires_before_its_time_has_passed_on_the_wall_clock()
    {
        const float timeOut = 0.25f;
        var web = new WebRequests(_host.World, fileRoot: null);
        var clock = Stopwatch.StartNew();
        var task = web.Get(_server.BaseUrl + "/hang", timeOut);

        Assert.True(_host.StepUntil(() => task.IsCompleted, 100));
        Assert.True(clock.Elapsed.TotalSeconds >= timeOut, $"timed out after {clock.Elapsed.TotalMilliseconds} ms");
        Assert.True(task.Finished().TimedOut);

        // Game time still counts the time-out: the answer came once a quarter second of frames had run.
        Assert.InRange(_host.FramesRun, 15, 17);
    }

    [Fact]
    public void Code_invoked_between_frames_resumes_on_the_loop_whatever_context_the_caller_had()
    {
        var foreign = new HoldingContext();
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(foreign);
        try
        {
            var resumedOnLoop = false;
            async Task Wait()
            {
                await _host.World.Tasks.Delay(0.05f);
                resumedOnLoop = SynchronizationContext.Current == _host.World.SynchronizationContext;
            }

            // Called straight from the caller's context, the continuation goes to that context instead.
            var direct = Wait();
            _host.StepFrames(5);
            Assert.False(direct.IsCompleted);
            Assert.Equal(1, foreign.Held);

            Task? invoked = null;
            _host.Invoke(() => invoked = Wait());
            _host.StepFrames(5);
            Assert.True(invoked!.IsCompletedSuccessfully);
            Assert.True(resumedOnLoop);
        }
        finally
        {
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
