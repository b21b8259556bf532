using R3;

namespace Quarry.Game.InGame.Delivery;

public interface ICartPhases
{
    /// <summary>Every phase change of a cart.</summary>
    Observable<(int Index, CartPhase Phase)> ObservableCartPhase { get; }
}
