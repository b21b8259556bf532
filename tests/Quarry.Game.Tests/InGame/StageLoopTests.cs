/*
 * Exercises one in-game day from its load to its stored record, mostly through the real game
 * objects. A scene builder places pieces, the harness steps frames until play starts, and the test
 * then scrapes and sweeps through the game-play controller and reads the result from the stage,
 * the pouch and the gems view. The record tests go the other way: they write JSON under a day's
 * key, load it into an entity, and look at what was repaired and what was logged. The preference
 * store is the state these steps share, so a second entity or a reload over the same store shows
 * what was really saved.
 */
using System.Numerics;
using Microsoft.Extensions.Logging;
using Quarry.Engine.Runtime;
using Quarry.Engine.Scenes;
using Quarry.Engine.Storage;
using Quarry.Game.App;
using Quarry.Game.Foundation;
using Quarry.Game.InGame;
using Quarry.Game.InGame.Delivery;
using Quarry.Game.InGame.Player;
using Quarry.Game.InGame.Stage;
using Quarry.Game.Scenes;
using R3;

namespace Quarry.Game.Tests.InGame;

/// <summary>
/// Play tests on small hand-made stages. Scrapes and sweeps are called directly, so the miner's
/// movement plays no part. A sweep is paired with a world step of a sixtieth of a second, because a
/// fresh gem has to wait about a second before it can be taken.
/// </summary>
public class StageLoopTests
{
    private static readonly Vector3 _pieceScale = new(0.5f);

    /// <summary>A day scene of pieces given as (authored index, kind, position).</summary>
    private static Action<Scene> Pieces(params (int Index, int Kind, Vector3 Position)[] pieces) => scene =>
    {
        // The gems view is added even when no pieces are given, so `Pieces()` still builds a day
        // that can start.
        StageScene.AddGemsView(scene);
        foreach (var (index, kind, position) in pieces)
        {
            StageScene.AddPiece(scene, null, index, (Rock)kind, position, _pieceScale);
        }
    };

    /// <summary>
    /// Piece i stands at x = 0.3 * i: `Row(3)` gives x 0, 0.3 and 0.6, which all lie inside `_box`,
    /// while `Row(20)` runs on to x 5.7.
    /// </summary>
    private static (int, int, Vector3)[] Row(int count, int kind = 0, float z = 0f) =>
        Enumerable.Range(0, count).Select(i => (i, kind, new Vector3(i * 0.3f, 0.25f, z))).ToArray();

    /// <summary>
    /// The second vector holds half sizes, so this box spans -1 to 1 in x and z and 0 to 1 in y.
    /// </summary>
    private static readonly Bounds _box = new(new Vector3(0, 0.5f, 0), new Vector3(1, 0.5f, 1));

