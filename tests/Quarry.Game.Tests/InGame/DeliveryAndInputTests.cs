/*
 * Plays single days of the game through InGameHarness and checks deliveries at the deploy area,
 * the base point, energy and the touch joystick. A test hands the harness a delegate that fills
 * the stage scene, steps it until play begins, then acts through a controller, an entity or a
 * virtual pointer and steps frames so that the loop can react. Results are read from the resolved
 * entities and views, from components found in the world, or from lists fed by observables, which
 * are subscribed before the action so that nothing is missed. Saving is tested by giving one
 * in-memory store to two harnesses in turn, the second standing for a restart.
 */
using System.Numerics;
using Quarry.Engine.Input;
using Quarry.Engine.Runtime;
using Quarry.Engine.Scenes;
using Quarry.Engine.Storage;
using Quarry.Engine.UI;
using Quarry.Game.Foundation;
using Quarry.Game.InGame;
using Quarry.Game.InGame.Delivery;
using Quarry.Game.InGame.Player;
using Quarry.Game.InGame.Stage;
using Quarry.Game.Scenes;
using R3;

namespace Quarry.Game.Tests.InGame;

public class DeployAreaTests
{
    /// <summary>
    /// Stacks the pieces on one spot with indices 0 to count - 1, so a single scrape around the
    /// origin reaches them. The count is also what delivery progress is measured against: with 10
    /// pieces, 8 delivered gems are eighty percent.
    /// </summary>
    private static Action<Scene> Pieces(int count) => scene =>
    {
        StageScene.AddGemsView(scene);
        for (var i = 0; i < count; i++)
        {
            StageScene.AddPiece(scene, null, i, Rock.Rock0, new Vector3(0, 0.25f, 0), new Vector3(0.5f));
        }
    };

    /// <summary>
    /// Returns with the day already in the Playing phase, so a test that must watch set-up itself
    /// has to build its harness by hand. Calling it twice with the same store plays a restart of
    /// the game, as the second day loads what the first one saved.
    /// </summary>
    internal static InGameHarness Day(int day, int pieces = 10, InMemoryPreferenceStore? store = null) =>
        new InGameHarness(InGameHarness.Table(), Pieces(pieces), store, day).StepUntilPlaying();

    /// <summary>
    /// A piece costs 20 weight and pays 100. Of the 45 waiting, the first firing leaves 25 and the
    /// second leaves 5. The gauge counts the whole pieces still waiting after each firing, hence 1
    /// and then 0.
    /// </summary>
    [Theory]
    [InlineData(1, 1.5f)]
    [InlineData(2, 3f)]
    public void Waiting_weight_becomes_one_piece_per_interval(int day, float interval)
    {
        var harness = Day(day);
        var area = harness.Resolve<DeployAreaEntity>();
        var view = harness.Resolve<IGamePlayView>();
        var spawned = new List<int>();
        var gauge = new List<int>();
        using var a = view.ObservableSpawnMoney.Subscribe(spawned.Add);
        using var b = view.ObservableDeployAreaGauge.Subscribe(gauge.Add);
        area.SetWeight(45f);

        // The interval in frames at 60 a second: 90 for day 1 and 180 for day 2. The checks stop
        // two frames before it and one after it, so rounding in the summed frame times cannot
        // decide the result.
        var frames = (int)MathF.Ceiling(interval * 60f);
        harness.World.StepFrames(frames - 2);
        Assert.Empty(spawned);
        harness.World.StepFrames(3);
        Assert.Equal(new[] { 100 }, spawned);
        // Two further intervals reach the third firing as well. It finds 5 weight, less than one
        // piece costs, and must neither spawn anything nor report the gauge again.
        harness.World.StepFrames(frames * 2);
        Assert.Equal(new[] { 100, 100 }, spawned);
        Assert.Equal(new[] { 1, 0 }, gauge);
        Assert.Equal(5f, area.Weight, 3);
    }

