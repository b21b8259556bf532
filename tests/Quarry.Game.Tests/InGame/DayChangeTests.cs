/*
 * Drives the change from one day to the next through the real game loop: the confirmation with the
 * money at stake, the rewarded advertisement, the choice of the next day, the transition scene and
 * the clear that leads to it. Most tests open a harness on a small four-piece day, act through the
 * game-play facade or by tapping buttons, and step frames until the scene history shows the
 * expected scene. They then read progress, balance and stored stage data from the root scope and
 * the preference store. Code that awaits has to be started inside a frame, through Loop or the
 * host's Invoke, so that it resumes on the game loop.
 */
using System.Numerics;
using Quarry.Engine.Runtime;
using Quarry.Engine.Scenes;
using Quarry.Engine.Storage;
using Quarry.Engine.UI;
using Quarry.Game.Ads;
using Quarry.Game.App;
using Quarry.Game.App.GameData;
using Quarry.Game.Foundation;
using Quarry.Game.InGame;
using Quarry.Game.InGame.Delivery;
using Quarry.Game.InGame.Player;
using Quarry.Game.InGame.Stage;
using Quarry.Game.InGame.UI;
using Quarry.Game.Scenes;
using Quarry.Game.Tests.Stages;
using Quarry.Platform.GameAnalytics;
using R3;

namespace Quarry.Game.Tests.InGame;

public class DayChangeTests
{
    /// <summary>A day of a few pieces in a row, enough to be set up and left.</summary>
    private static void SmallDay(Scene scene)
    {
        StageScene.AddGemsView(scene);
        for (var i = 0; i < 4; i++)
        {
            // Pieces stand at x 0, 0.6, 1.2 and 1.8, all at z 3; the kill test relies on this
            // spacing to pick up exactly one gem.
            StageScene.AddPiece(scene, null, i, Rock.Rock0, new Vector3(i * 0.6f, 0.25f, 3f), new Vector3(0.5f));
        }
    }

    /// <summary>A harness on <paramref name="day"/> whose every day is the small day.</summary>
    private static InGameHarness Harness(int day = 1, InMemoryPreferenceStore? store = null)
    {
        var harness = new InGameHarness(InGameHarness.Table(), SmallDay, store, day);
        // Every day is registered, not just the opening one, because a day change loads the stage
        // scene of whichever day it arrives at.
        for (var d = 1; d <= GameConstants.MaxStage; d++)
        {
            harness.World.Scenes.Register(LoadStageUseCase.SceneName(d), SmallDay);
        }

        return harness.StepUntilPlaying();
    }

    /// <summary>
    /// Fills the first slots with gems of one kind and the rest with Empty up to MaxGemCount, so
    /// the whole array has the full slot count and the empty slots must add no weight.
    /// </summary>
    private static StageState.GemState[] Lying(int count, Gem kind = Gem.Gem0) =>
        Enumerable.Range(0, GameConstants.MaxGemCount)
            .Select(i => i < count ? new StageState.GemState { Index = i, Kind = kind, Position = Vector3.Zero } : StageState.GemState.Empty)
            .ToArray();

    /// <summary>
    /// Runs game code inside a frame, where its awaits come back to the loop, as a button's click does.
    /// </summary>
    private static void Loop(InGameHarness harness, Action action)
    {
        var once = harness.World.CreateObject("Once").AddComponent<RunOnce>();
        once.Action = action;
        // One host step runs the new object's Update, so the action has been called by the time
        // this returns; whatever it awaits needs further steps from the caller.
        harness.Run.Host.Step();
    }

    private sealed class RunOnce : Quarry.Engine.Runtime.Behaviour
    {
        public Action? Action { get; set; }

        protected override void Update()
        {
            Action?.Invoke();
            Action = null;
            // Clearing the action and destroying the object keep it to one call, even if later
            // frames are stepped.
            World.Destroy(GameObject);
        }
    }

    [Theory]
    [InlineData(37.5f, 3, 100)]    // 38.7 weight: one whole 20
    [InlineData(40f, 0, 200)]
    [InlineData(19.9f, 0, 0)]
    [InlineData(0f, 50, 100)]      // 50 gems of kind 0 weigh exactly 20
    [InlineData(0f, 500, 1000)]    // and 500 exactly 200
    [InlineData(0f, 49, 0)]
    public void The_money_at_stake_counts_the_waiting_weight_and_the_lying_gems_by_whole_20s(float waiting, int lyingGems, int expected)
    {
        // A gem of kind 0 weighs 0.4 and each whole 20 is worth 100. For the first row 37.5 + 3 *
        // 0.4 = 38.7 holds one whole 20, so 100; 49 gems weigh 19.6 and give nothing.
        Assert.Equal(expected, TryMoveNextStageUseCase.MoneyAtStake(waiting, Lying(lyingGems)));
    }

