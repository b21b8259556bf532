/*
 * Moves the miner and turns its physics contacts into game actions. Two alternative movers
 * subscribe in Awake to the move and rock-scrape streams and drop those subscriptions in
 * OnDestroy; one drives a character controller, the other a rigid body. The trigger sensors share
 * a base that filters colliders by layer, and their overrides then deploy, collect energy, or show
 * and hide a popup. Money works through collisions instead and is deposited from a callback.
 * Dependencies arrive through Construct, which has to run before Awake for the movers, because a
 * missing stream is silently skipped there.
 */
using System.Numerics;
using Quarry.Engine.Composition;
using Quarry.Engine.Physics;
using Quarry.Engine.Rendering;
using Quarry.Engine.Runtime;
using Quarry.Game.Foundation;
using Quarry.Game.InGame.Delivery;
using Quarry.Game.InGame.Stage;
using Quarry.Game.InGame.UI;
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
    private IPlayerMoveView? _playerMove;
    private IPlayerMoveController? _playerMoveController;
    private IGamePlayView? _gamePlayView;
    /// <summary>
    /// Seconds of slowdown left. It keeps falling below zero, so only a value above zero means
    /// slowed.
    /// </summary>
    private float _scraping;

    public CharacterController? Controller { get; set; }

    /// <summary>Whether the speed boost holds; boosts arrive with their own feature.</summary>
    public Func<bool> SpeedBoosting { get; set; } = () => false;

    [Inject]
    public void Construct(IPlayerMoveView playerMove, IPlayerMoveController playerMoveController, IGamePlayView gamePlayView)
    {
        _playerMove = playerMove;
        _playerMoveController = playerMoveController;
        _gamePlayView = gamePlayView;
    }

    protected override void Awake()
    {
        _playerMove?.ObservableMovePlayer.Subscribe(m => OnMove(m.Direction)).AddTo(_subscriptions);
        _playerMove?.ObservableTransportPlayer.Subscribe(p => Transform.Position = p).AddTo(_subscriptions);
        // A new hit restarts the 0.25 seconds instead of adding to what is left.
        _gamePlayView?.ObservableOnScrapeRock.Subscribe(_ => _scraping = ScrapeSlowTime).AddTo(_subscriptions);
    }

    protected override void OnDestroy() => _subscriptions.Dispose();

    protected override void Update() => _scraping -= World.Time.DeltaTime;

    private void OnMove(Vector3 direction)
    {
        // The slowdown multiplies whichever speed applies: 7 becomes 4.2, and a boosted 9 becomes
        // 5.4.
        var speed = SpeedBoosting() ? BoostSpeed : Speed;
        if (_scraping > 0f)
        {
            speed *= ScrapeSlowdown;
        }

        // Gravity is added as a steady velocity and does not build up from call to call. It acts
        // only when a move message arrives, including one with a zero direction.
        Controller?.Move((direction * speed + World.Physics.Gravity) * World.Time.DeltaTime);
        // Reported after the move, so the position passed on already includes this step.
        _playerMoveController?.ApplyPosition(Transform.Position);
        // A zero direction has no heading to look along, so the miner keeps facing where it last
        // went.
        if (direction != Vector3.Zero)
        {
            Transform.Rotation = Transform.LookRotation(direction, Vector3.UnitY);
        }
    }
}

/// <summary>A contact sensor of the miner that reacts to the colliders of one physics layer.</summary>
public abstract class LayerSensorView : Behaviour
{
    protected abstract int SensorLayer { get; }

    protected virtual void OnEnter(Collider other)
    {
    }

    protected virtual void OnExit(Collider other)
    {
    }

    /// <summary>
    /// Sealed so that a subclass cannot bypass the layer filter; it reacts through OnEnter and
    /// OnExit instead.
    /// </summary>
    protected sealed override void OnTriggerEnter(Collider other)
    {
        if (other.Layer == SensorLayer)
        {
            OnEnter(other);
        }
    }

    protected sealed override void OnTriggerExit(Collider other)
    {
        if (other.Layer == SensorLayer)
        {
            OnExit(other);
        }
    }
}

