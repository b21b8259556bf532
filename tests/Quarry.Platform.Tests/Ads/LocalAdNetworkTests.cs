/*
 * Drives LocalAdNetwork and FileAppAnalytics in temporary folders and checks them through their
 * callbacks and the JSON lines they write. In the ad tests, Network hooks the network into the
 * world's frame and turns each rewarded event into a word in _callbacks. A test then makes its
 * calls, steps the world so that the answers arrive, and compares the words or the record read by
 * Lines. The analytics tests need no world and read the file or the returned status directly.
 */
using System.Text.Json;
using Quarry.Engine.Input;
using Quarry.Engine.Runtime;
using Quarry.Platform.Ads;
using Quarry.Platform.AppAnalytics;

namespace Quarry.Platform.Tests.Ads;

public sealed class LocalAdNetworkTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly World _world = new();
    private readonly List<string> _callbacks = new();

    /// <summary>A folder not made yet, inside the test's own.</summary>
    private string Folder => _temp.Sub("data");

    public void Dispose() => _temp.Dispose();

    private LocalAdNetwork Network(LocalAdNetworkOptions? options = null)
    {
        // The record folder is set last, over whatever the options say, so the record lands in
        // this test's own temporary folder.
        var network = new LocalAdNetwork(_world, (options ?? new LocalAdNetworkOptions()) with { RecordFolder = Folder });
        // The network gives its answers while the world steps, so it has to be registered before a
        // test waits for one.
        _world.AddSystem(FramePhase.AfterUpdate, network);
        network.Rewarded.OnAdLoaded += (_, _) => _callbacks.Add("loaded");
        network.Rewarded.OnAdLoadFailed += (_, _) => _callbacks.Add("load-failed");
        network.Rewarded.OnAdDisplayed += (_, _) => _callbacks.Add("displayed");
        // The invariant culture keeps the decimal point, so "revenue 0.25" also matches on a
        // machine that writes a comma.
        network.Rewarded.OnAdRevenuePaid += (_, info) => _callbacks.Add("revenue " + info.Revenue.ToString(System.Globalization.CultureInfo.InvariantCulture));
        network.Rewarded.OnAdReceivedReward += (_, _, _) => _callbacks.Add("reward");
        network.Rewarded.OnAdHidden += (_, _) => _callbacks.Add("hidden");
        network.Rewarded.OnAdDisplayFailed += (_, _, _) => _callbacks.Add("display-failed");
        return network;
    }

    private void StepSeconds(float seconds)
    {
        // Rounding keeps a product just under a whole number from losing a frame; half a second is
        // 30 frames.
        for (var i = 0; i < (int)MathF.Round(seconds * 60); i++)
        {
            _world.Step(1f / 60f);
        }
    }

    private List<JsonElement> Lines() =>
        File.ReadAllLines(Path.Combine(Folder, LocalAdNetworkOptions.RecordFileName)).Select(l => JsonDocument.Parse(l).RootElement).ToList();

    [Fact]
    public void Every_call_and_callback_is_one_line_with_its_format_event_and_game_time_and_answers_come_a_frame_later()
    {
        var network = Network(new LocalAdNetworkOptions { Revenue = 0.25 });
        _world.Step(1f / 60f);

        network.LoadRewardedAd("aaaa");
        Assert.Empty(_callbacks);
        _world.Step(1f / 60f);
        Assert.Equal(new[] { "loaded" }, _callbacks);
        Assert.True(network.IsRewardedAdReady("aaaa"));

        network.ShowRewardedAd("aaaa", "shop");
        // Showing uses up the loaded advertisement at once, before the next frame.
        Assert.False(network.IsRewardedAdReady("aaaa"));
        // Six seconds are longer than the default countdown of about five, so the advertisement
        // may be closed by then.
        StepSeconds(6);
        Assert.True(network.Overlay!.CanClose);
        network.Overlay.CloseButton!.Click();
        _world.Step(1f / 60f);

        Assert.Equal(new[] { "loaded", "displayed", "revenue 0.25", "reward", "hidden" }, _callbacks);
        var lines = Lines();
        Assert.Equal(new[] { "load", "loaded", "show", "displayed", "revenue", "reward", "hidden" }, lines.Select(l => l.GetProperty("event").GetString()));
        Assert.All(lines, l => Assert.Equal("rewarded", l.GetProperty("format").GetString()));
        var times = lines.Select(l => l.GetProperty("time").GetDouble()).ToArray();
        Assert.Equal(times.Order(), times);
        var displayed = times[3];
        // Entry 3 is "displayed" and entry 5 is "reward", so the reward comes about five seconds
        // after the display. The upper margin of 0.05 allows three frames of 1/60 second.
        Assert.InRange(times[5] - displayed, 4.99, 5.05);
        // The placement given to ShowRewardedAd is carried on to the revenue line.
        Assert.Equal("shop", lines[4].GetProperty("placement").GetString());
        Assert.Equal("button", lines[6].GetProperty("closedBy").GetString());
    }

    [Theory]
    [InlineData(AdFillMode.NoFill, new[] { "load-failed" })]
    [InlineData(AdFillMode.NeverLoad, new string[0])]
    public void Loads_that_are_not_filled_fail_or_are_never_answered(AdFillMode mode, string[] expected)
    {
        var network = Network(new LocalAdNetworkOptions { Mode = mode });
        network.LoadRewardedAd("aaaa");
        // Sixty frames give a late answer time to arrive, and they also show that a failed load is
        // reported once and not repeated.
        StepSeconds(1);

        Assert.Equal(expected, _callbacks);
        Assert.False(network.IsRewardedAdReady("aaaa"));
    }

    /// <summary>
    /// Closing early loses the reward but still pays the revenue, since that is paid on display. A
    /// failed display gives neither, and no "hidden" follows it. The 0.0123 is the default revenue,
    /// as the options here leave it unset.
    /// </summary>
    [Theory]
    [InlineData(AdFillMode.Fill, new[] { "loaded", "displayed", "revenue 0.0123", "reward", "hidden" })]
    [InlineData(AdFillMode.CloseEarly, new[] { "loaded", "displayed", "revenue 0.0123", "hidden" })]
    [InlineData(AdFillMode.DisplayFail, new[] { "loaded", "display-failed" })]
    public void Without_a_player_an_advertisement_closes_itself_once_it_may(AdFillMode mode, string[] expected)
    {
        var network = Network(new LocalAdNetworkOptions { Mode = mode, AutoClose = true });
        network.LoadRewardedAd("aaaa");
        _world.Step(1f / 60f);
        network.ShowRewardedAd("aaaa");
        StepSeconds(7);

        Assert.Equal(expected, _callbacks);
        Assert.Null(network.Overlay);
    }

    [Fact]
    public void While_the_advertisement_is_up_a_touch_anywhere_else_reaches_nothing_and_the_close_button_comes_after_the_countdown()
    {
        var network = Network(new LocalAdNetworkOptions { AdSeconds = 2 });
        var pointer = new VirtualPointer();
        _world.InputSource = pointer;
        network.LoadRewardedAd("aaaa");
        _world.Step(1f / 60f);
        network.ShowRewardedAd("aaaa");
        StepSeconds(0.5f);

        var overlay = network.Overlay!;
        Assert.False(overlay.CanClose);
        // After half a second 1.5 of the 2 seconds remain, and the label rounds up to "2".
        Assert.Equal("2", _world.FindObjectsOfType<Engine.UI.Text>().Single(t => t.GameObject.Name == "Seconds").Content);
        Assert.Contains(_world.FindObjectsOfType<Engine.UI.Text>(), t => t.Content == AdOverlayView.Title);
        pointer.Press(new System.Numerics.Vector2(20, 20));
        _world.Step(1f / 60f);
        Assert.True(_world.UiEvents.TouchBelongsToUi);
        // The first touch has to end before the button is pressed, so that the second press counts
        // as a new one.
        pointer.Release();
        StepSeconds(2);

        Assert.True(overlay.CanClose);
        // The centre is read from the button's place on the screen, so the test holds if the
        // overlay's layout changes.
        var centre = overlay.CloseButton!.GameObject.GetComponent<Engine.UI.RectTransform>()!.GetScreenRect(_world.Screen).Center;
        pointer.Press(centre);
        // The press and the release each need a frame of their own to be seen; the third step
        // leaves room for the closing to be reported.
        _world.Step(1f / 60f);
        pointer.Release();
        _world.Step(1f / 60f);
        _world.Step(1f / 60f);

        Assert.Null(network.Overlay);
        Assert.Equal("hidden", _callbacks[^1]);
    }

    [Fact]
    public void The_start_up_reports_the_country_and_never_writes_the_key()
    {
        var network = Network(new LocalAdNetworkOptions { Country = "JP" });
        // A long run of one letter cannot turn up in the record by chance, so finding it would
        // mean the key was written.
        var key = new string('k', LocalAdNetwork.SdkKeyLength);
        AdSdkConfiguration? told = null;
        // Subscribes before the start-up call, so the answer on the next frame is not missed.
        network.OnSdkInitialized += c => told = c;

        network.InitializeSdk(key);
        Assert.False(network.IsInitialized);
        _world.Step(1f / 60f);

        Assert.True(network.IsInitialized);
        Assert.Equal("JP", told!.CountryCode);
        Assert.DoesNotContain(key, File.ReadAllText(Path.Combine(Folder, LocalAdNetworkOptions.RecordFileName)));
    }

    [Fact]
    public void The_banner_and_rectangle_are_drawn_only_while_shown_and_pay_when_shown()
    {
        var network = Network();
        var paid = 0;
        network.Banner.OnAdRevenuePaid += (_, _) => paid++;
        network.CreateBanner("bbbb", AdViewPosition.BottomCenter);
        _world.Step(1f / 60f);
        Assert.Null(_world.FindObject("BannerAd"));

        network.ShowBanner("bbbb");
        Assert.NotNull(_world.FindObject("BannerAd"));
        network.HideBanner("bbbb");
        // The banner object is there as soon as ShowBanner returns, but its removal is checked
        // only after a step.
        _world.Step(1f / 60f);

        Assert.Null(_world.FindObject("BannerAd"));
        Assert.Equal(1, paid);
        // No step lies between showing and hiding, yet "revenue" stands before "hide", so it is
        // recorded within ShowBanner itself.
        Assert.Equal(new[] { "create", "created", "show", "shown-banner", "revenue", "hide", "hidden-banner" }, Lines().Select(l => l.GetProperty("event").GetString()));
    }
}