    /// <summary>
    /// Mark i is on when i is below the count, so a count of 2 gives on, on, off. The area's
    /// counter objects show this by being active and the gauge's images by their colour, and both
    /// must follow the same call.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)] // more pieces than marks: every mark on
    public void The_areas_counters_and_gauge_sprites_show_as_many_pieces_as_the_gauge_says(int count)
    {
        const int marks = 3;
        var harness = new InGameHarness(InGameHarness.Table(), scene =>
        {
            Pieces(1)(scene);
            var area = scene.CreateObject("DeployArea").AddComponent<DeployAreaView>();
            var gauge = scene.CreateObject("Gauge").AddComponent<DeployAreaGemGaugeView>();
            for (var i = 0; i < marks; i++)
            {
                area.Counter.Add(scene.CreateObject("Counter" + i));
                gauge.Items.Add(scene.CreateObject("Item" + i).AddComponent<Image>());
            }
        }, day: 2).StepUntilPlaying();
        // Every mark is switched on first. Without this the low counts could pass on marks that
        // had never been lit, and turning marks off would go untested.
        harness.Resolve<IGamePlayPresenter>().ApplyDeployAreaGauge(marks);

        harness.Resolve<IGamePlayPresenter>().ApplyDeployAreaGauge(count);

        var shown = Enumerable.Range(0, marks).Select(i => i < count).ToArray();
        Assert.Equal(shown, harness.World.FindObjectOfType<DeployAreaView>()!.Counter.Select(c => c.ActiveSelf));
        Assert.Equal(shown.Select(on => on ? DeployAreaGemGaugeView.Filled : Quarry.Engine.Rendering.Color.White), harness.World.FindObjectOfType<DeployAreaGemGaugeView>()!.Items.Select(i => i.Color));
    }

