namespace Quarry.Game.InGame;

/// <summary>The core loop's two formulas.</summary>
public static class InGameUtil
{
    /// <summary>The weight of a gem kind: (kind + 7) × 0.4 ÷ 7, multiplication first, in single precision.</summary>
    public static float GetGemWeight(int kind) => (kind + 7) * 0.4f / 7f;

    /// <summary>The same weight in double precision, for sums of many gems that must not drift.</summary>
    public static double GetGemWeightExact(int kind) => (kind + 7) * 0.4 / 7.0;

    /// <summary>The pick-up radius of a range level.</summary>
    public static float GetRange(int rangeLevel) => rangeLevel == 0 ? 1.5f : rangeLevel * 0.05f + 2.5f;
}

/// <summary>Gem kinds; a gem's kind number is the rock kind number of its piece.</summary>
public enum Gem
{
    Gem0 = 0,
    Gem1 = 1,
    Gem2 = 2,
    Gem3 = 3,
    Gem4 = 4,
    Gem5 = 5,
    Gem6 = 6,
    Gem7 = 7,
    Gem8 = 8,
    Gem9 = 9,
    Gem10 = 10,
}

/// <summary>What a rewarded upgrade or a card raises.</summary>
public enum UpgradeKind
{
    Power = 0,
    Range = 1,
    Capacity = 2,
}
