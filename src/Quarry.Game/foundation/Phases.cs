/*
 * Holds one small state machine per phase enum and announces its changes. A request enters through
 * the controller, and the use case compares it with the entity's phase; only a different phase is
 * stored and passed to the presenter, whose reactive property notifies subscribers. Resetting
 * takes the same path with the enum's default value, so it too is silent when nothing changes.
 * Entity and presenter hold the phase separately and agree because both start at the default and
 * are written together.
 */
using Quarry.Engine.Composition;
using R3;

namespace Quarry.Game.Foundation;

/// <summary>Whether play is running or paused.</summary>
public enum GamePhase
{
    None = 0,
    Initialize = 1,
    Playing = 2,
    Pause = 3,
    Cleared = 4,
}

/// <summary>The tutorial step that is current.</summary>
public enum TutorialPhase
{
    None = 0,
    FirstScrapeRock = 1,
    ScrapeRock = 2,
    CollectGem = 3,
    DeployGem = 4,
    CollectMotor = 5,
    GotoUpgradeArea = 6,
    UpgradePower = 7,
    GotoMineCartArea = 8,
    ReleaseMiniCart = 9,
    CollectBoostBox = 10,
    GameClear = 11,
    ReceiveReward = 12,
}

public interface IPhaseView<T> where T : struct, Enum
{
    /// <summary>The phase now, then every change.</summary>
    Observable<T> ObservableChangePhase { get; }

    T CurrentPhase { get; }
}

public interface IPhasePresenter<T> where T : struct, Enum
{
    void UpdatePhase(T phase);
}

public interface IPhaseController<T> where T : struct, Enum
{
    void UpdatePhase(T phase);
}

public interface IResetPhaseUseCase
{
    void Execute();
}

/// <summary>The phase held for comparison; only <see cref="UpdatePhaseUseCase{T}"/> writes it.</summary>
public sealed class PhaseEntity<T> where T : struct, Enum
{
    private T _currentPhase;

    public T CurrentPhase => _currentPhase;

    public void SetPhase(T phase) => _currentPhase = phase;
}

public sealed class PhasePresenter<T> : IPhasePresenter<T>, IPhaseView<T>, IDisposable where T : struct, Enum
{
    /// <summary>
    /// Starts at the enum's zero value, as the entity does. R3 replays the current value to a new
    /// subscriber, so a late one still learns the phase.
    /// </summary>
    private readonly ReactiveProperty<T> _phase = new(default);

    public Observable<T> ObservableChangePhase => _phase;

    public T CurrentPhase => _phase.CurrentValue;

    public void UpdatePhase(T phase) => _phase.Value = phase;

    public void Dispose() => _phase.Dispose();
}

public sealed class UpdatePhaseUseCase<T> where T : struct, Enum
{
    private readonly PhaseEntity<T> _entity;
    private readonly IPhasePresenter<T> _phasePresenter;

    public UpdatePhaseUseCase(PhaseEntity<T> entity, IPhasePresenter<T> phasePresenter)
    {
        _entity = entity;
        _phasePresenter = phasePresenter;
    }

    public void Execute(T phase)
    {
        // Asking for the current phase does nothing: Pause while already in Pause stores nothing
        // and notifies nobody, whereas Playing after Pause goes on to both writes below.
        if (EqualityComparer<T>.Default.Equals(phase, _entity.CurrentPhase))
        {
            return;
        }

        // The entity is written first because the presenter notifies its subscribers inside the
        // next call. A subscriber that requests a phase from there is then compared with the new
        // phase, not the old one.
        _entity.SetPhase(phase);
        _phasePresenter.UpdatePhase(phase);
    }
}

public sealed class PhaseController<T> : IPhaseController<T> where T : struct, Enum
{
    private readonly UpdatePhaseUseCase<T> _updatePhase;

    public PhaseController(UpdatePhaseUseCase<T> updatePhase)
    {
        _updatePhase = updatePhase;
    }

    public void UpdatePhase(T phase) => _updatePhase.Execute(phase);
}

public sealed class ResetPhaseUseCase<T> : IResetPhaseUseCase where T : struct, Enum
{
    private readonly UpdatePhaseUseCase<T> _phaseUpdate;

    public ResetPhaseUseCase(UpdatePhaseUseCase<T> phaseUpdate)
    {
        _phaseUpdate = phaseUpdate;
    }

    /// <summary>
    /// The default is the member with value 0, which is None in both GamePhase and TutorialPhase.
    /// </summary>
    public void Execute() => _phaseUpdate.Execute(default);
}

/// <summary>Resets every phase machine of the scope, in the container's order.</summary>
public sealed class ResetAllPhaseUseCase
{
    private readonly IEnumerable<IResetPhaseUseCase> _resetPhases;

    public ResetAllPhaseUseCase(IEnumerable<IResetPhaseUseCase> resetPhases)
    {
        _resetPhases = resetPhases;
    }

    public void Execute()
    {
        // Each reset notifies its subscribers before the next one runs, so a handler may see one
        // machine at None while a later one still holds its old phase.
        foreach (var reset in _resetPhases)
        {
            reset.Execute();
        }
    }
}

/// <summary>The container wiring of one phase machine.</summary>
public static class PhaseRegister
{
    /// <summary>
    /// Call once per phase enum. The lifetime must let consumers share one entity and one
    /// presenter, or the writer and the readers would hold different phases.
    /// </summary>
    public static void Register<T>(IContainerBuilder builder, Lifetime lifetime) where T : struct, Enum
    {
        builder.Register<PhaseEntity<T>>(lifetime).AsSelf();
        builder.Register<UpdatePhaseUseCase<T>>(lifetime).AsSelf();
        builder.Register<PhasePresenter<T>>(lifetime).AsImplementedInterfaces();
        builder.Register<PhaseController<T>>(lifetime).AsImplementedInterfaces();
        // Registered by interface so that ResetAllPhaseUseCase receives it in its sequence of
        // IResetPhaseUseCase.
        builder.Register<ResetPhaseUseCase<T>>(lifetime).AsImplementedInterfaces();
    }
}
