/*
 * Compares a finished layout with the numbers StageBuilder designs for, and measures its ground.
 * Check is a lazy iterator: nothing runs until the caller enumerates it, and it yields one message
 * per broken promise instead of stopping at the first, so an empty sequence means a pass. Extents
 * stands apart from it and only measures.
 */
using System.Numerics;
using Quarry.Game.InGame.Stage.Layout;

namespace Quarry.StageGen;

/// <summary>What the design promises beyond the validator's rules.</summary>
internal static class DesignChecks
{
    public static IEnumerable<string> Check(StageLayout layout)
    {
        int day = layout.Day;
        if (layout.Pieces.Count != StageBuilder.PieceCount(day))
        {
            yield return $"{layout.Pieces.Count} pieces instead of {StageBuilder.PieceCount(day)}.";
        }

        // Sorted and without repeats, so a missing kind and a foreign one both break the match:
        // day 2 must give exactly 3, 4, 5.
        var kinds = layout.Pieces.Select(p => p.Kind).Distinct().Order();
        var expected = Enumerable.Range(StageBuilder.FirstKind(day), StageBuilder.KindsPerDay);
        if (!kinds.SequenceEqual(expected))
        {
            yield return $"Kinds {string.Join(", ", kinds)} instead of {string.Join(", ", expected)}.";
        }

        // Without pieces this is 0/0, NaN, which neither bound catches; the count check above
        // reports that case.
        float share = layout.Pieces.Count(p => p.ExpansionGroup >= 0) / (float)layout.Pieces.Count;
        if (share is < 0.2f or > 0.3f)
        {
            yield return $"{share:P0} of the pieces are on expansion land.";
        }

        foreach (var group in layout.ExpansionGroups)
        {
            if (!layout.Pieces.Any(p => p.ExpansionGroup == group.Id))
            {
                yield return $"Expansion group {group.Id} has no rock.";
            }
        }

        if (layout.Energies.Count != 10)
        {
            yield return $"{layout.Energies.Count} energies instead of 10.";
        }

        if (layout.AreaGoals.Count is < 2 or > 4)
        {
            yield return $"{layout.AreaGoals.Count} area goals.";
        }
    }

    /// <summary>The ground's box over the first land and every expansion.</summary>
    public static (Vector3 Min, Vector3 Max) Extents(StageLayout layout)
    {
        // Surfaces may repeat a rect, which leaves the minimum and maximum unchanged.
        var rects = layout.NavigationSurfaces.SelectMany(s => s.Rects).ToList();
        var min = new Vector3(rects.Min(r => r.Center.X - r.HalfSize.X), 0f, rects.Min(r => r.Center.Z - r.HalfSize.Z));
        var max = new Vector3(rects.Max(r => r.Center.X + r.HalfSize.X), 0f, rects.Max(r => r.Center.Z + r.HalfSize.Z));
        return (min, max);
    }
}
