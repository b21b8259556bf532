using System.Numerics;
using Quarry.Engine.Runtime;

namespace Quarry.Engine.Navigation;

/// <summary>
/// A walkable surface as a grid of square cells seen from above (x and z), at one height. Cells are
/// walkable where the baked areas cover them and no obstacle stands. Paths are found with A* over the
/// eight neighbours (no cutting past a blocked corner) and smoothed by line of sight.
/// </summary>
public sealed class NavGrid
{
    private const float Diagonal = 1.41421356f;

    private readonly bool[] _baked;
    private readonly int[] _blocked;
    private readonly float[] _cost;
    private readonly int[] _cameFrom;
    private readonly int[] _visited;
    private readonly int[] _region;
    private readonly List<int> _cells = new();
    private readonly PriorityQueue<int, float> _open = new();
    private int _search;
    private int _regionVersion = -1;

    private NavGrid(Vector2 origin, float cellSize, int width, int depth, float height)
    {
        Origin = origin;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        Height = height;
        var count = width * depth;
        _baked = new bool[count];
        _blocked = new int[count];
        _cost = new float[count];
        _cameFrom = new int[count];
        _visited = new int[count];
        _region = new int[count];
    }

    /// <summary>The corner of cell (0, 0) with the lowest x and z.</summary>
    public Vector2 Origin { get; }

    public float CellSize { get; }

    public int Width { get; }

    public int Depth { get; }

    /// <summary>The surface's y: every path corner lies at this height.</summary>
    public float Height { get; }

    /// <summary>How far the agents keep from the edges and from obstacles.</summary>
    public float AgentRadius { get; private set; }

    /// <summary>Goes up whenever an obstacle changes the walkable cells.</summary>
    public int Version { get; private set; }

    /// <summary>Path searches run on this grid, for checking that agents do not search every frame.</summary>
    public long SearchCount { get; private set; }

