/*
 * Plays the boost boxes of a day: stepping onto one, the popup it opens, the free and
 * advertisement buttons, the boost that turns on and what the store keeps of it. A test builds a
 * small scene with Boxes or BoxesAndMiner, waits until the day is playing, then drives it by
 * GamePlay calls, button clicks or the miner's own place. Results are read from the stage record,
 * the boost view and the scene's views. Advertisements, lids and triggers need frames, so the
 * count stepped before an assert is part of the check. Tests that reopen a day give the second
 * harness a copy of the store.
 */
using System.Numerics;
using Quarry.Engine.Scenes;
using Quarry.Engine.Storage;
using Quarry.Game.Ads;
using Quarry.Game.InGame.Delivery;
using Quarry.Game.InGame.Player;
using Quarry.Game.InGame.Stage;
using Quarry.Game.InGame.Stage.Layout;
using Quarry.Game.InGame.UI;
using Quarry.Game.Scenes;
using Quarry.Game.Tests.InGame;
using Quarry.Platform.GameAnalytics;
using R3;

namespace Quarry.Game.Tests.Delivery;

public class BoostTests
{
    /// <summary>
    /// The boxes stand in a row at x = 4 * index, so 0, 4 and 8, with the single rock well aside at
    /// x = -20. No miner is built here, so tests on this scene enter a box by calling
    /// EnterBoostArea.
    /// </summary>
    private static void Boxes(Scene scene)
    {
        StageScene.AddGemsView(scene);
        StageScene.AddPiece(scene, null, 0, Rock.Rock0, new Vector3(-20, 0.25f, 0), new Vector3(0.5f));
        DeliveryScenery.BuildBoostBoxes(scene, Enumerable.Range(0, 3).Select(i => new BoostBoxSpot { Index = i, Position = new Vector3(4f * i, 0.5f, 0) }));
        scene.CreateObject("StageTriggers").AddComponent<SaveStageTriggerView>();
    }

    /// <summary>
    /// The miner starts at (20, 0, 20), away from the row of boxes on z = 0, so no box opens until
    /// a test moves it or enters an area by hand.
    /// </summary>
    private static void BoxesAndMiner(Scene scene)
    {
        Boxes(scene);
        MinerBuilder.Build(scene, new Vector3(20, 0, 20), 0f);
    }

    /// <summary>
    /// The day number decides which button a row offers: the free one on day 1, the advertisement
    /// on day 2. The harness comes back already playing, so callers can enter a box straight away.
    /// </summary>
    private static InGameHarness Day(int day, InMemoryPreferenceStore? store = null) =>
        new InGameHarness(InGameHarness.Table(), Boxes, store, day).StepUntilPlaying();

    /// <summary>
    /// Single throws when a kind has no row or more than one, so each lookup also checks that the
    /// popup holds exactly one row of that kind.
    /// </summary>
    private static BoostButtonView Row(InGameHarness harness, BoostKind kind) =>
        harness.World.FindObjectsOfType<BoostButtonView>().Single(b => b.Kind == kind);

    [Fact]
    public void Two_quick_presses_while_the_popup_hides_take_one_boost_from_one_box()
    {
        var harness = Day(1);
        harness.GamePlay.EnterBoostArea(0);
        var popup = harness.World.FindObjectOfType<BoostBoxUiView>()!;
        Assert.True(popup.PopUp!.IsShown);

        // The popup counts as hidden within the click itself, before any frame is stepped,
        // although its panel is still on screen.
        Row(harness, BoostKind.Range).GetFreeButton!.Click();
        Assert.False(popup.PopUp.IsShown);

        // The panel is still shrinking away: a second press reaches the other button.
        Row(harness, BoostKind.Capacity).GetFreeButton!.Click();
        // The first press emptied box 0, so the second finds nothing to give: Range is on,
        // Capacity is off, and only one flag and one box have changed.
        var boosts = harness.Resolve<IBoostView>();
        Assert.True(boosts.Boosting(BoostKind.Range));
        Assert.False(boosts.Boosting(BoostKind.Capacity));
        Assert.Equal(new[] { true, false, false }, harness.Stage.Boosts);
        Assert.Equal((int)BoostBoxKind.Empty, harness.Stage.BoostAreas[0]);
    }

