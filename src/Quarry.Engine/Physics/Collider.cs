using System.Numerics;
using Quarry.Engine.Runtime;

namespace Quarry.Engine.Physics;

/// <summary>
/// A collision shape on a game object. It joins its world's <see cref="PhysicsWorld"/> while it is
/// enabled on an active object and leaves when disabled, deactivated or destroyed. Shapes follow the
/// object's position, lossy scale and yaw; pitch and roll are ignored (the game's colliders stand
/// upright). <see cref="Component.CreationId"/> orders query results.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;
    private bool _isKinematic;

    /// <summary>A trigger reports overlaps (OnTriggerEnter / OnTriggerExit) and never blocks.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (value && this is CharacterController)
            {
                throw new InvalidOperationException("A character controller is always solid.");
            }

            _isTrigger = value;
        }
    }

    /// <summary>
    /// Marks a collider without a rigid body or controller as moving: it is then checked against every
    /// collider each step, as sensors moved by their transform need. Colliders of a body always are.
    /// </summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }

            _isKinematic = value;
            if (Registered)
            {
                World.Physics.Classify(this);
            }
        }
    }

    /// <summary>The object's layer, read when asked: receivers and layer masks see changes at once.</summary>
    public int Layer => GameObject.Layer;

    /// <summary>The world box around the shape, from the transform as it is now.</summary>
    public Bounds Bounds => ComputeShape().Bounds;

    /// <summary>The rigid body this collider moves with (on its object or a parent), if any.</summary>
    public Rigidbody? AttachedRigidbody => Body as Rigidbody;

    /// <summary>The point of the shape nearest to <paramref name="point"/>; the point itself when it is inside.</summary>
    public Vector3 ClosestPoint(Vector3 point) => Geometry.ClosestPoint(ComputeShape(), point);

    /// <summary>Casts a ray at this collider alone; a ray starting inside it hits nothing.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f)
        {
            return false;
        }

        direction = Vector3.Normalize(direction);
        if (!Geometry.Raycast(ComputeShape(), origin, direction, maxDistance, out var distance, out var normal))
        {
            return false;
        }

        hit = new RaycastHit(this, origin + direction * distance, normal, distance);
        return true;
    }

    internal bool Registered { get; set; }

    /// <summary>Pair keys and the registry's slots; never reused within a world.</summary>
    internal int Id { get; set; }

    internal int Slot { get; set; } = -1;

    internal int MovingSlot { get; set; } = -1;

    /// <summary>The rigid body or controller the collider belongs to, found on its object or a parent.</summary>
    internal Component? Body { get; set; }

    internal bool IsMoving => Body != null || _isKinematic;

    /// <summary>The shape as last indexed, and what it was indexed from.</summary>
    internal Shape Shape { get; set; }

    internal int ShapeVersion { get; private set; }

    internal int IndexedShapeVersion { get; set; }

    internal int IndexedTransformVersion { get; set; }

    internal Transform? IndexedParent { get; set; }

    internal int CellMinX { get; set; }

    internal int CellMinZ { get; set; }

    internal int CellMaxX { get; set; }

    internal int CellMaxZ { get; set; }

    internal bool InLargeList { get; set; }

    internal bool InGrid { get; set; }

    internal int QueryStamp { get; set; }

    internal abstract Shape ComputeShape();

    /// <summary>Called by shape setters so the index follows.</summary>
    internal void ShapeChanged() => ShapeVersion++;

    protected internal sealed override void OnEnable() => World.Physics.Register(this);

    protected internal sealed override void OnDisable() => World.Physics.Unregister(this);

    internal override void OnDetached()
    {
        if (Registered)
        {
            World.Physics.Unregister(this);
        }
    }

    /// <summary>The centre offset in world space: scaled, then turned by the yaw.</summary>
    internal static Vector3 WorldCenter(Transform transform, Vector3 center, float cos, float sin) =>
        transform.Position + Geometry.RotateY(center * transform.LossyScale, cos, sin);
}

/// <summary>A box: <see cref="Center"/> and <see cref="Size"/> in the object's space, turned only by yaw.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    public Vector3 Size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    internal override Shape ComputeShape()
    {
        var transform = Transform;
        Geometry.YawOf(transform.Rotation, out var cos, out var sin);
        var half = Vector3.Abs(_size * transform.LossyScale) / 2f;
        return Shape.Box(WorldCenter(transform, _center, cos, sin), half, cos, sin);
    }
}

/// <summary>A sphere; its radius grows with the largest axis of the lossy scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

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

    internal override Shape ComputeShape()
    {
        var transform = Transform;
        Geometry.YawOf(transform.Rotation, out var cos, out var sin);
        var scale = Vector3.Abs(transform.LossyScale);
        return Shape.Sphere(WorldCenter(transform, _center, cos, sin), _radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
    }
}

/// <summary>
/// A capsule along <see cref="Direction"/> (0 = x, 1 = y, 2 = z of the object, turned by yaw).
/// <see cref="Height"/> is the whole length, caps included; a height under twice the radius is a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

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

    public int Direction
    {
        get => _direction;
        set
        {
            if (value is < 0 or > 2)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The direction is 0 (x), 1 (y) or 2 (z).");
            }

            _direction = value;
            ShapeChanged();
        }
    }

    internal override Shape ComputeShape()
    {
        var transform = Transform;
        Geometry.YawOf(transform.Rotation, out var cos, out var sin);
        var center = WorldCenter(transform, _center, cos, sin);
        var scale = Vector3.Abs(transform.LossyScale);
        var (along, across1, across2, axis) = _direction switch
        {
            0 => (scale.X, scale.Y, scale.Z, Vector3.UnitX),
            1 => (scale.Y, scale.X, scale.Z, Vector3.UnitY),
            _ => (scale.Z, scale.X, scale.Y, Vector3.UnitZ),
        };
        var radius = _radius * MathF.Max(across1, across2);
        var halfCore = MathF.Max(0f, _height * along / 2f - radius);
        var offset = Geometry.RotateY(axis, cos, sin) * halfCore;
        return Shape.Round(center - offset, center + offset, radius);
    }
}

/// <summary>A ray's meeting with a collider.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance);

/// <summary>
/// A solid contact between a rigid body and another collider. <see cref="Collider"/> is the other side;
/// <see cref="Normal"/> points from it towards the receiver.
/// </summary>
public sealed record Collision(Collider Collider, Vector3 Point, Vector3 Normal)
{
    public GameObject GameObject => Collider.GameObject;
}
