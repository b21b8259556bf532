/*
 * Boots in two steps that meet in a flag. Start begins the base class's initialisation, for which
 * this class supplies the consent step and the tracking tools; OnInitialized then only marks it as
 * done. The first Update that sees the mark opens the loading scene, sends the version and starts
 * ad-revenue reporting, in that order. Construct must run before Start, because these steps use
 * the injected services.
 */
using Quarry.Engine.Composition;
using Quarry.Engine.Runtime;
using Quarry.Game.Services;
using Quarry.Platform.Ads;
using Quarry.Platform.AppAnalytics;
using Quarry.Platform.Attribution;
using Quarry.Platform.GameAnalytics;
using Quarry.Platform.Settings;
using Quarry.Platform.SocialNetwork;

namespace Quarry.Game.App;

/// <summary>
/// The start scene's boot: settles tracking consent and brings the tracking tools up, then opens the
/// loading scene once and reports the installation's first download.
/// </summary>
public sealed class AppLauncher : LauncherBase
{
    private ISceneController _sceneController = null!;
    private IEventSender _eventSender = null!;
    private IAttribution _attribution = null!;
    private IAdMediation _adMediation = null!;
    private IGameAnalytics _gameAnalytics = null!;
    private ISocialNetwork _socialNetwork = null!;
    private IAppAnalytics _appAnalytics = null!;
    private AppSettings _settings = null!;
    /// <summary>
    /// Carries the end of initialisation over to Update, so the scene change does not run inside
    /// the OnInitialized call.
    /// </summary>
    private bool _initialized;
    /// <summary>
    /// Goes from false to true once and is not reset, which limits this launcher to one loading
    /// start.
    /// </summary>
    private bool _loadingStarted;

    [Inject]
    public void Construct(
        ISceneController sceneController,
        IEventSender eventSender,
        IAttribution attribution,
        IAdMediation adMediation,
        IGameAnalytics gameAnalytics,
        ISocialNetwork socialNetwork,
        IAppAnalytics appAnalytics,
        AppSettings settings)
    {
        _sceneController = sceneController;
        _eventSender = eventSender;
        _attribution = attribution;
        _adMediation = adMediation;
        _gameAnalytics = gameAnalytics;
        _socialNetwork = socialNetwork;
        _appAnalytics = appAnalytics;
        _settings = settings;
    }

    /// <summary>The scene's ad-revenue reporting, started when loading begins.</summary>
    public AppAnalyticsInitializeView? AdRevenueReporting { get; set; }

    public bool LoadingStarted => _loadingStarted;

    protected override void Start() => Initialize();

    protected override void Update()
    {
        if (!_loadingStarted && _initialized)
        {
            StartLoading();
        }
    }

    /// <summary>
    /// Built on the same mediation, key and world as the mediation's tracking tool below.
    /// </summary>
    protected override IAtt GetAtt() => new AdMediationAtt(_adMediation, _settings.AdSdkKey, World);

    /// <summary>
    /// Makes new tools on each call. The attribution tool also takes the ad mediation, besides its
    /// own service and key.
    /// </summary>
    protected override IPrivacyTrackingTool[] GetPrivacyTrackingTools() => new IPrivacyTrackingTool[]
    {
        new AttributionPrivacyTrackingTool(_attribution, _settings.AttributionKey, _adMediation),
        new AdMediationPrivacyTrackingTool(_adMediation, _settings.AdSdkKey, World),
        new GameMetricsPrivacyTrackingTool(_gameAnalytics),
        new SocialNetworkPrivacyTrackingTool(_socialNetwork),
        new AppAnalyticsPrivacyTrackingTool(_appAnalytics),
    };

    protected override void OnInitialized() => _initialized = true;

    private void StartLoading()
    {
        // Set before the calls below, so an exception from one of them does not make the next
        // Update start loading again.
        _loadingStarted = true;
        _sceneController.StartLoading();
        _eventSender.SendDlVersion(World.Application.Version);
        // Optional: with no view assigned, loading goes on without ad-revenue reporting.
        AdRevenueReporting?.Initialize();
    }
}
