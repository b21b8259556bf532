/*
 * Wires a tutorial's parts together by hand around one preference store, so a test can drive
 * Controller and read the outcome through Phase. The same entity, presenter and phase controller
 * used inside the wiring are exposed as properties.
 */
using Quarry.Engine.Storage;
using Quarry.Game.Foundation;
using Quarry.Game.InGame.UI;

namespace Quarry.Testing;

/// <summary>The tutorial as the in-game scope wires it, over a store of the test's own, for plain-object tests.</summary>
public sealed class TutorialFixture
{
    public TutorialFixture(IPreferenceStore? store = null)
    {
        Store = store ?? new InMemoryPreferenceStore();
        Entity = new TutorialEntity(Store);
        // Shared with the use case below, which is how a phase set through PhaseController shows
        // up in Phase.
        Presenter = new PhasePresenter<TutorialPhase>();
        var update = new UpdatePhaseUseCase<TutorialPhase>(new PhaseEntity<TutorialPhase>(), Presenter);
        PhaseController = new PhaseController<TutorialPhase>(update);
        var clear = new ClearTutorial(Entity, PhaseController);
        Controller = new TutorialController(Entity, clear, new ClearAllTutorial(clear));
    }

    public IPreferenceStore Store { get; }

    public TutorialEntity Entity { get; }

    public PhasePresenter<TutorialPhase> Presenter { get; }

    public PhaseController<TutorialPhase> PhaseController { get; }

    public TutorialController Controller { get; }

    public TutorialPhase Phase => Presenter.CurrentPhase;
}
