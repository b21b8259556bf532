using System.Numerics;
using Quarry.Engine.Runtime;

namespace Quarry.Engine.Navigation;

/// <summary>
/// Walks its object over the active surface to a destination at a speed, stopping within the stopping
/// distance. It searches a path only when the destination changes, when it is warped, or when an
/// obstacle or the active surface changes; setting the same destination again costs nothing.
/// </summary>
public sealed class NavMeshAgent : Component
{
    private const float SameDestination = 1e-3f;

    private readonly NavPath _path = new();
    private Vector3 _destination;
    private bool _hasDestination;
    private bool _needsSearch;
    private int _next;

    public float Speed { get; set; } = 3.5f;

    /// <summary>Degrees a second the object turns toward where it walks; 0 leaves its rotation alone.</summary>
    public float AngularSpeed { get; set; } = 720f;

    public float StoppingDistance { get; set; }

    /// <summary>The height of the object's origin above the surface.</summary>
    public float BaseOffset { get; set; }

    public bool Enabled { get; set; } = true;

    public bool IsStopped { get; set; }

    public Vector3 Destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    public bool HasPath => _hasDestination && _path.Status != NavPathStatus.Invalid && _path.CornerCount > 0;

    public NavPathStatus PathStatus => _path.Status;

    /// <summary>The corners of the current path, start first.</summary>
    public IReadOnlyList<Vector3> Corners => _path.Corners;

    /// <summary>How far it still has to walk along its path; with no path, the straight distance to the destination.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!_hasDestination)
            {
                return 0f;
            }

            var position = Flat(Transform.Position);
            if (_path.Status == NavPathStatus.Invalid || _path.CornerCount == 0)
            {
                return Vector3.Distance(position, Flat(_destination));
            }

            if (_next >= _path.CornerCount)
            {
                return 0f;
            }

            var distance = Vector3.Distance(position, Flat(_path.Corners[_next]));
            for (var i = _next + 1; i < _path.CornerCount; i++)
            {
                distance += Vector3.Distance(_path.Corners[i - 1], _path.Corners[i]);
            }

            return distance;
        }
    }

    public Vector3 Velocity { get; private set; }

    /// <summary>Sends the agent to the point. The same point again keeps the current path.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (_hasDestination && Vector3.DistanceSquared(target, _destination) <= SameDestination * SameDestination && !_needsSearch)
        {
            return _path.Status != NavPathStatus.Invalid;
        }

        _destination = target;
        _hasDestination = true;
        Search();
        return _path.Status != NavPathStatus.Invalid;
    }

    /// <summary>Finds a path from where the agent stands to the point, without following it.</summary>
    public bool CalculatePath(Vector3 target, NavPath path)
    {
        var grid = Grid;
        if (grid == null)
        {
            path.Clear();
            return false;
        }

        return grid.FindPath(Transform.Position, target, path) != NavPathStatus.Invalid;
    }

    /// <summary>Follows a path found by <see cref="CalculatePath"/>; its last corner becomes the destination.</summary>
    public bool SetPath(NavPath path)
    {
        if (path.Status == NavPathStatus.Invalid || path.CornerCount == 0)
        {
            return false;
        }

        _path.CopyFrom(path);
        _destination = path.Corners[^1];
        _hasDestination = true;
        _needsSearch = false;
        _next = 0;
        return true;
    }

    /// <summary>Puts the agent at the point at once, without walking; a destination it had is searched again from there.</summary>
    public void Warp(Vector3 position)
    {
        var grid = Grid;
        var y = (grid?.Height ?? position.Y) + BaseOffset;
        Transform.Position = new Vector3(position.X, y, position.Z);
        Velocity = Vector3.Zero;
        if (_hasDestination)
        {
            Search();
        }
    }

    public void ResetPath()
    {
        _hasDestination = false;
        _needsSearch = false;
        _path.Clear();
        _next = 0;
        Velocity = Vector3.Zero;
    }

    internal override void OnAttached() => World.Navigation.Add(this);

    internal override void OnDetached() => World.Navigation.Remove(this);

    private NavGrid? Grid => World.Navigation.ActiveGrid;

    /// <summary>Searches again when the grid it walks on changed since its path was found.</summary>
    internal void Refresh(NavGrid? grid)
    {
        if (!_hasDestination)
        {
            return;
        }

        if (_needsSearch || (grid != null && (_path.Grid != grid || _path.GridVersion != grid.Version)))
        {
            Search();
        }
    }

    internal void Advance(float dt)
    {
        Velocity = Vector3.Zero;
        if (!_hasDestination || IsStopped || Speed <= 0f || dt <= 0f || _path.Status == NavPathStatus.Invalid)
        {
            return;
        }

        if (RemainingDistance <= StoppingDistance)
        {
            return;
        }

        var position = Transform.Position;
        var height = (_path.Grid?.Height ?? position.Y) + BaseOffset;
        var start = position;
        var budget = Speed * dt;
        var remaining = RemainingDistance;
        budget = MathF.Min(budget, remaining - StoppingDistance);
        while (budget > 0f && _next < _path.CornerCount)
        {
            var corner = _path.Corners[_next];
            var toCorner = new Vector3(corner.X - position.X, 0f, corner.Z - position.Z);
            var distance = toCorner.Length();
            if (distance <= budget)
            {
                position = new Vector3(corner.X, height, corner.Z);
                budget -= distance;
                _next++;
            }
            else
            {
                position += toCorner / distance * budget;
                budget = 0f;
            }
        }

        position.Y = height;
        Transform.Position = position;
        var moved = new Vector3(position.X - start.X, 0f, position.Z - start.Z);
        Velocity = moved / dt;
        if (AngularSpeed > 0f && moved.LengthSquared() > 1e-8f)
        {
            var facing = Transform.LookRotation(Vector3.Normalize(moved), Vector3.UnitY);
            var current = Transform.Rotation;
            var angle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(current, facing)), 0f, 1f)) * 180f / MathF.PI;
            var step = AngularSpeed * dt;
            Transform.Rotation = angle <= step ? facing : Quaternion.Slerp(current, facing, step / angle);
        }
    }

    private void Search()
    {
        var grid = Grid;
        _next = 0;
        if (grid == null)
        {
            _path.Clear();
            _needsSearch = true;
            return;
        }

        _needsSearch = false;
        grid.FindPath(Transform.Position, _destination, _path);

        // The first corner is where the agent stands.
        if (_path.CornerCount > 0)
        {
            _next = 1;
        }
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
