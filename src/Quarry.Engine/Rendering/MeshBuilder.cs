using System.Numerics;

namespace Quarry.Engine.Rendering;

/// <summary>
/// Builds low-poly meshes from closed solids (boxes, lofts of rings, extruded outlines), each face
/// flat-shaded with its own colour, all merged into one mesh so a whole look is one draw. Faces are
/// wound counter-clockwise seen from outside and every normal is the face's own, so normals always
/// point the way the winding faces. Nothing here is random: the same calls give the same mesh, and
/// <see cref="Noise"/> is the jitter to use where a look wants irregularity.
/// </summary>
public sealed class MeshBuilder
{
    private const float PlanarTolerance = 1e-4f;

    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _indices = new();
    private Matrix4x4 _transform = Matrix4x4.Identity;

    public int TriangleCount => _indices.Count / 3;

    /// <summary>A value in [0, 1) that depends only on its arguments: jitter without a random source.</summary>
    public static float Noise(int seed, int index)
    {
        unchecked
        {
            var h = (uint)seed * 0x9E3779B1u ^ (uint)index * 0x85EBCA77u;
            h ^= h >> 15;
            h *= 0x2C1B3C6Du;
            h ^= h >> 12;
            h *= 0x297A2D39u;
            h ^= h >> 15;
            return (h >> 8) / 16777216f;
        }
    }

    /// <summary>Adds what <paramref name="parts"/> builds moved by <paramref name="local"/> (applied before the current transform).</summary>
    public MeshBuilder With(Matrix4x4 local, Action<MeshBuilder> parts)
    {
        var saved = _transform;
        _transform = local * saved;
        try
        {
            parts(this);
        }
        finally
        {
            _transform = saved;
        }

        return this;
    }

    /// <summary>Shorthand for <see cref="With(Matrix4x4, Action{MeshBuilder})"/> with a scale, a rotation in degrees (x, then y, then z) and a position.</summary>
    public MeshBuilder With(Vector3 position, Vector3 rotationDegrees, Vector3 scale, Action<MeshBuilder> parts) =>
        With(Matrix4x4.CreateScale(scale) * Rotation(rotationDegrees) * Matrix4x4.CreateTranslation(position), parts);

    public MeshBuilder With(Vector3 position, Vector3 rotationDegrees, Action<MeshBuilder> parts) => With(position, rotationDegrees, Vector3.One, parts);

    public static Matrix4x4 Rotation(Vector3 degrees)
    {
        const float toRadians = MathF.PI / 180f;
        return Matrix4x4.CreateRotationX(degrees.X * toRadians) * Matrix4x4.CreateRotationY(degrees.Y * toRadians) * Matrix4x4.CreateRotationZ(degrees.Z * toRadians);
    }

