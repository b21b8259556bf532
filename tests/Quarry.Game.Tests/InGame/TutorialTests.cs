/*
 * Checks the tutorial at two levels that share one rule: the current step is the first one, in the
 * enum's order, that is not yet in the list of cleared steps. The first class drives the entity
 * and controllers as plain objects over a store and reads the saved list back. The second plays
 * real days, where scraping, collecting, delivering and entering areas report steps, and the arrow
 * and markers follow the phase. Steps may be reported early; they are then recorded in the order
 * they came and skipped later.
 */
using System.Numerics;
using Quarry.Engine.Runtime;
using Quarry.Engine.Scenes;
using Quarry.Engine.Storage;
using Quarry.Game.Foundation;
using Quarry.Game.InGame;
using Quarry.Game.InGame.Player;
using Quarry.Game.InGame.Stage;
using Quarry.Game.InGame.UI;
using Quarry.Game.Scenes;
using Quarry.Game.Tests.Delivery;
using R3;

namespace Quarry.Game.Tests.InGame;

/// <summary>The tutorial's record and its steps as plain objects.</summary>
public class TutorialTests
{
    /// <summary>
    /// Reads the list from the store and not from the entity, so the assertions see what a restart
    /// would find.
    /// </summary>
    private static TutorialPhase[] Saved(IPreferenceStore store) =>
        RecordJson.Deserialize<TutorialState>(store.GetString(TutorialEntity.PrefsKey)).ClearedPhase;

    /// <summary>
    /// Does what the start of a day does: it sets the current phase from the cleared steps. A new
    /// fixture has no useful phase until this has run.
    /// </summary>
    private static void Start(TutorialFixture tutorial) => new InitializeTutorialController(tutorial.Entity, tutorial.PhaseController).Start();

    [Fact]
    public void A_fresh_install_has_only_the_start_cleared_and_begins_at_the_first_scrape()
    {
        var tutorial = new TutorialFixture();
        // The default list exists only in memory; reading it must not write a record.
        Assert.Equal(new[] { TutorialPhase.None }, tutorial.Entity.ClearedPhases);
        Assert.False(tutorial.Store.HasKey(TutorialEntity.PrefsKey));

        Start(tutorial);
        Assert.Equal(TutorialPhase.FirstScrapeRock, tutorial.Phase);

        // The start trigger finding the step already set changes nothing but the saved record.
        tutorial.Controller.ClearTutorial(TutorialPhase.None);
        Assert.Equal(TutorialPhase.FirstScrapeRock, tutorial.Phase);
        Assert.Equal(new[] { TutorialPhase.None }, Saved(tutorial.Store));
    }

    [Fact]
    public void A_step_cleared_early_is_skipped_when_the_tutorial_reaches_it()
    {
        var tutorial = new TutorialFixture();
        Start(tutorial);
        var seen = new List<TutorialPhase>();
        // The observable hands over its current value on subscribing, so the first one is skipped
        // and only real changes are collected.
        tutorial.Presenter.ObservableChangePhase.Skip(1).Subscribe(seen.Add);

        tutorial.Controller.ClearTutorial(TutorialPhase.FirstScrapeRock);
        tutorial.Controller.ClearTutorial(TutorialPhase.ScrapeRock);
        // Clearing a later step leaves the current one in place, as the next assertion shows.
        tutorial.Controller.ClearTutorial(TutorialPhase.CollectMotor); // energy picked up during the collecting step
        Assert.Equal(TutorialPhase.CollectGem, tutorial.Phase);
        tutorial.Controller.ClearTutorial(TutorialPhase.CollectGem);
        // The next step in the enum would be `CollectMotor`. It is already in the list, so the
        // phase goes straight on to `GotoUpgradeArea`.
        tutorial.Controller.ClearTutorial(TutorialPhase.DeployGem);

        Assert.Equal(new[] { TutorialPhase.ScrapeRock, TutorialPhase.CollectGem, TutorialPhase.DeployGem, TutorialPhase.GotoUpgradeArea }, seen);
        // The saved list keeps the order of the reports, which puts `CollectMotor` before
        // `CollectGem`.
        Assert.Equal(
            new[] { TutorialPhase.None, TutorialPhase.FirstScrapeRock, TutorialPhase.ScrapeRock, TutorialPhase.CollectMotor, TutorialPhase.CollectGem, TutorialPhase.DeployGem },
            Saved(tutorial.Store));
    }

