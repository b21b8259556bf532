/*
 * Starts the formats with one call, which comes from the controller. Each format guards its own
 * set-up, so a repeated call makes no second view, no second subscription to the network's
 * callbacks and no extra load.
 */
namespace Quarry.Game.Ads;

/// <summary>Starts the formats in order: rewarded, full-screen, rectangle, banner.</summary>
public sealed class AdsEntity : IAdsEntity
{
    private readonly IRewardedAdsEntity _rewardedAds;
    private readonly IInterstitialAdsEntity _interstitialAds;
    private readonly IRectangleAdsEntity _rectangleAds;
    private readonly IBannerAdsEntity _bannerAds;

    public AdsEntity(IRewardedAdsEntity rewardedAds, IInterstitialAdsEntity interstitialAds, IRectangleAdsEntity rectangleAds, IBannerAdsEntity bannerAds)
    {
        _rewardedAds = rewardedAds;
        _interstitialAds = interstitialAds;
        _rectangleAds = rectangleAds;
        _bannerAds = bannerAds;
    }

    public void Initialize()
    {
        _rewardedAds.Initialize();
        _interstitialAds.Initialize();
        _rectangleAds.Initialize();
        _bannerAds.Initialize();
    }
}
