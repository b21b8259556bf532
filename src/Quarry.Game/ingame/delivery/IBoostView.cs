using R3;

namespace Quarry.Game.InGame.Delivery;

public interface IBoostView
{
    bool Boosting(BoostKind kind);

    /// <summary>The kind that has just been switched on.</summary>
    Observable<BoostKind> ObservableStartBoosting { get; }

    /// <summary>A box and the state it shows.</summary>
    Observable<(int Index, BoostBoxKind State)> ObservableUpdateBoostBox { get; }
}