    [Fact]
    public void A_power_bought_during_an_early_step_records_both_upgrade_steps()
    {
        var store = new InMemoryPreferenceStore();
        var tutorial = new TutorialFixture(store);
        Start(tutorial);
        tutorial.Controller.ClearTutorial(TutorialPhase.FirstScrapeRock);
        tutorial.Controller.ClearTutorial(TutorialPhase.ScrapeRock);

        var config = new Quarry.Game.App.GameData.GameConfigEntity();
        config.SetSheetData(InGameHarness.Table());
        // The player entity shares the tutorial's store. The purchase reports both the way to the
        // upgrade area and the upgrade itself, since buying early makes both steps pointless
        // later.
        new UpgradePlayerUseCase(new PlayerEntity(store), config, tutorial.Controller).UpgradePower();

        Assert.Equal(TutorialPhase.CollectGem, tutorial.Phase);
        // The last two entries are enough here: they show that both steps were added, and in the
        // order of the tutorial.
        Assert.Equal(new[] { TutorialPhase.GotoUpgradeArea, TutorialPhase.UpgradePower }, Saved(store)[^2..]);
    }

    [Fact]
    public void Every_report_saves_and_a_finished_tutorial_stays_at_none()
    {
        var store = new CountingStore();
        var tutorial = new TutorialFixture(store);
        // The second report adds nothing to the list and still writes, which gives two writes for
        // one step.
        tutorial.Controller.ClearTutorial(TutorialPhase.FirstScrapeRock);
        tutorial.Controller.ClearTutorial(TutorialPhase.FirstScrapeRock);
        Assert.Equal(2, store.WritesTo(TutorialEntity.PrefsKey));

        tutorial.Controller.ClearAll();
        Assert.True(tutorial.Entity.TutorialComplete());
        Assert.Equal(TutorialPhase.None, tutorial.Phase);
        // Clearing all records each value of the enum, `None` included, so the lengths match
        // without a fixed number that a new step would make wrong.
        Assert.Equal(Enum.GetValues<TutorialPhase>().Length, Saved(store).Length);

        // The next day's start leaves a finished tutorial alone.
        var next = new TutorialFixture(store);
        // A second fixture over the same store stands for the next day. With no step left to
        // detect, the phase must stay at `None` and not go back to the first step.
        Start(next);
        Assert.Equal(TutorialPhase.None, next.Phase);
        Assert.Equal(TutorialPhase.None, next.Entity.DetectNextTutorial());
    }

    [Fact]
    public void After_a_restart_the_tutorial_resumes_at_its_first_step_not_done()
    {
        var store = new InMemoryPreferenceStore();
        var before = new TutorialFixture(store);
        Start(before);
        // `DeployGem` is left out while the later `GotoMineCartArea` is cleared. The restart must
        // go back to the gap and not continue after the last cleared step.
        foreach (var step in new[] { TutorialPhase.FirstScrapeRock, TutorialPhase.ScrapeRock, TutorialPhase.CollectGem, TutorialPhase.GotoMineCartArea })
        {
            before.Controller.ClearTutorial(step);
        }

        var after = new TutorialFixture(store);
        Start(after);
        Assert.Equal(TutorialPhase.DeployGem, after.Phase);
        Assert.Equal(before.Entity.ClearedPhases, after.Entity.ClearedPhases);
    }

    /// <summary>
    /// The cases are a null list, a missing list, a step number too high, a negative one and text
    /// that is not JSON. One bad entry discards the whole list: [0,1,2,99] does not keep its three
    /// good steps but falls back to `None` alone.
    /// </summary>
    [Theory]
    [InlineData("{\"ClearedPhase\":null}")]
    [InlineData("{}")]
    [InlineData("{\"ClearedPhase\":[0,1,2,99]}")]
    [InlineData("{\"ClearedPhase\":[0,-1]}")]
    [InlineData("not a record")]
    public void A_damaged_record_falls_back_to_the_default_and_is_kept_aside(string text)
    {
        var store = new InMemoryPreferenceStore();
        store.SetString(TutorialEntity.PrefsKey, text);

        var tutorial = new TutorialFixture(store);
        Start(tutorial);

        Assert.Equal(new[] { TutorialPhase.None }, tutorial.Entity.ClearedPhases);
        Assert.Equal(TutorialPhase.FirstScrapeRock, tutorial.Phase);
        // The unreadable text is copied to a key of its own before the next save replaces it under
        // the normal one.
        Assert.Equal(text, store.GetString(TutorialEntity.PrefsKey + Repository<TutorialState>.UnreadableSuffix));
        tutorial.Controller.ClearTutorial(TutorialPhase.FirstScrapeRock);
        Assert.Equal(new[] { TutorialPhase.None, TutorialPhase.FirstScrapeRock }, Saved(store));
    }

