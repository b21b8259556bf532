/*
 * Runs the helpers through simulated play: they find lying gems, carry them in buckets, unload at
 * a cart or at the deploy area, and keep their loads across a save. HelperDay builds a small
 * scene, steps it until play begins and registers the deploy point; a test then breaks pieces,
 * steps frames and compares the live state, the views and the store. Tests that watch events
 * subscribe before the steps or calls that should raise them. The looks tests build their own
 * scene with a probe, and the rule tests at the end call the controller and the use case directly,
 * so no walking is involved.
 */
using System.Numerics;
using Quarry.Engine.Composition;
using Quarry.Engine.Navigation;
using Quarry.Engine.Runtime;
using Quarry.Engine.Scenes;
using Quarry.Engine.Storage;
using Quarry.Game.App;
using Quarry.Game.Foundation;
using Quarry.Game.InGame;
using Quarry.Game.InGame.Delivery;
using Quarry.Game.InGame.Stage;
using Quarry.Game.InGame.Stage.Layout;
using Quarry.Game.InGame.UI;
using Quarry.Game.Scenes;
using R3;

namespace Quarry.Game.Tests.InGame;

/// <summary>Sweeps far from every gem each frame, as the miner's pick-up probe does: lying gems age.</summary>
internal sealed class SweepStandIn : Behaviour
{
    /// <summary>
    /// The point lies far outside the 40-wide ground, so this sweep takes no gem away from the
    /// helpers. A scene without a GemsView is passed over by the null check.
    /// </summary>
    protected override void Update() => World.FindObjectOfType<GemsView>()?.TryCollectGem(new Vector3(1000, 0, 1000), 0.1f);
}

/// <summary>
/// A flat square of ground 40 across (and any islands), pieces where the test puts them, helpers where
/// it puts them, the deploy point at (-15, 0, -15), and a sweep in place of the miner's.
/// </summary>
internal sealed class HelperDay
{
    public static readonly Vector3 DeployPoint = new(-15, 0, -15);

    /// <summary>
    /// Everything the day needs is placed inside the scene callback, and the constructor returns
    /// only once the game is playing. Passing the store of a stopped game, with the same pieces and
    /// helpers, reopens that game's record with matching slots.
    /// </summary>
    public HelperDay(Vector3[] pieces, Vector3[] helpers, Bounds[]? ground = null, InMemoryPreferenceStore? store = null, Action<Scene>? more = null, params IInstaller[] overrides)
    {
        Game = new InGameHarness(InGameHarness.Table(), scene =>
        {
            StageScene.AddGemsView(scene);
            // The array index becomes the piece's slot, so gem numbers in the tests are positions
            // in the pieces array. Whatever height the test gave is replaced by 0.25.
            for (var i = 0; i < pieces.Length; i++)
            {
                StageScene.AddPiece(scene, null, i, Rock.Rock0, pieces[i] with { Y = 0.25f }, new Vector3(0.5f));
            }

            // The second argument of Bounds is the half size: 20 around the origin gives ground
            // from -20 to 20 on each side. An island with its centre at 40 and half size 5
            // therefore runs from 35 to 45, leaving a gap no path crosses.
            scene.CreateObject("Ground").AddComponent<NavMeshSurface>().Bake(ground ?? new[] { new Bounds(Vector3.Zero, new Vector3(20, 0, 20)) }, HelperBuilder.CellSize, HelperBuilder.AgentRadius);
            scene.CreateObject("HelperGemDetect").AddComponent<HelperGemDetectView>();
            for (var i = 0; i < helpers.Length; i++)
            {
                HelperBuilder.BuildHelper(scene, i, helpers[i]);
            }

            scene.CreateObject("StageTriggers").AddComponent<SaveStageTriggerView>();
            scene.CreateObject("Sweep").AddComponent<SweepStandIn>();
            more?.Invoke(scene);
        }, store, overrides: overrides).StepUntilPlaying();
        // This comes after play has begun. Tests that compare costs or unloading places rely on
        // this point being the one registered.
        Game.GamePlay.RegisterHelperDeployPoint(DeployPoint);
    }

    public InGameHarness Game { get; }

    public World World => Game.World;

    public HelperEntity Helpers => Game.Resolve<HelperEntity>();

    public StageEntity Stage => Game.Stage;

    /// <summary>Breaks every piece: each leaves its gem where it stood.</summary>
    public void BreakAll()
    {
        // A tiny box centred on each piece's own position does the scraping, so a test needs no
        // miner to break the rock.
        foreach (var position in Stage.FragmentPositions)
        {
            Game.GamePlay.Scrape(new Bounds(position, new Vector3(0.1f)));
        }
    }

    /// <summary>
    /// Time is counted in frames at 60 a second. Rounding, not truncating, keeps a float product
    /// just under a whole number from losing a frame: 1.1 s is 66 frames and 0.7 s is 42.
    /// </summary>
    public void Seconds(float seconds) => World.StepFrames((int)MathF.Round(seconds * 60f));
}

public class HelperTests
{
    /// <summary>
    /// The first element is the start itself: three from x = -3 with a step of 3 stand at -3, 0 and
    /// 3. A zero step stacks all of them on one point, which the full-bucket test uses to make a
    /// heap.
    /// </summary>
    private static Vector3[] Row(int count, Vector3 start, Vector3 step) => Enumerable.Range(0, count).Select(i => start + step * i).ToArray();

