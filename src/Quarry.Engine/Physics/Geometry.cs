/*
 * Measures how collision shapes touch, where rays meet them and which of their points lies
 * nearest. A shape is either a box turned only by yaw, or a round one, a core segment from A to B
 * thickened by a radius. The contact and ray entry points look at the kind and hand over to a
 * private routine for that kind or pair. Box work against rays, points and round shapes happens in
 * the box's own frame, and results are turned back to world space at the end. Nothing is stored
 * between calls, so they may come in any order.
 */
using System.Numerics;
using Quarry.Engine.Runtime;

namespace Quarry.Engine.Physics;

/// <summary>Narrow-phase tests between shapes, points and rays.</summary>
internal static class Geometry
{
    /// <summary>
    /// Compared both with lengths and with squared lengths. Where a squared length is tested
    /// against it directly, as in ClosestSegmentSegment, segments up to about 0.001 long count as
    /// points.
    /// </summary>
    private const float Epsilon = 1e-6f;

    /// <summary>Turns a vector about +y the way a yaw rotation of the transform does (+z goes to (sin, 0, cos)).</summary>
    public static Vector3 RotateY(Vector3 v, float cos, float sin) =>
        new(v.X * cos + v.Z * sin, v.Y, -v.X * sin + v.Z * cos);

    /// <summary>
    /// The inverse of RotateY, provided cos and sin belong to one angle. With cos 0 and sin 1,
    /// RotateY takes (0, 0, 1) to (1, 0, 0) and this takes it back.
    /// </summary>
    public static Vector3 UnrotateY(Vector3 v, float cos, float sin) =>
        new(v.X * cos - v.Z * sin, v.Y, v.X * sin + v.Z * cos);

    /// <summary>The yaw of a rotation, as cosine and sine, read from where it turns +z.</summary>
    public static void YawOf(Quaternion rotation, out float cos, out float sin)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var length = MathF.Sqrt(forward.X * forward.X + forward.Z * forward.Z);
        // A forward axis pointing straight up or down has no heading on the ground, so the yaw
        // falls back to none instead of dividing by nearly zero.
        if (length < Epsilon)
        {
            cos = 1f;
            sin = 0f;
            return;
        }

