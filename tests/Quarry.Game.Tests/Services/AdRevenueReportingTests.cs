/*
 * Checks how revenue callbacks from the ad network become app analytics events. Compose starts a
 * game run with the recorder as its analytics service and the local ad network as its mediation,
 * then hands back the view that forwards revenue. A test initializes that view, steps the world
 * and causes revenue, either by showing a rewarded ad or by raising the network's callbacks
 * directly, and reads the result from the recorder. The view's static helpers for event names,
 * typed parameters and key order are tested without a run.
 */
using System.Globalization;
using Quarry.Engine.Composition;
using Quarry.Game.Ads;
using Quarry.Game.App;
using Quarry.Game.Services;
using Quarry.Platform;
using Quarry.Platform.Ads;
using Quarry.Platform.AppAnalytics;

namespace Quarry.Game.Tests.Services;

/// <summary>App analytics that writes down each event with its parameters.</summary>
public sealed class RecordingAppAnalytics : IAppAnalytics
{
    public DependencyStatus Status { get; set; } = DependencyStatus.Available;

    public List<(string Name, IReadOnlyList<AppAnalyticsParameter> Parameters)> Events { get; } = new();

    public int Checks { get; private set; }

    public bool DefaultApp { get; private set; }

    /// <summary>
    /// Returns an already completed task, so the caller has nothing to wait for, and counts the
    /// call so that a test can tell one start from two.
    /// </summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        Checks++;
        return Task.FromResult(Status);
    }

    public void EnsureDefaultApp() => DefaultApp = true;

    /// <summary>
    /// Stores the caller's list itself, not a copy, so a test can check whether two events share
    /// parameter objects.
    /// </summary>
    public void LogEvent(string name, IReadOnlyList<AppAnalyticsParameter> parameters) => Events.Add((name, parameters));

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
    }

    public void SetUserProperty(string name, string? value)
    {
    }

    public void ResetAnalyticsData()
    {
    }
}

