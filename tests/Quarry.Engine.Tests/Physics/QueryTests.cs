/*
 * Tests overlap and ray queries of the physics world in two ways. One test fills the world with
 * random colliders and lets Compare set the answers of PhysicsWorld against a plain loop over the
 * colliders, before and after many of them change. The others use small scenes whose results can
 * be worked out by hand, for turned, scaled and offset shapes and for rays with masks, limits and
 * triggers. The random test draws from one generator passed through the helpers, so the order of
 * draws decides the whole scene.
 */
using System.Numerics;
using Quarry.Engine.Physics;
using Quarry.Engine.Runtime;

namespace Quarry.Engine.Tests.Physics;

public class QueryTests
{
    private readonly World _world = new();

    [Fact]
    public void The_grid_answers_as_a_scan_of_every_collider_does()
    {
        // A fixed seed makes a failure repeatable. Adding, removing or reordering a draw changes
        // everything drawn after it.
        var random = new Random(20240611);
        var colliders = new List<Collider>();
        var parent = _world.Object("parent", new Vector3(3f, 0f, -2f));
        // One collider in ten hangs under this turned and stretched parent, so its world shape
        // depends on more than its own transform.
        parent.Transform.LocalScale = new Vector3(1.5f, 1f, 1.5f);
        parent.Transform.Rotation = Transform.FromEulerDegrees(new Vector3(0f, 20f, 0f));
        for (var i = 0; i < 800; i++)
        {
            colliders.Add(RandomCollider(random, i, i % 10 == 0 ? parent.Transform : null));
        }

        for (var i = 0; i < 3; i++)
        {
            // Far larger than the random shapes, which are at most 4 to 6 units long before
            // scaling, so these must be found from places far from their centres.
            colliders.Add(_world.Box($"large {i}", RandomPoint(random), new Vector3(60f, 0.5f, 30f + i * 10f), layer: i));
        }

        // No step has run yet, so the queries must already know colliders that were just created.
        Compare(random, colliders);

        // Move, reshape, remove and switch off a share of them, some beyond where the grid was filled.
        foreach (var collider in colliders.OrderBy(_ => random.Next()).Take(200))
        {
            // About one in five of the moved colliders lands near (150, 1, -150), well outside the
            // -40 to 40 square the first positions came from.
            collider.Transform.Position = random.Next(5) == 0 ? new Vector3(150f, 1f, -150f) + RandomPoint(random) : RandomPoint(random);
        }

        foreach (var sphere in colliders.OfType<SphereCollider>().Take(40))
        {
            sphere.Radius = (float)random.NextDouble() * 3f;
        }

        foreach (var collider in colliders.OrderBy(_ => random.Next()).Take(150).ToList())
        {
            // Three ways to drop out of the queries: destroyed, component switched off, or whole
            // object inactive. Each must also make IsActiveAndEnabled false, as the list of live
            // colliders is built from it.
            switch (random.Next(3))
            {
                case 0:
                    _world.Destroy(collider.GameObject);
                    break;
                case 1:
                    collider.Enabled = false;
                    break;
                default:
                    collider.GameObject.SetActive(false);
                    break;
            }
        }

        // Gives the removals a step to take effect before the survivors are counted: 803 colliders
        // less 150 leaves 653.
        _world.StepFixed();
        var live = colliders.Where(c => c.IsActiveAndEnabled).ToList();
        Assert.InRange(live.Count, 600, 700);
        Compare(random, live);
    }

