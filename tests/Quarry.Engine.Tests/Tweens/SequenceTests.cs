/*
 * Plays tween sequences frame by frame in a World and checks positions, callback frames and
 * lifetime. Callbacks made by Note write to a shared log, so one comparison covers both their
 * order and their timing. Frames last 1/60 s, so 60 of them make one second of the timeline. Later
 * tests cover kills, lost targets, unloaded scenes and misuse.
 */
using System.Numerics;
using Quarry.Engine.Runtime;
using Quarry.Engine.Tweens;

namespace Quarry.Engine.Tests.Tweens;

public class SequenceTests
{
    private readonly World _world = new();
    private readonly List<string> _log = new();
    /// <summary>
    /// Filled by Step while Timeline is built, so that the kill test can look at each tween after
    /// the sequence has ended.
    /// </summary>
    private readonly List<Tween> _steps = new();

    private Transform Thing() => _world.CreateObject("thing").Transform;

    /// <summary>
    /// The frame number is read when the callback runs, not when it is made, so "a@60" means it ran
    /// in frame 60.
    /// </summary>
    private Action Note(string what) => () => _log.Add($"{what}@{_world.Time.FrameCount}");

    private Tween Step(Tween tween)
    {
        _steps.Add(tween);
        return tween;
    }

    /// <summary>X to 10 (1 s) with Y to 5 (0.5 s) alongside, a 0.5 s wait, a callback, then X on to 20 (1 s).</summary>
    private Sequence Timeline(Transform thing) =>
        _world.Tweens.Sequence()
            .Append(Step(thing.DOLocalMoveX(10, 1f).SetEase(Ease.Linear).OnComplete(Note("a"))))
            .Join(Step(thing.DOLocalMoveY(5, 0.5f).SetEase(Ease.Linear).OnComplete(Note("b"))))
            .AppendInterval(0.5f)
            .AppendCallback(Note("callback"))
            .Append(Step(thing.DOLocalMoveX(20, 1f).SetEase(Ease.Linear).OnComplete(Note("c"))))
            .OnComplete(Note("sequence"));

    [Fact]
    public void Appended_joined_waited_and_called_back_steps_play_in_order_and_on_time()
    {
        var thing = Thing();
        var sequence = Timeline(thing);
        // 1 + 0.5 + 1 seconds; the joined move runs beside the first and adds nothing.
        Assert.Equal(2.5f, sequence.Duration);
        Assert.Equal(1, _world.Tweens.ActiveCount); // the steps are the sequence's, not the system's

        // Half a second: X is halfway to 10, and the shorter Y move has just ended.
        _world.StepFrames(30);
        Assert.Equal(new Vector3(5, 5, 0), Round(thing.LocalPosition));
        _world.StepFrames(45); // 1.25 s: in the wait, nothing moves
        Assert.Equal(10f, thing.LocalPosition.X, 3);
        _world.StepFrames(45); // 2 s: the last step started from where the first left
        Assert.Equal(15f, thing.LocalPosition.X, 3);
        _world.StepFrames(90);

        Assert.Equal(new Vector3(20, 5, 0), thing.LocalPosition);
        Assert.True(sequence.IsComplete);
        // The wait ends at 1.5 s, frame 90, and the last move at 2.5 s, frame 150, where the step
        // reports before its sequence.
        Assert.Equal(new[] { "b@30", "a@60", "callback@90", "c@150", "sequence@150" }, _log);
    }

    [Fact]
    public void Insert_places_a_step_at_a_time_and_join_starts_with_it()
    {
        var thing = Thing();
        var sequence = _world.Tweens.Sequence()
            .Append(thing.DOLocalMoveX(10, 1f).SetEase(Ease.Linear))
            .Insert(0.25f, thing.DOLocalMoveY(4, 1f).SetEase(Ease.Linear))
            .Join(thing.DOLocalMoveZ(2, 0.5f).SetEase(Ease.Linear))
            .InsertCallback(0f, Note("start"));
        // Y runs from 0.25 to 1.25 s and sets the length. Z joins Y, not X, so it runs from 0.25
        // to 0.75 s.
        Assert.Equal(1.25f, sequence.Duration);

        _world.Step(WorldSteps.Frame);
        // A callback at time 0 runs with the first step, not while the sequence is being built.
        Assert.Equal(new[] { "start@1" }, _log);
        _world.StepFrames(29);
        // At 0.5 s X is at 5, Y is a quarter of the way to 4, and Z is halfway to 2.
        Assert.Equal(new Vector3(5, 1, 1), Round(thing.LocalPosition));
        _world.StepFrames(45);
        Assert.Equal(new Vector3(10, 4, 2), thing.LocalPosition);
        Assert.True(sequence.IsComplete);
    }

