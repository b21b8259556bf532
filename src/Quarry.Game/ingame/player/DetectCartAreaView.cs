/*
 * Reports to the game controller which cart loading area the miner enters or leaves, by the index
 * on the area's component; a collider without that component is ignored. Entering also completes
 * the tutorial step that sends the player to the mine cart area.
 */
using Quarry.Engine.Composition;
using Quarry.Engine.Physics;
using Quarry.Game.Foundation;
using Quarry.Game.InGame.Delivery;
using Quarry.Game.InGame.Stage;
using Quarry.Game.InGame.UI;

namespace Quarry.Game.InGame.Player;

/// <summary>Tells the carts when the miner steps into or out of a loading area.</summary>
public sealed class DetectCartAreaView : LayerSensorView
{
    private GamePlayController _controller = null!;
    private IPhaseView<TutorialPhase> _tutorialPhase = null!;
    private ITutorialController _tutorialController = null!;

    protected override int SensorLayer => CartAreaView.CartAreaLayer;

    [Inject]
    public void Construct(GamePlayController controller, IPhaseView<TutorialPhase> tutorialPhase, ITutorialController tutorialController)
    {
        _controller = controller;
        _tutorialPhase = tutorialPhase;
        _tutorialController = tutorialController;
    }

    protected override void OnEnter(Collider other)
    {
        if (other.GetComponent<CartAreaView>() is { } area)
        {
            _controller.EnterCartArea(area.Index);
            // The step is cleared only while it is the current one, and the area's index is not
            // checked, so any cart area completes it.
            if (_tutorialPhase.CurrentPhase == TutorialPhase.GotoMineCartArea)
            {
                _tutorialController.ClearTutorial(TutorialPhase.GotoMineCartArea);
            }
        }
    }

    protected override void OnExit(Collider other)
    {
        if (other.GetComponent<CartAreaView>() is { } area)
        {
            _controller.ExitCartArea(area.Index);
        }
    }
}
