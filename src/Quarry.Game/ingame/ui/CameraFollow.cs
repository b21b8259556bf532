/*
 * Turns popup show and hide requests into camera focus, in two behaviours that place their
 * transform relative to Target in the physics step. Awake subscribes to the streams of the
 * injected view, so Construct has to run first; the destroy token ends the subscriptions. The
 * handlers only set fields, and FixedUpdate does the movement. Both behaviours decide which popups
 * focus through CustomCameraFollow.Focuses.
 */
using System.Numerics;
using Quarry.Engine.Async;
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

    private IUiView _uiView = null!;
    private bool _focusing;
    /// <summary>
    /// Moves between 0 and 1 in about 0.67 s. The bound is tested before the step is added, so it
    /// can rest slightly past an end, as in 0.99 + 0.03 = 1.02; FixedUpdate clamps it on use.
    /// </summary>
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
        _uiView.ObservableShowUi.Where(r => Focuses(r.Kind)).Subscribe(_ => FocusPlayer()).RegisterTo(DestroyCancellationToken);
        _uiView.ObservableHideUi.Subscribe(_ => UnfocusPlayer()).RegisterTo(DestroyCancellationToken);
    }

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
        // At progress 0.5 the aim is 7.5 below the target. The position is set first because
        // LookAt turns the rig from where it stands.
        Transform.LookAt(target - Vector3.UnitY * FocusDepth * Math.Clamp(_progress, 0f, 1f));
    }
}

/// <summary>
/// The smoothed camera rig: it eases after the miner; an area popup raises and pulls it back over the
/// miner, and a hide eases it home, settling exactly on its goal a second later.
/// </summary>
public sealed class CameraFollow : Behaviour
{
    public static readonly Vector3 FocusOffset = new(0, 20, -12.5f);
    public static readonly Vector3 FocusTargetOffset = new(0, -10, 0);

    private IUiView _uiView = null!;
    /// <summary>
    /// Ceiling for the climb of SmoothSpeed. It starts at 0, below the default 0.125, so nothing
    /// ramps until Release raises it.
    /// </summary>
    private float _targetSmoothSpeed;
    private Vector3 _defaultOffset;
    private Vector3 _intendedOffset;
    private Vector3 _intendedTargetOffset;

    public Transform? Target { get; set; }

    public Vector3 Offset { get; set; } = new(0, 14, -10);

    public Vector3 TargetOffset { get; set; }

    public float SmoothSpeed { get; set; } = 0.125f;

    [Inject]
    public void Construct(IUiView uiView) => _uiView = uiView;

    public void FocusPlayer()
    {
        SmoothSpeed = 0.1f;
        _targetSmoothSpeed = 0.1f;
        _intendedOffset = FocusOffset;
        _intendedTargetOffset = FocusTargetOffset;
    }

    public void UnfocusPlayer() => Release().Forget();

    protected override void Awake()
    {
        // The offset in force at Awake becomes the resting pose; from then on FixedUpdate
        // overwrites Offset.
        _defaultOffset = _intendedOffset = Offset;
        _uiView.ObservableShowUi.Where(r => CustomCameraFollow.Focuses(r.Kind)).Subscribe(_ => FocusPlayer()).RegisterTo(DestroyCancellationToken);
        _uiView.ObservableHideUi.Subscribe(_ => UnfocusPlayer()).RegisterTo(DestroyCancellationToken);
    }

    protected override void FixedUpdate()
    {
        if (SmoothSpeed < _targetSmoothSpeed)
        {
            SmoothSpeed += World.Time.FixedDeltaTime;
        }

        var t = Math.Clamp(SmoothSpeed, 0f, 1f);
        // Each step closes the fraction t of the remaining gap: at 0.1, a height of 14 heading for
        // 20 becomes 14.6, then 15.14. At 1 it lands exactly.
        Offset = Vector3.Lerp(Offset, _intendedOffset, t);
        TargetOffset = Vector3.Lerp(TargetOffset, _intendedTargetOffset, t);
        if (Target == null || Target.GameObject.IsDestroyed)
        {
            return;
        }

        var target = Target.Position;
        // In full focus the two offsets sum to (0, 10, -12.5) from the target.
        Transform.Position = Vector3.Lerp(Transform.Position, target + TargetOffset + Offset, t);
        Transform.LookAt(target + TargetOffset);
    }

    private async Task Release()
    {
        _intendedOffset = _defaultOffset;
        _intendedTargetOffset = Vector3.Zero;
        // The goals change at once, but the faster blend waits a second; after a focus,
        // SmoothSpeed then climbs from 0.1 to 1 in about 0.9 s.
        await World.Tasks.Delay(1f, DestroyCancellationToken);
        _targetSmoothSpeed = 1f;
    }
}
