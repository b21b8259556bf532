using System.Numerics;

namespace Quarry.Engine.Physics;

/// <summary>
/// Finds, each fixed step, which solid colliders of bodies touch what they rest on and which colliders
/// overlap a trigger, and what began and ended since the step before.
/// </summary>
internal sealed class ContactFinder
{
    /// <summary>Solid contacts closer than this still count as touching, so resting bodies do not flicker.</summary>
    private const float ContactOffset = 0.01f;

    private readonly SpatialGrid _grid;
    private readonly List<Collider> _scratch = new();
    private Dictionary<long, Pair> _triggers = new();
    private Dictionary<long, Pair> _nextTriggers = new();
    private Dictionary<long, Pair> _contacts = new();
    private Dictionary<long, Pair> _nextContacts = new();

    public ContactFinder(SpatialGrid grid)
    {
        _grid = grid;
    }

    /// <summary>The pairs of this step: body contacts, then trigger overlaps of the moving colliders.</summary>
    public void Find(List<Rigidbody> bodies, List<Collider> moving)
    {
        FindContacts(bodies);
        FindTriggers(moving);
    }

    /// <summary>Adds what ended since the last step, then what began, to <paramref name="events"/>; the pairs found become the current ones.</summary>
    public void ReportChanges(List<PhysicsEvent> events)
    {
        AddMissing(_triggers, _nextTriggers, EventKind.TriggerExit, events);
        AddMissing(_contacts, _nextContacts, EventKind.CollisionExit, events);
        AddMissing(_nextTriggers, _triggers, EventKind.TriggerEnter, events);
        AddMissing(_nextContacts, _contacts, EventKind.CollisionEnter, events);
        (_triggers, _nextTriggers) = (_nextTriggers, _triggers);
        (_contacts, _nextContacts) = (_nextContacts, _contacts);
    }

    /// <summary>An event of <paramref name="kind"/> for each pair of <paramref name="pairs"/> that <paramref name="other"/> lacks.</summary>
    private static void AddMissing(Dictionary<long, Pair> pairs, Dictionary<long, Pair> other, EventKind kind, List<PhysicsEvent> events)
    {
        foreach (var (key, pair) in pairs)
        {
            if (!other.ContainsKey(key))
            {
                events.Add(new PhysicsEvent(kind, pair));
            }
        }
    }

    private void FindContacts(List<Rigidbody> bodies)
    {
        _nextContacts.Clear();
        foreach (var body in bodies)
        {
            if (!body.Registered || body.IsKinematic)
            {
                continue;
            }

            foreach (var collider in body.Colliders)
            {
                if (collider.IsTrigger)
                {
                    continue;
                }

                var reach = collider.Shape.Bounds with { Extents = collider.Shape.Bounds.Extents + new Vector3(ContactOffset) };
                _grid.Query(reach, _scratch);
                foreach (var other in _scratch)
                {
                    if (PhysicsWorld.IsSolidFor(body, other))
                    {
                        var depth = Geometry.Contact(collider.Shape, other.Shape, out var normal, out var point);
                        if (depth > -ContactOffset)
                        {
                            _nextContacts[Key(collider, other)] = new Pair(collider, other, point, normal);
                        }
                    }
                }

                _scratch.Clear();
            }
        }
    }

    private void FindTriggers(List<Collider> moving)
    {
        _nextTriggers.Clear();
        foreach (var mover in moving)
        {
            _grid.Query(mover.Shape.Bounds, _scratch);
            foreach (var other in _scratch)
            {
                if (other == mover || (!mover.IsTrigger && !other.IsTrigger))
                {
                    continue;
                }

                // Two moving colliders find each other twice; the lower id keeps the pair.
                if (other.MovingSlot >= 0 && other.Id < mover.Id)
                {
                    continue;
                }

                if (other.GameObject == mover.GameObject || (mover.Body != null && mover.Body == other.Body))
                {
                    continue;
                }

                if (Geometry.Overlaps(mover.Shape, other.Shape))
                {
                    _nextTriggers[Key(mover, other)] = new Pair(mover, other, default, default);
                }
            }

            _scratch.Clear();
        }
    }

    private static long Key(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;
}

/// <summary>Two colliders found together; for a contact, A is the body's and the normal pushes it away from B.</summary>
internal readonly record struct Pair(Collider A, Collider B, Vector3 Point, Vector3 Normal);
