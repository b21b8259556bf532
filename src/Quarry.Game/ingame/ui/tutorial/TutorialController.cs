/*
 * Records tutorial progress and moves the tutorial phase along. Game code calls
 * ITutorialController; its implementation hands clears to the two use cases and target positions
 * to TutorialEntity. A clear updates the entity, then the phase controller, then saves, while
 * InitializeTutorialController sets the phase at start-up from the saved steps.
 */
using System.Numerics;
using Quarry.Engine.Composition;
using Quarry.Game.Foundation;

namespace Quarry.Game.InGame.UI;

/// <summary>How the rest of the game reports tutorial steps and where their targets stand.</summary>
public interface ITutorialController
{
    /// <summary>Records the step as done, whether or not it is current; the record is saved every time.</summary>
    void ClearTutorial(TutorialPhase phase);

    void ClearAll();

    /// <summary>
    /// The first position given for a phase is kept; a later call for the same phase changes
    /// nothing.
    /// </summary>
    void SetTargetPosition(TutorialPhase phase, Vector3 position);

    /// <summary>
    /// Gives Vector3.Zero when nothing is registered, so ask HasTargetPosition to tell that from a
    /// target at the origin.
    /// </summary>
    Vector3 GetTargetPosition(TutorialPhase phase);

    bool HasTargetPosition(TutorialPhase phase);
}

/// <summary>Records a step, moves the tutorial to the first step not done, and saves.</summary>
public sealed class ClearTutorial
{
    private readonly TutorialEntity _tutorialEntity;
    private readonly IPhaseController<TutorialPhase> _phaseController;

    public ClearTutorial(TutorialEntity tutorialEntity, IPhaseController<TutorialPhase> phaseController)
    {
        _tutorialEntity = tutorialEntity;
        _phaseController = phaseController;
    }

    public void Execute(TutorialPhase phase)
    {
        _tutorialEntity.SetClear(phase);
        // Has to follow SetClear, or the step just done could be found again. With steps None, A
        // and B and only None cleared, clearing B first gives A; clearing A then gives None, as
        // nothing is left.
        var next = _tutorialEntity.DetectNextTutorial();
        _tutorialEntity.Phase = next;
        _phaseController.UpdatePhase(next);
        // Writes only the list of cleared steps, not Phase; the next start works the step out from
        // that list again.
        _tutorialEntity.Save();
    }
}

/// <summary>
/// Clears the steps one by one in enum value order, so the phase is updated and the record saved
/// once per step; the last pass ends on None.
/// </summary>
public sealed class ClearAllTutorial
{
    private readonly ClearTutorial _clearTutorial;

    public ClearAllTutorial(ClearTutorial clearTutorial)
    {
        _clearTutorial = clearTutorial;
    }

    public void Execute()
    {
        foreach (var phase in Enum.GetValues<TutorialPhase>())
        {
            _clearTutorial.Execute(phase);
        }
    }
}

public sealed class TutorialController : ITutorialController
{
    private readonly TutorialEntity _entity;
    private readonly ClearTutorial _clearTutorial;
    private readonly ClearAllTutorial _clearAllTutorial;

    public TutorialController(TutorialEntity entity, ClearTutorial clearTutorial, ClearAllTutorial clearAllTutorial)
    {
        _entity = entity;
        _clearTutorial = clearTutorial;
        _clearAllTutorial = clearAllTutorial;
    }

    public void ClearTutorial(TutorialPhase phase) => _clearTutorial.Execute(phase);

    public void ClearAll() => _clearAllTutorial.Execute();

    public void SetTargetPosition(TutorialPhase phase, Vector3 position) => _entity.SetTargetPosition(phase, position);

    public Vector3 GetTargetPosition(TutorialPhase phase) => _entity.GetTargetPosition(phase);

    public bool HasTargetPosition(TutorialPhase phase) => _entity.HasTargetPosition(phase);
}

/// <summary>At the in-game start, puts an unfinished tutorial on its first step not done.</summary>
public sealed class InitializeTutorialController : IStartable
{
    private readonly TutorialEntity _tutorialEntity;
    private readonly IPhaseController<TutorialPhase> _updatePhaseController;

    public InitializeTutorialController(TutorialEntity tutorialEntity, IPhaseController<TutorialPhase> updatePhaseController)
    {
        _tutorialEntity = tutorialEntity;
        _updatePhaseController = updatePhaseController;
    }

    public void Start()
    {
        if (_tutorialEntity.TutorialComplete())
        {
            return;
        }

        // Sets only the phase controller; the entity's own Phase is not touched here.
        _updatePhaseController.UpdatePhase(_tutorialEntity.DetectNextTutorial());
    }
}

public static class TutorialLifetimeScope
{
    /// <summary>
    /// The lifetime has to let the classes share one TutorialEntity: with a transient one, each
    /// would work on its own copy of the cleared steps and targets.
    /// </summary>
    public static void Configure(IContainerBuilder builder, Lifetime lifetime)
    {
        builder.Register<TutorialEntity>(lifetime).AsSelf();
        builder.Register<TutorialController>(lifetime).AsImplementedInterfaces();
        builder.Register<ClearTutorial>(lifetime).AsSelf();
        builder.Register<ClearAllTutorial>(lifetime).AsSelf();
        PhaseRegister.Register<TutorialPhase>(builder, lifetime);
        builder.RegisterEntryPoint<InitializeTutorialController>();
    }
}
