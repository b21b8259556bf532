/*
 * Checks a day's layout and returns the broken rules as messages instead of throwing, so one run
 * can show several problems. Validate picks out the walkable rectangles before and after the
 * expansion, then tests indexes and counts, the spots and areas the miner uses, popup spacing,
 * rails and the ground under the pieces. The private checks receive the local Fail function and
 * append through it to one list, so messages come out in call order. Ground and clearance tests
 * look at x and z only. The layout is not changed and nothing is kept between calls.
 */
using System.Globalization;
using System.Numerics;

namespace Quarry.Game.InGame.Stage.Layout;

/// <summary>
/// The rules a day's layout must keep for the game to build it: the counts its systems are sized for,
/// the indexes the save data refers to, and everything the miner must reach standing on open ground.
/// </summary>
public static class StageLayoutValidator
{
    /// <summary>
    /// Compared exactly, height included: a base point at y = 0 is reported even when its x and z
    /// match.
    /// </summary>
    public static readonly Vector3 ExpectedBasePoint = new(-6f, 1f, -10f);

    /// <summary>How near (x/z) a rock piece may come to a spot the miner must stand on or pick up.</summary>
    public const float RockClearance = 0.8f;

    public const int BoostBoxCount = GameConstants.BoostCount;

    /// <summary>Half the side of a boost box's trigger volume.</summary>
    public const float BoostAreaHalfSize = 0.6f;

    /// <summary>
    /// The radius of the miner's sensor. Two boxes' volumes stand more than its diameter apart, so the
    /// miner has left one box before it touches the next: the old box's leaving never closes the new popup.
    /// </summary>
    public const float MinerSensorRadius = 0.75f;

    /// <summary>
    /// Added to the sensor's diameter, it makes the smallest permitted gap 2 x 0.75 + 0.25 = 1.75.
    /// </summary>
    private const float BoostGapMargin = 0.25f;

    /// <summary>Half the side of the square around the client in which the miner opens the client popup.</summary>
    public const float ClientAreaHalfSize = 1f;
    public const int NavigationSurfaceCount = 2;

    // The end of a rail may stop just short of the deploy area's box.
    private const float RailEndTolerance = 0.5f;

