/*
 * Adapters that turn one yes-or-no tracking decision into the settings of the attribution,
 * game-analytics, social-network, ad and app-analytics services. PrivacyTrackingConsent passes the
 * settled decision to Init at launch and calls OptIn or OptOut when the choice changes later. Init
 * goes through the same two methods, so launch and later changes set the same switches. Where they
 * differ is timing: some set the switch before starting their service, others only once the
 * service reports that it is ready. The Init calls are started together and awaited as a group, so
 * no tool may count on another being up.
 */
using Microsoft.Extensions.Logging;
using Quarry.Engine.Logging;
using Quarry.Engine.Runtime;
using Quarry.Platform.Ads;
using Quarry.Platform.AppAnalytics;
using Quarry.Platform.Attribution;
using Quarry.Platform.GameAnalytics;
using Quarry.Platform.Settings;
using Quarry.Platform.SocialNetwork;

namespace Quarry.Game.Services;

/// <summary>The install-attribution service's tracking switch; its start-up reports the install.</summary>
public sealed class AttributionPrivacyTrackingTool : IPrivacyTrackingTool
{
    /// <summary>The Android store.</summary>
    public const int StoreType = 1;

    private readonly IAttribution _attribution;
    private readonly SecretSetting _apiKey;
    private readonly IAdMediation? _adMediation;
    private readonly ILogger _logger = Log.For<AttributionPrivacyTrackingTool>();

    /// <param name="adMediation">Whose paid impressions the service is told of; null tells it of none.</param>
    public AttributionPrivacyTrackingTool(IAttribution attribution, SecretSetting apiKey, IAdMediation? adMediation = null)
    {
        _attribution = attribution;
        _apiKey = apiKey;
        _adMediation = adMediation;
    }

    /// <summary>
    /// Sets the switch before Connect, so the service already holds the decision when it connects.
    /// The work is synchronous and the returned task is already complete; an exception leaves the
    /// call directly, and InitGuarded still catches it because it makes the call inside its try.
    /// </summary>
    public Task Init(bool isOptIn)
    {
        if (isOptIn)
        {
            OptIn();
        }
        else
        {
            OptOut();
        }

        var instance = _attribution.Instance(_apiKey);
        instance.SetAppStoreType(StoreType);
        instance.Connect();
        instance.ForwardAdImpressions();
        if (_adMediation != null)
        {
            // One handler serves the four ad formats and keeps hold of the instance connected
            // above. Nothing here unsubscribes it, so Init is to run once per tool: a second run
            // would add the handlers again and report each paid impression twice.
            void Forward(string adUnit, AdInfo info) => instance.TrackAdImpression(info.NetworkName, adUnit, info.Revenue);
            _adMediation.Interstitial.OnAdRevenuePaid += Forward;
            _adMediation.Rewarded.OnAdRevenuePaid += Forward;
            _adMediation.Banner.OnAdRevenuePaid += Forward;
            _adMediation.MRec.OnAdRevenuePaid += Forward;
        }

        return Task.CompletedTask;
    }

    public void OptIn()
    {
        _logger.LogInformation("#QZL : Attribution OptIn");
        _attribution.Instance(_apiKey).OptIn();
    }

    public void OptOut()
    {
        _logger.LogInformation("#QZL : Attribution OptOut");
        _attribution.Instance(_apiKey).OptOut();
    }
}

/// <summary>The game-analytics service's tracking switch: event submission on or off.</summary>
public sealed class GameMetricsPrivacyTrackingTool : IPrivacyTrackingTool
{
    private readonly IGameAnalytics _gameAnalytics;
    private readonly ILogger _logger = Log.For<GameMetricsPrivacyTrackingTool>();

    public GameMetricsPrivacyTrackingTool(IGameAnalytics gameAnalytics)
    {
        _gameAnalytics = gameAnalytics;
    }

    public Task Init(bool isOptIn)
    {
        // The switch comes first, so no event of this run goes out before the decision.
        if (isOptIn)
        {
            OptIn();
        }
        else
        {
            OptOut();
        }

        _gameAnalytics.Initialize();
        return Task.CompletedTask;
    }

    /// <summary>
    /// Changes event submission alone and does not initialize again, so it can be called during
    /// play as often as the choice changes.
    /// </summary>
    public void OptIn()
    {
        _logger.LogInformation("#QZL : GameMetrics OptIn");
        _gameAnalytics.SetEnabledEventSubmission(true);
    }

    public void OptOut()
    {
        _logger.LogInformation("#QZL : GameMetrics OptOut");
        _gameAnalytics.SetEnabledEventSubmission(false);
    }
}

/// <summary>The social network's tracking switch; its start-up also reports the app's activation.</summary>
public sealed class SocialNetworkPrivacyTrackingTool : IPrivacyTrackingTool
{
    public const string LimitedDataUse = "LDU";

    private readonly ISocialNetwork _socialNetwork;
    private readonly ILogger _logger = Log.For<SocialNetworkPrivacyTrackingTool>();

    public SocialNetworkPrivacyTrackingTool(ISocialNetwork socialNetwork)
    {
        _socialNetwork = socialNetwork;
    }

    public Task Init(bool isOptIn)
    {
        if (_socialNetwork.IsInitialized)
        {
            Apply(isOptIn);
        }
        else
        {
            // When the callback runs after this method has returned, an exception in Apply no
            // longer reaches InitGuarded through the returned task.
            _socialNetwork.Init(() => Apply(isOptIn));
        }

        // The service comes up on its own; the launch does not wait for it.
        return Task.CompletedTask;
    }