    [Fact]
    public void A_helper_gathers_the_lying_gems_and_delivers_them_at_the_deploy_area_in_one_save()
    {
        var day = new HelperDay(Row(6, new Vector3(5, 0, 5), new Vector3(0.8f, 0, 0)), new[] { new Vector3(-5, 0, -5) });
        // There are eight helper slots, and only slot 0 has a helper in this scene, so only it may
        // count as released.
        Assert.All(Enumerable.Range(0, 8), i => Assert.Equal(i == 0, day.Helpers.IsReleased(i)));
        Assert.True(day.Game.Stored().HelperReleased[0]);
        day.BreakAll();
        var ledger = new GemLedger();
        // The expected total is added up from the gems the broken pieces hold, so it stays right
        // whatever kinds the slots were given.
        var weight = Enumerable.Range(0, 6).Sum(i => InGameUtil.GetGemWeight((int)day.Stage.GetGem(i)));
        var progress = new List<float>();
        using var told = day.Game.Resolve<IGamePlayView>().ObservableDeployGemProgress.Subscribe(progress.Add);

        // The loop stops as soon as all six are delivered and gives up after 30 s, in which case
        // the count below fails. Checking the live ledger and the store after each second catches
        // a gem lost or doubled midway, which a check at the end could miss.
        for (var second = 0; second < 30 && day.Stage.GemDeployed < 6; second++)
        {
            day.Seconds(1);
            ledger.Check(day.Game, $"after {second + 1} s");
            GemLedger.CheckStored(day.Game.Store, 1, 6, $"stored after {second + 1} s");
        }

        Assert.Equal(6, day.Stage.GemDeployed);
        // Weight may have turned into money by now, so three places are added: what still waits at
        // the deploy area, the balance converted back to weight, and money still in play. Together
        // they must equal the gems' weight to three decimals.
        Assert.Equal(weight, day.Game.Resolve<DeployAreaEntity>().Weight + DeployAreaEntity.WeightOf(day.Game.Balance()) + day.Game.Resolve<IMoneyInPlay>().Weight, 3);
        Assert.Equal(6, day.Game.Root.Resolve<RunCounters>().GemsByHelpers);
        Assert.Equal(6, day.Game.Stored().GemDeployed);
        Assert.Equal(0, day.Game.Stored().HelperGemCounts[0]);

        // Each delivery tells the progress gauge: the last one says all six pieces are delivered.
        Assert.NotEmpty(progress);
        Assert.Equal(1f, progress[^1]);
    }