    [Fact]
    public void A_sound_record_is_read_in_its_order()
    {
        var store = new InMemoryPreferenceStore();
        // The numbers are enum values: 5 is `CollectMotor`, while 1 and 2 are the two scraping
        // steps. The list is sound though unsorted and must be kept as it is.
        store.SetString(TutorialEntity.PrefsKey, "{\"ClearedPhase\":[0,5,1,2]}");
        var tutorial = new TutorialFixture(store);
        Assert.Equal(new[] { TutorialPhase.None, TutorialPhase.CollectMotor, TutorialPhase.FirstScrapeRock, TutorialPhase.ScrapeRock }, tutorial.Entity.ClearedPhases);
        // Detection goes by the enum's order, not by the last entry: 1 and 2 are cleared and 3 is
        // not, so `CollectGem` comes next.
        Assert.Equal(TutorialPhase.CollectGem, tutorial.Entity.DetectNextTutorial());
        Assert.False(store.HasKey(TutorialEntity.PrefsKey + Repository<TutorialState>.UnreadableSuffix));
    }

    [Fact]
    public void The_first_target_registered_for_a_step_wins()
    {
        var tutorial = new TutorialFixture();
        // A step without a target gives the zero vector, which could also be a real place. A
        // caller has to ask `HasTargetPosition` to tell the two apart.
        Assert.False(tutorial.Controller.HasTargetPosition(TutorialPhase.DeployGem));
        Assert.Equal(Vector3.Zero, tutorial.Controller.GetTargetPosition(TutorialPhase.DeployGem));

        tutorial.Controller.SetTargetPosition(TutorialPhase.DeployGem, new Vector3(1, 0, 2));
        // The second registration is ignored without an error, so of several markers for one step
        // the first to register decides where the arrow points.
        tutorial.Controller.SetTargetPosition(TutorialPhase.DeployGem, new Vector3(9, 0, 9));
        Assert.True(tutorial.Controller.HasTargetPosition(TutorialPhase.DeployGem));
        Assert.Equal(new Vector3(1, 0, 2), tutorial.Controller.GetTargetPosition(TutorialPhase.DeployGem));
    }
}

/// <summary>The tutorial inside a day: the steps the play clears, the arrow and the markers.</summary>
public class TutorialPlayTests
{
    /// <summary>
    /// Ten units along x from the pieces and the miner, so the arrow's expected direction is simply
    /// the x axis.
    /// </summary>
    private static readonly Vector3 _rockTarget = new(10, 0, 0);

    /// <summary>
    /// A day with 100 pieces at the origin, the miner, and the arrow made before the marker of the first
    /// step, so the marker's target does not exist yet when the arrow first looks.
    /// </summary>
    private static void Build(Scene scene)
    {
        StageScene.AddGemsView(scene);
        // All pieces share one spot: one scrape breaks them and one sweep reaches all their gems.
        for (var i = 0; i < 100; i++)
        {
            StageScene.AddPiece(scene, null, i, Rock.Rock0, new Vector3(0, 0.25f, 0), new Vector3(0.5f));
        }

        var miner = scene.CreateObject("Player");
        var arrow = scene.CreateObject("TutorialArrow");
        // The body is a child object of its own. The tests read its active state to see whether
        // the arrow is shown, while the arrow's component goes on working.
        var body = scene.CreateObject("ArrowBody", arrow.Transform);
        var view = arrow.AddComponent<TutorialArrowView>();
        view.PlayerBody = miner.Transform;
        view.ArrowBody = body;

        var place = scene.CreateObject("Rock target");
        place.Transform.Position = _rockTarget;
        var first = place.AddComponent<TutorialTargetView>();
        first.Phase = TutorialPhase.FirstScrapeRock;
        first.Target = place.Transform;

        // A second marker of the same step, made later: its target is not the one used.
        var later = scene.CreateObject("Later target");
        later.Transform.Position = new Vector3(-30, 0, 0);
        var second = later.AddComponent<TutorialTargetView>();
        second.Phase = TutorialPhase.FirstScrapeRock;
        second.Target = later.Transform;

        var deployMarker = scene.CreateObject("Deploy marker");
        // A size other than 1 shows that the marker grows back to its own authored scale and not
        // to a fixed one.
        deployMarker.Transform.LocalScale = new Vector3(2f);
        var deploy = scene.CreateObject("Deploy target").AddComponent<TutorialTargetView>();
        deploy.Phase = TutorialPhase.DeployGem;
        deploy.TutorialObject = deployMarker;
        deploy.WithAnimation = true;
    }

