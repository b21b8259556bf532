using Quarry.Engine.Rendering;
using Quarry.Platform.Ads;

namespace Quarry.Game.Ads;

/// <summary>The banner: made once at the bottom centre on opaque black, and never shown.</summary>
public sealed class BannerAdsEntity : IBannerAdsEntity
{
    private readonly string _adsId;
    private readonly IAdMediation _mediation;
    private bool _created;

    public BannerAdsEntity(IAdsIdProvider ids, IAdMediation mediation)
    {
        _adsId = ids.Banner;
        _mediation = mediation;
    }

    public void Initialize()
    {
        if (_created)
        {
            return;
        }

        _created = true;
        _mediation.CreateBanner(_adsId, AdViewPosition.BottomCenter);
        _mediation.SetBannerBackgroundColor(_adsId, new Color(0, 0, 0, 1));
    }

    public void HideBanner() => _mediation.HideBanner(_adsId);
}
