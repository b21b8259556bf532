using System.Numerics;
using Quarry.Engine.Runtime;

namespace Quarry.Engine.Physics;

/// <summary>
/// A small dynamic body, moved by the physics step: gravity, drag, then contacts with static solid
/// colliders, character controllers and the ground plane. Its shape is the solid colliders on its
/// object and children. Bodies do not meet each other.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float _mass = 1f;
    private float _drag;
    private float _bounciness;
    private float _friction = 0.5f;
    private Vector3 _force;

    public Vector3 Velocity { get; set; }

    public bool UseGravity { get; set; } = true;

    /// <summary>Moved only by its transform: no gravity, no contacts; its colliders still meet triggers.</summary>
    public bool IsKinematic { get; set; }

    public float Mass
    {
        get => _mass;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            _mass = value;
        }
    }

    /// <summary>Damping of the velocity: each step it is divided by (1 + drag * step).</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _drag = value;
        }
    }

    /// <summary>How much of the speed into a surface comes back out of it, 0 to 1.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set => _bounciness = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sliding speed lost per unit of speed stopped by a contact, 0 to 1.</summary>
    public float Friction
    {
        get => _friction;
        set => _friction = Math.Clamp(value, 0f, 1f);
    }

    internal bool Registered { get; set; }

    internal List<Collider> Colliders { get; } = new();

    internal Vector3 TakeForce()
    {
        var force = _force;
        _force = Vector3.Zero;
        return force;
    }

    /// <summary>A force over the next fixed step.</summary>
    public void AddForce(Vector3 force) => _force += force;

    /// <summary>A change of momentum now.</summary>
    public void AddImpulse(Vector3 impulse) => Velocity += impulse / _mass;

    protected internal override void OnEnable() => World.Physics.AddBody(this);

    protected internal override void OnDisable() => World.Physics.RemoveBody(this);
}
