/*
 * Runs RockPrefabSpawner in a composed test world and checks the hex-tiled copies it puts under a
 * target, the calls it refuses with a warning, and the world box it works out for a renderer. The
 * spawning tests pass MakeCopy as the copy maker and NextFrame as the wait, then read the target's
 * children. MakeCopy counts its calls in _copies, and AssertUntouched reads that count to show
 * that a refused call made nothing. xUnit builds a new instance for each test case, so the count
 * starts at zero every time.
 */
using System.Numerics;
using Microsoft.Extensions.Logging;
using Quarry.Engine.Rendering;
using Quarry.Engine.Runtime;
using Quarry.Game.InGame.Stage;
using Quarry.Game.InGame.Stage.Layout;

namespace Quarry.Game.Tests.Stages;

public class RockPrefabSpawnerTests
{
    /// <summary>
    /// Has to agree with the text the spawner logs, because the tests find the warning by it.
    /// </summary>
    private const string InvalidArguments = "Invalid arguments for SpawnPrefabs.";
    private const string NoRenderer = "No renderer found in the target object.";

    private readonly World _world = TestGame.Compose().World;
    private int _copies;

    [Fact]
    public async Task A_ten_by_ten_cube_gets_42_copies_and_loses_its_old_pieces()
    {
        var target = Rock(Vector3.Zero, new Vector3(10f, 1f, 10f));
        _world.CreateObject("Old", parent: target.Transform);
        _world.CreateObject("Old", parent: target.Transform);

        // NextFrame steps the world inside this call, so the two old pieces are already gone when
        // the children are counted and the 42 are copies alone.
        await RockPrefabSpawner.SpawnPrefabs(target, MakeCopy, 1f, 1f, NextFrame);

        var children = target.Transform.Children;
        Assert.Equal(42, children.Count);
        Assert.All(children, c => Assert.Equal("Piece", c.GameObject.Name));
        var first = children[0].Position;
        // The box runs from -5 to 5 in x and z. The first copy sits on the low x edge, at mid
        // height, and 0.866 (half the square root of 3, for a side of 1) in from the low z edge.
        Assert.Equal(-5f, first.X, 4);
        Assert.Equal(0f, first.Y, 4);
        Assert.Equal(-5f + 0.866f, first.Z, 3);
    }

    [Fact]
    public async Task Copies_keep_their_world_place_under_a_moved_target_and_scale_their_own_size()
    {
        var target = Rock(new Vector3(20f, 1f, -4f), new Vector3(6f, 2f, 4f));

        await RockPrefabSpawner.SpawnPrefabs(target, MakeCopy, 0.5f, 2f, NextFrame);

        // The corners are worked out by hand: a cube reaches half its scale to each side of (20,
        // 1, -4), which gives (17, 0, -6) to (23, 2, -2).
        var expected = HexTiling.Positions(new Vector3(17f, 0f, -6f), new Vector3(23f, 2f, -2f), 1f, 1f);
        var children = target.Transform.Children;
        Assert.Equal(expected.Count, children.Count);
        for (int i = 0; i < expected.Count; i++)
        {
            Assert.True(Vector3.Distance(expected[i], children[i].Position) < 1e-4f, $"copy {i} at {children[i].Position}, expected {expected[i]}");
            // MakeCopy gives (1, 0.5, 1) and the call asks for scale 2. The target's own scale of
            // (6, 2, 4) is not divided out of the local scale.
            Assert.Equal(new Vector3(2f, 1f, 2f), children[i].LocalScale);
        }
    }

    /// <summary>
    /// Each name spoils one argument in the test below by string comparison, so a new name needs
    /// its own comparison there; without one the call would be a valid one.
    /// </summary>
    public static TheoryData<string> BadArguments => new() { "no target", "no copy maker", "zero side", "negative scale" };

    [Theory]
    [MemberData(nameof(BadArguments))]
    public async Task Bad_arguments_warn_and_change_nothing(string bad)
    {
        var target = Rock(Vector3.Zero, new Vector3(10f, 1f, 10f));
        _world.CreateObject("Old", parent: target.Transform);
        // The log may already hold this warning, so the test looks for a rise of one and not for a
        // total.
        int before = TestLog.Current.Count(LogLevel.Warning, InvalidArguments);

        await RockPrefabSpawner.SpawnPrefabs(
            bad == "no target" ? null : target,
            bad == "no copy maker" ? null : MakeCopy,
            bad == "zero side" ? 0f : 1f,
            bad == "negative scale" ? -1f : 1f,
            NextFrame);

        Assert.Equal(before + 1, TestLog.Current.Count(LogLevel.Warning, InvalidArguments));
        AssertUntouched(target);
    }