    /// <summary>Every broken rule, in words; empty when the layout is sound.</summary>
    public static IReadOnlyList<string> Validate(StageLayout layout, Func<int, bool> kindInTable, Func<int, bool> kindHasGemModel)
    {
        // Null arguments are the caller's mistake and throw; a null list inside the layout is read
        // as empty below, so it ends in messages such as a wrong count rather than an exception.
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentNullException.ThrowIfNull(kindInTable);
        ArgumentNullException.ThrowIfNull(kindHasGemModel);
        var errors = new List<string>();
        // Taking a FormattableString delays the formatting until here, where the invariant culture
        // is applied; with a plain string parameter the numbers would follow the machine's
        // culture.
        void Fail(FormattableString message) => errors.Add(FormattableString.Invariant(message));

        var pieces = layout.Pieces ?? new List<RockPiece>();
        var surfaces = layout.NavigationSurfaces ?? new List<NavigationSurface>();
        // A surface that is absent gives an empty list, so the ground tests that rely on it fail,
        // in addition to the count or index message from CheckCounts.
        var before = SurfaceRects(surfaces, 0);
        var after = SurfaceRects(surfaces, 1);
        // Tests the first land only. One rectangle containing the point is enough, edges included.
        bool OnGround(Vector3 point) => before.Any(rect => rect.ContainsXZ(point));

        if (layout.Day is < 1 or > GameConstants.MaxStage)
        {
            Fail($"Day {layout.Day} is not a day of 1 to {GameConstants.MaxStage}.");
        }

        CheckPieceIndexes(pieces, Fail);
        CheckKinds(pieces, kindInTable, kindHasGemModel, Fail);
        CheckCounts(layout, surfaces, Fail);

        if (layout.BasePoint != ExpectedBasePoint)
        {
            Fail($"BasePoint is {Text(layout.BasePoint)}, not {Text(ExpectedBasePoint)}.");
        }

        // Spots the miner must walk to or pick up: on the first land and clear of rock.
        var spots = new List<(string Name, Vector3 Point, bool FirstLand)>
        {
            ("BasePoint", layout.BasePoint, true),
            ("PlayerStart", layout.PlayerStart.Position, true),
            ("Client", layout.Client, true),
        };
        spots.AddRange((layout.BoostBoxes ?? new()).Select(b => ($"BoostBox {b.Index}", b.Position, true)));
        spots.AddRange((layout.HelperPlaces ?? new()).Select(h => ($"HelperPlace {h.Index}", h.Position, true)));

        // An energy may wait on expansion land: it is picked up once that land is open.
        spots.AddRange((layout.Energies ?? new()).Select(e => ($"Energy {e.Number}", e.Position, false)));
        // Built once from the full piece list and then queried for each spot.
        var grid = new PieceGrid(pieces);
        foreach (var (name, point, firstLand) in spots)
        {
            // Spots needed from the start of the day are held to surface 0; energies may use
            // surface 1. A spot off its ground gets that message alone, as the rock test runs only
            // when the ground test passes.
            var ground = firstLand ? before : after;
            if (!ground.Any(rect => rect.ContainsXZ(point)))
            {
                Fail($"{name} at {Text(point)} is not on walkable ground.");
            }
            else if (grid.Nearest(point, RockClearance) is { } piece)
            {
                Fail($"{name} at {Text(point)} is inside rock (piece {piece.Index}).");
            }
        }

        // Areas: the whole floor on the first land, and no rock on it or at its rim.
        var deploy = layout.DeployArea ?? new DeployAreaLayout();
        // Areas are boxes rather than points, so they are tested by their corners and against a
        // grown box instead of through the grid.
        var areas = new List<(string Name, LayoutRect Box)>
        {
            ("DeployArea", new LayoutRect(deploy.Center, deploy.HalfSize)),
            ("UpgradeArea", layout.UpgradeArea),
        };
        areas.AddRange((layout.CartAreas ?? new()).Where(c => c is not null).Select(c => ($"CartArea {c.Index}", new LayoutRect(c.Center, c.HalfSize))));
        foreach (var (name, box) in areas)
        {
            // Corners are tested one at a time, so an area may span several adjoining ground
            // rectangles without lying wholly inside one.
            if (!Corners(box).All(OnGround))
            {
                Fail($"{name} at {Text(box.Center)} is not on walkable ground.");
            }

            foreach (var piece in pieces)
            {
                // The box is grown by the clearance on each side and compared with the piece's
                // centre. An area with HalfSize.X = 2 thus rejects a centre up to 2.8 away in x,
                // if z is also within reach. The first hit ends the scan, giving at most one rock
                // message per area.
                if (box.ContainsXZ(piece.Position, RockClearance))
                {
                    Fail($"{name} at {Text(box.Center)} has rock on it (piece {piece.Index}).");
                    break;
                }
            }
        }

        foreach (var point in deploy.DeployPoints ?? new())
        {
            // No margin is given: a point exactly on the edge passes, one beyond it fails.
            if (!new LayoutRect(deploy.Center, deploy.HalfSize).ContainsXZ(point))
            {
                Fail($"Deploy point {Text(point)} is outside the deploy area.");
            }
        }

        if (!OnGround(deploy.MoneySpawner))
        {
            Fail($"MoneySpawner at {Text(deploy.MoneySpawner)} is not on walkable ground.");
        }

        CheckBoostSpacing(layout.BoostBoxes ?? new(), Fail);
        CheckPopupAreaSpacing(layout, Fail);
        CheckRails(layout.CartAreas ?? new(), deploy, Fail);
        CheckPieceGround(pieces, before, after, layout.ExpansionGroups ?? new(), Fail);
        return errors;
    }

    /// <summary>
    /// Indexes must be 0..Count-1, once each, in whatever list order. Four pieces indexed 0, 1, 1,
    /// 5 give three messages: index 1 is used 2 times, index 5 is outside 0..3, and there are 2
    /// gaps, the first at 2.
    /// </summary>
    private static void CheckPieceIndexes(List<RockPiece> pieces, Action<FormattableString> fail)
    {
        if (pieces.Count == 0)
        {
            fail($"The layout has no rock pieces.");
            // With no pieces there is no valid index range to report against, so the remaining
            // tests are skipped.
            return;
        }

        if (pieces.Count > GameConstants.MaxGemCount)
        {
            fail($"The layout has {pieces.Count} rock pieces; at most {GameConstants.MaxGemCount} fit.");
        }

        // Maps each index to how often it occurs; both the duplicate test and the gap search read
        // it.
        var seen = new Dictionary<int, int>();
        foreach (var piece in pieces)
        {
            seen[piece.Index] = seen.GetValueOrDefault(piece.Index) + 1;
        }

        foreach (var (index, count) in seen.OrderBy(pair => pair.Key))
        {
            if (count > 1)
            {
                fail($"Piece index {index} is used {count} times.");
            }

            if (index < 0 || index >= pieces.Count)
            {
                fail($"Piece index {index} is outside 0..{pieces.Count - 1}.");
            }
        }

        int missing = Enumerable.Range(0, pieces.Count).Count(i => !seen.ContainsKey(i));
        if (missing > 0)
        {
            int first = Enumerable.Range(0, pieces.Count).First(i => !seen.ContainsKey(i));
            fail($"Piece indexes have {missing} gap(s), the first at {first}.");
        }
    }