    [Fact]
    public void A_kind_already_on_is_refused_at_another_box_and_three_boxes_turn_on_the_three_kinds()
    {
        var harness = Day(1);
        var ads = harness.Root.Resolve<IAdsController>();
        // An advertisement is made ready first, so that finding it still ready after the free
        // press proves the free path did not use it up.
        ads.Initialize();
        harness.World.StepFrames(3);
        var popup = harness.World.FindObjectOfType<BoostBoxUiView>()!.PopUp!;
        var status = harness.World.FindObjectOfType<BoostStatusView>()!;
        harness.GamePlay.EnterBoostArea(0);
        Assert.False(Row(harness, BoostKind.Range).GetWithRewardedAdsButton!.GameObject.ActiveSelf, "an advertisement offered on the free day");
        Row(harness, BoostKind.Range).GetFreeButton!.Click();
        Assert.Equal(new[] { true, false, false }, status.Icons.Select(i => i.ActiveSelf));
        Assert.True(ads.IsRewardedAdsReady, "a free boost played the advertisement");

        // At the next box the kind that is on cannot be pressed, and a grant of it changes nothing.
        harness.GamePlay.EnterBoostArea(1);
        Assert.False(Row(harness, BoostKind.Range).GetFreeButton!.Interactable, "the boost that is on can be taken again");
        Assert.True(Row(harness, BoostKind.Capacity).GetFreeButton!.Interactable);
        // Calling GetBoost directly goes round the disabled button, so the refusal is tested in
        // the grant itself. The last argument, true, asks for the free path; false would go
        // through an advertisement.
        harness.GamePlay.GetBoost(BoostKind.Range, 1, true);
        Assert.True(popup.IsShown, "a refused grant closed the popup");
        Assert.Equal((int)BoostBoxKind.Opened, harness.Stage.BoostAreas[1]);
        // The live record has box 1 opened while the stored one still has it idle: neither
        // stepping onto the box nor the refused grant wrote the record.
        Assert.Equal((int)BoostBoxKind.Idle, harness.Stored().BoostAreas[1]);

        // The refused grant left box 1 full, so it can still give Speed. Range came from box 0 and
        // Capacity comes from box 2: one kind from each box.
        Row(harness, BoostKind.Speed).GetFreeButton!.Click();
        harness.GamePlay.EnterBoostArea(2);
        Row(harness, BoostKind.Capacity).GetFreeButton!.Click();

        Assert.Equal(new[] { true, true, true }, harness.Stage.Boosts);
        Assert.All(harness.Stage.BoostAreas, a => Assert.Equal((int)BoostBoxKind.Empty, a));
        Assert.All(status.Icons, i => Assert.True(i.ActiveSelf));
    }

    [Fact]
    public void The_popup_grants_from_the_box_it_was_opened_at_and_its_close_button_leaves_that_box_full()
    {
        var harness = Day(1);
        var popup = harness.World.FindObjectOfType<BoostBoxUiView>()!;
        var updates = new List<(int, BoostBoxKind)>();
        // Listening starts before the first entry, so a second opening of box 2 would show up as a
        // second item in the list.
        using var watch = harness.Resolve<IBoostView>().ObservableUpdateBoostBox.Subscribe(updates.Add);
        harness.GamePlay.EnterBoostArea(2);
        popup.ClosePopupButton!.Click();
        Assert.False(popup.PopUp!.IsShown, "the close button left the popup open");
        Assert.Equal(new[] { false, false, false }, harness.Stage.Boosts);

        // Back on the box, still full: the popup shows again and the box is not opened a second time.
        harness.GamePlay.ExitBoostArea(2);
        harness.GamePlay.EnterBoostArea(2);
        Assert.True(popup.PopUp.IsShown);
        Assert.Equal(new[] { (2, BoostBoxKind.Opened) }, updates);

        Row(harness, BoostKind.Capacity).GetFreeButton!.Click();
        // Boxes 0 and 1 stay idle, which shows that the grant used the index the popup was opened
        // with and not a default one.
        Assert.Equal(new[] { (int)BoostBoxKind.Idle, (int)BoostBoxKind.Idle, (int)BoostBoxKind.Empty }, harness.Stage.BoostAreas);
        Assert.True(harness.Resolve<IBoostView>().Boosting(BoostKind.Capacity));
    }

