/*
 * Tests the game table's lookups, its completeness check and its parsing. Sheet builds a small
 * valid table with columns of different lengths, so that a level can lie inside one column and
 * past the end of another. Lookups outside a column must give a harmless answer instead of
 * throwing, and IsComplete must name the first problem it meets. The damage cases start from a
 * table just shown to be complete, which ties the reported reason to the damage.
 */
using Quarry.Engine.Storage;
using Quarry.Game.App.GameData;

namespace Quarry.Game.Tests.GameData;

public class SheetDataTests
{
    /// <summary>
    /// Returns a new table at each call, so a test may damage its copy freely. The energy, skin and
    /// limit columns share three rows and the two range columns share two, as IsComplete demands
    /// equal lengths within each group.
    /// </summary>
    private static SheetData Sheet()
    {
        var sheet = SheetFixtures.Complete();
        sheet.Energy = [1, 2, 3];
        sheet.Skin = [0, 1, 0];
        sheet.Limit = [1, 1, 2];
        sheet.Range = [10, 20];
        sheet.RangeSkin = [1, 0];
        sheet.Capacity = [5];
        // Kind k needs power 2k, so a result identifies the row it was read from: kind 59 gives
        // 118.
        sheet.Rock = Enumerable.Range(0, SheetData.RockKindCount).Select(k => k * 2).ToArray();
        return sheet;
    }

    /// <summary>
    /// A level is a zero-based row, so three energy rows make level 2 the last. Negative and
    /// extreme levels must report not found with the value 0. Reward 20 is found with the value 0,
    /// which is why the flag has to be compared too.
    /// </summary>
    [Theory]
    [InlineData("energy", 0, true, 1)]
    [InlineData("energy", 2, true, 3)]
    [InlineData("energy", 3, false, 0)]
    [InlineData("energy", -1, false, 0)]
    [InlineData("energy", int.MaxValue, false, 0)]
    [InlineData("energy", int.MinValue, false, 0)]
    [InlineData("limit", 2, true, 2)]
    [InlineData("limit", 3, false, 0)]
    [InlineData("range", 1, true, 20)]
    [InlineData("range", 2, false, 0)]
    [InlineData("capacity", 0, true, 5)]
    [InlineData("capacity", 1, false, 0)]
    [InlineData("reward", 20, true, 0)]
    [InlineData("reward", 21, false, 0)]
    public void A_level_past_a_column_reads_as_no_further_level(string column, int level, bool found, int value)
    {
        var sheet = Sheet();
        var ok = column switch
        {
            "energy" => sheet.TryGetEnergy(level, out var v1) ? (true, v1) : (false, v1),
            "limit" => sheet.TryGetLimit(level, out var v2) ? (true, v2) : (false, v2),
            "range" => sheet.TryGetRange(level, out var v3) ? (true, v3) : (false, v3),
            "capacity" => sheet.TryGetCapacity(level, out var v4) ? (true, v4) : (false, v4),
            _ => sheet.TryGetReward(level, out var v5) ? (true, v5) : (false, v5),
        };

        Assert.Equal((found, value), ok);
    }

    /// <summary>
    /// Level 2 is an unmarked row of Skin but already past the end of RangeSkin, and both read as
    /// false.
    /// </summary>
    [Theory]
    [InlineData(0, false, true)]
    [InlineData(1, true, false)]
    [InlineData(2, false, false)]
    [InlineData(3, false, false)]
    [InlineData(-1, false, false)]
    public void Milestones_are_marked_ones_and_none_past_the_end(int level, bool skin, bool rangeSkin)
    {
        var sheet = Sheet();
        Assert.Equal(skin, sheet.HasSkinMileStone(level));
        Assert.Equal(rangeSkin, sheet.HasRangeSkinMileStone(level));
    }

    /// <summary>
    /// Unknown kinds get the largest int instead of 0, because 0 would let a rock of unknown kind
    /// break without any power.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(59, 118)]
    [InlineData(60, int.MaxValue)]
    [InlineData(-1, int.MaxValue)]
    public void An_unknown_rock_kind_never_breaks(int kind, int power) => Assert.Equal(power, Sheet().RockPower(kind));