    /// <summary>
    /// Each row gives a shape, a probe point and whether they meet. The turned box reaches the
    /// square root of 2, about 1.41, along z, so 1.3 is inside; at (1.2, 1.2) the point is about
    /// 1.70 out along the diagonal while the face is at 1. A lying capsule of height 4 ends 2 from
    /// its centre, so 1.8 is inside.
    /// </summary>
    public static TheoryData<string, Func<World, Collider>, Vector3, bool> ShapeCases => new()
    {
        // A box turned 45 degrees: its corner region of the world box is empty, its sides reach further.
        { "turned box, beside its corner", w => w.Box("b", Vector3.Zero, new Vector3(2f), yawDegrees: 45f), new Vector3(1.2f, 0f, 1.2f), false },
        { "turned box, past its unturned side", w => w.Box("b", Vector3.Zero, new Vector3(2f), yawDegrees: 45f), new Vector3(0f, 0f, 1.3f), true },
        { "lying capsule, at its end", w => Capsule(w, 0, 0f), new Vector3(1.8f, 0f, 0f), true },
        { "lying capsule, above its middle", w => Capsule(w, 0, 0f), new Vector3(0f, 0.7f, 0f), false },
        { "lying capsule turned to z, at its end", w => Capsule(w, 0, 90f), new Vector3(0f, 0f, 1.8f), true },
        { "lying capsule turned to z, where x was", w => Capsule(w, 0, 90f), new Vector3(1.8f, 0f, 0f), false },
        { "sphere under a parent of scale 2", w =>
            {
                // The child keeps its default radius, and the point at 0.9 is reached only when
                // the parent's scale enlarges it.
                var parent = w.Object("parent", Vector3.Zero);
                parent.Transform.LocalScale = new Vector3(2f);
                return w.Object("child", Vector3.Zero, parent: parent.Transform).AddComponent<SphereCollider>();
            }, new Vector3(0.9f, 0f, 0f), true },
        { "box centre offset, turned with its object", w => OffsetBox(w), new Vector3(0f, 0f, -1f), true },
        { "box centre offset, where it would be unturned", w => OffsetBox(w), new Vector3(1f, 0f, 0f), false },
    };

    [Theory]
    [MemberData(nameof(ShapeCases))]
    public void Shapes_follow_their_objects_yaw_and_scale(string what, Func<World, Collider> make, Vector3 point, bool overlaps)
    {
        var collider = make(_world);
        var found = _world.Physics.OverlapSphere(point, 0.05f);
        Assert.True(overlaps == found.Contains(collider), what);
        // ClosestPoint has to agree with the overlap query, using the same 0.05 as its limit.
        Assert.True(overlaps == (Vector3.Distance(collider.ClosestPoint(point), point) <= 0.05f), what + " (closest point)");
    }

