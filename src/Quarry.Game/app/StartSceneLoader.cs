using Quarry.Engine.Async;
using Quarry.Engine.Runtime;
using Quarry.Game.Ads;
using Quarry.Game.App.GameData;
using Quarry.Game.Services;
using Quarry.Platform.Ads;
using Quarry.Platform.Settings;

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
    private IAdsController _adsController = null!;
    private IAdMediation _adMediation = null!;
    private AppSettings _settings = null!;

    /// <summary>The scene's revenue reporting, started when loading begins.</summary>
    public AppAnalyticsInitializeView? AppAnalytics { get; set; }

    [Quarry.Engine.Composition.Inject]
    public void Construct(
        IRemoteConfigController remoteConfig,
        IGameConfig gameConfig,
        ISceneController sceneController,
        IAdsController adsController,
        IAdMediation adMediation,
        AppSettings settings)
    {
        _remoteConfig = remoteConfig;
        _gameConfig = gameConfig;
        _sceneController = sceneController;
        _adsController = adsController;
        _adMediation = adMediation;
        _settings = settings;
    }

    protected override void Start() => Run().Forget();

    private async Task Run()
    {
        // Until the start-up settles consent first, the ad network is started here, with its key.
        if (!_adMediation.IsInitialized)
        {
            _adMediation.InitializeSdk(_settings.AdSdkKey.Reveal());
        }

        AppAnalytics?.Initialize();
        _remoteConfig.Initialize();
        await World.Tasks.WaitUntil(() => _gameConfig.FetchCompleted, DestroyCancellationToken);
        _adsController.Initialize();
        _sceneController.LoadGameScene();
    }
}
