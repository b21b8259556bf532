using System.Numerics;
using Quarry.Engine.Scenes;
using Quarry.Engine.Storage;
using Quarry.Game.App;
using Quarry.Game.InGame;
using Quarry.Game.InGame.Delivery;
using Quarry.Game.InGame.Player;
using Quarry.Game.InGame.Stage;
using Quarry.Game.InGame.Stage.Layout;
using Quarry.Game.Scenes;
using R3;

namespace Quarry.Game.Tests.Delivery;

/// <summary>A day with pieces, the deploy area's point, one cart on a straight rail and the pile's cart view.</summary>
public sealed class CartDay
{
    public const int Day = 2;
    public static readonly Vector3 DeployPoint = new(45f, 0.3f, 0f);

    public CartDay(IPreferenceStore store, float railLength = 45f)
    {
        Run = TestGame.Compose(store);
        Run.World.Scenes.Register(LoadStageUseCase.SceneName(Day), scene => Build(scene, railLength));
        Run.PlayDay(Day, InGameHarness.Table());
    }

    public QuarryRun Run { get; }

    public T Resolve<T>() where T : notnull => Run.InGame!.Resolve<T>();

    public StageEntity Stage => Resolve<StageEntity>();

    public CartPhases Carts => Resolve<CartPhases>();

    public PouchEntity Pouch => Resolve<PouchEntity>();

    public float DeployWeight => Resolve<DeployAreaEntity>().Weight;

    /// <summary>Fills the pouch with <paramref name="count"/> gems of kind 3 and walks into the cart's area.</summary>
    public float LoadCart(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Pouch.Collect(i, Gem.Gem3);
        }

        var weight = Pouch.Weight;
        Resolve<GamePlayController>().EnterCartArea(0);
        return weight;
    }

    public void Step(int frames = 1) => Run.Host.StepFrames(frames);

    private static void Build(Scene scene, float railLength)
    {
        StageScene.AddGemsView(scene);
        for (var i = 0; i < 20; i++)
        {
            StageScene.AddPiece(scene, null, i, Rock.Rock0, new Vector3(-20, 0.25f, i), new Vector3(0.5f));
        }

        var area = scene.CreateObject("DeployArea").AddComponent<DeployAreaView>();
        var point = scene.CreateObject("GemDeployPosition");
        point.Transform.Position = DeployPoint;
        area.GemDeployPosition = point.Transform;
        DeliveryScenery.BuildCart(scene, new CartAreaLayout
        {
            Index = 0,
            Rail = { Vector3.Zero, new Vector3(railLength / 3f, 0, 0), new Vector3(railLength, 0, 0) },
        });
        scene.CreateObject("StageTriggers").AddComponent<SaveStageTriggerView>();
        var pile = scene.CreateObject("Pile");
        pile.AddComponent<DeployGemToCartView>().CollectArea = pile.Transform;
    }
}

public class CartTests
{
    [Fact]
    public void A_load_rides_to_the_deploy_area_is_counted_once_and_the_cart_is_back_idle()
    {
        var day = new CartDay(new InMemoryPreferenceStore(), railLength: 90f);
        var phases = new List<CartPhase>();
        using var watch = day.Carts.ObservableCartPhase.Where(e => e.Index == 0).Subscribe(e => phases.Add(e.Phase));
        var weight = day.LoadCart(6);

        Assert.Equal(CartPhase.Collect, day.Carts.GetPhase(0));
        Assert.Equal(0f, day.Pouch.Weight);
        Assert.Equal(6, day.Carts.GetGemCount(0));

        // 0.75 s to load, then a 90-unit rail at 45 units a second: 2 s.
        Assert.Equal(2f, day.Run.World.FindObjectOfType<CartView>()!.MoveDuration, 3);
        day.Step(40);
        Assert.Equal(CartPhase.Collect, day.Carts.GetPhase(0));
        day.Step(8);
        Assert.Equal(CartPhase.Move, day.Carts.GetPhase(0));
        day.Step(112);
        Assert.Equal(CartPhase.Move, day.Carts.GetPhase(0));
        Assert.Equal(0, day.Stage.GemDeployed);
        day.Step(12);
        Assert.Equal(6, day.Stage.GemDeployed);
        Assert.Equal(weight, day.DeployWeight, 3);
        day.Step(120);
        Assert.Equal(new[] { CartPhase.Collect, CartPhase.Move, CartPhase.Deploy, CartPhase.MoveBack, CartPhase.Idle }, phases);
        Assert.Equal(0, day.Carts.GetGemCount(0));
        Assert.Equal(6, day.Stage.GemDeployed);
    }