    [Fact]
    public async Task A_target_without_a_renderer_warns_and_changes_nothing()
    {
        var target = _world.CreateObject("Bare");
        _world.CreateObject("Old", parent: target.Transform);
        int before = TestLog.Current.Count(LogLevel.Warning, NoRenderer);

        await RockPrefabSpawner.SpawnPrefabs(target, MakeCopy, 1f, 1f, NextFrame);

        Assert.Equal(before + 1, TestLog.Current.Count(LogLevel.Warning, NoRenderer));
        AssertUntouched(target);
    }

    /// <summary>
    /// The numbers are the mesh's local extents. For the plane, min x is 1 + 2 * -5 = -9 and max z
    /// is 3 + 4 * 5 = 23.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveType.Cube, -0.5f, 0.5f, 0.5f)]
    [InlineData(PrimitiveType.Cylinder, -0.5f, 1f, 0.5f)]
    [InlineData(PrimitiveType.Plane, -5f, 0f, 5f)]
    public void World_bounds_are_the_mesh_box_moved_and_scaled(PrimitiveType primitive, float minX, float maxY, float maxZ)
    {
        var rock = Rock(new Vector3(1f, 2f, 3f), new Vector3(2f, 3f, 4f), Mesh.Get(primitive));

        var (min, max) = RockPrefabSpawner.WorldBounds(rock.GetComponent<MeshRenderer>()!);

        Assert.Equal(1f + (2f * minX), min.X, 4);
        Assert.Equal(2f + (3f * maxY), max.Y, 4);
        Assert.Equal(3f + (4f * maxZ), max.Z, 4);
    }

    public static TheoryData<Vector3[], Vector3, Vector3> OwnMeshes => new()
    {
        // Local box (-1, -2, -4) to (3, 1, 0.5), moved by (1, 2, 3) and scaled by (2, 3, 4).
        { [new(-1, -2, 0.5f), new(3, 1, -4), Vector3.Zero], new(-1, -4, -13), new(7, 5, 5) },
        // No vertices: the renderer is a point at the object.
        { [], new(1, 2, 3), new(1, 2, 3) },
    };

    [Theory]
    [MemberData(nameof(OwnMeshes))]
    public void A_mesh_of_its_own_is_boxed_by_its_vertices(Vector3[] vertices, Vector3 min, Vector3 max)
    {
        // A mesh without vertices gets no indices either, since 0, 1, 2 would point at nothing.
        var rock = Rock(new Vector3(1f, 2f, 3f), new Vector3(2f, 3f, 4f), Mesh.Create("OwnRock", vertices, vertices.Length == 0 ? [] : [0, 1, 2]));

        Assert.Equal((min, max), RockPrefabSpawner.WorldBounds(rock.GetComponent<MeshRenderer>()!));
    }

    /// <summary>
    /// Steps the world before looking, so that a destroy the spawner had only queued would take
    /// effect and show up as a missing child.
    /// </summary>
    private void AssertUntouched(GameObject target)
    {
        _world.Step(1f / 60f);
        Assert.Equal("Old", Assert.Single(target.Transform.Children).GameObject.Name);
        Assert.Equal(0, _copies);
    }

    private GameObject Rock(Vector3 position, Vector3 scale, Mesh? mesh = null)
    {
        var rock = _world.CreateObject("Rock");
        rock.Transform.Position = position;
        rock.Transform.LocalScale = scale;
        rock.AddComponent<MeshRenderer>().Mesh = mesh ?? Mesh.Get(PrimitiveType.Cube);
        return rock;
    }

    /// <summary>
    /// The uneven scale lets a test tell a copy whose size was multiplied from one whose size was
    /// overwritten.
    /// </summary>
    private GameObject MakeCopy(Transform parent)
    {
        _copies++;
        var copy = _world.CreateObject("Piece", parent: parent);
        copy.Transform.LocalScale = new Vector3(1f, 0.5f, 1f);
        return copy;
    }

    // Stands in for the settle delay: one frame, in which the world carries out the destroys.
    private Task NextFrame()
    {
        _world.Step(1f / 60f);
        return Task.CompletedTask;
    }
}
