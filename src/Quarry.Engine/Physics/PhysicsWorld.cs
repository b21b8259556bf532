using System.Numerics;
using Microsoft.Extensions.Logging;
using Quarry.Engine.Logging;
using Quarry.Engine.Runtime;

namespace Quarry.Engine.Physics;

/// <summary>
/// The colliders, rigid bodies and controllers of one world, filed in a uniform x/z grid. Each fixed step
/// (after behaviours' fixed update) it moves rigid bodies, then finds trigger overlaps and body contacts
/// and reports what began and ended since the last step: exits first, then enters, to the enabled
/// behaviours of both objects.
/// </summary>
public sealed class PhysicsWorld : IFrameSystem
{
    /// <summary>Side of a grid cell on x and z.</summary>
    public const float CellSize = 2f;

    public const int AllLayers = ~0;

    /// <summary>Solid contacts closer than this still count as touching, so resting bodies do not flicker.</summary>
    private const float ContactOffset = 0.01f;

    private const int ContactIterations = 3;

    private readonly World _world;
    private readonly ILogger _logger = Log.For<PhysicsWorld>();
    private readonly SpatialGrid _grid = new(CellSize);
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _moving = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _scratch = new();
    private readonly List<PhysicsEvent> _events = new();
    private Dictionary<long, Pair> _triggers = new();
    private Dictionary<long, Pair> _nextTriggers = new();
    private Dictionary<long, Pair> _contacts = new();
    private Dictionary<long, Pair> _nextContacts = new();
    private int _nextId = 1;
    private long _syncedFrame = -1;

    public PhysicsWorld(World world)
    {
        _world = world;
    }

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Height of the ground plane rigid bodies and controllers rest on; null for none.</summary>
    public float? GroundHeight { get; set; } = 0f;

    /// <summary>Slower impacts than this (m/s) do not bounce, so bodies come to rest.</summary>
    public float BounceThreshold { get; set; } = 0.5f;

    public int ColliderCount => _colliders.Count;

    internal long GridVisits => _grid.Visits;

    public void Run(World world) => Step(world.Time.FixedDeltaTime);

    /// <summary>
    /// Re-files every collider whose transform or shape changed. The step does this itself, and moves and
    /// queries do it once a frame; call it after moving static colliders to query them in the same frame.
    /// </summary>
    public void SyncTransforms()
    {
        _syncedFrame = _world.Time.FrameCount;
        foreach (var collider in _colliders)
        {
            SyncIfChanged(collider);
        }
    }

