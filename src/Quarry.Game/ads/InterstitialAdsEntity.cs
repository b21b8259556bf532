using Quarry.Engine.Runtime;
using Quarry.Platform.Ads;

namespace Quarry.Game.Ads;

/// <summary>
/// The live full-screen advertisement: kept loaded and never shown; should one close or fail, the
/// next is loaded.
/// </summary>
public sealed class InterstitialAdsEntity : FullscreenAdsEntity, IInterstitialAdsEntity
{
    public InterstitialAdsEntity(IAdsIdProvider ids, IAdMediation mediation, World world)
        : base(ids.Interstitial, mediation, world)
    {
    }

    public bool IsAdsReady => Mediation.IsInterstitialReady(AdUnitId);

    private protected override FullscreenAdCallbacks Callbacks => Mediation.Interstitial;

    private protected override void RequestLoad() => Mediation.LoadInterstitial(AdUnitId);
}
