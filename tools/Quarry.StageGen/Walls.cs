using System.Numerics;
using Quarry.Game.InGame.Stage.Layout;

namespace Quarry.StageGen;

/// <summary>
/// Walls just outside every side of the ground rects. Where an expansion meets the first land, the
/// first land's wall stands until that expansion opens and the expansion has none of its own.
/// </summary>
internal static class Walls
{
    public const float Thickness = 0.5f;
    public const float Height = 1.2f;

    private const float Touch = 0.01f;

    public static List<EdgeWall> Around(IReadOnlyList<(LayoutRect Rect, int Group)> lands)
    {
        var walls = new List<EdgeWall>();
        foreach (var (rect, group) in lands)
        {
            float x0 = rect.Center.X - rect.HalfSize.X;
            float x1 = rect.Center.X + rect.HalfSize.X;
            float z0 = rect.Center.Z - rect.HalfSize.Z;
            float z1 = rect.Center.Z + rect.HalfSize.Z;

            // Sides along z (west, east) run past the corners so the corners close.
            foreach (var (at, outward) in new[] { (x0, -1f), (x1, 1f) })
            {
                foreach (var (from, to, removedBy) in Split(lands, group, along: false, at, outward, z0, z1))
                {
                    float a = from == z0 ? from - Thickness : from;
                    float b = to == z1 ? to + Thickness : to;
                    walls.Add(Wall(new Vector2(at + (outward * Thickness / 2f), (a + b) / 2f), new Vector2(Thickness / 2f, (b - a) / 2f), group, removedBy));
                }
            }

            foreach (var (at, outward) in new[] { (z0, -1f), (z1, 1f) })
            {
                foreach (var (from, to, removedBy) in Split(lands, group, along: true, at, outward, x0, x1))
                {
                    walls.Add(Wall(new Vector2((from + to) / 2f, at + (outward * Thickness / 2f)), new Vector2((to - from) / 2f, Thickness / 2f), group, removedBy));
                }
            }
        }

        return walls;
    }

    // The pieces of one side [from, to]: open stretches against a neighbour are dropped or marked.
    private static List<(float From, float To, int RemovedBy)> Split(
        IReadOnlyList<(LayoutRect Rect, int Group)> lands, int group, bool along, float at, float outward, float from, float to)
    {
        var cuts = new List<(float From, float To, int RemovedBy)>();
        foreach (var (other, otherGroup) in lands)
        {
            if (otherGroup == group)
            {
                continue;
            }

            // The neighbour's facing side must lie on this side's line.
            float facing = along
                ? other.Center.Z - (outward * other.HalfSize.Z)
                : other.Center.X - (outward * other.HalfSize.X);
            if (MathF.Abs(facing - at) > Touch)
            {
                continue;
            }

            float lo = along ? other.Center.X - other.HalfSize.X : other.Center.Z - other.HalfSize.Z;
            float hi = along ? other.Center.X + other.HalfSize.X : other.Center.Z + other.HalfSize.Z;
            lo = MathF.Max(lo, from);
            hi = MathF.Min(hi, to);
            if (hi - lo > Touch)
            {
                // The first land keeps its wall until the expansion opens; the expansion leaves the gap open.
                cuts.Add((lo, hi, group < 0 ? otherGroup : int.MinValue));
            }
        }

        var pieces = new List<(float From, float To, int RemovedBy)>();
        float cursor = from;
        foreach (var cut in cuts.OrderBy(c => c.From))
        {
            if (cut.From - cursor > Touch)
            {
                pieces.Add((cursor, cut.From, -1));
            }

            if (cut.RemovedBy != int.MinValue)
            {
                pieces.Add(cut);
            }

            cursor = MathF.Max(cursor, cut.To);
        }

        if (to - cursor > Touch)
        {
            pieces.Add((cursor, to, -1));
        }

        return pieces;
    }

    private static EdgeWall Wall(Vector2 center, Vector2 half, int group, int removedBy) => new()
    {
        Center = new Vector3(Round.R2(center.X), 0f, Round.R2(center.Y)),
        HalfSize = new Vector3(Round.R2(half.X), 0f, Round.R2(half.Y)),
        Height = Height,
        ExpansionGroup = group,
        RemovedByGroup = removedBy,
    };
}

internal static class Round
{
    /// <summary>Two decimals, and never -0, so the text stays short and reruns match.</summary>
    public static float R2(float value)
    {
        float rounded = (float)Math.Round((double)value, 2, MidpointRounding.AwayFromZero);
        return rounded == 0f ? 0f : rounded;
    }

    public static Vector3 R2(Vector3 v) => new(R2(v.X), R2(v.Y), R2(v.Z));

    public static float R1(float value)
    {
        float rounded = (float)Math.Round((double)value, 1, MidpointRounding.AwayFromZero);
        return rounded == 0f ? 0f : rounded;
    }
}
