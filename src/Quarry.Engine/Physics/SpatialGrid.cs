/*
 * Narrows overlap queries and raycasts to nearby colliders through a hash of square x/z cells.
 * PhysicsWorld sets a collider's Shape before calling Insert or Update, since filing reads its
 * bounds. The filed cell range, list flags and last query stamp live on the collider itself, so it
 * can be filed in one grid at a time. Query compares boxes only and leaves the exact shape test to
 * its caller, while Raycast hands colliders to an IRayTest, which keeps the hit.
 */
using System.Numerics;
using Quarry.Engine.Runtime;

namespace Quarry.Engine.Physics;

/// <summary>
/// Colliders filed by the x/z cells their world box covers. Colliders spanning many cells (the ground,
/// long walls) go on a list every query checks, so they do not fill thousands of cells.
/// </summary>
internal sealed class SpatialGrid
{
    /// <summary>More cells than this and a collider goes on the large list.</summary>
    private const int LargeCellCount = 64;

    /// <summary>Keeps cell numbers of stray coordinates from overflowing.</summary>
    private const float CoordinateLimit = 1e6f;

    private readonly float _cellSize;
    /// <summary>
    /// Holds filled cells only: Remove drops a cell with its last collider, so Count is the number
    /// of filled cells, which Query relies on.
    /// </summary>
    private readonly Dictionary<long, List<Collider>> _cells = new();
    private readonly List<Collider> _large = new();
    private readonly Stack<List<Collider>> _spareLists = new();
    /// <summary>
    /// Raised for each query or ray; a collider whose QueryStamp equals it was already seen, which
    /// skips repeats across cells without a set to clear.
    /// </summary>
    private int _stamp;
    private bool _hasExtent;
    /// <summary>
    /// Inclusive cell range, valid once _hasExtent is set. It only grows, so it may be wider than
    /// the filled cells but misses none; large colliders do not widen it.
    /// </summary>
    private int _minX, _minZ, _maxX, _maxZ;

    public SpatialGrid(float cellSize)
    {
        _cellSize = cellSize;
    }

    /// <summary>Colliders looked at by queries so far (including repeats across cells), for tests of reach.</summary>
    public long Visits { get; private set; }

    /// <summary>
    /// The collider must not be filed already, or it would be listed twice; Update calls Remove
    /// first.
    /// </summary>
    public void Insert(Collider collider)
    {
        var bounds = collider.Shape.Bounds;
        CellRange(bounds, out var x0, out var z0, out var x1, out var z1);
        collider.CellMinX = x0;
        collider.CellMinZ = z0;
        collider.CellMaxX = x1;
        collider.CellMaxZ = z1;
        collider.InGrid = true;
        // The cast keeps the product from overflowing an int when a box spans about a million
        // cells a side. 8 by 8 cells is 64 and is still filed in cells; 9 by 8 is 72 and goes on
        // the large list.
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > LargeCellCount)
        {
            collider.InLargeList = true;
            _large.Add(collider);
            return;
        }

        collider.InLargeList = false;
        for (var x = x0; x <= x1; x++)
        {
            for (var z = z0; z <= z1; z++)
            {
                var key = Key(x, z);
                if (!_cells.TryGetValue(key, out var list))
                {
                    list = _spareLists.Count > 0 ? _spareLists.Pop() : new List<Collider>(4);
                    _cells[key] = list;
                }

                list.Add(collider);
            }
        }