    private static void CheckKinds(List<RockPiece> pieces, Func<int, bool> kindInTable, Func<int, bool> kindHasGemModel, Action<FormattableString> fail)
    {
        // Distinct kinds in ascending order keep the messages to one per kind and failed test,
        // however many pieces share the kind, and independent of piece order.
        foreach (int kind in pieces.Select(p => p.Kind).Distinct().Order())
        {
            if (!kindInTable(kind))
            {
                fail($"Rock kind {kind} is not in the rock table.");
            }

            if (!kindHasGemModel(kind))
            {
                fail($"Rock kind {kind} has no gem model.");
            }
        }
    }

    /// <summary>
    /// Energies have only an upper limit and may leave numbers unused, as long as those used are in
    /// range and distinct. The other four collections need an exact count and go through
    /// CheckIndexed.
    /// </summary>
    private static void CheckCounts(StageLayout layout, List<NavigationSurface> surfaces, Action<FormattableString> fail)
    {
        var energies = layout.Energies ?? new();
        if (energies.Count > GameConstants.MaxEnergyPerStage)
        {
            fail($"The layout has {energies.Count} energies; at most {GameConstants.MaxEnergyPerStage}.");
        }

        foreach (var group in energies.GroupBy(e => e.Number).OrderBy(g => g.Key))
        {
            if (group.Key < 0 || group.Key >= GameConstants.MaxEnergyPerStage)
            {
                fail($"Energy number {group.Key} is outside 0..{GameConstants.MaxEnergyPerStage - 1}.");
            }

            if (group.Count() > 1)
            {
                fail($"Energy number {group.Key} is used {group.Count()} times.");
            }
        }

        CheckIndexed("cart areas", (layout.CartAreas ?? new()).Where(c => c is not null).Select(c => c.Index).ToList(), GameConstants.MaxCartPerStage, fail);
        CheckIndexed("boost boxes", (layout.BoostBoxes ?? new()).Select(b => b.Index).ToList(), BoostBoxCount, fail);
        CheckIndexed("helper places", (layout.HelperPlaces ?? new()).Select(h => h.Index).ToList(), GameConstants.MaxHelperPerStage, fail);
        CheckIndexed("navigation surfaces", surfaces.Where(s => s is not null).Select(s => s.Index).ToList(), NavigationSurfaceCount, fail);
    }

    // Exactly `count` items, indexed 0..count-1 once each.
    private static void CheckIndexed(string what, List<int> indexes, int count, Action<FormattableString> fail)
    {
        // A wrong count is reported alone, since the indexes could not match 0..count-1 anyway.
        // With the right count, order is free: for three items 2, 0, 1 passes, while 0, 0, 2
        // fails.
        if (indexes.Count != count)
        {
            fail($"The layout has {indexes.Count} {what}; it needs exactly {count}.");
        }
        else if (!indexes.Order().SequenceEqual(Enumerable.Range(0, count)))
        {
            fail($"The {what} are indexed {string.Join(", ", indexes)}; they need 0..{count - 1} once each.");
        }
    }

    /// <summary>
    /// Measures the gap between the edges of two trigger squares, not between their centres. Boxes
    /// level in z with centres 3 apart in x have a gap of 3 - 1.2 = 1.8 and pass the needed 1.75;
    /// at 2.9 the gap is 1.7 and they fail.
    /// </summary>
    private static void CheckBoostSpacing(List<BoostBoxSpot> boxes, Action<FormattableString> fail)
    {
        const float need = (2f * MinerSensorRadius) + BoostGapMargin;
        for (var i = 0; i < boxes.Count; i++)
        {
            // Starting after i visits each pair once and never compares a box with itself.
            for (var j = i + 1; j < boxes.Count; j++)
            {
                // Clamping at zero handles boxes that overlap along one axis: the gap is then the
                // distance along the other axis, and zero when they overlap on both. A negative
                // value left unclamped would be squared into a false distance.
                var dx = MathF.Max(0f, MathF.Abs(boxes[i].Position.X - boxes[j].Position.X) - (2f * BoostAreaHalfSize));
                var dz = MathF.Max(0f, MathF.Abs(boxes[i].Position.Z - boxes[j].Position.Z) - (2f * BoostAreaHalfSize));
                var gap = MathF.Sqrt((dx * dx) + (dz * dz));
                if (gap < need)
                {
                    fail($"BoostBox {boxes[i].Index} and BoostBox {boxes[j].Index} stand {gap:0.##} apart; the miner could touch both (they need {need:0.##}).");
                }
            }
        }
    }

