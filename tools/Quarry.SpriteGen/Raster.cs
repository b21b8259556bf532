using System.Numerics;

namespace Quarry.SpriteGen;

/// <summary>A colour with straight (not premultiplied) alpha, channels 0 to 1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static readonly Rgba Clear = new(0, 0, 0, 0);
    public static readonly Rgba White = new(1, 1, 1);

    public static Rgba Hex(uint rgb, float a = 1f) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, a);

    public Rgba WithAlpha(float a) => this with { A = a };

    public Rgba Lerp(Rgba to, float t) => new(R + (to.R - R) * t, G + (to.G - G) * t, B + (to.B - B) * t, A + (to.A - A) * t);

    public Rgba Scale(float f) => new(Math.Clamp(R * f, 0, 1), Math.Clamp(G * f, 0, 1), Math.Clamp(B * f, 0, 1), A);
}

/// <summary>
/// A picture built from shapes given as signed distance functions (negative inside, in pixels), each
/// painted over what is there with a one-pixel soft edge. Row 0 is the top.
/// </summary>
public sealed class Raster
{
    private readonly Rgba[] _pixels;

    public Raster(int width, int height)
    {
        Width = width;
        Height = height;
        _pixels = new Rgba[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    public Rgba this[int x, int y] => _pixels[y * Width + x];

    public Vector2 Center => new(Width / 2f, Height / 2f);

    /// <summary>Paints a shape with one colour, or with a colour that varies over the picture.</summary>
    public void Fill(Func<Vector2, float> distance, Func<Vector2, Rgba> color)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var d = distance(p);
                var coverage = Math.Clamp(0.5f - d, 0f, 1f);
                if (coverage <= 0f)
                {
                    continue;
                }

                var c = color(p);
                Blend(x, y, c.WithAlpha(c.A * coverage));
            }
        }
    }

    public void Fill(Func<Vector2, float> distance, Rgba color) => Fill(distance, _ => color);

    /// <summary>Paints only the outline of a shape, <paramref name="width"/> pixels wide, inside its edge.</summary>
    public void Stroke(Func<Vector2, float> distance, float width, Rgba color) =>
        Fill(p => MathF.Abs(distance(p) + width / 2f) - width / 2f, color);

    private void Blend(int x, int y, Rgba src)
    {
        ref var dst = ref _pixels[y * Width + x];
        var a = src.A + dst.A * (1f - src.A);
        if (a <= 0f)
        {
            dst = Rgba.Clear;
            return;
        }

        dst = new Rgba(
            (src.R * src.A + dst.R * dst.A * (1f - src.A)) / a,
            (src.G * src.A + dst.G * dst.A * (1f - src.A)) / a,
            (src.B * src.A + dst.B * dst.A * (1f - src.A)) / a,
            a);
    }
}

/// <summary>Signed distance functions of the shapes sprites are drawn with.</summary>
public static class Shapes
{
    public static Func<Vector2, float> Circle(Vector2 center, float radius) => p => Vector2.Distance(p, center) - radius;

    public static Func<Vector2, float> Ring(Vector2 center, float radius, float width) =>
        p => MathF.Abs(Vector2.Distance(p, center) - radius) - width / 2f;

    /// <summary>A box from its centre and half size, with round corners.</summary>
    public static Func<Vector2, float> RoundedBox(Vector2 center, Vector2 half, float corner) => p =>
    {
        var q = Vector2.Abs(p - center) - half + new Vector2(corner);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - corner;
    };

    /// <summary>A line segment with round ends, <paramref name="width"/> thick.</summary>
    public static Func<Vector2, float> Segment(Vector2 a, Vector2 b, float width) => p =>
    {
        var pa = p - a;
        var ba = b - a;
        var h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - width / 2f;
    };

    /// <summary>A convex polygon, corners in either winding order.</summary>
    public static Func<Vector2, float> Polygon(params Vector2[] corners) => p =>
    {
        var d = Vector2.DistanceSquared(p, corners[0]);
        var sign = 1f;
        for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i, i++)
        {
            var e = corners[j] - corners[i];
            var w = p - corners[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, Vector2.Dot(b, b));
            var c1 = p.Y >= corners[i].Y;
            var c2 = p.Y < corners[j].Y;
            var c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
            {
                sign = -sign;
            }
        }

        return sign * MathF.Sqrt(d);
    };

    /// <summary>An arc of a ring: the part of the ring whose angle from +x (clockwise on screen) lies within half the span of <paramref name="angle"/>.</summary>
    public static Func<Vector2, float> Arc(Vector2 center, float radius, float width, float angle, float span) => p =>
    {
        var v = p - center;
        var a = MathF.Atan2(v.Y, v.X);
        var delta = MathF.Abs(MathF.IEEERemainder(a - angle, MathF.Tau));
        var ring = MathF.Abs(v.Length() - radius) - width / 2f;
        if (delta <= span / 2f)
        {
            return ring;
        }

        // Outside the span: the distance to the nearer round end.
        var e1 = center + new Vector2(MathF.Cos(angle - span / 2f), MathF.Sin(angle - span / 2f)) * radius;
        var e2 = center + new Vector2(MathF.Cos(angle + span / 2f), MathF.Sin(angle + span / 2f)) * radius;
        return MathF.Min(Vector2.Distance(p, e1), Vector2.Distance(p, e2)) - width / 2f;
    };

    public static Func<Vector2, float> Union(params Func<Vector2, float>[] shapes) => p =>
    {
        var d = float.MaxValue;
        foreach (var s in shapes)
        {
            d = MathF.Min(d, s(p));
        }

        return d;
    };

    public static Func<Vector2, float> Subtract(Func<Vector2, float> shape, Func<Vector2, float> hole) => p => MathF.Max(shape(p), -hole(p));

    /// <summary>A vertical gradient from <paramref name="top"/> to <paramref name="bottom"/> over rows <paramref name="y0"/> to <paramref name="y1"/>.</summary>
    public static Func<Vector2, Rgba> Vertical(Rgba top, Rgba bottom, float y0, float y1) =>
        p => top.Lerp(bottom, Math.Clamp((p.Y - y0) / (y1 - y0), 0f, 1f));
}