    /// <summary>
    /// Distances follow from the scene: the rock's side is at x = -0.5, the wall's near face at
    /// 4.75 and the area's at -3.5, so a ray from x = -5 meets them after 4.5, 9.75 and 1.5. A ray
    /// starting inside the rock passes out of it and meets the wall. The diagonal row has a
    /// direction of length 1.41, yet its distance is in world units: 14.142 to the axis less 0.5.
    /// The last ray flies over everything at a height of 50.
    /// </summary>
    [Theory]
    [InlineData(-5f, 5f, 0f, 1f, 0f, 0f, float.PositiveInfinity, PhysicsWorld.AllLayers, false, "rock", 4.5f)]
    [InlineData(-5f, 0.5f, 0f, 1f, 0f, 0f, float.PositiveInfinity, PhysicsWorld.AllLayers, true, "area", 1.5f)]
    [InlineData(-5f, 0.5f, 0f, 1f, 0f, 0f, float.PositiveInfinity, PhysicsWorld.AllLayers, false, "rock", 4.5f)]
    [InlineData(-5f, 5f, 0f, 1f, 0f, 0f, 4f, PhysicsWorld.AllLayers, false, null, 0f)]
    [InlineData(-5f, 5f, 0f, 1f, 0f, 0f, float.PositiveInfinity, ~(1 << Layers.Fragment), false, "wall", 9.75f)]
    [InlineData(0f, 5f, 0f, 1f, 0f, 0f, float.PositiveInfinity, PhysicsWorld.AllLayers, false, "wall", 4.75f)]
    [InlineData(0f, 20f, 0f, 0f, -1f, 0f, float.PositiveInfinity, PhysicsWorld.AllLayers, false, "rock", 10f)]
    [InlineData(-10f, 5f, -10f, 1f, 0f, 1f, float.PositiveInfinity, PhysicsWorld.AllLayers, false, "rock", 13.642136f)]
    [InlineData(-5f, 50f, 0f, 1f, 0f, 0.2f, float.PositiveInfinity, PhysicsWorld.AllLayers, true, null, 0f)]
    public void Rays_meet_the_nearest_collider_their_mask_allows(
        float ox, float oy, float oz, float dx, float dy, float dz, float maxDistance, int mask, bool triggers, string? expected, float distance)
    {
        _world.Rock("rock", 0f, 0f);
        _world.Box("wall", new Vector3(5f, 6f, 0f), new Vector3(0.5f, 12f, 10f));
        _world.Box("area", new Vector3(-3f, 0.5f, 0f), new Vector3(1f), Layers.Area, trigger: true);

        var origin = new Vector3(ox, oy, oz);
        var hitSomething = _world.Physics.Raycast(origin, new Vector3(dx, dy, dz), maxDistance, mask, out var hit, triggers);

        // A miss is compared as null, so one assertion covers both the outcome and which collider
        // was met.
        Assert.Equal(expected, hitSomething ? hit.Collider.Name : null);
        if (expected != null)
        {
            Assert.Equal(distance, hit.Distance, 3);
            Assert.Equal(distance, Vector3.Distance(origin, hit.Point), 3);
            // The normal must point back against the ray, which a negative dot product shows
            // whatever the direction's length.
            Assert.True(Vector3.Dot(hit.Normal, new Vector3(dx, dy, dz)) < 0f, $"normal {hit.Normal} faces away from the ray");
        }
    }

    /// <summary>
    /// Direction 0 lays the capsule along its own x axis; a yaw of 90 then brings that axis onto z.
    /// </summary>
    private static CapsuleCollider Capsule(World world, int direction, float yaw)
    {
        var gameObject = world.Object("capsule", Vector3.Zero);
        gameObject.Transform.Rotation = Transform.FromEulerDegrees(new Vector3(0f, yaw, 0f));
        var capsule = gameObject.AddComponent<CapsuleCollider>();
        capsule.Direction = direction;
        capsule.Height = 4f;
        return capsule;
    }

    /// <summary>
    /// The centre offset is in the object's own frame, so the yaw of 90 carries (1, 0, 0) to (0, 0,
    /// -1).
    /// </summary>
    private static BoxCollider OffsetBox(World world)
    {
        var box = world.Box("offset", Vector3.Zero, new Vector3(0.5f), yawDegrees: 90f);
        box.Center = new Vector3(1f, 0f, 0f);
        return box;
    }

    /// <summary>
    /// Layers run from 0 to 3 to match the four-bit masks in Compare, and the index keeps names
    /// unique, which the comparison by name relies on.
    /// </summary>
    private Collider RandomCollider(Random random, int index, Transform? parent)
    {
        var gameObject = _world.Object($"c{index}", Vector3.Zero, random.Next(4), parent);
        gameObject.Transform.Position = RandomPoint(random);
        gameObject.Transform.Rotation = Transform.FromEulerDegrees(new Vector3(0f, (float)random.NextDouble() * 360f, 0f));
        Collider collider;
        switch (random.Next(3))
        {
            case 0:
                var box = gameObject.AddComponent<BoxCollider>();
                box.Size = new Vector3(Next(random, 0.2f, 4f), Next(random, 0.2f, 4f), Next(random, 0.2f, 4f));
                collider = box;
                break;
            case 1:
                collider = gameObject.AddComponent<SphereCollider>();
                ((SphereCollider)collider).Radius = Next(random, 0.1f, 2f);
                break;
            default:
                var capsule = gameObject.AddComponent<CapsuleCollider>();
                capsule.Direction = random.Next(3);
                capsule.Radius = Next(random, 0.1f, 1f);
                // Can come out shorter than twice the radius, even near 0, so capsules with no
                // straight part are compared too.
                capsule.Height = Next(random, 0f, 6f);
                collider = capsule;
                break;
        }

        collider.IsTrigger = random.Next(5) == 0;
        return collider;
    }

