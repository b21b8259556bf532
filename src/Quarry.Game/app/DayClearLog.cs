using Quarry.Engine.Runtime;
using Quarry.Game.InGame.Stage;
using R3;

namespace Quarry.Game.App;

/// <summary>
/// Counts the days cleared in a run, whoever plays, with the game seconds from each day's set-up to its
/// clear. A day loaded already cleared is not counted.
/// </summary>
public sealed class DayClearLog
{
    private readonly World _world;
    private readonly List<double> _dayTimes = new();

    public DayClearLog(World world)
    {
        _world = world;
    }

    /// <summary>Hears a scene that has just loaded; the composition calls it for every one.</summary>
    public void OnSceneLoaded(Engine.Scenes.Scene scene)
    {
        if (scene.Name.StartsWith("Stage", StringComparison.Ordinal))
        {
            Watch(scene);
        }
    }

    public int DaysCleared => _dayTimes.Count;

    public IReadOnlyList<double> DayTimes => _dayTimes;

    private void Watch(Engine.Scenes.Scene scene)
    {
        var scope = _world.FindObjectOfType<InGameLifetimeScope>();
        if (scope == null || !scope.TryResolve<IStageView>(out var stage))
        {
            return;
        }

        var started = -1.0;
        var subscriptions = new CompositeDisposable();
        stage.ObservableInitializeStage.Subscribe(_ => started = _world.Time.Time).AddTo(subscriptions);
        stage.ObservableClearStage.Subscribe(_ =>
        {
            if (started >= 0)
            {
                _dayTimes.Add(_world.Time.Time - started);
            }
        }).AddTo(subscriptions);
        void OnUnloaded(Engine.Scenes.Scene unloaded)
        {
            if (unloaded == scene)
            {
                subscriptions.Dispose();
                _world.Scenes.SceneUnloaded -= OnUnloaded;
            }
        }

        _world.Scenes.SceneUnloaded += OnUnloaded;
    }
}