    [Fact]
    public void Each_gem_a_helper_takes_rides_in_its_bucket_and_is_thrown_onto_the_deploy_area_at_the_delivery()
    {
        var day = new HelperDay(Row(3, new Vector3(-9, 0, -9), new Vector3(0.6f, 0, 0)), new[] { new Vector3(-10, 0, -7) });
        var view = day.World.FindObjectOfType<HelperView>()!;
        day.BreakAll();
        // The bucket is inspected before any delivery: the state's count and the gems shown in the
        // view must agree while all three are on board.
        day.World.StepUntil(() => day.Helpers.GetGemCount(0) == 3, 600);
        Assert.Equal(3, view.GemsInBucket);

        day.World.StepUntil(() => day.Stage.GemDeployed == 3, 900);
        Assert.Equal(0, view.GemsInBucket);

        // It walked to the deploy point to unload, and the helpers' state knows where it stands.
        var at = view.Transform.Position;
        // Only x and z are compared, so the helper's height does not count towards the distance.
        // The half unit on top of ArrivalDistance leaves room for where it stops.
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(HelperDay.DeployPoint.X, HelperDay.DeployPoint.Z)) < HelperView.ArrivalDistance + 0.5f, $"unloaded at {at}");
        Assert.True(Vector3.Distance(day.Helpers.Position(0), at) < 0.1f, $"the state says {day.Helpers.Position(0)}, the helper stands at {at}");
        // One throw effect per gem is expected right at the delivery; a little over a second later
        // no thrown gem object may be left in the world.
        Assert.Equal(3, day.World.FindObjectsOfType<DeployMoveEffectView>().Count);
        day.Seconds(1.1f);
        Assert.Null(day.World.FindObject("CarriedGem"));
    }

    /// <summary>
    /// The single piece is left unbroken, so no gem lies on the ground and each search comes back
    /// empty.
    /// </summary>
    [Fact]
    public void With_nothing_to_do_a_helper_sleeps_a_second_and_searches_again()
    {
        var day = new HelperDay(Row(1, new Vector3(5, 0, 5), Vector3.Zero), new[] { Vector3.Zero });
        var phases = new List<(long Frame, HelperPhase Phase)>();
        using var watch = day.Helpers.ObservableHelperPhase.Where(e => e.Helper == 0).Subscribe(e => phases.Add((day.World.Time.FrameCount, e.Phase)));

        // Two and a half seconds are enough for two searches a second apart, wherever in its sleep
        // the helper is when the watch begins.
        day.Seconds(2.5f);

        var searches = phases.Where(p => p.Phase == HelperPhase.DetectGem).Select(p => p.Frame).ToList();
        Assert.True(searches.Count >= 2, string.Join(", ", phases));
        // One second is 60 frames; the range allows for the few frames spent passing from one
        // phase to the next.
        Assert.InRange(searches[1] - searches[0], 59, 62);
        Assert.DoesNotContain(phases, p => p.Phase is HelperPhase.MoveToGem or HelperPhase.DetectDeployPoint);
    }

    /// <summary>
    /// Both gems lie 4 away from the helper at the origin. Swapping the sides between the two rows
    /// shows that the slot number decides, not the direction.
    /// </summary>
    [Theory]
    [InlineData(4f, -4f)]
    [InlineData(-4f, 4f)]
    public void Of_two_gems_at_the_same_distance_the_lower_slot_is_chosen(float first, float second)
    {
        var day = new HelperDay(new[] { new Vector3(first, 0, 0), new Vector3(second, 0, 0) }, new[] { Vector3.Zero });
        var sent = new List<int>();
        using var watch = day.Helpers.ObservableMoveToGem.Subscribe(e => sent.Add(e.Gem));
        day.BreakAll();
        day.Seconds(2f);

        // Only the first target is checked, because within the two seconds the helper may already
        // have been sent on to the other gem.
        Assert.Equal(0, sent.First());
    }

    [Fact]
    public void The_nearest_gem_is_sought_even_on_land_no_path_reaches_and_goes_straight_to_the_deploy_area_once_the_helper_stands_still()
    {
        // Gem 0 lies on an island, nearer than gem 1 on the helper's own ground.
        var islands = new[] { new Bounds(Vector3.Zero, new Vector3(20, 0, 20)), new Bounds(new Vector3(40, 0, 0), new Vector3(5, 0, 5)) };
        // From x = 16 both gems are 24 away, 40 - 16 and 16 + 8, so the tie goes to the lower
        // slot, which is the one on the island. A search that left out unreachable gems would send
        // the helper to gem 1 instead.
        var day = new HelperDay(new[] { new Vector3(40, 0, 0), new Vector3(-8, 0, 0) }, new[] { new Vector3(16, 0, 0) }, islands);
        var sent = new List<int>();
        using var watch = day.Helpers.ObservableMoveToGem.Subscribe(e => sent.Add(e.Gem));
        var deployArea = day.Game.Resolve<DeployAreaEntity>();
        day.BreakAll();
        var ledger = new GemLedger();
        // Part of these 3 s goes on sleeping and on walking to the edge of the ground, so the time
        // spent standing still is shorter than 3 s and gem 0 must still be lying there.
        day.Seconds(3f);

        Assert.Equal(new[] { 0 }, sent);
        Assert.True(day.Game.Gems.IsActive(0), "the helper has not yet stood still for 3 s at the end of its path");
        var weightBefore = deployArea.Weight;

        day.Seconds(3f);
        Assert.False(day.Game.Gems.IsActive(0));
        Assert.Equal(1, day.Stage.GemDeployed);
        // The stuck gem skips the bucket: its whole weight is added to the deploy area at once,
        // and the count of delivered gems rises with it.
        Assert.Equal(weightBefore + InGameUtil.GetGemWeight((int)day.Stage.GetGem(0)), deployArea.Weight, 3);
        ledger.Check(day.Game, "after the stuck gem");

        for (var second = 0; second < 30 && day.Stage.GemDeployed < 2; second++)
        {
            day.Seconds(1);
        }

        // Two sends in all: the helper was not sent again to the gem it could not reach, and it
        // went on to gem 1 afterwards.
        Assert.Equal(new[] { 0, 1 }, sent);
        Assert.Equal(2, day.Stage.GemDeployed);
        ledger.Check(day.Game, "after both");
    }

    // The helper stands at (17, 0, 0) and the deploy area's point at (-15, 0, -15), some 1,250 away.
    [Theory]
    [InlineData(19f, 2f, 0)] // beside the helper
    [InlineData(38f, 0f, -1)] // on an island no path reaches
    [InlineData(-19f, 19f, -1)] // reachable, but farther than the deploy area
    public void A_cart_is_chosen_when_it_is_cheaper_and_a_path_reaches_it(float cartX, float cartZ, int expected)
    {
        // The costs are squared distances. Towards the deploy area that is 32² + 15² = 1249. The
        // cart at (19, 2) costs 2² + 2² = 8 and wins. The one at (38, 0) would cost 21² = 441 but
        // has no path. The one at (-19, 19) costs 36² + 19² = 1657 and loses.
        var islands = new[] { new Bounds(Vector3.Zero, new Vector3(20, 0, 20)), new Bounds(new Vector3(40, 0, 0), new Vector3(5, 0, 5)) };
        var day = new HelperDay(Array.Empty<Vector3>(), new[] { new Vector3(17, 0, 0) }, islands);
        day.Stage.ReleaseCart(0);
        day.Game.Resolve<CartPhases>().SetPosition(0, new Vector3(cartX, 0, cartZ));
        var agent = day.World.FindObjectOfType<HelperView>()!.Agent!;

        // The use case is called directly with the helper's agent, so the choice is tested without
        // waiting for a search. It sets both the target, where -1 stands for the deploy area, and
        // the phase.
        day.Game.Resolve<DetectHelperDeployPointUseCase>().Execute(0, agent);

        Assert.Equal(expected, day.Helpers.GetDeployTarget(0));
        Assert.Equal(HelperPhase.MoveToDeployPoint, day.Helpers.GetPhase(0));
    }

    [Fact]
    public void A_helper_waits_at_a_busy_cart_then_loads_it_and_the_cart_leaves_three_quarters_of_a_second_later()
    {
        var day = new HelperDay(Array.Empty<Vector3>(), new[] { new Vector3(10, 0, 0) });
        var carts = day.Game.Resolve<CartPhases>();
        day.Stage.ReleaseCart(0);
        carts.SetPosition(0, new Vector3(12, 0, 0));
        carts.SetGemParent(0, day.World.CreateObject("CartGems").Transform);
        // A cart in its Move phase cannot be loaded. The helper, given two gems by hand and told
        // to look for a deploy point, still picks this cart, which is 2 away, and keeps its load
        // while it waits.
        carts.SetPhase(0, CartPhase.Move);
        day.Helpers.ApplyGem(0, 60f);
        day.Helpers.ApplyGem(0, 50f);
        day.Helpers.SetPhase(0, HelperPhase.DetectDeployPoint);

        day.Seconds(2f);
        Assert.Equal(HelperPhase.MoveToDeployPoint, day.Helpers.GetPhase(0));
        Assert.Equal(0, day.Helpers.GetDeployTarget(0));
        Assert.Equal(2, day.Helpers.GetGemCount(0));

        carts.SetPhase(0, CartPhase.Idle);
        // Within two frames of the cart falling idle, the load has changed hands: 60 + 50 = 110
        // weight and two gems are in the cart, and the bucket is empty.
        day.World.StepFrames(2);
        Assert.Equal(CartPhase.CartCollect, carts.GetPhase(0));
        Assert.Equal(2, carts.GetGemCount(0));
        Assert.Equal(110f, carts.GetWeight(0), 3);
        Assert.Equal(0, day.Helpers.GetGemCount(0));
        Assert.Equal(2, day.Game.Root.Resolve<RunCounters>().GemsByHelpers);
        // The two waits bracket the 45 frames of three quarters of a second. After 42 more frames
        // at most 44 have passed since loading, so the cart must still be collecting; 6 more take
        // it past 45.
        day.Seconds(0.7f);
        Assert.Equal(CartPhase.CartCollect, carts.GetPhase(0));
        day.Seconds(0.1f);
        Assert.Equal(CartPhase.Move, carts.GetPhase(0));
    }

    [Fact]
    public void A_helper_that_stands_still_for_three_seconds_delivers_its_target_gem_straight_away()
    {
        var day = new HelperDay(new[] { new Vector3(10, 0, 10) }, new[] { Vector3.Zero });
        var view = day.World.FindObjectOfType<HelperView>()!;
        day.BreakAll();
        // A sleep lasts a second, so after 1.1 s the helper has woken, searched and set off
        // towards the gem.
        day.Seconds(1.1f);
        Assert.Equal(HelperPhase.MoveToGem, day.Helpers.GetPhase(0));

        // Stopping the agent holds the helper in place while its phase stays MoveToGem, which is
        // how a blocked helper looks to the rule. After 2.9 s nothing has happened yet; at 3.2 s
        // the gem is delivered.
        view.Agent!.IsStopped = true;
        day.Seconds(2.9f);
        Assert.Equal(0, day.Stage.GemDeployed);
        day.Seconds(0.3f);

        Assert.Equal(1, day.Stage.GemDeployed);
        Assert.False(day.Game.Gems.IsActive(0));
        // Once its gem is gone, the helper's target becomes the place where it stands, so it does
        // not keep walking towards the old spot.
        Assert.Equal(0f, Vector3.Distance(view.TargetPosition, view.Agent.Transform.Position), 2);
    }

    [Fact]
    public void A_helper_sent_home_after_the_land_expands_reappears_at_its_start_and_walks_on()
    {
        var day = new HelperDay(new[] { new Vector3(12, 0, 12) }, new[] { new Vector3(-10, 0, -10) });
        var view = day.World.FindObjectOfType<HelperView>()!;
        day.BreakAll();
        day.Seconds(3f);
        Assert.Equal(HelperPhase.MoveToGem, day.Helpers.GetPhase(0));
        var target = view.TargetPosition;

        // Only the position goes back to the start. The target must survive the move, or the
        // helper would stand there with nowhere to go; one second later it has to be more than 2
        // units closer.
        day.Game.Resolve<HelperController>().TransportInitialPosition(0);
        Assert.Equal(new Vector3(-10, 0, -10), view.Transform.Position);
        Assert.Equal(target, view.TargetPosition);
        day.Seconds(1f);
        Assert.True(Vector3.Distance(view.Transform.Position, target) < Vector3.Distance(new Vector3(-10, 0, -10), target) - 2f);
    }

    [Fact]
    public void A_sweep_that_fills_the_bucket_takes_every_gem_in_reach_and_sends_the_helper_to_deliver_at_once()
    {
        // A heap of pieces beside the helper: their gems weigh well over a full load.
        const int pieces = 300;
        var day = new HelperDay(Row(pieces, new Vector3(1, 0, 1), Vector3.Zero), new[] { Vector3.Zero });
        // Both streams write into one list, so the order of entries shows what came first even
        // within the same frame.
        var events = new List<(long Frame, string What)>();
        using var taken = day.Helpers.ObservableCollectGem.Where(e => e.Helper == 0).Subscribe(_ => events.Add((day.World.Time.FrameCount, "collect")));
        using var phases = day.Helpers.ObservableHelperPhase.Where(e => e.Helper == 0).Subscribe(e => events.Add((day.World.Time.FrameCount, e.Phase.ToString())));
        day.BreakAll();
        var weight = Enumerable.Range(0, pieces).Sum(i => InGameUtil.GetGemWeight((int)day.Stage.GetGem(i)));
        // The tenth on top of a full load makes sure that gems are left to take after the bucket
        // counts as full.
        Assert.True(weight > HelperEntity.FullWeight * 1.1f, $"the heap weighs {weight}");

        day.Seconds(2.5f);

        // All in one sweep; the load goes past full, and the helper sets off in that very sweep.
        var collects = events.Where(e => e.What == "collect").ToList();
        Assert.Equal(pieces, collects.Count);
        var frame = Assert.Single(collects.Select(c => c.Frame).Distinct());
        var full = events.FindIndex(e => e.What == nameof(HelperPhase.DetectDeployPoint));
        Assert.True(full >= 0 && events[full].Frame == frame, string.Join(", ", events.Where(e => e.What != "collect")));
        // Gems collected after the phase change show that the sweep runs on to its end and does
        // not stop at a full load. The index was checked against -1 just above, so skipping starts
        // at a real entry.
        Assert.Contains(events.Skip(full), e => e.What == "collect");
        // The search for a deploy point takes one frame: the walk begins in the very next one.
        Assert.Contains((frame + 1, nameof(HelperPhase.MoveToDeployPoint)), events);
    }

    /// <summary>
    /// The two ways to stop differ in what is saved. A quit turns the bucket loads into deliveries
    /// in the record itself; after a pause the store is copied with no quit, and reopening the day
    /// has to account for the loads.
    /// </summary>
    [Theory]
    [InlineData("quit")]
    [InlineData("pause, then a kill")]
    public void Loads_in_the_helpers_buckets_survive_a_quit_and_a_kill_after_a_pause(string stop)
    {
        var store = new InMemoryPreferenceStore();
        var helpers = Row(3, new Vector3(-3, 0, 8), new Vector3(3, 0, 0));
        var pieces = Row(9, new Vector3(-4, 0, 10), new Vector3(1, 0, 0));
        var day = new HelperDay(pieces, helpers, store: store);
        day.BreakAll();
        // The stop is wanted at a moment when all three helpers carry something at once, so the
        // loop tests after each frame, for at most 600 frames.
        for (var i = 0; i < 600 && Enumerable.Range(0, 3).Count(h => day.Helpers.GetGemCount(h) > 0) < 3; i++)
        {
            day.World.StepFrames(1);
        }

        var carried = Enumerable.Range(0, 3).Sum(h => day.Helpers.GetGemCount(h));
        Assert.True(carried > 0);
        var delivered = day.Stage.GemDeployed;
        var carriedWeight = Enumerable.Range(0, 3).Sum(h => day.Helpers.GetWeights(h));
        var waitingWeight = day.Stage.DeployedWeight;
        InMemoryPreferenceStore stopped;
        switch (stop)
        {
            case "quit":
                day.World.Quit();
                stopped = store.Copy();
                var record = new Repository<StageState>(stopped, StageEntity.KeyOf(1), StageState.NewDay()).Load();
                Assert.Equal(delivered + carried, record.GemDeployed);
                // The loads' weight waits at the deploy area, so its money is paid at the next start.
                Assert.Equal(waitingWeight + carriedWeight, record.DeployedWeight, 3);
                break;
            default:
                day.World.SetApplicationPaused(true);
                stopped = store.Copy();
                break;
        }

        GemLedger.CheckStored(stopped, 1, pieces.Length, stop);
        var reopened = new HelperDay(pieces, helpers, store: stopped);
        // Nothing is stepped after reopening, so the loads must have been credited by the time
        // play starts. More than the sum is accepted, fewer is not.
        Assert.True(reopened.Stage.GemDeployed >= delivered + carried, $"{reopened.Stage.GemDeployed} delivered after the stop, {delivered} + {carried} before");
        new GemLedger().Check(reopened.Game, "reopened after " + stop);
    }

    /// <summary>
    /// Three helpers gather and deliver nine gems; every frame end that wrote something is a kill point.
    /// What the store holds there must put every broken piece's gem in one place (lying, in a bucket or
    /// delivered) and keep all of its weight (in buckets, waiting at the deploy area or paid out).
    /// </summary>
    [Fact]
    public void A_kill_at_any_frame_of_the_helpers_work_leaves_every_gem_in_one_place_and_its_weight_whole()
    {
        var store = new InMemoryPreferenceStore();
        var helpers = Row(3, new Vector3(-3, 0, 8), new Vector3(3, 0, 0));
        var pieces = Row(9, new Vector3(-4, 0, 10), new Vector3(1, 0, 0));
        var day = new HelperDay(pieces, helpers, store: store);
        day.Game.Run.Host.Invoke(day.BreakAll);
        // The kinds are read while the gems still lie in their slots; later they give the weight
        // of gems whose slot in the record no longer names them.
        var kinds = Enumerable.Range(0, pieces.Length).Select(i => (int)day.Stage.GetGem(i)).ToArray();
        // The first copy goes in before the loop, so the comparison with the last entry has
        // something to compare with and the moment before any walking counts as a kill point too.
        var kills = new List<(long Frame, InMemoryPreferenceStore Store)> { (day.World.Time.FrameCount, store.Copy()) };
        for (var frame = 0; frame < 40 * 60 && day.Stage.GemDeployed < pieces.Length; frame++)
        {
            day.Game.Run.Host.Step();
            // A frame that left the stored values unchanged would repeat the previous kill point,
            // so it adds no copy.
            if (!store.SameValues(kills[^1].Store))
            {
                kills.Add((day.World.Time.FrameCount, store.Copy()));
            }
        }

        Assert.Equal(pieces.Length, day.Stage.GemDeployed);
        // Without a kill point that has gems in a bucket, the checks below could pass without
        // having tested carried loads at all.
        Assert.Contains(kills, k => day.Game.StoredIn(k.Store).HelperGemCounts.Sum() > 0);
        foreach (var (frame, kill) in kills)
        {
            var when = $"killed after frame {frame}";
            GemLedger.CheckStored(kill, 1, pieces.Length, when);
            var record = day.Game.StoredIn(kill);
            // A piece counts as picked up when it is scraped and its gem slot no longer holds its
            // own index; while the index matches, the gem is still lying and its weight is not yet
            // due anywhere.
            var picked = Enumerable.Range(0, pieces.Length).Where(i => record.Scraped[i] && record.Gems[i].Index != i).Sum(i => InGameUtil.GetGemWeight(kinds[i]));
            // Picked-up weight may be waiting at the deploy area, in buckets or already money.
            // Balance and unpaid reward are added before being converted back to weight, so a
            // payout caught halfway still counts.
            var held = record.DeployedWeight + record.HelperWeights.Sum() + DeployAreaEntity.WeightOf(new WalletEntity(kill).Balance + record.UnpaidReward);
            Assert.True(MathF.Abs(picked - held) < 1e-3f, $"{when}: {held} weight held for {picked} picked up");
        }

        // A fresh game opened on a few of them sees the same.
        foreach (var (frame, kill) in kills.Where((_, i) => i % Math.Max(1, kills.Count / 4) == 0).Append(kills[^1]))
        {
            // The game opened here writes to its own copy, so the kill point stays as it was
            // taken, even if the last one is opened twice.
            var reopened = new HelperDay(pieces, helpers, store: kill.Copy());
            new GemLedger().Check(reopened.Game, $"reopened after a kill after frame {frame}");
        }
    }

    [Fact]
    public void Eight_helpers_at_work_search_paths_only_when_their_targets_change()
    {
        var helpers = Row(8, new Vector3(-14, 0, -12), new Vector3(2, 0, 0));
        var day = new HelperDay(Row(40, new Vector3(-10, 0, 10), new Vector3(0.5f, 0, 0)), helpers);
        day.BreakAll();
        var grid = day.World.Navigation.ActiveGrid!;
        var before = grid.SearchCount;

        day.Seconds(25f);

        // Every gem fetched and delivered; a search every frame would be 8 × 1500.
        Assert.Equal(40, day.Stage.GemDeployed);
        // The lower bound shows that the counter moves at all; the upper one allows each helper
        // about 60 searches in 25 s, or 480 together, against 12,000 for a search in every frame.
        Assert.InRange(grid.SearchCount - before, 1, 8 * 60);
    }
}