    [Fact]
    public void The_next_day_request_opens_the_confirmation_with_the_money_at_stake_and_leaving_it_moves_on_to_the_next_day()
    {
        var harness = Harness(day: 7);
        // 45 holds two whole 20s, hence the 200 expected below; the remaining 5 counts for
        // nothing.
        harness.Resolve<DeployAreaEntity>().SetWeight(45f);
        var confirm = harness.World.FindObjectOfType<ConfirmExitUiView>()!;
        // Plants stored data for the day to be entered, so that the later check can tell that the
        // change deleted it.
        harness.Store.SetString(StageEntity.KeyOf(8), "{}");

        harness.GamePlay.TryMoveNextDay();

        Assert.True(confirm.AlertBody!.ActiveInHierarchy);
        Assert.Equal("200", confirm.LostMoneyAmountText!.Content);

        // Asked again while the popup is open: the amount is computed again.
        harness.Resolve<DeployAreaEntity>().SetWeight(65f);
        // 65 holds three whole 20s, so an amount kept from the first request would still read 200.
        harness.GamePlay.TryMoveNextDay();
        Assert.Equal("300", confirm.LostMoneyAmountText.Content);
        // Leaves without the money: the balance is still 0 after the change.
        harness.Run.Tap(confirm.LostMoneyButton!);
        harness.Run.Host.StepUntil(() => harness.World.Scenes.History.Contains("NextDay8"), 120);

        var progress = harness.Root.Resolve<StageProgressEntity>();
        Assert.Equal(8, progress.Progress);
        Assert.False(progress.Looping);
        Assert.False(StageEntity.HasStageData(harness.Store, 8));
        Assert.True(StageEntity.HasStageData(harness.Store, 7), "the day left is saved");
        Assert.Equal(0, harness.Root.Resolve<IWalletView>().Balance);

        // The next-day scene shows the day entered and goes on to the in-game scene on its own.
        Assert.Equal(NextDayScene.DayTitle(8), harness.World.FindObjectsOfType<Text>().Single(t => t.GameObject.Name == "DayTitle").Content);
        harness.Run.StepUntilPlaying(600);
        Assert.Equal(new[] { "NextDay8", "InGame", "Stage8" }, harness.World.Scenes.History.TakeLast(3));
    }

    [Fact]
    public void The_collect_button_of_the_confirmation_waits_for_a_loaded_advertisement()
    {
        var harness = Harness(day: 2);
        var confirm = harness.World.FindObjectOfType<ConfirmExitUiView>()!;
        harness.GamePlay.TryMoveNextDay();
        // The advertisement controller has not been initialized yet, so none can be loaded at this
        // point.
        Assert.False(confirm.CollectMoneyWithRewardedAdsButton!.Interactable, "pressable with no advertisement to show");

        // The advertisement loads while the confirmation is open.
        harness.Root.Resolve<IAdsController>().Initialize();
        // The popup is not opened again; the button has to notice the loaded advertisement within
        // these frames.
        harness.World.StepFrames(3);

        Assert.True(confirm.CollectMoneyWithRewardedAdsButton.Interactable);
    }

    [Fact]
    public void Collecting_without_a_loaded_advertisement_pays_nothing_and_stays_on_the_day()
    {
        var harness = Harness(day: 2);
        harness.Resolve<DeployAreaEntity>().SetWeight(45f);
        var confirm = harness.World.FindObjectOfType<ConfirmExitUiView>()!;
        harness.GamePlay.TryMoveNextDay();
        Assert.False(harness.Root.Resolve<IAdsController>().IsRewardedAdsReady);

        // As a press that got past the greyed-out button would.
        Loop(harness, confirm.CollectMoneyWithRewardedAds);
        // Gives a wrongly started payment or day change a second's worth of frames to show up
        // before the checks.
        harness.Run.Host.StepFrames(60);

        Assert.Equal(0, harness.Root.Resolve<IWalletView>().Balance);
        Assert.Equal(2, harness.Root.Resolve<StageProgressEntity>().Progress);
        Assert.NotNull(harness.World.Scenes.GetSceneByName("Stage2"));
    }

