using Quarry.Engine.Runtime;
using Quarry.Game.Scenes;

namespace Quarry.Game.App;

/// <summary>The one place that loads the loading and in-game scenes for the rest of the game.</summary>
public interface ISceneController
{
    void LoadGameScene();

    void StartLoading();
}

public sealed class SceneController : ISceneController
{
    public const string LoadingSceneName = SceneNames.Loading;

    private readonly LoadGameSceneUseCase _loadGameScene;
    private readonly World _world;

    public SceneController(LoadGameSceneUseCase loadGameScene, World world)
    {
        _loadGameScene = loadGameScene;
        _world = world;
    }

    public void LoadGameScene() => _loadGameScene.Execute();

    public void StartLoading() => _world.Scenes.LoadScene(LoadingSceneName);
}
