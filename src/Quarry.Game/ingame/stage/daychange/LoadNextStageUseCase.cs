using System.Globalization;
using Quarry.Engine.Runtime;
using Quarry.Game.App.GameData;
using Quarry.Game.Scenes;

namespace Quarry.Game.InGame.Stage;

/// <summary>Loads what follows a day change: the next-day scene, or the in-game scene at once when the configuration skips it.</summary>
public sealed class LoadNextStageUseCase
{
    public const string NextDaySceneFormat = "NextDay{0}";

    private readonly IGameConfig _gameConfig;
    private readonly World _world;

    public LoadNextStageUseCase(IGameConfig gameConfig, World world)
    {
        _gameConfig = gameConfig;
        _world = world;
    }

    public static string NextDaySceneName(int day) => string.Format(CultureInfo.InvariantCulture, NextDaySceneFormat, day);

    public void Execute(int progress) =>
        _world.Scenes.LoadScene(_gameConfig.GameConfig?.SkipTransitEffect == true ? SceneNames.InGame : NextDaySceneName(progress));
}
