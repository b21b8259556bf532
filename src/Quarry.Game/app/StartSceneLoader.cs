using Quarry.Engine.Async;
using Quarry.Engine.Runtime;
using Quarry.Game.App.GameData;

namespace Quarry.Game.App;

/// <summary>
/// The start scene's hand-over: starts the game data download, waits for the game table and opens
/// the in-game scene.
/// </summary>
public sealed class StartSceneLoader : Behaviour
{
    private IRemoteConfigController _remoteConfig = null!;
    private IGameConfig _gameConfig = null!;
    private ISceneController _sceneController = null!;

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
        _remoteConfig.Initialize();
        await World.Tasks.WaitUntil(() => _gameConfig.FetchCompleted, DestroyCancellationToken);
        _sceneController.LoadGameScene();
    }
}
