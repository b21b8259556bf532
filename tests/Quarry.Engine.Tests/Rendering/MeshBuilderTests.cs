/*
 * Builds a range of solids with the mesh builder and checks that each is closed, wound outwards
 * and of the right volume, that building is repeatable, and that faces keep their colours. Solids
 * lists the names and expected volumes, and Build turns a name into a mesh, so the two must be
 * kept in step. The checks on the meshes themselves are shared through MeshChecks.
 */
using System.Numerics;
using Quarry.Engine.Rendering;

namespace Quarry.Engine.Tests.Rendering;

public class MeshBuilderTests
{
    private static readonly Color Red = new(1, 0, 0);
    private static readonly Color Blue = new(0, 0, 1);

    /// <summary>Each kind of solid the builder makes, with the volume it must enclose (0: only its sign is known).</summary>
    public static TheoryData<string, float> Solids() => new()
    {
        { "box", 2f * 3f * 4f },
        { "box under a mirroring transform", 1f },
        { "hexagonal prism", 3f * MathF.Sqrt(3f) / 2f * 2f },
        { "cone", 0f },
        { "double pyramid", 0f },
        { "ball", 0f },
        { "bent quads", 0f },
        { "extruded L outline, clockwise", 3f * 0.5f },
        { "two solids side by side", 2f },
    };

    /// <summary>
    /// Starts from a new builder on every call, which lets the repeatability test build the same
    /// name twice and compare. A name with no case would yield a mesh built from nothing.
    /// </summary>
    private static Mesh Build(string name)
    {
        var builder = new MeshBuilder();
        switch (name)
        {
            case "box":
                builder.Box(new Vector3(1, 2, 3), new Vector3(2, 3, 4), Red, Blue);
                break;
            case "box under a mirroring transform":
                // A scale of -1 on one axis reverses the turn of every triangle, so the builder
                // has to compensate or the solid would face inwards.
                builder.With(Matrix4x4.CreateScale(-1, 1, 1), b => b.Box(Vector3.Zero, Vector3.One, Red));
                break;
            case "hexagonal prism":
                builder.Cylinder(6, 1f, 1f, 0f, 2f, Red, Blue);
                break;
            case "cone":
                // An upper radius of 0 brings the side to a point.
                builder.Cylinder(8, 1f, 0f, 0f, 1f, Red);
                break;
            case "double pyramid":
                // The first and last rings are single points, so the sides close at the two tips.
                builder.Loft([[new Vector3(0, -1, 0)], MeshBuilder.Ring(5, 1f, 0f), [new Vector3(0, 1, 0)]], Red);
                break;
            case "ball":
                builder.Ball(new Vector3(0, 1, 0), new Vector3(1, 0.5f, 2), 7, 4, Red);
                break;
            case "bent quads":
                // A ring whose points go up and down, so the bands and caps are not flat.
                var wobbly = MeshBuilder.Ring(6, 1f, 1f).Select((p, i) => p with { Y = 1f + 0.3f * MeshBuilder.Noise(3, i) }).ToArray();
                builder.Loft([MeshBuilder.Ring(6, 1f, 0f), wobbly], Red);
                break;
            case "extruded L outline, clockwise":
                // The outline is a 2 by 2 square less a 1 by 1 corner: area 3, times a depth of
                // 0.5 is 1.5. It runs clockwise, and the faces must point outwards all the same.
                builder.Extrude([new(0, 0), new(0, 2), new(1, 2), new(1, 1), new(2, 1), new(2, 0)], 0.5f, Red, Blue);
                break;
            case "two solids side by side":
                // The second box is turned and set 3 units away. A unit box reaches at most about
                // 0.87 from its centre, so the two cannot touch and their volumes add up to 2.
                builder.Box(Vector3.Zero, Vector3.One, Red).With(new Vector3(3, 0, 0), new Vector3(0, 45, 30), b => b.Box(Vector3.Zero, Vector3.One, Blue));
                break;
        }

        return builder.Build(name);
    }

    [Theory]
    [MemberData(nameof(Solids))]
    public void Every_solid_is_closed_wound_outwards_and_encloses_its_volume(string name, float volume)
    {
        var mesh = Build(name);
        var volumes = MeshChecks.AssertSoundSolids(mesh);
        // Rows with a volume of 0 have no figure to compare and rest on the soundness check alone.
        if (volume > 0f)
        {
            Assert.Equal(volume, volumes.Sum(), 3);
        }

        Assert.Equal(mesh.Vertices!.Length, mesh.Colors!.Length);
    }

    [Fact]
    public void The_same_calls_give_the_same_mesh_and_noise_depends_only_on_its_arguments()
    {
        foreach (var name in Solids().Select(row => row.Data.Item1))
        {
            MeshChecks.AssertSameMesh(Build(name), Build(name));
        }

        var values = Enumerable.Range(0, 1000).Select(i => MeshBuilder.Noise(7, i)).ToArray();
        Assert.Equal(values, Enumerable.Range(0, 1000).Select(i => MeshBuilder.Noise(7, i)));
        // The upper bound is a float just under 1, so a result of exactly 1 fails.
        Assert.All(values, v => Assert.InRange(v, 0f, 0.9999999f));
        Assert.InRange(values.Average(), 0.45f, 0.55f);
        Assert.NotEqual(values, Enumerable.Range(0, 1000).Select(i => MeshBuilder.Noise(8, i)));
    }

    [Fact]
    public void Faces_keep_their_colours_and_a_crossing_outline_is_refused()
    {
        var mesh = new MeshBuilder().Box(Vector3.Zero, Vector3.One, Red, Blue).Build("box");
        // The top face is found by its normals, which works because a box's faces do not share
        // vertices: 6 faces of 4 make 24, of which 4 are blue and 20 red.
        var top = Enumerable.Range(0, mesh.Vertices!.Length).Where(i => mesh.Normals![i].Y > 0.9f).ToList();
        Assert.Equal(4, top.Count);
        Assert.All(top, i => Assert.Equal(Blue, mesh.Colors![i]));
        Assert.Equal(20, mesh.Colors!.Count(c => c == Red));
        Assert.Equal(12, mesh.TriangleCount);

        // The edges (0,0)-(1,1) and (1,0)-(0,1) cross at (0.5, 0.5), so the outline has no clear
        // inside.
        Assert.Throws<ArgumentException>(() => new MeshBuilder().Extrude([new(0, 0), new(1, 1), new(1, 0), new(0, 1)], 1f, Red, Red));
    }
}
