/*
 * Checks that async sequences and R3 operators follow the world's own loop and clock instead of
 * the wall clock and the thread pool. A helper behaviour starts a test's async body from its
 * Start, so a sequence begins in the first step after it is set up, and the test then steps the
 * world to bring it on. Steps are recorded in lists, which show on which frame, on which thread or
 * in what order things happened. Other tests cover how sequences and subscriptions end with their
 * owner.
 */
using Microsoft.Extensions.Logging;
using Quarry.Engine.Async;
using Quarry.Engine.Runtime;
using R3;

namespace Quarry.Engine.Tests.Async;

public sealed class Sequencer : Behaviour
{
    public List<string> Steps { get; } = new();

    public int LoopThread { get; private set; }

    public List<int> ContinuationThreads { get; } = new();

    public Func<Sequencer, Task>? Body { get; set; }

    protected internal override void Start()
    {
        LoopThread = Environment.CurrentManagedThreadId;
        // Nothing awaits the task, so Forget is the only place a failure can surface. With no Body
        // the whole chain is skipped.
        Body?.Invoke(this).Forget();
    }
}

public class AsyncTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no world is shared between them.
    /// </summary>
    private readonly World _world = new();

    private Sequencer Run(Func<Sequencer, Task> body)
    {
        var sequencer = _world.CreateObject("seq").AddComponent<Sequencer>();
        // Set after the component is added, which works because Start only runs once the world
        // steps.
        sequencer.Body = body;
        return sequencer;
    }

    [Fact]
    public void A_delay_counts_scaled_game_time()
    {
        var s = Run(async self =>
        {
            await self.World.Tasks.Delay(0.5f, self.DestroyCancellationToken);
            self.Steps.Add($"after {self.World.Time.Time:0.00}");
        });

        _world.Time.TimeScale = 0.5f;
        _world.StepFrames(59, 1f / 60f); // 0.49 game seconds
        Assert.Empty(s.Steps);
        // At half speed 0.5 game seconds take 60 frames; 62 in all leave room for the frame the
        // sequence starts on and for rounding.
        _world.StepFrames(3, 1f / 60f);
        Assert.Single(s.Steps);
    }

    [Fact]
    public void Next_frame_and_wait_until_resume_on_later_frames()
    {
        var flag = false;
        var s = Run(async self =>
        {
            var frame = self.World.Time.FrameCount;
            await self.World.Tasks.NextFrame();
            self.Steps.Add($"next:{self.World.Time.FrameCount - frame}");
            await self.World.Tasks.WaitUntil(() => flag);
            self.Steps.Add("flag");
        });

        // The first step runs Start and the body up to its first await, so nothing is recorded
        // yet.
        _world.StepFrames(1);
        Assert.Empty(s.Steps);
        _world.StepFrames(5);
        Assert.Equal(new[] { "next:1" }, s.Steps);
        flag = true;
        _world.StepFrames(1);
        Assert.Equal(new[] { "next:1", "flag" }, s.Steps);
    }

    [Fact]
    public void Destroying_the_owner_ends_its_sequence_quietly()
    {
        var s = Run(async self =>
        {
            await self.World.Tasks.Delay(10f, self.DestroyCancellationToken);
            self.Steps.Add("never");
        });

        _world.StepFrames(2);
        _world.Destroy(s.GameObject);
        _world.StepFrames(2);
        // Ten seconds never pass here, so an empty list of waits means the owner's token cancelled
        // the delay.
        Assert.Equal(0, _world.Tasks.PendingCount);
        Assert.Empty(s.Steps);
    }

    [Fact]
    public void A_failing_sequence_is_logged()
    {
        Run(async self =>
        {
            // Waiting a frame first makes the exception come from a resumed sequence, not from the
            // call in Start.
            await self.World.Tasks.NextFrame();
            throw new InvalidOperationException("sequence-boom-91a");
        });

        _world.StepFrames(3);
        Assert.True(TestLog.Current.Has(LogLevel.Error, "sequence-boom-91a"));
    }

    [Fact]
    public void Work_finished_on_another_thread_continues_on_the_loop()
    {
        var outside = new TaskCompletionSource();
        var s = Run(async self =>
        {
            await outside.Task;
            self.ContinuationThreads.Add(Environment.CurrentManagedThreadId);
        });
        // Brings the body to its await before the result is set; otherwise it would find the task
        // finished and never have to come back from another thread.
        _world.StepFrames(1);

        var worker = new Thread(() => outside.SetResult());
        worker.Start();
        worker.Join();
        // After Join the result is surely set, yet nothing has run: the continuation was queued
        // for the loop, not run on the worker.
        Assert.Empty(s.ContinuationThreads);

        _world.StepFrames(1);
        // The world steps on the thread that calls it, so the loop's thread is the test's own.
        Assert.Equal(new[] { Environment.CurrentManagedThreadId }, s.ContinuationThreads);
    }
}

