/*
 * Drives a CharacterController through Move against rocks, walls and the ground plane, and checks
 * where it ends up. Each test builds its scene in a World of its own with the helpers of
 * PhysicsBuild, then alternates moves and fixed steps, usually through MoveSteps. Expected
 * positions come from the shapes: a miner has radius 0.5 and height 2, so it halts that radius
 * away from a face. Tolerances are one-sided where it matters, letting the miner stop slightly
 * early but hardly at all inside a collider.
 */
using System.Numerics;
using Quarry.Engine.Physics;
using Quarry.Engine.Runtime;

namespace Quarry.Engine.Tests.Physics;

public class CharacterControllerTests
{
    private readonly World _world = new();

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.4f, true)]
    public void A_rock_stops_a_miner_walking_into_it_and_turns_one_that_glances_it(float offsetX, bool passes)
    {
        // Rock and miner both have radius 0.5, so their axes may come no closer than 1. Head on,
        // the miner halts just before z = 2. At an offset of 0.4 it meets the rock near z = 2.08,
        // and the slanted contact pushes it sideways and round.
        var rock = _world.Rock("rock", 0f, 3f);
        var miner = _world.Miner(offsetX, 0f);
        var closest = float.PositiveInfinity;
        for (var i = 0; i < 60; i++)
        {
            miner.Move(new Vector3(0f, 0f, 0.1f));
            var p = miner.Transform.Position;
            // Sampled after each move, since the end position alone would not show a miner that
            // cut through the rock on its way.
            closest = MathF.Min(closest, new Vector2(p.X - 0f, p.Z - 3f).Length());
            _world.StepFixed();
        }

        var end = miner.Transform.Position;
        Assert.True(closest >= rock.Radius + miner.Radius - 1e-3f, $"came within {closest} of the rock's axis");
        if (passes)
        {
            Assert.True(end.Z > 4f && end.X > offsetX, $"did not get round the rock: {end}");
        }
        else
        {
            Assert.InRange(end.Z, 1.95f, 2f);
            Assert.Equal(0f, end.X, 4);
            // Masked because other flags, such as the one for standing on the ground, may be set
            // as well.
            Assert.Equal(CollisionFlags.Sides, miner.LastCollisionFlags & CollisionFlags.Sides);
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    public void Walking_diagonally_into_a_wall_slides_along_it(float yaw)
    {
        var wall = _world.Box("wall", new Vector3(0f, 1.5f, 5f), new Vector3(40f, 3f, 0.5f), yawDegrees: yaw);
        var miner = _world.Miner(0f, 0f);
        _world.MoveSteps(miner, new Vector3(0.1f, 0f, 0.1f), 100);

        // In the wall's frame: pressed against its near face, well along it.
        var local = wall.Transform.InverseTransformPoint(miner.Transform.Position);
        // The face is 0.25 from the wall's centre and the miner's radius adds 0.5, so its centre
        // belongs at -0.75 in the wall's frame.
        Assert.InRange(local.Z, -(0.25f + 0.5f + 0.02f), -(0.25f + 0.5f) + 1e-3f);
        // Travel is measured from the start point in the same frame. Unturned, 100 moves of 0.1
        // slide 10 units. At 30 degrees the part of a move along the wall is at least 0.1 × (cos
        // 30° - sin 30°), about 0.037, or 3.7 in total, hence the lower limit of 2.5.
        var start = wall.Transform.InverseTransformPoint(new Vector3(0f, 1f, 0f));
        Assert.True(local.X - start.X > (yaw == 0f ? 9.9f : 2.5f), $"slid only {local.X - start.X}");
    }

    [Fact]
    public void Walking_into_a_corner_ends_in_the_corner()
    {
        // The inner faces lie at 4.75, which less the radius gives 4.25 on both axes. The moves
        // add up to 18 and 12, so the miner reaches one wall, slides along it and meets the other.
        _world.Box("north", new Vector3(0f, 1.5f, 5f), new Vector3(20f, 3f, 0.5f));
        _world.Box("east", new Vector3(5f, 1.5f, 0f), new Vector3(0.5f, 3f, 20f));
        var miner = _world.Miner(0f, 0f);
        _world.MoveSteps(miner, new Vector3(0.3f, 0f, 0.2f), 60);

        var p = miner.Transform.Position;
        Assert.InRange(p.X, 4.2f, 4.25f);
        Assert.InRange(p.Z, 4.2f, 4.25f);
    }

    /// <summary>
    /// At rest the height is ground + 1 - centerY, as the bottom lies half the height of 2 below
    /// the centre. With no ground plane the 20 moves of -0.5 simply take it from 5 to -5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(2f, 0f, 3f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(null, 0f, -5f)]
    public void The_bottom_comes_to_rest_on_the_ground_plane(float? ground, float centerY, float expectedY)
    {
        _world.Physics.GroundHeight = ground;
        var miner = _world.Miner(0f, 0f);
        miner.Center = new Vector3(0f, centerY, 0f);
        miner.Transform.Position = new Vector3(0f, 5f, 0f);
        _world.MoveSteps(miner, new Vector3(0f, -0.5f, 0f), 20);

        Assert.Equal(expectedY, miner.Transform.Position.Y, 4);
        Assert.Equal(ground != null, miner.IsGrounded);
        Assert.Equal(ground != null ? CollisionFlags.Below : CollisionFlags.None, miner.LastCollisionFlags);

        // A level move with no downward part must neither lose the ground nor change the height.
        miner.Move(new Vector3(0.5f, 0f, 0f));
        Assert.Equal(ground != null, miner.IsGrounded);
        Assert.Equal(expectedY, miner.Transform.Position.Y, 4);
    }

    [Fact]
    public void A_teleport_crosses_a_wall_which_then_blocks_from_the_far_side()
    {
        _world.Box("wall", new Vector3(0f, 1.5f, 5f), new Vector3(40f, 3f, 0.5f));
        var miner = _world.Miner(0f, 0f);
        // Written straight to the transform, with no step before the next Move, so Move has to
        // start from the transform's current position.
        miner.Transform.Position = new Vector3(0f, 1f, 8f);
        miner.Move(new Vector3(0f, 0f, 0.1f));
        Assert.Equal(8.1f, miner.Transform.Position.Z, 4);

        // One move long enough to end beyond the wall, at -1.9, so the whole way must be tested
        // and not just its end. The far face at 5.25 plus the radius gives 5.75.
        miner.Move(new Vector3(0f, 0f, -10f));
        Assert.InRange(miner.Transform.Position.Z, 5.75f, 5.77f);
    }

    /// <summary>
    /// Each row changes the rock or the miner's filter after the scene is built and says whether
    /// the rock still blocks. The last two rows belong together: a collider with a Rigidbody lets
    /// the miner through by default, and a filter that accepts it makes it block.
    /// </summary>
    public static TheoryData<string, Action<World, CapsuleCollider, CharacterController>, bool> Blockers => new()
    {
        { "an unbroken rock", (_, _, _) => { }, true },
        { "a destroyed rock", (world, rock, _) => world.Destroy(rock.GameObject), false },
        { "a rock whose collider was removed", (world, rock, _) => world.Destroy(rock), false },
        { "a disabled rock collider", (_, rock, _) => rock.Enabled = false, false },
        { "a rock moved off the path", (_, rock, _) => rock.Transform.Position = new Vector3(20f, 5f, 3f), false },
        { "a trigger", (_, rock, _) => rock.IsTrigger = true, false },
        { "a rock the filter lets through", (_, _, miner) => miner.ColliderFilter = c => c.Layer != Layers.Fragment, false },
        { "a body's collider the filter lets block", (world, rock, miner) =>
            {
                rock.AddComponent<Rigidbody>().IsKinematic = true;
                miner.ColliderFilter = _ => true;
            }, true },
        { "a body's collider by default", (_, rock, _) => rock.AddComponent<Rigidbody>().IsKinematic = true, false },
    };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void Only_solid_colliders_the_filter_accepts_block(string what, Action<World, CapsuleCollider, CharacterController> arrange, bool blocks)
    {
        var rock = _world.Rock("rock", 0f, 3f);
        var miner = _world.Miner(0f, 0f);
        // A step on either side of the change: the rock has already been part of a physics step
        // when it is altered, and the alteration has a step to take effect.
        _world.StepFixed();
        arrange(_world, rock, miner);
        _world.StepFixed();

        _world.MoveSteps(miner, new Vector3(0f, 0f, 0.1f), 60);

        var z = miner.Transform.Position.Z;
        // An open way covers 60 × 0.1 = 6 units; a blocked one ends before 3 - 0.5 - 0.5 = 2.
        Assert.True(blocks ? z < 2f : MathF.Abs(z - 6f) < 1e-3f, $"{what}: ended at z = {z}");
    }

    [Fact]
    public void A_miner_among_4096_rocks_looks_only_at_its_neighbours()
    {
        // Rocks every 3 units on a 64 x 64 lattice; the miner walks down an aisle between two rows.
        for (var i = 0; i < 64; i++)
        {
            for (var j = 0; j < 64; j++)
            {
                _world.Rock($"rock {i},{j}", i * 3f, j * 3f);
            }
        }

        var miner = _world.Miner(1.5f, 1.5f);
        _world.StepFixed();
        var most = 0L;
        for (var i = 0; i < 100; i++)
        {
            // GridVisits is a running total, so the difference is taken round Move alone and
            // leaves out what StepFixed adds.
            var before = _world.Physics.GridVisits;
            miner.Move(new Vector3(0.1f, 0f, 0f));
            most = Math.Max(most, _world.Physics.GridVisits - before);
            _world.StepFixed();
        }

        // The extra one is the miner's controller, which counts as a collider itself.
        Assert.Equal(4096 + 1, _world.Physics.ColliderCount);
        Assert.Equal(11.5f, miner.Transform.Position.X, 3);
        // The lower bound shows that the counter runs at all; the upper one fails if a move looks
        // through the whole lattice.
        Assert.InRange(most, 1, 16);
    }
}