    [Fact]
    public void A_second_press_during_the_wait_or_after_the_unload_changes_the_day_once()
    {
        var harness = Harness(day: 3);
        var confirm = harness.World.FindObjectOfType<ConfirmExitUiView>()!;
        harness.GamePlay.TryMoveNextDay();
        foreach (var day in new[] { 4, 5 })
        {
            // Both following days get stored data. Entering a day deletes its data, so day 5
            // losing its entry would reveal a second advance.
            harness.Store.SetString(StageEntity.KeyOf(day), "{}");
        }

        harness.Run.Tap(confirm.LostMoneyButton!);
        var asked = 0;
        // Subscribed after the first press, so it counts only the confirmations asked for while
        // the change is under way.
        using var confirmations = harness.Resolve<IUiView>().ObservableShowUi.Subscribe(r => asked += r.Kind == UiKind.ConfirmNextDay ? 1 : 0);
        harness.Run.Tap(confirm.LostMoneyButton!);
        // Tries the other ways to change or reset the day in one frame while the first change is
        // still waiting; all of them must be ignored.
        Loop(harness, () =>
        {
            harness.GamePlay.TryMoveNextDay();
            harness.GamePlay.MoveNextStage();
            harness.GamePlay.ForceMovePrevDay();
            harness.GamePlay.MoveStage(9);
            harness.GamePlay.ResetCurrentStage();
        });
        // Stops in the narrow gap between the unloading of the stage and that of the in-game
        // scene, where a press can still reach the old views.
        harness.Run.Host.StepUntil(() => harness.World.Scenes.GetSceneByName("Stage3") == null, 60);
        // The stage is gone; the in-game scene is still there for a moment.
        Assert.NotNull(harness.World.Scenes.GetSceneByName(SceneNames.InGame));
        harness.Run.Tap(confirm.LostMoneyButton!);
        Loop(harness, () => harness.GamePlay.MoveNextStage());
        harness.Run.Host.StepUntil(() => harness.World.Scenes.History.Contains("NextDay4"), 60);
        // Lets a second change that slipped through get as far as the scene history or the store.
        harness.Run.Host.StepFrames(2);

        Assert.Equal(4, harness.Root.Resolve<StageProgressEntity>().Progress);
        Assert.False(StageEntity.HasStageData(harness.Store, 4));
        Assert.True(StageEntity.HasStageData(harness.Store, 5), "a second change would have deleted the day after");
        Assert.Single(harness.World.Scenes.History, n => n.StartsWith("NextDay", StringComparison.Ordinal));
        Assert.True(asked == 0, "the confirmation was asked for again during the day change");
    }

    [Fact]
    public void Collecting_with_an_advertisement_deposits_the_money_at_stake_once_then_changes_the_day()
    {
        var harness = Harness(day: 2);
        var ads = harness.Root.Resolve<IAdsController>();
        Loop(harness, ads.Initialize);
        harness.Run.Host.StepUntil(() => ads.IsRewardedAdsReady, 600);
        Assert.True(ads.IsRewardedAdsReady, "no rewarded advertisement loaded");
        // One gem of 0.4 and the 19.6 waiting make exactly one whole 20, which matches the 100
        // handed to the use case below.
        harness.Resolve<StageEntity>().Gems[0] = new StageState.GemState { Index = 0, Kind = Gem.Gem0, Position = Vector3.Zero };
        harness.Resolve<DeployAreaEntity>().SetWeight(19.6f);
        var use = harness.Resolve<CollectMoneyWithRewardUseCase>();
        var analytics = (RecordingAnalytics)harness.Root.Resolve<IGameAnalytics>();
        var reportedWhenPaid = new List<bool>();
        // Notes at the moment of each deposit whether the watched reward was already reported. A
        // single true therefore proves both one deposit and the order: report first, pay after.
        using var paid = harness.Root.Resolve<IWalletView>().ObservableDepositBalance.Subscribe(_ => reportedWhenPaid.Add(analytics.Events.Contains("design watch_reward:behind")));

        // Asked twice before the first reward arrives: the advertisement pays at most once.
        Loop(harness, () =>
        {
            use.Execute(100, harness.GamePlay.MoveNextStage);
            use.Execute(100, harness.GamePlay.MoveNextStage);
        });
        // The day change is the callback passed to the use case, so reaching the next-day scene
        // also shows that the callback ran.
        harness.Run.Host.StepUntil(() => harness.World.Scenes.History.Contains("NextDay3"), 3600);

        Assert.Equal(100, harness.Root.Resolve<IWalletView>().Balance);
        Assert.Equal(3, harness.Root.Resolve<StageProgressEntity>().Progress);
        Assert.Equal(new[] { true }, reportedWhenPaid);
        Assert.Single(analytics.Events, e => e.StartsWith("design watch_reward", StringComparison.Ordinal));
    }

