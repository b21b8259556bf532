/*
 * Checks the shipped table, layouts and default configuration for balance as well as form. The
 * table must be complete and climbing, and a simulated player buying power day by day must be able
 * to break each day's rocks. A day's estimated income, worked out from its layout and gem weights,
 * must cover the upgrades planned for it. Changing a price, a layout or a game constant can
 * therefore fail a test here with no code at fault.
 */
using Quarry.Engine.Resources;
using Quarry.Game.App.GameData;
using Quarry.Game.InGame.Stage.Layout;

namespace Quarry.Game.Tests.GameData;

/// <summary>The documents the game ships, checked against the day plan they were tuned for.</summary>
public class ShippedGameDataTests
{
    /// <summary>
    /// Day d uses kinds 3(d-1) to 3(d-1)+2, so day 2 has kinds 3, 4 and 5.
    /// </summary>
    private const int KindsPerDay = 3;

    private static string Document(string name) => File.ReadAllText(Path.Combine(TestPaths.Assets, "comxaqlumora", name));

    private static SheetData Table() => SheetData.Parse(Document("game_table_v4.json"));

    // The day plan: day d has the pieces of its shipped layout, a gem of kind k weighs (k+7)·0.4/7, and
    // each delivered 20 of weight pays 100; a day clears at 80 % delivered.
    private static readonly int[] _pieces = Enumerable.Range(1, GameConstants.MaxStage)
        .Select(day => StageLayoutLoader.LoadDay(new ResourceLoader(TestPaths.Assets), day)?.Pieces.Count
            ?? throw new FileNotFoundException($"No layout for day {day}."))
        .ToArray();

    /// <summary>
    /// Days count from 1 and the array from 0.
    /// </summary>
    private static int Pieces(int day) => _pieces[day - 1];

    private static double GemWeight(int kind) => (kind + 7) * 0.4 / 7;

    private static int MoneyOfDay(int day)
    {
        // Assumes the day's three kinds occur equally often. Day one averages kinds 0 to 2, which
        // is 8 · 0.4/7, or about 0.457.
        var averageWeight = Enumerable.Range(KindsPerDay * (day - 1), KindsPerDay).Average(GemWeight);
        var delivered = GameConstants.GameClearProgress * Pieces(day) * averageWeight;
        // The cast drops the unfinished part before multiplying, since a partly filled threshold
        // pays nothing. With the figures above, 500 pieces on day one deliver about 182.9 of
        // weight, which makes 9 payments and 900 money.
        return (int)(delivered / GameConstants.SpawnWeightThreshold) * GameConstants.ProvideMoneyAmount;
    }

    private static void NonDecreasing(string name, int[] column)
    {
        // Equal neighbours pass, so a column may stay flat but not drop.
        for (var i = 1; i < column.Length; i++)
        {
            Assert.True(column[i] >= column[i - 1], $"{name}[{i}] = {column[i]} is below {name}[{i - 1}] = {column[i - 1]}");
        }
    }

    [Fact]
    public void The_table_is_complete_and_its_columns_only_climb()
    {
        var table = Table();
        Assert.True(table.IsComplete(out var reason), reason);
        Assert.True(table.Energy.Length >= 61);
        Assert.True(table.Range.Length >= 41);
        Assert.True(table.Capacity.Length >= 41);
        Assert.All(table.Energy, cost => Assert.True(cost > 0));
        Assert.All(table.Limit, day => Assert.InRange(day, 1, GameConstants.MaxStage));
        Assert.All(table.Range.Concat(table.Capacity), price => Assert.True(price > 0));
        Assert.Equal(0, table.Reward[0]);
        NonDecreasing(nameof(table.Rock), table.Rock);
        NonDecreasing(nameof(table.Limit), table.Limit);
        NonDecreasing(nameof(table.Range), table.Range);
        NonDecreasing(nameof(table.Capacity), table.Capacity);
        NonDecreasing(nameof(table.Reward), table.Reward);
    }

    [Fact]
    public void Every_day_is_breakable_with_the_power_its_energy_and_the_days_before_buy()
    {
        var table = Table();
        // Power is both the number of levels bought and the row of the next one to buy. Unspent
        // energy carries over to the next day.
        var power = 0;
        var energy = 0;
        for (var day = 1; day <= GameConstants.MaxStage; day++)
        {
            var kinds = Enumerable.Range(KindsPerDay * (day - 1), KindsPerDay).ToArray();

            // The day can begin: its easiest rock yields to what the days before bought.
            Assert.True(table.RockPower(kinds[0]) <= power, $"day {day} cannot begin: kind {kinds[0]} needs power {table.RockPower(kinds[0])}, {power} bought so far");

            energy += GameConstants.MaxEnergyPerStage;
            // Buys levels in order until the next one costs too much, is not yet open on this day,
            // or lies past the table's end. A cheaper level further on cannot be reached by
            // skipping one.
            while (table.TryGetEnergy(power, out var cost) && cost <= energy
                && table.TryGetLimit(power, out var firstDay) && firstDay <= day)
            {
                energy -= cost;
                power++;
            }

            // Checked after the day's purchases, so the harder kinds may depend on energy gained
            // that same day, unlike the first kind above.
            foreach (var kind in kinds)
            {
                Assert.True(table.RockPower(kind) <= power, $"day {day}: kind {kind} needs power {table.RockPower(kind)}, only {power} can be bought");
            }
        }
    }

    [Fact]
    public void Day_one_needs_no_upgrade() =>
        Assert.All(Enumerable.Range(0, KindsPerDay), kind => Assert.Equal(0, Table().RockPower(kind)));

    [Fact]
    public void A_day_pays_for_its_two_pouch_levels_and_a_reach_level()
    {
        // Tuned with the bot: the pouch is what shortens the walk, so each day's money buys two of its levels.
        var table = Table();
        for (var day = 1; day <= GameConstants.MaxStage; day++)
        {
            // Two pouch levels a day: day 1 buys rows 0 and 1, day 3 buys rows 4 and 5.
            var first = 2 * (day - 1);
            var pouch = table.Capacity[first] + table.Capacity[first + 1];
            Assert.True(pouch <= MoneyOfDay(day), $"day {day} pays {MoneyOfDay(day)} for pouch levels costing {pouch}");
            // The reach level has to fit into half of the day's money. It is compared on its own,
            // not added to the pouch cost, and no savings from earlier days are counted.
            Assert.True(table.Range[first] <= MoneyOfDay(day) / 2, $"day {day}: reach level {first} costs {table.Range[first]}");
        }
    }

    [Fact]
    public void The_default_configuration_reads_as_the_def_group()
    {
        var config = GameConfig.Parse(Document("config_v4_def.json"));
        // The numbers equal the built-in defaults, so the name "def" is what shows that the
        // document was read.
        Assert.Equal(("def", 90, 120, false, false), (config.TestName, config.InterstitialInterval, config.FirstInterstitialInterval, config.DebugMode, config.SkipTransitEffect));
    }
}