/// <summary>Writes down, as the day is set up and before any helper hears of it, whether each zone effect shows.</summary>
internal sealed class ZoneEffectProbe : Behaviour
{
    private IStageView _stage = null!;

    public List<bool> ShownAtSetUp { get; } = new();

    [Quarry.Engine.Composition.Inject]
    public void Construct(IStageView stage) => _stage = stage;

    protected override void Awake() =>
        _stage.ObservableInitializeStage.Subscribe(_ => ShownAtSetUp.AddRange(World.FindObjectsOfType<HelperView>().Select(h => h.ZoneEffect!.ActiveSelf))).RegisterTo(DestroyCancellationToken);
}

public class HelperLooksTests
{
    /// <summary>Two helpers (0 and 1) with the helpers' popup, and the probe set before them.</summary>
    private static InGameHarness Day(int day) => new InGameHarness(InGameHarness.Table(), scene =>
    {
        // The probe must be created before the helpers: otherwise it could hear of the set-up
        // after they do and find the effects already hidden.
        scene.CreateObject("Probe").AddComponent<ZoneEffectProbe>();
        StageScene.AddGemsView(scene);
        scene.CreateObject("Ground").AddComponent<NavMeshSurface>().Bake(new[] { new Bounds(Vector3.Zero, new Vector3(20, 0, 20)) }, HelperBuilder.CellSize, HelperBuilder.AgentRadius);
        HelperBuilder.BuildHelpers(scene, new[] { new HelperPlace { Index = 0, Position = new Vector3(-3, 0, 0) }, new HelperPlace { Index = 1, Position = new Vector3(3, 0, 0) } });
    }, day: day).StepUntilPlaying();

