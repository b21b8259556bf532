using Quarry.Game.Ads;

namespace Quarry.Game.Tests.Ads;

/// <summary>Tests that set the static advert switch run alone: every advert test reads it.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AdsSettingsCollection
{
    public const string Name = "AdsSettings.DebugMode";
}

[Collection(AdsSettingsCollection.Name)]
public class AdsSettingsTests
{
    [Fact]
    public void The_debug_switch_answers_from_the_twins_while_starting_still_reaches_the_live_formats()
    {
        var ads = new AdsFixture(new Quarry.Platform.Ads.LocalAdNetworkOptions { Mode = Quarry.Platform.Ads.AdFillMode.NoFill });
        var wasOn = AdsSettings.DebugMode;
        AdsSettings.DebugMode = true;
        try
        {
            ads.Controller.Initialize();
            ads.Step(2);

            Assert.Single(ads.Events("rewarded", "load"));
            Assert.Single(ads.Events("banner", "create"));
            Assert.True(ads.Controller.IsRewardedAdsReady);
            Assert.True(ads.Controller.IsInterstitialAdsReady);

            var paid = 0;
            ads.Controller.ShowReward(() => paid++);
            Assert.Equal(1, paid);
            Assert.Empty(ads.Events("rewarded", "show"));
        }
        finally
        {
            AdsSettings.DebugMode = wasOn;
        }

        Assert.False(ads.Controller.IsRewardedAdsReady);
    }
}
