using System.Numerics;
using Quarry.Engine.Composition;
using Quarry.Engine.Physics;
using Quarry.Engine.Runtime;
using Quarry.Game.InGame.Delivery;
using Quarry.Game.InGame.Stage;
using R3;

namespace Quarry.Game.InGame.Player;

/// <summary>Moves the miner with its character controller: full speed, slowed for a moment by every hit.</summary>
public sealed class PlayerControllerMoveView : Behaviour
{
    public const float Speed = 7f;
    public const float BoostSpeed = 9f;
    public const float ScrapeSlowdown = 0.6f;
    public const float ScrapeSlowTime = 0.25f;

    private readonly CompositeDisposable _subscriptions = new();
    private IPlayerMoveView _playerMove = null!;
    private IPlayerMoveController _playerMoveController = null!;
    private IGamePlayView _gamePlayView = null!;
    private float _scraping;

    public CharacterController? Controller { get; set; }

    /// <summary>Whether the speed boost holds.</summary>
    public Func<bool> SpeedBoosting { get; set; } = () => false;

    [Inject]
    public void Construct(IPlayerMoveView playerMove, IPlayerMoveController playerMoveController, IGamePlayView gamePlayView, IBoostView boostView)
    {
        SpeedBoosting = () => boostView.Boosting(BoostKind.Speed);
        _playerMove = playerMove;
        _playerMoveController = playerMoveController;
        _gamePlayView = gamePlayView;
    }

    protected override void Awake()
    {
        _playerMove.ObservableMovePlayer.Subscribe(m => OnMove(m.Direction)).AddTo(_subscriptions);
        // Where the miner is must be known before it first moves, and after every transport.
        _playerMove.ObservableTransportPlayer.Subscribe(p =>
        {
            Transform.Position = p;
            _playerMoveController.ApplyPosition(p);
        }).AddTo(_subscriptions);
        _playerMoveController.ApplyPosition(Transform.Position);
        _gamePlayView.ObservableOnScrapeRock.Subscribe(_ => _scraping = ScrapeSlowTime).AddTo(_subscriptions);
    }

    protected override void OnDestroy() => _subscriptions.Dispose();

    protected override void Update() => _scraping -= World.Time.DeltaTime;

    private void OnMove(Vector3 direction)
    {
        var speed = SpeedBoosting() ? BoostSpeed : Speed;
        if (_scraping > 0f)
        {
            speed *= ScrapeSlowdown;
        }

        Controller?.Move((direction * speed + World.Physics.Gravity) * World.Time.DeltaTime);
        _playerMoveController.ApplyPosition(Transform.Position);
        if (direction != Vector3.Zero)
        {
            Transform.Rotation = Transform.LookRotation(direction, Vector3.UnitY);
        }
    }
}
