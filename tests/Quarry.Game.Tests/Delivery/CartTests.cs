/*
 * Plays the cart that carries the miner's gems to the deploy area: its timing, its release, the
 * flight of the gem objects, its popup, and what survives a quit or a kill. CartDay is the shared
 * fixture; it composes a run over a store, registers a hand-built scene and plays the day. Most
 * tests call LoadCart, which fills the pouch and enters the cart's area, then step frames up to
 * the phase they need. A load goes through Collect, Move, Deploy, MoveBack and Idle, and its gems
 * count as delivered from Deploy on. A second CartDay on the same store stands for reopening the
 * day.
 */
using System.Numerics;
using Quarry.Engine.Scenes;
using Quarry.Engine.Storage;
using Quarry.Game.App;
using Quarry.Game.Foundation;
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
    /// <summary>
    /// One number for the scene that is registered, the day that is played and the key Stored
    /// reads; they must agree, or the day would load another scene or the record of another day.
    /// </summary>
    public const int Day = 2;
    /// <summary>
    /// Its x equals the default rail length of 45, so on the default rail the cart stops level with
    /// the point.
    /// </summary>
    public static readonly Vector3 DeployPoint = new(45f, 0.3f, 0f);

    /// <param name="before">Scene objects made before the fixture's own, so they hear the set-up first.</param>
    public CartDay(IPreferenceStore store, float railLength = 45f, Action<Scene>? before = null, Action<Scene>? after = null)
    {
        Run = TestGame.Compose(store);
        // The scene has to be registered before PlayDay, which loads it by name. The two callbacks
        // run on either side of Build, so a test can put its objects ahead of the cart's or behind
        // them.
        Run.World.Scenes.Register(LoadStageUseCase.SceneName(Day), scene =>
        {
            before?.Invoke(scene);
            Build(scene, railLength);
            after?.Invoke(scene);
        });
        Run.PlayDay(Day, InGameHarness.Table());
    }

    public QuarryRun Run { get; }

    /// <summary>
    /// Looks in the scope of the day now in play, so it works only while there is one. The
    /// properties below resolve anew on each read and keep nothing from an earlier day.
    /// </summary>
    public T Resolve<T>() where T : notnull => Run.InGame!.Resolve<T>();

    public StageEntity Stage => Resolve<StageEntity>();

    public CartPhases Carts => Resolve<CartPhases>();

    public PouchEntity Pouch => Resolve<PouchEntity>();

    public float DeployWeight => Resolve<DeployAreaEntity>().Weight;

    /// <summary>Fills the pouch with <paramref name="count"/> gems of kind 3 and walks into the cart's area.</summary>
    public float LoadCart(int count)
    {
        // Uses the numbers 0 to count - 1; a test that collects more gems afterwards takes a
        // number outside that range. With a count of 0 the miner just walks in empty-handed.
        for (var i = 0; i < count; i++)
        {
            Pouch.Collect(i, Gem.Gem3);
        }

        // Read before entering, because an idle cart takes the load at once and leaves the pouch
        // at weight 0.
        var weight = Pouch.Weight;
        Resolve<GamePlayController>().EnterCartArea(0);
        return weight;
    }

    public void Step(int frames = 1) => Run.Host.StepFrames(frames);

    public CartView Cart => Run.World.FindObjectOfType<CartView>()!;

    /// <summary>The day record as <paramref name="store"/> holds it now.</summary>
    public static StageState Stored(IPreferenceStore store) => new Repository<StageState>(store, StageEntity.KeyOf(Day), StageState.NewDay()).Load();

    private static void Build(Scene scene, float railLength)
    {
        StageScene.AddGemsView(scene);
        // Twenty pieces make the day's progress easy to work out: 16 delivered gems are 16 / 20,
        // or eighty percent.
        for (var i = 0; i < 20; i++)
        {
            StageScene.AddPiece(scene, null, i, Rock.Rock0, new Vector3(-20, 0.25f, i), new Vector3(0.5f));
        }

        var area = scene.CreateObject("DeployArea").AddComponent<DeployAreaView>();
        var point = scene.CreateObject("GemDeployPosition");
        point.Transform.Position = DeployPoint;
        area.GemDeployPosition = point.Transform;
        // All three rail points lie on the x axis, so the ride is exactly railLength long. The
        // default 45 gives points at 0, 15 and 45 and a ride of one second at 45 units a second.
        DeliveryScenery.BuildCart(scene, new CartAreaLayout
        {
            Index = 0,
            Rail = { Vector3.Zero, new Vector3(railLength / 3f, 0, 0), new Vector3(railLength, 0, 0) },
        });
        scene.CreateObject("StageTriggers").AddComponent<SaveStageTriggerView>();
        var pile = scene.CreateObject("Pile");
        // The pile is its own collect area, so gem objects parented to it are the ones a load
        // picks up.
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
        // Listening starts before the load, so the list holds the whole cycle from Collect on.
        using var watch = day.Carts.ObservableCartPhase.Where(e => e.Index == 0).Subscribe(e => phases.Add(e.Phase));
        var weight = day.LoadCart(6);

        Assert.Equal(CartPhase.Collect, day.Carts.GetPhase(0));
        Assert.Equal(0f, day.Pouch.Weight);
        Assert.Equal(6, day.Carts.GetGemCount(0));

        // 0.75 s to load, then a 90-unit rail at 45 units a second: 2 s.
        Assert.Equal(2f, day.Run.World.FindObjectOfType<CartView>()!.MoveDuration, 3);
        // At 60 frames a second, 40 frames are 0.67 s, short of the 0.75 s load. The next 8 make
        // 0.8 s, and the cart is moving.
        day.Step(40);
        Assert.Equal(CartPhase.Collect, day.Carts.GetPhase(0));
        day.Step(8);
        Assert.Equal(CartPhase.Move, day.Carts.GetPhase(0));
        // 48 + 112 = 160 frames, or 2.67 s, just under load plus ride at 0.75 + 2 = 2.75 s. The 12
        // after that make 2.87 s and cross it.
        day.Step(112);
        Assert.Equal(CartPhase.Move, day.Carts.GetPhase(0));
        Assert.Equal(0, day.Stage.GemDeployed);
        day.Step(12);
        Assert.Equal(6, day.Stage.GemDeployed);
        Assert.Equal(weight, day.DeployWeight, 3);
        day.Step(120);
        Assert.Equal(new[] { CartPhase.Collect, CartPhase.Move, CartPhase.Deploy, CartPhase.MoveBack, CartPhase.Idle }, phases);
        Assert.Equal(0, day.Carts.GetGemCount(0));
        // Checked again after the return: coming home and going idle must not count the same six
        // gems a second time.
        Assert.Equal(6, day.Stage.GemDeployed);
    }

    [Fact]
    public void A_day_left_while_a_cart_unloads_ends_the_carts_tweens_with_it()
    {
        var day = new CartDay(new InMemoryPreferenceStore());
        day.LoadCart(6);
        // The wait is capped at 600 frames, so the assert after it confirms that the cart really
        // is unloading when the day is left.
        day.Run.Host.StepUntil(() => day.Carts.GetPhase(0) == CartPhase.Deploy, 600);
        Assert.Equal(CartPhase.Deploy, day.Carts.GetPhase(0));
        // Remembers how long the log is, so that only entries written after the day was left are
        // judged.
        var logged = TestLog.Current.Entries.Count;

        // The day goes, its scope with it, while the cart's box is still tipped over the deploy area.
        day.Run.World.Scenes.LoadScene(SceneNames.InGame);
        // Three seconds give a tween that outlived its day the time to run on and log an error.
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
        // One second is past the 0.75 s load, so the cart is on its way when the next gem is
        // collected.
        day.Step(60);
        Assert.Equal(CartPhase.Move, day.Carts.GetPhase(0));

        // More gems while the cart is away: they wait in the pouch and go in the moment it is back.
        day.Pouch.Collect(10, Gem.Gem0);
        // Long enough for the return and a second full ride. The area is not entered again: the
        // miner still counts as inside, so the returning cart loads the third gem by itself,
        // giving 2 + 1 = 3.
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
        // 50 frames are 0.83 s, just past the 0.75 s load, so the gems are in the cart and neither
        // in the pouch nor delivered.
        day.Step(50);
        Assert.Equal(CartPhase.Move, day.Carts.GetPhase(0));
        day.Run.Host.Quit();

        var again = new CartDay(store);
        Assert.Equal(7, again.Stage.GemDeployed);
        Assert.Equal(weight, again.DeployWeight, 3);
        // The cart must come back empty in the record, or the same seven gems could be delivered
        // again on the reopened day.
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
        // The pause comes right after loading, with the gems already out of the pouch, so this
        // case starts from a record saved with a loaded cart.
        if (pausedFirst)
        {
            day.Run.World.SetApplicationPaused(true);
            day.Run.World.SetApplicationPaused(false);
        }

        // Load, ride, unload and return: every frame is a possible stop.
        for (var frame = 0; frame < 170; frame++)
        {
            day.Step();
            // Checks every fourth frame and the ones listed. Loading ends after 0.75 * 60 = 45
            // frames, so with 44 and 48 from the fourth-frame rule that change is watched frame by
            // frame.
            if (frame % 4 != 0 && frame is not (45 or 46 or 47 or 90 or 91 or 92))
            {
                continue;
            }

            var reopened = new CartDay(store.AfterKill());
            var carried = reopened.Pouch.Gems.Length;
            // On a reopened day a gem is either delivered or back in the pouch. Fewer than 5 in
            // all means one was lost with the cart, more means one was counted twice.
            Assert.True(reopened.Stage.GemDeployed + carried == 5, $"frame {frame}: {reopened.Stage.GemDeployed} delivered and {carried} carried");
            // The weight has to balance in the same way, within a small tolerance for float sums.
            Assert.True(MathF.Abs(reopened.DeployWeight + reopened.Pouch.Weight - weight) < 1e-3f, $"frame {frame}: weight {reopened.DeployWeight} + {reopened.Pouch.Weight}");
        }
    }
}

