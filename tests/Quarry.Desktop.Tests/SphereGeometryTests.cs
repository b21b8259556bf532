using System.Numerics;
using Quarry.Engine.Raylib;

namespace Quarry.Desktop.Tests;

/// <summary>The sphere primitive's geometry: a closed surface of unit diameter, every face turned outwards.</summary>
public class SphereGeometryTests
{
    [Theory]
    [InlineData(16, 10)]
    [InlineData(3, 2)]
    [InlineData(24, 16)]
    public void The_sphere_is_closed_and_round_with_every_face_outwards(int slices, int rings)
    {
        var sphere = MeshGeometry.Sphere(slices, rings);

        for (var i = 0; i < sphere.VertexCount; i++)
        {
            Assert.Equal(0.5f, sphere.Positions[i].Length(), 5);
            Assert.True(Vector3.Distance(sphere.Positions[i] * 2f, sphere.Normals[i]) < 1e-5f, $"vertex {i}: normal {sphere.Normals[i]} at {sphere.Positions[i]}");
        }

        // One triangle a slice at each pole, two in every band between.
        Assert.Equal(2 * slices * (rings - 1), sphere.TriangleCount);

        // Closed, and wound alike: every edge, taken by where its ends lie (the seam and the poles repeat
        // points), is walked once each way.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (var t = 0; t < sphere.TriangleCount; t++)
        {
            var corners = new[] { 0, 1, 2 }.Select(k => Rounded(sphere.Positions[sphere.Indices[t * 3 + k]])).ToArray();
            var face = Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]);
            Assert.True(face.Length() > 1e-6f, $"triangle {t} is degenerate");
            Assert.True(Vector3.Dot(face, corners[0] + corners[1] + corners[2]) > 0f, $"triangle {t} faces inwards");
            for (var k = 0; k < 3; k++)
            {
                var edge = (corners[k], corners[(k + 1) % 3]);
                edges[edge] = edges.GetValueOrDefault(edge) + 1;
            }
        }

        foreach (var ((from, to), count) in edges)
        {
            Assert.Equal(1, count);
            Assert.Equal(1, edges.GetValueOrDefault((to, from)));
        }
    }

    private static Vector3 Rounded(Vector3 point) => new(MathF.Round(point.X, 4), MathF.Round(point.Y, 4), MathF.Round(point.Z, 4));
}
