using Quarry.Engine.Storage;

namespace Quarry.Game.App.GameData;

/// <summary>
/// The game table: one column per field, indexed by level (power, range, capacity), rock kind or day.
/// Power columns: <see cref="Energy"/>[p] is the energy from power p to p+1, <see cref="Limit"/>[p]
/// the first day that upgrade is offered, <see cref="Skin"/>[p] 1 where the look changes. Range
/// columns: <see cref="Range"/>[r] is the price from range r to r+1, <see cref="RangeSkin"/>[r] 1 where
/// its look changes. <see cref="Capacity"/>[c] is the price from capacity c to c+1, <see cref="Rock"/>[k]
/// the lowest power that breaks rock kind k, <see cref="Reward"/>[d] the mission reward of day d.
/// The readers answer "no further level" past a column's end instead of throwing.
/// </summary>
public sealed class SheetData
{
    public const int RockKindCount = 60;
    public const int RewardCount = GameConstants.MaxStage + 1;

    public int[] Index = [];
    public int[] Level = [];
    public int[] Energy = [];
    public int[] Skin = [];
    public int[] Limit = [];
    public int[] RangeSkin = [];
    public int[] Range = [];
    public int[] Capacity = [];
    public int[] Rock = [];
    public int[] Reward = [];

    /// <summary>Reads a table document; a column missing from the text is empty, never null.</summary>
    /// <exception cref="RecordFormatException">The text is not a table.</exception>
    public static SheetData Parse(string text)
    {
        var sheet = RecordJson.Deserialize<SheetData>(text);
        sheet.Index ??= [];
        sheet.Level ??= [];
        sheet.Energy ??= [];
        sheet.Skin ??= [];
        sheet.Limit ??= [];
        sheet.RangeSkin ??= [];
        sheet.Range ??= [];
        sheet.Capacity ??= [];
        sheet.Rock ??= [];
        sheet.Reward ??= [];
        return sheet;
    }

    public bool HasSkinMileStone(int powerLevel) => TryGet(Skin, powerLevel, out var mark) && mark == 1;

    public bool HasRangeSkinMileStone(int rangeLevel) => TryGet(RangeSkin, rangeLevel, out var mark) && mark == 1;

    /// <summary>The energy to raise power from <paramref name="powerLevel"/>; false at the last level.</summary>
    public bool TryGetEnergy(int powerLevel, out int cost) => TryGet(Energy, powerLevel, out cost);

    /// <summary>The first day the upgrade from <paramref name="powerLevel"/> is offered.</summary>
    public bool TryGetLimit(int powerLevel, out int day) => TryGet(Limit, powerLevel, out day);

    /// <summary>
    /// The power upgrade from <paramref name="powerLevel"/> as the power card offers it: its energy cost,
    /// and whether it can be bought on day <paramref name="day"/> (from its <c>Limit</c> day on, looped
    /// days included). False past the table's last level, where there is nothing to buy.
    /// </summary>
    public bool TryGetPowerOffer(int powerLevel, int day, out int cost, out bool open)
    {
        open = false;
        if (!TryGetEnergy(powerLevel, out cost) || !TryGetLimit(powerLevel, out var limit))
        {
            return false;
        }

        open = day >= limit;
        return true;
    }

    public bool TryGetRange(int rangeLevel, out int price) => TryGet(Range, rangeLevel, out price);

    public bool TryGetCapacity(int capacityLevel, out int price) => TryGet(Capacity, capacityLevel, out price);

    public bool TryGetReward(int day, out int money) => TryGet(Reward, day, out money);

    /// <summary>The power that breaks rock kind <paramref name="kind"/>; an unknown kind never breaks.</summary>
    public int RockPower(int kind) => TryGet(Rock, kind, out var power) ? power : int.MaxValue;

    /// <summary>
    /// Whether every reader has the rows the game relies on and no price is negative; if not,
    /// <paramref name="reason"/> says what is wrong.
    /// </summary>
    public bool IsComplete(out string reason)
    {
        var rock = Length(Rock);
        var reward = Length(Reward);
        var energy = Length(Energy);
        var range = Length(Range);
        if (rock != RockKindCount)
        {
            reason = $"Rock has {rock} entries, not {RockKindCount}";
        }
        else if (reward != RewardCount)
        {
            reason = $"Reward has {reward} entries, not {RewardCount}";
        }
        else if (energy == 0 || Length(Skin) != energy || Length(Limit) != energy)
        {
            reason = $"the power columns differ or are empty (Energy {energy}, Skin {Length(Skin)}, Limit {Length(Limit)})";
        }
        else if (range == 0 || Length(RangeSkin) != range)
        {
            reason = $"the range columns differ or are empty (Range {range}, RangeSkin {Length(RangeSkin)})";
        }
        else if (Length(Capacity) == 0)
        {
            reason = "Capacity is empty";
        }
        else if (NegativePrice(out var negative))
        {
            // A negative price would pay the player for an upgrade.
            reason = negative;
        }
        else
        {
            reason = "";
            return true;
        }

        return false;
    }

    private bool NegativePrice(out string reason)
    {
        foreach (var (name, column) in new[] { (nameof(Energy), Energy), (nameof(Range), Range), (nameof(Capacity), Capacity) })
        {
            var at = Array.FindIndex(column, price => price < 0);
            if (at >= 0)
            {
                reason = $"{name}[{at}] is {column[at]}, a negative price";
                return true;
            }
        }

        reason = "";
        return false;
    }

    // A table built in code may still hold a null column; it reads as empty.
    private static int Length(int[]? column) => column?.Length ?? 0;

    private static bool TryGet(int[]? column, int index, out int value)
    {
        if (column != null && (uint)index < (uint)column.Length)
        {
            value = column[index];
            return true;
        }

        value = 0;
        return false;
    }
}