public class CartCycleTests
{
    // Loading areas 0 and 3; no cart rides from area 3, so no release ever comes for it.
    private static void Areas(Scene scene) => DeliveryScenery.BuildCarts(scene, new[]
    {
        new CartAreaLayout { Index = 0, Center = new Vector3(0, 0, -4), HalfSize = Vector3.One },
        new CartAreaLayout { Index = 3, Center = new Vector3(0, 0, -10), HalfSize = Vector3.One },
    });

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Set_up_releases_the_cart_in_the_record_and_its_area_alone_switches_to_the_released_volume(bool areasFirst)
    {
        var store = new InMemoryPreferenceStore();
        // Both calls share one store, so the second is a later visit to the same day. The order
        // decides whether the areas are already in the scene when the cart is set up or are added
        // after it.
        CartDay Open() => areasFirst ? new CartDay(store, before: Areas) : new CartDay(store, after: Areas);
        var day = Open();

        // Reads the captured variable day when called, so after day is reassigned it checks the
        // new visit.
        void AssertAreas(string when)
        {
            var areas = day.Run.World.FindObjectsOfType<CartAreaView>().ToDictionary(a => a.Index);
            Assert.True(areas[0].ReleasedCollider!.Enabled && !areas[0].InitialCollider!.Enabled, $"{when}: the released cart's area still uses its first volume");
            Assert.True(areas[3].InitialCollider!.Enabled && !areas[3].ReleasedCollider!.Enabled, $"{when}: another cart's release switched the volume of area 3");
        }

        // Read from the store and not from the live day, with no frame stepped: setting up the day
        // is enough to save the release.
        Assert.True(CartDay.Stored(store).CartReleased[0], "the release was not saved");
        Assert.False(CartDay.Stored(store).CartReleased[3]);
        AssertAreas("first visit");

        // The deploy point the cart unloads at, and the cart's place and load that the helpers read.
        Assert.Equal(CartDay.DeployPoint, day.Cart.DeployGemPoint);
        Assert.True(day.Carts.HasPosition(0));
        Assert.Equal(day.Cart.Transform.Position, day.Carts.GetPosition(0));
        Assert.Same(day.Cart.GemParent, day.Carts.GetGemParent(0));

        // The store already holds the release this time, so the area must also end on its released
        // volume when the day begins with the cart released.
        day = Open();
        AssertAreas("a later visit");
    }

