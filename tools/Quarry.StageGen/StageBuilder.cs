using System.Numerics;
using Quarry.Game;
using Quarry.Game.InGame.Stage.Layout;
using static Quarry.StageGen.Round;

namespace Quarry.StageGen;

/// <summary>
/// Designs one day. The start area is fixed in the south-west around the base point; the rock field
/// lies north and east of it as a grid of clusters with walkways between them, and grows with the
/// day's piece count. A corridor along the west side carries the cart rails down to the deploy area.
/// Expansions add a strip east of the field, and from day 6 a second one north of it.
/// </summary>
internal static class StageBuilder
{
    public const int KindsPerDay = 3;

    // The first land's south-west corner; the start band is its southern strip.
    private const float LandX0 = -12f;
    private const float LandZ0 = -14f;
    private const float FieldZ0 = -4f;
    private const float CorridorWidth = 3.5f;

    // Clear ground between neighbouring clusters' boxes, and between the field and the land's rim.
    private const float Gap = 2.2f;
    private const float WideGap = 4f;

    // The first day with a full field.
    private const int FullDay = 8;
    private const float Rim = 0.5f;

    // Pieces a cell can take per unit of hexagon area, for sizing cells with room to spare.
    private const float CellDensity = 0.63f;

    private const float TrunkX = LandX0 + 0.8f;
    private const float CartSensorX = LandX0 + 2.3f;
    private const float RailStep = 2f;

    private static readonly Vector3 _basePoint = StageLayoutValidator.ExpectedBasePoint;
    private static readonly LayoutRect _deployArea = new(new Vector3(-1f, 0f, -7f), new Vector3(2f, 1f, 1.5f));

    /// <summary>
    /// Days 1 to 3 teach the loop and stay small; from day 4 the count climbs fast to nearly the 4096 gem
    /// slots by day 8, so that once carts, boosts and helpers carry most of the gems a day still takes
    /// five to ten minutes.
    /// </summary>
    public static int PieceCount(int day)
    {
        const float lastSmall = 780f;
        const float fullFrom = 4050f;
        const float fullest = 4090f;
        if (day <= 3)
        {
            return 400 + (190 * (day - 1));
        }

        float count = day <= FullDay
            ? lastSmall + ((fullFrom - lastSmall) * (day - 3) / (FullDay - 3f))
            : fullFrom + ((fullest - fullFrom) * (day - FullDay) / (float)(GameConstants.MaxStage - FullDay));
        return (int)MathF.Round(count);
    }

    // From day 4 the walkways between clusters widen: the walk between them, not the rock, is what the
    // pouch and the carts cannot shorten.
    private static float GapOf(int day) => day <= 3 ? Gap : WideGap;

    public static int FirstKind(int day) => KindsPerDay * (day - 1);

