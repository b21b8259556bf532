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
public sealed class PlayerRigidMoveView : Behaviour
{
    public const float Speed = 5f;
    public const float BoostSpeed = 7.5f;
    public const float ScrapeSpeed = 4f;
    public const float ScrapeSlowTime = 0.5f;
    public const float TurnShare = 0.2f;

    private readonly CompositeDisposable _subscriptions = new();
    private IPlayerMoveView _playerMove = null!;
    private IGamePlayView _gamePlayView = null!;
    private float _scrapingTime;

    public Rigidbody? Rigidbody { get; set; }

    /// <summary>Whether the speed boost holds.</summary>
    public Func<bool> SpeedBoosting { get; set; } = () => false;

    [Inject]
    public void Construct(IPlayerMoveView playerMove, IGamePlayView gamePlayView, IBoostView boostView)
    {
        SpeedBoosting = () => boostView.Boosting(BoostKind.Speed);
        _playerMove = playerMove;
        _gamePlayView = gamePlayView;
    }

    protected override void Awake()
    {
        _playerMove.ObservableMovePlayer.Subscribe(m => OnMove(m.Direction)).AddTo(_subscriptions);
        _playerMove.ObservableStopPlayer.Subscribe(_ =>
        {
            if (Rigidbody != null)
            {
                Rigidbody.Velocity = Vector3.Zero;
            }
        }).AddTo(_subscriptions);
        _gamePlayView.ObservableOnScrapeRock.Subscribe(_ => _scrapingTime = ScrapeSlowTime).AddTo(_subscriptions);
    }

    protected override void OnDestroy() => _subscriptions.Dispose();

    protected override void Update()
    {
        _scrapingTime -= World.Time.DeltaTime;
        Turn();
    }

    private void OnMove(Vector3 direction)
    {
        if (Rigidbody == null)
        {
            return;
        }

        var speed = _scrapingTime > 0f ? ScrapeSpeed : SpeedBoosting() ? BoostSpeed : Speed;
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
            return;
        }

        var forward = Transform.Forward;
        var turned = forward + (flat - forward) * TurnShare;
        if (turned.LengthSquared() > 1e-8f)
        {
            Transform.Rotation = Transform.LookRotation(turned, Vector3.UnitY);
        }
    }
}