    [Fact]
    public void A_release_loads_the_cart_at_once_when_the_miner_already_waits_in_its_area_with_gems()
    {
        var day = new CartDay(new InMemoryPreferenceStore());
        day.LoadCart(0);
        // Collecting alone does not load the cart, even with the miner marked inside; the assert
        // below pins that, so the load that follows is the release's doing.
        day.Pouch.Collect(0, Gem.Gem3);
        Assert.Equal(CartPhase.Idle, day.Carts.GetPhase(0));

        day.Resolve<CartController>().ReleaseCart(0);

        Assert.Equal(CartPhase.Collect, day.Carts.GetPhase(0));
        Assert.Equal(1, day.Carts.GetGemCount(0));
        Assert.False(day.Pouch.HasAnyWeight);
    }

    [Fact]
    public void The_pile_flies_into_the_box_rides_with_it_is_thrown_onto_the_deploy_point_and_the_cart_is_back_at_the_start()
    {
        var day = new CartDay(new InMemoryPreferenceStore());
        var cart = day.Cart;
        var start = cart.CartBody!.Position;
        AssertFacesAlongTheRail(cart);

        // The miner's pile: three gem objects the load takes.
        var pile = day.Run.World.FindObjectOfType<DeployGemToCartView>()!.CollectArea!;
        // These are bare scene objects and are separate from the three gems LoadCart puts in the
        // pouch: the pouch decides the count and weight, the objects show the flight.
        var gems = Enumerable.Range(0, 3).Select(i => day.Run.World.CreateObject("Gem" + i, parent: pile).Transform).ToList();
        var full = new List<bool>();
        using var watch = day.Resolve<IGamePlayView>().ObservableFullCapacity.Subscribe(full.Add);
        day.LoadCart(3);
        // The load reports once, and at once, that the pouch is no longer full.
        Assert.Equal(new[] { false }, full);

        day.Run.Host.StepUntil(() => day.Carts.GetPhase(0) == CartPhase.Move, 60);
        foreach (var gem in gems)
        {
            // Once loaded, the gems are children of the cart's box, which is what makes them ride
            // along. The bounds below are therefore local to the box, whatever the cart's
            // position.
            Assert.Same(cart.GemParent, gem.Parent);
            var at = gem.LocalPosition;
            Assert.True(MathF.Abs(at.X) <= 0.4f && at.Y is >= 0.5f and <= 1.5f && MathF.Abs(at.Z) <= 1f, $"{gem.GameObject.Name} lies at {at}, outside the box");
        }

        day.Run.Host.StepUntil(() => day.Carts.GetPhase(0) == CartPhase.Deploy, 200);
        Assert.NotEqual(start, cart.CartBody.Position);
        // The gems leave the box as soon as unloading starts, so the cart can go back without
        // dragging them.
        Assert.Equal(0, cart.GemParent!.ChildCount);

        // Thrown in a second each, they land around the deploy point and go.
        day.Run.Host.StepUntil(() => gems.All(g => g.GameObject.IsDestroyed), 70);
        foreach (var gem in gems)
        {
            Assert.True(gem.GameObject.IsDestroyed, $"{gem.GameObject.Name} was never taken away");
            // The position is read after the object is destroyed and gives the place it landed. It
            // must be at the point's height and within ThrowScatter of it on the ground.
            var off = gem.Position - CartDay.DeployPoint;
            Assert.True(MathF.Abs(off.Y) < 1e-3f && new Vector2(off.X, off.Z).Length() <= CartView.ThrowScatter + 1e-3f, $"{gem.GameObject.Name} landed at {gem.Position}, away from the deploy point");
        }

        day.Run.Host.StepUntil(() => day.Carts.GetPhase(0) == CartPhase.Idle, 200);
        Assert.Equal(start, cart.CartBody.Position);
        AssertFacesAlongTheRail(cart);
    }

