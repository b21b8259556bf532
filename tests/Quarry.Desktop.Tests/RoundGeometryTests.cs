using System.Numerics;
using Quarry.Engine.Raylib;

namespace Quarry.Desktop.Tests;

/// <summary>
/// The sphere and capsule primitives' geometry: closed surfaces of diameter 1 round the Y axis, every face
/// turned outwards, whatever their tessellation.
/// </summary>
public class RoundGeometryTests
{
    // Name, slices and rings (a capsule's: rings of each end), triangles: one a slice at each pole, two
    // in every band between; 0 slices for the tessellation drawn.
    [Theory]
    [InlineData("sphere", 0, 0, 2 * 16 * 9)]
    [InlineData("sphere", 3, 2, 2 * 3 * 1)]
    [InlineData("sphere", 24, 16, 2 * 24 * 15)]
    [InlineData("capsule", 0, 0, 16 * 4 * 5)]
    [InlineData("capsule", 24, 8, 24 * 4 * 8)]
    public void The_shape_is_closed_and_round_with_every_face_outwards(string name, int slices, int rings, int triangles)
    {
        var sphere = name == "sphere";
        var shape = (sphere, slices) switch
        {
            (true, 0) => MeshGeometry.Sphere(),
            (true, _) => MeshGeometry.Sphere(slices, rings),
            (false, 0) => MeshGeometry.Capsule(),
            _ => MeshGeometry.Capsule(slices, rings),
        };

        // Half the length of the straight part along Y.
        var halfStraight = sphere ? 0f : 0.5f;

        // Every vertex half a unit from the axis segment, its normal pointing straight away from it.
        for (var i = 0; i < shape.VertexCount; i++)
        {
            var position = shape.Positions[i];
            var axis = new Vector3(0f, Math.Clamp(position.Y, -halfStraight, halfStraight), 0f);
            Assert.Equal(0.5f, Vector3.Distance(position, axis), 5);
            Assert.True(Vector3.Distance((position - axis) * 2f, shape.Normals[i]) < 1e-5f, $"{name}, vertex {i}: normal {shape.Normals[i]} at {position}");
        }

        Assert.Equal(triangles, shape.TriangleCount);

        // Closed, and wound alike: every edge, taken by where its ends lie (the seam and the poles repeat
        // points), is walked once each way.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (var t = 0; t < shape.TriangleCount; t++)
        {
            var corners = new[] { 0, 1, 2 }.Select(k => Rounded(shape.Positions[shape.Indices[t * 3 + k]])).ToArray();
            var face = Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]);
            Assert.True(face.Length() > 1e-6f, $"{name}: triangle {t} is degenerate");
            Assert.True(Vector3.Dot(face, corners[0] + corners[1] + corners[2]) > 0f, $"{name}: triangle {t} faces inwards");
            for (var k = 0; k < 3; k++)
            {
                var edge = (corners[k], corners[(k + 1) % 3]);
                edges[edge] = edges.GetValueOrDefault(edge) + 1;
            }
        }

        foreach (var ((from, to), count) in edges)
        {
            Assert.True(count == 1 && edges.GetValueOrDefault((to, from)) == 1, $"{name}: the edge {from} to {to} is walked {count} times, back {edges.GetValueOrDefault((to, from))}");
        }
    }

    private static Vector3 Rounded(Vector3 point) => new(MathF.Round(point.X, 4), MathF.Round(point.Y, 4), MathF.Round(point.Z, 4));
}