    [Fact]
    public void A_day_left_while_a_cart_unloads_ends_the_carts_tweens_with_it()
    {
        var day = new CartDay(new InMemoryPreferenceStore());
        day.LoadCart(6);
        day.Run.Host.StepUntil(() => day.Carts.GetPhase(0) == CartPhase.Deploy, 600);
        Assert.Equal(CartPhase.Deploy, day.Carts.GetPhase(0));
        var logged = TestLog.Current.Entries.Count;

        // The day goes, its scope with it, while the cart's box is still tipped over the deploy area.
        day.Run.World.Scenes.LoadScene(SceneNames.InGame);
        day.Step(3 * 60);

        Assert.Empty(TestLog.Current.Entries.Skip(logged).Where(e => e.Level >= Microsoft.Extensions.Logging.LogLevel.Error).Select(e => $"{e.Message} {e.Exception?.GetType().Name}"));
    }

    [Fact]
    public void Entering_with_an_empty_pouch_only_marks_the_miner_inside_and_a_cart_away_loads_when_it_is_back()
    {
        var day = new CartDay(new InMemoryPreferenceStore());
        day.LoadCart(0);
        Assert.Equal(CartPhase.Idle, day.Carts.GetPhase(0));
        Assert.True(day.Carts.EnteringCartArea(0));

        day.LoadCart(2);
        day.Step(60);
        Assert.Equal(CartPhase.Move, day.Carts.GetPhase(0));

        // More gems while the cart is away: they wait in the pouch and go in the moment it is back.
        day.Pouch.Collect(10, Gem.Gem0);
        day.Step(400);
        Assert.Equal(3, day.Stage.GemDeployed);
        Assert.Equal(0f, day.Pouch.Weight);
    }

    [Fact]
    public void Quitting_while_a_cart_rides_delivers_its_gems_and_their_weight()
    {
        var store = new InMemoryPreferenceStore();
        var day = new CartDay(store);
        var weight = day.LoadCart(7);
        day.Step(50);
        Assert.Equal(CartPhase.Move, day.Carts.GetPhase(0));
        day.Run.Host.Quit();

        var again = new CartDay(store);
        Assert.Equal(7, again.Stage.GemDeployed);
        Assert.Equal(weight, again.DeployWeight, 3);
        Assert.All(again.Stage.CartGemCounts, c => Assert.Equal(0, c));
    }
}

/// <summary>A class of its own: it reopens the day at dozens of frame ends, and classes run side by side.</summary>
public class CartRideKillTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_kill_at_any_frame_of_a_ride_loses_no_gem_and_no_weight(bool pausedFirst)
    {
        var store = new FrameCommitStore();
        var day = new CartDay(store);
        var weight = day.LoadCart(5);
        if (pausedFirst)
        {
            day.Run.World.SetApplicationPaused(true);
            day.Run.World.SetApplicationPaused(false);
        }

        // Load, ride, unload and return: every frame is a possible stop.
        for (var frame = 0; frame < 170; frame++)
        {
            day.Step();
            if (frame % 4 != 0 && frame is not (45 or 46 or 47 or 90 or 91 or 92))
            {
                continue;
            }

            var reopened = new CartDay(store.AfterKill());
            var carried = reopened.Pouch.Gems.Length;
            Assert.True(reopened.Stage.GemDeployed + carried == 5, $"frame {frame}: {reopened.Stage.GemDeployed} delivered and {carried} carried");
            Assert.True(MathF.Abs(reopened.DeployWeight + reopened.Pouch.Weight - weight) < 1e-3f, $"frame {frame}: weight {reopened.DeployWeight} + {reopened.Pouch.Weight}");
        }
    }
}

public class CartPopupTests
{
    [Fact]
    public void Leaving_a_cart_area_closes_the_cart_popup()
    {
        var day = new CartDay(new InMemoryPreferenceStore());
        var popup = day.Run.World.FindObjectOfType<CartUiView>()!.PopUp!;
        popup.Show();
        day.Resolve<GamePlayController>().EnterCartArea(0);
        day.Resolve<GamePlayController>().ExitCartArea(0);
        Assert.False(popup.IsShown);
        Assert.False(day.Carts.EnteringCartArea(0));
    }
}
