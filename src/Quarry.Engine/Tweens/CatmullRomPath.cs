using System.Numerics;

namespace Quarry.Engine.Tweens;

/// <summary>
/// A smooth curve through every one of its points (uniform Catmull-Rom), walked by distance along it so a
/// path tween keeps an even speed however the points are spaced.
/// </summary>
public sealed class CatmullRomPath
{
    private const int SamplesPerSegment = 24;

    private readonly Vector3[] _points;

    // Distance along the curve at each sample; sample i lies at segment parameter i / SamplesPerSegment.
    private readonly float[] _distances;

    public CatmullRomPath(IEnumerable<Vector3> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        _points = points.ToArray();
        if (_points.Length < 2)
        {
            throw new ArgumentException("A path needs at least two points.", nameof(points));
        }

        _distances = new float[SegmentCount * SamplesPerSegment + 1];
        var previous = _points[0];
        for (var i = 1; i < _distances.Length; i++)
        {
            var point = PointOnSegment((i - 1) / SamplesPerSegment, (float)((i - 1) % SamplesPerSegment + 1) / SamplesPerSegment);
            _distances[i] = _distances[i - 1] + Vector3.Distance(previous, point);
            previous = point;
        }
    }

    public IReadOnlyList<Vector3> Points => _points;

    public int SegmentCount => _points.Length - 1;

    public float Length => _distances[^1];

    /// <summary>Distance along the curve from the first point to point <paramref name="index"/>.</summary>
    public float DistanceTo(int index) => _distances[index * SamplesPerSegment];

    /// <summary>The curve between point <paramref name="segment"/> and the next, at <paramref name="u"/> (0..1).</summary>
    public Vector3 PointOnSegment(int segment, float u)
    {
        var p1 = _points[segment];
        var p2 = _points[segment + 1];

        // Past the ends the curve continues straight, so it leaves and arrives without a kink.
        var p0 = segment > 0 ? _points[segment - 1] : 2f * p1 - p2;
        var p3 = segment + 2 < _points.Length ? _points[segment + 2] : 2f * p2 - p1;
        var u2 = u * u;
        var u3 = u2 * u;
        return 0.5f * (2f * p1
            + (p2 - p0) * u
            + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2
            + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }

    /// <summary>The point <paramref name="fraction"/> (0..1, clamped) of the way along the curve.</summary>
    public Vector3 Evaluate(float fraction)
    {
        if (!(fraction > 0f))
        {
            return _points[0];
        }

        if (fraction >= 1f || Length <= 0f)
        {
            return _points[^1];
        }

        var distance = fraction * Length;
        var index = Array.BinarySearch(_distances, distance);
        if (index < 0)
        {
            index = ~index;
        }

        if (index == 0)
        {
            return _points[0];
        }

        var before = _distances[index - 1];
        var after = _distances[index];
        var within = after > before ? (distance - before) / (after - before) : 1f;
        var parameter = (index - 1 + within) / SamplesPerSegment;
        var segment = Math.Min((int)parameter, SegmentCount - 1);
        return PointOnSegment(segment, parameter - segment);
    }
}