    /// <summary>
    /// Each entry holds a label, an action that spoils one aspect of a good table, and a fragment
    /// of the expected reason. Lengths are tried on both sides for Rock, and a null column must be
    /// reported like an empty one instead of throwing.
    /// </summary>
    public static TheoryData<string, Action<SheetData>, string> Breaks => new()
    {
        { "59 rocks", s => s.Rock = new int[59], "Rock has 59 entries" },
        { "61 rocks", s => s.Rock = new int[61], "Rock has 61 entries" },
        { "20 rewards", s => s.Reward = new int[20], "Reward has 20 entries" },
        { "no power rows", s => (s.Energy, s.Skin, s.Limit) = ([], [], []), "power columns" },
        { "short skin", s => s.Skin = [0, 0], "power columns" },
        { "long limit", s => s.Limit = [1, 1, 1, 1], "power columns" },
        { "no range rows", s => (s.Range, s.RangeSkin) = ([], []), "range columns" },
        { "short range skin", s => s.RangeSkin = [0], "range columns" },
        { "no capacity", s => s.Capacity = [], "Capacity is empty" },
        { "null column", s => s.Capacity = null!, "Capacity is empty" },
        { "negative range price", s => s.Range = [10, -20], "Range[1] is -20, a negative price" },
        { "negative capacity price", s => s.Capacity = [int.MinValue], "Capacity[0] is -2147483648, a negative price" },
        { "negative energy cost", s => s.Energy = [1, -2, 3], "Energy[1] is -2, a negative price" },
    };

    /// <summary>
    /// Zero is the boundary of the price check: 0 passes, while the negative prices among the
    /// damage cases are refused.
    /// </summary>
    [Theory]
    [InlineData("Energy")]
    [InlineData("Range")]
    [InlineData("Capacity")]
    public void A_free_level_is_no_negative_price(string column)
    {
        var sheet = Sheet();
        var prices = column switch
        {
            "Energy" => sheet.Energy,
            "Range" => sheet.Range,
            _ => sheet.Capacity,
        };
        prices[0] = 0;

        Assert.True(sheet.IsComplete(out var why), why);
    }

    [Theory]
    [MemberData(nameof(Breaks))]
    public void An_incomplete_table_says_what_is_missing(string name, Action<SheetData> damage, string reason)
    {
        var sheet = Sheet();
        // Checking the undamaged table first proves that the failure below is caused by the
        // damage.
        Assert.True(sheet.IsComplete(out var none), name);
        Assert.Equal("", none);

        damage(sheet);
        Assert.False(sheet.IsComplete(out var why));
        Assert.Contains(reason, why);
    }

    [Fact]
    public void A_document_without_some_columns_reads_as_an_incomplete_table()
    {
        // A null column and absent columns both become empty arrays, and the unknown member is
        // ignored. Parsing therefore succeeds, and it is left to IsComplete to refuse the table.
        var sheet = SheetData.Parse("{\"Rock\":null,\"Energy\":[1,2],\"Unknown\":[7]}");

        Assert.Empty(sheet.Rock);
        Assert.Empty(sheet.Capacity);
        Assert.Equal(int.MaxValue, sheet.RockPower(0));
        Assert.False(sheet.HasSkinMileStone(0));
        Assert.False(sheet.IsComplete(out var why));
        // The energy columns are uneven as well, two rows against none, but the rock count is the
        // reason reported.
        Assert.Contains("Rock has 0 entries", why);
    }

    /// <summary>
    /// Wrong shapes and wrong value types fail in Parse itself, unlike missing columns, which parse
    /// and are refused later.
    /// </summary>
    [Theory]
    [InlineData("garbage")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"Rock\":\"many\"}")]
    [InlineData("{\"Rock\":[1.5]}")]
    public void Text_that_is_no_table_is_a_format_error(string text) =>
        Assert.Throws<RecordFormatException>(() => SheetData.Parse(text));
}
