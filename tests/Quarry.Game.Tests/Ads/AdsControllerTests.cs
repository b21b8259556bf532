/*
 * Checks when a rewarded ad pays and what happens around it. Tests ask the controller for a
 * reward, advance the local ad network and compare the Calls list, where the fixture's "paid" and
 * "timer" entries mix with those added by the reward callbacks. The order in that list is part of
 * the contract: a watched ad pays before the timer resets, while a reward granted without an ad
 * comes after it.
 */
using Quarry.Game.Ads;
using Quarry.Platform.Ads;

namespace Quarry.Game.Tests.Ads;

public class AdsControllerTests
{
    [Fact]
    public void A_watched_advertisement_pays_once_after_its_countdown_then_resets_the_timer_and_loads_the_next()
    {
        var ads = new AdsFixture().Loaded();

        ads.Controller.ShowReward(() => ads.Calls.Add("reward"));
        ads.Step(2);
        Assert.NotNull(ads.Network.Overlay);
        // Nothing is paid after about 4.5 seconds, and one second later the reward has been given.
        // Payment comes from the countdown, before the ad is closed.
        ads.StepSeconds(4.5f);
        Assert.Empty(ads.Calls);
        ads.StepSeconds(1);

        Assert.Equal(new[] { "paid", "reward", "timer" }, ads.Calls);
        Assert.Single(ads.Events("rewarded", "displayed"));
        Assert.Single(ads.Events("rewarded", "revenue"));
        Assert.True(ads.Network.Overlay!.CanClose);

        // Closing must add no further calls. What it does is start the next load, which completes
        // within the three steps.
        ads.Network.Overlay.CloseButton!.Click();
        ads.Step(3);
        Assert.Null(ads.Network.Overlay);
        Assert.Equal(new[] { "paid", "reward", "timer" }, ads.Calls);
        Assert.Equal(2, ads.Events("rewarded", "load").Count());
        Assert.True(ads.Controller.IsRewardedAdsReady);
    }

    [Fact]
    public void With_no_advertisement_loaded_the_reward_is_granted_at_once_after_the_timer_reset()
    {
        var ads = new AdsFixture(new LocalAdNetworkOptions { Mode = AdFillMode.NoFill });
        ads.Controller.Initialize();
        ads.Step(2);

        ads.Controller.ShowReward(() => ads.Calls.Add("reward"));

        // No step runs between the request and this check, so the reward is granted inside
        // ShowReward itself. "paid" is missing because no ad was watched.
        Assert.Equal(new[] { "timer", "reward" }, ads.Calls);
        Assert.Empty(ads.Events("rewarded", "show"));
    }

    [Fact]
    public void In_debug_mode_the_reward_is_granted_at_once_even_with_an_advertisement_loaded()
    {
        var ads = new AdsFixture(debugConfig: true).Loaded();

        ads.Controller.ShowReward(() => ads.Calls.Add("reward"));

        Assert.Equal(new[] { "timer", "reward" }, ads.Calls);
        Assert.Empty(ads.Events("rewarded", "show"));
    }

    [Theory]
    [InlineData(AdFillMode.CloseEarly)]
    [InlineData(AdFillMode.DisplayFail)]
    public void An_advertisement_closed_early_or_failing_to_display_pays_nothing_and_the_next_one_can_pay(AdFillMode mode)
    {
        var ads = new AdsFixture(new LocalAdNetworkOptions { Mode = mode }).Loaded();

        ads.Controller.ShowReward(() => ads.Calls.Add("first"));
        ads.Step(2);
        // With DisplayFail there may be no overlay to close, hence the null check. In CloseEarly
        // mode the click comes before the countdown ends, so no reward is due.
        ads.Network.Overlay?.CloseButton!.Click();
        ads.StepSeconds(7);

        Assert.Empty(ads.Calls);
        Assert.Equal(2, ads.Events("rewarded", "load").Count());
        Assert.Empty(ads.Events("rewarded", "reward"));
        Assert.True(ads.Controller.IsRewardedAdsReady);
        // If this flag stayed set after an early close or a failed display, later requests would
        // be refused.
        Assert.False(ads.Root.Resolve<IRewardedAdsEntity>().IsShowingAds);

        // The next request is not refused as if the first were still on screen.
        ads.Controller.ShowReward(() => ads.Calls.Add("second"));
        Assert.Equal(2, ads.Events("rewarded", "show").Count());
    }

    [Fact]
    public void A_second_request_while_an_advertisement_is_on_screen_pays_nothing_extra()
    {
        var ads = new AdsFixture().Loaded();

        ads.Controller.ShowReward(() => ads.Calls.Add("reward"));
        ads.Step(2);
        // Not being ready normally means an instant reward, as with no fill. While an ad is on
        // screen, the second request must not take that path, so "again" must not appear.
        Assert.False(ads.Controller.IsRewardedAdsReady);
        ads.Controller.ShowReward(() => ads.Calls.Add("again"));
        ads.StepSeconds(6);

        Assert.Equal(new[] { "paid", "reward", "timer" }, ads.Calls);
    }

    [Fact]
    public void A_reward_reported_twice_for_one_advertisement_is_paid_once()
    {
        var ads = new AdsFixture().Loaded();
        var ids = ads.Root.Resolve<IAdsIdProvider>();

        ads.Controller.ShowReward(() => ads.Calls.Add("reward"));
        ads.StepSeconds(6);
        var info = new AdInfo(ids.Reward, AdFormats.Rewarded, LocalAdNetwork.NetworkName, null, null, 0.01);
        // Raises the network's reward event by hand for the ad that has already paid. The second
        // report must change nothing, including the timer.
        ads.Network.Rewarded.ReceivedReward(ids.Reward, new AdReward("reward", 1), info);

        Assert.Equal(new[] { "paid", "reward", "timer" }, ads.Calls);
    }

    [Fact]
    public void Banners_and_full_screen_advertisements_are_never_shown()
    {
        var ads = new AdsFixture().Loaded();
        var ran = false;

        ads.Controller.ShowBanner();
        ads.Controller.ShowInterstitial(() => ran = true);
        // Checked before a step is taken: the callback runs inside ShowInterstitial although an ad
        // is loaded, so the caller goes on at once.
        Assert.True(ran);
        ads.Step(2);

        Assert.DoesNotContain(ads.Network.Records, r => r.Event is "show" or "shown-banner");
        Assert.Null(ads.Network.Overlay);
    }
}