    /// <summary>
    /// The helpers' point falls back to the gems' point, and that one to the area's own position.
    /// With a gem point alone, both come out at (6, 0.3, 5); with neither, both come out at (5, 0,
    /// 5).
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)] // the helpers unload where the gems are thrown
    [InlineData(false, false)] // both at the area itself
    public void Set_up_registers_the_areas_two_points_each_falling_back_to_the_one_before(bool gemPoint, bool helperPoint)
    {
        var areaAt = new Vector3(5, 0, 5);
        var gemAt = new Vector3(6, 0.3f, 5);
        var helperAt = new Vector3(4, 0, 7);
        var points = new List<Vector3>();
        var harness = new InGameHarness(InGameHarness.Table(), scene =>
        {
            Pieces(1)(scene);
            var area = scene.CreateObject("DeployArea").AddComponent<DeployAreaView>();
            area.Transform.Position = areaAt;
            area.GemDeployPosition = gemPoint ? Point(scene, gemAt) : null;
            area.HelperDeployPoint = helperPoint ? Point(scene, helperAt) : null;
        }, day: 2);
        // Subscribed before the harness is stepped, because the point is announced while the day
        // is being set up. The closing check wants exactly one announcement, carrying the position
        // after the fallback.
        using var watch = harness.Resolve<IGamePlayView>().ObservableGemDeployPoint.Subscribe(points.Add);
        harness.StepUntilPlaying();

        var expectedGem = gemPoint ? gemAt : areaAt;
        var entity = harness.Resolve<DeployAreaEntity>();
        Assert.Equal(expectedGem, entity.GemDeployPoint);
        Assert.Equal(helperPoint ? helperAt : expectedGem, entity.HelperDeployPoint);
        Assert.Equal(new[] { expectedGem }, points);
    }

    /// <summary>
    /// The catch volume is a trigger box that finds gems by their layer. Both cases put the same
    /// gem in the same place and differ in its layer alone, so the zero case shows that shape and
    /// position are not enough.
    /// </summary>
    [Theory]
    [InlineData(ReceiveDroppedGemView.GemLayer, 1)]
    [InlineData(0, 0)] // a gem's shape on another layer is no lying gem
    public void A_lying_gem_inside_the_hidden_catch_volume_counts_as_delivered(int layer, int delivered)
    {
        var harness = new InGameHarness(InGameHarness.Table(), scene =>
        {
            Pieces(1)(scene);
            var volume = scene.CreateObject("DroppedGemCatch");
            // Centred at height 0.5 and one unit high, the box covers heights 0 to 1, and 2 units
            // to each side of the origin. The piece at height 0.25 therefore breaks inside it.
            volume.Transform.Position = new Vector3(0, 0.5f, 0);
            var box = volume.AddComponent<Quarry.Engine.Physics.BoxCollider>();
            box.Size = new Vector3(4, 1, 4);
            box.IsTrigger = true;
            box.IsKinematic = true;
            volume.AddComponent<Quarry.Engine.Rendering.MeshRenderer>();
            volume.AddComponent<ReceiveDroppedGemView>();
        }, day: 2).StepUntilPlaying();
        // The volume is given a renderer on purpose: the view has to switch it off, or players
        // would see a box lying on the ground.
        Assert.False(harness.World.FindObjectOfType<ReceiveDroppedGemView>()!.GetComponent<Quarry.Engine.Rendering.MeshRenderer>()!.Enabled, "the catch volume is drawn");

        harness.GamePlay.Scrape(new Bounds(Vector3.Zero, new Vector3(2)));
        var gem = harness.World.FindObjectsOfType<GemView>().Single();
        // Set before any frame is stepped, so the volume never meets the gem on a layer other than
        // the one under test.
        gem.GameObject.Layer = layer;
        harness.World.StepFrames(3);

        Assert.Equal(delivered, harness.Stage.GemDeployed);
        Assert.Equal(delivered > 0, harness.Stage.CollectedGem(gem.Index));
    }

    private static Transform Point(Scene scene, Vector3 at)
    {
        var point = scene.CreateObject("Point");
        point.Transform.Position = at;
        return point.Transform;
    }

    /// <summary>
    /// The timer runs freely rather than starting at a deposit. Day 2 fires at 3 s and 6 s, so
    /// weight arriving at 3.5 s is paid for at 6 s, not on arrival and not at 6.5 s.
    /// </summary>
    [Fact]
    public void The_tick_restarts_at_every_interval_even_with_nothing_waiting_so_a_later_deposit_waits_its_interval()
    {
        var harness = Day(2);
        var spawned = new List<int>();
        using var watch = harness.Resolve<IGamePlayView>().ObservableSpawnMoney.Subscribe(spawned.Add);

        // One empty firing at 3 s, then 20 weight arrives half a second later.
        harness.World.StepFrames(210);
        harness.Resolve<DeployAreaEntity>().AddWeight(20f);
        // Frame 350 is reached here, ten short of the second firing at 360. The next 40 frames run
        // to 390 and cross it, and the 20 weight is exactly one piece.
        harness.World.StepFrames(140);
        Assert.Empty(spawned);
        harness.World.StepFrames(40);
        Assert.Equal(new[] { 100 }, spawned);
    }

    [Fact]
    public void A_deposit_throws_the_pile_at_the_area_and_tells_the_hud_the_pouch_is_no_longer_full()
    {
        var harness = Day(2);
        var pouch = harness.Resolve<PouchEntity>();
        // Each gem gets an index of its own, and the loop ends because the pouch's capacity is
        // finite. The pouch has to be full, as the message under test is the one that takes the
        // full state back.
        for (var i = 0; !pouch.IsFull; i++)
        {
            pouch.Collect(i, Gem.Gem9);
        }

        // Subscribed once the pouch is filled, so the lists hold just what the deposit publishes:
        // one false for the full label and one throw at the position passed in.
        var view = harness.Resolve<IGamePlayView>();
        var full = new List<bool>();
        var thrown = new List<Vector3>();
        using var a = view.ObservableFullCapacity.Subscribe(full.Add);
        using var b = view.ObservableDeployGems.Subscribe(thrown.Add);
        var at = new Vector3(3, 0.3f, -2);

        harness.GamePlay.EnterDeployArea(at);

        Assert.Equal(new[] { false }, full);
        Assert.Equal(new[] { at }, thrown);
    }

    /// <summary>
    /// 600 frames are 10 s, more than three of day 2's 3 s intervals. A tick that ran on during the
    /// pause would have turned the 20 waiting weight into a piece.
    /// </summary>
    [Fact]
    public void No_time_passes_for_the_tick_while_play_is_paused()
    {
        var harness = Day(2);
        var area = harness.Resolve<DeployAreaEntity>();
        area.SetWeight(20f);
        harness.Resolve<IPhaseController<GamePhase>>().UpdatePhase(GamePhase.Pause);
        harness.World.StepFrames(600);
        Assert.Equal(0f, area.ElapsedTime);
        Assert.Equal(20f, area.Weight);
    }

    /// <summary>
    /// A delivery changes the pouch, the day record and the area together. If one of them were
    /// saved later than the others, stopping in between would lose the gems or count them twice.
    /// </summary>
    [Fact]
    public void A_delivery_leaves_pouch_day_record_and_area_in_agreement_when_the_game_stops_after_it()
    {
        var store = new InMemoryPreferenceStore();
        var harness = Day(2, 30, store);
        var pouch = harness.Resolve<PouchEntity>();
        for (var i = 0; i < 10; i++)
        {
            pouch.Collect(i, Gem.Gem0);
        }

        // Read before the deposit, which empties the pouch. Ten gems of 30 also stay well short of
        // the eighty percent that clears a day, so no clear interferes with the saved state.
        var weight = pouch.Weight;
        harness.GamePlay.EnterDeployArea(Vector3.Zero);

        // The game stops here: nothing else is saved. A reload must find the weight in the area, the gems
        // counted once and the pouch empty.
        var reloaded = Day(2, 30, store);
        Assert.Equal(weight, reloaded.Resolve<DeployAreaEntity>().Weight, 3);
        Assert.Equal(10, reloaded.Stage.GemDeployed);
        Assert.Equal(0f, reloaded.Resolve<PouchEntity>().Weight);
    }

    /// <summary>
    /// Checks the store as well as the throw: the day's record must not even exist afterwards. It
    /// also means that entering a day writes no record by itself.
    /// </summary>
    [Fact]
    public void An_empty_pouch_at_the_area_changes_nothing()
    {
        var harness = Day(2);
        var deploys = 0;
        using var subscription = harness.Resolve<IGamePlayView>().ObservableDeployGems.Subscribe(_ => deploys++);
        harness.GamePlay.EnterDeployArea(Vector3.Zero);
        Assert.Equal(0, deploys);
        Assert.False(harness.Store.HasKey(StageEntity.KeyOf(2)));
    }

    /// <summary>
    /// 8 of 10 gems is exactly 0.8, so this pins the limit as inclusive: reaching it is enough,
    /// passing it is not needed.
    /// </summary>
    [Fact]
    public void The_delivery_that_reaches_eighty_percent_clears_the_day()
    {
        var harness = Day(2, 10);
        var pouch = harness.Resolve<PouchEntity>();
        for (var i = 0; i < 8; i++)
        {
            pouch.Collect(i, Gem.Gem0);
        }

        harness.GamePlay.EnterDeployArea(Vector3.Zero);
        Assert.True(harness.Stage.Cleared);
    }

    [Fact]
    public void A_dropped_gem_counts_once_and_a_collected_piece_pays_one_hundred()
    {
        var harness = Day(2, 3);
        harness.GamePlay.Scrape(new Bounds(Vector3.Zero, new Vector3(2)));
        // The same gem index is reported twice, as may happen when it touches the volume in two
        // frames. The second report must add neither to the count nor to the weight, which stays
        // at that of one gem.
        harness.GamePlay.ConsumeDroppedGem(1);
        harness.GamePlay.ConsumeDroppedGem(1);
        Assert.Equal(1, harness.Stage.GemDeployed);
        Assert.Equal(InGameUtil.GetGemWeight(0), harness.Resolve<DeployAreaEntity>().Weight);

        // The wallet is resolved from the root scope rather than from the day's, so the money
        // outlives the day.
        harness.GamePlay.CollectMoney(100);
        Assert.Equal(100, harness.Root.Resolve<IWalletView>().Balance);
    }
}