public class ReactiveProviderTests
{
    [Fact]
    public void Frame_operators_advance_with_the_loop()
    {
        var world = new World();
        var seen = new List<long>();
        using var subscription = Observable.EveryUpdate(world.FrameProvider, TestContext.Current.CancellationToken).Take(3).Subscribe(_ => seen.Add(world.Time.FrameCount));

        world.StepFrames(5);
        // Take(3) completes the sequence, so frames 4 and 5 add nothing.
        Assert.Equal(new long[] { 1, 2, 3 }, seen);
    }

    [Fact]
    public void Time_operators_count_scaled_game_seconds()
    {
        var world = new World();
        var fired = 0;
        using var subscription = Observable.Timer(TimeSpan.FromSeconds(1), world.TimeProvider, TestContext.Current.CancellationToken).Subscribe(_ => fired++);

        world.Time.TimeScale = 0f;
        // Two real seconds' worth of frames at scale 0 move the timer not at all.
        world.StepFrames(120);
        Assert.Equal(0, fired);

        world.Time.TimeScale = 1f;
        world.StepFrames(59, 1f / 60f);
        Assert.Equal(0, fired);
        // 59 frames make 0.98 seconds and 61 make 1.02, either side of the timer's one second.
        world.StepFrames(2, 1f / 60f);
        Assert.Equal(1, fired);
        // Checked while the subscription is still undisposed: the fired timer has to leave the
        // provider by itself.
        Assert.Equal(0, world.TimeProvider.TimerCount);
    }

    [Fact]
    public void A_subscription_registered_to_its_owner_ends_when_the_owner_goes_by_destroy_or_by_scene_load()
    {
        var world = new World();
        world.Scenes.Register("Day", _ => { });
        world.Scenes.Register("Next", _ => { });
        world.Scenes.LoadSceneNow("Day");
        var signal = new Subject<int>();
        var heard = new List<string>();
        foreach (var name in new[] { "destroyed", "unloaded", "kept" })
        {
            var owner = world.CreateObject(name).AddComponent<Probe>();
            signal.Subscribe(_ => heard.Add(name)).RegisterTo(owner.DestroyCancellationToken);
            if (name == "kept")
            {
                world.Scenes.DontDestroyOnLoad(owner.GameObject);
            }
            else if (name == "destroyed")
            {
                // Destruction waits for the next step, so this owner still hears the first signal.
                world.Destroy(owner.GameObject);
            }
        }

        signal.OnNext(1);
        world.Step(WorldSteps.Frame);
        signal.OnNext(2);
        // Takes effect at once: without another step, the owner left in the old scene misses the
        // third signal.
        world.Scenes.LoadSceneNow("Next");
        signal.OnNext(3);

        // Three owners hear signal 1, two hear signal 2, and only the one kept across scenes hears
        // signal 3.
        Assert.Equal(new[] { "destroyed", "unloaded", "kept", "unloaded", "kept", "kept" }, heard);
    }
}
