using System.Numerics;
using Quarry.Engine.Runtime;

namespace Quarry.Engine.Physics;

/// <summary>
/// The colliders, rigid bodies and controllers of one world, filed in a uniform x/z grid. Each fixed step
/// (after behaviours' fixed update) it moves rigid bodies (<see cref="BodyIntegration"/>), then finds
/// trigger overlaps and body contacts and what began and ended since the last step
/// (<see cref="ContactFinder"/>), and tells the enabled behaviours of both objects: exits first, then
/// enters (<see cref="PhysicsEventDelivery"/>).
/// </summary>
public sealed class PhysicsWorld : IFrameSystem
{
    /// <summary>Side of a grid cell on x and z.</summary>
    public const float CellSize = 2f;

    public const int AllLayers = ~0;

    private readonly World _world;
    private readonly SpatialGrid _grid = new(CellSize);
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _moving = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _scratch = new();
    private readonly BodyIntegration _integration;
    private readonly ContactFinder _contacts;
    private readonly PhysicsEventDelivery _delivery = new();
    private int _nextId = 1;
    private long _syncedFrame = -1;

    public PhysicsWorld(World world)
    {
        _world = world;
        _integration = new BodyIntegration(this, _grid);
        _contacts = new ContactFinder(_grid);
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
                _integration.Integrate(body, deltaTime);
            }
        }

        _contacts.Find(_bodies, _moving);
        _contacts.ReportChanges(_delivery.Pending);
        _delivery.DeliverPending();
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

    /// <summary>Bodies rest on static solid colliders and controllers; other bodies and triggers they pass.</summary>
    internal static bool IsSolidFor(Rigidbody body, Collider other) =>
        !other.IsTrigger && other.Body != body && (other.Body == null || other.Body is CharacterController);

    private static bool Passes(Collider collider, int layerMask, bool includeTriggers) =>
        (layerMask & (1 << collider.GameObject.Layer)) != 0 && (includeTriggers || !collider.IsTrigger);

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