public class BasePointTests
{
    /// <summary>
    /// The payload says whether to show the button: false on arrival, true on departure. Of the
    /// five calls only the first enter and the exit after it change the state, so just two messages
    /// go out.
    /// </summary>
    [Fact]
    public void The_home_button_hears_once_of_each_arrival_at_the_base_point_and_each_departure()
    {
        var harness = DeployAreaTests.Day(2);
        var shown = new List<bool>();
        using var watch = harness.Resolve<IFastTravelView>().ObservableDisplayHomeButton.Subscribe(shown.Add);

        // A repeated touch, or a departure without an arrival, tells the button nothing new.
        harness.GamePlay.ExitBasePoint();
        harness.GamePlay.EnterBasePoint();
        harness.GamePlay.EnterBasePoint();
        harness.GamePlay.ExitBasePoint();
        harness.GamePlay.ExitBasePoint();

        Assert.Equal(new[] { false, true }, shown);
    }
}

public class EnergyTests
{
    [Fact]
    public void A_pick_up_adds_one_energy_and_marks_the_day_and_taken_ones_vanish_on_reload()
    {
        var store = new InMemoryPreferenceStore();
        // Used for both harnesses, so the scene starts with three energies each time and the store
        // alone can make the taken one disappear.
        Action<Scene> stage = scene =>
        {
            StageScene.AddGemsView(scene);
            StageScene.AddPiece(scene, null, 0, Rock.Rock0, Vector3.Zero, Vector3.One);
            for (var i = 0; i < 3; i++)
            {
                scene.CreateObject("Energy" + i).AddComponent<EnergyView>().Index = i;
            }
        };

        var harness = new InGameHarness(InGameHarness.Table(), stage, store).StepUntilPlaying();
        Assert.Equal(3, harness.Stage.EnergyCount);
        harness.Resolve<InventoryController>().CollectEnergy(2);
        Assert.Equal(1, harness.Resolve<IInventoryView>().EnergyCount);
        Assert.True(harness.Stage.EnergyCollected[2]);

        var reloaded = new InGameHarness(InGameHarness.Table(), stage, store).StepUntilPlaying();
        // The search comes one frame into play, so a taken object need not be gone at the very
        // moment play begins. The count of 1 must come back from the store along with the day's
        // mark.
        reloaded.World.StepFrames(1);
        Assert.Equal(new[] { 0, 1 }, reloaded.World.FindObjectsOfType<EnergyView>().Select(e => e.Index));
        Assert.Equal(1, reloaded.Resolve<IInventoryView>().EnergyCount);
    }

