/*
 * Checks the stage layouts in the assets folder, one for each day from 1 to
 * GameConstants.MaxStage. Load reads a day through StageLayoutLoader and throws if there is none,
 * so a missing day fails with its number. The theories take one day at a time from Days, while the
 * piece count test loads them all because it compares neighbouring days.
 */
using Quarry.Engine.Resources;
using Quarry.Game.InGame.Stage.Layout;

namespace Quarry.Game.Tests.Stages;

public class ShippedLayoutTests
{
    private static readonly ResourceLoader _resources = new(TestPaths.Assets);

    public static IEnumerable<object[]> Days => Enumerable.Range(1, GameConstants.MaxStage).Select(day => new object[] { day });

    [Theory]
    [MemberData(nameof(Days))]
    public void Each_day_loads_and_keeps_every_rule(int day)
    {
        var layout = Load(day);

        Assert.Equal(day, layout.Day);
        Assert.Empty(StageLayoutValidator.Validate(layout, kind => kind is >= 0 and < 60, kind => kind is >= 0 and < 60));
        // Day d uses exactly the kinds 3(d - 1) to 3(d - 1) + 2, so day 4 must hold 9, 10 and 11
        // and no others.
        Assert.Equal(Enumerable.Range(3 * (day - 1), 3), layout.Pieces.Select(p => p.Kind).Distinct().Order());
        Assert.Equal(Enumerable.Range(0, GameConstants.MaxEnergyPerStage), layout.Energies.Select(e => e.Number).Order());
        Assert.InRange(layout.AreaGoals.Count, 2, 4);
    }

    [Theory]
    [MemberData(nameof(Days))]
    public void Each_day_is_in_the_loaders_own_form(int day)
    {
        var text = _resources.LoadText(StageLayoutLoader.ResourcePath(day))!;

        // Compares the raw text, so a hand edit that changes only spacing or field order fails
        // too.
        Assert.Equal(text, StageLayoutLoader.Save(StageLayoutLoader.Load(text)));
    }

    [Fact]
    public void Piece_counts_rise_day_over_day_and_always_fit()
    {
        var counts = Enumerable.Range(1, GameConstants.MaxStage).Select(day => Load(day).Pieces.Count).ToList();

        Assert.All(counts.Zip(counts.Skip(1)), pair => Assert.True(pair.Second > pair.First, $"{pair.First} then {pair.Second}"));
        Assert.InRange(counts[0], 350, 450);
        Assert.InRange(counts[^1], 3900, GameConstants.MaxGemCount);
    }

    [Theory]
    [MemberData(nameof(Days))]
    public void Expansion_rock_lies_on_its_own_group_and_the_surfaces_match_the_land(int day)
    {
        var layout = Load(day);

        Assert.InRange(layout.ExpansionGroups.Count, 1, 2);
        var share = layout.Pieces.Count(p => p.ExpansionGroup >= 0) / (double)layout.Pieces.Count;
        Assert.InRange(share, 0.2, 0.3);
        foreach (var piece in layout.Pieces)
        {
            // A negative group means the first land; a piece of a group has to lie on that group's
            // own rectangles.
            var own = piece.ExpansionGroup < 0 ? layout.GroundRects : layout.ExpansionGroups.Single(g => g.Id == piece.ExpansionGroup).GroundRects;
            Assert.True(own.Any(r => r.ContainsXZ(piece.Position)), $"piece {piece.Index} of group {piece.ExpansionGroup} at {piece.Position}");
        }

        // Rectangles are compared in order: surface 0 repeats the first land, and surface 1 adds
        // the groups' rectangles after it.
        Assert.Equal(layout.GroundRects, layout.NavigationSurfaces.Single(s => s.Index == 0).Rects);
        Assert.Equal(
            layout.GroundRects.Concat(layout.ExpansionGroups.SelectMany(g => g.GroundRects)),
            layout.NavigationSurfaces.Single(s => s.Index == 1).Rects);
    }

    private static StageLayout Load(int day) =>
        StageLayoutLoader.LoadDay(_resources, day) ?? throw new FileNotFoundException($"No layout for day {day}.");
}
