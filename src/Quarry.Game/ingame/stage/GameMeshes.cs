using System.Numerics;
using Quarry.Engine.Rendering;

namespace Quarry.Game.InGame.Stage;

/// <summary>Meshes of the game's own, made once.</summary>
public static class GameMeshes
{
    /// <summary>A hexagonal prism of side 1 and height 1 centred on the origin, corners on ±x: one rock piece.</summary>
    public static readonly Mesh HexPrism = BuildHexPrism();

    /// <summary>A cut gem: a six-sided double pyramid of radius 1 and height 2.2. Few triangles, so thousands stay cheap.</summary>
    public static readonly Mesh Gem = BuildGem();

    private static Mesh BuildGem()
    {
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        var top = new Vector3(0, 1.1f, 0);
        var bottom = new Vector3(0, -1.1f, 0);
        for (var i = 0; i < 6; i++)
        {
            var a = new Vector3(MathF.Cos(i * MathF.PI / 3f), 0, MathF.Sin(i * MathF.PI / 3f));
            var b = new Vector3(MathF.Cos((i + 1) * MathF.PI / 3f), 0, MathF.Sin((i + 1) * MathF.PI / 3f));
            foreach (var triangle in new[] { new[] { top, b, a }, new[] { bottom, a, b } })
            {
                indices.AddRange(Enumerable.Range(vertices.Count, 3));
                vertices.AddRange(triangle);
            }
        }

        // Flat faces: the mesh gets face normals, which suits a cut stone.
        return Mesh.Create("Gem", vertices.ToArray(), indices.ToArray());
    }

    private static Mesh BuildHexPrism()
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();
        var corners = Enumerable.Range(0, 6).Select(i => new Vector3(MathF.Cos(i * MathF.PI / 3f), 0f, MathF.Sin(i * MathF.PI / 3f))).ToArray();

        void Cap(float y, Vector3 normal, bool reverse)
        {
            var start = vertices.Count;
            vertices.Add(new Vector3(0, y, 0));
            normals.Add(normal);
            foreach (var corner in corners)
            {
                vertices.Add(corner with { Y = y });
                normals.Add(normal);
            }

            for (var i = 0; i < 6; i++)
            {
                var a = start + 1 + i;
                var b = start + 1 + (i + 1) % 6;
                indices.AddRange(reverse ? new[] { start, a, b } : new[] { start, b, a });
            }
        }

        Cap(0.5f, Vector3.UnitY, reverse: false);
        Cap(-0.5f, -Vector3.UnitY, reverse: true);
        for (var i = 0; i < 6; i++)
        {
            var c0 = corners[i];
            var c1 = corners[(i + 1) % 6];
            var normal = Vector3.Normalize((c0 + c1) / 2f);
            var start = vertices.Count;
            vertices.AddRange(new[] { c0 with { Y = -0.5f }, c1 with { Y = -0.5f }, c1 with { Y = 0.5f }, c0 with { Y = 0.5f } });
            normals.AddRange(Enumerable.Repeat(normal, 4));
            indices.AddRange(new[] { start, start + 2, start + 1, start, start + 3, start + 2 });
        }

        return Mesh.Create("HexPrism", vertices.ToArray(), indices.ToArray(), normals.ToArray());
    }
}
