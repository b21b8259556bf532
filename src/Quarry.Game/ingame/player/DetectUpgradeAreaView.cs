/*
 * Opens the upgrade popup when the miner reaches the power-up layer, and completes the tutorial
 * step that leads there.
 */
using Quarry.Engine.Composition;
using Quarry.Engine.Physics;
using Quarry.Game.Foundation;
using Quarry.Game.InGame.UI;

namespace Quarry.Game.InGame.Player;

public sealed class DetectUpgradeAreaView : PopupAreaSensorView
{
    public const int PowerUpAreaLayer = 12;

    private IPhaseView<TutorialPhase> _tutorialPhase = null!;
    private ITutorialController _tutorialController = null!;

    protected override int SensorLayer => PowerUpAreaLayer;

    protected override UiKind Kind => UiKind.Upgrade;

    [Inject]
    public void ConstructTutorial(IPhaseView<TutorialPhase> tutorialPhase, ITutorialController tutorialController)
    {
        _tutorialPhase = tutorialPhase;
        _tutorialController = tutorialController;
    }

    protected override void OnShown(Collider other)
    {
        // Cleared only if it is the current step, so showing the popup at other times leaves the
        // tutorial as it is.
        if (_tutorialPhase.CurrentPhase == TutorialPhase.GotoUpgradeArea)
        {
            _tutorialController.ClearTutorial(TutorialPhase.GotoUpgradeArea);
        }
    }
}
