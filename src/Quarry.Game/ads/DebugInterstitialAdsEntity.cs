/*
 * Reports an advertisement as ready and none on screen, without asking the network.
 */
namespace Quarry.Game.Ads;

public sealed class DebugInterstitialAdsEntity : IInterstitialAdsEntity
{
    public bool IsAdsReady => true;

    public bool IsShowingAds => false;

    public void Initialize()
    {
    }
}
