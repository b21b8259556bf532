/*
 * The banner as its callers see it: started and hidden, with no way to show it.
 */
namespace Quarry.Game.Ads;

public interface IBannerAdsEntity
{
    void Initialize();

    void HideBanner();
}
