using System.Numerics;
using Quarry.Engine.Runtime;

namespace Quarry.Engine.Tweens;

/// <summary>Moves a transform along a Catmull-Rom curve from where it stands through the given points.</summary>
public sealed class PathTween : Tween
{
    private readonly Transform _transform;
    private readonly Vector3[] _points;
    private readonly bool _local;
    private float _lookAhead;

    internal PathTween(TweenSystem system, Transform transform, IEnumerable<Vector3> points, float duration, bool local)
        : base(system, duration)
    {
        ArgumentNullException.ThrowIfNull(points);
        _transform = transform;
        _points = points.ToArray();
        if (_points.Length == 0)
        {
            throw new ArgumentException("A path needs at least one point.", nameof(points));
        }

        _local = local;
        Target = transform;
    }

    /// <summary>The curve, known once the tween has started (it begins where the transform stood).</summary>
    public CatmullRomPath? Path { get; private set; }

    /// <summary>
    /// Turns the transform to face along the path, toward the point <paramref name="lookAhead"/> (a fraction
    /// of the path) further on.
    /// </summary>
    public PathTween SetLookAt(float lookAhead = 0.01f)
    {
        if (!(lookAhead > 0f && lookAhead <= 1f))
        {
            throw new ArgumentOutOfRangeException(nameof(lookAhead), lookAhead, "Look ahead is a fraction of the path above 0, at most 1.");
        }

        _lookAhead = lookAhead;
        return this;
    }

    private protected override void Begin()
    {
        var start = _local ? _transform.LocalPosition : _transform.Position;
        var points = new List<Vector3>(_points.Length + 1) { start };

        // A path given from where the transform already is would start with a standstill.
        points.AddRange(Vector3.DistanceSquared(_points[0], start) < 1e-10f ? _points.Skip(1) : _points);
        if (points.Count == 1)
        {
            points.Add(start);
        }

        Path = new CatmullRomPath(points);
    }

    private protected override void Render(int loop, float t)
    {
        var path = Path!;
        var fraction = Eased(loop, t);
        var position = path.Evaluate(fraction);
        if (_local)
        {
            _transform.LocalPosition = position;
        }
        else
        {
            _transform.Position = position;
        }

        if (_lookAhead <= 0f)
        {
            return;
        }

        // Near the end there is nothing ahead; look from a little behind instead.
        var direction = fraction + _lookAhead <= 1f
            ? path.Evaluate(fraction + _lookAhead) - position
            : position - path.Evaluate(fraction - _lookAhead);
        if (direction.LengthSquared() < 1e-12f)
        {
            return;
        }

        var rotation = Transform.LookRotation(direction, Vector3.UnitY);
        if (_local)
        {
            _transform.LocalRotation = rotation;
        }
        else
        {
            _transform.Rotation = rotation;
        }
    }
}
