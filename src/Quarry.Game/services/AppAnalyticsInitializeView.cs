using System.Globalization;
using Microsoft.Extensions.Logging;
using Quarry.Engine.Async;
using Quarry.Engine.Composition;
using Quarry.Engine.Logging;
using Quarry.Engine.Runtime;
using Quarry.Platform.Ads;
using Quarry.Platform.AppAnalytics;

namespace Quarry.Game.Services;

/// <summary>
/// Reports the revenue of every paid ad impression to app analytics: an event named after the user's
/// country group, then the standard ad-impression event, both with the same parameters. It outlives
/// every scene load, and forwards only once the service says its dependencies are there.
/// </summary>
public sealed class AppAnalyticsInitializeView : Behaviour
{
    public const string Currency = "USD";
    public const string RevenueEventPrefix = "ad_impression_revenue_";

    private readonly ILogger _logger = Log.For<AppAnalyticsInitializeView>();
    private IAppAnalytics _appAnalytics = null!;
    private IAdMediation _adMediation = null!;
    private bool _initialized;
    private bool _subscribed;

    [Inject]
    public void Construct(IAppAnalytics appAnalytics, IAdMediation adMediation)
    {
        _appAnalytics = appAnalytics;
        _adMediation = adMediation;
    }

    /// <summary>Whether revenue is being forwarded.</summary>
    public bool Forwarding => _subscribed;

    /// <summary>Starts the dependency check and, when it passes, the forwarding; a second call does nothing.</summary>
    public void Initialize()
    {
        if (_initialized)
        {
            return;
        }

        _initialized = true;
        Run().Forget(_logger);
    }

    /// <summary>The event name of a country: "_jp" and "_us" have their own, every other country is "_ww".</summary>
    public static string RevenueEventName(string? countryCode)
    {
        var country = (countryCode ?? "").ToLowerInvariant();
        return RevenueEventPrefix + (country is "jp" or "us" ? country : "ww");
    }

    /// <summary>
    /// A value as the service takes it: a floating-point parameter when its text reads as a finite number,
    /// else a text parameter. Text and number both in the invariant culture, so "0.0123" never becomes 123.
    /// </summary>
    public static AppAnalyticsParameter CreateParameter(string key, object value)
    {
        var text = Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) && double.IsFinite(number)
            ? AppAnalyticsParameter.Of(key, number)
            : AppAnalyticsParameter.Of(key, text);
    }

    /// <summary>The parameters of one impression, in order; a value the network left out is left out.</summary>
    public static IReadOnlyList<(string Key, object Value)> Pairs(AdInfo info, string? countryCode)
    {
        var pairs = new List<(string Key, object Value)>
        {
            (AppAnalyticsNames.ParameterValue, info.Revenue),
            (AppAnalyticsNames.ParameterCurrency, Currency),
        };
        void Add(string key, string? value)
        {
            if (!string.IsNullOrEmpty(value))
            {
                pairs.Add((key, value));
            }
        }

        Add("countory_code", countryCode);
        Add("network_name", info.NetworkName);
        Add("ad_unit_identifier", info.AdUnitIdentifier);
        Add("placement", info.Placement);
        Add("network_placement", info.NetworkPlacement);
        Add("adformat", info.AdFormat);
        return pairs;
    }

    protected override void Awake() => World.Scenes.DontDestroyOnLoad(GameObject);

    protected override void OnDestroy()
    {
        if (!_subscribed)
        {
            return;
        }

        _subscribed = false;
        _adMediation.Interstitial.OnAdRevenuePaid -= OnAdRevenuePaidEvent;
        _adMediation.Rewarded.OnAdRevenuePaid -= OnAdRevenuePaidEvent;
        _adMediation.Banner.OnAdRevenuePaid -= OnAdRevenuePaidEvent;
        _adMediation.MRec.OnAdRevenuePaid -= OnAdRevenuePaidEvent;
    }

    private async Task Run()
    {
        var status = await _appAnalytics.CheckAndFixDependenciesAsync();
        if (status != DependencyStatus.Available)
        {
            _logger.LogError("App analytics could not resolve all of its dependencies ({Status}); ad revenue is not reported in this run", status);
            return;
        }

        if (IsDestroyed || _subscribed)
        {
            return;
        }

        _appAnalytics.EnsureDefaultApp();
        _subscribed = true;
        _adMediation.Interstitial.OnAdRevenuePaid += OnAdRevenuePaidEvent;
        _adMediation.Rewarded.OnAdRevenuePaid += OnAdRevenuePaidEvent;
        _adMediation.Banner.OnAdRevenuePaid += OnAdRevenuePaidEvent;
        _adMediation.MRec.OnAdRevenuePaid += OnAdRevenuePaidEvent;
    }

    private void OnAdRevenuePaidEvent(string adUnit, AdInfo info)
    {
        var country = _adMediation.Configuration?.CountryCode;
        var pairs = Pairs(info, country);
        SendEvent(RevenueEventName(country), pairs);
        SendEvent(AppAnalyticsNames.EventAdImpression, pairs);
    }

    private void SendEvent(string name, IReadOnlyList<(string Key, object Value)> pairs) =>
        _appAnalytics.LogEvent(name, pairs.Select(p => CreateParameter(p.Key, p.Value)).ToArray());
}
