using R3;

namespace Quarry.Game.InGame.Delivery;

public interface IFastTravelView
{
    /// <summary>True when the home button should show, false when it should hide.</summary>
    Observable<bool> ObservableDisplayHomeButton { get; }
}
