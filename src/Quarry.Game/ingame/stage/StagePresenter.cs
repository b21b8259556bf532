/*
 * Carries stage events from the code that causes them to the code that shows them. Use cases call
 * the IStagePresenter methods, each signal method pushes into its own R3 subject, and listeners
 * subscribe through IStageView. Subjects run their subscribers synchronously inside the call, so a
 * signal returns once its handlers have run. The two flags are plain state beside the streams:
 * they can be read at any time, but setting them notifies nobody.
 */
using System.Numerics;
using R3;

namespace Quarry.Game.InGame.Stage;

public interface IStagePresenter
{
    void SpawnGem(int index, Vector3 position, Gem gem);

    void TryCollectGem(Vector3 position, float radius);

    void ClearStage();

    /// <summary>
    /// Sets the flag without raising ObservableClearStage, which suits restoring a day that was
    /// already cleared; ClearStage does both.
    /// </summary>
    void SetCleared(bool cleared);

    void SetLandExpanded(bool expanded);

    void InitializedStage();

    void ExitStage();

    void ExpandCompleted();

    void FadeIn();

    void FadeOut();
}

public interface IStageView
{
    Observable<(int Index, Vector3 Position, Gem Gem)> ObservableSpawnGem { get; }

    Observable<(Vector3 Position, float Radius)> ObservableTryCollectGem { get; }

    Observable<Unit> ObservableClearStage { get; }

    /// <summary>
    /// Holds the current value for code that subscribed after the clear signal went out, since that
    /// signal won't come again.
    /// </summary>
    bool Cleared { get; }

    bool LandExpanded { get; }

    Observable<Unit> ObservableInitializeStage { get; }

    Observable<Unit> ObservableExitStage { get; }

    Observable<Unit> ObservableExpandCompeted { get; }

    Observable<Unit> ObservableFadeIn { get; }

    Observable<Unit> ObservableFadeOut { get; }
}

/// <summary>The stage's life signals and its two flags. No stream replays to a late subscriber.</summary>
public sealed class StagePresenter : IStagePresenter, IStageView, IDisposable
{
    private readonly Subject<(int Index, Vector3 Position, Gem Gem)> _spawnGem = new();
    private readonly Subject<(Vector3 Position, float Radius)> _collectGem = new();
    private readonly Subject<Unit> _clearStage = new();
    private readonly Subject<Unit> _stageInitialized = new();
    private readonly Subject<Unit> _exitStage = new();
    private readonly Subject<Unit> _expandCompleted = new();
    private readonly Subject<Unit> _fadeInStage = new();
    private readonly Subject<Unit> _fadeoutStage = new();
    private bool _cleared;
    private bool _expanded;

    /// <summary>
    /// Exposes the subject itself, typed as Observable, so listeners get the subscribe side while
    /// OnNext stays with SpawnGem.
    /// </summary>
    public Observable<(int Index, Vector3 Position, Gem Gem)> ObservableSpawnGem => _spawnGem;

    public Observable<(Vector3 Position, float Radius)> ObservableTryCollectGem => _collectGem;

    public Observable<Unit> ObservableClearStage => _clearStage;

    public bool Cleared => _cleared;

    public bool LandExpanded => _expanded;

    public Observable<Unit> ObservableInitializeStage => _stageInitialized;

    public Observable<Unit> ObservableExitStage => _exitStage;

    public Observable<Unit> ObservableExpandCompeted => _expandCompleted;

    public Observable<Unit> ObservableFadeIn => _fadeInStage;

    public Observable<Unit> ObservableFadeOut => _fadeoutStage;

    public void SpawnGem(int index, Vector3 position, Gem gem) => _spawnGem.OnNext((index, position, gem));

    public void TryCollectGem(Vector3 position, float radius) => _collectGem.OnNext((position, radius));

    public void ClearStage()
    {
        // The flag goes up before the signal, so a handler of ObservableClearStage that reads
        // Cleared already sees true. Swapping the lines would show it the old value.
        _cleared = true;
        _clearStage.OnNext(Unit.Default);
    }

    public void SetCleared(bool cleared) => _cleared = cleared;

    public void SetLandExpanded(bool expanded) => _expanded = expanded;

    public void InitializedStage() => _stageInitialized.OnNext(Unit.Default);

    public void ExitStage() => _exitStage.OnNext(Unit.Default);

    public void ExpandCompleted() => _expandCompleted.OnNext(Unit.Default);

    public void FadeIn() => _fadeInStage.OnNext(Unit.Default);

    public void FadeOut() => _fadeoutStage.OnNext(Unit.Default);

    /// <summary>
    /// Disposing an R3 subject also completes its subscribers, and a later OnNext on it throws, so
    /// no signal may be raised after this. A subject added to the class needs its own line here.
    /// </summary>
    public void Dispose()
    {
        _spawnGem.Dispose();
        _collectGem.Dispose();
        _clearStage.Dispose();
        _stageInitialized.Dispose();
        _exitStage.Dispose();
        _expandCompleted.Dispose();
        _fadeInStage.Dispose();
        _fadeoutStage.Dispose();
    }
}