    /// <summary>Colliders whose shape meets the sphere, in creation order.</summary>
    public List<Collider> OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers, bool includeTriggers = true)
    {
        var results = new List<Collider>();
        OverlapSphere(center, radius, results, layerMask, includeTriggers);
        return results;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) and returns how many were found.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers, bool includeTriggers = true) =>
        Overlap(Shape.Sphere(center, MathF.Max(0f, radius)), results, layerMask, includeTriggers);

    /// <summary>Colliders whose shape meets the axis-aligned box, in creation order.</summary>
    public List<Collider> OverlapBox(Bounds bounds, int layerMask = AllLayers, bool includeTriggers = true)
    {
        var results = new List<Collider>();
        OverlapBox(bounds, results, layerMask, includeTriggers);
        return results;
    }

    public int OverlapBox(Bounds bounds, List<Collider> results, int layerMask = AllLayers, bool includeTriggers = true) =>
        Overlap(Shape.AxisAlignedBox(bounds), results, layerMask, includeTriggers);

    /// <summary>The nearest collider the ray meets within <paramref name="maxDistance"/>; rays starting inside a collider pass through it.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit, bool includeTriggers = true)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f || !(maxDistance >= 0f))
        {
            return false;
        }

        EnsureSynced();
        direction = Vector3.Normalize(direction);
        var test = new RayTest(origin, direction, layerMask, includeTriggers);
        var distance = _grid.Raycast(origin, direction, maxDistance, ref test);
        if (test.Best == null || distance > maxDistance)
        {
            return false;
        }

        hit = new RaycastHit(test.Best, origin + direction * distance, test.BestNormal, distance);
        return true;
    }

    /// <summary>One fixed step of <paramref name="deltaTime"/> seconds.</summary>
    public void Step(float deltaTime)
    {
        SyncTransforms();
        foreach (var body in _bodies.ToArray())
        {
            if (body.Registered && !body.IsKinematic)
            {
                Integrate(body, deltaTime);
            }
        }

        FindContacts();
        FindTriggers();
        Report();
    }

    /// <summary>Moving colliders every call; all colliders once a frame.</summary>
    internal void EnsureSynced()
    {
        if (_syncedFrame != _world.Time.FrameCount)
        {
            SyncTransforms();
            return;
        }

        foreach (var collider in _moving)
        {
            SyncIfChanged(collider);
        }
    }

    /// <summary>Registered colliders whose filed box meets <paramref name="bounds"/>; the caller clears the list.</summary>
    internal void Candidates(in Bounds bounds, List<Collider> results) => _grid.Query(bounds, results);

    internal void Register(Collider collider)
    {
        if (collider.Registered)
        {
            return;
        }

        if (collider.Id == 0)
        {
            collider.Id = _nextId++;
        }

        collider.Registered = true;
        collider.Slot = _colliders.Count;
        _colliders.Add(collider);
        Index(collider);
        _grid.Insert(collider);
        Classify(collider);
        if (collider is CharacterController controller)
        {
            ClassifyBelow(controller.GameObject);
        }
    }

    internal void Unregister(Collider collider)
    {
        if (!collider.Registered)
        {
            return;
        }

        collider.Registered = false;
        _grid.Remove(collider);
        RemoveAt(_colliders, collider.Slot, static (c, slot) => c.Slot = slot);
        collider.Slot = -1;
        SetBody(collider, null);
        SetMoving(collider, false);
        if (collider is CharacterController controller)
        {
            ClassifyBelow(controller.GameObject);
        }
    }

    internal void AddBody(Rigidbody body)
    {
        if (body.Registered)
        {
            return;
        }

        body.Registered = true;
        _bodies.Add(body);
        ClassifyBelow(body.GameObject);
    }

    internal void RemoveBody(Rigidbody body)
    {
        if (!body.Registered)
        {
            return;
        }

        body.Registered = false;
        _bodies.Remove(body);
        ClassifyBelow(body.GameObject);
    }

    /// <summary>Works out which body the collider moves with, and so whether it is moving.</summary>
    internal void Classify(Collider collider)
    {
        if (!collider.Registered)
        {
            return;
        }

        SetBody(collider, FindBody(collider));
        SetMoving(collider, collider.IsMoving);
    }

    internal void Reindex(Collider collider)
    {
        if (collider.Registered)
        {
            Index(collider);
            _grid.Update(collider);
        }
    }

    private static Component? FindBody(Collider collider)
    {
        if (collider is CharacterController)
        {
            return collider;
        }

        for (var transform = collider.Transform; transform != null; transform = transform.Parent)
        {
            foreach (var component in transform.GameObject.Components)
            {
                switch (component)
                {
                    case Rigidbody { Registered: true } body:
                        return body;
                    case CharacterController { Registered: true } controller:
                        return controller;
                }
            }
        }

        return null;
    }

    private void ClassifyBelow(GameObject root)
    {
        foreach (var collider in root.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            Classify(collider);
        }
    }

    private static void SetBody(Collider collider, Component? body)
    {
        if (collider.Body == body)
        {
            return;
        }

        (collider.Body as Rigidbody)?.Colliders.Remove(collider);
        collider.Body = body;
        (body as Rigidbody)?.Colliders.Add(collider);
    }

    private void SetMoving(Collider collider, bool moving)
    {
        if (moving == collider.MovingSlot >= 0)
        {
            return;
        }

        if (moving)
        {
            collider.MovingSlot = _moving.Count;
            _moving.Add(collider);
        }
        else
        {
            RemoveAt(_moving, collider.MovingSlot, static (c, slot) => c.MovingSlot = slot);
            collider.MovingSlot = -1;
        }
    }

    private static void RemoveAt(List<Collider> list, int slot, Action<Collider, int> moved)
    {
        var last = list.Count - 1;
        if (slot != last)
        {
            list[slot] = list[last];
            moved(list[slot], slot);
        }

        list.RemoveAt(last);
    }

    private void SyncIfChanged(Collider collider)
    {
        var transform = collider.Transform;
        if (transform.Version == collider.IndexedTransformVersion && collider.ShapeVersion == collider.IndexedShapeVersion)
        {
            return;
        }

        var reparented = transform.Parent != collider.IndexedParent;
        Index(collider);
        _grid.Update(collider);
        if (reparented)
        {
            Classify(collider);
        }
    }

    private static void Index(Collider collider)
    {
        var transform = collider.Transform;
        collider.Shape = collider.ComputeShape();
        collider.IndexedTransformVersion = transform.Version;
        collider.IndexedShapeVersion = collider.ShapeVersion;
        collider.IndexedParent = transform.Parent;
    }

    private void Integrate(Rigidbody body, float deltaTime)
    {
        var velocity = body.Velocity;
        if (body.UseGravity)
        {
            velocity += Gravity * deltaTime;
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
                    if (!IsSolidFor(body, other))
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

            if (GroundHeight is float ground)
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

        var bounce = -into > BounceThreshold ? body.Bounciness : 0f;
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
            Reindex(collider);
        }
    }

    /// <summary>Bodies rest on static solid colliders and controllers; other bodies and triggers they pass.</summary>
    private static bool IsSolidFor(Rigidbody body, Collider other) =>
        !other.IsTrigger && other.Body != body && (other.Body == null || other.Body is CharacterController);

    private void FindContacts()
    {
        _nextContacts.Clear();
        foreach (var body in _bodies)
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
                    if (IsSolidFor(body, other))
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

    private void FindTriggers()
    {
        _nextTriggers.Clear();
        foreach (var moving in _moving)
        {
            _grid.Query(moving.Shape.Bounds, _scratch);
            foreach (var other in _scratch)
            {
                if (other == moving || (!moving.IsTrigger && !other.IsTrigger))
                {
                    continue;
                }

                // Two moving colliders find each other twice; the lower id keeps the pair.
                if (other.MovingSlot >= 0 && other.Id < moving.Id)
                {
                    continue;
                }

                if (other.GameObject == moving.GameObject || (moving.Body != null && moving.Body == other.Body))
                {
                    continue;
                }

                if (Geometry.Overlaps(moving.Shape, other.Shape))
                {
                    _nextTriggers[Key(moving, other)] = new Pair(moving, other, default, default);
                }
            }

            _scratch.Clear();
        }
    }

    private void Report()
    {
        foreach (var (key, pair) in _triggers)
        {
            if (!_nextTriggers.ContainsKey(key))
            {
                _events.Add(new PhysicsEvent(EventKind.TriggerExit, pair));
            }
        }

        foreach (var (key, pair) in _contacts)
        {
            if (!_nextContacts.ContainsKey(key))
            {
                _events.Add(new PhysicsEvent(EventKind.CollisionExit, pair));
            }
        }

        foreach (var (key, pair) in _nextTriggers)
        {
            if (!_triggers.ContainsKey(key))
            {
                _events.Add(new PhysicsEvent(EventKind.TriggerEnter, pair));
            }
        }

        foreach (var (key, pair) in _nextContacts)
        {
            if (!_contacts.ContainsKey(key))
            {
                _events.Add(new PhysicsEvent(EventKind.CollisionEnter, pair));
            }
        }

        (_triggers, _nextTriggers) = (_nextTriggers, _triggers);
        (_contacts, _nextContacts) = (_nextContacts, _contacts);
        if (_events.Count == 0)
        {
            return;
        }

        // Copied out first: callbacks may move, enable or destroy colliders; that counts from the next step.
        var events = _events.ToArray();
        _events.Clear();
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

    private int Overlap(in Shape shape, List<Collider> results, int layerMask, bool includeTriggers)
    {
        results.Clear();
        EnsureSynced();
        _grid.Query(shape.Bounds, _scratch);
        foreach (var collider in _scratch)
        {
            if (Passes(collider, layerMask, includeTriggers) && Geometry.Overlaps(shape, collider.Shape))
            {
                results.Add(collider);
            }
        }

        _scratch.Clear();
        if (results.Count > 1)
        {
            results.Sort(static (x, y) => x.CreationId.CompareTo(y.CreationId));
        }

        return results.Count;
    }

    private static bool Passes(Collider collider, int layerMask, bool includeTriggers) =>
        (layerMask & (1 << collider.GameObject.Layer)) != 0 && (includeTriggers || !collider.IsTrigger);

    private static long Key(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    private readonly record struct Pair(Collider A, Collider B, Vector3 Point, Vector3 Normal);

    private enum EventKind
    {
        TriggerEnter,
        TriggerExit,
        CollisionEnter,
        CollisionExit,
    }

    private readonly record struct PhysicsEvent(EventKind Kind, Pair Pair);

    private struct RayTest : IRayTest
    {
        private readonly Vector3 _origin;
        private readonly Vector3 _direction;
        private readonly int _layerMask;
        private readonly bool _includeTriggers;

        public RayTest(Vector3 origin, Vector3 direction, int layerMask, bool includeTriggers)
        {
            _origin = origin;
            _direction = direction;
            _layerMask = layerMask;
            _includeTriggers = includeTriggers;
            Best = null;
            BestNormal = Vector3.Zero;
        }

        public Collider? Best { get; private set; }

        public Vector3 BestNormal { get; private set; }

        public float Test(Collider collider, float maxDistance)
        {
            if (!Passes(collider, _layerMask, _includeTriggers)
                || !Geometry.Raycast(collider.Shape, _origin, _direction, maxDistance, out var distance, out var normal))
            {
                return float.PositiveInfinity;
            }

            // Ties go to the earlier collider, as overlap results are ordered.
            if (Best != null && distance == maxDistance && collider.CreationId > Best.CreationId)
            {
                return float.PositiveInfinity;
            }

            Best = collider;
            BestNormal = normal;
            return distance;
        }
    }
}