    private static TutorialArrowView Arrow(InGameHarness harness) => harness.World.FindObjectOfType<TutorialArrowView>()!;

    [Fact]
    public void The_arrow_finds_the_first_steps_target_once_the_day_is_set_up_and_points_at_it()
    {
        var harness = new InGameHarness(InGameHarness.Table(), Build).StepUntilPlaying();
        var arrow = Arrow(harness);

        Assert.Equal(TutorialPhase.FirstScrapeRock, harness.Resolve<IPhaseView<TutorialPhase>>().CurrentPhase);
        Assert.True(arrow.HasTarget, "the arrow stayed without its target");
        Assert.Equal(_rockTarget, arrow.TargetPosition);
        Assert.True(arrow.ArrowBody!.ActiveSelf);
        // The target is known once play starts, but the arrow is moved during a frame, so one more
        // step is needed before its place can be checked.
        harness.Run.Host.Step();
        // The miner is at the origin and the target at x 10. The arrow therefore floats `Distance`
        // from the miner along x and looks that way.
        Assert.Equal(new Vector3(TutorialArrowView.Distance, 0, 0), arrow.Transform.Position);
        Assert.True(Vector3.Distance(Vector3.UnitX, arrow.Transform.Forward) < 1e-4f, $"forward {arrow.Transform.Forward}");

        // Standing on the target, the arrow stays with the miner.
        arrow.PlayerBody!.Position = _rockTarget + new Vector3(0, 2, 0);
        // The miner is straight above the target, so no horizontal direction is left to normalise.
        // The arrow must take the miner's own position, height 2 included, and not end up at NaN.
        harness.Run.Host.Step();
        Assert.Equal(_rockTarget + new Vector3(0, 2, 0), arrow.Transform.Position);
    }

    [Fact]
    public void Play_clears_the_steps_in_turn_and_the_arrow_and_markers_follow()
    {
        var harness = new InGameHarness(InGameHarness.Table(), Build).StepUntilPlaying();
        var phase = harness.Resolve<IPhaseView<TutorialPhase>>();
        var seen = new List<TutorialPhase>();
        phase.ObservableChangePhase.Skip(1).Subscribe(seen.Add);
        var arrow = Arrow(harness);
        // The marker starts hidden and is reached through its view, which sits on a different
        // object that stays active.
        var marker = harness.World.FindObjectsOfType<TutorialTargetView>().Single(t => t.Phase == TutorialPhase.DeployGem).TutorialObject!;
        Assert.False(marker.ActiveSelf);

        // One scrape breaking all the pieces clears both scraping steps, one after the other.
        harness.GamePlay.Scrape(new Bounds(new Vector3(0, 0.5f, 0), new Vector3(1, 0.5f, 1)));
        Assert.Equal(new[] { TutorialPhase.ScrapeRock, TutorialPhase.CollectGem }, seen);
        // This scene registers no target for `CollectGem`, so the arrow has nothing to point at
        // and hides its body.
        Assert.False(arrow.HasTarget);
        Assert.False(arrow.ArrowBody!.ActiveSelf);

        // The gems wait their second, then more than 20 weight goes into the pouch at once.
        for (var i = 0; i < 62; i++)
        {
            // 62 frames are about 1.03 s, just past the time a fresh gem has to wait.
            harness.World.Step(1f / 60f);
            harness.GamePlay.CollectGem(new Vector3(0, 0.75f, 0));
        }

        Assert.True(harness.Resolve<PouchEntity>().Weight > CollectGemUseCase.TutorialPouchWeight);
        Assert.Equal(TutorialPhase.DeployGem, phase.CurrentPhase);
        Assert.True(marker.ActiveSelf);
        // Only a frame or so has passed since the step came, so the scale must still be far below
        // the full 2. A marker shown without the animation would fail here.
        Assert.True(marker.Transform.LocalScale.X < 0.5f, $"the marker did not grow from nothing: {marker.Transform.LocalScale}");
        harness.Run.Host.StepFrames(70);
        Assert.Equal(new Vector3(2f), marker.Transform.LocalScale);

        // The pouch holds 87 of the 100 light gems, so this one delivery passes the eighty percent
        // that clear the day. `GameClear` is therefore recorded first and `DeployGem` after it.
        harness.GamePlay.EnterDeployArea(Vector3.Zero);
        Assert.Equal(TutorialPhase.CollectMotor, phase.CurrentPhase);
        Assert.False(marker.ActiveSelf);
        // That delivery cleared the day too, which is recorded whenever it happens, before the step is done.
        Assert.Equal(
            new[] { TutorialPhase.None, TutorialPhase.FirstScrapeRock, TutorialPhase.ScrapeRock, TutorialPhase.CollectGem, TutorialPhase.GameClear, TutorialPhase.DeployGem },
            harness.Resolve<TutorialEntity>().ClearedPhases);

        // Another day load resumes at the same step.
        harness.Reload();
        // The phase is looked up anew because the reload builds new objects. The step itself comes
        // back from the saved list.
        Assert.Equal(TutorialPhase.CollectMotor, harness.Resolve<IPhaseView<TutorialPhase>>().CurrentPhase);
    }

