using Microsoft.Extensions.Logging;
using Quarry.Engine.Composition;
using Quarry.Engine.Logging;
using Quarry.Engine.Runtime;
using Quarry.Game.Ads;
using Quarry.Game.App.GameData;

namespace Quarry.Game.App;

/// <summary>
/// The loading sequence: starts the game data download, waits for the table, starts the ads, signals
/// the gauge and opens the in-game scene. It ends with the loading scene's scope, so a loading scene
/// that has been replaced never opens the in-game scene late.
/// </summary>
public sealed class LoadingController : IInitializable, IDisposable
{
    public const float FirstWaitSec = 0.5f;
    public const float CompletedWaitSec = 1f;

    private readonly LoadingPresenter _loadingPresenter;
    private readonly IRemoteConfigController _remoteConfigController;
    private readonly ISceneController _sceneController;
    private readonly IGameConfig _gameConfig;
    private readonly IAdsController _adsController;
    private readonly World _world;
    private readonly CancellationTokenSource _lifetime = new();
    private readonly ILogger _logger = Log.For<LoadingController>();

    public LoadingController(
        LoadingPresenter loadingPresenter,
        IRemoteConfigController remoteConfigController,
        ISceneController sceneController,
        IGameConfig gameConfig,
        IAdsController adsController,
        World world)
    {
        _loadingPresenter = loadingPresenter;
        _remoteConfigController = remoteConfigController;
        _sceneController = sceneController;
        _gameConfig = gameConfig;
        _adsController = adsController;
        _world = world;
    }

    public void Initialize() => _world.StartOnLoop(() => Run(_lifetime.Token), _logger);

    public void Dispose()
    {
        _lifetime.Cancel();
        _lifetime.Dispose();
    }

    private async Task Run(CancellationToken ct)
    {
        _remoteConfigController.Initialize();
        await _world.Tasks.Delay(FirstWaitSec, ct);
        await _world.Tasks.WaitUntil(() => _gameConfig.FetchCompleted, ct);
        _adsController.Initialize();
        _loadingPresenter.LoadComplete();
        await _world.Tasks.Delay(CompletedWaitSec, ct);
        ct.ThrowIfCancellationRequested();
        _sceneController.LoadGameScene();
    }
}