    /// <summary>
    /// Two moments are compared. The probe's list holds what showed when the set-up event arrived,
    /// which depends on the day; the checks after it look at the scene once play has begun, when
    /// effect and talk area must be off on any day.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(7, false)]
    public void The_zone_effect_shows_on_the_first_two_days_until_the_set_up_releases_the_helper(int day, bool shown)
    {
        var game = Day(day);

        Assert.Equal(new[] { shown, shown }, game.World.FindObjectOfType<ZoneEffectProbe>()!.ShownAtSetUp);
        Assert.All(game.World.FindObjectsOfType<HelperView>(), h =>
        {
            Assert.False(h.ZoneEffect!.ActiveSelf);
            Assert.False(h.DetectArea!.ActiveSelf, "a released helper can still be talked to");
        });
        Assert.True(game.Resolve<IHelperView>().IsReleased(0));
    }

    [Fact]
    public void On_a_reload_of_the_day_its_released_helpers_show_no_zone_effect_or_talk_area()
    {
        // The first run releases both helpers, so the second starts from a record in which they
        // are already released.
        var game = Day(1).Reload();

        Assert.All(game.World.FindObjectsOfType<HelperView>(), h =>
        {
            Assert.False(h.ZoneEffect!.ActiveSelf, $"helper {h.Index} shows its zone effect");
            Assert.False(h.DetectArea!.ActiveSelf, $"helper {h.Index} can still be talked to");
        });
    }