    /// <summary>
    /// The prices are 2 for the first level and 3 for the second. From 10 energy the two levels
    /// take 5 and leave 5; from 4 the first takes 2 and the remaining 2 cannot pay 3, so they stay.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 0)]  // exactly the first price: bought, and the count is empty
    [InlineData(5, 2, 0)]  // exactly both prices
    [InlineData(4, 1, 2)]  // short of the second price: it waits
    [InlineData(1, 0, 1)]  // short of the first price
    [InlineData(10, 2, 5)] // past the table's last level nothing more is spent
    public void Power_bought_with_the_exact_energy_empties_the_count_and_past_the_table_nothing_is_spent(int energy, int power, int left)
    {
        var table = InGameHarness.Table();
        table.Energy = new[] { 2, 3 };
        var harness = new InGameHarness(table, _ => { }).StepUntilPlaying();
        var inventory = harness.Resolve<InventoryEntity>();
        for (var i = 0; i < energy; i++)
        {
            // One index is used throughout: the inventory adds one for each call and does not
            // filter repeats, so the loop count is the energy held.
            inventory.CollectEnergy(9);
        }

        // One attempt more than the table has levels, so the last call always meets either a price
        // it cannot pay or the end of the table.
        for (var i = 0; i < 3; i++)
        {
            harness.GamePlay.UpgradePowerWithEnergy();
        }

        Assert.Equal(power, harness.Resolve<IPlayerView>().Power);
        Assert.Equal(left, inventory.EnergyCount);
    }
}