public class AdRevenueReportingTests
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so events and counts start from zero each
    /// time.
    /// </summary>
    private readonly RecordingAppAnalytics _appAnalytics = new();

    /// <summary>
    /// The status is set first because the view asks for it once it is initialized. Compose leaves
    /// that call to the test, which can then make it once, twice or after taking a log count.
    /// </summary>
    private (QuarryRun Run, LocalAdNetwork Network, AppAnalyticsInitializeView View) Compose(string country = "US", DependencyStatus status = DependencyStatus.Available)
    {
        _appAnalytics.Status = status;
        var run = TestGame.Compose(TestGame.Setup(platform: new PlatformOptions { AdNetwork = new LocalAdNetworkOptions { Country = country } }), Installer.Instance<IAppAnalytics>(_appAnalytics));
        var network = (LocalAdNetwork)run.Root.Resolve<IAdMediation>();
        network.InitializeSdk("");
        var holder = run.World.CreateObject("Reporting", run.World.Scenes.DontDestroyOnLoadScene);
        // The object stays inactive while the view is added and injected, so the view has its
        // dependencies by the time it becomes active.
        holder.SetActive(false);
        var view = holder.AddComponent<AppAnalyticsInitializeView>();
        run.Root.InjectGameObject(holder);
        holder.SetActive(true);
        run.World.StepFrames(2);
        return (run, network, view);
    }

    /// <summary>
    /// Gives the number when there is one and the text otherwise, boxed so that both kinds fit one
    /// expected list.
    /// </summary>
    private static object? Value(AppAnalyticsParameter p) => p.Number is { } n ? n : p.Text;

    [Theory]
    [InlineData("US", "ad_impression_revenue_us")]
    [InlineData("JP", "ad_impression_revenue_jp")]
    [InlineData("DE", "ad_impression_revenue_ww")]
    public void A_watched_advertisement_reports_its_country_event_then_the_impression_with_the_same_parameters(string country, string expected)
    {
        var (run, network, view) = Compose(country);
        view.Initialize();
        var ads = run.Root.Resolve<IAdsController>();
        ads.Initialize();
        run.World.StepFrames(2);

        ads.ShowReward(() => { });
        run.World.StepFrames(3);

        // The order matters: the country event comes first and the general impression second, both
        // from one advertisement.
        Assert.Equal(new[] { expected, AppAnalyticsNames.EventAdImpression }, _appAnalytics.Events.Select(e => e.Name));
        var ids = run.Root.Resolve<IAdsIdProvider>();
        var parameters = _appAnalytics.Events[0].Parameters;
        // The keys are compared in order and exactly as spelled, "countory_code" included. No
        // "placement" entry is expected, because this advertisement carries only a network
        // placement.
        Assert.Equal(
            new (string, object?)[]
            {
                ("value", 0.0123), ("currency", "USD"), ("countory_code", country), ("network_name", LocalAdNetwork.NetworkName),
                ("ad_unit_identifier", ids.Reward), ("network_placement", "local_rewarded"), ("adformat", "rewarded"),
            },
            parameters.Select(p => (p.Name, Value(p))));
        Assert.Equal(parameters, _appAnalytics.Events[1].Parameters);
        // The two lists are equal by value yet hold different objects, so each event must build
        // its own parameters.
        Assert.NotSame(parameters[0], _appAnalytics.Events[1].Parameters[0]);
        Assert.True(_appAnalytics.DefaultApp);
    }

    /// <summary>
    /// Only "us" and "jp" keep a suffix of their own here; "de" and a missing country both end in
    /// "ww".
    /// </summary>
    [Theory]
    [InlineData("jp", "ad_impression_revenue_jp")]
    [InlineData("Us", "ad_impression_revenue_us")]
    [InlineData("de", "ad_impression_revenue_ww")]
    [InlineData("", "ad_impression_revenue_ww")]
    [InlineData(null, "ad_impression_revenue_ww")]
    public void The_event_name_takes_the_lower_cased_country_or_else_ww(string? country, string expected)
    {
        Assert.Equal(expected, AppAnalyticsInitializeView.RevenueEventName(country));
    }

    [Fact]
    public void Values_are_typed_in_the_invariant_culture_whatever_the_device_says()
    {
        var previous = CultureInfo.CurrentCulture;
        // Swaps the separators so that a culture-dependent parse shows up: under this culture
        // "0,5" would read as one half.
        var commaDecimals = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        commaDecimals.NumberFormat.NumberDecimalSeparator = ",";
        commaDecimals.NumberFormat.NumberGroupSeparator = ".";
        CultureInfo.CurrentCulture = commaDecimals;
        try
        {
            Assert.Equal(0.0123, AppAnalyticsInitializeView.CreateParameter("value", 0.0123).Number);
            Assert.Equal(123d, AppAnalyticsInitializeView.CreateParameter("placement", "123").Number);
            // Invariant parsing with group separators allowed would turn this into 5, so staying
            // text also shows that grouping is not accepted.
            Assert.Equal("0,5", AppAnalyticsInitializeView.CreateParameter("placement", "0,5").Text);
            Assert.Equal("US", AppAnalyticsInitializeView.CreateParameter("countory_code", "US").Text);
            // A plain double parse accepts "NaN", so keeping it as text takes a check beyond a
            // successful parse.
            Assert.Equal("NaN", AppAnalyticsInitializeView.CreateParameter("placement", "NaN").Text);
        }
        finally
        {
            // Restored even when an assertion fails, or later code on this thread would run with
            // comma decimals.
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void A_placement_the_network_did_not_give_is_left_out_and_one_it_gave_is_sent()
    {
        // A null country drops "countory_code" just as null placements drop theirs; the remaining
        // keys keep their relative order.
        var without = AppAnalyticsInitializeView.Pairs(new AdInfo("u", "rewarded", "n", null, null, 0.5), null);
        Assert.Equal(new[] { "value", "currency", "network_name", "ad_unit_identifier", "adformat" }, without.Select(p => p.Key));

        var with = AppAnalyticsInitializeView.Pairs(new AdInfo("u", "rewarded", "n", "shop", "np", 0.5), "US");
        Assert.Equal(new[] { "value", "currency", "countory_code", "network_name", "ad_unit_identifier", "placement", "network_placement", "adformat" }, with.Select(p => p.Key));
    }

    [Fact]
    public void A_second_start_does_not_subscribe_again_and_every_format_is_reported()
    {
        var (run, network, view) = Compose();
        view.Initialize();
        view.Initialize();
        run.World.StepFrames(1);

        foreach (var callbacks in new[] { network.Interstitial, network.Rewarded })
        {
            callbacks.RevenuePaid("u", new AdInfo("u", "x", "n", null, null, 0.1));
        }

        network.Banner.RevenuePaid("b", new AdInfo("b", "banner", "n", null, null, 0.1));
        network.MRec.RevenuePaid("m", new AdInfo("m", "mrec", "n", null, null, 0.1));

        Assert.Equal(1, _appAnalytics.Checks);
        // Four callbacks with two events each make 8; a second subscription would make 16.
        Assert.Equal(8, _appAnalytics.Events.Count);
    }

    [Fact]
    public void With_the_dependencies_unavailable_nothing_is_ever_reported_and_an_error_says_why()
    {
        var (run, network, view) = Compose(status: DependencyStatus.UnavailableMissing);
        // The log may already hold matching lines, so the test looks for growth and not for a
        // fixed count.
        var errorsBefore = TestLog.Current.Count(Microsoft.Extensions.Logging.LogLevel.Error, "UnavailableMissing");
        view.Initialize();
        run.World.StepFrames(1);

        network.Rewarded.RevenuePaid("u", new AdInfo("u", "rewarded", "n", null, null, 0.1));

        Assert.Empty(_appAnalytics.Events);
        Assert.False(view.Forwarding);
        Assert.True(TestLog.Current.Count(Microsoft.Extensions.Logging.LogLevel.Error, "UnavailableMissing") > errorsBefore);
    }
}
