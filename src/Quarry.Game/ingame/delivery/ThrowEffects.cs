using System.Numerics;
using Quarry.Engine.Runtime;

namespace Quarry.Game.InGame.Delivery;

/// <summary>Throws its object along an arc to a point and destroys it there.</summary>
public sealed class DeployMoveEffectView : Behaviour
{
    private Vector3 _start;
    private Vector3 _control;
    private Vector3 _target;
    private float _duration;
    private float _elapsed;
    private bool _running;

    /// <summary>How far the arc's control point lies above the midpoint.</summary>
    public float Height { get; set; } = 1f;

    public void PlayEffect(Vector3 target, float duration) => MoveEffect(target, duration);

    public void MoveEffect(Vector3 target, float duration)
    {
        _start = Transform.Position;
        _target = target;
        _control = (_start + target) / 2f + new Vector3(0, Height, 0);
        _duration = duration;
        _elapsed = 0f;
        _running = true;
    }

    /// <summary>The point of the throw's curve at t (0 to 1): a quadratic Bézier through the control point.</summary>
    public static Vector3 Curve(Vector3 start, Vector3 control, Vector3 target, float t) =>
        Vector3.Lerp(Vector3.Lerp(start, control, t), Vector3.Lerp(control, target, t), t);

    protected override void Update()
    {
        if (!_running)
        {
            return;
        }

        if (_elapsed >= _duration)
        {
            _running = false;
            Transform.Position = _target;
            World.Destroy(GameObject);
            return;
        }

        _elapsed += World.Time.DeltaTime;
        Transform.Position = Curve(_start, _control, _target, Math.Clamp(_elapsed / _duration, 0f, 1f));
    }
}
