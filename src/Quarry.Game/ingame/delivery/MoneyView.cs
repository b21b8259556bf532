using System.Numerics;
using Quarry.Engine.Physics;
using Quarry.Engine.Rendering;
using Quarry.Engine.Runtime;

namespace Quarry.Game.InGame.Delivery;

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

    /// <summary>A piece of the client's reward payout: the reward pays it, the deploy area never takes it back.</summary>
    public bool IsClientPayout { get; set; }

    public bool IsCollecting => _phase != Phase.Lying;

    /// <summary>Lying or flying: neither deposited nor taken back yet.</summary>
    public bool InPlay => _phase != Phase.Done && !IsDestroyed;

    private enum Phase
    {
        Lying,

        /// <summary>Shrinks into the target.</summary>
        LerpEffect,

        /// <summary>Turns and rises; the rotation's stop takes no time, so the flight follows at once.</summary>
        RotateAndMoveUp,

        /// <summary>Flies to the balance on the screen.</summary>
        MoveStraight,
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
        Begin(Phase.LerpEffect);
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
            case Phase.LerpEffect:
                Transform.Position = Vector3.Lerp(_start, _shrinkTarget, t);
                Transform.LocalScale = _scale * (1f - t);
                break;
            case Phase.RotateAndMoveUp:
                Transform.Rotate(Vector3.UnitY, RotationSpeed * World.Time.DeltaTime, aboutOwnAxis: false);
                Transform.Position = Vector3.Lerp(_start, _start + new Vector3(0, UpMovementDistance, 0), t);
                break;
            case Phase.MoveStraight:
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
            case Phase.LerpEffect:
                Transform.Position = _shrinkTarget;
                if (Effect != null)
                {
                    World.Destroy(Effect);
                }

                Transform.LocalScale = _scale;
                Begin(Phase.RotateAndMoveUp);
                break;
            case Phase.RotateAndMoveUp:
                Transform.Position = _start + new Vector3(0, UpMovementDistance, 0);
                Begin(Phase.MoveStraight);
                break;
            default:
                _phase = Phase.Done;
                _onFinished?.Invoke();
                World.Destroy(GameObject);
                break;
        }
    }
}
