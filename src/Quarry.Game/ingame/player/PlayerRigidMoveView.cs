/*
 * Turns movement events into rigid body velocity: each move sets a horizontal velocity at one of
 * three speeds, and a stop event zeroes it. Between events the velocity is left alone, while
 * Update keeps turning the transform towards it. Awake subscribes to the streams that Construct
 * binds, so injection must come first.
 */
using System.Numerics;
using Quarry.Engine.Composition;
using Quarry.Engine.Physics;
using Quarry.Engine.Runtime;
using Quarry.Game.InGame.Delivery;
using Quarry.Game.InGame.Stage;
using R3;

namespace Quarry.Game.InGame.Player;

/// <summary>
/// The other way to move the miner: a rigid body whose velocity follows the joystick. It keeps its last
/// velocity when moves stop, reports no position and ignores teleports.
/// </summary>
public sealed class PlayerRigidMoveView : PlayerMoveViewBase
{
    public const float Speed = 5f;
    public const float BoostSpeed = 7.5f;
    public const float ScrapeSpeed = 4f;
    public const float ScrapeSlowTime = 0.5f;
    public const float TurnShare = 0.2f;

    public Rigidbody? Rigidbody { get; set; }

    private protected override float ScrapeSlowSeconds => ScrapeSlowTime;

    [Inject]
    public void Construct(IPlayerMoveView playerMove, IGamePlayView gamePlayView, IBoostView boostView) =>
        Bind(playerMove, gamePlayView, boostView);

    protected override void Awake()
    {
        base.Awake();
        PlayerMove.ObservableStopPlayer.Subscribe(_ =>
        {
            if (Rigidbody != null)
            {
                Rigidbody.Velocity = Vector3.Zero;
            }
        }).RegisterTo(DestroyCancellationToken);
    }

    protected override void Update()
    {
        base.Update();
        Turn();
    }

    private protected override void OnMove(Vector3 direction)
    {
        if (Rigidbody == null)
        {
            return;
        }

        // Scraping wins over the boost: for 0.5 s after a hit the speed is 4 even while boosting.
        var speed = Scraping ? ScrapeSpeed : SpeedBoosting() ? BoostSpeed : Speed;
        Rigidbody.Velocity = (direction * speed) with { Y = 0 };
        Turn();
    }

    private void Turn()
    {
        if (Rigidbody == null)
        {
            return;
        }

        var flat = Rigidbody.Velocity with { Y = 0 };
        if (flat.LengthSquared() < 1e-8f)
        {
            // Standing still gives no direction to face, so the last facing stays.
            return;
        }

        var forward = Transform.Forward;
        // Blends with the full velocity, not its direction, so higher speeds turn faster: forward
        // (0, 0, 1) and velocity (5, 0, 0) give (1, 0, 0.8), about 51 degrees in one call.
        var turned = forward + (flat - forward) * TurnShare;
        if (turned.LengthSquared() > 1e-8f)
        {
            Transform.Rotation = Transform.LookRotation(turned, Vector3.UnitY);
        }
    }
}