    /// <summary>One flat face: a convex polygon given counter-clockwise seen from the side it faces.</summary>
    public MeshBuilder Face(ReadOnlySpan<Vector3> corners, Color color)
    {
        if (corners.Length < 3)
        {
            return this;
        }

        Span<Vector3> points = corners.Length <= 16 ? stackalloc Vector3[corners.Length] : new Vector3[corners.Length];
        for (var i = 0; i < corners.Length; i++)
        {
            points[i] = Vector3.Transform(corners[i], _transform);
        }

        // A mirroring transform turns the winding around; put it back so the face still faces out.
        if (_transform.GetDeterminant() < 0f)
        {
            points.Reverse();
        }

        var normal = NewellNormal(points);
        var length = normal.Length();
        if (length < 1e-12f)
        {
            return this;
        }

        normal /= length;
        if (!IsPlanar(points, normal))
        {
            // A bent quad or polygon goes in as a fan of triangles, each flat in its own right.
            for (var i = 1; i + 1 < points.Length; i++)
            {
                EmitTriangle(points[0], points[i], points[i + 1], color);
            }

            return this;
        }

        var first = _vertices.Count;
        foreach (var point in points)
        {
            Emit(point, normal, color);
        }

        for (var i = 1; i + 1 < points.Length; i++)
        {
            _indices.Add(first);
            _indices.Add(first + i);
            _indices.Add(first + i + 1);
        }

        return this;
    }

    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Color color) => Face([a, b, c], color);

    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color) => Face([a, b, c, d], color);

    /// <summary>An axis-aligned box (before the current transform) of <paramref name="size"/> around <paramref name="center"/>.</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size, Color color) => Box(center, size, color, color);

    /// <summary>A box whose top face has a colour of its own (the side a camera from above sees most).</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size, Color color, Color top)
    {
        var h = size / 2f;
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        Quad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), top);
        Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), color);
        Quad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), color);
        Quad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), color);
        Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), color);
        Quad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), color);
        return this;
    }

    /// <summary>
    /// A solid through rings stacked bottom to top. Every ring holds its points by increasing angle from
    /// +x towards +z about the vertical, all rings the same count; the first and last may be a single
    /// point (a tip), otherwise they are closed by flat caps. <paramref name="bandColor"/> colours the
    /// band above ring i; the caps take <paramref name="bottom"/> and <paramref name="top"/>, and a cap
    /// without a colour is left open.
    /// </summary>
    public MeshBuilder Loft(IReadOnlyList<Vector3[]> rings, Func<int, int, Color> bandColor, Color? bottom, Color? top)
    {
        if (rings.Count < 2)
        {
            throw new ArgumentException("A loft needs two rings at least.", nameof(rings));
        }

        var count = rings.Max(r => r.Length);
        for (var r = 0; r < rings.Count; r++)
        {
            var tip = rings[r].Length == 1 && (r == 0 || r == rings.Count - 1);
            if (rings[r].Length != count && !tip)
            {
                throw new ArgumentException("Every ring but a tip at either end has the same number of points.", nameof(rings));
            }
        }

        for (var r = 0; r + 1 < rings.Count; r++)
        {
            var lower = rings[r];
            var upper = rings[r + 1];
            for (var j = 0; j < count; j++)
            {
                var k = (j + 1) % count;
                var color = bandColor(r, j);
                if (lower.Length == 1)
                {
                    Triangle(lower[0], upper[j], upper[k], color);
                }
                else if (upper.Length == 1)
                {
                    Triangle(lower[j], upper[0], lower[k], color);
                }
                else
                {
                    Quad(lower[j], upper[j], upper[k], lower[k], color);
                }
            }
        }

        if (rings[0].Length > 1 && bottom is { } bottomColor)
        {
            Face(rings[0], bottomColor);
        }

        var last = rings[^1];
        if (last.Length > 1 && top is { } topColor)
        {
            var reversed = Enumerable.Reverse(last).ToArray();
            Face(reversed, topColor);
        }

        return this;
    }

    public MeshBuilder Loft(IReadOnlyList<Vector3[]> rings, Color color) => Loft(rings, (_, _) => color, color, color);

    /// <summary>A ring of <paramref name="sides"/> points of <paramref name="radius"/> at <paramref name="y"/>, the first at angle <paramref name="startDegrees"/>.</summary>
    public static Vector3[] Ring(int sides, float radius, float y, float startDegrees = 0f)
    {
        var ring = new Vector3[sides];
        for (var i = 0; i < sides; i++)
        {
            var angle = (startDegrees + 360f * i / sides) * MathF.PI / 180f;
            ring[i] = new Vector3(MathF.Cos(angle) * radius, y, MathF.Sin(angle) * radius);
        }

        return ring;
    }

    /// <summary>An upright prism or frustum of <paramref name="sides"/> sides from <paramref name="y0"/> to <paramref name="y1"/>.</summary>
    public MeshBuilder Cylinder(int sides, float radiusBottom, float radiusTop, float y0, float y1, Color color, Color? top = null, float startDegrees = 0f)
    {
        var lower = radiusBottom > 0f ? Ring(sides, radiusBottom, y0, startDegrees) : [new Vector3(0, y0, 0)];
        var upper = radiusTop > 0f ? Ring(sides, radiusTop, y1, startDegrees) : [new Vector3(0, y1, 0)];
        return Loft([lower, upper], (_, _) => color, color, top ?? color);
    }

    /// <summary>A ball of <paramref name="sides"/> segments round and <paramref name="bands"/> from pole to pole.</summary>
    public MeshBuilder Ball(Vector3 center, Vector3 radius, int sides, int bands, Color color)
    {
        var rings = new List<Vector3[]> { new[] { center - new Vector3(0, radius.Y, 0) } };
        for (var b = 1; b < bands; b++)
        {
            var theta = MathF.PI * b / bands;
            var ring = Ring(sides, MathF.Sin(theta), 0f, 180f / sides * (b % 2));
            rings.Add(ring.Select(p => center + new Vector3(p.X * radius.X, -MathF.Cos(theta) * radius.Y, p.Z * radius.Z)).ToArray());
        }

        rings.Add(new[] { center + new Vector3(0, radius.Y, 0) });
        return Loft(rings, color);
    }

    /// <summary>
    /// A flat outline on the XY plane (any simple polygon, either winding) made solid from
    /// z = -depth/2 to depth/2; the front (+z) and back faces take <paramref name="face"/>, the rim <paramref name="side"/>.
    /// </summary>
    public MeshBuilder Extrude(ReadOnlySpan<Vector2> outline, float depth, Color face, Color side)
    {
        var points = outline.ToArray();
        if (points.Length < 3 || CrossesItself(points))
        {
            throw new ArgumentException("The outline must be a simple polygon.", nameof(outline));
        }

        if (SignedArea(points) < 0f)
        {
            Array.Reverse(points);
        }

        var front = depth / 2f;
        foreach (var (a, b, c) in EarClip(points))
        {
            Triangle(new Vector3(a, front), new Vector3(b, front), new Vector3(c, front), face);
            Triangle(new Vector3(c, -front), new Vector3(b, -front), new Vector3(a, -front), face);
        }

        for (var i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            Quad(new Vector3(a, -front), new Vector3(b, -front), new Vector3(b, front), new Vector3(a, front), side);
        }

        return this;
    }

    /// <summary>
    /// The mesh of everything added. Its faces are wound outward, so only their front sides are drawn:
    /// leave open only what no camera sees from behind (the underside of something standing on the ground).
    /// </summary>
    public Mesh Build(string name) => Mesh.Create(name, _vertices.ToArray(), _indices.ToArray(), _normals.ToArray(), _colors.ToArray(), twoSided: false);

    private void EmitTriangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var normal = Vector3.Cross(b - a, c - a);
        var length = normal.Length();
        if (length < 1e-12f)
        {
            return;
        }

        normal /= length;
        var first = _vertices.Count;
        Emit(a, normal, color);
        Emit(b, normal, color);
        Emit(c, normal, color);
        _indices.Add(first);
        _indices.Add(first + 1);
        _indices.Add(first + 2);
    }

    private void Emit(Vector3 position, Vector3 normal, Color color)
    {
        _vertices.Add(position);
        _normals.Add(normal);
        _colors.Add(color);
    }

    private static Vector3 NewellNormal(ReadOnlySpan<Vector3> points)
    {
        var normal = Vector3.Zero;
        for (var i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            normal += new Vector3((a.Y - b.Y) * (a.Z + b.Z), (a.Z - b.Z) * (a.X + b.X), (a.X - b.X) * (a.Y + b.Y));
        }

        return normal;
    }

    private static bool IsPlanar(ReadOnlySpan<Vector3> points, Vector3 normal)
    {
        var size = 0f;
        for (var i = 1; i < points.Length; i++)
        {
            size = MathF.Max(size, Vector3.Distance(points[0], points[i]));
        }

        for (var i = 1; i < points.Length; i++)
        {
            if (MathF.Abs(Vector3.Dot(points[i] - points[0], normal)) > PlanarTolerance * MathF.Max(size, 1f))
            {
                return false;
            }
        }

        return true;
    }

    private static float SignedArea(Vector2[] points)
    {
        var area = 0f;
        for (var i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            area += a.X * b.Y - b.X * a.Y;
        }

        return area / 2f;
    }

    /// <summary>Triangles of a counter-clockwise simple polygon, by cutting off ears.</summary>
    private static List<(Vector2, Vector2, Vector2)> EarClip(Vector2[] polygon)
    {
        var triangles = new List<(Vector2, Vector2, Vector2)>();
        var remaining = polygon.ToList();
        var guard = remaining.Count * remaining.Count;
        while (remaining.Count > 3 && guard-- > 0)
        {
            var cut = false;
            for (var i = 0; i < remaining.Count; i++)
            {
                var a = remaining[(i + remaining.Count - 1) % remaining.Count];
                var b = remaining[i];
                var c = remaining[(i + 1) % remaining.Count];
                if (Cross(b - a, c - b) <= 1e-9f || remaining.Any(p => p != a && p != b && p != c && Inside(p, a, b, c)))
                {
                    continue;
                }

                triangles.Add((a, b, c));
                remaining.RemoveAt(i);
                cut = true;
                break;
            }

            if (!cut)
            {
                throw new ArgumentException("The outline crosses itself.", nameof(polygon));
            }
        }

        if (remaining.Count == 3)
        {
            triangles.Add((remaining[0], remaining[1], remaining[2]));
        }

        return triangles;
    }

    private static bool CrossesItself(Vector2[] points)
    {
        var n = points.Length;
        for (var i = 0; i < n; i++)
        {
            for (var j = i + 2; j < n; j++)
            {
                if (i == 0 && j == n - 1)
                {
                    continue; // neighbours through the closing edge
                }

                if (SegmentsCross(points[i], points[(i + 1) % n], points[j], points[(j + 1) % n]))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static bool SegmentsCross(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var d1 = Cross(b - a, c - a);
        var d2 = Cross(b - a, d - a);
        var d3 = Cross(d - c, a - c);
        var d4 = Cross(d - c, b - c);
        return d1 * d2 < 0f && d3 * d4 < 0f;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) >= 0f && Cross(c - b, p - b) >= 0f && Cross(a - c, p - c) >= 0f;
}
