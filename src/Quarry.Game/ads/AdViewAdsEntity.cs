using Quarry.Platform.Ads;

namespace Quarry.Game.Ads;

/// <summary>An advertisement view of one ad unit: made once at the bottom centre, however often started.</summary>
public abstract class AdViewAdsEntity
{
    private bool _created;

    private protected AdViewAdsEntity(string adUnitId, IAdMediation mediation)
    {
        AdUnitId = adUnitId;
        Mediation = mediation;
    }

    private protected string AdUnitId { get; }

    private protected IAdMediation Mediation { get; }

    public void Initialize()
    {
        if (_created)
        {
            return;
        }

        _created = true;
        Create(AdViewPosition.BottomCenter);
    }

    /// <summary>Asks the network to make this format's view at <paramref name="position"/>.</summary>
    private protected abstract void Create(AdViewPosition position);
}