    [Fact]
    public void A_marker_springs_up_with_a_bounce_when_its_step_comes()
    {
        var harness = new InGameHarness(InGameHarness.Table(), Build).StepUntilPlaying();
        var marker = harness.World.FindObjectsOfType<TutorialTargetView>().Single(t => t.Phase == TutorialPhase.DeployGem).TutorialObject!;
        var tutorial = harness.Resolve<ITutorialController>();
        // Clears the steps directly instead of playing them, `None` included. The marker appears
        // within the last of these calls, before any frame has run.
        foreach (var step in Enum.GetValues<TutorialPhase>().Where(p => p < TutorialPhase.DeployGem))
        {
            tutorial.ClearTutorial(step);
        }

        Assert.True(marker.ActiveSelf);
        // The first sample is taken before a frame is stepped, so the index of a sample is its
        // frame number and index / 60 its time in seconds.
        var scales = new List<float> { marker.Transform.LocalScale.X };
        // 66 frames are 1.1 s, long enough for the movement to end; the last sample must be
        // exactly the full size.
        for (var frame = 0; frame < 66; frame++)
        {
            harness.World.Step(1f / 60f);
            scales.Add(marker.Transform.LocalScale.X);
        }

        // An out-bounce reaches the full size (2) about a third of a second in, drops back to three
        // quarters of it, rises again and settles; it never grows past it.
        var seconds = scales.Select((scale, frame) => (Time: frame / 60f, Scale: scale)).ToList();
        Assert.Equal(0f, scales[0]);
        Assert.True(seconds.Where(s => s.Time <= 0.4f).Max(s => s.Scale) > 1.95f, string.Join(" ", scales));
        // Looks for the lowest point of the first dip. Three quarters of the full size 2 is 1.5,
        // and the limits leave room for samples that miss the exact turning point.
        Assert.InRange(seconds.Where(s => s.Time is > 0.45f and < 0.65f).Min(s => s.Scale), 1.45f, 1.6f);
        Assert.True(scales.Max() <= 2f + 1e-4f, string.Join(" ", scales));
        Assert.Equal(2f, scales[^1]);
    }

    [Fact]
    public void Entering_the_deploy_area_clears_its_step_only_while_it_is_current()
    {
        var harness = new InGameHarness(InGameHarness.Table(), Build).StepUntilPlaying();
        // A gem is put straight into the pouch, so there is something to deliver while the
        // tutorial is still at its first step. A delivery made this early must not count for
        // `DeployGem`.
        harness.Resolve<PouchEntity>().Collect(0, Gem.Gem0);
        harness.GamePlay.EnterDeployArea(Vector3.Zero);
        Assert.DoesNotContain(TutorialPhase.DeployGem, harness.Resolve<TutorialEntity>().ClearedPhases);
    }

