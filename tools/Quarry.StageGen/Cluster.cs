using System.Numerics;
using Quarry.Game.InGame.Stage.Layout;

namespace Quarry.StageGen;

/// <summary>
/// One rock cluster: a rounded blob (a superellipse with a few soft lobes) inside its cell, tiled into
/// hexagonal pieces. Candidates are ordered from the middle out, so a cluster given fewer pieces than
/// it can hold shrinks to a smaller copy of its shape instead of losing a side.
/// </summary>
internal sealed class Cluster
{
    private const float LobeDepth = 0.06f;

    private Cluster(int id, int group, Vector2 center, float halfX, float halfZ, List<(Vector2 Position, float Rho)> candidates)
    {
        Id = id;
        Group = group;
        Center = center;
        HalfX = halfX;
        HalfZ = halfZ;
        Candidates = candidates;
    }

    public int Id { get; }

    /// <summary>-1 on the first land, else the expansion group.</summary>
    public int Group { get; }

    public Vector2 Center { get; }

    public float HalfX { get; }

    public float HalfZ { get; }

    /// <summary>Piece centres inside the blob with their normalised distance from the middle (0 centre, 1 rim), middle first.</summary>
    public List<(Vector2 Position, float Rho)> Candidates { get; }

    public int Capacity => Candidates.Count;

    /// <summary>How many pieces the cluster gets.</summary>
    public int Share { get; set; }

    /// <summary>0 near the start, 1 for the farthest cluster of the day: harder rock lies farther out.</summary>
    public float Hardness { get; set; }

    /// <summary>A blob in the cell from <paramref name="cellMin"/> to <paramref name="cellMax"/> (x/z), keeping half the gap clear on every side.</summary>
    public static Cluster Make(Rng rng, int id, int group, Vector2 cellMin, Vector2 cellMax, float gap, float side)
    {
        float maxHalfX = ((cellMax.X - cellMin.X) - gap) / 2f;
        float maxHalfZ = ((cellMax.Y - cellMin.Y) - gap) / 2f;
        if (maxHalfX <= side || maxHalfZ <= side)
        {
            throw new InvalidOperationException($"Cell {cellMin}..{cellMax} is too small for a cluster.");
        }

        float halfX = maxHalfX * rng.Range(0.9f, 1f);
        float halfZ = maxHalfZ * rng.Range(0.9f, 1f);
        var center = ((cellMin + cellMax) / 2f) + new Vector2(
            rng.Range(-(maxHalfX - halfX), maxHalfX - halfX),
            rng.Range(-(maxHalfZ - halfZ), maxHalfZ - halfZ));
        float exponent = rng.Range(3f, 5f);
        int lobes = rng.Range(2, 4);
        float phase = rng.Range(0f, MathF.Tau);

        var tiles = HexTiling.Positions(
            new Vector3(center.X - halfX, 0f, center.Y - halfZ),
            new Vector3(center.X + halfX, 0f, center.Y + halfZ),
            side,
            1f);
        var candidates = tiles
            .Select((tile, order) => (Position: new Vector2(tile.X, tile.Z), Rho: Rho(tile, center, halfX, halfZ, exponent, lobes, phase), Order: order))
            .Where(c => c.Rho <= 1f)
            .OrderBy(c => c.Rho)
            .ThenBy(c => c.Order)
            .Select(c => (c.Position, c.Rho))
            .ToList();
        return new Cluster(id, group, center, halfX, halfZ, candidates);
    }

    /// <summary>
    /// Splits <paramref name="total"/> pieces over the clusters in proportion to their size (with some
    /// variety), never more than a cluster holds.
    /// </summary>
    public static void Distribute(Rng rng, IReadOnlyList<Cluster> clusters, int total)
    {
        if (clusters.Sum(c => c.Capacity) < total)
        {
            throw new InvalidOperationException($"The clusters hold {clusters.Sum(c => c.Capacity)} pieces; {total} are wanted.");
        }

        var weights = clusters.Select(c => c.Capacity * rng.Range(0.85f, 1.15f)).ToArray();
        var capped = new bool[clusters.Count];
        while (true)
        {
            int remaining = total - clusters.Where((_, i) => capped[i]).Sum(c => c.Capacity);
            double weightSum = weights.Where((_, i) => !capped[i]).Sum();
            var wanted = weights.Select((w, i) => capped[i] ? 0.0 : remaining * w / weightSum).ToArray();
            var over = Enumerable.Range(0, clusters.Count).Where(i => !capped[i] && wanted[i] >= clusters[i].Capacity).ToList();
            if (over.Count > 0)
            {
                foreach (int i in over)
                {
                    capped[i] = true;
                }

                continue;
            }

            for (int i = 0; i < clusters.Count; i++)
            {
                clusters[i].Share = capped[i] ? clusters[i].Capacity : (int)Math.Floor(wanted[i]);
            }

            // Largest remainders take the pieces rounding left over; each stays below its capacity.
            int left = total - clusters.Sum(c => c.Share);
            foreach (int i in Enumerable.Range(0, clusters.Count).Where(i => !capped[i]).OrderByDescending(i => wanted[i] - Math.Floor(wanted[i])).ThenBy(i => i).Take(left))
            {
                clusters[i].Share++;
            }

            return;
        }
    }

    private static float Rho(Vector3 tile, Vector2 center, float halfX, float halfZ, float exponent, int lobes, float phase)
    {
        float u = (tile.X - center.X) / halfX;
        float v = (tile.Z - center.Y) / halfZ;
        float r = MathF.Pow(MathF.Pow(MathF.Abs(u), exponent) + MathF.Pow(MathF.Abs(v), exponent), 1f / exponent);
        float angle = MathF.Atan2(v, u);

        // The lobes only ever pull the rim in, so the blob stays inside its box.
        float rim = 1f - (LobeDepth * (1f + MathF.Sin((lobes * angle) + phase)));
        return r / rim;
    }
}