    [Fact]
    public void The_miner_stepping_onto_a_box_opens_that_box_and_its_popup_and_stepping_off_closes_the_popup()
    {
        var harness = new InGameHarness(InGameHarness.Table(), BoxesAndMiner).StepUntilPlaying();
        var popup = harness.World.FindObjectOfType<BoostBoxUiView>()!.PopUp!;
        var transport = harness.Resolve<TransportPlayerUseCase>();

        // Box 1 stands at x = 4 * 1 = 4, so this puts the miner on it. EnterBoostArea is not
        // called here: the few frames stepped let the scene itself notice the miner, on the way in
        // and on the way out.
        transport.Execute(new Vector3(4f, 1f, 0));
        harness.World.StepFrames(3);
        Assert.True(popup.IsShown, "no popup on the box");
        Assert.Equal(new[] { (int)BoostBoxKind.Idle, (int)BoostBoxKind.Opened, (int)BoostBoxKind.Idle }, harness.Stage.BoostAreas);

        transport.Execute(new Vector3(20f, 1f, 20f));
        harness.World.StepFrames(3);
        Assert.False(popup.IsShown, "the popup stayed after the miner left the box");
    }

    [Fact]
    public void The_miner_glows_from_the_boost_taken_and_again_when_the_day_is_reopened_with_a_boost_on()
    {
        var store = new InMemoryPreferenceStore();
        var harness = new InGameHarness(InGameHarness.Table(), BoxesAndMiner, store).StepUntilPlaying();
        var glow = harness.World.FindObjectOfType<PlayerBoostEffectView>()!.Effect!;
        Assert.False(glow.IsPlaying);

        harness.GamePlay.EnterBoostArea(0);
        harness.GamePlay.GetBoost(BoostKind.Speed, 0, true);
        Assert.True(glow.IsPlaying, "no glow when the boost started");

        // The reopened day works on a copy, so it starts from what the store held just after the
        // boost and shares nothing later with the first day.
        var again = new InGameHarness(InGameHarness.Table(), BoxesAndMiner, store.Copy()).StepUntilPlaying();
        Assert.True(again.World.FindObjectOfType<PlayerBoostEffectView>()!.Effect!.IsPlaying, "no glow on the reopened day with a boost on");
        // The control case: with a new store the same scene does not glow, so the glow above came
        // from the saved boost and not from building the miner.
        var fresh = new InGameHarness(InGameHarness.Table(), BoxesAndMiner).StepUntilPlaying();
        Assert.False(fresh.World.FindObjectOfType<PlayerBoostEffectView>()!.Effect!.IsPlaying, "a glow with no boost on");
    }

    [Fact]
    public void An_advertisement_whose_box_was_emptied_while_it_played_pays_nothing()
    {
        var harness = Day(2);
        harness.Root.Resolve<IAdsController>().Initialize();
        harness.World.StepFrames(2);
        harness.GamePlay.EnterBoostArea(1);
        // With false the grant has to wait for an advertisement to be watched. The 30 frames after
        // it leave that advertisement running, neither finished nor paid.
        harness.GamePlay.GetBoost(BoostKind.Speed, 1, false);
        harness.World.StepFrames(30);

        // While it plays, the box gives its one boost another way.
        harness.Resolve<GetBoostUseCase>().GetBoost(BoostKind.Range, 1);
        // At 60 frames a second this is 15 s, the same wait after which the test of a watched
        // advertisement finds its boost granted. Here the advertisement has ended too, and its
        // reward met an empty box.
        harness.World.StepFrames(900);

        var boosts = harness.Resolve<IBoostView>();
        Assert.True(boosts.Boosting(BoostKind.Range));
        Assert.False(boosts.Boosting(BoostKind.Speed));
        var analytics = (RecordingAnalytics)harness.Root.Resolve<IGameAnalytics>();
        // The reward event belongs to a grant that goes through, so a refused one must leave no
        // trace in the analytics either.
        Assert.DoesNotContain(analytics.Events, e => e == "design watch_reward:boost");
        Assert.Equal((int)BoostBoxKind.Empty, harness.Stage.BoostAreas[1]);
    }