    /// <summary>The client's area opens a popup, as do the upgrade area and the boost boxes: the miner may never touch it and one of them at once.</summary>
    private static void CheckPopupAreaSpacing(StageLayout layout, Action<FormattableString> fail)
    {
        // The same gap as between boost boxes, but here the half-sizes can differ. Client and
        // boost box subtract 1 + 0.6, so when level on one axis their centres must be at least
        // 3.35 apart on the other.
        const float need = (2f * MinerSensorRadius) + BoostGapMargin;
        var areas = new List<(string Name, Vector3 Center, float HalfX, float HalfZ)>
        {
            ("the client", layout.Client, ClientAreaHalfSize, ClientAreaHalfSize),
            ("the upgrade area", layout.UpgradeArea.Center, layout.UpgradeArea.HalfSize.X, layout.UpgradeArea.HalfSize.Z),
        };
        areas.AddRange((layout.BoostBoxes ?? new()).Select(b => ($"BoostBox {b.Index}", b.Position, BoostAreaHalfSize, BoostAreaHalfSize)));
        // The client must stay the first entry: it is taken by position here and left out of the
        // comparison by Skip(1) below.
        var client = areas[0];
        foreach (var other in areas.Skip(1))
        {
            var dx = MathF.Max(0f, MathF.Abs(client.Center.X - other.Center.X) - client.HalfX - other.HalfX);
            var dz = MathF.Max(0f, MathF.Abs(client.Center.Z - other.Center.Z) - client.HalfZ - other.HalfZ);
            var gap = MathF.Sqrt((dx * dx) + (dz * dz));
            if (gap < need)
            {
                fail($"{client.Name} and {other.Name} stand {gap:0.##} apart; the miner could open both popups at once (they need {need:0.##}).");
            }
        }
    }

    /// <summary>
    /// Ties both ends of each rail to their areas: the first waypoint to the cart's sensor box, the
    /// last to the deploy box. Points in between are not tested.
    /// </summary>
    private static void CheckRails(List<CartAreaLayout> carts, DeployAreaLayout deploy, Action<FormattableString> fail)
    {
        var deployBox = new LayoutRect(deploy.Center, deploy.HalfSize);
        foreach (var cart in carts.Where(c => c is not null))
        {
            var rail = cart.Rail ?? new();
            // The end tests index the first and last points, so a short rail is reported and left
            // here; an empty one would otherwise throw.
            if (rail.Count < 2)
            {
                fail($"The rail of cart area {cart.Index} has {rail.Count} point(s); it needs at least 2.");
                continue;
            }

            if (!new LayoutRect(cart.Center, cart.HalfSize).ContainsXZ(rail[0]))
            {
                fail($"The rail of cart area {cart.Index} starts at {Text(rail[0])}, away from its cart area.");
            }

            // Only this end has a tolerance: a last point up to 0.5 outside the deploy box, on
            // either axis, still passes.
            if (!deployBox.ContainsXZ(rail[^1], RailEndTolerance))
            {
                fail($"The rail of cart area {cart.Index} ends at {Text(rail[^1])}, away from the deploy area.");
            }
        }
    }