    /// <summary>
    /// The money at stake collected through a watched advertisement: every frame end from the tap on the
    /// collect button to play on the next day is a kill point. Reopened there, the game is either still
    /// on the day with the stake to collect and the balance as before, or on the next day, fresh, with
    /// the stake in the balance: never the balance raised with the stake still there. The record of the
    /// day the store opens keeps each broken piece's gem in one place (the day left has lost its pouch).
    /// </summary>
    [Fact]
    public void A_kill_at_any_frame_from_a_rewarded_collect_to_the_next_day_pays_the_money_at_stake_once()
    {
        const int day = 6;
        var store = new InMemoryPreferenceStore();
        var harness = Harness(day, store);
        var ads = harness.Root.Resolve<IAdsController>();
        Loop(harness, ads.Initialize);
        harness.Run.Host.StepUntil(() => ads.IsRewardedAdsReady, 600);
        Assert.True(ads.IsRewardedAdsReady, "no rewarded advertisement loaded");

        // The four pieces broken, one gem in the pouch, three lying; 19.6 weight waiting: 20.8 in all, 100 at stake.
        harness.Run.Host.Invoke(() => harness.GamePlay.Scrape(new Bounds(new Vector3(0.9f, 0.25f, 3f), new Vector3(1.5f, 1f, 1f))));
        for (var frame = 0; frame < 90; frame++)
        {
            // With a reach of 1.5 at level 0, the spot at x -1.2 is 1.2 from the first piece's
            // place and 1.8 from the second's, so just one gem enters the pouch. The many frames
            // let the gem become ready to be taken.
            harness.Run.Host.Invoke(() => harness.GamePlay.CollectGem(new Vector3(-1.2f, 0.25f, 3f)));
            harness.Run.Host.Step();
        }

        harness.Run.Host.Invoke(() =>
        {
            harness.Resolve<DeployAreaEntity>().SetWeight(19.6f);
            harness.Stage.Save();
            // A balance that starts above zero makes a lost balance distinguishable from a stake
            // that was not paid.
            harness.Root.Resolve<IWalletController>().Deposit(40);
        });
        Assert.Single(harness.Resolve<PouchEntity>().Gems);
        // The pouch's gem does not count: 19.6 + 3 * 0.4 = 20.8, one whole 20.
        var stake = TryMoveNextStageUseCase.MoneyAtStake(19.6f, harness.Stage.Gems);
        Assert.Equal(100, stake);
        var before = harness.Root.Resolve<IWalletView>().Balance;

        var confirm = harness.World.FindObjectOfType<ConfirmExitUiView>()!;
        harness.Run.Host.Invoke(harness.GamePlay.TryMoveNextDay);
        harness.Run.Host.Step();
        harness.Run.Tap(confirm.CollectMoneyWithRewardedAdsButton!);
        // The first kill point is right after the tap. Each entry holds a copy, since the live
        // store goes on changing.
        var kills = new List<(long Frame, InMemoryPreferenceStore Store)> { (harness.World.Time.FrameCount, store.Copy()) };
        // InGame can be null between the two days, and the comparison is then false, so the loop
        // goes on until the next day is playing or the frame limit is reached.
        for (var frame = 0; frame < 3600 && !(harness.Run.InGame?.Resolve<StageEntity>().Day == day + 1 && harness.Run.Status.Phase == nameof(GamePhase.Playing)); frame++)
        {
            harness.Run.Host.Step();
            // Compared with the last copy kept, so a run of frames that write nothing adds one
            // entry and the costly reopening below is done once for it.
            if (!store.SameValues(kills[^1].Store))
            {
                kills.Add((harness.World.Time.FrameCount, store.Copy()));
            }
        }

        Assert.Equal(before + stake, harness.Root.Resolve<IWalletView>().Balance);
        Assert.Equal(day + 1, harness.Root.Resolve<StageProgressEntity>().Progress);
        // Both sides of the change must occur among the kill points; otherwise one branch of the
        // loop below would never be checked.
        Assert.Contains(kills, k => new StageProgressEntity(k.Store).Progress == day);
        Assert.Contains(kills, k => new StageProgressEntity(k.Store).Progress == day + 1);

        // Each stored state is checked once: an unchanged frame end leaves what the one before left.
        foreach (var (frame, kill) in kills)
        {
            var when = $"killed after frame {frame}";
            var storedDay = new StageProgressEntity(kill).Progress;
            Assert.True(storedDay is day or day + 1, $"{when}: the store opens day {storedDay}");

            // Reopened on a copy, because playing writes to the store and the stored record is
            // still checked as it was at the kill further down.
            var reopened = Harness(storedDay, kill.Copy());
            var balance = reopened.Root.Resolve<IWalletView>().Balance;
            var atStake = TryMoveNextStageUseCase.MoneyAtStake(reopened.Resolve<DeployAreaEntity>().Weight, reopened.Stage.Gems);
            if (storedDay == day)
            {
                // Balance and stake are compared as a pair: a raised balance with the stake still
                // there is a double payment, a lost stake without the raise is a loss.
                Assert.True((balance, atStake) == (before, stake), $"{when}: on the day left, balance {balance} and {atStake} at stake");
            }
            else
            {
                Assert.True(balance == before + stake, $"{when}: on the next day, balance {balance}");
                Assert.True(reopened.Stage.ScrapeCount == 0 && atStake == 0, $"{when}: the next day does not start fresh");
            }

            // The 4 is the number of pieces SmallDay lays.
            GemLedger.CheckStored(kill, storedDay, 4, when);
            new GemLedger().Check(reopened.Run, when + ", reopened");
        }
    }