    [Fact]
    public void A_watched_advertisement_reports_the_boost_then_grants_it()
    {
        var harness = Day(2);
        harness.Root.Resolve<IAdsController>().Initialize();
        harness.World.StepFrames(2);
        harness.GamePlay.EnterBoostArea(1);
        Row(harness, BoostKind.Speed).GetWithRewardedAdsButton!.Click();
        // The press only starts the advertisement. Checking here, before any frame is stepped,
        // shows that the boost is not given in advance.
        Assert.False(harness.Resolve<IBoostView>().Boosting(BoostKind.Speed));
        harness.World.StepFrames(900);

        Assert.True(harness.Resolve<IBoostView>().Boosting(BoostKind.Speed));
        var analytics = (RecordingAnalytics)harness.Root.Resolve<IGameAnalytics>();
        Assert.Single(analytics.Events, e => e == "design watch_reward:boost");
    }

    /// <summary>
    /// A boost taken is in the store at the end of its frame: a kill there reopens the day with the boost
    /// on and its box empty. A box only stepped onto goes out with the next save of the day (a pause here).
    /// </summary>
    [Fact]
    public void An_empty_box_shows_nothing_and_a_kill_after_the_frame_of_a_boost_brings_back_the_boxes_and_boosts()
    {
        var store = new InMemoryPreferenceStore();
        var harness = Day(1, store);
        var shown = new List<(UiKind, int)>();
        using var watch = harness.Resolve<IUiView>().ObservableShowUi.Subscribe(shown.Add);
        harness.GamePlay.EnterBoostArea(2);
        harness.GamePlay.GetBoost(BoostKind.Capacity, 2, true);
        harness.GamePlay.ExitBoostArea(2);
        harness.GamePlay.EnterBoostArea(2);
        // Box 2 was entered twice but asked for its popup once: the second entry found it empty.
        // This is read before box 0 is entered, which would add an item of its own.
        Assert.Equal(new[] { (UiKind.BoostBox, 2) }, shown);
        harness.GamePlay.EnterBoostArea(0);
        // Ending the frame is what brings the boost into the store; the copy taken next stands for
        // a kill right after it.
        harness.Run.Host.Step();

        var again = Day(1, store.Copy());
        var boosts = again.Resolve<IBoostView>();
        Assert.True(boosts.Boosting(BoostKind.Capacity));
        // Looks at the pouch as well as the flag: a reopened day has to apply the capacity boost
        // again, not just remember that it is on.
        Assert.Equal(52.5f, again.Resolve<PouchEntity>().Capacity);
        var box = again.World.FindObjectsOfType<BoostBoxView>().Single(b => b.Index == 2);
        Assert.True(box.EmptyLid!.ActiveSelf);
        Assert.True(again.World.FindObjectOfType<BoostStatusView>()!.Icons[(int)BoostKind.Capacity].ActiveSelf);
        // Box 0 was opened before that frame ended and still comes back idle, so what was kept is
        // the record as it stood when the boost was taken.
        Assert.Equal((int)BoostBoxKind.Idle, again.Stage.BoostAreas[0]);

        // A pause saves the day as it is now, so the next copy does hold box 0 as opened.
        harness.World.SetApplicationPaused(true);
        var reopened = Day(1, store.Copy());
        Assert.Equal((int)BoostBoxKind.Opened, reopened.Stage.BoostAreas[0]);

        // The opened box looks opened again: its lid up and its sparkle on; the emptied one's sparkle stays off.
        var opened = reopened.World.FindObjectsOfType<BoostBoxView>().Single(b => b.Index == 0);
        Assert.True(opened.OpenedEffect!.IsPlaying, "the reopened box does not sparkle");
        Assert.False(reopened.World.FindObjectsOfType<BoostBoxView>().Single(b => b.Index == 2).OpenedEffect!.IsPlaying);
        // The lid needs a few frames to reach its open angle of -70 degrees. The emptied box has
        // its lid up as well, so the empty lid and the sparkle are what tell the two apart.
        reopened.World.StepFrames(8);
        Assert.Equal(-70f, Quarry.Engine.Runtime.Transform.ToEulerDegrees(opened.Lid!.LocalRotation).X, 1);
        Assert.False(opened.EmptyLid!.ActiveSelf);
        Assert.Equal(-70f, Quarry.Engine.Runtime.Transform.ToEulerDegrees(reopened.World.FindObjectsOfType<BoostBoxView>().Single(b => b.Index == 2).Lid!.LocalRotation).X, 1);
    }

