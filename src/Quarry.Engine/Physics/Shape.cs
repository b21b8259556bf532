using System.Numerics;
using Quarry.Engine.Runtime;

namespace Quarry.Engine.Physics;

internal enum ShapeKind : byte
{
    /// <summary>A segment swept by a radius: a sphere when the ends meet, else a capsule.</summary>
    Round,

    /// <summary>A box turned about the y axis only.</summary>
    Box,
}

/// <summary>
/// A collider in world space. Two kinds cover every collider: a round one (segment and radius) and a
/// box with yaw. Pitch and roll are dropped: the game's colliders stand upright.
/// </summary>
internal readonly struct Shape
{
    private Shape(ShapeKind kind, Vector3 a, Vector3 b, float radius, Vector3 center, Vector3 half, float cos, float sin, Bounds bounds)
    {
        Kind = kind;
        A = a;
        B = b;
        Radius = radius;
        Center = center;
        Half = half;
        Cos = cos;
        Sin = sin;
        Bounds = bounds;
    }

    public ShapeKind Kind { get; }

    /// <summary>Ends of the core segment of a round shape.</summary>
    public Vector3 A { get; }

    public Vector3 B { get; }

    public float Radius { get; }

    public Vector3 Center { get; }

    /// <summary>Half extents of a box along its own axes.</summary>
    public Vector3 Half { get; }

    /// <summary>Cosine and sine of the yaw of a box.</summary>
    public float Cos { get; }

    public float Sin { get; }

    public Bounds Bounds { get; }

    public static Shape Sphere(Vector3 center, float radius) => Round(center, center, radius);

    public static Shape Round(Vector3 a, Vector3 b, float radius)
    {
        var r = new Vector3(radius);
        var bounds = Bounds.FromMinMax(Vector3.Min(a, b) - r, Vector3.Max(a, b) + r);
        return new Shape(ShapeKind.Round, a, b, radius, (a + b) / 2f, Vector3.Zero, 1f, 0f, bounds);
    }

    public static Shape Box(Vector3 center, Vector3 half, float cos, float sin)
    {
        var extents = new Vector3(
            MathF.Abs(cos) * half.X + MathF.Abs(sin) * half.Z,
            half.Y,
            MathF.Abs(sin) * half.X + MathF.Abs(cos) * half.Z);
        return new Shape(ShapeKind.Box, center, center, 0f, center, half, cos, sin, new Bounds(center, extents));
    }

    public static Shape AxisAlignedBox(Bounds bounds) => Box(bounds.Center, Vector3.Abs(bounds.Extents), 1f, 0f);

    /// <summary>A point of the world in the box's own frame, centred on it.</summary>
    public Vector3 ToLocal(Vector3 point) => Geometry.UnrotateY(point - Center, Cos, Sin);

    public Vector3 ToWorld(Vector3 local) => Center + Geometry.RotateY(local, Cos, Sin);
}