    /// <summary>
    /// Day 7 goes to 8, and day 20 wraps to 1 and turns looping on. While looping, day 5 with only
    /// day 3 lacking data goes back to day 3 and ends the looping; with nothing missing, day 20
    /// goes to 1 and looping stays on.
    /// </summary>
    [Theory]
    [InlineData(7, false, new int[0], 8, false)]
    [InlineData(20, false, new int[0], 1, true)]
    [InlineData(5, true, new[] { 3 }, 3, false)]
    [InlineData(20, true, new int[0], 1, true)]
    public void The_next_day_follows_the_looping_rule(int day, bool looping, int[] missing, int expectedDay, bool expectedLooping)
    {
        var harness = Harness(day);
        var progress = harness.Root.Resolve<StageProgressEntity>();
        progress.SetLooping(looping);
        for (var d = 1; d <= GameConstants.MaxStage; d++)
        {
            if (missing.Contains(d))
            {
                // Deleted rather than just left out, so the day counts as missing whatever the
                // harness has stored while opening.
                StageEntity.DeleteStageData(harness.Store, d);
            }
            else
            {
                harness.Store.SetString(StageEntity.KeyOf(d), "{}");
            }
        }

        // Runs only the choice of the day, with no scene change, so the result can be read at
        // once.
        harness.Resolve<MoveNextStageUseCase>().IncrementProgress();

        Assert.Equal((expectedDay, expectedLooping), (progress.Progress, progress.Looping));
    }

    [Fact]
    public void Skipping_the_configured_transition_loads_the_in_game_scene_directly()
    {
        var store = new InMemoryPreferenceStore();
        var harness = new InGameHarness(InGameHarness.Table(), SmallDay, store, 1);
        harness.World.Scenes.Register(LoadStageUseCase.SceneName(2), SmallDay);
        // Set before play begins, which is why this test builds its harness by hand: the shared
        // helper returns only once the game is playing.
        harness.Root.Resolve<GameConfigEntity>().SetGameConfig(new GameConfig("") { SkipTransitEffect = true });
        harness.StepUntilPlaying();

        Loop(harness, () => harness.GamePlay.MoveNextStage());
        harness.Run.Host.StepUntil(() => harness.World.Scenes.History[^1] == "Stage2", 120);
        harness.Run.StepUntilPlaying();

        Assert.DoesNotContain(harness.World.Scenes.History, n => n.StartsWith("NextDay", StringComparison.Ordinal));
        Assert.Equal("Stage2", harness.World.Scenes.History[^1]);
    }

