/*
 * Turns ground rectangles into a fixed array of square cells and finds waypoints across it. The
 * constructor settles which cells are walkable, while Block and ClearBlocks change a separate
 * mask, so obstacles can be laid anew without rebuilding the ground. Free combines both masks for
 * the search, the line checks and IsFree. FindPath searches cell by cell, then Rebuild puts the
 * route in order and Straighten thins it to its turning points.
 */
using System.Numerics;

namespace Quarry.Game.Bot;

/// <summary>
/// A walkability grid on the ground plane for the bot: cells inside the walkable rectangles, minus those
/// marked blocked. Paths are found with A* over eight neighbours and straightened where the line is clear.
/// </summary>
public sealed class BotGrid
{
    private readonly float _cell;
    /// <summary>
    /// The lowest corner of all rectangles together; its Y holds world Z, as in every Vector2 here.
    /// </summary>
    private readonly Vector2 _origin;
    private readonly int _width;
    private readonly int _height;
    /// <summary>
    /// Row by row, a cell sits at y * _width + x; _blocked shares this layout.
    /// </summary>
    private readonly bool[] _walkable;
    private readonly bool[] _blocked;

    public BotGrid(IEnumerable<(Vector2 Min, Vector2 Max)> walkable, float cellSize = 0.5f)
    {
        var rects = walkable.ToArray();
        if (rects.Length == 0)
        {
            throw new ArgumentException("A grid needs walkable ground.", nameof(walkable));
        }

        _cell = cellSize;
        var min = rects.Select(r => r.Min).Aggregate(Vector2.Min);
        var max = rects.Select(r => r.Max).Aggregate(Vector2.Max);
        _origin = min;
        // The extra column and row give a point exactly on the far edge a cell inside the array:
        // 10 units at 0.5 make 20 cells plus one, and the edge itself falls in index 20.
        _width = (int)MathF.Ceiling((max.X - min.X) / cellSize) + 1;
        _height = (int)MathF.Ceiling((max.Y - min.Y) / cellSize) + 1;
        _walkable = new bool[_width * _height];
        _blocked = new bool[_width * _height];
        for (var y = 0; y < _height; y++)
        {
            for (var x = 0; x < _width; x++)
            {
                var p = CellCenter(x, y);
                // A cell is judged by its centre alone, edges included, so one only partly covered
                // by a rectangle counts when its centre is covered.
                _walkable[y * _width + x] = rects.Any(r => p.X >= r.Min.X && p.X <= r.Max.X && p.Y >= r.Min.Y && p.Y <= r.Max.Y);
            }
        }
    }

    public int Width => _width;

    public int Height => _height;

    public void ClearBlocks() => Array.Clear(_blocked);

    /// <summary>Blocks every cell within <paramref name="radius"/> of a point.</summary>
    public void Block(Vector3 point, float radius)
    {
        var (cx, cy) = CellOf(point);
        // Rounded up so the scanned square covers the whole circle: radius 0.7 with cells of 0.5
        // reaches 2 cells each way. The distance test then drops the corners, and Inside skips
        // what lies off the grid.
        var reach = (int)MathF.Ceiling(radius / _cell);
        for (var y = cy - reach; y <= cy + reach; y++)
        {
            for (var x = cx - reach; x <= cx + reach; x++)
            {
                if (Inside(x, y) && Vector2.Distance(CellCenter(x, y), new Vector2(point.X, point.Z)) <= radius)
                {
                    _blocked[y * _width + x] = true;
                }
            }
        }
    }

    public bool IsFree(Vector3 point)
    {
        var (x, y) = CellOf(point);
        return Free(x, y);
    }