/// <summary>Empties the pouch when the miner starts touching the deploy area.</summary>
public sealed class DetectDeployAreaView : LayerSensorView
{
    public const int DeployAreaLayer = 9;

    private GamePlayController? _gamePlayController;

    protected override int SensorLayer => DeployAreaLayer;

    [Inject]
    public void Construct(GamePlayController gamePlayController) => _gamePlayController = gamePlayController;

    protected override void OnEnter(Collider other)
    {
        // A collider on the right layer but without a DeployAreaView is ignored.
        if (other.GetComponent<DeployAreaView>() is { } area)
        {
            _gamePlayController?.EnterDeployArea(area.DeployPosition);
        }
    }
}

/// <summary>Picks up the energy the miner touches.</summary>
public sealed class DetectEnergyView : LayerSensorView
{
    public const int EnergyLayer = 11;

    private InventoryController? _inventoryController;

    /// <summary>The miner, which the pick-up flies to.</summary>
    public Transform? Miner { get; set; }

    protected override int SensorLayer => EnergyLayer;

    [Inject]
    public void Construct(InventoryController inventoryController) => _inventoryController = inventoryController;

    protected override void OnEnter(Collider other)
    {
        // Energy whose collision is already disabled is passed over, so a second contact does not
        // collect it again.
        if (other.GetComponent<EnergyView>() is not { CollisionEnabled: true } energy)
        {
            return;
        }

        // The flight target is set first, falling back to the sensor's own transform when no miner
        // is assigned. Collision and collider are then switched off before the inventory is told,
        // which closes the pick-up to further contacts.
        energy.SetCollectTarget(Miner ?? Transform);
        energy.DisableCollision();
        other.Enabled = false;
        _inventoryController?.CollectEnergy(energy.Index);
    }
}

/// <summary>Opens a popup while the miner stands in an area of its layer.</summary>
public abstract class PopupAreaSensorView : LayerSensorView
{
    private UiController? _uiController;

    protected abstract UiKind Kind { get; }

    [Inject]
    public void Construct(UiController uiController) => _uiController = uiController;

    /// <summary>
    /// The number handed to the popup on entering; kinds that need to tell their areas apart
    /// override it.
    /// </summary>
    protected virtual int ShowParam(Collider other) => 0;

    protected override void OnEnter(Collider other) => _uiController?.ShowPopUp(Kind, ShowParam(other));

    protected override void OnExit(Collider other) => _uiController?.HidePopUp(Kind, 0);
}

public sealed class DetectUpgradeAreaView : PopupAreaSensorView
{
    public const int PowerUpAreaLayer = 12;

    protected override int SensorLayer => PowerUpAreaLayer;

    protected override UiKind Kind => UiKind.Upgrade;
}

public sealed class DetectClientAreaView : PopupAreaSensorView
{
    public const int ClientLayer = 14;

    protected override int SensorLayer => ClientLayer;

    protected override UiKind Kind => UiKind.Client;
}

public sealed class DetectHelperAreaView : PopupAreaSensorView
{
    public const int HelperLayer = 16;

    protected override int SensorLayer => HelperLayer;

    protected override UiKind Kind => UiKind.Helper;

    /// <summary>
    /// The index is looked up from the collider through its parents, so the collider may sit on a
    /// child of the place. Without a place the popup gets 0.
    /// </summary>
    protected override int ShowParam(Collider other) => other.GameObject.GetComponentInParent<HelperPlaceView>()?.Index ?? 0;
}

/// <summary>A helper's waiting place; the helpers themselves arrive with their own feature.</summary>
public sealed class HelperPlaceView : Behaviour
{
    public int Index { get; set; }
}

/// <summary>Money pick-ups the miner runs into: each flies off and is deposited when its flight ends.</summary>
public sealed class DetectMoneyView : Behaviour
{
    public const int MoneyLayer = 10;
    /// <summary>
    /// Shortest gap in seconds between two collect sounds; it does not limit the collecting itself.
    /// </summary>
    public const float EffectCoolTime = 0.05f;

    private GamePlayController? _gamePlayController;
    private IGameAudio? _gameAudio;
    private IHaptic? _haptic;
    private float _effectCoolTime;