/// <summary>
/// Drives the joystick with a virtual pointer and records what the move view publishes. xUnit
/// creates the class anew for each test, so the constructor gives each one a fresh day, an
/// untouched pointer and empty records.
/// </summary>
public class JoystickTests
{
    private readonly InGameHarness _harness;
    private readonly VirtualPointer _pointer = new();
    private readonly List<Vector3> _moves = new();
    private int _stops;

    public JoystickTests()
    {
        _harness = new InGameHarness(InGameHarness.Table(), _ => { }).StepUntilPlaying();
        // Replaced once play has begun, so set-up runs without this pointer. Tests then change the
        // pointer between steps, and the game sees the change when the world is next stepped.
        _harness.World.InputSource = _pointer;
        var view = _harness.Resolve<IPlayerMoveView>();
        view.ObservableMovePlayer.Subscribe(m => _moves.Add(m.Direction));
        view.ObservableStopPlayer.Subscribe(_ => _stops++);
    }

    private UserInputEntity Input => _harness.Resolve<UserInputEntity>();

    /// <summary>
    /// Finger travel is multiplied by the input coefficient and limited to a radius of 100. A
    /// scaled drag of 300 therefore gives a deflection of 100, and the centre follows by the other
    /// 200.
    /// </summary>
    [Fact]
    public void A_drag_past_the_radius_pulls_the_centre_and_any_deflection_is_full_speed()
    {
        var coefficient = Input.InputCoefficient;
        _pointer.Press(new Vector2(100, 400));
        _harness.World.Step(0.02f);
        Assert.True(Input.InputStarted);
        Assert.Equal(1, _stops); // held still: a zero deflection is a stop

        _pointer.MoveTo(new Vector2(100 + 300 / coefficient, 400));
        _harness.World.Step(0.02f);
        Assert.Equal(100f, Input.GetInputDelta().X, 2);
        Assert.Equal(100 + 200 / coefficient, Input.InputCenter.X, 2);
        Assert.Equal(Vector3.UnitX, _moves[^1]);

        // The finger now stands on the dragged centre in x and one pixel off it in y. That tiny
        // deflection must still give a direction of length 1, as there are no speeds in between.
        _pointer.MoveTo(new Vector2(100 + 200 / coefficient, 400 + 1));
        _harness.World.Step(0.02f);
        Assert.Equal(1f, _moves[^1].Length(), 3);

        _pointer.Release();
        // Counted after the release but before the step that notices it, so a last move sent on
        // lifting the finger would fail the check.
        var moves = _moves.Count;
        _harness.World.Step(0.02f);
        Assert.False(Input.InputStarted);
        Assert.Equal(moves, _moves.Count);
    }

