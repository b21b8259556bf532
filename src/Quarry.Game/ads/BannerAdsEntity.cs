using Quarry.Engine.Rendering;
using Quarry.Platform.Ads;

namespace Quarry.Game.Ads;

/// <summary>The banner: made once at the bottom centre on opaque black, and never shown.</summary>
public sealed class BannerAdsEntity : AdViewAdsEntity, IBannerAdsEntity
{
    public BannerAdsEntity(IAdsIdProvider ids, IAdMediation mediation)
        : base(ids.Banner, mediation)
    {
    }

    public void HideBanner() => Mediation.HideBanner(AdUnitId);

    private protected override void Create(AdViewPosition position)
    {
        Mediation.CreateBanner(AdUnitId, position);
        Mediation.SetBannerBackgroundColor(AdUnitId, new Color(0, 0, 0, 1));
    }
}
