using Quarry.Engine.Runtime;

namespace Quarry.Engine.Navigation;

/// <summary>A walkable surface of a scene. A world has several; agents walk on the one that is active.</summary>
public sealed class NavMeshSurface : Component
{
    public NavGrid? Grid { get; private set; }

    public bool IsActive => !IsDestroyed && World.Navigation.ActiveSurface == this;

    /// <summary>Bakes the surface's grid from walkable boxes; the first surface baked becomes active.</summary>
    public void Bake(IReadOnlyList<Bounds> walkable, float cellSize = 0.5f, float agentRadius = 0f)
    {
        Grid = NavGrid.Bake(walkable, cellSize, agentRadius);
        var system = World.Navigation;
        if (system.ActiveSurface == null || system.ActiveSurface == this)
        {
            system.Activate(null);
            system.Activate(this);
        }
    }

    /// <summary>Makes this the surface agents walk on; their paths are searched again.</summary>
    public void SetActive() => World.Navigation.Activate(this);

    internal override void OnAttached() => World.Navigation.Add(this);

    internal override void OnDetached() => World.Navigation.Remove(this);
}
