/*
 * Passes show and hide to the network for one rectangle view, which the base class has made
 * through Create on the first Initialize.
 */
using Quarry.Platform.Ads;

namespace Quarry.Game.Ads;

/// <summary>The medium rectangle: made once at the bottom centre, and never shown.</summary>
public sealed class RectangleAdsEntity : AdViewAdsEntity, IRectangleAdsEntity
{
    public RectangleAdsEntity(IAdsIdProvider ids, IAdMediation mediation)
        : base(ids.Rectangle, mediation)
    {
    }

    public void Show()
    {
        // A request made before the network is initialised is dropped, not remembered, so the
        // caller has to ask again.
        if (Mediation.IsInitialized)
        {
            Mediation.ShowMRec(AdUnitId);
        }
    }

    public void Hide()
    {
        if (Mediation.IsInitialized)
        {
            Mediation.HideMRec(AdUnitId);
        }
    }

    private protected override void Create(AdViewPosition position) => Mediation.CreateMRec(AdUnitId, position);
}
