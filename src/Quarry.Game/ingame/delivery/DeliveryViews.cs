using System.Numerics;
using Quarry.Engine.Composition;
using Quarry.Engine.Physics;
using Quarry.Engine.Rendering;
using Quarry.Engine.Runtime;
using Quarry.Game.Foundation;
using Quarry.Game.InGame.Stage;
using R3;

namespace Quarry.Game.InGame.Delivery;

/// <summary>The deploy area in the day's scene: registers its two points once the day is set up and shows the gauge.</summary>
public sealed class DeployAreaView : Behaviour
{
    private readonly CompositeDisposable _subscriptions = new();
    private IGamePlayView? _gamePlayView;
    private GamePlayController? _gamePlayController;
    private IStageView? _stageView;

    public Transform? GemDeployPosition { get; set; }

    public Transform? HelperDeployPoint { get; set; }

    /// <summary>One object per money piece the gauge can show.</summary>
    public List<GameObject> Counter { get; } = new();

    public Vector3 DeployPosition => GemDeployPosition?.Position ?? Transform.Position;

    [Inject]
    public void Construct(IGamePlayView gamePlayView, GamePlayController gamePlayController, IStageView stageView)
    {
        _gamePlayView = gamePlayView;
        _gamePlayController = gamePlayController;
        _stageView = stageView;
    }

    protected override void Awake()
    {
        _stageView?.ObservableInitializeStage.Subscribe(_ =>
        {
            _gamePlayController?.RegisterGemDeployPoint(DeployPosition);
            _gamePlayController?.RegisterHelperDeployPoint(HelperDeployPoint?.Position ?? DeployPosition);
        }).AddTo(_subscriptions);
        _gamePlayView?.ObservableDeployAreaGauge.Subscribe(OnGauge).AddTo(_subscriptions);
    }

    protected override void OnDestroy() => _subscriptions.Dispose();

    private void OnGauge(int count)
    {
        for (var i = 0; i < Counter.Count; i++)
        {
            Counter[i].SetActive(i < count);
        }
    }
}

/// <summary>An invisible volume: a lying gem inside it counts as delivered.</summary>
public sealed class ReceiveDroppedGemView : Behaviour
{
    public const int GemLayer = 8;

    private GamePlayController? _gamePlayController;

    [Inject]
    public void Construct(GamePlayController gamePlayController) => _gamePlayController = gamePlayController;

    protected override void Awake()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer != null)
        {
            renderer.Enabled = false;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Layer == GemLayer && other.GetComponent<GemView>() is { } gem)
        {
            _gamePlayController?.ConsumeDroppedGem(gem.Index);
        }
    }
}

/// <summary>Launches a money pick-up from the deploy area each time the money tick makes one.</summary>
public sealed class SpawnMoneyView : Behaviour
{
    private IGamePlayView? _gamePlayView;
    private IDisposable? _subscription;

    public Transform? DeployPoint { get; set; }

    /// <summary>Makes the pick-up object; the scene sets the look.</summary>
    public Func<World, GameObject>? MoneyPrefab { get; set; }

    [Inject]
    public void Construct(IGamePlayView gamePlayView) => _gamePlayView = gamePlayView;

    protected override void Awake() => _subscription = _gamePlayView?.ObservableSpawnMoney.Subscribe(amount => OnSpawnMoney(amount));

    protected override void OnDestroy() => _subscription?.Dispose();

    public MoneyView? OnSpawnMoney(int amount)
    {
        if (MoneyPrefab == null)
        {
            return null;
        }

        var money = MoneyPrefab(World);
        var view = money.GetComponent<MoneyView>();
        if (view == null)
        {
            return null;
        }

        view.Amount = amount;
        var own = Transform.Position;
        money.Transform.Position = own + Vector3.UnitY + 3f * -Vector3.UnitZ;
        var target = DeployPoint?.Position ?? own;
        var body = money.GetComponent<Rigidbody>();
        if (body != null)
        {
            // One second of free flight lands it by the deploy point.
            body.Velocity = target - own - 0.5f * World.Physics.Gravity;
        }

        return view;
    }
}

/// <summary>
/// A money pick-up. Touched, it shrinks into the miner, pops up spinning and flies to the balance at the
/// top of the screen; the caller deposits its amount when the flight ends.
/// </summary>
public sealed class MoneyView : Behaviour
{
    private Phase _phase;
    private float _elapsed;
    private Vector3 _start;
    private Vector3 _shrinkTarget;
    private Vector3 _scale;
    private Camera? _camera;
    private Action? _onFinished;

    public float Duration { get; set; } = 0.5f;

    public float RotationSpeed { get; set; } = 100f;

    public float UpMovementDistance { get; set; } = 1f;

    public GameObject? Effect { get; set; }

    public int Amount { get; set; }

    public bool IsCollecting => _phase != Phase.Lying;

    private enum Phase
    {
        Lying,
        Shrink,
        Rise,
        Fly,
        Done,
    }

    /// <summary>The screen point the pick-up flies to, as a viewport point.</summary>
    public static readonly Vector2 HudPoint = new(0.75f, 0.9f);