    [Fact]
    public void A_dozing_helper_stands_still_in_its_wait_pose_and_one_sent_to_a_gem_runs_at_its_speed()
    {
        var day = new HelperDay(new[] { new Vector3(8, 0, 8) }, new[] { Vector3.Zero });
        var view = day.World.FindObjectOfType<HelperView>()!;
        // The piece is still whole, so two frames into the wait the helper has found nothing and
        // dozes. Clip and speed are compared as a pair: a running pose at speed 0, or the reverse,
        // fails.
        day.World.StepFrames(2);
        Assert.Equal(HelperPhase.Sleep, day.Helpers.GetPhase(0));
        Assert.Equal((HelperBuilder.WaitClip, 0f), (view.Animation!.Animator!.CurrentClip, view.Agent!.Speed));

        day.BreakAll();
        // The search comes only when the current sleep is over, up to a second later, so the wait
        // has to be longer than one sleep.
        day.World.StepUntil(() => day.Helpers.GetPhase(0) == HelperPhase.MoveToGem, 180);
        Assert.Equal((HelperBuilder.RunClip, HelperBuilder.Speed), (view.Animation.Animator.CurrentClip, view.Agent.Speed));
    }

    [Fact]
    public void The_helper_popup_opens_only_for_a_waiting_helper_and_closes_when_any_helper_is_released()
    {
        var game = Day(1);
        var popup = game.World.FindObjectOfType<HelperUiView>()!.PopUp!;
        var ui = game.Resolve<UiController>();

        // Helper 0 is in the scene, so the day's set-up has already released it.
        ui.ShowPopUp(UiKind.Helper, 0);
        Assert.False(popup.IsShown, "a released helper opened the popup");

        // Helper 5 is not in the scene and so never released: the popup opens for it.
        ui.ShowPopUp(UiKind.Helper, 5);
        Assert.True(popup.IsShown);

        game.Resolve<HelperController>().ForceReleaseHelper(5);
        Assert.False(popup.IsShown);
        Assert.True(game.Resolve<IHelperView>().IsReleased(5));
    }
}