public sealed class FileAppAnalyticsTests : IDisposable
{
    private readonly TempFolder _temp = new();

    /// <summary>A folder not made yet, inside the test's own.</summary>
    private string Folder => _temp.Sub("data");

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void Events_keep_their_parameters_in_order_with_numbers_as_numbers_and_are_dropped_while_collection_is_off()
    {
        var analytics = new FileAppAnalytics(Folder);
        analytics.LogEvent("ad_impression", new[] { AppAnalyticsParameter.Of("value", 0.5), AppAnalyticsParameter.Of("currency", "USD") });
        analytics.SetAnalyticsCollectionEnabled(false);
        analytics.LogEvent("dropped", Array.Empty<AppAnalyticsParameter>());

        var lines = File.ReadAllLines(analytics.FilePath).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        // Three calls leave two lines, the first event and the switching off; the event logged
        // after that leaves none.
        Assert.Equal(2, lines.Count);
        var parameters = lines[0].GetProperty("parameters");
        // EnumerateObject follows the order in the file, so this checks the order of the
        // parameters as well as their names.
        Assert.Equal(new[] { "value", "currency" }, parameters.EnumerateObject().Select(p => p.Name));
        Assert.Equal(JsonValueKind.Number, parameters.GetProperty("value").ValueKind);
        Assert.Equal("USD", parameters.GetProperty("currency").GetString());
    }

    [Theory]
    [InlineData(true, DependencyStatus.Available)]
    [InlineData(false, DependencyStatus.UnavailableMissing)]
    public async Task The_dependency_check_answers_what_it_was_told(bool available, DependencyStatus expected)
    {
        Assert.Equal(expected, await new FileAppAnalytics(Folder, available).CheckAndFixDependenciesAsync());
    }
}