    public void OnCollect(Camera? gameCamera, Transform target, Action? onFinished)
    {
        if (IsCollecting)
        {
            return;
        }

        foreach (var collider in GameObject.GetComponents<Collider>())
        {
            collider.Enabled = false;
        }

        var body = GetComponent<Rigidbody>();
        if (body != null)
        {
            body.IsKinematic = true;
            body.Velocity = Vector3.Zero;
        }

        _camera = gameCamera;
        _onFinished = onFinished;
        _scale = Transform.LocalScale;
        _shrinkTarget = target.Position;
        Begin(Phase.Shrink);
    }

    protected override void Update()
    {
        if (_phase is Phase.Lying or Phase.Done)
        {
            return;
        }

        if (_elapsed >= Duration)
        {
            Finish();
            return;
        }

        _elapsed += World.Time.DeltaTime;
        var t = Math.Clamp(_elapsed / Duration, 0f, 1f);
        switch (_phase)
        {
            case Phase.Shrink:
                Transform.Position = Vector3.Lerp(_start, _shrinkTarget, t);
                Transform.LocalScale = _scale * (1f - t);
                break;
            case Phase.Rise:
                Transform.Rotate(Vector3.UnitY, RotationSpeed * World.Time.DeltaTime, aboutOwnAxis: false);
                Transform.Position = Vector3.Lerp(_start, _start + new Vector3(0, UpMovementDistance, 0), t);
                break;
            case Phase.Fly:
                Transform.Position = Vector3.Lerp(_start, HudWorldPoint(), t);
                break;
        }
    }

    /// <summary>Removes a piece not yet deposited; false when it was deposited or taken back already.</summary>
    public bool TakeBack()
    {
        if (_phase == Phase.Done || IsDestroyed)
        {
            return false;
        }

        _phase = Phase.Done;
        World.Destroy(GameObject);
        return true;
    }

    private Vector3 HudWorldPoint()
    {
        var camera = _camera is { IsDestroyed: false } ? _camera : Camera.Main(World);
        if (camera == null)
        {
            return _start;
        }

        var aspect = World.Screen.Height > 0 ? (float)World.Screen.Width / World.Screen.Height : 9f / 16f;
        return camera.ViewportToWorldPoint(new Vector3(HudPoint, 20f), aspect);
    }

    private void Begin(Phase phase)
    {
        _phase = phase;
        _elapsed = 0f;
        _start = Transform.Position;
    }

    private void Finish()
    {
        switch (_phase)
        {
            case Phase.Shrink:
                Transform.Position = _shrinkTarget;
                if (Effect != null)
                {
                    World.Destroy(Effect);
                }

                Transform.LocalScale = _scale;
                Begin(Phase.Rise);
                break;
            case Phase.Rise:
                Transform.Position = _start + new Vector3(0, UpMovementDistance, 0);
                Begin(Phase.Fly);
                break;
            default:
                _phase = Phase.Done;
                _onFinished?.Invoke();
                World.Destroy(GameObject);
                break;
        }
    }
}

/// <summary>
/// Money pieces still lying or flying when the day is saved go back into the deploy area's waiting weight,
/// 20 each, so the save never loses earned money: the area makes them again.
/// </summary>
public sealed class RecoverMoneyUseCase
{
    private readonly World _world;
    private readonly DeployAreaEntity _deployArea;
    private readonly IGamePlayPresenter _gamePlayPresenter;

    public RecoverMoneyUseCase(World world, DeployAreaEntity deployArea, IGamePlayPresenter gamePlayPresenter)
    {
        _world = world;
        _deployArea = deployArea;
        _gamePlayPresenter = gamePlayPresenter;
    }

    /// <summary>How many pieces were turned back into weight.</summary>
    public int Execute()
    {
        var recovered = 0;
        foreach (var money in _world.FindObjectsOfType<MoneyView>(includeInactive: true))
        {
            if (money.TakeBack())
            {
                _deployArea.AddWeight(GameConstants.SpawnWeightThreshold);
                recovered++;
            }
        }

        if (recovered > 0)
        {
            _gamePlayPresenter.ApplyDeployAreaGauge(_deployArea.SpawnableMoneyCount);
        }

        return recovered;
    }
}

/// <summary>The deploy area's gauge: one sprite per money piece the waiting weight still makes, tinted blue.</summary>
public sealed class DeployAreaGemGaugeView : Behaviour
{
    public static readonly Color Filled = new(0, 0, 1, 1);

    private IGamePlayView? _gamePlayView;
    private IDisposable? _subscription;

    public List<Quarry.Engine.UI.Image> Items { get; } = new();

    [Inject]
    public void Construct(IGamePlayView gamePlayView) => _gamePlayView = gamePlayView;

    protected override void Awake() => _subscription = _gamePlayView?.ObservableDeployAreaGauge.Subscribe(OnGauge);

    protected override void OnDestroy() => _subscription?.Dispose();

    private void OnGauge(int count)
    {
        for (var i = 0; i < Items.Count; i++)
        {
            Items[i].Color = i + 1 <= count ? Filled : Color.White;
        }
    }
}
