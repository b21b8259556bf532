/*
 * Follows bodies through falling, bouncing, sliding and being pushed, with expected values worked
 * out from the equations of motion. Ball builds the body under test, StepFixed runs it in steps of
 * 0.02 s, and the tests then look at its position and velocity. Contact tests attach a Recorder to
 * both sides and write into the shared _journal, which shows whether a contact was reported once
 * or repeatedly.
 */
using System.Numerics;
using Quarry.Engine.Physics;
using Quarry.Engine.Runtime;

namespace Quarry.Engine.Tests.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// The 8 in the expected journal lines is this layer, so the two must change together.
    /// </summary>
    private const int MoneyLayer = 8;
    private const float Radius = 0.25f;

    private readonly World _world = new();
    private readonly List<string> _journal = new();

    private Rigidbody Ball(Vector3 position, string name = "ball", int layer = 0)
    {
        var ball = _world.Object(name, position, layer);
        ball.AddComponent<SphereCollider>().Radius = Radius;
        return ball.AddComponent<Rigidbody>();
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.6f)]
    [InlineData(0.9f)]
    public void A_dropped_body_falls_bounces_back_by_its_bounciness_and_settles_on_the_ground(float bounciness)
    {
        var ball = Ball(new Vector3(0f, 3f, 0f));
        ball.Bounciness = bounciness;
        var heights = new List<float>();
        var velocities = new List<Vector3>();
        for (var i = 0; i < 1000; i++)
        {
            _world.StepFixed();
            // Index i holds the state after i + 1 steps, so heights[19] follows step 20. The
            // factor 20 × 21 / 2 means that a step adds gravity to the velocity before it moves
            // the body, giving 3 - 9.81 × 0.0004 × 210, about 2.176.
            heights.Add(ball.Transform.Position.Y);
            velocities.Add(ball.Velocity);
        }

        // Free fall first: 20 steps of 0.02 s.
        Assert.Equal(3f - 9.81f * 0.02f * 0.02f * 20 * 21 / 2f, heights[19], 3);
        Assert.True(heights.Min() >= Radius - 1e-4f, $"sank to {heights.Min()}");

        // The first step that ends at ground contact already carries the rebound velocity, so the
        // arriving speed is read one step earlier. A fall of 2.75 m gives about 7.3 m/s. The ratio
        // is compared to one decimal, since gravity still acts during the step of impact.
        var impact = heights.FindIndex(y => y <= Radius + 1e-4f);
        var rebound = velocities[impact].Y;
        var arriving = -velocities[impact - 1].Y;
        Assert.True(arriving > 7f, $"arrived at {arriving} m/s");
        Assert.Equal(bounciness, rebound / arriving, 1);
        if (bounciness == 0f)
        {
            Assert.True(heights.Skip(impact).All(y => MathF.Abs(y - Radius) < 1e-4f), "bounced without bounciness");
        }

        Assert.Equal(Radius, heights[^1], 4);
        // Exact equality is intended: a settled body has to stop completely and not tremble by
        // tiny amounts.
        Assert.Equal(Vector3.Zero, velocities[^1]);
        Assert.True(heights.TakeLast(50).All(y => y == heights[^1]), "still moving at the end");
    }

    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(0f, false)]
    public void A_body_lands_on_a_static_box_and_friction_stops_its_slide(float friction, bool stops)
    {
        // The top is at y = 1, so the ball's centre comes to rest at 1.25.
        var table = _world.Box("table", new Vector3(0f, 0.5f, 0f), new Vector3(20f, 1f, 20f));
        table.Record(_journal, "table");
        var ball = Ball(new Vector3(0f, 2f, 0f));
        ball.Record(_journal, "ball");
        ball.Friction = friction;
        ball.Velocity = new Vector3(2f, 0f, 0f);
        // Three seconds. Without friction the ball travels about 6 m, still on the table, which
        // reaches 10 m from its centre.
        _world.StepFixed(150);

        Assert.Equal(1f + Radius, ball.Transform.Position.Y, 3);
        Assert.Equal(0f, ball.Velocity.Y);
        if (stops)
        {
            // 0.78 m while falling; the landing and the slide rub off the rest.
            Assert.Equal(0f, ball.Velocity.X);
            Assert.InRange(ball.Transform.Position.X, 0.78f, 1.5f);
        }
        else
        {
            Assert.Equal(2f, ball.Velocity.X, 4);
        }

        // Sorted, as the order between the two sides is not fixed. One entry each and no parting
        // shows that a body resting or sliding for many steps counts as one contact.
        Assert.Equal(new[] { "ball.Hit(table:0)", "table.Hit(ball:0)" }, _journal.Order());
        var hit = ball.GetComponent<Recorder>()!.Collisions.Single();
        // The normal handed to the ball points from the table towards the ball.
        Assert.Equal(1f, hit.Normal.Y, 3);
        Assert.Equal(1f, hit.Point.Y, 3);
    }

    /// <summary>
    /// Each row changes one ball that starts at a height of 3 and tests it after ten seconds. With
    /// drag 1 the speed levels off at 9.81 / 1. The impulse of 4 on mass 2 gives 2 m/s, so the ball
    /// is 20 m along.
    /// </summary>
    public static TheoryData<string, Action<Rigidbody, World>, Func<Rigidbody, bool>> Motions => new()
    {
        { "no ground plane", (_, w) => w.Physics.GroundHeight = null, b => b.Transform.Position.Y < -10f },
        { "kinematic", (b, _) => b.IsKinematic = true, b => b.Transform.Position.Y == 3f && b.Velocity == Vector3.Zero },
        { "gravity off", (b, _) => b.UseGravity = false, b => b.Transform.Position.Y == 3f },
        { "drag holds the fall near g / drag", (b, w) => { w.Physics.GroundHeight = null; b.Drag = 1f; }, b => MathF.Abs(b.Velocity.Y + 9.81f) < 0.05f },
        { "an impulse over the mass", (b, _) => { b.UseGravity = false; b.Mass = 2f; b.AddImpulse(new Vector3(4f, 0f, 0f)); }, b => MathF.Abs(b.Transform.Position.X - 20f) < 1e-3f },
    };

    [Theory]
    [MemberData(nameof(Motions))]
    public void Body_settings_shape_the_motion(string what, Action<Rigidbody, World> arrange, Func<Rigidbody, bool> holds)
    {
        var ball = Ball(new Vector3(0f, 3f, 0f));
        arrange(ball, _world);
        _world.StepFixed(500); // ten seconds

        Assert.True(holds(ball), $"{what}: at {ball.Transform.Position} moving {ball.Velocity}");
    }

    [Fact]
    public void A_miner_walking_into_a_money_piece_touches_it_once_pushes_it_and_parts_once_when_leaving()
    {
        var miner = _world.Miner(0f, 0f);
        miner.Record(_journal, "miner");
        var money = Ball(new Vector3(0f, Radius, 3f), "money", MoneyLayer);
        money.Record(_journal, "money");
        _world.StepFixed();

        // The 30 moves would carry the miner to the piece's first position. They touch when their
        // centres are about 0.71 apart along z, near z = 2.3, and from there the piece is pushed
        // ahead.
        _world.MoveSteps(miner, new Vector3(0f, 0f, 0.1f), 30);
        Assert.Equal(new[] { "miner.Hit(money:8)", "money.Hit(miner:3)" }, _journal.Order());
        Assert.Equal(3f, miner.Transform.Position.Z, 3); // the piece does not block the miner
        var gap = money.Transform.Position.Z - miner.Transform.Position.Z;
        // Slightly under the touching distance of 0.71, so a little overlap is allowed but walking
        // through the piece is not.
        Assert.True(gap > 0.6f, $"the piece was left {gap} ahead of the miner");
        var touch = money.GetComponent<Recorder>()!.Collisions.Single();
        Assert.Same(miner, touch.Collider);
        Assert.True(touch.Normal.Z > 0.5f, $"normal {touch.Normal} does not point away from the miner");

        // Emptied so that the next check sees the parting alone and would catch a second hit on
        // the way back.
        _journal.Clear();
        _world.MoveSteps(miner, new Vector3(0f, 0f, -0.1f), 20);
        Assert.Equal(new[] { "miner.Part(money:8)", "money.Part(miner:3)" }, _journal.Order());
    }
}