    [Fact]
    public void The_day_loads_on_top_and_play_starts_one_frame_after_the_load()
    {
        // The authored indices are given out of order, as 5, 0, 1, so that slots in index order
        // cannot come from the order of creation.
        var harness = new InGameHarness(InGameHarness.Table(), Pieces((5, 0, new Vector3(5, 0, 0)), (0, 0, Vector3.Zero), (1, 0, new Vector3(1, 0, 0))));
        var phases = new List<(long Frame, GamePhase Phase)>();
        // Subscribed before the first step, or the load of the stage scene would be missed.
        // `Single()` below also fails if that scene loads twice.
        harness.World.Scenes.SceneLoaded += scene =>
        {
            if (scene.Name == "Stage1")
            {
                phases.Add((harness.World.Time.FrameCount, harness.Phase));
            }
        };

        harness.StepUntilPlaying();

        Assert.Equal(new[] { SceneNames.InGame, "Stage1" }, harness.World.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.Equal(GamePhase.None, phases.Single().Phase);
        Assert.True(harness.World.Time.FrameCount > phases.Single().Frame, "play began in the frame of the load");
        // Slots follow the sorted authored indices, not their numbers.
        Assert.Equal(new[] { 0, 1, 5 }, harness.Stage.Fragments!.Select(f => f.Index));
        // Piece 5 is the third in sorted order and so sits in slot 2; its position must have moved
        // along with its index.
        Assert.Equal(new Vector3(5, 0, 0), harness.Stage.FragmentPositions[2]);
    }

    [Fact]
    public void A_scrape_breaks_exactly_the_pieces_inside_the_box_that_the_power_allows()
    {
        // A scrape reaches one unit below the box's own bottom: 0.5 - 0.5 - 1 = -1. Piece 3 at
        // exactly -1 breaks and piece 4 at -1.01 stays. There is no matching limit upwards, as
        // piece 2 at y 50 shows.
        var bottom = _box.Center.Y - _box.Extents.Y - 1f;
        var harness = new InGameHarness(InGameHarness.Table(k => k == 5 ? 5 : 0), Pieces(
            (0, 0, new Vector3(1f, 0.2f, 0)),            // on the x face: breaks
            (1, 0, new Vector3(1.001f, 0.2f, 0)),        // a hair outside: stays
            (2, 0, new Vector3(0, 50f, 0)),              // far above: breaks
            (3, 0, new Vector3(0, bottom, -1f)),         // at the bottom's slack and the z face: breaks
            (4, 0, new Vector3(0, bottom - 0.01f, 0)),   // lower: stays
            (5, 5, new Vector3(0.2f, 0.2f, 0.2f))))      // too hard for power 0: stays
            .StepUntilPlaying();
        var hits = 0;
        using var subscription = harness.Resolve<IGamePlayView>().ObservableOnScrapeRock.Subscribe(_ => hits++);

        harness.GamePlay.Scrape(_box);

        // Only the first six entries are compared because the array has a slot for each possible
        // piece, not just for those of this scene.
        Assert.Equal(new[] { true, false, true, true, false, false }, harness.Stage.FragmentScraped.Take(6));
        // The view reports a scrape once, however many pieces it broke: three pieces here, one
        // event.
        Assert.Equal(1, hits);
        Assert.Equal(3, harness.Gems.ActiveCount);
        // Three of the six pieces are broken, and 3 / 6 = 0.5.
        Assert.Equal(0.5f, harness.Resolve<IGamePlayView>().ScrapeProgress);

        // The hard piece breaks in the first scrape after the power reaches its rock.
        var player = harness.Resolve<PlayerEntity>();
        // The table asks power 5 of kind 5 and a new player has power 0, so five upgrades are
        // exactly enough.
        for (var i = 0; i < 5; i++)
        {
            player.UpgradePower();
        }

        harness.GamePlay.Scrape(_box);
        Assert.True(harness.Stage.FragmentScraped[5]);
        Assert.Equal(GemFromKind(5), harness.Stage.GetGem(5));

        // Broken pieces fly off and are gone half a second later.
        harness.World.StepFrames(35);
        Assert.All(new[] { 0, 2, 3, 5 }, i => Assert.True(harness.Stage.Fragments![i].IsDestroyed));
        Assert.False(harness.Stage.Fragments![1].IsDestroyed);
    }

    /// <summary>
    /// A gem's kind has the same number as the rock it came from, so a plain cast gives the
    /// expected gem.
    /// </summary>
    private static Gem GemFromKind(int kind) => (Gem)kind;

    [Fact]
    public void Nothing_breaks_and_no_sweep_runs_while_play_is_paused()
    {
        // All three pieces stand inside `_box` and need no power, so it is the pause alone that
        // keeps the scrape count at 0.
        var harness = new InGameHarness(InGameHarness.Table(), Pieces(Row(3))).StepUntilPlaying();
        harness.Resolve<IPhaseController<GamePhase>>().UpdatePhase(GamePhase.Pause);

        harness.GamePlay.Scrape(_box);
        harness.GamePlay.CollectGem(Vector3.Zero);

        Assert.Equal(0, harness.Stage.ScrapeCount);
        Assert.Equal(0f, harness.Resolve<PouchEntity>().Weight);
    }

    [Fact]
    public void A_gem_waits_its_second_of_sweeps_and_the_pouch_takes_only_what_fits()
    {
        // 100 light gems at one spot: 87 fit a new pouch.
        var harness = new InGameHarness(InGameHarness.Table(), Pieces(Enumerable.Range(0, 100).Select(i => (i, 0, new Vector3(0, 0.25f, 0))).ToArray()))
            .StepUntilPlaying();
        // All hundred pieces share one spot, so a single scrape breaks them and starts their
        // waiting time together.
        harness.GamePlay.Scrape(_box);
        var pouch = harness.Resolve<PouchEntity>();

        // Steps the world before it sweeps, so each sweep sees the time of its own frame. The
        // tests below count the gem's wait in these pairs.
        void SweepFrames(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                harness.World.Step(1f / 60f);
                harness.GamePlay.CollectGem(new Vector3(0, 0.75f, 0));
            }
        }

        // 58 frames are about 0.97 s, just short of the wait. The four frames that follow bring it
        // to 62, about 1.03 s, so the gems must become free between the two checks.
        SweepFrames(58);
        Assert.Equal(0f, pouch.Weight);

        SweepFrames(4);
        Assert.Equal(87, pouch.Gems.Length);
        // What does not fit stays on the ground: 100 - 87 = 13.
        Assert.Equal(13, harness.Gems.ActiveCount);
        Assert.True(pouch.IsFull);

        // Further sweeps over the 13 waiting gems must not push anything into the full pouch.
        SweepFrames(10);
        Assert.Equal(87, pouch.Gems.Length);
    }

