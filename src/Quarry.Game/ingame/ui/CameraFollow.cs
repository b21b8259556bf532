using System.Numerics;
using Quarry.Engine.Composition;
using Quarry.Engine.Runtime;
using R3;

namespace Quarry.Game.InGame.UI;

/// <summary>
/// Keeps the camera rig at a fixed offset from the miner, in the physics step. Showing the popup of an
/// area lowers the point it looks at, so the popup has room; any hide request lifts it again.
/// </summary>
public sealed class CustomCameraFollow : Behaviour
{
    public const float FocusDepth = 15f;
    public const float FocusSpeed = 1.5f;

    private readonly CompositeDisposable _subscriptions = new();
    private IUiView? _uiView;
    private bool _focusing;
    private float _progress;

    public Transform? Target { get; set; }

    public Vector3 Offset { get; set; } = new(0, 14, -10);

    public float Progress => _progress;

    public static bool Focuses(UiKind kind) => kind is UiKind.Upgrade or UiKind.Client or UiKind.BoostBox or UiKind.Helper;

    [Inject]
    public void Construct(IUiView uiView) => _uiView = uiView;

    public void FocusPlayer() => _focusing = true;

    public void UnfocusPlayer() => _focusing = false;

    protected override void Awake()
    {
        _uiView?.ObservableShowUi.Where(r => Focuses(r.Kind)).Subscribe(_ => FocusPlayer()).AddTo(_subscriptions);
        _uiView?.ObservableHideUi.Subscribe(_ => UnfocusPlayer()).AddTo(_subscriptions);
    }

    protected override void OnDestroy() => _subscriptions.Dispose();

    protected override void FixedUpdate()
    {
        var step = World.Time.FixedDeltaTime;
        if (_focusing && _progress < 1f)
        {
            _progress += FocusSpeed * step;
        }
        else if (!_focusing && _progress > 0f)
        {
            _progress -= FocusSpeed * step;
        }

        if (Target == null || Target.GameObject.IsDestroyed)
        {
            return;
        }

        var target = Target.Position;
        Transform.Position = target + Offset;
        Transform.LookAt(target - Vector3.UnitY * FocusDepth * Math.Clamp(_progress, 0f, 1f));
    }
}