    /// <summary>
    /// The list must hold exactly the colliders the world should find. A missing one shows up as an
    /// extra answer from the world, a stale one as a missing answer.
    /// </summary>
    private void Compare(Random random, List<Collider> live)
    {
        var physics = _world.Physics;
        for (var i = 0; i < 300; i++)
        {
            // A quarter of the rounds accept every layer; the rest draw 1 to 15, a non-empty
            // choice among layers 0 to 3.
            var mask = random.Next(4) == 0 ? PhysicsWorld.AllLayers : random.Next(1, 16);
            var triggers = random.Next(2) == 0;
            var candidates = live.Where(c => (mask & (1 << c.Layer)) != 0 && (triggers || !c.IsTrigger)).ToList();

            var center = RandomPoint(random);
            var radius = Next(random, 0f, 5f);
            var spheres = candidates.Where(c => Vector3.Distance(c.ClosestPoint(center), center) <= radius).ToList();
            // Sorted names make the order of results irrelevant, while a collider returned twice
            // still fails because the lists keep duplicates.
            Assert.Equal(Names(spheres), Names(physics.OverlapSphere(center, radius, mask, triggers)));

            var bounds = new Bounds(RandomPoint(random), new Vector3(Next(random, 0f, 6f), Next(random, 0f, 3f), Next(random, 0f, 6f)));
            var boxes = candidates.Where(c => Geometry.Overlaps(Shape.AxisAlignedBox(bounds), c.ComputeShape())).ToList();
            Assert.Equal(Names(boxes), Names(physics.OverlapBox(bounds, mask, triggers)));

            var origin = RandomPoint(random);
            // Straight down and straight along x are forced in a third of the rounds, as random
            // components would hardly ever be exactly zero. The other directions are not
            // normalised.
            var direction = random.Next(6) switch
            {
                0 => -Vector3.UnitY,
                1 => Vector3.UnitX,
                _ => new Vector3(Next(random, -1f, 1f), Next(random, -0.3f, 0.3f), Next(random, -1f, 1f)),
            };
            var maxDistance = random.Next(3) == 0 ? float.PositiveInfinity : Next(random, 0f, 60f);
            RaycastHit? nearest = null;
            foreach (var c in candidates)
            {
                // A strict comparison keeps the first of two equally near colliders.
                if (c.Raycast(origin, direction, maxDistance, out var h) && (nearest == null || h.Distance < nearest.Value.Distance))
                {
                    nearest = h;
                }
            }

            var hit = physics.Raycast(origin, direction, maxDistance, mask, out var found, triggers);
            Assert.Equal(nearest != null, hit);
            if (nearest != null)
            {
                Assert.Equal(nearest.Value.Distance, found.Distance, 4);
                // The world may pick the other one of a tie, so a different collider passes if its
                // distance agrees within 1e-4.
                Assert.True(nearest.Value.Collider == found.Collider || MathF.Abs(nearest.Value.Distance - found.Distance) < 1e-4f);
            }
        }
    }

    private static List<string> Names(IEnumerable<Collider> colliders) => colliders.Select(c => c.Name).Order().ToList();

    private static Vector3 RandomPoint(Random random) => new(Next(random, -40f, 40f), Next(random, 0f, 6f), Next(random, -40f, 40f));

    /// <summary>
    /// The cast to float can round up to 1, so max itself is possible.
    /// </summary>
    private static float Next(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);
}
