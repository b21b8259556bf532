using System.Numerics;
using Quarry.Engine.Runtime;
using Quarry.Game.InGame.Delivery;
using Quarry.Game.InGame.Stage;
using R3;

namespace Quarry.Game.InGame.Player;

/// <summary>
/// What every way of moving the miner shares: it follows the joystick's moves, knows whether the speed
/// boost holds, and is slowed for a moment after every hit on a rock.
/// </summary>
public abstract class PlayerMoveViewBase : Behaviour
{
    private IGamePlayView _gamePlayView = null!;
    private float _scraping;

    /// <summary>Whether the speed boost holds.</summary>
    public Func<bool> SpeedBoosting { get; set; } = () => false;

    /// <summary>How long one hit on a rock slows the miner, in seconds.</summary>
    private protected abstract float ScrapeSlowSeconds { get; }

    private protected IPlayerMoveView PlayerMove { get; private set; } = null!;

    /// <summary>Whether the last hit on a rock still slows the miner.</summary>
    private protected bool Scraping => _scraping > 0f;

    private protected void Bind(IPlayerMoveView playerMove, IGamePlayView gamePlayView, IBoostView boostView)
    {
        SpeedBoosting = () => boostView.Boosting(BoostKind.Speed);
        PlayerMove = playerMove;
        _gamePlayView = gamePlayView;
    }

    protected override void Awake()
    {
        PlayerMove.ObservableMovePlayer.Subscribe(m => OnMove(m.Direction)).RegisterTo(DestroyCancellationToken);
        _gamePlayView.ObservableOnScrapeRock.Subscribe(_ => _scraping = ScrapeSlowSeconds).RegisterTo(DestroyCancellationToken);
    }

    protected override void Update() => _scraping -= World.Time.DeltaTime;

    /// <summary>One move of the joystick, a unit direction on the ground or zero.</summary>
    private protected abstract void OnMove(Vector3 direction);
}
