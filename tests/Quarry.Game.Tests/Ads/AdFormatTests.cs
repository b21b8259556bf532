/*
 * Checks how the ad controller starts and reloads the four ad formats on a local ad network that
 * records its events. Tests start the controller through AdsFixture, advance time in steps or
 * seconds, then count events by format and name. Fill modes make loads succeed, fail or stay
 * unanswered. Starting twice comes up repeatedly, because a second start must not duplicate loads,
 * views or handlers.
 */
using Quarry.Game.Ads;
using Quarry.Platform.Ads;

namespace Quarry.Game.Tests.Ads;

public class AdFormatTests
{
    [Fact]
    public void Starting_the_ads_loads_both_full_screen_formats_and_makes_the_banner_and_rectangle_hidden()
    {
        var ads = new AdsFixture();
        var ids = ads.Root.Resolve<IAdsIdProvider>();

        ads.Controller.Initialize();
        ads.Step(2);

        // The comparison fixes the order as well as the number: one load for each full-screen
        // format, then one create for each view.
        Assert.Equal(new[] { "rewarded", "interstitial", "mrec", "banner" }, ads.Network.Records.Where(r => r.Event is "load" or "create").Select(r => r.Format));
        Assert.Equal(ids.Reward, ads.Events("rewarded", "loaded").Single().AdUnit);
        Assert.Equal(ids.Interstitial, ads.Events("interstitial", "loaded").Single().AdUnit);
        Assert.Equal(ids.Banner, ads.Events("banner", "created").Single().AdUnit);
        Assert.Equal(ids.Rectangle, ads.Events("mrec", "created").Single().AdUnit);
        Assert.True(ads.Controller.IsRewardedAdsReady);
        Assert.True(ads.Controller.IsInterstitialAdsReady);
        // Two formats have loaded but one ready event is expected. The count rises again below
        // when a rewarded ad is reloaded.
        Assert.Equal(1, ads.ReadyEvents);
        Assert.DoesNotContain(ads.Network.Records, r => r.Event is "show" or "shown-banner");
    }