    [Fact]
    public void A_sweep_writes_the_day_record_once_after_the_gems_it_took_and_a_gem_taken_outside_a_sweep_at_once()
    {
        // Five pieces on one spot and one far off.
        var store = new CountingStore();
        var run = TestGame.Compose(TestGame.Setup(store));
        // The scene has to be registered before `PlayDay` loads it. `Row`'s positions are replaced
        // by the origin so that one sweep can take all five gems, while piece 5 at x 20 stays out
        // of its reach.
        run.World.Scenes.Register(LoadStageUseCase.SceneName(1), Pieces([.. Row(5).Select(p => (p.Item1, p.Item2, Vector3.Zero)), (5, 0, new Vector3(20, 0.25f, 0))]));
        var scope = run.PlayDay(1, InGameHarness.Table());
        var gamePlay = scope.Resolve<GamePlayController>();
        var stage = scope.Resolve<StageEntity>();
        var key = StageEntity.KeyOf(1);
        // Centre 10 and half width 11 give x from -1 to 21, which breaks the five pieces at 0 and
        // the far one at 20 in one go.
        gamePlay.Scrape(new Bounds(new Vector3(10, 0.5f, 0), new Vector3(11, 0.5f, 1)));
        stage.Save();
        // The baseline is read after the explicit save, so writes made by the load, the scrape and
        // that save are not counted against the sweeps.
        var writes = store.WritesTo(key);

        // Sweeps that take nothing write nothing.
        for (var i = 0; i < 61; i++)
        {
            // These 61 sweeps are 50 units away in z and reach no gem, yet the waiting time runs
            // down during them. That is why the single sweep at the origin afterwards can take all
            // five at once.
            run.World.Step(1f / 60f);
            gamePlay.CollectGem(new Vector3(0, 0.75f, 50));
        }

        Assert.Equal(writes, store.WritesTo(key));

        run.World.Step(1f / 60f);
        gamePlay.CollectGem(new Vector3(0, 0.75f, 0));
        Assert.Equal(5, scope.Resolve<PouchEntity>().Gems.Length);
        // Five gems taken in one sweep cost one write. A write per gem would make this `writes +
        // 5`.
        Assert.Equal(writes + 1, store.WritesTo(key));
        var stored = RecordJson.Deserialize<StageState>(store.GetString(key));
        // A negative index marks an empty slot. Reading the stored text, not the entity, shows
        // that the write came after the gems were taken and not before.
        Assert.All(Enumerable.Range(0, 5), i => Assert.True(stored.Gems[i].Index < 0, $"slot {i} still holds its gem in the record"));
        run.World.Step(1f / 60f);
        gamePlay.CollectGem(new Vector3(0, 0.75f, 50));
        Assert.Equal(writes + 1, store.WritesTo(key));

        // This overload names the slot itself and runs outside any sweep, so no end of a sweep
        // will save it later; the write has to happen within the call.
        gamePlay.CollectGem(5, new Vector3(20, 0.75f, 0), Quaternion.Identity);
        Assert.Equal(writes + 2, store.WritesTo(key));
        Assert.True(RecordJson.Deserialize<StageState>(store.GetString(key)).Gems[5].Index < 0, "the gem taken outside a sweep is still in the record");
    }

    [Fact]
    public void A_stored_gem_on_an_unbroken_piece_is_dropped_at_set_up_and_breaking_the_piece_leaves_one_gem()
    {
        var store = new InMemoryPreferenceStore();
        var record = StageState.NewDay();
        // Only piece 0 is marked as broken. Gem 0 is therefore legitimate, and gem 1 belongs to a
        // piece that still stands.
        record.Scraped[0] = true;
        record.Gems[0] = new StageState.GemState { Index = 0, Kind = Gem.Gem0, Position = new Vector3(0, 0.25f, 0) };
        record.Gems[1] = new StageState.GemState { Index = 1, Kind = Gem.Gem0, Position = new Vector3(0.3f, 0.25f, 0) }; // piece 1 stands
        store.SetString(StageEntity.KeyOf(1), RecordJson.Serialize(record));

        var harness = new InGameHarness(InGameHarness.Table(), Pieces(Row(3)), store).StepUntilPlaying();
        Assert.True(harness.Gems.IsActive(0));
        Assert.False(harness.Gems.IsActive(1));
        Assert.True(TestLog.Current.Count(LogLevel.Warning, "gem slots held a gem of a piece not broken") > 0);
        var ledger = new GemLedger();
        ledger.Check(harness, "after set-up");

        // Piece 0 is already gone, so this scrape breaks pieces 1 and 2 and adds two gems to the
        // one restored from the record.
        harness.GamePlay.Scrape(_box);
        // 70 frames are about 1.17 s, longer than a gem's wait. The sweep stands at x 0.3, the
        // middle of the three gems.
        for (var i = 0; i < 70; i++)
        {
            harness.World.Step(1f / 60f);
            harness.GamePlay.CollectGem(new Vector3(0.3f, 0.75f, 0));
        }

        // One gem for each piece. Had the stored gem of piece 1 been kept, breaking the piece
        // would have left a second one in the same slot, and the check for leftover views guards
        // against that too.
        Assert.Equal(3, harness.Resolve<PouchEntity>().Gems.Length);
        Assert.Empty(harness.World.FindObjectsOfType<GemView>());
        ledger.Check(harness, "after breaking and collecting");
    }

    [Fact]
    public void A_gem_exactly_at_the_radius_stays_and_one_just_inside_is_taken()
    {
        // The pieces are placed from the game's own range at level 0, so the test still probes the
        // edge when that value changes. The sweep is at x 0 and z 0, which makes the pieces' x
        // their horizontal distance: exactly the radius, and 0.01 less.
        var radius = InGameUtil.GetRange(0);
        var harness = new InGameHarness(InGameHarness.Table(), Pieces(
            (0, 0, new Vector3(radius, 0.25f, 0)),
            (1, 0, new Vector3(-(radius - 0.01f), 0.25f, 0))))
            .StepUntilPlaying();
        harness.GamePlay.Scrape(new Bounds(Vector3.Zero, new Vector3(5, 1, 5)));
        for (var i = 0; i < 70; i++)
        {
            harness.World.Step(1f / 60f);
            harness.GamePlay.CollectGem(new Vector3(0, 0.75f, 0));
        }

        Assert.True(harness.Gems.IsActive(0));
        Assert.False(harness.Gems.IsActive(1));
    }

