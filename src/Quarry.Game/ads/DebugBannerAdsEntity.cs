/*
 * Ignores both calls, so a hide request made in debug mode does not reach the network.
 */
namespace Quarry.Game.Ads;

public sealed class DebugBannerAdsEntity : IBannerAdsEntity
{
    public void Initialize()
    {
    }

    public void HideBanner()
    {
    }
}