    [Fact]
    public void The_banner_is_made_at_the_bottom_on_an_opaque_black_background()
    {
        // Position and colour are read from the record file, which holds one JSON object per line.
        // Setting RecordFolder is what makes the network write it.
        var folder = TestGame.Setup().DataFolder;
        var ads = new AdsFixture(new LocalAdNetworkOptions { RecordFolder = folder });

        ads.Controller.Initialize();
        ads.Step(2);

        var banner = File.ReadAllLines(ads.Network.RecordFilePath!).Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("format").GetString() == "banner").ToList();
        Assert.Equal("BottomCenter", banner.Single(e => e.GetProperty("event").GetString() == "create").GetProperty("position").GetString());
        Assert.Equal("0,0,0,1", banner.Single(e => e.GetProperty("event").GetString() == "background").GetProperty("color").GetString());
    }

    [Fact]
    public void A_second_start_neither_subscribes_again_nor_loads_what_is_loaded_nor_makes_the_views_again()
    {
        var ads = new AdsFixture().Loaded();

        ads.Controller.Initialize();
        ads.Step(2);

        Assert.Single(ads.Events("rewarded", "load"));
        Assert.Single(ads.Events("interstitial", "load"));
        Assert.Single(ads.Events("banner", "create"));
        Assert.Single(ads.Events("mrec", "create"));
        Assert.Equal(1, ads.ReadyEvents);

        // After a close, one load and one ready event: the handlers are there once.
        ads.Controller.ShowReward(() => ads.Calls.Add("reward"));
        // Six seconds outlast the countdown, so the close button can be used. Closing starts the
        // next load; handlers subscribed twice would show up as extra loads, ready events or
        // rewards.
        ads.StepSeconds(6);
        ads.Network.Overlay!.CloseButton!.Click();
        ads.Step(3);
        Assert.Equal(2, ads.Events("rewarded", "load").Count());
        Assert.Equal(2, ads.ReadyEvents);
        Assert.Equal(1, ads.Calls.Count(c => c == "reward"));
    }

    /// <summary>
    /// A failed load is tried again after six seconds, giving loads at 0, 6 and 12 within the 13
    /// seconds run. The second start comes at 3 seconds, while a retry is waiting, and must neither
    /// add a load nor shift the schedule.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_fill_both_formats_load_at_0_6_and_12_seconds_with_one_answer_per_load(bool startTwice)
    {
        var ads = new AdsFixture(new LocalAdNetworkOptions { Mode = AdFillMode.NoFill });

        ads.Controller.Initialize();
        ads.StepSeconds(3);
        if (startTwice)
        {
            // The debug reset starts the ads again while a retry is waiting.
            ads.Controller.Initialize();
        }

        ads.StepSeconds(10);

        foreach (var format in new[] { "rewarded", "interstitial" })
        {
            var loads = ads.Events(format, "load").Select(r => r.Time).ToArray();
            Assert.Equal(3, loads.Length);
            // The tenth of a second of slack allows for times that fall on frame boundaries.
            Assert.InRange(loads[0], 0, 0.1);
            Assert.InRange(loads[1], 6, 6.1);
            Assert.InRange(loads[2], 12, 12.1);
            Assert.Equal(3, ads.Events(format, "load-failed").Count());
        }

        Assert.False(ads.Controller.IsRewardedAdsReady);
        Assert.Equal(0, ads.ReadyEvents);
    }

    /// <summary>
    /// A load without an answer counts as still in progress. There is no retry in 20 seconds, and a
    /// second start does not ask again either.
    /// </summary>
    [Fact]
    public void Loads_that_are_never_answered_are_not_asked_again()
    {
        var ads = new AdsFixture(new LocalAdNetworkOptions { Mode = AdFillMode.NeverLoad });

        ads.Controller.Initialize();
        ads.StepSeconds(20);
        ads.Controller.Initialize();
        ads.Step(2);

        Assert.Single(ads.Events("rewarded", "load"));
        Assert.False(ads.Controller.IsRewardedAdsReady);
    }

    [Fact]
    public void The_ad_units_are_sixteen_lower_case_hex_digits_and_all_different()
    {
        foreach (IAdsIdProvider provider in new IAdsIdProvider[] { new AndroidAdsIdProvider(), new IosAdsIdProvider() })
        {
            var ids = new[] { provider.Banner, provider.Rectangle, provider.Interstitial, provider.Reward };
            Assert.All(ids, id => Assert.Matches("^[0-9a-f]{16}$", id));
            Assert.Equal(4, ids.Distinct().Count());
        }

        // Compares the units across both platforms too, so an id copied from one provider to the
        // other is caught.
        var all = new IAdsIdProvider[] { new AndroidAdsIdProvider(), new IosAdsIdProvider() }.SelectMany(p => new[] { p.Banner, p.Rectangle, p.Interstitial, p.Reward });
        Assert.Equal(8, all.Distinct().Count());
    }

    [Fact]
    public void The_rectangle_is_shown_and_hidden_only_once_the_network_is_up()
    {
        var ads = new AdsFixture();
        var rectangle = ads.Root.Resolve<IRectangleAdsEntity>();
        ads.Controller.Initialize();
        ads.Step(2);

        // Starting the controller does not yet bring the network up here, so both calls must pass
        // without a record. After InitializeSdk and two steps the same calls take effect.
        rectangle.Show();
        rectangle.Hide();
        Assert.DoesNotContain(ads.Network.Records, r => r.Format == "mrec" && r.Event is "show" or "hide");

        ads.Network.InitializeSdk("");
        ads.Step(2);
        rectangle.Show();
        Assert.Single(ads.Events("mrec", "shown-banner"));
        rectangle.Hide();
        Assert.Single(ads.Events("mrec", "hidden-banner"));
    }
}
