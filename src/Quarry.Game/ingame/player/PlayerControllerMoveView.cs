/*
 * Moves the miner through its character controller and reports each resulting position to the move
 * controller. Ordinary steps arrive in OnMove with a direction, while transports set the position
 * directly through the subscription made in Awake. Construct must run before Awake, which already
 * uses both the bound move view and the move controller.
 */
using System.Numerics;
using Quarry.Engine.Composition;
using Quarry.Engine.Physics;
using Quarry.Engine.Runtime;
using Quarry.Game.InGame.Delivery;
using Quarry.Game.InGame.Stage;
using R3;

namespace Quarry.Game.InGame.Player;

/// <summary>Moves the miner with its character controller: full speed, slowed for a moment by every hit.</summary>
public sealed class PlayerControllerMoveView : PlayerMoveViewBase
{
    public const float Speed = 7f;
    public const float BoostSpeed = 9f;
    public const float ScrapeSlowdown = 0.6f;
    public const float ScrapeSlowTime = 0.25f;

    private IPlayerMoveController _playerMoveController = null!;

    public CharacterController? Controller { get; set; }

    private protected override float ScrapeSlowSeconds => ScrapeSlowTime;

    [Inject]
    public void Construct(IPlayerMoveView playerMove, IPlayerMoveController playerMoveController, IGamePlayView gamePlayView, IBoostView boostView)
    {
        Bind(playerMove, gamePlayView, boostView);
        _playerMoveController = playerMoveController;
    }

    protected override void Awake()
    {
        base.Awake();
        // Where the miner is must be known before it first moves, and after every transport.
        PlayerMove.ObservableTransportPlayer.Subscribe(p =>
        {
            Transform.Position = p;
            _playerMoveController.ApplyPosition(p);
        }).RegisterTo(DestroyCancellationToken);
        _playerMoveController.ApplyPosition(Transform.Position);
    }

    private protected override void OnMove(Vector3 direction)
    {
        // A scrape slows the boosted speed as well: 9 becomes 5.4, and 7 becomes 4.2.
        var speed = SpeedBoosting() ? BoostSpeed : Speed;
        if (Scraping)
        {
            speed *= ScrapeSlowdown;
        }

        // Gravity is added as a steady velocity, not built up over frames, and applies even when
        // the direction is zero. The position is reported after the move, so it includes whatever
        // the controller did about obstacles.
        Controller?.Move((direction * speed + World.Physics.Gravity) * World.Time.DeltaTime);
        _playerMoveController.ApplyPosition(Transform.Position);
        // A zero direction has no heading to look along, so a standing miner keeps its last
        // facing.
        if (direction != Vector3.Zero)
        {
            Transform.Rotation = Transform.LookRotation(direction, Vector3.UnitY);
        }
    }
}
