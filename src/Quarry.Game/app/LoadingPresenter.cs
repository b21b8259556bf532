using R3;

namespace Quarry.Game.App;

public interface ILoadingView
{
    /// <summary>Fires when loading is complete; a late subscriber hears nothing of an earlier one.</summary>
    Observable<Unit> ObservableLoadingCompleted { get; }
}

public sealed class LoadingPresenter : ILoadingView, IDisposable
{
    private readonly Subject<Unit> _loadComplete = new();

    public Observable<Unit> ObservableLoadingCompleted => _loadComplete;

    public void LoadComplete() => _loadComplete.OnNext(Unit.Default);

    public void Dispose() => _loadComplete.Dispose();
}