    [Fact]
    public void A_saved_day_reloads_with_its_broken_pieces_gone_and_its_gems_back()
    {
        var harness = new InGameHarness(InGameHarness.Table(), Pieces(Row(20))).StepUntilPlaying();
        // Centre 1.35 and half width 1.4 give x from -0.05 to 2.75. Piece 9 at 2.7 is inside and
        // piece 10 at 3.0 is outside.
        harness.GamePlay.Scrape(new Bounds(new Vector3(1.35f, 0.5f, 0), new Vector3(1.4f, 0.5f, 1))); // pieces 0..9
        for (var i = 0; i < 70; i++)
        {
            harness.World.Step(1f / 60f);
            harness.GamePlay.CollectGem(new Vector3(0f, 0.75f, 0)); // reaches the first five only
        }

        // The split between carried and lying gems is read instead of fixed, so a change of the
        // range does not break the test. The range check below only makes sure that both groups
        // have at least one gem.
        var carried = harness.Resolve<PouchEntity>().Gems.Length;
        var lying = harness.Gems.ActiveCount;
        Assert.Equal(10, carried + lying);
        Assert.InRange(lying, 1, 9);
        harness.Resolve<StageController>().SaveStage();

        harness.Reload();

        Assert.Equal(10, harness.Stage.ScrapeCount);
        // Ten of the twenty pieces were broken, and the reloaded scene must not show them again.
        Assert.Equal(10, harness.World.FindObjectsOfType<RockFragment>().Count);
        Assert.Equal(lying, harness.Gems.ActiveCount);
        Assert.Equal(carried, harness.Resolve<PouchEntity>().Gems.Length);
        // The gems on the ground had already waited out their second before the save. A reload
        // starts the full wait again for each of them.
        Assert.All(Enumerable.Range(0, 10).Where(harness.Gems.IsActive), i => Assert.Equal(GemsView.PickUpDelay, harness.Gems.CoolTime(i)));
        Assert.Equal(0.5f, harness.Resolve<IGamePlayView>().ScrapeProgress);
    }

    [Theory]
    [InlineData(100, 87, true)] // the pouch holds 87 light gems: full
    [InlineData(5, 5, false)]
    public void A_reloaded_day_shows_the_carried_pile_and_whether_the_pouch_is_full_at_its_set_up(int pieces, int carried, bool full)
    {
        var pile = Pieces(Enumerable.Range(0, pieces).Select(i => (i, 0, new Vector3(0, 0.25f, 0))).ToArray());
        // Adds to the piece scene the two views the assertions need: the label shown for a full
        // pouch and the pile carried on the miner. The label is built switched off, so an active
        // one was switched on by the game.
        var harness = new InGameHarness(InGameHarness.Table(), scene =>
        {
            pile(scene);
            var label = scene.CreateObject("Full");
            label.SetActive(false);
            scene.CreateObject("FullText").AddComponent<Quarry.Game.InGame.UI.FullTextView>().FullText = label;
            var area = scene.CreateObject("CollectArea");
            scene.CreateObject("Pile").AddComponent<CollectDeployGemEffectView>().CollectArea = area.Transform;
        }).StepUntilPlaying();
        harness.GamePlay.Scrape(_box);
        for (var i = 0; i < 62; i++)
        {
            harness.World.Step(1f / 60f);
            harness.GamePlay.CollectGem(new Vector3(0, 0.75f, 0));
        }

        Assert.Equal(carried, harness.Resolve<PouchEntity>().Gems.Length);
        // The pouch and the day must be in the store before the reload, as the reloaded day builds
        // its views from there.
        harness.Resolve<StageController>().SaveStage();

        harness.Reload();

        Assert.Equal(full, harness.World.FindObjectOfType<Quarry.Game.InGame.UI.FullTextView>()!.FullText!.ActiveSelf);
        // The pile has one child object for each carried gem, so the child count can be compared
        // with the pouch directly.
        Assert.Equal(carried, harness.World.FindObjectOfType<CollectDeployGemEffectView>()!.CollectArea!.Children.Count);
    }

    [Fact]
    public void A_broken_piece_stops_blocking_at_once_and_its_gem_shows_half_a_unit_above_it()
    {
        var harness = new InGameHarness(InGameHarness.Table(), Pieces(Row(3, z: 0.5f))).StepUntilPlaying();
        harness.GamePlay.Scrape(_box);

        // Checked without stepping a frame after the scrape: the broken pieces still exist while
        // they fly off, but none of their colliders may be enabled any more.
        Assert.All(Enumerable.Range(0, 3), i =>
        {
            Assert.Equal(harness.Stage.FragmentPositions[i] + new Vector3(0, SpawnGemUseCase.GemHeight, 0), harness.Gems.GemAt(i)!.Transform.Position);
            Assert.DoesNotContain(harness.Stage.Fragments![i].GameObject.GetComponents<Quarry.Engine.Physics.Collider>(), c => c.Enabled);
        });
    }