    [Fact]
    public void Loading_a_cart_clears_the_cart_steps_in_their_order()
    {
        var day = new CartDay(new InMemoryPreferenceStore());
        var tutorial = day.Resolve<ITutorialController>();
        // Goes up to the step before the cart area, so that `GotoMineCartArea` is the current one
        // when the cart is entered.
        foreach (var step in Enum.GetValues<TutorialPhase>().Where(p => p < TutorialPhase.GotoMineCartArea))
        {
            tutorial.ClearTutorial(step);
        }

        // Nothing to load: the step waits.
        day.Resolve<GamePlayController>().EnterCartArea(0);
        Assert.Equal(TutorialPhase.GotoMineCartArea, day.Resolve<IPhaseView<TutorialPhase>>().CurrentPhase);
        // Leaves the area again, so that the loading below starts with a new entry.
        day.Resolve<GamePlayController>().ExitCartArea(0);

        day.LoadCart(10);

        Assert.Equal(TutorialPhase.CollectBoostBox, day.Resolve<IPhaseView<TutorialPhase>>().CurrentPhase);
        // One loading clears two steps. Their order in the list matters, because the second can
        // only become current once the first is done.
        Assert.Equal(new[] { TutorialPhase.GotoMineCartArea, TutorialPhase.ReleaseMiniCart }, day.Resolve<TutorialEntity>().ClearedPhases.TakeLast(2));
    }

    [Fact]
    public void The_upgrade_and_cart_areas_clear_their_steps_only_while_current_and_other_events_whenever()
    {
        // Uses the composed game with its bundled table and real layout, so the areas are entered
        // by moving the miner and not by calling the controller.
        var run = TestGame.Compose();
        var scope = run.PlayDay(1, run.BundledTable());
        var layout = run.World.FindObjectOfType<StageLayoutHolder>()!.Layout!;
        var miner = run.World.FindObjectOfType<PlayerControllerMoveView>()!.Transform;
        var tutorial = scope.Resolve<ITutorialController>();
        var phase = scope.Resolve<IPhaseView<TutorialPhase>>();
        var cleared = scope.Resolve<TutorialEntity>();
        var away = miner.Position;

        // Puts the miner on the ground inside an area, gives the game three frames to notice it,
        // and takes him back to his starting place. Without the way back, the next visit would not
        // count as a new entry.
        void Visit(Vector3 place)
        {
            miner.Position = place with { Y = 0 };
            run.Host.StepFrames(3);
            miner.Position = away;
            run.Host.StepFrames(3);
        }

        // Walking through the areas early records nothing.
        Visit(layout.UpgradeArea.Center);
        Visit(layout.CartAreas[0].Center);
        Assert.Equal(new[] { TutorialPhase.None }, cleared.ClearedPhases);

        // Brings the tutorial to `GotoUpgradeArea` directly, so the same walk that recorded
        // nothing before is now the current step.
        foreach (var step in Enum.GetValues<TutorialPhase>().Where(p => p < TutorialPhase.GotoUpgradeArea))
        {
            tutorial.ClearTutorial(step);
        }

        Visit(layout.UpgradeArea.Center);
        Assert.Equal(TutorialPhase.UpgradePower, phase.CurrentPhase);
        // The purchase is replaced by a direct report, as only the areas are under test here.
        tutorial.ClearTutorial(TutorialPhase.UpgradePower);

        // With an empty pouch the cart area clears its own step and the cart step waits for a load.
        Visit(layout.CartAreas[0].Center);
        Assert.Equal(TutorialPhase.ReleaseMiniCart, phase.CurrentPhase);
        // One gem is enough of a load. It is taken to the second cart's area, which shows that the
        // step is not tied to the cart visited before.
        scope.Resolve<PouchEntity>().Collect(0, Gem.Gem0);
        Visit(layout.CartAreas[1].Center);
        Assert.Equal(TutorialPhase.CollectBoostBox, phase.CurrentPhase);

        // A claimed reward is recorded before its step comes; the boost is then what the step waits for.
        var missions = scope.Resolve<Quarry.Game.InGame.Delivery.MissionEntity>();
        // A reward can only be claimed from a mission that has reached `Clear`, so the phase is
        // set by hand first.
        missions.SetPhase(Quarry.Game.InGame.Delivery.MissionKind.Scrape80Percent, Quarry.Game.InGame.Delivery.MissionPhase.Clear);
        scope.Resolve<Quarry.Game.InGame.Delivery.CollectMissionRewardUseCase>().Execute(Quarry.Game.InGame.Delivery.MissionKind.Scrape80Percent, adsRequired: false);
        // The claim has recorded `ReceiveReward` but leaves the current step alone. When the boost
        // then clears `CollectBoostBox`, the recorded step is skipped and `GameClear` follows.
        Assert.Equal(TutorialPhase.CollectBoostBox, phase.CurrentPhase);
        scope.Resolve<Quarry.Game.InGame.Delivery.GetBoostUseCase>().GetBoost(Quarry.Game.InGame.Delivery.BoostKind.Speed, 0);
        Assert.Equal(TutorialPhase.GameClear, phase.CurrentPhase);
        // The last four entries show the order of the events: the reward stands before the boost
        // box although its step comes after it.
        Assert.Equal(
            new[] { TutorialPhase.GotoMineCartArea, TutorialPhase.ReleaseMiniCart, TutorialPhase.ReceiveReward, TutorialPhase.CollectBoostBox },
            cleared.ClearedPhases.TakeLast(4));
    }

