using Quarry.Platform.Ads;

namespace Quarry.Game.Ads;

/// <summary>The medium rectangle: made once at the bottom centre, and never shown.</summary>
public sealed class RectangleAdsEntity : IRectangleAdsEntity
{
    private readonly string _adUnitId;
    private readonly IAdMediation _mediation;
    private bool _created;

    public RectangleAdsEntity(IAdsIdProvider ids, IAdMediation mediation)
    {
        _adUnitId = ids.Rectangle;
        _mediation = mediation;
    }

    public void Initialize()
    {
        if (_created)
        {
            return;
        }

        _created = true;
        _mediation.CreateMRec(_adUnitId, AdViewPosition.BottomCenter);
    }

    public void Show()
    {
        if (_mediation.IsInitialized)
        {
            _mediation.ShowMRec(_adUnitId);
        }
    }

    public void Hide()
    {
        if (_mediation.IsInitialized)
        {
            _mediation.HideMRec(_adUnitId);
        }
    }
}