    /// <summary>
    /// Holds each piece to the ground its ExpansionGroup claims: -1 to surface 0, a known group id
    /// to surface 1 as a whole rather than to that group's own rectangles. The branches exclude one
    /// another, so a piece has at most one problem.
    /// </summary>
    private static void CheckPieceGround(List<RockPiece> pieces, List<LayoutRect> before, List<LayoutRect> after, List<ExpansionGroupLayout> groups, Action<FormattableString> fail)
    {
        var groupIds = groups.Where(g => g is not null).Select(g => g.Id).ToHashSet();
        // Counts bad pieces, including those past the tenth that get no line of their own; the
        // increment runs only when a problem was found. Thirteen bad pieces give ten lines and
        // then "3 more".
        int reported = 0;
        foreach (var piece in pieces)
        {
            string? problem = null;
            if (piece.ExpansionGroup < 0)
            {
                if (piece.ExpansionGroup != -1)
                {
                    problem = $"has expansion group {piece.ExpansionGroup}; -1 marks the first land";
                }
                else if (!before.Any(rect => rect.ContainsXZ(piece.Position)))
                {
                    problem = "is on the first land but outside its ground";
                }
            }
            else if (!groupIds.Contains(piece.ExpansionGroup))
            {
                problem = $"belongs to expansion group {piece.ExpansionGroup}, which the layout does not have";
            }
            else if (!after.Any(rect => rect.ContainsXZ(piece.Position)))
            {
                problem = "is outside the expanded ground";
            }

            // One line per bad piece would bury everything else when a whole cluster is off.
            if (problem is not null && reported++ < 10)
            {
                fail($"Piece {piece.Index} at {Text(piece.Position)} {problem}.");
            }
        }

        if (reported > 10)
        {
            fail($"{reported - 10} more piece(s) are off their ground.");
        }
    }

    /// <summary>
    /// Null entries are passed over, and the first surface with the index wins if several share it.
    /// A missing surface and one with null Rects both become an empty list.
    /// </summary>
    private static List<LayoutRect> SurfaceRects(List<NavigationSurface> surfaces, int index) =>
        surfaces.FirstOrDefault(s => s is not null && s.Index == index)?.Rects ?? new List<LayoutRect>();

    /// <summary>
    /// Yields the four footprint corners at y = 0; the height has no effect because ContainsXZ
    /// ignores it.
    /// </summary>
    private static IEnumerable<Vector3> Corners(LayoutRect box)
    {
        foreach (float sx in new[] { -1f, 1f })
        {
            foreach (float sz in new[] { -1f, 1f })
            {
                yield return new Vector3(box.Center.X + (sx * box.HalfSize.X), 0f, box.Center.Z + (sz * box.HalfSize.Z));
            }
        }
    }

    /// <summary>
    /// Rounds to two decimals for display only, so a base point at x = -6.001 fails the exact
    /// comparison yet prints as -6.
    /// </summary>
    private static string Text(Vector3 v) =>
        string.Create(CultureInfo.InvariantCulture, $"({v.X:0.##}, {v.Y:0.##}, {v.Z:0.##})");

    // Buckets of pieces by x/z cell, so the clearance checks do not scan every piece per spot.
    private sealed class PieceGrid
    {
        /// <summary>
        /// Must not be smaller than the radius passed to Nearest, which looks just one cell to each
        /// side. The clearance of 0.8 fits well within 2.
        /// </summary>
        private const float CellSize = 2f;
        private readonly Dictionary<(int, int), List<RockPiece>> _cells = new();

        public PieceGrid(List<RockPiece> pieces)
        {
            foreach (var piece in pieces)
            {
                var key = Cell(piece.Position.X, piece.Position.Z);
                if (!_cells.TryGetValue(key, out var list))
                {
                    _cells[key] = list = new List<RockPiece>();
                }

                list.Add(piece);
            }
        }

        /// <summary>A piece within <paramref name="radius"/> (x/z, at most a cell) of the point, if any.</summary>
        public RockPiece? Nearest(Vector3 point, float radius)
        {
            var (cx, cz) = Cell(point.X, point.Z);
            RockPiece? best = null;
            // Starts at the squared radius and shrinks with each closer piece, so the result is
            // the nearest one and no square root is needed. The comparison is strict: a piece
            // exactly at the radius does not count, and null means none was closer.
            float bestDistance = radius * radius;
            // A point may lie at the very edge of its cell, with the closest rock just across the
            // border, so the eight neighbouring cells are searched too.
            for (int dx = -1; dx <= 1; dx++)
            {
                for (int dz = -1; dz <= 1; dz++)
                {
                    if (!_cells.TryGetValue((cx + dx, cz + dz), out var list))
                    {
                        continue;
                    }

                    foreach (var piece in list)
                    {
                        float x = piece.Position.X - point.X;
                        float z = piece.Position.Z - point.Z;
                        float distance = (x * x) + (z * z);
                        if (distance < bestDistance)
                        {
                            bestDistance = distance;
                            best = piece;
                        }
                    }
                }
            }

            return best;
        }

        /// <summary>
        /// Floor keeps cells equally wide across zero: x = -0.5 falls in cell -1 and x = 0.5 in
        /// cell 0, whereas a bare cast would put both in cell 0.
        /// </summary>
        private static (int, int) Cell(float x, float z) => ((int)MathF.Floor(x / CellSize), (int)MathF.Floor(z / CellSize));
    }
}
