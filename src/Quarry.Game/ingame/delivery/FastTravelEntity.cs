using R3;

namespace Quarry.Game.InGame.Delivery;

/// <summary>Whether the miner stands at the base point, and so whether the home button shows.</summary>
public sealed class FastTravelEntity : IFastTravelView, IDisposable
{
    private readonly Subject<bool> _toggleDisplayButton = new();
    private bool _enteringBasePoint;

    public Observable<bool> ObservableDisplayHomeButton => _toggleDisplayButton;

    public bool EnteringBasePoint => _enteringBasePoint;

    public void EnterBasePoint()
    {
        _enteringBasePoint = true;
        _toggleDisplayButton.OnNext(false);
    }

    public void ExitBasePoint()
    {
        _enteringBasePoint = false;
        _toggleDisplayButton.OnNext(true);
    }

    public void Dispose() => _toggleDisplayButton.Dispose();
}
