using Microsoft.Extensions.Logging;
using Quarry.Engine.Logging;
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
    private readonly ILogger _logger = Log.For<AttributionPrivacyTrackingTool>();

    public AttributionPrivacyTrackingTool(IAttribution attribution, SecretSetting apiKey)
    {
        _attribution = attribution;
        _apiKey = apiKey;
    }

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

    public void OptOut()
    {
        _logger.LogInformation("#QZL : SocialNetwork OptOut");
        _socialNetwork.SetAutoLogAppEventsEnabled(false);
        _socialNetwork.SetDataProcessingOptions(new[] { LimitedDataUse }, 0, 0);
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

        _socialNetwork.ActivateApp();
    }
}
