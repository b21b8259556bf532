/*
 * Steps small worlds frame by frame, with no window, to pin down how animator clips and timelines
 * keep time and signal their end. The animator tests share one figure whose clips move a child
 * part, so the arm's height tells how far a clip has come. The timeline tests record steps in a
 * journal and count end signals. Frame counts are chosen to land clearly before or after a moment,
 * at a sixtieth of a second a frame.
 */
using Quarry.Engine.Animation;
using Quarry.Engine.Runtime;
using Quarry.Engine.Tweens;
using R3;

namespace Quarry.Engine.Tests.Animation;

public class AnimatorTests
{
    // A figure with an "arm" part: "wave" swings it up and back for ever, "bow" tips it down once.
    private static (World World, Animator Animator, Transform Arm) Figure()
    {
        var world = new World();
        var body = world.CreateObject("body");
        var arm = world.CreateObject("arm", parent: body.Transform);
        // Clips find the arm as the body's first child, so a part added ahead of it would be moved
        // instead.
        var animator = body.AddComponent<Animator>()
            .AddClip(new AnimationClip("wave", root => root.GetChild(0).DOLocalMoveY(1f, 0.5f).SetEase(Ease.Linear).SetLoops(1, LoopType.Yoyo), loop: true))
            .AddClip(new AnimationClip("bow", root => root.GetChild(0).DOLocalMoveY(-1f, 0.5f).SetEase(Ease.Linear), next: "wave"))
            .AddTrigger("wave", "wave")
            .AddTrigger("bow", "bow");
        return (world, animator, arm.Transform);
    }

    [Fact]
    public void A_trigger_plays_its_clip_on_the_parts_and_a_looping_clip_keeps_going()
    {
        var (world, animator, arm) = Figure();

        animator.SetTrigger(Animator.StringToHash("wave"));
        world.StepFrames(15);
        // Fifteen frames are 0.25 of the clip's 0.5 seconds, so the linear rise from 0 to 1 is
        // halfway.
        Assert.Equal(0.5f, arm.LocalPosition.Y, 1);
        world.StepFrames(600);
        Assert.True(animator.IsPlaying);
        Assert.Equal("wave", animator.CurrentClip);
    }

    [Fact]
    public void The_same_trigger_again_does_not_restart_the_clip_that_plays()
    {
        var (world, animator, arm) = Figure();
        animator.SetTrigger("wave");
        world.StepFrames(15);
        var before = arm.LocalPosition.Y;

        animator.SetTrigger("wave");
        world.StepFrames(1);
        // A restart would put the arm near 0.03 after one frame; carrying on takes it from about
        // 0.5 to 0.53.
        Assert.True(arm.LocalPosition.Y > before, "kept rising instead of starting over");
    }

    [Fact]
    public void A_one_shot_clip_signals_its_end_and_hands_over_to_its_next_clip()
    {
        var (world, animator, arm) = Figure();
        var ended = new List<string>();
        animator.ClipEnded.Subscribe(ended.Add);

        animator.SetTrigger("bow");
        // The bow lasts 30 frames, so 40 reach about ten frames into the wave that follows it.
        world.StepFrames(40);

        Assert.Equal(new[] { "bow" }, ended);
        Assert.Equal("wave", animator.CurrentClip);
        Assert.True(animator.IsPlaying);
    }

    [Fact]
    public void An_unknown_trigger_changes_nothing_and_the_clip_dies_with_the_object()
    {
        var (world, animator, _) = Figure();
        animator.SetTrigger("wave");
        animator.SetTrigger("jump");
        // No trigger named "jump" was added: the call must neither throw nor stop the wave.
        Assert.Equal("wave", animator.CurrentClip);

        world.Destroy(animator.GameObject);
        world.StepFrames(2);
        // The looping wave would not run out by itself in two frames, so a count of zero means its
        // tween was ended with the object.
        Assert.Equal(0, world.Tweens.ActiveCount);
    }

    [Fact]
    public void Identifiers_are_stable_and_tell_names_apart()
    {
        Assert.Equal(Animator.StringToHash("run"), Animator.StringToHash("run"));
        Assert.NotEqual(Animator.StringToHash("run"), Animator.StringToHash("wait"));
    }
}

public class TimelineTests
{
    [Fact]
    public void Steps_run_in_time_order_by_scaled_time_and_the_end_fires_once()
    {
        var world = new World();
        var timeline = world.CreateObject("timeline").AddComponent<Timeline>();
        var journal = new List<string>();
        // Added out of order on purpose: "a" must move ahead by its time, while "b" and "c", both
        // at 1 second, keep the order they were added in.
        timeline.AddStep(1f, () => journal.Add("b")).AddStep(0f, () => journal.Add("a")).AddStep(1f, () => journal.Add("c"));
        timeline.Duration = 2f;
        var ends = 0;
        timeline.Stopped.Subscribe(_ => ends++);

        timeline.Play();
        // The step at time 0 runs inside Play itself, before any frame.
        Assert.Equal(new[] { "a" }, journal);
        world.Time.TimeScale = 2f;
        // At double speed 31 frames make about 1.03 seconds, past the steps at 1 and short of the
        // end at 2; 30 more make 2.03.
        world.StepFrames(31);
        Assert.Equal(new[] { "a", "b", "c" }, journal);
        Assert.Equal(0, ends);
        world.StepFrames(30);
        Assert.Equal(1, ends);
        Assert.False(timeline.IsPlaying);
        world.StepFrames(30);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void Stopping_early_skips_the_rest_and_still_signals_the_end()
    {
        var world = new World();
        var timeline = world.CreateObject("timeline").AddComponent<Timeline>();
        var ran = false;
        timeline.AddStep(5f, () => ran = true);
        var ends = 0;
        timeline.Stopped.Subscribe(_ => ends++);

        timeline.Play();
        world.StepFrames(10);
        timeline.Stop();
        // The second call finds the timeline already stopped and must not signal again.
        timeline.Stop();
        // Over six seconds, long enough for the step at 5 to have run had the timeline gone on.
        world.StepFrames(400);

        Assert.False(ran);
        Assert.Equal(1, ends);
    }
}
