using Quarry.Game.Foundation;
using Quarry.Game.InGame.Player;
using Quarry.Game.InGame.Stage;
using Quarry.Game.InGame.UI;

namespace Quarry.Game.InGame.Delivery;

/// <summary>Loads the pouch into an idle cart while the miner stands in its area.</summary>
public sealed class LaunchCartUseCase
{
    private readonly PouchEntity _pouch;
    private readonly CartPhases _phases;
    private readonly StageEntity _stage;
    private readonly ITutorialController _tutorialController;
    private readonly IPhaseView<TutorialPhase> _tutorialPhase;

    public LaunchCartUseCase(PouchEntity pouch, CartPhases phases, StageEntity stage, ITutorialController tutorialController, IPhaseView<TutorialPhase> tutorialPhase)
    {
        _pouch = pouch;
        _phases = phases;
        _stage = stage;
        _tutorialController = tutorialController;
        _tutorialPhase = tutorialPhase;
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

        // Every cart is already released when the day starts: loading one is what the cart step asks of
        // a player. A load happens only with the miner in the cart's area, which is what the step before
        // asks; settling that one first keeps the steps in their order.
        if (_tutorialPhase.CurrentPhase == TutorialPhase.GotoMineCartArea)
        {
            _tutorialController.ClearTutorial(TutorialPhase.GotoMineCartArea);
        }

        _tutorialController.ClearTutorial(TutorialPhase.ReleaseMiniCart);
    }
}
