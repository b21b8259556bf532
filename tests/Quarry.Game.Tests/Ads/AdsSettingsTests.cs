/*
 * Turning DebugMode on makes the controller report both full-screen formats ready and pay a reward
 * with nothing shown, while Initialize still sends its load and create calls to the local network.
 */
using Quarry.Game.Ads;

namespace Quarry.Game.Tests.Ads;

public class AdsSettingsTests
{
    [Fact]
    public void The_debug_switch_answers_from_the_twins_while_starting_still_reaches_the_live_formats()
    {
        // NoFill keeps the network from supplying an advertisement, so the readiness asserted
        // below can only come from the switch.
        var ads = new AdsFixture(new Quarry.Platform.Ads.LocalAdNetworkOptions { Mode = Quarry.Platform.Ads.AdFillMode.NoFill });
        var settings = ads.Root.Resolve<AdsSettings>();
        var other = new AdsFixture(new Quarry.Platform.Ads.LocalAdNetworkOptions { Mode = Quarry.Platform.Ads.AdFillMode.NoFill });
        settings.DebugMode = true;
        ads.Controller.Initialize();
        ads.Step(2);

        Assert.Single(ads.Events("rewarded", "load"));
        Assert.Single(ads.Events("banner", "create"));
        Assert.True(ads.Controller.IsRewardedAdsReady);
        Assert.True(ads.Controller.IsInterstitialAdsReady);
        Assert.False(other.Controller.IsRewardedAdsReady); // the switch is the run's own

        var paid = 0;
        ads.Controller.ShowReward(() => paid++);
        Assert.Equal(1, paid);
        Assert.Empty(ads.Events("rewarded", "show"));

        // Readiness follows the switch at once, with no frame stepped in between.
        settings.DebugMode = false;
        Assert.False(ads.Controller.IsRewardedAdsReady);
    }
}