public class HelperObstacleTests
{
    /// <summary>
    /// The radius is 2.5 times the share of pieces left: with four pieces, 3/4 gives 1.875, 2/4
    /// gives 1.25 and 1/4 gives 0.625. A cluster that starts with no piece must give 0, not the NaN
    /// of zero divided by zero.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { 2.5f, 1.875f, 1.25f, 0.625f })]
    [InlineData(0, new float[0])]
    public void A_cluster_obstacle_shrinks_with_its_pieces_and_goes_with_the_last(int pieces, float[] radii)
    {
        var world = new World();
        var cluster = world.CreateObject("Cluster");
        var fragments = new List<GameObject>();
        for (var i = 0; i < pieces; i++)
        {
            var piece = world.CreateObject("Piece" + i, parent: cluster.Transform);
            piece.AddComponent<RockFragment>();
            fragments.Add(piece);
        }

        var obstacle = world.CreateObject("Obstacle", parent: cluster.Transform).AddComponent<NavMeshObstacle>();
        // The view is added when all the pieces already hang under the cluster, and it gets its
        // obstacle before the first frame is stepped.
        var view = cluster.AddComponent<HelperObstacleRockView>();
        view.Obstacle = obstacle;
        var seen = new List<float>();
        // One pass more than there are pieces: the radius is read before each piece is destroyed
        // and once more after the last is gone. The extra frame after Destroy gives the removal
        // time to take effect before the next reading.
        for (var i = 0; i <= pieces; i++)
        {
            world.StepFrames(1);
            seen.Add(obstacle.Radius);
            if (i < pieces)
            {
                world.Destroy(fragments[i]);
                world.StepFrames(1);
            }
        }

        Assert.Equal(radii.Append(0f), seen);
        Assert.False(obstacle.Enabled);
        Assert.All(seen, r => Assert.False(float.IsNaN(r)));
    }
}

/// <summary>The helpers' rules on a day whose scene holds no helper: only the test moves their state.</summary>
public class HelperRuleTests
{
    private static HelperDay Empty(params IInstaller[] overrides) => new(Array.Empty<Vector3>(), Array.Empty<Vector3>(), overrides: overrides);

