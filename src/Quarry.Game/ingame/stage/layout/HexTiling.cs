using System.Numerics;

namespace Quarry.Game.InGame.Stage.Layout;

/// <summary>
/// Centres of flat-topped hexagons packed over a box seen from above: columns 1.5 sides apart in x,
/// rows one hexagon width (side x sqrt 3) apart in z, even columns shifted half a width up.
/// </summary>
public static class HexTiling
{
    // Fixed rather than MathF.Sqrt(3) so the tool and the game place pieces identically.
    private const float Sqrt3 = 1.7320508f;

    /// <summary>
    /// The centres, column by column (x), each column from min z up, at the box's centre height.
    /// Empty when the box is inverted or the side length or scale is not positive.
    /// </summary>
    public static IReadOnlyList<Vector3> Positions(Vector3 boundsMin, Vector3 boundsMax, float hexagonSideLength, float scale)
    {
        float side = hexagonSideLength * scale;
        if (!(hexagonSideLength > 0f) || !(scale > 0f) || !float.IsFinite(side))
        {
            return Array.Empty<Vector3>();
        }

        float width = side * Sqrt3;
        Vector3 halfExtent = (boundsMax - boundsMin) * 0.5f;
        float centerY = (boundsMin.Y + boundsMax.Y) * 0.5f;
        int lastColumn = (int)MathF.Floor(2f * halfExtent.X / (1.5f * side));
        int lastRow = (int)MathF.Floor(2f * halfExtent.Z / width);
        if (lastColumn < 0 || lastRow < 0)
        {
            return Array.Empty<Vector3>();
        }

        var positions = new List<Vector3>((lastColumn + 1) * (lastRow + 1));
        for (int i = 0; i <= lastColumn; i++)
        {
            float x = boundsMin.X + (1.5f * side * i);
            float offset = i % 2 == 0 ? width / 2f : 0f;
            for (int j = 0; j <= lastRow; j++)
            {
                positions.Add(new Vector3(x, centerY, boundsMin.Z + (width * j) + offset));
            }
        }

        return positions;
    }
}
