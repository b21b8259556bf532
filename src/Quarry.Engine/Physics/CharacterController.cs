using System.Numerics;

namespace Quarry.Engine.Physics;

[Flags]
public enum CollisionFlags
{
    None = 0,

    /// <summary>The move was stopped or turned by an obstacle.</summary>
    Sides = 1,

    /// <summary>The move ended on the ground plane.</summary>
    Below = 4,
}

/// <summary>
/// An upright capsule moved by <see cref="Move"/>, not by the physics step. It slides along solid
/// obstacles on x/z (each treated as its footprint over its heights: boxes with their yaw, upright
/// capsules and spheres as vertical cylinders) and rests its bottom on the ground plane; it does not
/// stand on colliders. Rotation and the object's scale are ignored. Setting the transform's position
/// teleports it: nothing blocks, and triggers see the change on the next step.
/// </summary>
public sealed class CharacterController : Collider
{
    private const float SkinWidth = 0.01f;
    private const float GroundTolerance = 1e-3f;
    private const int Iterations = 3;

    private readonly List<Collider> _candidates = new();
    private readonly List<Footprint> _obstacles = new();
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private float _stepOffset = 0.3f;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    public float Radius
    {
        get => _radius;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _radius = value;
            ShapeChanged();
        }
    }

    /// <summary>Whole height, caps included. The bottom is at position.y + Center.Y - Height / 2.</summary>
    public float Height
    {
        get => _height;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _height = value;
            ShapeChanged();
        }
    }

    /// <summary>Obstacles whose top is at most this far above the bottom are walked over, not into.</summary>
    public float StepOffset
    {
        get => _stepOffset;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _stepOffset = value;
        }
    }

    /// <summary>
    /// Decides which solid colliders block (triggers and the controller's own colliders never do). Without
    /// it, colliders of no rigid body or controller block.
    /// </summary>
    public Func<Collider, bool>? ColliderFilter { get; set; }

    /// <summary>Whether the bottom rested on the ground plane after the last move.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>What the last move met.</summary>
    public CollisionFlags LastCollisionFlags { get; private set; }

    /// <summary>
    /// Moves by <paramref name="motion"/>: the height first (stopping at the ground plane), then across,
    /// sliding along what blocks in up to three turns. A controller that is not enabled and active stays put.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!Registered || !float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z))
        {
            return CollisionFlags.None;
        }

        var physics = World.Physics;
        physics.EnsureSynced();
        var flags = CollisionFlags.None;
        var position = Transform.Position;
        position.Y += motion.Y;
        var bottomOffset = _center.Y - _height / 2f;
        IsGrounded = false;
        if (physics.GroundHeight is float ground)
        {
            if (position.Y + bottomOffset < ground)
            {
                position.Y = ground - bottomOffset;
                flags |= CollisionFlags.Below;
            }

            IsGrounded = position.Y + bottomOffset <= ground + GroundTolerance;
        }

        var across = new Vector2(motion.X, motion.Z);
        var circle = new Vector2(position.X + _center.X, position.Z + _center.Z);
        var bottom = position.Y + bottomOffset;
        CollectObstacles(physics, circle, across.Length(), bottom + MathF.Min(_stepOffset, _height), bottom + _height);
        circle = Depenetrate(circle);
        var moved = Slide(circle, across, ref flags);
        position.X = moved.X - _center.X;
        position.Z = moved.Y - _center.Z;
        Transform.Position = position;
        physics.Reindex(this);
        LastCollisionFlags = flags;
        return flags;
    }

    internal override Shape ComputeShape()
    {
        var center = Transform.Position + _center;
        var halfCore = MathF.Max(0f, _height / 2f - _radius);
        return Shape.Round(center - new Vector3(0f, halfCore, 0f), center + new Vector3(0f, halfCore, 0f), _radius);
    }

    internal bool Blocks(Collider other) =>
        other != this && other.Body != this && !other.IsTrigger && (ColliderFilter?.Invoke(other) ?? other.Body == null);

    private void CollectObstacles(PhysicsWorld physics, Vector2 circle, float reach, float blockFrom, float blockTo)
    {
        _obstacles.Clear();
        var extent = reach + _radius + SkinWidth * 2f;
        var middle = (blockFrom + blockTo) / 2f;
        var query = new Runtime.Bounds(new Vector3(circle.X, middle, circle.Y), new Vector3(extent, (blockTo - blockFrom) / 2f, extent));
        physics.Candidates(query, _candidates);
        foreach (var candidate in _candidates)
        {
            if (!Blocks(candidate))
            {
                continue;
            }

            var footprint = Footprint.Of(candidate.Shape);
            if (footprint.MaxY > blockFrom + GroundTolerance && footprint.MinY < blockTo - GroundTolerance)
            {
                _obstacles.Add(footprint);
            }
        }

        _candidates.Clear();
    }

    /// <summary>Pushes the circle out of anything it already overlaps (an obstacle appeared on it).</summary>
    private Vector2 Depenetrate(Vector2 circle)
    {
        for (var i = 0; i < Iterations; i++)
        {
            var deepest = 0f;
            var push = Vector2.Zero;
            foreach (var obstacle in _obstacles)
            {
                var distance = obstacle.Distance(circle, _radius, out var normal);
                if (distance < deepest)
                {
                    deepest = distance;
                    push = normal;
                }
            }

            if (deepest >= 0f)
            {
                break;
            }

            circle += push * (SkinWidth - deepest);
        }

        return circle;
    }

    private Vector2 Slide(Vector2 circle, Vector2 remaining, ref CollisionFlags flags)
    {
        for (var i = 0; i < Iterations; i++)
        {
            var length = remaining.Length();
            if (length < 1e-7f)
            {
                break;
            }

            if (!FirstHit(circle, remaining, out var time, out var normal))
            {
                circle += remaining;
                break;
            }

            flags |= CollisionFlags.Sides;
            var travel = MathF.Max(0f, time * length - SkinWidth);
            circle += remaining * (travel / length);
            remaining *= 1f - travel / length;
            remaining -= normal * Vector2.Dot(remaining, normal);
        }

        return circle;
    }

    private bool FirstHit(Vector2 circle, Vector2 motion, out float time, out Vector2 normal)
    {
        time = float.PositiveInfinity;
        normal = Vector2.Zero;
        var inward = -1e-6f * motion.Length();
        foreach (var obstacle in _obstacles)
        {
            var distance = obstacle.Distance(circle, _radius, out var outward);
            if (distance < SkinWidth)
            {
                // Touching already: only a move into it is stopped, so moves along or away go free.
                if (Vector2.Dot(motion, outward) < inward)
                {
                    time = 0f;
                    normal = outward;
                    return true;
                }

                continue;
            }

            if (obstacle.Sweep(circle, motion, _radius, out var t, out var n) && t < time)
            {
                time = t;
                normal = n;
            }
        }

        return time <= 1f;
    }
}