    /// <summary>
    /// The rail runs along +x and the cart's front is its local +z, so turning +z by the body's
    /// rotation must give +x. It is called before the ride and after the return, so a cart left
    /// facing backwards fails.
    /// </summary>
    private static void AssertFacesAlongTheRail(CartView cart)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, cart.CartBody!.Rotation);
        Assert.True(Vector3.Distance(Vector3.UnitX, forward) < 1e-3f, $"the cart faces {forward}, not along its rail");
    }

    [Fact]
    public void The_cart_load_that_reaches_eighty_percent_clears_the_day_and_moves_gauge_and_progress()
    {
        var day = new CartDay(new InMemoryPreferenceStore());
        var view = day.Resolve<IGamePlayView>();
        var gauge = new List<int>();
        var progress = new List<float>();
        using var a = view.ObservableDeployAreaGauge.Subscribe(gauge.Add);
        using var b = view.ObservableDeployGemProgress.Subscribe(progress.Add);
        // With 15 already in the area, a load of about 9.1 takes it to about 24.1, enough to move
        // the gauge to 1. The asserts read the last value of each list, since earlier ones may
        // come before it.
        day.Resolve<DeployAreaEntity>().SetWeight(15f);

        // Sixteen of the twenty pieces' gems, weighing about 9.1: the area then holds one piece's worth.
        day.LoadCart(16);
        day.Run.Host.StepUntil(() => day.Carts.GetPhase(0) == CartPhase.Deploy, 300);

        Assert.True(day.Stage.Cleared, "the delivery that reached eighty percent did not clear the day");
        Assert.Equal(1, gauge[^1]);
        Assert.Equal(day.Stage.DeployGemProgress, progress[^1]);
        // Keeps the equality above from passing with both sides at zero.
        Assert.True(progress[^1] > 0f);
    }
}

public class CartPopupTests
{
    [Fact]
    public void Leaving_a_cart_area_closes_the_cart_popup()
    {
        var day = new CartDay(new InMemoryPreferenceStore());
        var popup = day.Run.World.FindObjectOfType<CartUiView>()!.PopUp!;
        // Shown by hand, so that leaving the area has an open popup to close.
        popup.Show();
        day.Resolve<GamePlayController>().EnterCartArea(0);
        day.Resolve<GamePlayController>().ExitCartArea(0);
        Assert.False(popup.IsShown);
        Assert.False(day.Carts.EnteringCartArea(0));
    }

    [Fact]
    public void The_close_button_closes_the_cart_popup()
    {
        var day = new CartDay(new InMemoryPreferenceStore());
        var view = day.Run.World.FindObjectOfType<CartUiView>()!;
        view.PopUp!.Show();
        view.ClosePopupButton!.Click();
        Assert.False(view.PopUp.IsShown);
    }
}