    [Fact]
    public void Stepping_onto_a_box_opens_its_lid_and_taking_its_boost_shows_the_empty_lid()
    {
        var harness = Day(2);
        var box = harness.World.FindObjectsOfType<BoostBoxView>().Single(b => b.Index == 1);
        var other = harness.World.FindObjectsOfType<BoostBoxView>().Single(b => b.Index == 0);
        harness.GamePlay.EnterBoostArea(1);
        harness.World.StepFrames(12);
        Assert.Equal(-70f, Quarry.Engine.Runtime.Transform.ToEulerDegrees(box.Lid!.LocalRotation).X, 1);
        Assert.False(box.EmptyLid!.ActiveSelf);
        // The use case grants directly, with no popup and no advertisement, so the empty lid must
        // appear from the grant alone, before another frame is stepped.
        harness.Resolve<GetBoostUseCase>().GetBoost(BoostKind.Range, 1);
        Assert.True(box.EmptyLid.ActiveSelf);

        // The box beside it stays shut and full.
        harness.World.StepFrames(12);
        Assert.Equal(0f, Quarry.Engine.Runtime.Transform.ToEulerDegrees(other.Lid!.LocalRotation).X, 1);
        Assert.False(other.EmptyLid!.ActiveSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_hint_shows_on_the_first_day_only_and_opening_one_box_hides_it_on_every_box(int day)
    {
        var harness = Day(day);
        // Sorted by index so that the array does not depend on the order in which the scene
        // returns its objects.
        var hints = harness.World.FindObjectsOfType<BoostBoxView>().OrderBy(b => b.Index).Select(b => b.TutorialEffect!).ToArray();
        Assert.Equal(3, hints.Length);
        // On day 2 the hints are off from the start, so the last assert there only checks that
        // opening a box does not turn them on. Day 1 is the case where opening has to hide all
        // three.
        Assert.All(hints, h => Assert.Equal(day == 1, h.ActiveSelf));

        harness.GamePlay.EnterBoostArea(1);

        Assert.All(hints, h => Assert.False(h.ActiveSelf));
    }

    [Fact]
    public void On_later_days_only_the_advertisement_button_shows_and_it_waits_for_a_loaded_advertisement()
    {
        var harness = Day(2);
        harness.GamePlay.EnterBoostArea(0);
        var row = Row(harness, BoostKind.Range);
        Assert.False(row.GetFreeButton!.GameObject.ActiveSelf);
        // No advertisement is loaded yet, as the controller has not been initialized, so the
        // button is there but cannot be pressed.
        Assert.False(row.GetWithRewardedAdsButton!.Interactable);

        harness.Root.Resolve<IAdsController>().Initialize();
        harness.World.StepFrames(3);
        // The popup stayed open meanwhile and the box was not entered again, so the row follows
        // the advertisement's readiness by itself.
        Assert.True(row.GetWithRewardedAdsButton.Interactable);

        // Once a kind is on, its advertisement button at the next box stays off while the others wait.
        harness.Resolve<GetBoostUseCase>().GetBoost(BoostKind.Range, 0);
        harness.GamePlay.EnterBoostArea(1);
        Assert.False(row.GetWithRewardedAdsButton.Interactable, "an advertisement offered for a boost already on");
        Assert.True(Row(harness, BoostKind.Capacity).GetWithRewardedAdsButton!.Interactable);
    }
}
