/*
 * Checks that one call on the move presenter reaches both movement views at once: the miner's
 * position through the character controller, and the velocity of a rigid body standing apart at x
 * = 20. The constructor builds the scene and steps it until the day plays, because the tests look
 * up the views and the presenter in the running game. A test then acts through the presenter or
 * the controller and compares both sides. xUnit builds a new instance per test case, so a boost or
 * a rock hit does not carry over.
 */
using System.Numerics;
using Quarry.Engine.Physics;
using Quarry.Game.InGame.Delivery;
using Quarry.Game.InGame.Player;
using Quarry.Game.InGame.Stage;
using Quarry.Game.Scenes;

namespace Quarry.Game.Tests.InGame;

/// <summary>The two movement views on one day: the miner's character controller and a rigid body beside it.</summary>
public class MovementTests
{
    private readonly InGameHarness _harness;
    private readonly Rigidbody _body;

    public MovementTests()
    {
        _harness = new InGameHarness(InGameHarness.Table(), scene =>
        {
            StageScene.AddGemsView(scene);
            MinerBuilder.Build(scene, Vector3.Zero, 0f);
            var rigid = scene.CreateObject("RigidMiner");
            rigid.Transform.Position = new Vector3(20, 0, 0);
            var body = rigid.AddComponent<Rigidbody>();
            // With gravity on, the frames stepped before a check could add a fall to the velocity,
            // which is compared with exactly (speed, 0, 0).
            body.UseGravity = false;
            rigid.AddComponent<PlayerRigidMoveView>().Rigidbody = body;
        }).StepUntilPlaying();
        _body = _harness.World.FindObjectOfType<PlayerRigidMoveView>()!.Rigidbody!;
    }

    private Vector3 MinerPosition => _harness.World.FindObjectOfType<PlayerControllerMoveView>()!.Transform.Position;

    private IPlayerMovePresenter Moves => _harness.Resolve<IPlayerMovePresenter>();

    /// <summary>Speed boost on or off, and the frames since the last hit on a rock (-1: none).</summary>
    public static TheoryData<bool, int, float, float> Speeds => new()
    {
        { false, -1, PlayerControllerMoveView.Speed, PlayerRigidMoveView.Speed },
        { true, -1, PlayerControllerMoveView.BoostSpeed, PlayerRigidMoveView.BoostSpeed },
        { false, 6, 4.2f, PlayerRigidMoveView.ScrapeSpeed },
        { true, 6, 5.4f, PlayerRigidMoveView.ScrapeSpeed },           // 0.1 s after a hit: both slowed
        { true, 18, PlayerControllerMoveView.BoostSpeed, PlayerRigidMoveView.ScrapeSpeed }, // 0.3 s: only the rigid body's half second still holds
        { true, 36, PlayerControllerMoveView.BoostSpeed, PlayerRigidMoveView.BoostSpeed },
    };

    [Theory]
    [MemberData(nameof(Speeds))]
    public void The_speed_follows_the_boost_and_a_recent_hit_on_a_rock(bool boosting, int framesSinceHit, float controllerSpeed, float rigidSpeed)
    {
        if (boosting)
        {
            _harness.Resolve<BoostEntity>().ActivateBoosting(BoostKind.Speed);
        }

        // -1 leaves out the hit as well as the wait; 0 would hit the rock and move within the same
        // frame.
        if (framesSinceHit >= 0)
        {
            _harness.Resolve<IGamePlayPresenter>().ScrapeRock();
            _harness.World.StepFrames(framesSinceHit);
        }

        // Read after the wait, so the difference below holds this one move.
        var before = MinerPosition;
        Moves.Move(Vector3.UnitX);

        // The move runs at once, over the frame's time.
        Assert.Equal(controllerSpeed * WorldSteps.Frame, MinerPosition.X - before.X, 4);
        Assert.Equal(MinerPosition, _harness.Resolve<IPlayerMoveView>().Position);
        // No frame has passed since Move, so the velocity must come from the call itself and not
        // from a physics step.
        Assert.Equal(new Vector3(rigidSpeed, 0, 0), _body.Velocity);
    }

    [Fact]
    public void A_stop_halts_the_rigid_body_and_a_transport_puts_the_miner_there_and_reports_it()
    {
        Moves.Move(Vector3.UnitZ);
        // Gives the zero after Stop its meaning: without it the test would pass even if the move
        // had not set the body going.
        Assert.NotEqual(Vector3.Zero, _body.Velocity);
        Moves.Stop();
        Assert.Equal(Vector3.Zero, _body.Velocity);

        var target = new Vector3(-6, 1, -10);
        _harness.Resolve<IPlayerMoveController>().Transport(target);
        Assert.Equal(target, MinerPosition);
        Assert.Equal(target, _harness.Resolve<IPlayerMoveView>().Position);
        Assert.Equal(new Vector3(20, 0, 0), _body.Transform.Position); // the rigid body ignores transports
    }
}
