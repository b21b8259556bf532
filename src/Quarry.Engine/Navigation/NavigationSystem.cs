using Quarry.Engine.Runtime;

namespace Quarry.Engine.Navigation;

/// <summary>
/// The navigation of one world: its surfaces (one active), obstacles and agents. Runs after behaviours'
/// update: obstacle changes are written into the active grid, then every agent whose destination or grid
/// changed searches again, and every agent walks its path by scaled frame time.
/// </summary>
public sealed class NavigationSystem : IFrameSystem
{
    private readonly List<NavMeshSurface> _surfaces = new();
    private readonly List<NavMeshObstacle> _obstacles = new();
    private readonly List<NavMeshAgent> _agents = new();
    private NavMeshSurface? _active;
    private bool _obstaclesDirty;

    internal NavigationSystem()
    {
    }

    /// <summary>The active surface, or null when none is baked.</summary>
    public NavMeshSurface? ActiveSurface => _active;

    public NavGrid? ActiveGrid
    {
        get
        {
            Flush();
            return _active?.Grid;
        }
    }

    public IReadOnlyList<NavMeshAgent> Agents => _agents;

    public void Run(World world)
    {
        Flush();
        var dt = world.Time.FrameDeltaTime;
        for (var i = 0; i < _agents.Count; i++)
        {
            var agent = _agents[i];
            if (agent.IsDestroyed || !agent.Enabled || !agent.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            agent.Refresh(_active?.Grid);
            agent.Advance(dt);
        }
    }

    internal void Add(NavMeshSurface surface) => _surfaces.Add(surface);

    internal void Remove(NavMeshSurface surface)
    {
        _surfaces.Remove(surface);
        if (_active == surface)
        {
            _active = null;
        }
    }

    internal void Activate(NavMeshSurface? surface)
    {
        if (_active == surface)
        {
            return;
        }

        _active = surface;
        _obstaclesDirty = true;
    }

    internal void Add(NavMeshObstacle obstacle)
    {
        _obstacles.Add(obstacle);
        _obstaclesDirty = true;
    }

    internal void Remove(NavMeshObstacle obstacle)
    {
        _obstacles.Remove(obstacle);
        _obstaclesDirty = true;
    }

    internal void ObstacleChanged() => _obstaclesDirty = true;

    internal void Add(NavMeshAgent agent) => _agents.Add(agent);

    internal void Remove(NavMeshAgent agent) => _agents.Remove(agent);

    /// <summary>Writes the obstacles into the active grid when any of them changed since the last time.</summary>
    internal void Flush()
    {
        foreach (var obstacle in _obstacles)
        {
            if (obstacle.HasMoved())
            {
                _obstaclesDirty = true;
            }
        }

        if (!_obstaclesDirty)
        {
            return;
        }

        _obstaclesDirty = false;
        if (_active?.Grid is not { } grid)
        {
            return;
        }

        grid.ClearStamps();
        foreach (var obstacle in _obstacles)
        {
            obstacle.StampInto(grid);
        }

        grid.BumpVersion();
    }
}
