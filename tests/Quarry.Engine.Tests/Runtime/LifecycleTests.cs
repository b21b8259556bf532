/*
 * Drives a World one Step at a time and checks what its behaviours, searches and transforms do. In
 * LifecycleTests the probes write "label.Callback" lines into one shared journal, so a test can
 * compare the order of callbacks across objects. Tests that care about a later frame step once,
 * clear the journal and then act, which keeps the Start entries out of the expected list.
 * TransformTests leaves the frame loop alone and checks how local poses, parents and world
 * matrices fit together.
 */
using Microsoft.Extensions.Logging;
using Quarry.Engine.Runtime;

namespace Quarry.Engine.Tests.Runtime;

public class LifecycleTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so neither the world nor the journal
    /// carries over.
    /// </summary>
    private readonly World _world = new();
    private readonly List<string> _journal = new();

    private Probe Add(string label, GameObject? on = null)
    {
        // Without a target object the probe gets one named after its label; with one, as for a
        // child object, the label and the object's name may differ.
        var probe = (on ?? _world.CreateObject(label)).AddComponent<Probe>();
        probe.Journal = _journal;
        probe.Label = label;
        // Awake and OnEnable ran inside AddComponent, before the journal was attached.
        return probe;
    }

    [Fact]
    public void Callbacks_run_in_frame_order_and_start_precedes_the_first_update()
    {
        var probe = Add("a");
        // One frame of 0.02 s is exactly one fixed step at fifty a second, so FixedUpdate appears
        // once, after Start and before Update.
        _world.Step(0.02f);
        Assert.Equal(new[] { "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, _journal);

        _journal.Clear();
        _world.Step(0.01f); // no fixed step falls in this frame
        Assert.Equal(new[] { "a.Update", "a.LateUpdate" }, _journal);
        Assert.True(probe.IsActiveAndEnabled);
    }

    [Fact]
    public void Fixed_steps_follow_scaled_time_at_fifty_a_second()
    {
        var probe = Add("a");
        _world.Time.TimeScale = 0.5f;
        // 60 frames of 1/60 s at scale 0.5 make 0.5 s of scaled time, and 0.5 / 0.02 gives the 25
        // fixed steps. The frame count ignores the scale and reaches 60.
        _world.StepFrames(60, 1f / 60f); // one real second at half speed
        Assert.Equal(25, _journal.Count(e => e == "a.FixedUpdate"));
        // Compared to three decimals because 1/60 has no exact binary form and the sum drifts
        // slightly.
        Assert.Equal(0.5, _world.Time.Time, 3);
        Assert.Equal(60, _world.Time.FrameCount);

        _journal.Clear();
        _world.Time.TimeScale = 0f;
        // At scale zero no scaled time builds up, so no fixed step falls due, yet Update still
        // runs on each of the ten frames.
        _world.StepFrames(10);
        Assert.DoesNotContain("a.FixedUpdate", _journal);
        Assert.Equal(10, _journal.Count(e => e == "a.Update"));
        Assert.NotNull(probe);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_reaches_children()
    {
        var parent = Add("parent");
        var child = Add("child", _world.CreateObject("childObject", parent: parent.Transform));
        _world.Step(0.02f);
        _journal.Clear();

        // The destroy is asked for in the middle of Update, before the child's own Update has run,
        // which is the moment an immediate destroy would change the list below.
        parent.OnUpdate = p => p.World.Destroy(p.GameObject);
        // 0.01 s is shorter than a fixed step, so no FixedUpdate entries appear in the expected
        // order.
        _world.Step(0.01f);

        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.True(child.GameObject.IsDestroyed);
        // Both still updated this frame; the destroy came after drawing, children first.
        Assert.Equal(new[] { "parent.Update", "child.Update", "parent.LateUpdate", "child.LateUpdate",
            "child.OnDisable", "child.OnDestroy", "parent.OnDisable", "parent.OnDestroy" }, _journal);
        // Inactive objects are included so that an empty result means the probes are gone, not
        // merely disabled.
        Assert.Empty(_world.FindObjectsOfType<Probe>(includeInactive: true));
    }

    [Fact]
    public void Deactivation_disables_and_reactivation_enables_without_a_second_awake_or_start()
    {
        var probe = Add("a");
        _world.Step(0.02f);
        _journal.Clear();

        probe.GameObject.SetActive(false);
        // This whole frame leaves no entry: between OnDisable and OnEnable the inactive probe gets
        // no callback.
        _world.Step(0.02f);
        probe.GameObject.SetActive(true);
        _world.Step(0.02f);

        Assert.Equal(new[] { "a.OnDisable", "a.OnEnable", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, _journal);
    }

    [Fact]
    public void A_behaviour_added_to_an_inactive_object_awakes_only_when_the_object_activates()
    {
        var gameObject = _world.CreateObject("sleeping");
        gameObject.SetActive(false);
        var probe = gameObject.AddComponent<Probe>();
        // Awake has not run yet, so the journal can be attached in time to record it, unlike in
        // Add. The label is left alone, which is why the entries carry the probe's own "p".
        probe.Journal = _journal;
        _world.Step(0.02f);
        Assert.Empty(_journal);

        gameObject.SetActive(true);
        // Both callbacks run inside SetActive, with no Step between; Start is absent because it
        // waits for a frame.
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, _journal);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_others_still_run()
    {
        var failing = Add("failing");
        // The failing probe is added first, so its exception comes before the healthy probe's turn
        // and would stop it if the loop let it through. The odd message makes the log entry easy
        // to find.
        failing.OnUpdate = _ => throw new InvalidOperationException("update-boom-7f3");
        Add("healthy");
        _world.Step(0.02f);

        Assert.Contains("healthy.Update", _journal);
        Assert.True(TestLog.Current.Has(LogLevel.Error, "update-boom-7f3"));
    }

    [Fact]
    public void Find_returns_objects_in_creation_order_and_skips_inactive_unless_asked()
    {
        var a = Add("a");
        var b = Add("b");
        var c = Add("c");
        // Switching off the middle object shows that the search skips it and goes on to c, with
        // the order kept.
        b.GameObject.SetActive(false);

        Assert.Equal(new[] { a, c }, _world.FindObjectsOfType<Probe>());
        Assert.Equal(new[] { a, b, c }, _world.FindObjectsOfType<Probe>(includeInactive: true));
    }

    [Fact]
    public void Pause_and_quit_reach_every_behaviour_once()
    {
        Add("a");
        Add("b");
        _world.SetApplicationPaused(true);
        // Repeating the current state is not a change, so it reaches nobody; the second Quit below
        // is swallowed in the same way.
        _world.SetApplicationPaused(true);
        _world.SetApplicationPaused(false);
        _world.Quit();
        _world.Quit();

        Assert.Equal(new[] { "a.Pause(True)", "b.Pause(True)", "a.Pause(False)", "b.Pause(False)", "a.Quit", "b.Quit" }, _journal);
        Assert.True(_world.Application.QuitRequested);
    }

    [Fact]
    public void Destroy_cancels_the_behaviour_token()
    {
        var probe = Add("a");
        // Taken before the destroy, so the test follows a token that a running task could already
        // hold.
        var token = probe.DestroyCancellationToken;
        _world.Destroy(probe.GameObject);
        // Destroy only queues the object; the token is cancelled when the frame ends.
        Assert.False(token.IsCancellationRequested);
        _world.Step(0.02f);
        Assert.True(token.IsCancellationRequested);
        Assert.True(probe.DestroyCancellationToken.IsCancellationRequested);
    }
}

public class TransformTests
{
    [Fact]
    public void World_pose_combines_the_parent_chain()
    {
        var world = new World();
        var parent = world.CreateObject("parent");
        parent.Transform.Position = new System.Numerics.Vector3(10, 0, 0);
        parent.Transform.LocalRotation = Transform.FromEulerDegrees(new System.Numerics.Vector3(0, 90, 0));
        parent.Transform.LocalScale = new System.Numerics.Vector3(2, 2, 2);
        var child = world.CreateObject("child", parent: parent.Transform);
        child.Transform.LocalPosition = new System.Numerics.Vector3(0, 0, 1);

        // The local (0,0,1) is scaled to (0,0,2), turned to (2,0,0) and moved by the parent's 10,
        // which gives X = 12 and Z = 0.
        var position = child.Transform.Position;
        // +Z turned a quarter about Y points along +X, doubled by the parent's scale.
        Assert.Equal(12f, position.X, 3);
        Assert.Equal(0f, position.Z, 3);

        // Setting a world position has to undo the parent: the offset is (0,4,0), the turn about Y
        // leaves it alone, and dividing by the scale of 2 gives a local Y of 2.
        child.Transform.Position = new System.Numerics.Vector3(10, 4, 0);
        Assert.Equal(2f, child.Transform.LocalPosition.Y, 3);

        // The child has no turn of its own, so its world rotation is the parent's quarter turn.
        // The result has length 1: the scale does not leak into the rotation.
        var rotated = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitZ, child.Transform.Rotation);
        Assert.Equal(1f, rotated.X, 3);
    }

    [Theory]
    [InlineData("grandparent moved")]
    [InlineData("grandparent turned")]
    [InlineData("grandparent scaled")]
    [InlineData("parent moved in its own space")]
    [InlineData("parent moved to a new parent")]
    [InlineData("parent detached")]
    [InlineData("the child turned")]
    public void The_kept_world_matrix_follows_a_change_anywhere_up_the_chain(string change)
    {
        var world = new World();
        var grandparent = world.CreateObject("grandparent").Transform;
        var parent = world.CreateObject("parent", parent: grandparent).Transform;
        var child = world.CreateObject("child", parent: parent).Transform;
        var other = world.CreateObject("other").Transform;
        grandparent.Position = new System.Numerics.Vector3(1, 2, 3);
        parent.LocalPosition = new System.Numerics.Vector3(0, 1, 0);
        child.LocalPosition = new System.Numerics.Vector3(0, 0, 2);
        other.Position = new System.Numerics.Vector3(-5, 0, 0);
        other.LocalRotation = Transform.FromEulerDegrees(new System.Numerics.Vector3(0, 45, 0));
        // Reading the matrix here matters: it gives the child a chance to keep a result, which the
        // change below must then make stale.
        var before = child.LocalToWorldMatrix;

        switch (change)
        {
            case "grandparent moved":
                grandparent.Position += new System.Numerics.Vector3(3, 0, 0);
                break;
            case "grandparent turned":
                grandparent.Rotate(System.Numerics.Vector3.UnitY, 90f);
                break;
            case "grandparent scaled":
                grandparent.LocalScale = new System.Numerics.Vector3(2, 2, 2);
                break;
            case "parent moved in its own space":
                parent.LocalPosition = new System.Numerics.Vector3(0, 4, 0);
                break;
            case "parent moved to a new parent":
                // The local pose is carried over unchanged, so the new parent's offset and turn
                // must show in the child's world matrix.
                parent.SetParent(other, worldPositionStays: false);
                break;
            case "parent detached":
                parent.SetParent(null, worldPositionStays: false);
                break;
            case "the child turned":
                child.LocalRotation = Transform.FromEulerDegrees(new System.Numerics.Vector3(30, 0, 0));
                break;
        }

        // Rebuilds the matrix from local ones only, child first and root last, because
        // System.Numerics treats vectors as rows and applies the left matrix first.
        var expected = child.LocalMatrix;
        for (var above = child.Parent; above != null; above = above.Parent)
        {
            expected *= above.LocalMatrix;
        }

        // Guards the test itself: a change that left the matrix as it was could not reveal a stale
        // one.
        Assert.NotEqual(before, child.LocalToWorldMatrix);
        Assert.Equal(expected, child.LocalToWorldMatrix);
        Assert.Equal(expected.Translation, child.Position);
    }

    [Fact]
    public void Reparenting_keeps_the_world_position_and_refuses_cycles()
    {
        var world = new World();
        var a = world.CreateObject("a");
        var b = world.CreateObject("b");
        a.Transform.Position = new System.Numerics.Vector3(1, 2, 3);
        b.Transform.Position = new System.Numerics.Vector3(5, 5, 5);
        // By default the world position stays and the local one is recomputed, here to (4,3,2),
        // which is (5,5,5) less (1,2,3).
        b.Transform.SetParent(a.Transform);
        Assert.Equal(new System.Numerics.Vector3(5, 5, 5), b.Transform.Position);
        // With a below its own child, a walk up the parents would never reach a root.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }
}
