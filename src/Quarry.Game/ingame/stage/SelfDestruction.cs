using System.Numerics;
using Quarry.Engine.Runtime;

namespace Quarry.Game.InGame.Stage;

/// <summary>A broken piece's fly-off: it leaves the scrape centre, shrinks to nothing in 0.5 s and is destroyed.</summary>
public sealed class SelfDestruction : Behaviour
{
    public const float Duration = 0.5f;
    public const float Distance = 1.5f;

    private Vector3 _goal;
    private Vector3 _startScale;
    private float _time;
    private bool _running;

    /// <summary>Starts the fly-off away from <paramref name="center"/>; the first step is taken at once.</summary>
    public void DestroyMyself(Vector3 center)
    {
        // A broken piece stops blocking at once.
        foreach (var collider in GameObject.GetComponents<Quarry.Engine.Physics.Collider>().ToArray())
        {
            World.Destroy(collider);
            collider.Enabled = false;
        }

        var position = Transform.Position;
        center.Y = position.Y - 0.5f;
        _startScale = Transform.LocalScale;
        var away = position - center;
        var direction = away.Length() > 0.00001f ? Vector3.Normalize(away) : Vector3.Zero;
        _goal = position + direction * Distance;
        _time = 0f;
        _running = true;
        MoveAndShrink(0f);
    }

    protected override void Update()
    {
        if (!_running)
        {
            return;
        }

        _time += World.Time.DeltaTime;
        if (_time >= Duration)
        {
            _running = false;
            World.Destroy(GameObject);
            return;
        }

        var remaining = 1f - _time / Duration;
        MoveAndShrink(1f - remaining * remaining);
    }

    private void MoveAndShrink(float blend)
    {
        blend = Math.Clamp(blend, 0f, 1f);
        var position = Transform.Position;
        Transform.Position = position + blend * (_goal - position);
        Transform.LocalScale = _startScale * (1f - blend);
    }
}