    /// <summary>
    /// Each row gives the phase before arrival, the weights carried and the phase expected after
    /// it. 60 + 40 = 100 is exactly full and leads to delivery, while 60 + 39.5 = 99.5 is not and
    /// ends in None. In the last two rows the helper is not walking to a gem, so the phase stays,
    /// even with a full load.
    /// </summary>
    public static TheoryData<HelperPhase, float[], HelperPhase> Arrivals => new()
    {
        { HelperPhase.MoveToGem, new[] { 60f, 40f }, HelperPhase.DetectDeployPoint },
        { HelperPhase.MoveToGem, new[] { 60f, 39.5f }, HelperPhase.None },
        { HelperPhase.MoveToGem, Array.Empty<float>(), HelperPhase.None },
        { HelperPhase.MoveToDeployPoint, new[] { 100f }, HelperPhase.MoveToDeployPoint },
        { HelperPhase.Sleep, Array.Empty<float>(), HelperPhase.Sleep },
    };

    [Theory]
    [MemberData(nameof(Arrivals))]
    public void Arriving_at_its_gem_a_helper_goes_to_deliver_from_a_full_load_of_100_and_an_arrival_outside_that_walk_is_ignored(HelperPhase phase, float[] gems, HelperPhase expected)
    {
        var day = Empty();
        foreach (var weight in gems)
        {
            day.Helpers.ApplyGem(3, weight);
        }

        // The phase is set after the gems are applied, so MoveFinish starts from exactly the phase
        // in the row. No helper stands in the scene, so no view moves slot 3 on.
        day.Helpers.SetPhase(3, phase);
        day.Game.Resolve<HelperController>().MoveFinish(3);

        Assert.Equal(expected, day.Helpers.GetPhase(3));
    }

    /// <summary>
    /// The path starts at the origin, and its corners are the ends of its legs. No corners cost 0.
    /// In the last row the repeated corner is a leg of length zero and adds nothing: 1 + 0 + 4 = 5.
    /// </summary>
    public static TheoryData<Vector3[], float> Paths => new()
    {
        { Array.Empty<Vector3>(), 0f },
        { new[] { new Vector3(3, 0, 4) }, 25f },

        // Squared legs added up: 25 + 36, not the squared length of the whole path (121).
        { new[] { new Vector3(3, 0, 4), new Vector3(3, 0, 10) }, 61f },
        { new[] { new Vector3(1, 0, 0), new Vector3(1, 0, 0), new Vector3(1, 2, 0) }, 5f },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void A_deploy_point_costs_the_squared_lengths_of_the_legs_of_its_path_added_up(Vector3[] corners, float expected) =>
        Assert.Equal(expected, DetectHelperDeployPointUseCase.Cost(Vector3.Zero, corners), 3);

    /// <summary>
    /// All the candidates share one position, so their costs are equal and only the order of
    /// preference decides. Releasing cart 4 before cart 2 shows that the lower number wins, not the
    /// earlier release; with no cart, -1 means the deploy area.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1 }, 0)]
    [InlineData(new[] { 4, 2 }, 2)]
    [InlineData(new int[0], -1)]
    public void Of_deploy_points_that_cost_the_same_the_lower_cart_is_chosen_and_the_deploy_area_last(int[] carts, int expected)
    {
        // Helper 0 stands beside the deploy point; every cart waits right on it.
        var day = new HelperDay(Array.Empty<Vector3>(), new[] { HelperDay.DeployPoint + new Vector3(6, 0, 6) });
        foreach (var cart in carts)
        {
            day.Stage.ReleaseCart(cart);
            day.Game.Resolve<CartPhases>().SetPosition(cart, HelperDay.DeployPoint);
        }

        var sent = new List<Vector3>();
        using var watch = day.Helpers.ObservableMoveDeployPoint.Subscribe(e => sent.Add(e.Position));
        day.Game.Resolve<DetectHelperDeployPointUseCase>().Execute(0, day.World.FindObjectOfType<HelperView>()!.Agent!);

        Assert.Equal(expected, day.Helpers.GetDeployTarget(0));
        // The position sent is the same in all rows, so the target number above is what tells cart
        // and deploy area apart. This line checks that exactly one move was sent.
        Assert.Equal(new[] { HelperDay.DeployPoint }, sent);
    }

    [Fact]
    public void The_day_set_up_releases_its_helpers_silently_and_the_record_holds_the_releases()
    {
        var audio = new RecordingGameAudio();
        var helpers = new[] { new Vector3(-3, 0, 0), new Vector3(0, 0, 0), new Vector3(3, 0, 0) };
        var day = new HelperDay(Array.Empty<Vector3>(), helpers, overrides: Installer.Instance<IGameAudio>(audio));

        // Three helpers in the scene fill the first three of eight slots. The live state and the
        // stored record are both held against this list, so a release that was not saved would
        // show.
        var released = new[] { true, true, true, false, false, false, false, false };
        Assert.Equal(released, day.Helpers.Released);
        Assert.Equal(released, day.Game.Stored().HelperReleased);
        // The recording audio takes the place of the game's own through the installer override, so
        // a release sound played during set-up would be counted here.
        Assert.Equal(0, audio.Played(SeKind.ReleaseCart));
    }
}
