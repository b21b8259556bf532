using System.Numerics;
using Quarry.Engine.Composition;
using Quarry.Game.Foundation;
using Quarry.Game.InGame;
using Quarry.Game.InGame.Delivery;
using Quarry.Game.InGame.Player;
using Quarry.Game.InGame.UI;

namespace Quarry.Game.Bot;

/// <summary>
/// The bot as a new player: while the tutorial runs it goes where the arrow points, and leaves alone
/// what a later step asks for (the client, energy, upgrades, carts, boosts) until that step comes.
/// </summary>
public sealed partial class BotPlayer
{
    private IPhaseView<TutorialPhase> _tutorialPhase = null!;
    private ITutorialController _tutorial = null!;
    private TutorialEntity _tutorialEntity = null!;
    private bool _noRockToBreak;

    [Inject]
    public void ConstructTutorial(IPhaseView<TutorialPhase> tutorialPhase, ITutorialController tutorial, TutorialEntity tutorialEntity)
    {
        _tutorialPhase = tutorialPhase;
        _tutorial = tutorial;
        _tutorialEntity = tutorialEntity;
    }

    /// <summary>
    /// Whether the tutorial has not reached <paramref name="step"/> yet, so what it asks for waits. With no
    /// rock the miner can break, the tutorial cannot go on: then energy and upgrades wait no longer, so
    /// that energy buys the power.
    /// </summary>
    private bool Held(TutorialPhase step) =>
        !(_noRockToBreak && step is TutorialPhase.CollectMotor or TutorialPhase.GotoUpgradeArea)
        && !_tutorialEntity.TutorialComplete() && _tutorialPhase.CurrentPhase < step;

    /// <summary>The place the current step sends the bot to, or null when ordinary play serves the step.</summary>
    private Vector3? TutorialGoal(Vector3 position, out string activity)
    {
        activity = "tutorial";
        _noRockToBreak = !BreakablePieces().Any();
        if (_noRockToBreak || _tutorialEntity.TutorialComplete())
        {
            return null;
        }

        var step = _tutorialPhase.CurrentPhase;
        Vector3? Target() => _tutorial.HasTargetPosition(step) ? _tutorial.GetTargetPosition(step) with { Y = 0 } : null;
        switch (step)
        {
            // Each goal is one the step can still be met at; when none is left, ordinary play goes on.
            case TutorialPhase.DeployGem:
                return _pouch.HasAnyWeight ? Target() : null;
            case TutorialPhase.CollectMotor:
                return World.FindObjectsOfType<EnergyView>().Where(e => e.CollisionEnabled)
                    .Select(e => (Vector3?)(e.Transform.Position with { Y = 0 }))
                    .MinBy(e => Vector3.DistanceSquared(e!.Value, Target() ?? position));
            case TutorialPhase.GotoUpgradeArea:
                return Target();
            case TutorialPhase.UpgradePower:
                // Without the energy for the next power level, the pick-ups come first.
                return _wantedUpgrade == UpgradeKind.Power ? Target() : null;
            case TutorialPhase.GotoMineCartArea:
            case TutorialPhase.ReleaseMiniCart:
                // A cart is loaded from the pouch: with nothing to load, gather first.
                return _pouch.HasAnyWeight ? NearestIdleCart(position) : null;
            case TutorialPhase.CollectBoostBox:
                return UiGoal(position, out activity);
            default:
                return null;
        }
    }

    /// <summary>The tutorial is on its reward step and a reward is there to claim at a client the bot can reach.</summary>
    private bool TutorialRewardWaits() =>
        !_tutorialEntity.TutorialComplete() && _tutorialPhase.CurrentPhase == TutorialPhase.ReceiveReward
        && Enum.GetValues<MissionKind>().Any(k => _missions.GetPhase(k) == MissionPhase.Clear)
        && !_shunned.ContainsKey(Snap(_layout!.Client with { Y = 0 }));

    private Vector3? NearestIdleCart(Vector3 position) =>
        _layout!.CartAreas
            .Where(a => _carts.GetPhase(a.Index) == CartPhase.Idle && !_shunned.ContainsKey(Snap(a.Center with { Y = 0 })))
            .Select(a => (Vector3?)(a.Center with { Y = 0 }))
            .MinBy(c => Vector3.DistanceSquared(c!.Value, position));
}