    [Fact]
    public void Taking_a_gem_from_an_empty_or_unknown_slot_changes_nothing()
    {
        var harness = new InGameHarness(InGameHarness.Table(), Pieces(Row(2))).StepUntilPlaying();
        harness.GamePlay.Scrape(_box);
        var presenter = harness.Resolve<IGamePlayPresenter>();

        // One index below the slots, one just past the last, and slot 3, which is valid but has no
        // piece or gem because the scene only has pieces 0 and 1.
        foreach (var index in new[] { -1, GameConstants.MaxGemCount, 3 })
        {
            presenter.ConsumeDroppedGem(index);
        }

        Assert.Equal(2, harness.Gems.ActiveCount);
        Assert.Equal(0, TestLog.Current.Count(LogLevel.Error, ""));
    }

    [Fact]
    public void The_day_clears_at_eighty_percent_delivered_and_only_once()
    {
        var harness = new InGameHarness(InGameHarness.Table(), Pieces(Row(10))).StepUntilPlaying();
        var clears = 0;
        using var subscription = harness.Resolve<IStageView>().ObservableClearStage.Subscribe(_ => clears++);
        var check = harness.Resolve<ClearCheckUseCase>();

        // Seven of ten pieces' gems is 70 %, under the limit. One more makes exactly 80 %, which
        // already counts as cleared.
        harness.Stage.DeployGem(7);
        check.Execute();
        Assert.False(harness.Stage.Cleared);

        harness.Stage.DeployGem(1);
        check.Execute();
        // The second check finds the day cleared and must not raise the event again, hence one
        // clear in total.
        check.Execute();
        Assert.True(harness.Stage.Cleared);
        Assert.Equal(1, clears);
        // Nothing in the test saves the stage, so the check itself has to write the flag.
        Assert.Contains("\"Cleared\":true", harness.Store.GetString(StageEntity.KeyOf(1)));
    }

    [Fact]
    public void A_day_without_pieces_never_clears()
    {
        var harness = new InGameHarness(InGameHarness.Table(), Pieces()).StepUntilPlaying();
        harness.Resolve<ClearCheckUseCase>().Execute();
        Assert.False(harness.Stage.Cleared);
        // With no pieces there is nothing to divide by. Both shares must come out as 0, not as
        // NaN, and a share of 0 keeps the day from clearing.
        Assert.Equal(0f, harness.Stage.DeployGemProgress);
        Assert.Equal(0f, harness.Stage.ScrapeProgress);
    }
}

/// <summary>
/// Tests of what loading does with a stored day. Most need no scene: they put a record in a store,
/// call `LoadStage` on a bare entity and compare its arrays. `TestLog` holds the warnings, which
/// tell a silent repair from a reported one.
/// </summary>
public class DayRecordTests
{
    /// <summary>
    /// Takes the record by reference, which `Action&lt;T&gt;` cannot do, so an edit that assigns
    /// whole fields reaches the caller's own record.
    /// </summary>
    private delegate void Edit(ref StageState record);

    /// <summary>Loads riding in cart 1 and with helper 3: a repair of another cart or helper leaves them.</summary>
    private static StageState Riding()
    {
        var record = StageState.NewDay();
        record.CartGemCounts[1] = 2;
        record.CartWeights[1] = 1.2f;
        record.HelperGemCounts[3] = 4;
        record.HelperWeights[3] = 2.5f;
        return record;
    }

    /// <summary>
    /// Returns the damaged cart 0 together with cart 1 from `Riding`, boxed as a tuple. Tuples
    /// compare by value, so one assertion covers both the repair and the untouched neighbour.
    /// </summary>
    private static object Carts(StageEntity day) => (day.CartGemCounts[0], day.CartWeights[0], day.CartGemCounts[1], day.CartWeights[1]);

    /// <summary>
    /// The same for the damaged helper 2 and the untouched helper 3.
    /// </summary>
    private static object Helpers(StageEntity day) => (day.HelperGemCounts[2], day.HelperWeights[2], day.HelperGemCounts[3], day.HelperWeights[3]);

    /// <summary>
    /// One case: `Edit` damages a sound record, `Read` picks from the loaded day what to compare
    /// with `Expected`, and `Warning` is a piece of the text that must be logged.
    /// </summary>
    private sealed record Repair(Edit Edit, Func<StageEntity, object> Read, object Expected, string Warning);