    [Fact]
    public void A_sequence_plays_inside_another()
    {
        var thing = Thing();
        var inner = _world.Tweens.Sequence()
            .Append(thing.DOLocalMoveX(10, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(Note("inner"));
        _world.Tweens.Sequence()
            .AppendInterval(0.5f)
            .Append(inner)
            .Append(thing.DOLocalMoveY(10, 0.5f).SetEase(Ease.Linear));

        // At 0.75 s the inner sequence, which began at 0.5 s, is halfway through its move.
        _world.StepFrames(45);
        Assert.Equal(5f, thing.LocalPosition.X, 3);
        _world.StepFrames(30);
        // The inner callback falls at the end of the inner sequence, 1 s into the outer one, and Y
        // starts from there.
        Assert.Equal(new[] { "inner@60" }, _log);
        Assert.Equal(new Vector3(10, 5, 0), Round(thing.LocalPosition));
    }

    /// <summary>
    /// One pass takes 120 frames. At frame 150 Restart is 0.5 s into its second pass, with X at 5
    /// and Y back at 0, while Yoyo has played 0.5 s backwards, with Y down to 5. At frame 210 Yoyo
    /// has 0.5 s left and has crossed the callback a second time.
    /// </summary>
    [Theory]
    // type, frames, x, y, callbacks, complete
    [InlineData(LoopType.Restart, 150, 5f, 0f, 1, false)]
    [InlineData(LoopType.Restart, 240, 10f, 10f, 2, true)]
    [InlineData(LoopType.Yoyo, 150, 10f, 5f, 1, false)]
    [InlineData(LoopType.Yoyo, 210, 5f, 0f, 2, false)] // played back past the callback
    [InlineData(LoopType.Yoyo, 240, 0f, 0f, 2, true)]
    public void Sequences_loop_from_their_first_start_values(LoopType type, int frames, float x, float y, int callbacks, bool complete)
    {
        var thing = Thing();
        var calls = 0;
        var sequence = _world.Tweens.Sequence()
            .Append(thing.DOLocalMoveX(10, 1f).SetEase(Ease.Linear))
            .AppendCallback(() => calls++)
            .Append(thing.DOLocalMoveY(10, 1f).SetEase(Ease.Linear))
            .SetLoops(2, type);
        _world.StepFrames(frames);

        Assert.Equal(x, thing.LocalPosition.X, 3);
        Assert.Equal(y, thing.LocalPosition.Y, 3);
        Assert.Equal(callbacks, calls);
        Assert.Equal(complete, sequence.IsComplete);
    }

    /// <summary>
    /// A plain kill at frame 15 leaves X at 2.5 and runs no callbacks. A completing kill runs them
    /// all in frame 15, in the order the steps were added, so a comes before b although b is the
    /// shorter.
    /// </summary>
    public static TheoryData<bool, float, string[]> Kills => new()
    {
        { false, 2.5f, Array.Empty<string>() },
        { true, 20f, new[] { "a@15", "b@15", "callback@15", "c@15", "sequence@15" } },
    };

    [Theory]
    [MemberData(nameof(Kills))]
    public void Killing_a_sequence_kills_its_steps_and_completing_it_plays_every_step_out(bool complete, float x, string[] log)
    {
        var thing = Thing();
        var sequence = Timeline(thing);
        _world.StepFrames(15);

        sequence.Kill(complete);
        // Runs well past the normal end at frame 150, so a step that was still alive would move X
        // or add to the log.
        _world.StepFrames(180);

        Assert.Equal(x, thing.LocalPosition.X, 3);
        Assert.Equal(log, _log);
        Assert.True(sequence.IsKilled);
        // Steps end up killed in both cases; only the completing kill also marks them complete.
        Assert.All(_steps, step => Assert.True(step.IsKilled && step.IsComplete == complete));
        Assert.Equal(0, _world.Tweens.ActiveCount);
    }

    [Fact]
    public void A_step_whose_target_dies_drops_out_and_the_rest_plays_on()
    {
        var doomed = Thing();
        var survivor = Thing();
        var first = doomed.DOLocalMoveX(10, 1f);
        var sequence = _world.Tweens.Sequence()
            .Append(first)
            .Append(survivor.DOLocalMoveX(10, 1f))
            .OnComplete(Note("sequence"));
        _world.StepFrames(30);

        _world.Destroy(doomed.GameObject);
        // Brings the total to 120 frames. The dead step keeps its second on the timeline, so the
        // survivor still moves from frame 60 to 120.
        _world.StepFrames(90);

        Assert.True(first.IsKilled);
        Assert.False(first.IsComplete);
        Assert.Equal(10f, survivor.LocalPosition.X);
        Assert.Equal(new[] { "sequence@120" }, _log);
        Assert.True(sequence.IsComplete);
    }

    [Fact]
    public void A_sequence_over_an_unloaded_scene_ends_with_it_and_its_callbacks_never_run()
    {
        // A cart's unload: a sequence of its own (no target) tips the scene's box, then calls back into
        // collaborators that go with the scene. A sequence on a kept object plays on.
        Transform? box = null;
        // LoadSceneNow runs this before it returns, so box is set when the sequences below use it.
        _world.Scenes.Register("Day", scene => box = scene.CreateObject("box").Transform);
        var kept = Thing();
        var day = _world.Scenes.LoadSceneNow("Day", Quarry.Engine.Scenes.LoadSceneMode.Additive);
        var inner = _world.Tweens.Sequence().Append(box!.DOLocalMoveX(1, 0.25f)).AppendCallback(Note("inner"));
        var doomed = _world.Tweens.Sequence()
            .Append(inner)
            .AppendInterval(1f)
            .AppendCallback(Note("doomed"));
        // Here the box's move lies one level down and behind a wait, so it has not started when
        // the scene goes. The outer sequence must end all the same.
        var nested = _world.Tweens.Sequence()
            .Append(_world.Tweens.Sequence().AppendInterval(0.5f).Append(box!.DOLocalMoveY(1, 0.5f)))
            .AppendCallback(Note("nested"));
        var survivor = _world.Tweens.Sequence()
            .Append(kept.DOLocalMoveX(10, 1f))
            .AppendCallback(Note("survivor"));
        // At 0.1 s the box's move in the first sequence is still running and no callback is due
        // yet.
        _world.StepFrames(6);

        _ = _world.Scenes.UnloadSceneAsync(day);
        // Enough for every sequence to have finished, the longest at 1.25 s, so missing callbacks
        // are not merely late.
        _world.StepFrames(120);

        Assert.True(doomed.IsKilled);
        Assert.True(nested.IsKilled);
        Assert.True(survivor.IsComplete);
        Assert.Equal(new[] { "survivor@60" }, _log);
    }

    /// <summary>
    /// Each row names a misuse, the exception expected and the code that provokes it. The code gets
    /// a fresh world and transform, and its last call is the one that must throw.
    /// </summary>
    public static TheoryData<string, Type, Action<World, Transform>> Misuses => new()
    {
        {
            "a tween that already ran", typeof(InvalidOperationException), (w, t) =>
            {
                var running = t.DOLocalMoveX(1, 1f);
                // One frame starts the tween, which is what makes it unfit to become a step.
                w.Step(WorldSteps.Frame);
                w.Tweens.Sequence().Append(running);
            }
        },
        {
            "one tween in two sequences", typeof(InvalidOperationException), (w, t) =>
            {
                var shared = t.DOLocalMoveX(1, 1f);
                w.Tweens.Sequence().Append(shared);
                w.Tweens.Sequence().Append(shared);
            }
        },
        {
            "appending after the start", typeof(InvalidOperationException), (w, t) =>
            {
                var sequence = w.Tweens.Sequence().Append(t.DOLocalMoveX(1, 1f));
                w.Step(WorldSteps.Frame);
                sequence.AppendInterval(1f);
            }
        },
        {
            "a step that loops forever", typeof(ArgumentException),
            (w, t) => w.Tweens.Sequence().Append(t.DOLocalMoveX(1, 1f).SetLoops(-1))
        },
        {
            "retiming a step", typeof(InvalidOperationException), (w, t) =>
            {
                var step = t.DOLocalMoveX(1, 1f);
                w.Tweens.Sequence().Append(step);
                // The step's place and length were fixed when it was appended, so a delay set
                // afterwards is refused.
                step.SetDelay(1f);
            }
        },
        {
            "a sequence inside itself", typeof(InvalidOperationException), (w, t) =>
            {
                var outer = w.Tweens.Sequence();
                var inner = w.Tweens.Sequence();
                outer.Append(inner);
                // Outer already holds inner, so this call would close a circle.
                inner.Append(outer);
            }
        },
        {
            "a tween of another world", typeof(InvalidOperationException),
            (w, t) => w.Tweens.Sequence().Append(new World().CreateObject("far").Transform.DOLocalMoveX(1, 1f))
        },
    };

    [Theory]
    [MemberData(nameof(Misuses))]
    public void Misuses_are_refused(string what, Type expected, Action<World, Transform> misuse)
    {
        var thrown = Record.Exception(() => misuse(_world, Thing()));
        // Compares exact types, so a subclass of the expected exception fails too, and so does no
        // exception at all.
        Assert.True(thrown?.GetType() == expected, $"{what}: {thrown?.GetType().Name ?? "nothing thrown"}");
    }

    /// <summary>
    /// Removes the small errors that build up over many frames, so that whole vectors can be
    /// compared. Final positions are compared unrounded, since a finished tween must land exactly
    /// on its end value.
    /// </summary>
    private static Vector3 Round(Vector3 v) =>
        new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