    [Fact]
    public void Skip_and_the_end_of_the_transition_in_one_frame_load_the_in_game_scene_once()
    {
        var run = TestGame.Compose();
        run.Root.Resolve<GameConfigEntity>().SetGameConfig(new GameConfig(""));
        run.Root.Resolve<GameConfigEntity>().SetSheetData(InGameHarness.Table());
        run.World.Scenes.Register(LoadStageUseCase.SceneName(1), SmallDay);
        // Starts straight in the transition scene, without a day played before it, so the one
        // in-game load in the history can only come from here.
        run.World.Scenes.LoadSceneNow(LoadNextStageUseCase.NextDaySceneName(1));
        run.Host.Step();
        var loader = run.World.FindObjectOfType<NextSceneLoader>()!;
        var timeline = run.World.FindObjectOfType<Engine.Animation.Timeline>()!;

        loader.SkipButton!.GetComponent<Button>()!.Click();
        // No frame is stepped between the click and the stop, so both triggers to go on arrive
        // before the loader can finish either.
        timeline.Stop();
        Assert.False(loader.SkipButton.ActiveSelf, "the skip button hides at once");
        run.StepUntilPlaying();
        // Further frames after play has begun give a second load time to appear in the history.
        run.Host.StepFrames(5);

        Assert.Single(run.World.Scenes.History, n => n == SceneNames.InGame);
    }

    [Fact]
    public void The_clear_bursts_every_confetti_at_once()
    {
        var harness = new InGameHarness(InGameHarness.Table(), scene =>
        {
            SmallDay(scene);
            // Adds the day's scenery to the small day, including the confetti the view collects.
            StageDayScene.Build(scene, LayoutFixture.Valid());
        }).StepUntilPlaying();
        var confetti = harness.World.FindObjectOfType<ClearParticleView>()!.Effects;
        Assert.Equal(StageDayScene.ConfettiColors.Length, confetti.Count);
        Assert.All(confetti, c => Assert.False(c.IsPlaying));

        harness.Run.Host.Invoke(() => harness.Resolve<IStagePresenter>().ClearStage());

        Assert.All(confetti, c => Assert.True(c.IsPlaying, $"{c.GameObject.Name} did not burst"));
    }

    [Fact]
    public void The_next_day_button_slides_in_three_seconds_after_the_clear_and_at_once_on_a_day_loaded_cleared_and_opens_the_confirmation()
    {
        var harness = Harness();
        var view = harness.World.FindObjectOfType<NextDayButtonView>()!;
        var clearText = harness.World.FindObjectOfType<ClearUiView>()!.ClearText!;
        Assert.False(view.ButtonBody!.ActiveSelf);

        // As a frame would: the views' waits must come back to the loop, not to the test runner.
        harness.Run.Host.Invoke(() => harness.Resolve<IStagePresenter>().ClearStage());
        harness.Run.Host.StepFrames(2);
        Assert.True(clearText.ActiveSelf);
        // With the 2 frames before, 172 have passed, just short of the 180 that make three
        // seconds; the 70 after this bring it to 242, past the delay and the slide.
        harness.Run.Host.StepFrames(170);
        Assert.False(view.ButtonBody.ActiveSelf);
        harness.Run.Host.StepFrames(70);
        Assert.True(view.ButtonBody.ActiveSelf);
        Assert.False(clearText.ActiveSelf, "the clear text shows for 3 s");
        Assert.Equal(0f, view.NextDayButton!.GetComponent<RectTransform>()!.AnchoredPosition.X, 3);
        Assert.True(view.ButtonAnimator!.Enabled);

        // Marks the day cleared in the stage itself and reloads, so the button must show from the
        // loaded state, with no clear signal and no three-second wait.
        harness.Stage.ClearStage();
        harness.Reload();
        // Looked up again, because the reload builds new views and the old reference belongs to
        // the scene that was left.
        view = harness.World.FindObjectOfType<NextDayButtonView>()!;
        Assert.True(view.ButtonBody!.ActiveSelf);
        Assert.False(harness.World.FindObjectOfType<ClearUiView>()!.ClearText!.ActiveSelf);

        // Pressed, it asks for the day change: the confirmation opens.
        harness.Run.Host.StepFrames(40);
        harness.Run.Tap(view.NextDayButton!);
        Assert.True(harness.World.FindObjectOfType<ConfirmExitUiView>()!.AlertBody!.ActiveInHierarchy, "the next-day button does not open the confirmation");
    }
}