    public static StageLayout Build(int day)
    {
        var rng = new Rng(0x51554152_52590000UL + (ulong)day);
        float t = (day - 1) / (float)(GameConstants.MaxStage - 1);
        int total = PieceCount(day);
        float side = R2(0.5f - (0.05f * t));
        float gap = GapOf(day);
        float hexArea = 1.5f * 1.7320508f * side * side;

        // A fifth to a quarter of the day's rock waits on the expansions.
        int expansionPieces = (int)MathF.Round(total * (0.22f + (0.06f * t)));
        int[] groupPieces = day >= 6
            ? new[] { (int)MathF.Round(expansionPieces * 0.55f), expansionPieces - (int)MathF.Round(expansionPieces * 0.55f) }
            : new[] { expansionPieces };
        int firstPieces = total - expansionPieces;

        int columns = 2 + (int)MathF.Round(2f * t);
        int rows = 2 + (int)MathF.Round(3f * t);
        float cell = R1(MathF.Sqrt(firstPieces / (float)(columns * rows) * hexArea / CellDensity) + gap);
        float fieldX0 = LandX0 + CorridorWidth;
        float fieldX1 = fieldX0 + (columns * cell);
        float fieldZ1 = FieldZ0 + (rows * cell);
        var firstLand = Rect(LandX0, LandZ0, fieldX1 + Rim, fieldZ1 + Rim);

        var clusters = new List<Cluster>();
        var firstClusters = new List<Cluster>();
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                var min = new Vector2(fieldX0 + (c * cell), FieldZ0 + (r * cell));
                firstClusters.Add(Cluster.Make(rng, clusters.Count + firstClusters.Count, -1, min, min + new Vector2(cell), gap, side));
            }
        }

        clusters.AddRange(firstClusters);
        Cluster.Distribute(rng, firstClusters, firstPieces);

        // East strip: one column of cells level with the field's rows, as wide as its share needs.
        var groups = new List<(LayoutRect Rect, List<Cluster> Clusters)>();
        {
            float width = R1((groupPieces[0] / (float)rows * hexArea / (CellDensity * (cell - gap))) + gap);
            float x0 = fieldX1 + Rim;
            var strip = new List<Cluster>();
            for (int r = 0; r < rows; r++)
            {
                var min = new Vector2(x0, FieldZ0 + (r * cell));
                strip.Add(Cluster.Make(rng, clusters.Count + strip.Count, 0, min, min + new Vector2(width, cell), gap, side));
            }

            Cluster.Distribute(rng, strip, groupPieces[0]);
            clusters.AddRange(strip);
            groups.Add((Rect(x0, FieldZ0, x0 + width + Rim, fieldZ1), strip));
        }

        if (groupPieces.Length > 1)
        {
            // North strip: one row of cells over the field's columns.
            float depth = R1((groupPieces[1] / (float)columns * hexArea / (CellDensity * (cell - gap))) + gap);
            float z0 = fieldZ1 + Rim;
            var strip = new List<Cluster>();
            for (int c = 0; c < columns; c++)
            {
                var min = new Vector2(fieldX0 + (c * cell), z0);
                strip.Add(Cluster.Make(rng, clusters.Count + strip.Count, 1, min, min + new Vector2(cell, depth), gap, side));
            }

            Cluster.Distribute(rng, strip, groupPieces[1]);
            clusters.AddRange(strip);
            groups.Add((Rect(fieldX0, z0, fieldX1, z0 + depth + Rim), strip));
        }

        var start = new Vector2(_basePoint.X, _basePoint.Z);
        float farthest = clusters.Max(c => Vector2.Distance(c.Center, start));
        foreach (var cluster in clusters)
        {
            cluster.Hardness = Vector2.Distance(cluster.Center, start) / farthest;
        }

        var layout = new StageLayout
        {
            Day = day,
            GroundRects = { firstLand },
            Pieces = MakePieces(rng, clusters, side, FirstKind(day)),
            BasePoint = _basePoint,
            PlayerStart = new PlayerStart { Position = new Vector3(-6f, 0f, -8f), Yaw = 0f },
            DeployArea = new DeployAreaLayout
            {
                Center = _deployArea.Center,
                HalfSize = _deployArea.HalfSize,
                DeployPoints = { new Vector3(-2f, 1f, -7f), new Vector3(-1f, 1f, -7f), new Vector3(0f, 1f, -7f) },
                MoneySpawner = new Vector3(-1f, 0.5f, -9.5f),
            },
            // The upgrade area, the client and the boost boxes each open a popup: far enough apart that the
            // miner stands in one volume at a time.
            Client = new Vector3(7.3f, 0f, -8f),
            UpgradeArea = new LayoutRect(new Vector3(3f, 0f, -8f), new Vector3(1.5f, 0.5f, 1.5f)),
        };

        for (int i = 0; i < StageLayoutValidator.BoostBoxCount; i++)
        {
            // A column east of the client, far enough apart that the miner leaves one box before it touches the next.
            layout.BoostBoxes.Add(new BoostBoxSpot { Index = i, Position = new Vector3(11f, 0.5f, -13f + (3.2f * i)) });
        }

        for (int i = 0; i < GameConstants.MaxHelperPerStage; i++)
        {
            layout.HelperPlaces.Add(new HelperPlace { Index = i, Position = new Vector3(-9f + (2f * i), 0f, -12.8f) });
        }

        AddCartAreas(layout, FieldZ0, fieldZ1);
        layout.Energies = PlaceEnergies(layout.Pieces, new Vector2(fieldX0, FieldZ0), new Vector2(fieldX1, fieldZ1));
        layout.AreaGoals = PickAreaGoals(layout.Pieces, firstClusters, 2 + ((day - 1) / 7));

        var lands = new List<(LayoutRect Rect, int Group)> { (firstLand, -1) };
        for (int g = 0; g < groups.Count; g++)
        {
            var rect = groups[g].Rect;
            lands.Add((rect, g));
            layout.ExpansionGroups.Add(new ExpansionGroupLayout
            {
                Id = g,
                GroundRects = { rect },
                CameraPoint = new Vector3(rect.Center.X, 0f, rect.Center.Z),
            });
        }

        layout.Edges = Walls.Around(lands);
        layout.NavigationSurfaces.Add(new NavigationSurface { Index = 0, Rects = { firstLand } });
        layout.NavigationSurfaces.Add(new NavigationSurface { Index = 1, Rects = lands.Select(l => l.Rect).ToList() });
        return layout;
    }

    private static List<RockPiece> MakePieces(Rng rng, List<Cluster> clusters, float side, int firstKind)
    {
        var pieces = new List<RockPiece>();
        foreach (var cluster in clusters)
        {
            foreach (var (position, rho) in cluster.Candidates.Take(cluster.Share))
            {
                // The cores of far clusters are the hardest rock of the day.
                float hardness = Math.Clamp((0.8f * cluster.Hardness) + (0.2f * (1f - rho)), 0f, 1f);
                float scale = R2(side * rng.Range(0.88f, 0.98f));
                pieces.Add(new RockPiece
                {
                    Index = pieces.Count,
                    Kind = firstKind + PickKind(rng, hardness),
                    Position = new Vector3(R2(position.X), R2(scale / 2f), R2(position.Y)),
                    Scale = scale,
                    Yaw = R2(MathF.Round(rng.Range(-10f, 10f))),
                    Cluster = cluster.Id,
                    ExpansionGroup = cluster.Group,
                });
            }
        }

        return pieces;
    }

    // 0 softest .. 2 hardest of the day's three kinds.
    private static int PickKind(Rng rng, float hardness)
    {
        float soft = Lerp(0.70f, 0.10f, hardness);
        float middle = Lerp(0.25f, 0.35f, hardness);
        float hard = Lerp(0.05f, 0.55f, hardness);
        float roll = rng.Range(0f, soft + middle + hard);
        return roll < soft ? 0 : roll < soft + middle ? 1 : 2;
    }

    /// <summary>Five cart areas up the west corridor, nearest the deploy area first, each railed down the trunk to it.</summary>
    private static void AddCartAreas(StageLayout layout, float fieldZ0, float fieldZ1)
    {
        float railZ = _deployArea.Center.Z;
        float railEndX = _deployArea.Center.X - _deployArea.HalfSize.X + 0.6f;
        float spacing = (fieldZ1 - fieldZ0) / GameConstants.MaxCartPerStage;
        for (int i = 0; i < GameConstants.MaxCartPerStage; i++)
        {
            float z = R2(fieldZ0 + ((i + 0.5f) * spacing));
            var corners = new[]
            {
                new Vector3(CartSensorX, 0f, z),
                new Vector3(TrunkX, 0f, z),
                new Vector3(TrunkX, 0f, railZ),
                new Vector3(railEndX, 0f, railZ),
            };
            layout.CartAreas.Add(new CartAreaLayout
            {
                Index = i,
                Center = new Vector3(CartSensorX, 1f, z),
                HalfSize = new Vector3(1f, 1f, 1f),
                Rail = Sample(corners),
            });
        }
    }

    // Waypoints at most RailStep apart along the corner path, corners included.
    private static List<Vector3> Sample(Vector3[] corners)
    {
        var points = new List<Vector3> { R2(corners[0]) };
        for (int i = 1; i < corners.Length; i++)
        {
            var from = corners[i - 1];
            var to = corners[i];
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(from, to) / RailStep));
            for (int s = 1; s <= steps; s++)
            {
                points.Add(R2(Vector3.Lerp(from, to, s / (float)steps)));
            }
        }

        return points;
    }

    /// <summary>
    /// Ten pick-ups in the field's open ground, spread out: each next one is the open spot farthest from
    /// the base point and from those already placed. Numbered nearest the base point first.
    /// </summary>
    private static List<EnergySpot> PlaceEnergies(List<RockPiece> pieces, Vector2 fieldMin, Vector2 fieldMax)
    {
        const float step = 0.5f;
        const float clearance = 1.2f;

        // Keep off the field's rim: the cart areas stand just outside its west side.
        const float inset = 0.6f;
        var buckets = new Dictionary<(int, int), List<Vector2>>();
        foreach (var piece in pieces)
        {
            var key = Bucket(piece.Position.X, piece.Position.Z, clearance);
            if (!buckets.TryGetValue(key, out var list))
            {
                buckets[key] = list = new List<Vector2>();
            }

            list.Add(new Vector2(piece.Position.X, piece.Position.Z));
        }

        var open = new List<Vector2>();
        int across = (int)MathF.Floor((fieldMax.X - fieldMin.X - (2f * inset)) / step);
        int up = (int)MathF.Floor((fieldMax.Y - fieldMin.Y - (2f * inset)) / step);
        for (int i = 0; i <= across; i++)
        {
            for (int j = 0; j <= up; j++)
            {
                var spot = new Vector2(R2(fieldMin.X + inset + (i * step)), R2(fieldMin.Y + inset + (j * step)));
                if (IsClear(spot, buckets, clearance))
                {
                    open.Add(spot);
                }
            }
        }

        var start = new Vector2(_basePoint.X, _basePoint.Z);
        var chosen = new List<Vector2>();
        var taken = new List<Vector2> { start };
        for (int n = 0; n < GameConstants.MaxEnergyPerStage; n++)
        {
            var best = open.MaxBy(spot => taken.Min(t => Vector2.DistanceSquared(t, spot)));
            chosen.Add(best);
            taken.Add(best);
        }

        return chosen
            .OrderBy(spot => Vector2.DistanceSquared(spot, start))
            .Select((spot, number) => new EnergySpot { Number = number, Position = new Vector3(spot.X, 0.5f, spot.Y) })
            .ToList();
    }

    private static bool IsClear(Vector2 spot, Dictionary<(int, int), List<Vector2>> buckets, float clearance)
    {
        var (cx, cz) = Bucket(spot.X, spot.Y, clearance);
        for (int dx = -1; dx <= 1; dx++)
        {
            for (int dz = -1; dz <= 1; dz++)
            {
                if (buckets.TryGetValue((cx + dx, cz + dz), out var list) && list.Any(p => Vector2.Distance(p, spot) < clearance))
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static (int, int) Bucket(float x, float z, float size) => ((int)MathF.Floor(x / size), (int)MathF.Floor(z / size));

    /// <summary>Goals over clusters spread from near the start to far out, each circle covering its cluster's pieces.</summary>
    private static List<AreaGoal> PickAreaGoals(List<RockPiece> pieces, List<Cluster> clusters, int count)
    {
        var byHardness = clusters.OrderBy(c => c.Hardness).ThenBy(c => c.Id).ToList();
        var goals = new List<AreaGoal>();
        for (int k = 0; k < count; k++)
        {
            var cluster = byHardness[(int)MathF.Round((k + 0.5f) / count * (byHardness.Count - 1))];
            var center = new Vector3(R2(cluster.Center.X), 0f, R2(cluster.Center.Y));
            float radius = pieces
                .Where(p => p.Cluster == cluster.Id)
                .Max(p => Vector2.Distance(new Vector2(p.Position.X, p.Position.Z), cluster.Center) + p.Scale);
            goals.Add(new AreaGoal { Center = center, Radius = R2(radius + 0.05f), Cluster = cluster.Id });
        }

        return goals;
    }

    // Edges on a 0.1 grid make the centre and half-size exact in two decimals, so touching rects
    // still touch after rounding.
    private static LayoutRect Rect(float x0, float z0, float x1, float z1)
    {
        x0 = R1(x0);
        z0 = R1(z0);
        x1 = R1(x1);
        z1 = R1(z1);
        return new LayoutRect(
            new Vector3(R2((x0 + x1) / 2f), 0f, R2((z0 + z1) / 2f)),
            new Vector3(R2((x1 - x0) / 2f), 0f, R2((z1 - z0) / 2f)));
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
