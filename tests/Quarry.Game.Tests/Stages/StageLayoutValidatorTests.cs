/*
 * Shows that the layout validator reports each broken rule in recognisable words. _faults pairs a
 * name with an edit and a fragment of the expected error; each theory case takes
 * LayoutFixture.Valid(), applies the edit and searches the errors for the fragment. Other errors
 * may appear beside it, because one edit can break several rules. The_fixture_is_sound backs this
 * up: the unedited fixture gives no errors, so whatever a case reports comes from its edit.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Quarry.Game.InGame.Stage.Layout;

namespace Quarry.Game.Tests.Stages;

public class StageLayoutValidatorTests
{
    // Each fault breaks one rule of the otherwise sound fixture; the error must name it.
    private static readonly Dictionary<string, (Action<StageLayout> Break, string Error)> _faults = new()
    {
        ["day out of range"] = (l => l.Day = 21, "Day 21 is not a day of 1 to 20"),
        ["no pieces"] = (l => l.Pieces.Clear(), "no rock pieces"),
        ["duplicate piece index"] = (l => Pieces(l)[1].Index = 0, "Piece index 0 is used 2 times"),
        ["gap in piece indexes"] = (l => Pieces(l)[7].Index = 8, "gap(s), the first at 7"),
        ["negative piece index"] = (l => Pieces(l)[0].Index = -1, "Piece index -1 is outside 0..7"),
        ["more pieces than fit"] = (AddPieces(4089), "4097 rock pieces; at most 4096"),
        ["kind not in the table"] = (l => Pieces(l)[2].Kind = 60, "Rock kind 60 is not in the rock table"),
        ["kind without a gem model"] = (l => Pieces(l)[2].Kind = 55, "Rock kind 55 has no gem model"),
        ["energy number repeated"] = (l => Energies(l)[2].Number = 1, "Energy number 1 is used 2 times"),
        ["energy number past nine"] = (l => Energies(l)[0].Number = 10, "Energy number 10 is outside 0..9"),
        ["eleven energies"] = (AddEnergies(7), "11 energies; at most 10"),
        ["energy inside rock"] = (l => Energies(l)[0].Position = new Vector3(5.3f, 0.5f, 5.2f), "Energy 0 at (5.3, 0.5, 5.2) is inside rock (piece 0)"),
        ["energy beyond all ground"] = (l => Energies(l)[3].Position = new Vector3(30f, 0.5f, 0f), "Energy 3 at (30, 0.5, 0) is not on walkable ground"),
        ["base point moved"] = (l => l.BasePoint = new Vector3(-6f, 1f, -9f), "BasePoint is (-6, 1, -9), not (-6, 1, -10)"),
        ["base point off the ground"] = (HoleUnderBasePoint, "BasePoint at (-6, 1, -10) is not on walkable ground"),
        ["player start in rock"] = (AddPiece(new Vector3(-6.5f, 0.24f, -8.2f)), "PlayerStart at (-6, 0, -8) is inside rock (piece 8)"),
        ["client on the expansion only"] = (l => l.Client = new Vector3(20f, 0f, -8f), "Client at (20, 0, -8) is not on walkable ground"),
        ["helper place off the ground"] = (l => Helpers(l)[0].Position = new Vector3(-20f, 0f, -12.8f), "HelperPlace 0 at (-20, 0, -12.8) is not on walkable ground"),
        ["boost box in rock"] = (l => Boosts(l)[1].Position = new Vector3(5.8f, 0.5f, 5.5f), "BoostBox 1 at (5.8, 0.5, 5.5) is inside rock"),
        ["piece inside the deploy area"] = (AddPiece(new Vector3(-1f, 0.24f, -7f)), "DeployArea at (-1, 0, -7) has rock on it (piece 8)"),
        ["piece at the upgrade area's rim"] = (AddPiece(new Vector3(5f, 0.24f, -8f)), "UpgradeArea at (3, 0, -8) has rock on it (piece 8)"),
        ["deploy area hanging off the land"] = (l => l.DeployArea.Center = new Vector3(-13.5f, 0f, 2f), "DeployArea at (-13.5, 0, 2) is not on walkable ground"),
        ["deploy point outside the deploy area"] = (l => l.DeployArea.DeployPoints.Add(new Vector3(2f, 1f, -7f)), "Deploy point (2, 1, -7) is outside the deploy area"),
        ["money spawner off the ground"] = (l => l.DeployArea.MoneySpawner = new Vector3(-1f, 0.5f, -16f), "MoneySpawner at (-1, 0.5, -16) is not on walkable ground"),
        ["four cart areas"] = (l => l.CartAreas.RemoveAt(4), "4 cart areas; it needs exactly 5"),
        ["cart index repeated"] = (l => l.CartAreas[4].Index = 3, "cart areas are indexed 0, 1, 2, 3, 3"),
        ["rail of one point"] = (l => l.CartAreas[2].Rail.RemoveRange(1, 3), "The rail of cart area 2 has 1 point(s)"),
        ["rail starting away from its cart"] = (l => l.CartAreas[1].Rail[0] = new Vector3(-8f, 0f, -1f), "The rail of cart area 1 starts at (-8, 0, -1)"),
        ["rail ending away from the deploy area"] = (l => l.CartAreas[3].Rail[^1] = new Vector3(-6f, 0f, -7f), "The rail of cart area 3 ends at (-6, 0, -7)"),
        ["boost boxes a step apart"] = (l => Boosts(l)[1].Position = new Vector3(-1f, 0.5f, -11.5f), "BoostBox 0 and BoostBox 1 stand 0.8 apart; the miner could touch both"),
        ["boost boxes apart in x, too near in z"] = (l => Boosts(l)[2].Position = new Vector3(0.5f, 0.5f, -10f), "BoostBox 1 and BoostBox 2 stand 0.3 apart"),
        ["client half a step from the upgrade area"] = (l => l.Client = new Vector3(7f, 0f, -8f) with { X = 5.5f + 1f }, "the client and the upgrade area stand 1 apart; the miner could open both popups at once"),
        ["client by a boost box"] = (l => l.Client = Boosts(l)[2].Position with { Y = 0f, Z = -9.5f }, "the client and BoostBox 2 stand 0.4 apart"),
        ["two boost boxes"] = (l => l.BoostBoxes.RemoveAt(0), "2 boost boxes; it needs exactly 3"),
        ["seven helper places"] = (l => l.HelperPlaces.RemoveAt(7), "7 helper places; it needs exactly 8"),
        ["one navigation surface"] = (l => l.NavigationSurfaces.RemoveAt(1), "1 navigation surfaces; it needs exactly 2"),
        ["first-land piece on the expansion"] = (l => Pieces(l)[6].ExpansionGroup = -1, "Piece 6 at (20, 0.24, 5) is on the first land but outside its ground"),
        ["expansion piece beyond the expansion"] = (l => Pieces(l)[7].Position = new Vector3(26f, 0.24f, 5f), "Piece 7 at (26, 0.24, 5) is outside the expanded ground"),
        ["piece of a missing expansion group"] = (l => Pieces(l)[7].ExpansionGroup = 1, "Piece 7 at (20.8, 0.24, 5) belongs to expansion group 1, which the layout does not have"),
    };

    /// <summary>
    /// Hands out only the names, so a failing case shows under a readable name that leads straight
    /// to its entry in the table.
    /// </summary>
    public static IEnumerable<object[]> FaultNames => _faults.Keys.Select(name => new object[] { name });

    [Fact]
    public void The_fixture_is_sound()
    {
        Assert.Empty(LayoutFixture.Validate(LayoutFixture.Valid()));
    }

    /// <summary>
    /// The table leans on the fixture's counts of 8 pieces and 4 energies: 4089 more pieces make
    /// 4097, and 7 more energies make 11. A change to the fixture means working these entries out
    /// again.
    /// </summary>
    [Theory]
    [MemberData(nameof(FaultNames))]
    public void Each_broken_rule_is_reported(string fault)
    {
        var (breakIt, error) = _faults[fault];
        // Each case needs a layout of its own, because the edits change its lists and entries in
        // place.
        var layout = LayoutFixture.Valid();
        breakIt(layout);

        var errors = LayoutFixture.Validate(layout);

        // A fragment is enough for a match, so an entry can leave out the end of a long message.
        // On failure the whole error list is printed, which shows whether the rule stayed silent
        // or only its wording changed.
        Assert.True(errors.Any(e => e.Contains(error, StringComparison.Ordinal)), $"Expected \"{error}\" in:\n{string.Join("\n", errors)}");
    }

    [Fact]
    public void Many_pieces_off_their_ground_are_summed_up_after_ten()
    {
        var layout = LayoutFixture.Valid();
        // AddPieces only returns the edit, so it is called here with the layout at once. The point
        // (40, 40) lies beyond the first land, which ends at 15, and beyond the expansion too.
        AddPieces(30, new Vector3(40f, 0.24f, 40f))(layout);

        // Keeps the single errors and the closing summary, as both contain the word "ground".
        var errors = LayoutFixture.Validate(layout).Where(e => e.Contains("ground", StringComparison.Ordinal)).ToList();

        // Ten pieces get an error each and one line covers the other 30 - 10 = 20, so there are 11
        // errors.
        Assert.Equal(11, errors.Count);
        Assert.Equal("20 more piece(s) are off their ground.", errors[^1]);
    }

    [Fact]
    public void An_empty_layout_reports_what_it_lacks_instead_of_failing()
    {
        // An empty object loads with empty lists and a BasePoint of (0, 0, 0), so the validator's
        // checks have to cope with lists that have no first entry.
        var errors = LayoutFixture.Validate(StageLayoutLoader.Load("{}"));

        foreach (var lack in new[] { "no rock pieces", "0 cart areas", "0 boost boxes", "0 helper places", "0 navigation surfaces", "BasePoint is (0, 0, 0)" })
        {
            Assert.Contains(errors, e => e.Contains(lack, StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Gives the edits a reference into the list's own storage, where the list's indexer would hand
    /// back a copy of a struct. Use the span at once: after an Add the list may have moved to a new
    /// array, and writes through an old span would be lost.
    /// </summary>
    private static Span<RockPiece> Pieces(StageLayout layout) => CollectionsMarshal.AsSpan(layout.Pieces);

    private static Span<EnergySpot> Energies(StageLayout layout) => CollectionsMarshal.AsSpan(layout.Energies);

    private static Span<HelperPlace> Helpers(StageLayout layout) => CollectionsMarshal.AsSpan(layout.HelperPlaces);

    private static Span<BoostBoxSpot> Boosts(StageLayout layout) => CollectionsMarshal.AsSpan(layout.BoostBoxes);

    /// <summary>
    /// The added piece takes index 8 on the fixture's 8 pieces, which is why the expected errors
    /// name piece 8.
    /// </summary>
    private static Action<StageLayout> AddPiece(Vector3 position) => AddPieces(1, position);

    // Pieces with the next indexes, all at one spot (by default on the fixture's rock).
    private static Action<StageLayout> AddPieces(int count, Vector3? position = null) => layout =>
    {
        var template = layout.Pieces[0];
        for (int i = 0; i < count; i++)
        {
            // The count is read before the piece is added, so the indexes run on without a gap or
            // a repeat. Everything but index and position is copied from piece 0, which must
            // therefore exist.
            layout.Pieces.Add(template with { Index = layout.Pieces.Count, Position = position ?? template.Position });
        }
    };

    private static Action<StageLayout> AddEnergies(int count) => layout =>
    {
        for (int i = 0; i < count; i++)
        {
            // The remainder keeps the numbers within 4 to 9, so seven energies get 4, 5, 6, 7, 8,
            // 9 and 4 again. They stand in a row one unit apart, from x = -10 to x = -4.
            layout.Energies.Add(new EnergySpot { Number = 4 + (i % 6), Position = new Vector3(-10f + i, 0.5f, 12f) });
        }
    };

    // The first land with a 1 x 6 notch cut out of its south side around x = -6.
    private static void HoleUnderBasePoint(StageLayout layout)
    {
        // The first rectangle covers z from -9 to 15 over the full width. The other two cover z
        // from -15 to -9, one from x = -15 to -6.5 and one from x = -5.5 to 15. The base point at
        // x = -6, z = -10 falls into the gap between them, while BasePoint itself keeps its
        // required value.
        layout.NavigationSurfaces[0].Rects = new List<LayoutRect>
        {
            new(new Vector3(0f, 0f, 3f), new Vector3(15f, 0f, 12f)),
            new(new Vector3(-10.75f, 0f, -12f), new Vector3(4.25f, 0f, 3f)),
            new(new Vector3(4.75f, 0f, -12f), new Vector3(10.25f, 0f, 3f)),
        };
    }
}