    /// <summary>
    /// A negative count or a negative weight clears both values of that slot: (3, -0.4) becomes (0,
    /// 0) and not (3, 0). For the boxes only the values out of range change: 3 and -1 become 0,
    /// while `Empty`, which is 2, stays.
    /// </summary>
    private static readonly Dictionary<string, Repair> _repairs = new()
    {
        ["a cart with a negative gem count"] = new((ref StageState r) => (r.CartGemCounts[0], r.CartWeights[0]) = (-1, 0.8f), Carts, (0, 0f, 2, 1.2f), "cart 0 held an impossible load"),
        ["a cart with a negative weight"] = new((ref StageState r) => (r.CartGemCounts[0], r.CartWeights[0]) = (3, -0.4f), Carts, (0, 0f, 2, 1.2f), "cart 0 held an impossible load"),
        ["a helper with a negative gem count"] = new((ref StageState r) => (r.HelperGemCounts[2], r.HelperWeights[2]) = (-2, 0.8f), Helpers, (0, 0f, 4, 2.5f), "helper 2 held an impossible load"),
        ["a helper with a negative weight"] = new((ref StageState r) => (r.HelperGemCounts[2], r.HelperWeights[2]) = (1, -0.1f), Helpers, (0, 0f, 4, 2.5f), "helper 2 held an impossible load"),
        ["a negative unpaid reward"] = new((ref StageState r) => r.UnpaidReward = -30, d => d.UnpaidReward, 0, "nothing is owed"),
        ["boost box states out of range"] = new((ref StageState r) => r.BoostAreas = [3, -1, (int)BoostBoxKind.Empty], d => string.Join(",", d.BoostAreas), "0,0,2", "it is idle again"),
    };

    /// <summary>
    /// Hands the theory only the names, and the test looks the case up again. A new entry in
    /// `_repairs` thus becomes a test without further changes.
    /// </summary>
    public static TheoryData<string> Repairs => [.. _repairs.Keys];

    [Theory]
    [MemberData(nameof(Repairs))]
    public void An_impossible_load_reward_or_box_state_in_the_day_record_is_repaired_at_load_with_a_warning(string name)
    {
        var repair = _repairs[name];
        var record = Riding();
        repair.Edit(ref record);
        var store = new InMemoryPreferenceStore();
        store.SetString(StageEntity.KeyOf(1), RecordJson.Serialize(record));
        // The log may already hold the same warning, so the count is taken first and has to grow.
        var before = TestLog.Current.Count(LogLevel.Warning, repair.Warning);

        var day = new StageEntity(store, new EmptyGemProvider());
        day.LoadStage(1);

        Assert.Equal(repair.Expected, repair.Read(day));
        Assert.True(TestLog.Current.Count(LogLevel.Warning, repair.Warning) > before, $"no warning saying '{repair.Warning}'");
    }

    [Fact]
    public void A_short_record_of_an_older_save_is_fitted_with_nothing_broken_lying_picked_released_or_boosted_past_its_end()
    {
        // Piece 0 broken and its gem picked up, energy 0 picked up; nothing else was ever written.
        var record = StageState.NewDay();
        record.Scraped = [true];
        record.Gems = [StageState.GemState.Empty];
        record.EnergyCollected = [true];
        record.CartReleased = [];
        // A missing array and an empty one are both covered: this is null, while the cart and
        // boost arrays have no entries. Each must be filled up to its full length with false.
        record.HelperReleased = null!;
        record.Boosts = [];
        record.Missions = [(int)MissionPhase.RewardReceived];
        var store = new InMemoryPreferenceStore();
        store.SetString(StageEntity.KeyOf(1), RecordJson.Serialize(record));

        var day = new StageEntity(store, new EmptyGemProvider());
        day.LoadStage(1);

        Assert.Equal(1, day.ScrapeCount);
        // `CollectedGem` is true for a slot with no gem in it. The slots added past the record's
        // end must therefore be filled as empty, or gems would appear that the player never
        // uncovered.
        Assert.True(Enumerable.Range(0, GameConstants.MaxGemCount).All(day.CollectedGem), "a gem lies in a slot the record never had");
        Assert.Equal([true, .. new bool[GameConstants.MaxEnergyPerStage - 1]], day.EnergyCollected);
        Assert.Equal(new bool[GameConstants.MaxCartPerStage], Enumerable.Range(0, GameConstants.MaxCartPerStage).Select(day.CartReleased));
        Assert.Equal(new bool[GameConstants.MaxHelperPerStage], day.HelperReleased);
        Assert.Equal(new bool[GameConstants.BoostCount], day.Boosts);
        Assert.Equal("2,0,0,0", string.Join(",", day.Missions));
    }

    [Fact]
    public void Loads_a_stop_left_in_the_carts_and_with_the_helpers_count_as_delivered_at_the_next_start_and_only_once()
    {
        var record = Riding();
        record.DeployedWeight = 5f;
        record.GemDeployed = 1;
        var store = new InMemoryPreferenceStore();
        store.SetString(StageEntity.KeyOf(1), RecordJson.Serialize(record));

        // The scene has no pieces, so the delivered numbers can only come from the stored record.
        var harness = new InGameHarness(InGameHarness.Table(), scene => StageScene.AddGemsView(scene), store).StepUntilPlaying();

        // Cart 1 held 2 gems weighing 1.2, helper 3 held 4 weighing 2.5.
        Assert.Equal(1 + 6, harness.Stage.GemDeployed);
        // 5 + 1.2 + 2.5 = 8.7, compared to four decimals because the float additions round.
        Assert.Equal(5f + 1.2f + 2.5f, harness.Resolve<DeployAreaEntity>().Weight, 4);
        // The loads must be emptied as they are counted. Otherwise the reload below would deliver
        // them again and give 13 gems instead of 7.
        Assert.All(harness.Stage.CartGemCounts.Concat(harness.Stage.HelperGemCounts), count => Assert.Equal(0, count));
        Assert.All(harness.Stage.CartWeights.Concat(harness.Stage.HelperWeights), weight => Assert.Equal(0f, weight));

        harness.Reload();
        Assert.Equal(7, harness.Stage.GemDeployed);
        Assert.Equal(8.7f, harness.Resolve<DeployAreaEntity>().Weight, 4);
    }

