using System.Numerics;

namespace Quarry.Engine.Physics;

/// <summary>
/// What an obstacle is to an upright controller: a rectangle on x/z rounded by a radius, over a range of
/// heights. Boxes keep their yaw; upright capsules and spheres become circles (vertical cylinders);
/// lying capsules become rounded segments.
/// </summary>
internal readonly struct Footprint
{
    private const float Epsilon = 1e-6f;

    private Footprint(float x, float z, float cos, float sin, float halfX, float halfZ, float round, float minY, float maxY)
    {
        X = x;
        Z = z;
        Cos = cos;
        Sin = sin;
        HalfX = halfX;
        HalfZ = halfZ;
        Round = round;
        MinY = minY;
        MaxY = maxY;
    }

    public float X { get; }

    public float Z { get; }

    public float Cos { get; }

    public float Sin { get; }

    public float HalfX { get; }

    public float HalfZ { get; }

    public float Round { get; }

    public float MinY { get; }

    public float MaxY { get; }

    public static Footprint Of(in Shape shape)
    {
        var minY = shape.Bounds.Min.Y;
        var maxY = shape.Bounds.Max.Y;
        if (shape.Kind == ShapeKind.Box)
        {
            return new Footprint(shape.Center.X, shape.Center.Z, shape.Cos, shape.Sin, shape.Half.X, shape.Half.Z, 0f, minY, maxY);
        }

        var span = new Vector2(shape.B.X - shape.A.X, shape.B.Z - shape.A.Z);
        var length = span.Length();
        if (length < Epsilon)
        {
            return new Footprint(shape.A.X, shape.A.Z, 1f, 0f, 0f, 0f, shape.Radius, minY, maxY);
        }

        // The local x axis of a yaw (cos, sin) lies along (cos, -sin) on the ground.
        var direction = span / length;
        return new Footprint(shape.Center.X, shape.Center.Z, direction.X, -direction.Y, length / 2f, 0f, shape.Radius, minY, maxY);
    }

    /// <summary>
    /// Distance on x/z from a circle of <paramref name="radius"/> at the point to this footprint (negative:
    /// inside) and the direction that leads out.
    /// </summary>
    public float Distance(Vector2 point, float radius, out Vector2 normal)
    {
        var local = ToLocal(point);
        var expanded = Round + radius;
        var onRect = Vector2.Clamp(local, new Vector2(-HalfX, -HalfZ), new Vector2(HalfX, HalfZ));
        var away = local - onRect;
        var distance = away.Length();
        if (distance > Epsilon)
        {
            normal = ToWorld(away / distance);
            return distance - expanded;
        }

        var insideX = HalfX - MathF.Abs(local.X);
        var insideZ = HalfZ - MathF.Abs(local.Y);
        if (insideX < insideZ)
        {
            normal = ToWorld(new Vector2(local.X >= 0f ? 1f : -1f, 0f));
            return -(insideX + expanded);
        }

        normal = ToWorld(new Vector2(0f, local.Y >= 0f ? 1f : -1f));
        return -(insideZ + expanded);
    }

    /// <summary>
    /// Where on the way <paramref name="motion"/> (0 to 1) a circle starting outside first touches this
    /// footprint, and the footprint's normal there.
    /// </summary>
    public bool Sweep(Vector2 start, Vector2 motion, float radius, out float time, out Vector2 normal)
    {
        var o = ToLocal(start);
        var d = ToLocalDirection(motion);
        var e = Round + radius;
        time = float.PositiveInfinity;
        var localNormal = Vector2.Zero;

        // The rounded rectangle is two crossed rectangles and four corner circles; the first entry into
        // any of them is the entry into their union.
        SlabEntry(o, d, HalfX + e, HalfZ, ref time, ref localNormal);
        SlabEntry(o, d, HalfX, HalfZ + e, ref time, ref localNormal);
        if (e > 0f)
        {
            CircleEntry(o, d, new Vector2(HalfX, HalfZ), e, ref time, ref localNormal);
            CircleEntry(o, d, new Vector2(-HalfX, HalfZ), e, ref time, ref localNormal);
            CircleEntry(o, d, new Vector2(HalfX, -HalfZ), e, ref time, ref localNormal);
            CircleEntry(o, d, new Vector2(-HalfX, -HalfZ), e, ref time, ref localNormal);
        }

        normal = ToWorld(localNormal);
        return time <= 1f;
    }

    private static void SlabEntry(Vector2 o, Vector2 d, float halfX, float halfZ, ref float time, ref Vector2 normal)
    {
        var near = float.NegativeInfinity;
        var far = float.PositiveInfinity;
        var entryNormal = Vector2.Zero;
        for (var axis = 0; axis < 2; axis++)
        {
            var oi = axis == 0 ? o.X : o.Y;
            var di = axis == 0 ? d.X : d.Y;
            var hi = axis == 0 ? halfX : halfZ;
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi)
                {
                    return;
                }

                continue;
            }

            var t1 = (-hi - oi) / di;
            var t2 = (hi - oi) / di;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            if (t1 > near)
            {
                near = t1;
                var side = di > 0f ? -1f : 1f;
                entryNormal = axis == 0 ? new Vector2(side, 0f) : new Vector2(0f, side);
            }

            far = MathF.Min(far, t2);
        }

        if (near <= far && near >= 0f && near < time)
        {
            time = near;
            normal = entryNormal;
        }
    }

    private static void CircleEntry(Vector2 o, Vector2 d, Vector2 center, float radius, ref float time, ref Vector2 normal)
    {
        var offset = o - center;
        var a = d.LengthSquared();
        if (a < 1e-12f)
        {
            return;
        }

        var b = Vector2.Dot(offset, d);
        var c = offset.LengthSquared() - radius * radius;
        var h = b * b - a * c;
        if (h < 0f)
        {
            return;
        }

        var t = (-b - MathF.Sqrt(h)) / a;
        if (t >= 0f && t < time)
        {
            time = t;
            normal = (offset + d * t) / radius;
        }
    }

    private Vector2 ToLocal(Vector2 point)
    {
        var x = point.X - X;
        var z = point.Y - Z;
        return new Vector2(x * Cos - z * Sin, x * Sin + z * Cos);
    }

    private Vector2 ToLocalDirection(Vector2 v) => new(v.X * Cos - v.Y * Sin, v.X * Sin + v.Y * Cos);

    private Vector2 ToWorld(Vector2 v) => new(v.X * Cos + v.Y * Sin, -v.X * Sin + v.Y * Cos);
}
