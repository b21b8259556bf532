using System.Numerics;

namespace Quarry.Engine.Navigation;

public enum NavPathStatus
{
    /// <summary>The path reaches the target.</summary>
    Complete,

    /// <summary>The target cannot be reached: the path ends at the reachable point nearest to it.</summary>
    Partial,

    /// <summary>No path: the start is not on the surface, or there is no active surface.</summary>
    Invalid,
}

/// <summary>A path over a navigation surface as its corners, start first. Reused by its owner.</summary>
public sealed class NavPath
{
    private readonly List<Vector3> _corners = new();

    public NavPathStatus Status { get; internal set; } = NavPathStatus.Invalid;

    public IReadOnlyList<Vector3> Corners => _corners;

    public int CornerCount => _corners.Count;

    /// <summary>The grid's version the path was found on; a newer version may have closed it.</summary>
    internal int GridVersion { get; set; } = -1;

    internal NavGrid? Grid { get; set; }

    /// <summary>The length along the corners.</summary>
    public float Length()
    {
        var length = 0f;
        for (var i = 1; i < _corners.Count; i++)
        {
            length += Vector3.Distance(_corners[i - 1], _corners[i]);
        }

        return length;
    }

    public void Clear()
    {
        _corners.Clear();
        Status = NavPathStatus.Invalid;
        GridVersion = -1;
        Grid = null;
    }

    internal List<Vector3> Buffer => _corners;

    internal void CopyFrom(NavPath other)
    {
        _corners.Clear();
        _corners.AddRange(other._corners);
        Status = other.Status;
        GridVersion = other.GridVersion;
        Grid = other.Grid;
    }
}