    [Fact]
    public void A_late_days_full_record_at_the_top_of_every_range_loads_unchanged_and_without_a_warning()
    {
        // Day 20's pieces are of its heaviest kinds: nearly four thousand of them weigh about 15000.
        var record = Riding();
        // The values here sit at the top of what is accepted, so a repair rule that is too strict
        // by one shows up as a changed value or an extra warning.
        record.DeployedWeight = 15000f;
        record.GemDeployed = GameConstants.MaxGemCount;
        record.UnpaidReward = 1;
        record.Missions = [(int)MissionPhase.RewardReceived, (int)MissionPhase.Clear, 0, (int)MissionPhase.RewardReceived];
        record.BoostAreas = [(int)BoostBoxKind.Empty, (int)BoostBoxKind.Opened, (int)BoostBoxKind.Empty];
        var store = new InMemoryPreferenceStore();
        store.SetString(StageEntity.KeyOf(20), RecordJson.Serialize(record));
        // Unlike the repair tests, this one counts all warnings, since a sound record must not
        // cause any.
        var warnings = TestLog.Current.Warnings.Count();

        var day = new StageEntity(store, new EmptyGemProvider());
        day.LoadStage(20);

        Assert.Equal(15000f, day.DeployedWeight);
        Assert.Equal(GameConstants.MaxGemCount, day.GemDeployed);
        Assert.Equal(1, day.UnpaidReward);
        Assert.Equal("2,1,0,2", string.Join(",", day.Missions));
        Assert.Equal("2,1,2", string.Join(",", day.BoostAreas));
        Assert.Equal((0, 0f, 2, 1.2f), Carts(day));
        Assert.Equal((0, 0f, 4, 2.5f), Helpers(day));
        Assert.Equal(warnings, TestLog.Current.Warnings.Count());
    }

    [Fact]
    public void A_damaged_day_record_is_fitted_and_its_bad_gem_slots_emptied()
    {
        var store = new InMemoryPreferenceStore();
        var gems = Enumerable.Repeat(StageState.GemState.Empty, 4096).ToArray();
        gems[2] = new StageState.GemState { Index = 2, Kind = Gem.Gem1, Position = Vector3.One };
        // A gem is valid only if its index equals its slot and its kind is known. Slot 2 meets
        // both conditions, slot 3 fails the first and slot 5 the second.
        gems[3] = new StageState.GemState { Index = 4, Kind = Gem.Gem1 };        // not its own slot
        gems[5] = new StageState.GemState { Index = 5, Kind = (Gem)77 };         // no model for kind 77
        var record = StageState.NewDay();
        record.Gems = gems;
        record.Scraped = new bool[10];
        // The three pieces are marked as broken, so a gem can only be dropped for its own bad data
        // and not for lying on a standing piece.
        record.Scraped[2] = record.Scraped[3] = record.Scraped[5] = true;
        // Nine missions are too many and are cut to four, just as the ten entries of `Scraped` are
        // filled up to 4096.
        record.Missions = new int[9];
        record.HelperReleased = null!;
        store.SetString(StageEntity.KeyOf(1), RecordJson.Serialize(record));

        var entity = new StageEntity(store, new EmptyGemProvider());
        entity.LoadStage(1);

        Assert.Equal(4096, entity.FragmentScraped.Length);
        Assert.Equal(4, entity.Missions.Length);
        Assert.Equal(8, entity.HelperReleased.Length);
        Assert.False(entity.CollectedGem(2));
        Assert.True(entity.CollectedGem(3));
        Assert.True(entity.CollectedGem(5));
        Assert.True(TestLog.Current.Count(LogLevel.Warning, "gem slots held no valid gem") > 0);
    }

    /// <summary>
    /// The days run from 1 to 20. The values 0 and 21 lie directly outside that range, and a bad
    /// number must not cost the player the looping flag stored beside it.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(21)]
    [InlineData(-4)]
    public void A_day_counter_outside_the_days_starts_over(int stored)
    {
        var store = new InMemoryPreferenceStore();
        store.SetString(StageProgressEntity.PrefsKey, $"{{\"Progress\":{stored},\"Looping\":true}}");
        var progress = new StageProgressEntity(store);
        Assert.Equal(1, progress.Progress);
        Assert.True(progress.Looping);
    }

    [Fact]
    public void The_day_counter_wraps_after_the_last_day()
    {
        var store = new InMemoryPreferenceStore();
        var progress = new StageProgressEntity(store);
        progress.OverwriteProgress(20);
        progress.IncrementProgress();
        Assert.Equal((1, true), (progress.Progress, progress.Looping));
        // A new entity over the same store reads what was written, so the wrap from 20 to 1 is
        // shown to be saved and not only held in memory.
        var stored = new StageProgressEntity(store);
        Assert.Equal((1, true), (stored.Progress, stored.Looping));

        // Going back from day 1 lands on the last day and leaves the looping flag as it is.
        progress.DecrementProgress();
        stored = new StageProgressEntity(store);
        Assert.Equal((20, true), (stored.Progress, stored.Looping));
    }

