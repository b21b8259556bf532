using System.Numerics;
using Quarry.Engine.Rendering;

namespace Quarry.Game.InGame.Stage;

/// <summary>Meshes of the game's own, made once.</summary>
public static class GameMeshes
{
    /// <summary>Rock piece meshes: each piece takes one by its index, so neighbours differ.</summary>
    public const int RockVariantCount = 3;

    /// <summary>Gem cuts: a gem kind's cut is its kind number modulo this.</summary>
    public const int GemCutCount = 3;

    private static readonly Mesh[] _rocks = Enumerable.Range(0, RockVariantCount).Select(BuildRock).ToArray();
    private static readonly Mesh[] _gemCuts = Enumerable.Range(0, GemCutCount).Select(BuildGemCut).ToArray();

    /// <summary>
    /// A rock piece: the footprint of <see cref="HexPrism"/> (so pieces still tile), straight sides and a
    /// broken, faceted top. The variants differ in their facets; a piece takes one by its index.
    /// </summary>
    public static Mesh RockPiece(int index) => _rocks[(int)((uint)index % RockVariantCount)];

    /// <summary>The cut of a gem kind: a double pyramid, a brilliant or a long crystal, radius 1, height 2.2 at most.</summary>
    public static Mesh GemCut(int kind) => _gemCuts[(int)((uint)kind % GemCutCount)];

    /// <summary>How big a gem of a kind is drawn: heavier kinds are bigger (with the fourth root of the weight, so day 20's still fit a pile).</summary>
    public static float GemScale(int kind) => 0.28f * MathF.Pow(InGameUtil.GetGemWeight(Math.Max(kind, 0)) / InGameUtil.GetGemWeight(0), 0.25f);

    /// <summary>
    /// A stand-in heap of rock over a cluster: one faceted lump on each stone's spot (x, z relative to the
    /// heap's origin on the ground, y the stone's radius), tallest in the middle and <paramref name="top"/>
    /// high at most, so it stays on the stones' own ground and below the walls. Vertex tones only; the
    /// rock's material gives the colour. The undersides stand on the ground and are left open.
    /// </summary>
    public static Mesh RockPile(IReadOnlyList<Vector3> stones, float top, int seed)
    {
        var reach = 0f;
        foreach (var stone in stones)
        {
            reach = MathF.Max(reach, new Vector2(stone.X, stone.Z).Length());
        }

        var builder = new MeshBuilder();
        Color Tone(float value) => new(value, value, value);
        for (var i = 0; i < stones.Count; i++)
        {
            float N(int k) => MeshBuilder.Noise(seed + i * 13, k);
            var stone = stones[i];
            var radius = stone.Y;
            var middle = 1f - new Vector2(stone.X, stone.Z).Length() / MathF.Max(reach, 0.01f);
            var height = top * (0.35f + 0.5f * middle + 0.15f * N(0));
            var turn = 60f * N(1);
            var centre = new Vector3(stone.X, 0f, stone.Z);
            Vector3[] Ring(float scale, float y, float start, int offset) =>
                MeshBuilder.Ring(6, radius * scale, y, turn + start).Select((p, k) => centre + p * new Vector3(0.9f + 0.1f * N(offset + k), 1f, 0.9f + 0.1f * N(offset + k))).ToArray();
            var peak = centre + new Vector3(radius * 0.25f * (N(2) - 0.5f), height, radius * 0.25f * (N(3) - 0.5f));
            var shade = 0.78f + 0.18f * N(4);
            builder.Loft(
                [Ring(0.98f, 0f, 0f, 10), Ring(0.8f, height * 0.55f, 30f, 20), Ring(0.45f, height * 0.85f, 0f, 30), [peak]],
                (band, face) => Tone(Math.Min(1f, shade * (band switch { 0 => 0.82f, 1 => 0.94f, _ => 1.04f }) + 0.05f * (face % 2))),
                null,
                Tone(1f));
        }

        return builder.Build($"RockPile{seed}");
    }

    private static Mesh BuildRock(int variant)
    {
        const int sides = 6;
        var seed = 101 + variant * 17;
        float N(int i) => MeshBuilder.Noise(seed, i);

        // Bottom and waist keep the hexagon exactly, so neighbouring pieces meet; above the waist the
        // corners rise to uneven heights, a bevel ring leans in and the peak sits off the centre. The
        // underside stands on the ground and is never seen, so it is left open.
        var bottom = MeshBuilder.Ring(sides, 1f, -0.5f);
        var waist = MeshBuilder.Ring(sides, 1f, 0f).Select((p, i) => p with { Y = 0.02f + 0.22f * N(i) }).ToArray();
        var ring = MeshBuilder.Ring(sides, 1f, 0f, 30f).Select((p, i) => new Vector3(p.X * (0.55f + 0.15f * N(10 + i)), 0.3f + 0.12f * N(20 + i), p.Z * (0.55f + 0.15f * N(10 + i)))).ToArray();
        var peak = new Vector3(0.3f * (N(30) - 0.5f), 0.44f + 0.06f * N(31), 0.3f * (N(32) - 0.5f));

        // Lighter towards the top and each facet a touch different, so the facets read under flat light.
        Color Tone(float value) => new(value, value, value);
        var builder = new MeshBuilder().Loft(
            [bottom, waist, ring, [peak]],
            (band, face) => Tone(band switch
            {
                0 => 0.72f + 0.06f * N(40 + face),
                1 => 0.86f + 0.08f * N(50 + face),
                _ => 0.92f + 0.08f * N(60 + face),
            }),
            null,
            Tone(1f));
        return builder.Build($"RockPiece{variant}");
    }

    private static Mesh BuildGemCut(int cut)
    {
        Color Tone(float value) => new(value, value, value);
        var builder = new MeshBuilder();
        var top = new Vector3(0f, 1.1f, 0f);
        var bottom = new Vector3(0f, -1.1f, 0f);
        switch (cut)
        {
            case 0:
                builder.Loft([[bottom], MeshBuilder.Ring(6, 1f, 0.1f), [top]], (band, face) => Tone(band == 0 ? 0.75f : 1f - 0.08f * (face % 2)), Tone(1f), Tone(1f));
                break;
            case 1:
                // A brilliant: a flat table, a crown of twisted facets and a deep pointed pavilion.
                builder.Loft(
                    [[bottom], MeshBuilder.Ring(6, 1f, 0.25f), MeshBuilder.Ring(6, 0.55f, 0.8f, 30f)],
                    (band, face) => Tone(band == 0 ? 0.72f + 0.06f * (face % 2) : 0.92f + 0.08f * (face % 2)),
                    Tone(1f),
                    Tone(1f));
                break;
            default:
                // A long crystal: a six-sided column with a point at either end.
                builder.Loft(
                    [[bottom], MeshBuilder.Ring(6, 0.6f, -0.6f), MeshBuilder.Ring(6, 0.6f, 0.6f), [top]],
                    (band, face) => Tone(band == 1 ? 0.85f + 0.1f * (face % 2) : 1f),
                    Tone(1f),
                    Tone(1f));
                break;
        }

        return builder.Build($"GemCut{cut}");
    }

    /// <summary>A hexagonal prism of side 1 and height 1 centred on the origin, corners on ±x: one rock piece.</summary>
    public static readonly Mesh HexPrism = BuildHexPrism();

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
