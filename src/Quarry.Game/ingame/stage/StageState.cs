using System.Numerics;

namespace Quarry.Game.InGame.Stage;

/// <summary>The saved day record, under "StageData{day}".</summary>
public struct StageState
{
    public bool[] Scraped;
    public GemState[] Gems;
    public float DeployedWeight;
    public bool[] EnergyCollected;
    public bool[] CartReleased;
    public bool[] HelperReleased;
    public int[] Missions;
    public bool[] Boosts;
    public int[] BoostAreas;
    public bool Cleared;
    public int GemDeployed;
    public bool ReviewRequested;
    public bool LandExpanded;

    /// <summary>Gems riding in each cart, not yet delivered: kept so a stop mid-ride loses none.</summary>
    public int[] CartGemCounts;

    /// <summary>Weight riding in each cart, not yet delivered.</summary>
    public float[] CartWeights;

    /// <summary>Gems each helper carries, not yet delivered: kept so a stop on the way loses none.</summary>
    public int[] HelperGemCounts;

    /// <summary>Weight each helper carries, not yet delivered.</summary>
    public float[] HelperWeights;

    /// <summary>
    /// Mission reward claimed and not yet in the wallet: saved with the claim and with every piece that
    /// lands, so a stop during the payout loses none of it and the next start pays the rest.
    /// </summary>
    public int UnpaidReward;

    /// <summary>One gem slot: the gem lying where piece <see cref="Index"/> was, or none when Index is -1.</summary>
    public struct GemState
    {
        public int Index;
        public Gem Kind;
        public Vector3 Position;

        public static readonly GemState Empty = new() { Index = -1 };
    }

    /// <summary>The record of a day never played.</summary>
    public static StageState NewDay() => new()
    {
        Scraped = new bool[GameConstants.MaxGemCount],
        Gems = Enumerable.Repeat(GemState.Empty, GameConstants.MaxGemCount).ToArray(),
        EnergyCollected = new bool[GameConstants.MaxEnergyPerStage],
        CartReleased = new bool[GameConstants.MaxCartPerStage],
        HelperReleased = new bool[GameConstants.MaxHelperPerStage],
        Missions = new int[GameConstants.MissionCount],
        Boosts = new bool[GameConstants.BoostCount],
        BoostAreas = new int[GameConstants.BoostCount],
        CartGemCounts = new int[GameConstants.MaxCartPerStage],
        CartWeights = new float[GameConstants.MaxCartPerStage],
        HelperGemCounts = new int[GameConstants.MaxHelperPerStage],
        HelperWeights = new float[GameConstants.MaxHelperPerStage],
    };
}
