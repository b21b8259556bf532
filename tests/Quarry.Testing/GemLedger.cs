using Quarry.Engine.Storage;
using Quarry.Game.App;
using Quarry.Game.InGame.Player;
using Quarry.Game.InGame.Stage;

namespace Quarry.Testing;

/// <summary>
/// Where every broken piece's gem is: lying in its slot, carried by someone, or delivered. Each broken
/// piece's gem must be in exactly one of those places, and an unbroken piece has no gem anywhere.
/// Delivered gems are a count in the day record, so delivery is what is left once the lying and carried
/// gems are taken away, and it must equal that count exactly.
/// Carriers are open: whatever else comes to carry gems (carts, helpers) adds itself to
/// <see cref="Carriers"/> with the slots it holds, read from a loaded game.
/// </summary>
public sealed class GemLedger
{
    /// <summary>A holder of gems: its name for the failure message, and the slots it holds in a loaded day.</summary>
    public sealed record Carrier(string Name, Func<InGameLifetimeScope, IEnumerable<int>> Slots);

    public static Carrier Pouch { get; } = new("pouch", day => day.Resolve<PouchEntity>().Gems.Select(g => g.Index));

    public List<Carrier> Carriers { get; } = new() { Pouch };

    public void Check(InGameHarness game, string when = "") => Check(game.Run, when);

    /// <summary>Checks a loaded day: its day entity, its carriers, and the gem objects shown.</summary>
    public void Check(QuarryRun game, string when = "")
    {
        var day = game.InGame ?? throw new InvalidOperationException("No day is open.");
        var stage = day.Resolve<StageEntity>();
        var carried = Carriers.Select(c => (c.Name, Slots: c.Slots(day).ToList())).ToList();
        var problems = Problems(stage.FragmentScraped, stage.Gems, stage.TotalFragments, stage.GemDeployed, carried, stage.CartGemCounts.Sum() + stage.HelperGemCounts.Sum());

        var gems = game.World.FindObjectOfType<GemsView>() ?? throw new InvalidOperationException("The day shows no gems.");
        for (var i = 0; i < stage.TotalFragments; i++)
        {
            var lying = stage.Gems[i].Index == i;
            if (gems.IsActive(i) != lying)
            {
                problems.Add($"slot {i}: the record says {(lying ? "lying" : "not lying")} but the scene {(gems.IsActive(i) ? "shows" : "does not show")} a gem");
            }
        }

        var shown = game.World.FindObjectsOfType<GemView>().Count;
        var lyingCount = Enumerable.Range(0, stage.TotalFragments).Count(i => stage.Gems[i].Index == i);
        if (shown != lyingCount)
        {
            problems.Add($"{shown} gem objects lie in the scene for {lyingCount} lying gems");
        }

        Assert.True(problems.Count == 0, $"{when}: " + string.Join("; ", problems));
    }

    /// <summary>
    /// Checks the stored records alone, as a kill leaves them: the day record, with the loads riding in
    /// carts and carried by helpers, and the pouch.
    /// </summary>
    public static void CheckStored(IPreferenceStore store, int day, int pieces, string when = "")
    {
        var stage = new Quarry.Game.Foundation.Repository<StageState>(store, StageEntity.KeyOf(day), StageState.NewDay()).Load();
        var pouch = new Quarry.Game.Foundation.Repository<PouchState>(store, PouchEntity.PrefsKey, new PouchState(0f, Array.Empty<PouchState.PouchGem>())).Load();
        var carried = new List<(string, List<int>)> { ("pouch", (pouch.Gems ?? Array.Empty<PouchState.PouchGem>()).Select(g => g.Index).ToList()) };
        var problems = Problems(stage.Scraped, stage.Gems, pieces, stage.GemDeployed, carried, (stage.CartGemCounts ?? Array.Empty<int>()).Sum() + (stage.HelperGemCounts ?? Array.Empty<int>()).Sum());
        Assert.True(problems.Count == 0, $"{when}: " + string.Join("; ", problems));
    }

    /// <param name="inCarts">Gems riding in carts or carried by helpers: the day record keeps them as counts, not slots, so they
    /// are owed by the broken pieces no one else holds, beside the delivered ones.</param>
    private static List<string> Problems(bool[] scraped, StageState.GemState[] slots, int pieces, int delivered, List<(string Name, List<int> Slots)> carried, int inCarts)
    {
        var problems = new List<string>();
        var places = new List<string>[pieces];
        for (var i = 0; i < pieces; i++)
        {
            places[i] = new List<string>();
            if (slots[i].Index == i)
            {
                places[i].Add("lying");
            }
            else if (slots[i].Index != -1)
            {
                problems.Add($"slot {i} holds the gem of slot {slots[i].Index}");
            }
        }

        foreach (var (name, held) in carried)
        {
            foreach (var slot in held)
            {
                if ((uint)slot >= (uint)pieces)
                {
                    problems.Add($"the {name} holds a gem of slot {slot}, which has no piece");
                    continue;
                }

                places[slot].Add(name);
            }
        }

        var broken = 0;
        var placed = 0;
        for (var i = 0; i < pieces; i++)
        {
            if (scraped[i])
            {
                broken++;
                if (places[i].Count == 1)
                {
                    placed++;
                }
                else if (places[i].Count > 1)
                {
                    problems.Add($"the gem of piece {i} is in {places[i].Count} places ({string.Join(", ", places[i])})");
                }
            }
            else if (places[i].Count > 0)
            {
                problems.Add($"piece {i} is unbroken, yet its gem is {string.Join(" and ", places[i])}");
            }
        }

        if (problems.Count == 0 && broken - placed != delivered + inCarts)
        {
            problems.Add($"{broken} pieces are broken and {placed} of their gems lie or are carried, so {broken - placed} must be delivered or riding in carts, but {delivered} are counted delivered and {inCarts} ride");
        }

        return problems;
    }
}
