using Microsoft.Extensions.Logging;
using Quarry.Engine.Logging;
using Quarry.Engine.Runtime;

namespace Quarry.Engine.Physics;

/// <summary>
/// Tells the behaviours of both objects what began and ended in a fixed step, in the order found (exits
/// before enters); a failing callback is logged and the others still hear.
/// </summary>
internal sealed class PhysicsEventDelivery
{
    private readonly ILogger _logger = Log.For<PhysicsWorld>();

    /// <summary>What the step found, waiting for <see cref="DeliverPending"/>.</summary>
    public List<PhysicsEvent> Pending { get; } = new();

    public void DeliverPending()
    {
        if (Pending.Count == 0)
        {
            return;
        }

        // Copied out first: callbacks may move, enable or destroy colliders; that counts from the next step.
        var events = Pending.ToArray();
        Pending.Clear();
        foreach (var e in events)
        {
            Deliver(e);
        }
    }

    private void Deliver(PhysicsEvent e)
    {
        var (a, b) = (e.Pair.A, e.Pair.B);
        switch (e.Kind)
        {
            case EventKind.TriggerEnter:
                Send(a.GameObject, x => x.OnTriggerEnter(b), "OnTriggerEnter");
                Send(b.GameObject, x => x.OnTriggerEnter(a), "OnTriggerEnter");
                break;
            case EventKind.TriggerExit:
                Send(a.GameObject, x => x.OnTriggerExit(b), "OnTriggerExit");
                Send(b.GameObject, x => x.OnTriggerExit(a), "OnTriggerExit");
                break;
            case EventKind.CollisionEnter:
            case EventKind.CollisionExit:
                {
                    // A is the body's collider; the normal pushes it away from B.
                    var toA = new Collision(b, e.Pair.Point, e.Pair.Normal);
                    var toB = new Collision(a, e.Pair.Point, -e.Pair.Normal);
                    if (e.Kind == EventKind.CollisionEnter)
                    {
                        Send(a.GameObject, x => x.OnCollisionEnter(toA), "OnCollisionEnter");
                        Send(b.GameObject, x => x.OnCollisionEnter(toB), "OnCollisionEnter");
                    }
                    else
                    {
                        Send(a.GameObject, x => x.OnCollisionExit(toA), "OnCollisionExit");
                        Send(b.GameObject, x => x.OnCollisionExit(toB), "OnCollisionExit");
                    }

                    break;
                }
        }
    }

    /// <summary>Calls every behaviour of the object that is enabled and awake; one failing does not stop the rest.</summary>
    private void Send(GameObject gameObject, Action<Behaviour> callback, string name)
    {
        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour behaviour || behaviour is Collider || !behaviour.EnabledCalled || behaviour.IsDestroyed)
            {
                continue;
            }

            try
            {
                callback(behaviour);
            }
            catch (Exception exception)
            {
                _logger.LogError(exception, "{Callback} of {Behaviour} on '{Object}' failed", name, behaviour.GetType().Name, gameObject.Name);
            }
        }
    }
}

internal enum EventKind
{
    TriggerEnter,
    TriggerExit,
    CollisionEnter,
    CollisionExit,
}

internal readonly record struct PhysicsEvent(EventKind Kind, Pair Pair);
