/*
 * Pins how HexTiling.Positions fills a box with hexagon centres: how many columns and rows it
 * makes, where they lie and which inputs give none. The tests look at the returned positions
 * alone, grouping them by X to recover the columns.
 */
using System.Numerics;
using Quarry.Game.InGame.Stage.Layout;

namespace Quarry.Game.Tests.Stages;

public class HexTilingTests
{
    /// <summary>
    /// Half the flat-to-flat width of a hexagon with side 1, the square root of 3 divided by 2.
    /// Rows therefore lie 1.732 apart.
    /// </summary>
    private const float HalfWidth = 0.8660254f;

    /// <summary>
    /// Columns take 1.5 sides and rows 1.732 sides: a length of 10 gives 6.67 and 5.77, so 7 and 6.
    /// In the fourth row the side is 0.5, so 10 / 0.75 gives 14 and 4 / 0.866 gives 5.
    /// </summary>
    [Theory]
    [InlineData(10f, 10f, 1f, 1f, 7, 6)]
    [InlineData(10f, 10f, 0.5f, 2f, 7, 6)] // the scale multiplies the side
    [InlineData(10f, 10f, 2f, 0.5f, 7, 6)]
    [InlineData(10f, 4f, 0.5f, 1f, 14, 5)]
    [InlineData(1f, 1f, 1f, 1f, 1, 1)] // smaller than one hexagon: still one
    [InlineData(0f, 0f, 1f, 1f, 1, 1)]
    public void Columns_and_rows_follow_the_box(float sizeX, float sizeZ, float side, float scale, int columns, int rows)
    {
        var positions = HexTiling.Positions(Vector3.Zero, new Vector3(sizeX, 0f, sizeZ), side, scale);

        Assert.Equal(columns * rows, positions.Count);
        Assert.Equal(columns, positions.Select(p => p.X).Distinct().Count());
    }

    [Fact]
    public void Columns_step_one_and_a_half_sides_and_even_columns_sit_half_a_width_up()
    {
        var min = new Vector3(-5f, 2f, 3f);
        var positions = HexTiling.Positions(min, new Vector3(5f, 4f, 13f), 1f, 1f);

        // Grouping compares X exactly, so all positions of a column must carry the identical
        // float.
        var columns = positions.GroupBy(p => p.X).OrderBy(g => g.Key).ToList();
        Assert.Equal(7, columns.Count);
        for (int i = 0; i < columns.Count; i++)
        {
            var column = columns[i].Select(p => p.Z).ToList();
            Assert.Equal(-5f + (1.5f * i), columns[i].Key, 4);
            Assert.Equal(3f + (i % 2 == 0 ? HalfWidth : 0f), column[0], 4);
            Assert.Equal(2f * HalfWidth, column[1] - column[0], 4);
            Assert.Equal(6, column.Count);
        }

        // The box runs from 2 to 4 in height, and the positions take the middle.
        Assert.All(positions, p => Assert.Equal(3f, p.Y));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 1f)]
    [InlineData(-1f, -1f)] // the product is positive, the arguments are not
    [InlineData(float.NaN, 1f)]
    [InlineData(1e30f, 1e30f)] // each is positive, the side they make is not finite
    public void No_positions_without_a_positive_side_and_scale(float side, float scale)
    {
        Assert.Empty(HexTiling.Positions(Vector3.Zero, new Vector3(10f, 0f, 10f), side, scale));
    }

    [Theory]
    [InlineData(10f, 10f)]
    [InlineData(10f, 0f)] // inverted in x only
    [InlineData(0f, 10f)] // inverted in z only
    public void An_inverted_box_has_no_positions(float minX, float minZ)
    {
        Assert.Empty(HexTiling.Positions(new Vector3(minX, 0f, minZ), new Vector3(5f, 0f, 5f), 1f, 1f));
    }
}