    /// <summary>
    /// When the finger moves before the first fixed step, the centre must still be the point of the
    /// press. The step then sees a scaled deflection of 50 and moves at once; without the move the
    /// deflection is zero and no move is sent.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_press_in_a_frame_without_a_fixed_step_still_steers(bool movedBeforeTheStep)
    {
        // A frame of no time runs no fixed step: the press falls in it, and the next step must still see it.
        _pointer.Press(new Vector2(50, 50));
        _harness.World.Step(0f);
        if (movedBeforeTheStep)
        {
            _pointer.MoveTo(new Vector2(50 + 50 / Input.InputCoefficient, 50));
            _harness.World.Step(0f);
        }

        _harness.World.Step(0.02f);
        Assert.True(Input.InputStarted);
        Assert.Equal(50f, Input.InputCenter.X, 2); // the centre is where the finger came down
        Assert.Equal(movedBeforeTheStep ? 1 : 0, _moves.Count(m => m == Vector3.UnitX));

        _pointer.MoveTo(new Vector2(250, 50));
        _harness.World.StepFrames(5, 0.02f);
        Assert.Equal(Vector3.UnitX, _moves[^1]);
    }

    /// <summary>
    /// The remembered press has to be dropped again when the release arrives before a fixed step
    /// has used it. Otherwise the next step would start a touch with no finger on the screen.
    /// </summary>
    [Fact]
    public void A_tap_that_ends_between_fixed_steps_does_not_start_a_touch()
    {
        _pointer.Press(new Vector2(50, 50));
        _harness.World.Step(0f);
        _pointer.Release();
        _harness.World.Step(0f);
        _harness.World.StepFrames(3, 0.02f);
        Assert.False(Input.InputStarted);
        Assert.Empty(_moves);

        // A later press that lands in a frame with a step is tracked as ever.
        _pointer.Press(new Vector2(60, 60));
        _harness.World.Step(0.02f);
        Assert.True(Input.InputStarted);
        Assert.Equal(60f, Input.InputCenter.X, 2);
    }

    /// <summary>
    /// A finger held still normally reports a stop, as the drag test shows. Zero stops therefore
    /// proves that the press was not read at all, not just that it caused no movement.
    /// </summary>
    [Fact]
    public void Nothing_is_read_while_play_is_paused()
    {
        _harness.Resolve<IPhaseController<GamePhase>>().UpdatePhase(GamePhase.Pause);
        _pointer.Press(new Vector2(50, 50));
        _harness.World.StepFrames(5, 0.02f);
        Assert.False(Input.InputStarted);
        Assert.Equal(0, _stops);
    }

    /// <summary>
    /// The coefficient is 750 divided by the screen width, so 1500 pixels give 0.5. A width of 0 is
    /// replaced by the default width, which keeps the division finite.
    /// </summary>
    [Theory]
    [InlineData(1500, 0.5f)]
    [InlineData(750, 1f)]
    [InlineData(0, 750f / ScreenInfo.DefaultWidth)]
    public void The_coefficient_follows_the_screen_width_and_stays_finite(int width, float coefficient)
    {
        var world = TestGame.Compose().World;
        world.Screen.SetSize(width, 960);
        Assert.Equal(coefficient, new UserInputEntity(world).InputCoefficient, 4);
    }