    /// <summary>
    /// Bakes a grid over the union of <paramref name="walkable"/> boxes (their x and z extents; the
    /// surface lies at the floor of the first box). A cell is walkable when its centre and the points
    /// <paramref name="agentRadius"/> around it all lie inside some box.
    /// </summary>
    public static NavGrid Bake(IReadOnlyList<Bounds> walkable, float cellSize = 0.5f, float agentRadius = 0f)
    {
        if (walkable.Count == 0)
        {
            throw new ArgumentException("A navigation surface needs at least one walkable area.", nameof(walkable));
        }

        if (cellSize <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(cellSize));
        }

        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var area in walkable)
        {
            min = Vector2.Min(min, new Vector2(area.Min.X, area.Min.Z));
            max = Vector2.Max(max, new Vector2(area.Max.X, area.Max.Z));
        }

        var width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cellSize));
        var depth = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / cellSize));
        var grid = new NavGrid(min, cellSize, width, depth, walkable[0].Min.Y) { AgentRadius = Math.Max(0f, agentRadius) };
        var r = grid.AgentRadius;
        var d = r * 0.70710678f;
        Span<Vector2> probes = stackalloc Vector2[]
        {
            Vector2.Zero, new(r, 0), new(-r, 0), new(0, r), new(0, -r), new(d, d), new(-d, d), new(d, -d), new(-d, -d),
        };
        for (var z = 0; z < depth; z++)
        {
            for (var x = 0; x < width; x++)
            {
                var centre = grid.CellCentre2(x, z);
                var inside = true;
                foreach (var probe in probes)
                {
                    if (!Covered(walkable, centre + probe))
                    {
                        inside = false;
                        break;
                    }
                }

                grid._baked[z * width + x] = inside;
            }
        }

        return grid;
    }

    /// <summary>Whether the point, seen from above, stands on a walkable cell.</summary>
    public bool IsWalkable(Vector3 point) => TryCell(point, out var cell) && Walkable(cell);

    /// <summary>Whether the cell at (x, z) is walkable; cells outside the grid are not.</summary>
    public bool IsWalkable(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth && Walkable(z * Width + x);

    /// <summary>The nearest walkable point within <paramref name="maxDistance"/> (a cell centre, or the point itself).</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out Vector3 hit)
    {
        var cell = Nearest(point, maxDistance);
        if (cell < 0)
        {
            hit = default;
            return false;
        }

        hit = cell == CellOf(point) ? new Vector3(point.X, Height, point.Z) : CellCentre(cell);
        return true;
    }

    /// <summary>Whether a walker standing at <paramref name="from"/> can reach a point within <paramref name="reach"/> of <paramref name="to"/>.</summary>
    public bool CanReach(Vector3 from, Vector3 to, float reach)
    {
        var start = Nearest(from, CellSize * 4f);
        if (start < 0)
        {
            return false;
        }

        UpdateRegions();
        var region = _region[start];
        var cells = (int)MathF.Ceiling(reach / CellSize);
        ToCell(to, out var cx, out var cz);
        var reachSquared = reach * reach;
        for (var z = Math.Max(0, cz - cells); z <= Math.Min(Depth - 1, cz + cells); z++)
        {
            for (var x = Math.Max(0, cx - cells); x <= Math.Min(Width - 1, cx + cells); x++)
            {
                var index = z * Width + x;
                if (Walkable(index) && _region[index] == region && Flat(CellCentre(index) - to).LengthSquared() <= reachSquared)
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>Finds a path from <paramref name="from"/> to <paramref name="to"/> into <paramref name="path"/>.</summary>
    public NavPathStatus FindPath(Vector3 from, Vector3 to, NavPath path)
    {
        path.Buffer.Clear();
        path.Grid = this;
        path.GridVersion = Version;
        SearchCount++;
        var start = Nearest(from, CellSize * 4f);
        var goalCell = Nearest(to, float.PositiveInfinity);
        if (start < 0 || goalCell < 0)
        {
            path.Status = NavPathStatus.Invalid;
            return path.Status;
        }

        var reached = Search(start, goalCell);
        var startPoint = Walkable(CellOf(from)) && CellOf(from) == start ? new Vector3(from.X, Height, from.Z) : CellCentre(start);
        var complete = reached == goalCell && IsWalkable(to);
        var endPoint = complete ? new Vector3(to.X, Height, to.Z) : CellCentre(reached);

        _cells.Clear();
        for (var cell = reached; cell != start; cell = _cameFrom[cell])
        {
            _cells.Add(cell);
        }

        _cells.Reverse();
        var corners = path.Buffer;
        corners.Add(startPoint);
        var anchor = startPoint;
        var last = startPoint;
        for (var i = 0; i < _cells.Count; i++)
        {
            var point = i == _cells.Count - 1 ? endPoint : CellCentre(_cells[i]);
            if (!LineOfSight(anchor, point))
            {
                corners.Add(last);
                anchor = last;
            }

            last = point;
        }

        if (_cells.Count > 0 || Flat(endPoint - startPoint).LengthSquared() > 0f)
        {
            corners.Add(endPoint);
        }

        path.Status = complete ? NavPathStatus.Complete : NavPathStatus.Partial;
        return path.Status;
    }

    /// <summary>Whether the straight segment between the two points crosses only walkable cells.</summary>
    public bool LineOfSight(Vector3 a, Vector3 b)
    {
        var delta = Flat(b - a);
        var length = delta.Length();
        var steps = Math.Max(1, (int)MathF.Ceiling(length / (CellSize * 0.2f)));
        for (var i = 0; i <= steps; i++)
        {
            var point = a + delta * (i / (float)steps);
            if (!TryCell(point, out var cell) || !Walkable(cell))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Blocks (+1) or frees (-1) every cell whose centre lies within <paramref name="radius"/> of the point, grown by the agent radius.</summary>
    internal void Stamp(Vector3 centre, float radius, int amount)
    {
        var reach = radius + AgentRadius;
        if (reach <= 0f)
        {
            return;
        }

        var cells = (int)MathF.Ceiling(reach / CellSize) + 1;
        ToCell(centre, out var cx, out var cz);
        var reachSquared = reach * reach;
        for (var z = Math.Max(0, cz - cells); z <= Math.Min(Depth - 1, cz + cells); z++)
        {
            for (var x = Math.Max(0, cx - cells); x <= Math.Min(Width - 1, cx + cells); x++)
            {
                var index = z * Width + x;
                if (Flat(CellCentre(index) - centre).LengthSquared() < reachSquared)
                {
                    _blocked[index] += amount;
                }
            }
        }
    }

    internal void ClearStamps() => Array.Clear(_blocked);

    internal void BumpVersion() => Version++;

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static bool Covered(IReadOnlyList<Bounds> areas, Vector2 point)
    {
        foreach (var area in areas)
        {
            if (point.X >= area.Min.X && point.X <= area.Max.X && point.Y >= area.Min.Z && point.Y <= area.Max.Z)
            {
                return true;
            }
        }

        return false;
    }

    private bool Walkable(int cell) => cell >= 0 && _baked[cell] && _blocked[cell] <= 0;

    private Vector2 CellCentre2(int x, int z) => Origin + new Vector2((x + 0.5f) * CellSize, (z + 0.5f) * CellSize);

    private Vector3 CellCentre(int cell)
    {
        var c = CellCentre2(cell % Width, cell / Width);
        return new Vector3(c.X, Height, c.Y);
    }

    private void ToCell(Vector3 point, out int x, out int z)
    {
        x = (int)MathF.Floor((point.X - Origin.X) / CellSize);
        z = (int)MathF.Floor((point.Z - Origin.Y) / CellSize);
    }

    private bool TryCell(Vector3 point, out int cell)
    {
        ToCell(point, out var x, out var z);
        if (x < 0 || z < 0 || x >= Width || z >= Depth || float.IsNaN(point.X) || float.IsNaN(point.Z))
        {
            cell = -1;
            return false;
        }

        cell = z * Width + x;
        return true;
    }

    private int CellOf(Vector3 point) => TryCell(point, out var cell) ? cell : -1;

    /// <summary>The walkable cell nearest to the point within the distance, or -1.</summary>
    private int Nearest(Vector3 point, float maxDistance)
    {
        if (TryCell(point, out var own) && Walkable(own))
        {
            return own;
        }

        ToCell(point, out var cx, out var cz);
        var best = -1;
        var bestDistance = maxDistance * maxDistance;
        var limit = float.IsPositiveInfinity(maxDistance) ? Math.Max(Width, Depth) + Math.Abs(cx) + Math.Abs(cz) : (int)MathF.Ceiling(maxDistance / CellSize) + 1;
        for (var ring = 1; ring <= limit; ring++)
        {
            for (var z = cz - ring; z <= cz + ring; z++)
            {
                for (var x = cx - ring; x <= cx + ring; x++)
                {
                    if ((z != cz - ring && z != cz + ring && x != cx - ring && x != cx + ring) || !IsWalkable(x, z))
                    {
                        continue;
                    }

                    var index = z * Width + x;
                    var distance = Flat(CellCentre(index) - point).LengthSquared();
                    if (distance <= bestDistance)
                    {
                        if (distance < bestDistance || best < 0 || index < best)
                        {
                            best = index;
                            bestDistance = distance;
                        }
                    }
                }
            }

            // A ring further out is at least (ring - 1) cells away: stop once nothing nearer can lie there.
            if (best >= 0 && (ring - 1) * CellSize * ((ring - 1) * CellSize) > bestDistance)
            {
                break;
            }
        }

        return best;
    }

    /// <summary>A* from start toward goal; returns goal, or the explored cell nearest to it when goal is out of reach.</summary>
    private int Search(int start, int goal)
    {
        _search++;
        if (_search == int.MaxValue)
        {
            Array.Clear(_visited);
            _search = 1;
        }

        _open.Clear();
        var gx = goal % Width;
        var gz = goal / Width;
        _cost[start] = 0f;
        _cameFrom[start] = start;
        _visited[start] = _search;
        _open.Enqueue(start, Heuristic(start, gx, gz));
        var best = start;
        var bestH = Heuristic(start, gx, gz);
        var closedStamp = -_search;
        while (_open.TryDequeue(out var cell, out var priority))
        {
            if (_visited[cell] == closedStamp)
            {
                continue;
            }

            if (priority > _cost[cell] + Heuristic(cell, gx, gz) + 1e-4f)
            {
                continue;
            }

            _visited[cell] = closedStamp;
            if (cell == goal)
            {
                return goal;
            }

            var h = Heuristic(cell, gx, gz);
            if (h < bestH)
            {
                bestH = h;
                best = cell;
            }

            var x = cell % Width;
            var z = cell / Width;
            for (var dz = -1; dz <= 1; dz++)
            {
                for (var dx = -1; dx <= 1; dx++)
                {
                    if ((dx == 0 && dz == 0) || !IsWalkable(x + dx, z + dz))
                    {
                        continue;
                    }

                    var diagonal = dx != 0 && dz != 0;
                    if (diagonal && (!IsWalkable(x + dx, z) || !IsWalkable(x, z + dz)))
                    {
                        continue;
                    }

                    var next = (z + dz) * Width + x + dx;
                    if (_visited[next] == closedStamp)
                    {
                        continue;
                    }

                    var cost = _cost[cell] + (diagonal ? Diagonal : 1f);
                    if (_visited[next] != _search || cost < _cost[next])
                    {
                        _visited[next] = _search;
                        _cost[next] = cost;
                        _cameFrom[next] = cell;
                        _open.Enqueue(next, cost + Heuristic(next, gx, gz));
                    }
                }
            }
        }

        return best;
    }

    private float Heuristic(int cell, int gx, int gz)
    {
        var dx = Math.Abs(cell % Width - gx);
        var dz = Math.Abs(cell / Width - gz);
        return Math.Max(dx, dz) + (Diagonal - 1f) * Math.Min(dx, dz);
    }

    /// <summary>Labels the connected parts of the walkable cells, once per version.</summary>
    private void UpdateRegions()
    {
        if (_regionVersion == Version)
        {
            return;
        }

        _regionVersion = Version;
        Array.Fill(_region, -1);
        var label = 0;
        var queue = new Queue<int>();
        for (var i = 0; i < _region.Length; i++)
        {
            if (!Walkable(i) || _region[i] >= 0)
            {
                continue;
            }

            _region[i] = label;
            queue.Enqueue(i);
            while (queue.TryDequeue(out var cell))
            {
                var x = cell % Width;
                var z = cell / Width;
                for (var dz = -1; dz <= 1; dz++)
                {
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        if ((dx == 0 && dz == 0) || !IsWalkable(x + dx, z + dz))
                        {
                            continue;
                        }

                        if (dx != 0 && dz != 0 && (!IsWalkable(x + dx, z) || !IsWalkable(x, z + dz)))
                        {
                            continue;
                        }

                        var next = (z + dz) * Width + x + dx;
                        if (_region[next] < 0)
                        {
                            _region[next] = label;
                            queue.Enqueue(next);
                        }
                    }
                }
            }

            label++;
        }
    }
}
