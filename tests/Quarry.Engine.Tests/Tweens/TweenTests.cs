/*
 * Drives tweens through a hand-stepped World and checks what they write to transforms, rects and
 * plain variables. The expected numbers rest on sixty frames making one second, so 30 frames is
 * the middle of a one-second tween. xUnit builds a new instance for each test case, so _world and
 * its clock start fresh. A test starts a tween, steps frames, then reads the value back together
 * with the tween's flags, its completion callback and Tweens.ActiveCount. Where order within a
 * frame matters, the nested Watcher samples the position in Update and LateUpdate.
 */
using System.Numerics;
using Quarry.Engine.Runtime;
using Quarry.Engine.Tweens;
using Quarry.Engine.UI;

namespace Quarry.Engine.Tests.Tweens;

public class TweenTests
{
    private readonly World _world = new();

    /// <summary>
    /// The object has no parent, so its local and world positions are the same and tests may read
    /// either. Without an argument it stands at the origin.
    /// </summary>
    private Transform Thing(Vector3 at = default)
    {
        var transform = _world.CreateObject("thing").Transform;
        transform.LocalPosition = at;
        return transform;
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(null, 0.75f)] // the default curve is OutQuad
    public void A_move_is_at_its_start_middle_and_end_on_time(Ease? ease, float midFraction)
    {
        // At half time InQuad gives 0.5 squared, 0.25, so the point is (4.5, 1, 0); OutQuad gives
        // 1 - 0.25 = 0.75, so it is (9.5, 3, 0). The null row skips SetEase to reach the default
        // curve.
        var thing = Thing(new Vector3(2, 0, 0));
        var tween = thing.DOMove(new Vector3(12, 4, 0), 1f);
        if (ease is { } e)
        {
            tween.SetEase(e);
        }

        // Starting a tween must not move its target before the world steps.
        Assert.Equal(new Vector3(2, 0, 0), thing.Position);
        _world.StepFrames(30);
        AssertNear(new Vector3(2 + 10 * midFraction, 4 * midFraction, 0), thing.Position);
        Assert.True(tween.IsPlaying);

        // These make 59 frames, one short of a second, so the single step after them has to be the
        // one that completes the tween.
        _world.StepFrames(29);
        Assert.False(tween.IsComplete);
        _world.Step(WorldSteps.Frame);
        // The comparison is exact, unlike the one at the middle: the last frame must land on the
        // end value with no rounding left over.
        Assert.Equal(new Vector3(12, 4, 0), thing.Position);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsPlaying);
        Assert.Equal(0, _world.Tweens.ActiveCount);
    }

    [Fact]
    public void World_moves_go_through_the_parent_and_local_moves_do_not()
    {
        var parent = Thing(new Vector3(5, 0, 0));
        parent.LocalScale = new Vector3(2);
        var child = _world.CreateObject("child", parent: parent).Transform;
        var other = _world.CreateObject("other", parent: parent).Transform;

        // The parent stands at 5 with scale 2, so world X 9 is local (9 - 5) / 2 = 2. The local
        // move takes 9 as it is, whatever the parent does.
        child.DOMove(new Vector3(9, 0, 0), 0.5f);
        other.DOLocalMove(new Vector3(9, 0, 0), 0.5f);
        _world.StepFrames(30);

        AssertNear(new Vector3(9, 0, 0), child.Position);
        AssertNear(new Vector3(2, 0, 0), child.LocalPosition);
        AssertNear(new Vector3(9, 0, 0), other.LocalPosition);
    }

    [Fact]
    public void One_axis_tweens_leave_the_other_axes_to_whoever_moves_them()
    {
        var thing = Thing(new Vector3(1, 2, 3));
        // Both tweens write LocalPosition during the same frames. If either wrote back a whole
        // vector from its start, it would undo the other's axis; Z has no tween and must stay 3.
        thing.DOLocalMoveX(5, 1f).SetEase(Ease.Linear);
        thing.DOLocalMoveY(-2, 0.5f).SetEase(Ease.Linear);
        thing.DOScaleY(3, 1f);
        // The Y move ends at frame 30, so the other 30 frames also show that a finished tween
        // leaves its value alone.
        _world.StepFrames(60);

        Assert.Equal(new Vector3(5, -2, 3), thing.LocalPosition);
        Assert.Equal(new Vector3(1, 3, 1), thing.LocalScale);
        // A single number scales the three axes alike, even from the uneven (1, 3, 1) left by the
        // tween before.
        thing.DOScale(0.5f, 0.25f);
        _world.StepFrames(15);
        Assert.Equal(new Vector3(0.5f), thing.LocalScale);
    }

    [Fact]
    public void The_completion_callback_runs_once_at_the_end_value()
    {
        var thing = Thing();
        var seen = new List<(long Frame, float X)>();
        // The callback records the position as it finds it, so the list shows both when it ran and
        // that the end value was already written.
        thing.DOLocalMoveX(10, 1f).OnComplete(() => seen.Add((_world.Time.FrameCount, thing.LocalPosition.X)));

        _world.StepFrames(59);
        Assert.Empty(seen);
        // Running on to frame 179 gives a second call the chance to show up.
        _world.StepFrames(120);
        Assert.Equal(new[] { (60L, 10f) }, seen);
    }

    /// <summary>
    /// Thirty linear frames reach 5. Kill(false) leaves the value there, while Kill(true) jumps to
    /// 10 and runs the callback.
    /// </summary>
    [Theory]
    [InlineData(false, 5f, 0)]
    [InlineData(true, 10f, 1)]
    public void Kill_stops_a_tween_and_completes_it_only_when_asked(bool complete, float expectedX, int expectedCallbacks)
    {
        var thing = Thing();
        var callbacks = 0;
        var tween = thing.DOLocalMoveX(10, 1f).SetEase(Ease.Linear).OnComplete(() => callbacks++);
        _world.StepFrames(30);

        tween.Kill(complete);
        // The repeated call must do nothing: a second completion would raise the callback count to
        // 2.
        tween.Kill(complete);
        _world.StepFrames(60);

        Assert.Equal(expectedX, thing.LocalPosition.X, 4);
        Assert.Equal(expectedCallbacks, callbacks);
        // Completing through Kill sets both flags, so IsKilled alone does not tell whether the end
        // was reached.
        Assert.True(tween.IsKilled);
        Assert.Equal(complete, tween.IsComplete);
        Assert.Equal(0, _world.Tweens.ActiveCount);
    }

    [Fact]
    public void Completing_a_tween_that_never_ran_reads_its_start_and_jumps_to_the_end()
    {
        var thing = Thing(new Vector3(0, 7, 0));
        // The five-second delay keeps the tween from starting, so Kill has to set it up before it
        // can write the end. Y must keep its 7.
        var tween = thing.DOLocalMoveX(10, 1f).SetDelay(5f);
        tween.Kill(complete: true);
        Assert.Equal(new Vector3(10, 7, 0), thing.LocalPosition);
        Assert.True(tween.IsComplete);
    }

    public static TheoryData<string> TargetKinds => new() { "transform", "game object", "component" };

    [Theory]
    [MemberData(nameof(TargetKinds))]
    public void A_tween_dies_without_completing_when_its_target_is_destroyed(string kind)
    {
        var gameObject = _world.CreateObject("target");
        var rect = gameObject.AddComponent<RectTransform>();
        var value = 0f;
        var completed = false;
        // Three ways to tie a tween to an object: through its Transform, by naming the GameObject,
        // or through a component on it. The getter and setter in the middle case say nothing about
        // an owner, so SetTarget has to supply it.
        var tween = kind switch
        {
            "transform" => gameObject.Transform.DOLocalMoveX(10, 1f),
            "game object" => _world.Tweens.To(() => value, v => value = v, 10, 1f).SetTarget(gameObject),
            _ => rect.DOAnchorPosX(10, 1f),
        };
        tween.OnComplete(() => completed = true);
        _world.StepFrames(10);

        _world.Destroy(gameObject);
        // The tween is checked after the world has stepped past the Destroy, not right after the
        // call.
        _world.Step(WorldSteps.Frame);
        // Sixty more frames exceed what was left of the second, so a surviving tween would
        // complete here and set the flag.
        _world.StepFrames(60);

        Assert.True(tween.IsKilled);
        Assert.False(completed);
        Assert.Equal(0, _world.Tweens.ActiveCount);
    }

    [Fact]
    public void Start_values_are_read_after_the_delay_so_a_later_tween_starts_where_the_earlier_left()
    {
        var thing = Thing();
        thing.DOLocalMoveX(10, 1f).SetEase(Ease.Linear);
        // Both tweens are made while X is 0. The second waits out the first and then reads 10, so
        // its middle is 10 + 10 * 0.5 = 15; a start read at creation would give 10 there.
        var second = thing.DOLocalMoveX(20, 1f).SetEase(Ease.Linear).SetDelay(1f);

        _world.StepFrames(59);
        Assert.False(second.HasStarted);
        _world.Step(WorldSteps.Frame);
        Assert.Equal(10f, thing.LocalPosition.X, 4);

        _world.StepFrames(30);
        Assert.Equal(15f, thing.LocalPosition.X, 3);
        _world.StepFrames(30);
        Assert.Equal(20f, thing.LocalPosition.X, 4);
        Assert.True(second.IsComplete);
    }

    /// <summary>
    /// The loop count is the total number of plays, and -1 never ends. With Yoyo the odd plays run
    /// forward and the even ones back: 75 frames are 1.25 s, a quarter of the way back, so X is
    /// 7.5. Two Yoyo plays therefore complete at the start value 0, three at 10. For the endless
    /// row, 675 frames are 11.25 s, again a quarter into a backward play.
    /// </summary>
    [Theory]
    // loops, type, frames, x, complete
    [InlineData(2, LoopType.Restart, 30, 5f, false)]
    [InlineData(2, LoopType.Restart, 90, 5f, false)]
    [InlineData(2, LoopType.Restart, 120, 10f, true)]
    [InlineData(2, LoopType.Yoyo, 75, 7.5f, false)]
    [InlineData(2, LoopType.Yoyo, 120, 0f, true)]
    [InlineData(3, LoopType.Yoyo, 150, 5f, false)]
    [InlineData(3, LoopType.Yoyo, 180, 10f, true)]
    [InlineData(-1, LoopType.Restart, 615, 2.5f, false)]
    [InlineData(-1, LoopType.Yoyo, 675, 7.5f, false)]
    public void Loops_restart_or_play_back_and_complete_after_the_last(int loops, LoopType type, int frames, float x, bool complete)
    {
        var thing = Thing();
        var completions = 0;
        var tween = thing.DOLocalMoveX(10, 1f).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completions++);
        _world.StepFrames(frames);

        Assert.Equal(x, thing.LocalPosition.X, 3);
        Assert.Equal(complete, tween.IsComplete);
        Assert.Equal(complete ? 1 : 0, completions);
    }

    [Fact]
    public void A_delay_waits_once_not_before_every_loop()
    {
        var thing = Thing();
        // After 120 frames, 2 s have passed: 0.5 s of delay, one full loop, and half of the
        // second, hence 5. A delay repeated before the second loop would use up that last half
        // second.
        thing.DOLocalMoveX(10, 1f).SetEase(Ease.Linear).SetDelay(0.5f).SetLoops(2);
        _world.StepFrames(30);
        Assert.Equal(0f, thing.LocalPosition.X, 3);
        _world.StepFrames(90); // 1.5 s after the delay
        Assert.Equal(5f, thing.LocalPosition.X, 3);
    }

    /// <summary>
    /// Thirty frames are 0.5 s of unscaled time. At scale 0.5 a scaled tween sees 0.25 s and
    /// reaches 2.5, at scale 0 it stays put, and SetUpdate(true) reaches 5 at either scale.
    /// </summary>
    [Theory]
    [InlineData(0f, false, 0f)]
    [InlineData(0f, true, 5f)]
    [InlineData(0.5f, false, 2.5f)]
    [InlineData(0.5f, true, 5f)]
    public void Scaled_tweens_follow_the_time_scale_and_unscaled_ones_ignore_it(float timeScale, bool ignoreTimeScale, float x)
    {
        var thing = Thing();
        thing.DOLocalMoveX(10, 1f).SetEase(Ease.Linear).SetUpdate(ignoreTimeScale);
        // The scale changes after the tween is made, so the tween has to follow the clock as it
        // runs rather than keep the scale from its creation.
        _world.Time.TimeScale = timeScale;
        _world.StepFrames(30);
        Assert.Equal(x, thing.LocalPosition.X, 3);
    }

    [Fact]
    public void A_paused_tween_holds_still_until_played()
    {
        var thing = Thing();
        var tween = thing.DOLocalMoveX(10, 1f).SetEase(Ease.Linear);
        _world.StepFrames(15);
        tween.Pause();
        // Sixty frames would be enough to finish the tween if the pause did not hold.
        _world.StepFrames(60);
        Assert.Equal(2.5f, thing.LocalPosition.X, 3);
        Assert.False(tween.IsPlaying);

        tween.Play();
        // A quarter second more takes it from 2.5 to 5, so the paused time is not counted as
        // elapsed.
        _world.StepFrames(15);
        Assert.Equal(5f, thing.LocalPosition.X, 3);
    }

    [Fact]
    public void Tweens_move_before_late_update_and_one_made_by_a_tween_callback_starts_next_frame()
    {
        var thing = Thing();
        var watcher = thing.GameObject.AddComponent<Watcher>();
        Tween? follower = null;
        thing.DOLocalMoveX(1, 0.5f).SetEase(Ease.Linear)
            .OnComplete(() => follower = thing.DOLocalMoveY(1, 1f).SetEase(Ease.Linear));

        _world.Step(WorldSteps.Frame);
        // Update still sees the old position and LateUpdate the new one, so tweens run between the
        // two. One frame of a half-second tween covers 1/30 of the way.
        Assert.Equal(0f, watcher.InUpdate);
        Assert.Equal(1f / 30f, watcher.InLateUpdate, 4);

        // Frame 30 ends the X move, and its callback makes the follower while tweens are being
        // advanced. The follower counts as active at once but must not move until the next frame,
        // when it covers 1/60.
        _world.StepFrames(29);
        Assert.NotNull(follower);
        Assert.Equal(0f, thing.LocalPosition.Y);
        Assert.Equal(1, _world.Tweens.ActiveCount);
        _world.Step(WorldSteps.Frame);
        Assert.Equal(1f / 60f, thing.LocalPosition.Y, 4);
    }

    [Fact]
    public void Kill_by_target_and_kill_all()
    {
        var a = Thing();
        var b = Thing();
        var completed = new List<string>();
        a.DOLocalMoveX(10, 1f).OnComplete(() => completed.Add("a x"));
        a.DOScale(2f, 1f).OnComplete(() => completed.Add("a scale"));
        b.DOLocalMoveX(10, 1f).OnComplete(() => completed.Add("b x"));
        _world.StepFrames(10);

        // Kill by target returns how many tweens it stopped: two for a, then zero, since none are
        // left. It does not complete them, so neither of a's callbacks appears in the list below.
        Assert.Equal(2, _world.Tweens.Kill(a));
        Assert.Equal(1, _world.Tweens.ActiveCount);
        Assert.Equal(0, _world.Tweens.Kill(a));

        Assert.Equal(1, _world.Tweens.KillAll(complete: true));
        Assert.Equal(new[] { "b x" }, completed);
        Assert.Equal(10f, b.LocalPosition.X);
        Assert.Equal(0, _world.Tweens.ActiveCount);
    }

    /// <summary>
    /// From 350 to 10 the short way is 20 degrees up through 0, not 340 down, so the middle is 0.
    /// From -170 to 170 it passes through 180.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0f)]
    [InlineData(10f, 350f, 0f)]
    [InlineData(-170f, 170f, 180f)]
    [InlineData(0f, 90f, 45f)]
    public void Rotations_take_the_short_way_round(float fromYaw, float toYaw, float midYaw)
    {
        var thing = Thing();
        thing.LocalEulerAngles = new Vector3(0, fromYaw, 0);
        thing.DOLocalRotate(new Vector3(0, toYaw, 0), 1f).SetEase(Ease.Linear);

        _world.StepFrames(30);
        // Angles are compared by their distance round the circle because the same heading may read
        // back as 0 or 360, or as 180 or -180.
        Assert.Equal(0f, AngleBetween(midYaw, thing.LocalEulerAngles.Y), 1);
        _world.StepFrames(30);
        Assert.Equal(0f, AngleBetween(toYaw, thing.LocalEulerAngles.Y), 2);
    }

    [Fact]
    public void A_world_rotation_ends_at_the_world_angles_under_a_turned_parent()
    {
        var parent = Thing();
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        var child = _world.CreateObject("child", parent: parent).Transform;
        child.DORotate(new Vector3(30, 45, 0), 0.5f);
        _world.StepFrames(30);

        var expected = Transform.FromEulerDegrees(new Vector3(30, 45, 0));
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped; a size near 1 means the two agree.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, child.Rotation)) > 0.9999f, $"{child.Rotation} is not {expected}");
    }

    [Fact]
    public void A_shake_stays_within_its_strength_and_ends_where_it_began()
    {
        var start = new Vector3(3, 1, -2);
        var thing = Thing(start);
        var tween = thing.DOShakePosition(1f, new Vector3(0.5f, 0f, 0.5f), vibrato: 12, seed: 7);
        var offsets = new List<Vector3>();
        // The loop ends only when the tween reports completion, so a shake that never completes
        // would hang the test.
        while (!tween.IsComplete)
        {
            _world.Step(WorldSteps.Frame);
            offsets.Add(thing.LocalPosition - start);
        }

        Assert.Equal(start, thing.LocalPosition);
        // The strength is a limit per axis, and the zero on Y must leave that axis exactly where
        // it was.
        Assert.All(offsets, o => Assert.True(MathF.Abs(o.X) <= 0.5f && o.Y == 0f && MathF.Abs(o.Z) <= 0.5f, $"offset {o}"));
        // A tween that did nothing would pass the limits above, so some real movement is required
        // too.
        Assert.True(offsets.Max(o => o.Length()) > 0.2f, "the shake barely moved");

        // The same seed shakes the same way.
        var twin = Thing(start);
        twin.DOShakePosition(1f, new Vector3(0.5f, 0f, 0.5f), vibrato: 12, seed: 7);
        // The first shake put the object back at start, so both now shake from the same place, in
        // step, with equal settings.
        thing.DOShakePosition(1f, new Vector3(0.5f, 0f, 0.5f), vibrato: 12, seed: 7);
        _world.StepFrames(20);
        Assert.Equal(thing.LocalPosition, twin.LocalPosition);
        // Rules out the two matching merely because neither has moved.
        Assert.NotEqual(start, twin.LocalPosition);
    }

    [Fact]
    public void Anchored_positions_tween_whole_and_by_one_axis()
    {
        var rect = _world.CreateObject("panel").AddComponent<RectTransform>();
        rect.AnchoredPosition = new Vector2(0, -40);
        rect.DOAnchorPos(new Vector2(100, 60), 1f).SetEase(Ease.Linear);
        _world.StepFrames(30);
        Assert.Equal(50f, rect.AnchoredPosition.X, 3);
        Assert.Equal(10f, rect.AnchoredPosition.Y, 3);
        _world.StepFrames(30);
        Assert.Equal(new Vector2(100, 60), rect.AnchoredPosition);

        // The one-axis form must keep the Y of 60 left by the tween before.
        rect.DOAnchorPosX(0, 0.5f);
        _world.StepFrames(30);
        Assert.Equal(new Vector2(0, 60), rect.AnchoredPosition);
    }

    [Fact]
    public void Values_tween_through_a_getter_and_setter()
    {
        var gold = 100f;
        var color = Vector3.Zero;
        // The getter supplies the start value, so gold runs from 100 to 300 and stands at 200 half
        // way.
        _world.Tweens.To(() => gold, v => gold = v, 300f, 1f).SetEase(Ease.Linear);
        _world.Tweens.To(() => color, v => color = v, new Vector3(1, 0.5f, 0), 0.5f);
        _world.StepFrames(30);
        Assert.Equal(200f, gold, 3);
        Assert.Equal(new Vector3(1, 0.5f, 0), color);
    }

    [Fact]
    public void The_static_entry_points_use_the_world_whose_frame_is_running()
    {
        var other = new World(); // made last, so outside a frame it would be the one chosen
        var host = _world.CreateObject("host").AddComponent<Watcher>();
        var value = 0f;
        // The full name is needed because plain Tweens would mean the enclosing test namespace
        // here.
        host.OnUpdate = () => global::Quarry.Engine.Tweens.Tweens.To(() => value, v => value = v, 1f, 1f);
        _world.Step(WorldSteps.Frame);
        host.OnUpdate = null;

        Assert.Equal(1, _world.Tweens.ActiveCount);
        Assert.Equal(0, other.Tweens.ActiveCount);
        // A tween started in Update already moves in that same frame, unlike one started from a
        // tween's callback.
        Assert.True(value > 0f);
    }

    /// <summary>
    /// The settings are wrapped in delegates so that they throw inside the test, where the
    /// exception is recorded, and not while the theory data is built.
    /// </summary>
    public static TheoryData<string, Action<World>> BadSettings => new()
    {
        { "negative duration", w => w.Tweens.To(() => 0f, _ => { }, 1f, -1f) },
        { "endless duration", w => w.Tweens.To(() => 0f, _ => { }, 1f, float.PositiveInfinity) },
        { "negative delay", w => w.Tweens.To(() => 0f, _ => { }, 1f, 1f).SetDelay(-0.1f) },
        { "loops below -1", w => w.Tweens.To(() => 0f, _ => { }, 1f, 1f).SetLoops(-2) },
        { "no setter", w => w.Tweens.To(() => 0f, null!, 1f, 1f) },
        { "no path", w => w.CreateObject("p").Transform.DOPath(Array.Empty<Vector3>(), 1f) },
        { "look ahead of zero", w => w.CreateObject("p").Transform.DOPath(new[] { Vector3.One }, 1f).SetLookAt(0f) },
        { "no vibrato", w => w.CreateObject("p").Transform.DOShakePosition(1f, vibrato: 0) },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void Bad_settings_are_refused(string what, Action<World> make)
    {
        var thrown = Record.Exception(() => make(_world));
        // The type test also accepts subclasses such as ArgumentNullException, which Assert.Throws
        // would reject. A null result means nothing was thrown.
        Assert.True(thrown is ArgumentException, $"{what}: {thrown?.GetType().Name ?? "nothing thrown"}");
    }

    private static float AngleBetween(float a, float b)
    {
        // The remainder keeps the sign of the difference, so it lies between -360 and 360 and is
        // then folded into -180 to 180. For 350 and 10: 340 becomes -20, and the result is 20.
        var difference = (a - b) % 360f;
        if (difference > 180f) difference -= 360f;
        if (difference < -180f) difference += 360f;
        return MathF.Abs(difference);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Both samples begin as NaN, which equals no expected number, so a callback that never ran
    /// fails the test.
    /// </summary>
    private sealed class Watcher : Behaviour
    {
        public float InUpdate { get; private set; } = float.NaN;

        public float InLateUpdate { get; private set; } = float.NaN;

        public Action? OnUpdate { get; set; }

        protected internal override void Update()
        {
            InUpdate = Transform.LocalPosition.X;
            // Invoked after the sample is taken, so the hook cannot affect InUpdate for this
            // frame.
            OnUpdate?.Invoke();
        }

        protected internal override void LateUpdate() => InLateUpdate = Transform.LocalPosition.X;
    }
}