    public void OptIn()
    {
        _logger.LogInformation("#QZL : SocialNetwork OptIn");
        _socialNetwork.SetAutoLogAppEventsEnabled(true);
        _socialNetwork.SetDataProcessingOptions(Array.Empty<string>(), 0, 0);
    }

    /// <summary>
    /// Mirrors OptIn setting by setting: automatic event logging goes off, and the options list
    /// holds LDU where OptIn passes an empty list. Keep the two methods in step, or part of the
    /// earlier choice stays in force after a change.
    /// </summary>
    public void OptOut()
    {
        _logger.LogInformation("#QZL : SocialNetwork OptOut");
        _socialNetwork.SetAutoLogAppEventsEnabled(false);
        _socialNetwork.SetDataProcessingOptions(new[] { LimitedDataUse }, 0, 0);
    }

    /// <summary>
    /// The switch is set before ActivateApp, so the activation is reported under the player's
    /// decision and not under whatever setting the service had before.
    /// </summary>
    private void Apply(bool isOptIn)
    {
        if (isOptIn)
        {
            OptIn();
        }
        else
        {
            OptOut();
        }

        _socialNetwork.ActivateApp();
    }
}

/// <summary>
/// The ad network's tracking switch. Its start-up gives the network its key and waits until the
/// network says it is up, then applies the decision; the launch waits with it.
/// </summary>
public sealed class AdMediationPrivacyTrackingTool : IPrivacyTrackingTool
{
    /// <summary>
    /// Seconds between two looks at the flag in Init, so the launch goes on roughly this long, at
    /// most, after the network reports that it is up.
    /// </summary>
    public const float CheckIntervalSec = 0.1f;

    private readonly IAdMediation _adMediation;
    private readonly SecretSetting _sdkKey;
    private readonly World _world;
    private readonly ILogger _logger = Log.For<AdMediationPrivacyTrackingTool>();

    public AdMediationPrivacyTrackingTool(IAdMediation adMediation, SecretSetting sdkKey, World world)
    {
        _adMediation = adMediation;
        _sdkKey = sdkKey;
        _world = world;
    }

    public async Task Init(bool isOptIn)
    {
        // With the network already up, its event may have passed, and waiting for it could hold
        // the launch for good.
        if (_adMediation.IsInitialized)
        {
            Apply(isOptIn);
            return;
        }

        var initialized = false;
        // Unsubscribes first, so a repeated event cannot put the launch decision back over a later
        // choice. The flag is set before Apply, so the wait below ends even when applying the
        // decision throws.
        void OnInitialized(AdSdkConfiguration configuration)
        {
            _adMediation.OnSdkInitialized -= OnInitialized;
            initialized = true;
            Apply(isOptIn);
        }

        // Subscribing comes before InitializeSdk so that an event raised during that call is not
        // missed; the flag is then already true and the loop below never delays.
        _adMediation.OnSdkInitialized += OnInitialized;
        _adMediation.InitializeSdk(_sdkKey.Reveal());
        while (!initialized)
        {
            await _world.Tasks.Delay(CheckIntervalSec);
        }
    }

    /// <summary>
    /// The two flags run in opposite directions: opting in means do-not-sell false and consent
    /// true, and OptOut reverses both.
    /// </summary>
    public void OptIn()
    {
        _logger.LogInformation("#QZL : AdMediation OptIn");
        _adMediation.SetDoNotSell(false);
        _adMediation.SetHasUserConsent(true);
    }

    public void OptOut()
    {
        _logger.LogInformation("#QZL : AdMediation OptOut");
        _adMediation.SetDoNotSell(true);
        _adMediation.SetHasUserConsent(false);
    }

    private void Apply(bool isOptIn)
    {
        if (isOptIn)
        {
            OptIn();
        }
        else
        {
            OptOut();
        }
    }
}

/// <summary>
/// The app-analytics service's tracking switch: applied once the service says its dependencies are
/// there; otherwise the launch goes on without it.
/// </summary>
public sealed class AppAnalyticsPrivacyTrackingTool : IPrivacyTrackingTool
{
    public const string AllowPersonalizedAdsProperty = "allow_personalized_ads";

    private readonly IAppAnalytics _appAnalytics;
    private readonly ILogger _logger = Log.For<AppAnalyticsPrivacyTrackingTool>();

    public AppAnalyticsPrivacyTrackingTool(IAppAnalytics appAnalytics)
    {
        _appAnalytics = appAnalytics;
    }

    public async Task Init(bool isOptIn)
    {
        var status = await _appAnalytics.CheckAndFixDependenciesAsync();
        // Leaves without touching the service. The task still completes normally, so InitGuarded
        // logs no failure.
        if (status != DependencyStatus.Available)
        {
            return;
        }

        if (isOptIn)
        {
            OptIn();
        }
        else
        {
            OptOut();
        }
    }

    public void OptIn()
    {
        _logger.LogInformation("#QZL : AppAnalytics OptIn");
        _appAnalytics.SetAnalyticsCollectionEnabled(true);
        _appAnalytics.SetUserProperty(AllowPersonalizedAdsProperty, "YES");
    }

    /// <summary>
    /// Collection is turned off before the reset, so new data does not gather again behind it.
    /// </summary>
    public void OptOut()
    {
        _logger.LogInformation("#QZL : AppAnalytics OptOut");
        _appAnalytics.SetAnalyticsCollectionEnabled(false);
        _appAnalytics.SetUserProperty(AllowPersonalizedAdsProperty, "NO");
        _appAnalytics.ResetAnalyticsData();
    }
}