    public Camera? GameCamera { get; set; }

    [Inject]
    public void Construct(GamePlayController gamePlayController, IGameAudio gameAudio, IHaptic haptic)
    {
        _gamePlayController = gamePlayController;
        _gameAudio = gameAudio;
        _haptic = haptic;
    }

    /// <summary>
    /// Runs as the callback of the pick-up, so money and haptic feedback come per item, outside the
    /// sound's cool time.
    /// </summary>
    public void OnCollect(int amount)
    {
        _gamePlayController?.CollectMoney(amount);
        _haptic?.CollectMoney();
    }

    protected override void Update() => _effectCoolTime -= World.Time.DeltaTime;

    protected override void OnCollisionEnter(Collision collision)
    {
        // Money already collecting is skipped, otherwise touching it again would start a second
        // collect and pay twice.
        if (collision.Collider.Layer != MoneyLayer || collision.Collider.GetComponent<MoneyView>() is not { } money || money.IsCollecting)
        {
            return;
        }

        // With touches at 0, 0.02 and 0.06 seconds, the first and third play the sound, provided
        // the frames in between have counted 0.05 down to zero. The second is silent but still
        // collected.
        if (_effectCoolTime <= 0f)
        {
            _gameAudio?.PlaySe(SeKind.CollectMoney);
            _effectCoolTime = EffectCoolTime;
        }

        // The amount is read when the callback runs, not at the touch.
        money.OnCollect(GameCamera ?? Camera.Main(World), Transform, () => OnCollect(money.Amount));
    }
}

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
    private IPlayerMoveView? _playerMove;
    private IGamePlayView? _gamePlayView;
    private float _scrapingTime;

    public Rigidbody? Rigidbody { get; set; }

    public Func<bool> SpeedBoosting { get; set; } = () => false;

    [Inject]
    public void Construct(IPlayerMoveView playerMove, IGamePlayView gamePlayView)
    {
        _playerMove = playerMove;
        _gamePlayView = gamePlayView;
    }

    protected override void Awake()
    {
        _playerMove?.ObservableMovePlayer.Subscribe(m => OnMove(m.Direction)).AddTo(_subscriptions);
        // Only a stop message zeroes the velocity; without one the body goes on with the velocity
        // of its last move.
        _playerMove?.ObservableStopPlayer.Subscribe(_ =>
        {
            if (Rigidbody != null)
            {
                Rigidbody.Velocity = Vector3.Zero;
            }
        }).AddTo(_subscriptions);
        _gamePlayView?.ObservableOnScrapeRock.Subscribe(_ => _scrapingTime = ScrapeSlowTime).AddTo(_subscriptions);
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

        // Scraping replaces the speed and wins over a boost, so a boosted 7.5 drops to 4, the same
        // as the normal 5.
        var speed = _scrapingTime > 0f ? ScrapeSpeed : SpeedBoosting() ? BoostSpeed : Speed;
        // Y is forced to zero, so each move also overwrites any vertical velocity the body had.
        Rigidbody.Velocity = (direction * speed) with { Y = 0 };
        Turn();
    }

    /// <summary>
    /// Eases the facing towards the velocity by a fixed share per call. It is called on each move
    /// and each frame, so turning goes on between moves while the body still has velocity.
    /// </summary>
    private void Turn()
    {
        if (Rigidbody == null)
        {
            return;
        }

        var flat = Rigidbody.Velocity with { Y = 0 };
        // A body that is practically still gives no heading, so the rotation stays.
        if (flat.LengthSquared() < 1e-8f)
        {
            return;
        }

        var forward = Transform.Forward;
        // The velocity is not normalised, so faster movement turns harder. Facing (0, 0, 1) and
        // moving at (5, 0, 0) gives (1, 0, 0.8), about 51 of the 90 degrees in one call.
        var turned = forward + (flat - forward) * TurnShare;
        // Moving straight backwards at speed 4 cancels out: forward minus 0.2 times 5 forward is
        // zero, which has no direction to look in.
        if (turned.LengthSquared() > 1e-8f)
        {
            Transform.Rotation = Transform.LookRotation(turned, Vector3.UnitY);
        }
    }
}
