using System.Numerics;
using Quarry.Engine.Runtime;

namespace Quarry.Engine.Navigation;

/// <summary>
/// An upright cylinder that agents walk around: it blocks the cells of the active surface within its
/// radius. Changing the radius, moving it or switching it off makes the agents search again.
/// </summary>
public sealed class NavMeshObstacle : Component
{
    private float _radius = 0.5f;
    private bool _enabled = true;
    private Vector3 _stampedAt;

    public float Radius
    {
        get => _radius;
        set
        {
            if (_radius != value)
            {
                _radius = value;
                Changed();
            }
        }
    }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled != value)
            {
                _enabled = value;
                Changed();
            }
        }
    }

    internal override void OnAttached()
    {
        _stampedAt = Transform.Position;
        World.Navigation.Add(this);
    }

    internal override void OnDetached() => World.Navigation.Remove(this);

    internal bool HasMoved() => !IsDestroyed && _enabled && Vector3.DistanceSquared(Transform.Position, _stampedAt) > 1e-6f;

    internal void StampInto(NavGrid grid)
    {
        _stampedAt = Transform.Position;
        if (!IsDestroyed && _enabled && GameObject.ActiveInHierarchy && _radius > 0f)
        {
            grid.Stamp(_stampedAt, _radius, 1);
        }
    }

    private void Changed()
    {
        if (!IsDestroyed)
        {
            World.Navigation.ObstacleChanged();
        }
    }
}
