namespace Quarry.Game.App.GameData;

/// <summary>The downloaded game data, as the rest of the game reads it.</summary>
public interface IGameConfig
{
    /// <summary>True once the table has arrived; it never turns false again.</summary>
    bool FetchCompleted { get; }

    GameConfig? GameConfig { get; }

    SheetData? SheetData { get; }

    /// <summary>Debug tools are shown: a development build, or a configuration that asks for them.</summary>
    bool DebugMode { get; }
}

/// <summary>What the advert code needs to know: whether to show its debug tools.</summary>
public interface IAdsDebug
{
    bool DebugMode { get; }
}

public sealed class GameConfigEntity : IGameConfig, IAdsDebug
{
    private readonly bool _isDevelopmentBuild;

    public GameConfigEntity(bool isDevelopmentBuild = false)
    {
        _isDevelopmentBuild = isDevelopmentBuild;
    }

    public bool FetchCompleted { get; private set; }

    public GameConfig? GameConfig { get; private set; }

    public SheetData? SheetData { get; private set; }

    public bool DebugMode => _isDevelopmentBuild || (GameConfig?.DebugMode ?? false);

    public void SetGameConfig(GameConfig gameConfig) => GameConfig = gameConfig ?? throw new ArgumentNullException(nameof(gameConfig));

    public void SetSheetData(SheetData sheetData)
    {
        SheetData = sheetData ?? throw new ArgumentNullException(nameof(sheetData));
        FetchCompleted = true;
    }
}