    [Fact]
    public void Saving_before_a_day_is_loaded_writes_nothing()
    {
        var store = new InMemoryPreferenceStore();
        // Without a loaded day the entity has nothing of its own to write, and a save at this
        // point could replace a good record with a blank one.
        new StageEntity(store, new EmptyGemProvider()).Save();
        Assert.False(store.HasKey(StageEntity.KeyOf(1)));
    }
}

/// <summary>
/// Moving to another day touches three records: the day counter, the pouch and the target day.
/// These tests check that they change together or not at all.
/// </summary>
public class DayMoveTests
{
    /// <summary>
    /// Kept as exact text, so the refusal test can compare the stored string and notice even a
    /// harmless rewrite.
    /// </summary>
    private const string CarriedPouch = "{\"Weight\":0.4,\"Gems\":[{\"Index\":0,\"Kind\":0}]}";

    /// <summary>
    /// The player is on day 5 with a gem in the pouch. Days 1, 5 and 20 each have a record; its
    /// content is an empty object, as the tests only ask whether the key exists.
    /// </summary>
    private static (InMemoryPreferenceStore Store, StageProgressEntity Progress) Records()
    {
        var store = new InMemoryPreferenceStore();
        var progress = new StageProgressEntity(store);
        progress.OverwriteProgress(5);
        store.SetString(PouchEntity.PrefsKey, CarriedPouch);
        foreach (var day in new[] { 1, 5, 20 })
        {
            store.SetString(StageEntity.KeyOf(day), "{}");
        }

        return (store, progress);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(21)]
    public void A_move_to_a_day_outside_the_days_is_refused_before_any_record_changes(int day)
    {
        var (store, progress) = Records();
        // The range check has to come before the first write. If it came later, the pouch could be
        // emptied for a move that never takes place.
        Assert.Throws<ArgumentOutOfRangeException>(() => new MoveDayRecordsUseCase(progress, store).Execute(day));
        Assert.Equal(5, new StageProgressEntity(store).Progress);
        Assert.Equal(CarriedPouch, store.GetString(PouchEntity.PrefsKey));
        Assert.All(new[] { 1, 5, 20 }, d => Assert.True(store.HasKey(StageEntity.KeyOf(d))));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(20)]
    public void A_move_to_a_day_empties_the_pouch_names_the_day_and_starts_that_day_afresh(int day)
    {
        var (store, progress) = Records();
        new MoveDayRecordsUseCase(progress, store).Execute(day);
        Assert.Equal(day, new StageProgressEntity(store).Progress);
        Assert.Contains("\"Gems\":[]", store.GetString(PouchEntity.PrefsKey));
        Assert.False(store.HasKey(StageEntity.KeyOf(day)));
        // Only the target day is deleted. The record of day 5, which the player leaves, must
        // survive.
        Assert.All(new[] { 1, 5, 20 }.Where(d => d != day), d => Assert.True(store.HasKey(StageEntity.KeyOf(d)), $"the record of day {d} went too"));
    }
}

/// <summary>
/// Tests the one-time clean-up of expanded days, which is guarded by a mark stored for the data
/// version.
/// </summary>
public class PreprocessTests
{
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void Days_two_to_four_start_afresh_once_per_data_version(int day, bool deleted)
    {
        var store = new FrameCommitStore();
        // Stores a second record beside the current day: day 3, or day 2 if the current day is 3.
        // It lies within days two to four as well and still has to survive, because only the day
        // the player is on is deleted.
        foreach (var d in new[] { day, day == 3 ? 2 : 3 })
        {
            store.SetString(StageEntity.KeyOf(d), "{}");
        }

        var progress = new StageProgressEntity(store);
        progress.OverwriteProgress(day);
        var entity = new PreprocessDataEntity(store);
        var useCase = new PreprocessDataUseCase(entity, new PreprocessExpandedStageDataUseCase(progress, new StageEntity(store, new EmptyGemProvider())));

        useCase.Execute();
        Assert.Equal(!deleted, store.HasKey(StageEntity.KeyOf(day)));
        Assert.True(store.HasKey(StageEntity.KeyOf(day == 3 ? 2 : 3)));
        // The mark is written for days 1 and 5 too, where nothing was deleted, so the clean-up
        // does not come back when the player later reaches day 2.
        Assert.Equal(1, store.GetInt(PreprocessDataEntity.KeyOf(GameConstants.CoreVersion)));

        // The migration reaches the disk at once, not with the next frame's commit.
        var killed = store.AfterKill();
        // No frame has run since the clean-up, so whatever the killed store holds was committed by
        // the use case itself. The mark and the deletion must both be there.
        Assert.True(killed.HasKey(PreprocessDataEntity.KeyOf(GameConstants.CoreVersion)));
        Assert.Equal(!deleted, killed.HasKey(StageEntity.KeyOf(day)));

        // A record written after the clean-up is the player's new progress. The second run finds
        // the mark and must leave it alone.
        store.SetString(StageEntity.KeyOf(day), "{}");
        useCase.Execute();
        Assert.True(store.HasKey(StageEntity.KeyOf(day)));
    }
}
