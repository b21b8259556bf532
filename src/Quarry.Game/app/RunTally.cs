using Quarry.Engine.Runtime;
using Quarry.Game.InGame.Delivery;
using Quarry.Game.InGame.Player;
using Quarry.Game.InGame.Stage;
using R3;

namespace Quarry.Game.App;

/// <summary>
/// What happened over the whole run, across days, for the run's summary: cart loads and the gems they
/// carried, boosts taken, trips home and levels bought. It listens to each day's signals.
/// </summary>
public sealed class RunTally
{
    private readonly World _world;
    private CompositeDisposable _day = new();

    public RunTally(World world)
    {
        _world = world;
    }

    /// <summary>Hears a scene that has just loaded; the composition calls it for every one.</summary>
    public void OnSceneLoaded(Engine.Scenes.Scene scene)
    {
        if (scene.Name.StartsWith("Stage", StringComparison.Ordinal))
        {
            Attach();
        }
    }

    public int CartLoads { get; private set; }

    public int GemsByCart { get; private set; }

    public int Boosts { get; private set; }

    public int FastTravels { get; private set; }

    public int Upgrades { get; private set; }

    private void Attach()
    {
        _day.Dispose();
        _day = new CompositeDisposable();
        var scope = _world.FindObjectOfType<InGameLifetimeScope>();
        if (scope == null)
        {
            return;
        }

        var carts = scope.Resolve<CartPhases>();
        carts.ObservableCartPhase.Where(e => e.Phase == CartPhase.Deploy).Subscribe(e =>
        {
            // The load is still in the cart when it reaches the deploy area.
            CartLoads++;
            GemsByCart += carts.GetGemCount(e.Index);
        }).AddTo(_day);
        scope.Resolve<IBoostView>().ObservableStartBoosting.Subscribe(_ => Boosts++).AddTo(_day);
        scope.Resolve<IStageView>().ObservableFadeOut.Subscribe(_ => FastTravels++).AddTo(_day);
        var player = scope.Resolve<IPlayerView>();
        Raised(player.ObservablePower);
        Raised(player.ObservableRange);
        Raised(player.ObservableCapacity);
    }

    private void Raised(Observable<int> level)
    {
        var last = int.MaxValue;
        level.Subscribe(value =>
        {
            if (value > last)
            {
                Upgrades += value - last;
            }

            last = value;
        }).AddTo(_day);
    }
}
