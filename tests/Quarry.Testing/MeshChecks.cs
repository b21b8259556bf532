using System.Numerics;
using Quarry.Engine.Rendering;

namespace Quarry.Testing;

/// <summary>What every generated look must be: closed solids, faces wound and lit from outside, colours in range.</summary>
public static class MeshChecks
{
    /// <summary>
    /// Fails with the first fault found; returns the signed volume of each solid (each connected part).
    /// With <paramref name="openUnderside"/>, edges on the mesh's lowest plane may border one face only:
    /// a piece standing on the ground needs no floor.
    /// </summary>
    public static IReadOnlyList<float> AssertSoundSolids(Mesh mesh, bool openUnderside = false)
    {
        var vertices = mesh.Vertices ?? throw new Xunit.Sdk.XunitException($"{mesh.Name} has no vertices.");
        var indices = mesh.Indices!;
        var normals = mesh.Normals;
        Assert.True(indices.Length >= 12, $"{mesh.Name} has too few triangles to be a solid.");
        Assert.NotNull(normals);
        if (mesh.Colors is { } colors)
        {
            Assert.All(colors, c => Assert.True(c.R is >= 0 and <= 1 && c.G is >= 0 and <= 1 && c.B is >= 0 and <= 1 && c.A is >= 0 and <= 1, $"{mesh.Name}: colour {c} out of range"));
        }

        var triangleCount = indices.Length / 3;
        var edges = new Dictionary<(Key, Key), List<int>>();
        for (var t = 0; t < triangleCount; t++)
        {
            var (a, b, c) = (vertices[indices[t * 3]], vertices[indices[t * 3 + 1]], vertices[indices[t * 3 + 2]]);
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(face.Length() > 1e-9f, $"{mesh.Name}: triangle {t} has no area");
            face = Vector3.Normalize(face);
            for (var k = 0; k < 3; k++)
            {
                var n = normals![indices[t * 3 + k]];
                Assert.True(MathF.Abs(n.Length() - 1f) < 1e-3f, $"{mesh.Name}: normal of triangle {t} is not of unit length");
                Assert.True(Vector3.Dot(n, face) > 0.99f, $"{mesh.Name}: triangle {t} is wound against its normal");
            }

            foreach (var (p, q) in new[] { (a, b), (b, c), (c, a) })
            {
                var key = (Key.Of(p), Key.Of(q));
                if (!edges.TryGetValue(key, out var list))
                {
                    edges[key] = list = new List<int>();
                }

                list.Add(t);
            }
        }

        // Closed and consistently wound: every edge is crossed once each way.
        var floor = Key.Of(new Vector3(0, vertices.Min(v => v.Y), 0)).Y;
        var parent = Enumerable.Range(0, triangleCount).ToArray();
        int Find(int x) => parent[x] == x ? x : parent[x] = Find(parent[x]);
        foreach (var ((p, q), users) in edges)
        {
            if (openUnderside && p.Y == floor && q.Y == floor && !edges.ContainsKey((q, p)))
            {
                continue;
            }

            Assert.True(edges.TryGetValue((q, p), out var back) && back.Count == users.Count,
                $"{mesh.Name}: the edge {p} -> {q} is used {users.Count} time(s) but {back?.Count ?? 0} the other way: the surface is open or wound inconsistently");
            foreach (var t in users.Concat(back!))
            {
                parent[Find(t)] = Find(users[0]);
            }
        }

        // Outward: each closed part encloses a positive volume. Measured from a point on the lowest
        // plane, so an open underside (which lies in that plane) adds nothing either way.
        var volumes = new Dictionary<int, float>();
        var origin = new Vector3(0, vertices.Min(v => v.Y), 0);
        for (var t = 0; t < triangleCount; t++)
        {
            var (a, b, c) = (vertices[indices[t * 3]] - origin, vertices[indices[t * 3 + 1]] - origin, vertices[indices[t * 3 + 2]] - origin);
            var root = Find(t);
            volumes[root] = volumes.GetValueOrDefault(root) + Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
        }

        Assert.All(volumes.Values, v => Assert.True(v > 0f, $"{mesh.Name}: a part is turned inside out (volume {v})"));
        return volumes.Values.ToList();
    }

    public static void AssertSameMesh(Mesh expected, Mesh actual)
    {
        Assert.Equal(expected.Vertices, actual.Vertices);
        Assert.Equal(expected.Normals, actual.Normals);
        Assert.Equal(expected.Indices, actual.Indices);
        Assert.Equal(expected.Colors, actual.Colors);
    }

    private readonly record struct Key(int X, int Y, int Z)
    {
        public static Key Of(Vector3 v) => new((int)MathF.Round(v.X * 1e4f), (int)MathF.Round(v.Y * 1e4f), (int)MathF.Round(v.Z * 1e4f));

        public override string ToString() => $"({X / 1e4f}, {Y / 1e4f}, {Z / 1e4f})";
    }
}