        // Dividing by the ground length keeps cos and sin a unit pair whatever the pitch: a
        // forward of (0, -0.87, 0.5) still gives sin 0 and cos 1.
        sin = forward.X / length;
        cos = forward.Z / length;
    }

    /// <summary>
    /// Boxes overlap when their centres are no further apart on each axis than their summed
    /// extents; boxes that only touch count as intersecting.
    /// </summary>
    public static bool Intersects(in Bounds a, in Bounds b)
    {
        var d = Vector3.Abs(a.Center - b.Center);
        var e = a.Extents + b.Extents;
        return d.X <= e.X && d.Y <= e.Y && d.Z <= e.Z;
    }

    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        // A segment without length would divide by zero below; either end serves as the answer.
        if (lengthSquared < Epsilon * Epsilon)
        {
            return a;
        }

        // The projection is a fraction of the segment, and clamping it makes points beyond an end
        // map to that end.
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Closest points of two segments (after Ericson, Real-Time Collision Detection 5.1.9).</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = Vector3.Dot(d1, d1);
        var e = Vector3.Dot(d2, d2);
        var f = Vector3.Dot(d2, r);
        float s, t;
        // Squared lengths a and e are divisors below, so segments that shrink to points are
        // handled first. A sphere's core is such a point.
        if (a <= Epsilon && e <= Epsilon)
        {
            c1 = p1;
            c2 = p2;
            return;
        }

        if (a <= Epsilon)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denominator = a * e - b * b;
                // The denominator vanishes for parallel segments, where many pairs are equally
                // close. Starting from s = 0 is then enough, because t is derived from s and s is
                // corrected if t leaves its range.
                s = denominator > Epsilon ? Math.Clamp((b * f - c * e) / denominator, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Clamping t moves the second point, so s must be solved again for that end. For
                // (0,0,0)-(10,0,0) and (4,1,0)-(6,1,0), s starts at 0 and t becomes -2; t is set
                // to 0 and s to 40 / 100 = 0.4, giving (4,0,0) and (4,1,0).
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }

        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>
    /// Shapes that exactly touch have depth 0 and count as overlapping.
    /// </summary>
    public static bool Overlaps(in Shape a, in Shape b) => Contact(a, b, out _, out _) >= 0f;

    /// <summary>
    /// How deep <paramref name="a"/> reaches into <paramref name="b"/> (negative: apart), the direction that
    /// pushes a out of b, and a point of the contact.
    /// </summary>
    public static float Contact(in Shape a, in Shape b, out Vector3 normal, out Vector3 point)
    {
        if (a.Kind == ShapeKind.Round)
        {
            return b.Kind == ShapeKind.Round ? RoundRound(a, b, out normal, out point) : RoundBox(a, b, out normal, out point);
        }

        if (b.Kind == ShapeKind.Round)
        {
            // RoundBox wants the round shape first, so the arguments are swapped. Its normal then
            // pushes b out of a and must be negated to keep the promise that it pushes a out of b.
            var depth = RoundBox(b, a, out var pushRound, out point);
            normal = -pushRound;
            return depth;
        }

        return BoxBox(a, b, out normal, out point);
    }

    /// <summary>The point of the shape nearest to <paramref name="point"/>; the point itself when inside.</summary>
    public static Vector3 ClosestPoint(in Shape shape, Vector3 point)
    {
        if (shape.Kind == ShapeKind.Round)
        {
            var core = ClosestOnSegment(point, shape.A, shape.B);
            var away = point - core;
            var distance = away.Length();
            // Returning inside points first also keeps a zero distance away from the division.
            return distance <= shape.Radius ? point : core + away * (shape.Radius / distance);
        }

        var local = shape.ToLocal(point);
        // Clamping leaves an inside point where it is and moves an outside one to the nearest
        // face, edge or corner.
        return shape.ToWorld(Vector3.Clamp(local, -shape.Half, shape.Half));
    }

    /// <summary>Where a ray from outside first meets the shape; a ray that starts inside meets nothing.</summary>
    public static bool Raycast(in Shape shape, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal) =>
        shape.Kind == ShapeKind.Round
            ? RaycastRound(shape, origin, direction, maxDistance, out distance, out normal)
            : RaycastBox(shape, origin, direction, maxDistance, out distance, out normal);

    /// <summary>
    /// Reduces two round shapes to the nearest points of their cores: the depth is the summed radii
    /// less that distance. Two spheres of radius 0.5 with centres 0.8 apart give 0.2.
    /// </summary>
    private static float RoundRound(in Shape a, in Shape b, out Vector3 normal, out Vector3 point)
    {
        ClosestSegmentSegment(a.A, a.B, b.A, b.B, out var onA, out var onB);
        var between = onA - onB;
        var distance = between.Length();
        if (distance > Epsilon)
        {
            normal = between / distance;
        }
        else
        {
            // Cores that cross or coincide give no direction, so the line between centres is used,
            // and straight up when the centres coincide too. The normal thus keeps unit length.
            var centres = a.Center - b.Center;
            normal = centres.LengthSquared() > Epsilon * Epsilon ? Vector3.Normalize(centres) : Vector3.UnitY;
        }

        point = onB + normal * b.Radius;
        return a.Radius + b.Radius - distance;
    }

    /// <summary>
    /// Finds the core point nearest to the box, in the box's frame, then treats it as a sphere's
    /// centre. If that point is within the box, a push along one box axis is chosen instead.
    /// </summary>
    private static float RoundBox(in Shape round, in Shape box, out Vector3 normal, out Vector3 point)
    {
        var la = box.ToLocal(round.A);
        var lb = box.ToLocal(round.B);
        var h = box.Half;
        Vector3 onSegment;
        if (MathF.Abs(la.X - lb.X) < Epsilon && MathF.Abs(la.Z - lb.Z) < Epsilon)
        {
            // Upright segments (rocks, the miner) stay upright in the box's frame: y and x/z part exactly.
            var low = MathF.Min(la.Y, lb.Y);
            var high = MathF.Max(la.Y, lb.Y);
            // A core wholly below or above the box offers its nearer end. Otherwise any shared
            // height is equally near, and the one closest to the box's centre is taken: a core
            // from 0.5 to 3 against a half height of 1 gives 0.5.
            var y = high < -h.Y ? high : low > h.Y ? low : Math.Clamp(0f, MathF.Max(low, -h.Y), MathF.Min(high, h.Y));
            onSegment = new Vector3(la.X, y, la.Z);
        }
        else
        {
            // Distance to a box along a segment is convex, so a ternary search finds its least.
            float lo = 0f, hi = 1f;
            // Each pass keeps two thirds of the range, so 40 passes narrow it to about 1e-7 of the
            // segment.
            for (var i = 0; i < 40; i++)
            {
                var m1 = lo + (hi - lo) / 3f;
                var m2 = hi - (hi - lo) / 3f;
                if (BoxDistanceSquared(Vector3.Lerp(la, lb, m1), h) <= BoxDistanceSquared(Vector3.Lerp(la, lb, m2), h))
                {
                    hi = m2;
                }
                else
                {
                    lo = m1;
                }
            }

            onSegment = Vector3.Lerp(la, lb, (lo + hi) / 2f);
        }

        var onBox = Vector3.Clamp(onSegment, -h, h);
        var away = onSegment - onBox;
        var distance = away.Length();
        Vector3 localNormal;
        Vector3 localPoint;
        float depth;
        if (distance > Epsilon)
        {
            localNormal = away / distance;
            localPoint = onBox;
            depth = round.Radius - distance;
        }
        else
        {
            // The core is inside the box: out along the box axis that needs the least push.
            var middle = (la + lb) / 2f;
            var halfSpan = Vector3.Abs(lb - la) / 2f;
            // Per axis, the push that would clear the whole core and its radius. A sphere of
            // radius 0.5 at x = 0.8 in a box of half size 1 needs 1 + 0.5 - 0.8 = 0.7 along +x,
            // which brings its centre to 1.5.
            var overlap = h + new Vector3(round.Radius) + halfSpan - Vector3.Abs(middle);
            var axis = overlap.X <= overlap.Y && overlap.X <= overlap.Z ? 0 : overlap.Y <= overlap.Z ? 1 : 2;
            var side = Component(middle, axis) >= 0f ? 1f : -1f;
            localNormal = Axis(axis) * side;
            depth = Component(overlap, axis);
            // The point lies in the plane of the face the shape is pushed through, level with the
            // middle of the core.
            localPoint = WithComponent(middle, axis, side * Component(h, axis));
        }

        normal = RotateY(localNormal, box.Cos, box.Sin);
        point = box.ToWorld(localPoint);
        return depth;
    }

    private static float BoxBox(in Shape a, in Shape b, out Vector3 normal, out Vector3 point)
    {
        // Separating axes: the two boxes' x and z axes on the ground, and y.
        var d = a.Center - b.Center;
        // Height is the first candidate, and the ground axes replace it only with a strictly
        // smaller overlap, so ties push vertically. Centres at equal height push up.
        var depth = a.Half.Y + b.Half.Y - MathF.Abs(d.Y);
        normal = d.Y >= 0f ? Vector3.UnitY : -Vector3.UnitY;
        // Both boxes stand upright, so their edge directions add no axes beyond these four and y.
        // The axes have unit length, which makes the overlaps real distances.
        Span<Vector2> axes = stackalloc Vector2[]
        {
            new(a.Cos, -a.Sin), new(a.Sin, a.Cos), new(b.Cos, -b.Sin), new(b.Sin, b.Cos),
        };
        var d2 = new Vector2(d.X, d.Z);
        foreach (var axis in axes)
        {
            var ra = a.Half.X * MathF.Abs(Vector2.Dot(new Vector2(a.Cos, -a.Sin), axis)) + a.Half.Z * MathF.Abs(Vector2.Dot(new Vector2(a.Sin, a.Cos), axis));
            var rb = b.Half.X * MathF.Abs(Vector2.Dot(new Vector2(b.Cos, -b.Sin), axis)) + b.Half.Z * MathF.Abs(Vector2.Dot(new Vector2(b.Sin, b.Cos), axis));
            var along = Vector2.Dot(d2, axis);
            // For separated boxes the result is the widest gap along one axis, which can be less
            // than the true distance. Boxes of half size 0.5 offset by (2, 0, 2) give -1, though
            // their edges are about 1.41 apart.
            var overlap = ra + rb - MathF.Abs(along);
            if (overlap < depth)
            {
                depth = overlap;
                var side = along >= 0f ? 1f : -1f;
                normal = new Vector3(axis.X * side, 0f, axis.Y * side);
            }
        }

        var min = Vector3.Max(a.Bounds.Min, b.Bounds.Min);
        var max = Vector3.Min(a.Bounds.Max, b.Bounds.Max);
        // The middle of the region the two world bounds share; on an axis where they are apart, it
        // falls in the gap between them.
        point = (min + max) / 2f;
        return depth;
    }

    private static bool RaycastRound(in Shape shape, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = float.PositiveInfinity;
        normal = Vector3.Zero;
        var r = shape.Radius;
        // A start on the surface counts as inside here and hits nothing.
        if (Vector3.DistanceSquared(origin, ClosestOnSegment(origin, shape.A, shape.B)) <= r * r)
        {
            return false;
        }

        // Outside the union of two end spheres and a side wall, the first entry into any of them is the hit.
        RaySphere(origin, direction, shape.A, r, ref distance, ref normal);
        var axis = shape.B - shape.A;
        var length = axis.Length();
        if (length > Epsilon)
        {
            RaySphere(origin, direction, shape.B, r, ref distance, ref normal);
            var u = axis / length;
            var offset = origin - shape.A;
            // Removing the parts along the core leaves a ray against a circle, seen from the end
            // of the capsule.
            var dPerp = direction - u * Vector3.Dot(direction, u);
            var oPerp = offset - u * Vector3.Dot(offset, u);
            var qa = dPerp.LengthSquared();
            // A ray parallel to the core cannot enter through the side wall; the end spheres
            // decide, and the division by qa is avoided.
            if (qa > Epsilon * Epsilon)
            {
                var qb = 2f * Vector3.Dot(dPerp, oPerp);
                var qc = oPerp.LengthSquared() - r * r;
                var discriminant = qb * qb - 4f * qa * qc;
                if (discriminant >= 0f)
                {
                    var t = (-qb - MathF.Sqrt(discriminant)) / (2f * qa);
                    var along = Vector3.Dot(offset + direction * t, u);
                    // The wall equation describes an endless cylinder, so hits beyond either end
                    // of the core are dropped and left to the end spheres.
                    if (t >= 0f && t < distance && along >= 0f && along <= length)
                    {
                        distance = t;
                        normal = Vector3.Normalize(oPerp + dPerp * t);
                    }
                }
            }
        }

        // A miss leaves the distance infinite, which an endless ray's limit would let through.
        return distance < float.PositiveInfinity && distance <= maxDistance;
    }

    /// <summary>
    /// Lowers the shared distance only for a nearer entry, so calls can be chained. The direction
    /// must have unit length, since the quadratic omits its squared length. From z = -5 along +z at
    /// a unit sphere on the origin, b = -5, c = 24 and h = 1, so t = 4.
    /// </summary>
    private static void RaySphere(Vector3 origin, Vector3 direction, Vector3 center, float radius, ref float distance, ref Vector3 normal)
    {
        var offset = origin - center;
        var b = Vector3.Dot(offset, direction);
        var c = offset.LengthSquared() - radius * radius;
        var h = b * b - c;
        if (h < 0f)
        {
            return;
        }

        var t = -b - MathF.Sqrt(h);
        if (t >= 0f && t < distance)
        {
            distance = t;
            // A zero radius has no surface direction, so the normal faces back along the ray.
            normal = radius > 0f ? (origin + direction * t - center) / radius : -direction;
        }
    }

    /// <summary>
    /// Intersects the ray with the three slabs between opposite faces: it is in the box from the
    /// latest entry to the earliest exit. With half size 1, a ray from x = -3 along +x enters at 2
    /// and leaves at 4.
    /// </summary>
    private static bool RaycastBox(in Shape box, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        var o = box.ToLocal(origin);
        var d = UnrotateY(direction, box.Cos, box.Sin);
        var h = box.Half;
        var near = float.NegativeInfinity;
        var far = float.PositiveInfinity;
        var localNormal = Vector3.Zero;
        distance = 0f;
        normal = Vector3.Zero;
        for (var axis = 0; axis < 3; axis++)
        {
            var oi = Component(o, axis);
            var di = Component(d, axis);
            var hi = Component(h, axis);
            // A ray parallel to a pair of faces either misses for good or is not limited by them.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi)
                {
                    return false;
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
                // The face entered last is the one hit, and its normal opposes the ray on that
                // axis.
                localNormal = Axis(axis) * (di > 0f ? -1f : 1f);
            }

            far = MathF.Min(far, t2);
        }

        // A negative entry means the ray starts inside the box or has it behind. An entry of
        // exactly 0, from a start on a face, still counts as a hit.
        if (near > far || near < 0f || near > maxDistance)
        {
            return false;
        }

        distance = near;
        normal = RotateY(localNormal, box.Cos, box.Sin);
        return true;
    }

    private static float BoxDistanceSquared(Vector3 local, Vector3 half) =>
        Vector3.DistanceSquared(local, Vector3.Clamp(local, -half, half));

    private static float Component(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    private static Vector3 Axis(int axis) => axis switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };

    private static Vector3 WithComponent(Vector3 v, int axis, float value) => axis switch
    {
        0 => v with { X = value },
        1 => v with { Y = value },
        _ => v with { Z = value },
    };
}
