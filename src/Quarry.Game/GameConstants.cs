namespace Quarry.Game;

/// <summary>The game's tuning constants.</summary>
public static class GameConstants
{
    /// <summary>The game's name, as the title shows it.</summary>
    public const string GameName = "Quarry";

    /// <summary>Version of the game data documents this build reads.</summary>
    public const int CoreVersion = 4;

    public const int MaxGemCount = 4096;
    public const int MaxStage = 20;
    public const int MaxEnergyPerStage = 10;
    public const int MaxCartPerStage = 5;
    public const int MaxHelperPerStage = 8;
    public const int MissionCount = 4;

    /// <summary>Delivered share of a day's pieces at which the day is cleared.</summary>
    public const float GameClearProgress = 0.8f;

    /// <summary>Scrape progress above which the optional mission clears.</summary>
    public const float OptionalClearProgress = 0.9f;

    public const int BoostCount = 3;
    public const int FreeBoostStage = 1;

    /// <summary>Seconds between two money pick-ups of the deploy area.</summary>
    public const float ProductionSpeed = 3f;

    /// <summary>Weight the deploy area turns into one money pick-up.</summary>
    public const int SpawnWeightThreshold = 20;

    /// <summary>Money one pick-up is worth.</summary>
    public const int ProvideMoneyAmount = 100;
}