        Grow(x0, z0, x1, z1);
    }

    public void Remove(Collider collider)
    {
        if (!collider.InGrid)
        {
            return;
        }

        collider.InGrid = false;
        if (collider.InLargeList)
        {
            _large.Remove(collider);
            return;
        }

        // Uses the range stored by Insert, because the shape has already been replaced when Update
        // calls this.
        for (var x = collider.CellMinX; x <= collider.CellMaxX; x++)
        {
            for (var z = collider.CellMinZ; z <= collider.CellMaxZ; z++)
            {
                var key = Key(x, z);
                if (_cells.TryGetValue(key, out var list) && list.Remove(collider) && list.Count == 0)
                {
                    _cells.Remove(key);
                    // Keeps the emptied list and its capacity, so colliders moving between cells
                    // reuse lists instead of allocating.
                    _spareLists.Push(list);
                }
            }
        }
    }

    /// <summary>Files the collider again after its shape changed; nothing happens while it stays in the same cells.</summary>
    public void Update(Collider collider)
    {
        CellRange(collider.Shape.Bounds, out var x0, out var z0, out var x1, out var z1);
        var large = (long)(x1 - x0 + 1) * (z1 - z0 + 1) > LargeCellCount;
        // Queries read the current Shape.Bounds, so a collider that stays large needs no refiling.
        if (collider.InGrid && large && collider.InLargeList)
        {
            return;
        }

        if (collider.InGrid && !large && !collider.InLargeList
            && x0 == collider.CellMinX && z0 == collider.CellMinZ && x1 == collider.CellMaxX && z1 == collider.CellMaxZ)
        {
            return;
        }

        Remove(collider);
        Insert(collider);
    }

    /// <summary>Appends each collider whose indexed box meets <paramref name="bounds"/>, once.</summary>
    public void Query(in Bounds bounds, List<Collider> results)
    {
        var stamp = ++_stamp;
        foreach (var collider in _large)
        {
            Consider(collider, bounds, stamp, results);
        }

        if (!_hasExtent)
        {
            return;
        }

        CellRange(bounds, out var x0, out var z0, out var x1, out var z1);
        x0 = Math.Max(x0, _minX);
        z0 = Math.Max(z0, _minZ);
        x1 = Math.Min(x1, _maxX);
        z1 = Math.Min(z1, _maxZ);
        if (x0 > x1 || z0 > z1)
        {
            return;
        }

        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > _cells.Count)
        {
            // A query wider than the filled cells reads the filled cells instead.
            foreach (var list in _cells.Values)
            {
                foreach (var collider in list)
                {
                    Consider(collider, bounds, stamp, results);
                }
            }

            return;
        }

        for (var x = x0; x <= x1; x++)
        {
            for (var z = z0; z <= z1; z++)
            {
                if (_cells.TryGetValue(Key(x, z), out var list))
                {
                    foreach (var collider in list)
                    {
                        Consider(collider, bounds, stamp, results);
                    }
                }
            }
        }
    }

    /// <summary>
    /// Walks the cells a ray crosses, nearest first (Amanatides and Woo), handing each collider once to
    /// <paramref name="test"/>, which returns the distance of a hit or infinity. Stops once a hit lies
    /// before the next cell.
    /// </summary>
    public float Raycast<TTest>(Vector3 origin, Vector3 direction, float maxDistance, ref TTest test)
        where TTest : struct, IRayTest
    {
        // Distances are multiples of direction, so they are world units only for a unit vector, as
        // PhysicsWorld.Raycast passes. The test is a struct taken by reference so the caller can
        // read the hit it recorded.
        var stamp = ++_stamp;
        var best = float.PositiveInfinity;
        foreach (var collider in _large)
        {
            collider.QueryStamp = stamp;
            Visits++;
            best = MathF.Min(best, test.Test(collider, MathF.Min(best, maxDistance)));
        }

        if (!_hasExtent)
        {
            return best;
        }

        // Clip the ray to the filled part of the grid, so an endless ray ends.
        var start = 0f;
        var end = maxDistance;
        var min = new Vector2(_minX * _cellSize, _minZ * _cellSize);
        var max = new Vector2((_maxX + 1) * _cellSize, (_maxZ + 1) * _cellSize);
        if (!Clip(origin.X, direction.X, min.X, max.X, ref start, ref end) || !Clip(origin.Z, direction.Z, min.Y, max.Y, ref start, ref end))
        {
            return best;
        }

        var entry = origin + direction * start;
        // An entry point on the far edge floors to the cell past the last one, so it is clamped
        // back.
        var x = Math.Clamp(Cell(entry.X), _minX, _maxX);
        var z = Math.Clamp(Cell(entry.Z), _minZ, _maxZ);
        var stepX = direction.X > 0f ? 1 : -1;
        var stepZ = direction.Z > 0f ? 1 : -1;
        // Distances from origin, not from the entry point, at which the ray leaves this cell on
        // each axis. An axis without movement gives infinity and is not stepped; a vertical ray
        // has two and ends after one cell.
        var nextX = NextBoundary(origin.X, direction.X, x, stepX);
        var nextZ = NextBoundary(origin.Z, direction.Z, z, stepZ);
        var deltaX = MathF.Abs(direction.X) > 1e-12f ? _cellSize / MathF.Abs(direction.X) : float.PositiveInfinity;
        var deltaZ = MathF.Abs(direction.Z) > 1e-12f ? _cellSize / MathF.Abs(direction.Z) : float.PositiveInfinity;
        while (true)
        {
            if (_cells.TryGetValue(Key(x, z), out var list))
            {
                foreach (var collider in list)
                {
                    if (collider.QueryStamp == stamp)
                    {
                        continue;
                    }

                    collider.QueryStamp = stamp;
                    Visits++;
                    best = MathF.Min(best, test.Test(collider, MathF.Min(best, maxDistance)));
                }
            }

            var exit = MathF.Min(nextX, nextZ);
            // A collider can be hit beyond the current cell, where a later cell may hold a nearer
            // one. With 2-unit cells and a ray from x = 1 along +x, the first exit is 1: a hit at
            // 1.5 walks on to the next cell, whose exit is 3, and ends there.
            if (best <= exit || exit > end)
            {
                return best;
            }

            if (nextX < nextZ)
            {
                x += stepX;
                nextX += deltaX;
            }
            else
            {
                z += stepZ;
                nextZ += deltaZ;
            }

            if (x < _minX || x > _maxX || z < _minZ || z > _maxZ)
            {
                return best;
            }
        }
    }

    private void Consider(Collider collider, in Bounds bounds, int stamp, List<Collider> results)
    {
        Visits++;
        if (collider.QueryStamp == stamp)
        {
            return;
        }

        collider.QueryStamp = stamp;
        if (Geometry.Intersects(collider.Shape.Bounds, bounds))
        {
            results.Add(collider);
        }
    }

    private float NextBoundary(float origin, float direction, int cell, int step)
    {
        if (MathF.Abs(direction) <= 1e-12f)
        {
            return float.PositiveInfinity;
        }

        // Going up, the far edge is the next cell's start; going down, it is the cell's own: cell
        // 3 of size 2 gives 8 or 6.
        var boundary = (step > 0 ? cell + 1 : cell) * _cellSize;
        return (boundary - origin) / direction;
    }

    /// <summary>
    /// Narrows start..end to the part of the ray between min and max on one axis, and returns false
    /// if none is left. From -1 in direction 1, the span 0 to 4 gives 1 to 5, so 0..3 becomes 1..3.
    /// A ray parallel to the span leaves the range as it is.
    /// </summary>
    private static bool Clip(float origin, float direction, float min, float max, ref float start, ref float end)
    {
        if (MathF.Abs(direction) <= 1e-12f)
        {
            return origin >= min && origin <= max;
        }

        var t1 = (min - origin) / direction;
        var t2 = (max - origin) / direction;
        if (t1 > t2)
        {
            (t1, t2) = (t2, t1);
        }

        start = MathF.Max(start, t1);
        end = MathF.Min(end, t2);
        return start <= end;
    }

    private void Grow(int x0, int z0, int x1, int z1)
    {
        if (!_hasExtent)
        {
            (_minX, _minZ, _maxX, _maxZ) = (x0, z0, x1, z1);
            _hasExtent = true;
            return;
        }

        _minX = Math.Min(_minX, x0);
        _minZ = Math.Min(_minZ, z0);
        _maxX = Math.Max(_maxX, x1);
        _maxZ = Math.Max(_maxZ, z1);
    }

    private void CellRange(in Bounds bounds, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Cell(bounds.Min.X);
        z0 = Cell(bounds.Min.Z);
        x1 = Cell(bounds.Max.X);
        z1 = Cell(bounds.Max.Z);
    }

    private int Cell(float coordinate)
    {
        // NaN would pass through Clamp and has no meaningful int value, so it is filed at 0.
        var limited = float.IsNaN(coordinate) ? 0f : Math.Clamp(coordinate, -CoordinateLimit, CoordinateLimit);
        // Floor, not truncation: with 2-unit cells -0.5 belongs to cell -1, while a bare cast
        // would put it in cell 0.
        return (int)MathF.Floor(limited / _cellSize);
    }

    /// <summary>
    /// x fills the high 32 bits and z the low. Without the uint cast a negative z would sign-extend
    /// over x, and z = -1 would give the same key for every x.
    /// </summary>
    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;
}

/// <summary>A ray's test of one collider: the distance of its hit within the limit, or infinity.</summary>
internal interface IRayTest
{
    /// <summary>
    /// The limit is the smaller of the ray's length and the nearest hit so far, so an
    /// implementation that records a hit whenever it returns a distance within it ends with the
    /// nearest.
    /// </summary>
    float Test(Collider collider, float maxDistance);
}