    /// <summary>A path of ground points from start to goal (goal included), or null when none exists.</summary>
    public List<Vector3>? FindPath(Vector3 start, Vector3 goal, int maxExpansions = 200_000)
    {
        var (sx, sy) = CellOf(start);
        // A goal on blocked or unwalkable ground is swapped for a free cell nearby, so the path
        // may end beside the requested point. The start need only be inside the grid, which lets a
        // walker standing in a blocked cell find its way out.
        var (gx, gy) = NearestFree(CellOf(goal));
        if (!Inside(sx, sy) || gx < 0)
        {
            return null;
        }

        var startIndex = sy * _width + sx;
        var goalIndex = gy * _width + gx;
        var cost = new Dictionary<int, float> { [startIndex] = 0f };
        var from = new Dictionary<int, int>();
        var open = new PriorityQueue<int, float>();
        open.Enqueue(startIndex, 0f);
        var expansions = 0;
        // Reaching the expansion limit gives null, just as an exhausted search does.
        while (open.TryDequeue(out var current, out _) && expansions++ < maxExpansions)
        {
            if (current == goalIndex)
            {
                return Straighten(Rebuild(from, current), start.Y);
            }

            var cx = current % _width;
            var cy = current / _width;
            for (var dy = -1; dy <= 1; dy++)
            {
                for (var dx = -1; dx <= 1; dx++)
                {
                    if ((dx == 0 && dy == 0) || !Free(cx + dx, cy + dy))
                    {
                        continue;
                    }

                    // No corner cutting past a blocked cell.
                    if (dx != 0 && dy != 0 && (!Free(cx + dx, cy) || !Free(cx, cy + dy)))
                    {
                        continue;
                    }

                    var next = (cy + dy) * _width + cx + dx;
                    var step = dx != 0 && dy != 0 ? 1.4142f : 1f;
                    var newCost = cost[current] + step;
                    // A cheaper route queues the cell again, because the queue cannot lower an
                    // entry's priority. The older entry stays behind and still counts as an
                    // expansion when it is taken out.
                    if (!cost.TryGetValue(next, out var known) || newCost < known)
                    {
                        cost[next] = newCost;
                        from[next] = current;
                        var hx = gx - (cx + dx);
                        var hy = gy - (cy + dy);
                        // Priority is the cost so far plus the straight distance to the goal, both
                        // in cells: 3 across and 4 down add 5.
                        open.Enqueue(next, newCost + MathF.Sqrt(hx * hx + hy * hy));
                    }
                }
            }
        }

        return null;
    }

    private List<int> Rebuild(Dictionary<int, int> from, int current)
    {
        var cells = new List<int> { current };
        // The start cell has no predecessor unless a route leads back to it, which could never be
        // cheaper than its cost of 0, so the walk ends there.
        while (from.TryGetValue(current, out var previous))
        {
            current = previous;
            cells.Add(current);
        }

        cells.Reverse();
        return cells;
    }

    private List<Vector3> Straighten(List<int> cells, float y)
    {
        var points = new List<Vector3>();
        var anchor = 0;
        // Starts at 2 because neighbouring cells need no line check. When cell i is out of sight
        // of the anchor, the cell before it becomes a waypoint and the next anchor. The start is
        // not put in the list, and the last cell always is, so even a one-cell route yields one
        // point.
        for (var i = 2; i < cells.Count; i++)
        {
            if (!LineFree(cells[anchor], cells[i]))
            {
                points.Add(Point(cells[i - 1], y));
                anchor = i - 1;
            }
        }

        points.Add(Point(cells[^1], y));
        return points;
    }

    private bool LineFree(int a, int b)
    {
        var pa = CellCenter(a % _width, a / _width);
        var pb = CellCenter(b % _width, b / _width);
        // Samples lie at most half a cell apart: centres 2 units apart with cells of 0.5 give 8
        // steps, hence 9 samples with both ends.
        var steps = (int)MathF.Ceiling(Vector2.Distance(pa, pb) / (_cell * 0.5f));
        for (var i = 0; i <= steps; i++)
        {
            var p = Vector2.Lerp(pa, pb, steps == 0 ? 0 : (float)i / steps);
            var (x, y) = CellOf(new Vector3(p.X, 0, p.Y));
            if (!Free(x, y))
            {
                return false;
            }
        }

        return true;
    }

    private (int X, int Y) NearestFree((int X, int Y) cell)
    {
        // Searches square rings outward from the cell itself up to 11 cells away. Within a ring
        // the first free cell in scan order wins, not the closest by straight distance. Failure
        // returns -1, which FindPath recognises by the negative X.
        for (var radius = 0; radius < 12; radius++)
        {
            for (var dy = -radius; dy <= radius; dy++)
            {
                for (var dx = -radius; dx <= radius; dx++)
                {
                    if (Math.Max(Math.Abs(dx), Math.Abs(dy)) == radius && Free(cell.X + dx, cell.Y + dy))
                    {
                        return (cell.X + dx, cell.Y + dy);
                    }
                }
            }
        }

        return (-1, -1);
    }

    private Vector3 Point(int index, float y)
    {
        var c = CellCenter(index % _width, index / _width);
        return new Vector3(c.X, y, c.Y);
    }

    /// <summary>
    /// Floor, not a plain cast, keeps points just below the origin outside: -0.2 / 0.5 gives -1,
    /// where a cast would give 0.
    /// </summary>
    private (int X, int Y) CellOf(Vector3 point) =>
        ((int)MathF.Floor((point.X - _origin.X) / _cell), (int)MathF.Floor((point.Z - _origin.Y) / _cell));

    private Vector2 CellCenter(int x, int y) => _origin + new Vector2((x + 0.5f) * _cell, (y + 0.5f) * _cell);

    private bool Inside(int x, int y) => x >= 0 && y >= 0 && x < _width && y < _height;

    /// <summary>
    /// Inside must come first, since it guards both array reads against indices off the grid.
    /// </summary>
    private bool Free(int x, int y) => Inside(x, y) && _walkable[y * _width + x] && !_blocked[y * _width + x];
}
