using Quarry.Game.InGame.Player;
using Quarry.Game.InGame.Stage;

namespace Quarry.Game.InGame.Delivery;

/// <summary>Loads the pouch into an idle cart while the miner stands in its area.</summary>
public sealed class LaunchCartUseCase
{
    private readonly PouchEntity _pouch;
    private readonly CartPhases _phases;
    private readonly StageEntity _stage;

    public LaunchCartUseCase(PouchEntity pouch, CartPhases phases, StageEntity stage)
    {
        _pouch = pouch;
        _phases = phases;
        _stage = stage;
    }

    public void Execute(int index)
    {
        if (!_phases.EnteringCartArea(index) || !_pouch.HasAnyWeight || _phases.GetPhase(index) != CartPhase.Idle)
        {
            return;
        }

        _phases.SetWeight(index, _pouch.Gems.Length, _pouch.Weight);

        // The day record takes the load in the same frame as the pouch lets it go: whenever the game
        // stops, the gems are either still in the pouch or riding in the cart, never in neither.
        _stage.Save();
        _phases.SetPhase(index, CartPhase.Collect);
        _pouch.ClearWeight();
    }
}
