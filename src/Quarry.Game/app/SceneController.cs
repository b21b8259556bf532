using Quarry.Engine.Async;
using Quarry.Engine.Runtime;
using Quarry.Game.App.GameData;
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
    public const string LoadingSceneName = "Loading";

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

public sealed class LoadGameSceneUseCase
{
    private readonly World _world;

    public LoadGameSceneUseCase(World world)
    {
        _world = world;
    }

    public void Execute() => _world.Scenes.LoadScene(SceneNames.InGame);
}

/// <summary>
/// The start scene's hand-over: starts the game data download, waits for the game table and opens
/// the in-game scene.
/// </summary>
public sealed class StartSceneLoader : Behaviour
{
    private IRemoteConfigController? _remoteConfig;
    private IGameConfig? _gameConfig;
    private ISceneController? _sceneController;

    [Quarry.Engine.Composition.Inject]
    public void Construct(IRemoteConfigController remoteConfig, IGameConfig gameConfig, ISceneController sceneController)
    {
        _remoteConfig = remoteConfig;
        _gameConfig = gameConfig;
        _sceneController = sceneController;
    }

    protected override void Start() => Run().Forget();

    private async Task Run()
    {
        _remoteConfig!.Initialize();
        await World.Tasks.WaitUntil(() => _gameConfig!.FetchCompleted, DestroyCancellationToken);
        _sceneController!.LoadGameScene();
    }
}
