using System.Numerics;

namespace Quarry.Engine.Physics;

/// <summary>
/// Moves the rigid bodies of one physics world through a fixed step: gravity, forces and drag, then a few
/// rounds of pushing each body out of the static solids, controllers and ground it went into, with a
/// bounce and friction against each.
/// </summary>
internal sealed class BodyIntegration
{
    private const int ContactIterations = 3;

    private readonly PhysicsWorld _physics;
    private readonly SpatialGrid _grid;
    private readonly List<Collider> _scratch = new();

    public BodyIntegration(PhysicsWorld physics, SpatialGrid grid)
    {
        _physics = physics;
        _grid = grid;
    }

    /// <summary>Moves one body by its speed, gravity and forces, then pushes it out of what it went into.</summary>
    public void Integrate(Rigidbody body, float deltaTime)
    {
        var velocity = body.Velocity;
        if (body.UseGravity)
        {
            velocity += _physics.Gravity * deltaTime;
        }

        velocity += body.TakeForce() / body.Mass * deltaTime;
        velocity /= 1f + body.Drag * deltaTime;
        var transform = body.Transform;
        var position = transform.Position + velocity * deltaTime;
        transform.Position = position;
        ReindexColliders(body);
        for (var i = 0; i < ContactIterations; i++)
        {
            var pushed = false;
            foreach (var collider in body.Colliders)
            {
                if (collider.IsTrigger)
                {
                    continue;
                }

                _grid.Query(collider.Shape.Bounds, _scratch);
                foreach (var other in _scratch)
                {
                    if (!PhysicsWorld.IsSolidFor(body, other))
                    {
                        continue;
                    }

                    var depth = Geometry.Contact(collider.Shape, other.Shape, out var normal, out _);
                    if (depth > 0f)
                    {
                        position += normal * depth;
                        transform.Position = position;
                        ReindexColliders(body);
                        Respond(body, ref velocity, normal);
                        pushed = true;
                    }
                }

                _scratch.Clear();
            }

            if (_physics.GroundHeight is float ground)
            {
                var lowest = LowestPoint(body, position);
                if (lowest < ground)
                {
                    position.Y += ground - lowest;
                    transform.Position = position;
                    Respond(body, ref velocity, Vector3.UnitY);
                    pushed = true;
                }
            }

            ReindexColliders(body);
            if (!pushed)
            {
                break;
            }
        }

        body.Velocity = velocity;
    }

    /// <summary>Stops the speed into the surface, gives some back as a bounce, and rubs off sliding speed.</summary>
    private void Respond(Rigidbody body, ref Vector3 velocity, Vector3 normal)
    {
        var into = Vector3.Dot(velocity, normal);
        if (into >= 0f)
        {
            return;
        }

        var bounce = -into > _physics.BounceThreshold ? body.Bounciness : 0f;
        var stopped = -(1f + bounce) * into;
        velocity += normal * stopped;
        var along = velocity - normal * Vector3.Dot(velocity, normal);
        var sliding = along.Length();
        if (sliding > 0f)
        {
            var kept = MathF.Max(0f, sliding - body.Friction * stopped) / sliding;
            velocity -= along * (1f - kept);
        }
    }

    private static float LowestPoint(Rigidbody body, Vector3 position)
    {
        var lowest = float.PositiveInfinity;
        foreach (var collider in body.Colliders)
        {
            if (!collider.IsTrigger)
            {
                lowest = MathF.Min(lowest, collider.Shape.Bounds.Min.Y);
            }
        }

        return float.IsPositiveInfinity(lowest) ? position.Y : lowest;
    }

    private void ReindexColliders(Rigidbody body)
    {
        foreach (var collider in body.Colliders)
        {
            _physics.Reindex(collider);
        }
    }
}