    [Fact]
    public void On_a_fresh_first_day_the_arrow_points_at_the_rock_nearest_the_miner()
    {
        var run = TestGame.Compose();
        run.PlayDay(1, run.BundledTable());
        // One more frame after the start of play, so that the arrow has been updated before it is
        // checked.
        run.Host.Step();
        var layout = run.World.FindObjectOfType<StageLayoutHolder>()!.Layout!;
        var arrow = run.World.FindObjectOfType<TutorialArrowView>()!;

        Assert.Equal(TutorialPhase.FirstScrapeRock, run.InGame!.Resolve<IPhaseView<TutorialPhase>>().CurrentPhase);
        Assert.True(arrow.HasTarget);
        Assert.True(arrow.ArrowBody!.ActiveInHierarchy);
        var rock = TutorialBuilder.Targets(layout).First();
        Assert.Equal(TutorialPhase.FirstScrapeRock, rock.Phase);
        Assert.Equal(rock.Position, arrow.TargetPosition);
        // The target is a piece's position brought down to the ground, so the heights are dropped
        // before comparing.
        Assert.Contains(layout.Pieces, p => p.Position with { Y = 0 } == rock.Position);
        // Not each target view has a marker object; those without one only give the arrow a place.
        // Of the markers, only the one of the current step may be visible.
        var markers = run.World.FindObjectsOfType<TutorialTargetView>().Where(t => t.TutorialObject != null).ToArray();
        Assert.Equal(new[] { TutorialPhase.FirstScrapeRock }, markers.Where(m => m.TutorialObject!.ActiveInHierarchy).Select(m => m.Phase));
        // Grown back from nothing, hovering over the rock.
        run.Host.StepFrames(90);
        var shown = markers.Single(m => m.Phase == TutorialPhase.FirstScrapeRock).TutorialObject!;
        Assert.Equal(Vector3.One, shown.Transform.LocalScale);
        // The marker must hang more than 2 units above the rock and be centred on it, within a
        // thousandth of a unit sideways.
        var hover = shown.Transform.Position - rock.Position;
        Assert.True(hover.Y > 2f && new Vector2(hover.X, hover.Z).Length() < 1e-3f, $"the marker stands at {shown.Transform.Position}");

        // Every step a player walks to has its place on the day.
        var steps = TutorialBuilder.Targets(layout).Select(t => t.Phase).ToArray();
        // `CollectGem` and `GameClear` are missing from this list, as neither has a fixed place to
        // walk to. A new step with a place of its own has to be added here in the layout's order.
        Assert.Equal(
            new[]
            {
                TutorialPhase.FirstScrapeRock, TutorialPhase.ScrapeRock, TutorialPhase.DeployGem, TutorialPhase.CollectMotor, TutorialPhase.GotoUpgradeArea,
                TutorialPhase.UpgradePower, TutorialPhase.GotoMineCartArea, TutorialPhase.ReleaseMiniCart, TutorialPhase.CollectBoostBox, TutorialPhase.ReceiveReward,
            },
            steps);
    }
}