    [Fact]
    public void The_knob_and_the_base_stand_at_the_finger_and_the_centre_and_hide_on_release_and_for_a_land_expansion()
    {
        var cursor = _harness.World.FindObjectOfType<Quarry.Game.InGame.UI.InputCursorImageView>()!;
        var (knob, centre) = (cursor.Cursor!.GetComponent<Image>()!, cursor.Center!.GetComponent<Image>()!);
        // The pointer works in screen pixels and the anchored positions in canvas units, so the
        // expected positions are divided by the canvas scale.
        var scale = cursor.Canvas!.ScaleFactor(_harness.World.Screen);
        _pointer.Press(new Vector2(100, 400));
        _harness.World.Step(0.02f);
        _pointer.MoveTo(new Vector2(160, 400));
        _harness.World.Step(0.02f);
        Assert.True(knob.Enabled && centre.Enabled, "a held finger shows the joystick");
        Assert.Equal(new Vector2(160, 400) / scale, cursor.Cursor.AnchoredPosition);
        Assert.Equal(new Vector2(100, 400) / scale, cursor.Center.AnchoredPosition);

        // The expansion pauses play and hides the joystick under the held finger until play resumes.
        _harness.Resolve<IPhaseController<GamePhase>>().UpdatePhase(GamePhase.Pause);
        _harness.Resolve<IGamePlayPresenter>().ExpandLand(_harness.World.CreateObject("ExpansionCamera").Transform, 1f);
        _harness.World.StepFrames(5, 0.02f);
        Assert.False(knob.Enabled || centre.Enabled, "the joystick shows during the expansion");
        // The finger was never lifted, so the joystick has to return on resuming without a new
        // press.
        _harness.Resolve<IPhaseController<GamePhase>>().UpdatePhase(GamePhase.Playing);
        _harness.World.Step(0.02f);
        Assert.True(knob.Enabled && centre.Enabled);

        _pointer.Release();
        _harness.World.Step(0.02f);
        Assert.False(knob.Enabled || centre.Enabled, "a lifted finger leaves the joystick shown");
    }

    /// <summary>
    /// A later place in the draw order means drawn on top, so each visible graphic of a popup must
    /// come after the knob. The knob has to be visible with the popups open, or the comparison
    /// would say nothing.
    /// </summary>
    [Fact]
    public void Every_popup_is_drawn_above_the_joystick()
    {
        _pointer.Press(new Vector2(300, 300));
        _harness.World.StepFrames(3, 0.02f);
        var knob = _harness.World.FindObjectOfType<Quarry.Game.InGame.UI.InputCursorImageView>()!.Cursor!.GetComponent<Image>()!;
        Assert.True(knob.IsVisible, "a held finger shows the joystick");

        // Every popup of the day open at once, over the held joystick.
        var popUps = _harness.World.FindObjectsOfType<Quarry.Game.InGame.UI.PopUpUiView>(includeInactive: true);
        Assert.NotEmpty(popUps);
        popUps.ForEach(p => p.Show());
        _harness.GamePlay.ShowSettings();
        _harness.Resolve<Quarry.Game.InGame.UI.IUiPresenter>().ShowUi(Quarry.Game.InGame.UI.UiKind.ConfirmNextDay, 0);
        _harness.World.StepFrames(20, 0.02f);
        Assert.True(knob.IsVisible);

        // The settings and the exit confirmation are opened through calls of their own, so their
        // bodies are added to the popups found by type.
        var bodies = popUps.Select(p => p.GameObject)
            .Append(_harness.World.FindObjectOfType<Quarry.Game.InGame.UI.SettingsUiView>()!.UiBody!)
            .Append(_harness.World.FindObjectOfType<ConfirmExitUiView>()!.AlertBody!);
        var drawn = UiDrawOrder.Of(_harness.World).Select(d => d.Graphic).ToList();
        var knobAt = drawn.IndexOf(knob);
        foreach (var body in bodies)
        {
            var graphics = body.GetComponentsInChildren<Graphic>().Where(g => g.IsVisible).ToList();
            // Guards the check below, which would pass on an empty list if a popup had failed to
            // open.
            Assert.NotEmpty(graphics);
            Assert.All(graphics, g => Assert.True(drawn.IndexOf(g) > knobAt, $"{body.Name}/{g.GameObject.Name} is drawn under the joystick"));
        }
    }

    [Fact]
    public void A_touch_that_lands_on_the_ui_does_not_steer()
    {
        var canvas = _harness.World.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = _harness.World.CreateObject("Panel", parent: canvas.Transform);
        // Stretched over the whole canvas, so the press at (100, 100) is certain to land on the
        // panel's image.
        panel.AddComponent<RectTransform>().Stretch();
        panel.AddComponent<Image>();

        _pointer.Press(new Vector2(100, 100));
        _harness.World.StepFrames(3, 0.02f);
        Assert.False(Input.InputStarted);
    }
}
