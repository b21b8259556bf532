/*
 * Checks the three ways a run reports on itself: Days with the clear times, Tally with counts of
 * gameplay signals, and Status as a snapshot of current values. The tests drive a small day
 * through the harness, calling presenters and entities directly instead of playing. Reload opens
 * the day again within the same run, which shows what is carried over and what starts afresh. The
 * status tests begin from a saved looped day 5 and compare the snapshot before and during play.
 */
using System.Numerics;
using Quarry.Engine.Composition;
using Quarry.Engine.Scenes;
using Quarry.Engine.Storage;
using Quarry.Game.App;
using Quarry.Game.Foundation;
using Quarry.Game.InGame;
using Quarry.Game.InGame.Delivery;
using Quarry.Game.InGame.Player;
using Quarry.Game.InGame.Stage;
using Quarry.Game.InGame.UI;

namespace Quarry.Game.Tests.App;

/// <summary>What a run reports about itself: the days it cleared and the status read from its scopes.</summary>
public class RunRecordTests
{
    /// <summary>
    /// One frame at 60 per second, the tolerance for the measured day times.
    /// </summary>
    private const float Frame = 1f / 60f;

    [Fact]
    public void Each_day_cleared_counts_once_with_the_game_seconds_from_its_set_up()
    {
        var harness = new InGameHarness(InGameHarness.Table(), SmallDay.Build).StepUntilPlaying();
        var days = harness.Run.Days;
        // Clearing goes through the host's Invoke, so it runs in the run's own context rather than
        // directly from the test.
        void PlayThenClear(int frames)
        {
            harness.Run.Host.StepFrames(frames);
            harness.Run.Host.Invoke(() => harness.Resolve<IStagePresenter>().ClearStage());
        }

        PlayThenClear(120);
        Assert.Equal(1, days.DaysCleared);

        // The next load of the day is a new watch: its time counts from its own set-up.
        harness.Reload();
        PlayThenClear(180);

        Assert.Equal(2, days.DaysCleared);
        // 120 frames at 60 per second give 2 seconds, and 180 give 3. Had the second watch carried
        // on from the first, it would read about 5.
        Assert.InRange(days.DayTimes[0], 2.0 - Frame, 2.0 + Frame);
        Assert.InRange(days.DayTimes[1], 3.0 - Frame, 3.0 + Frame);
    }

    [Fact]
    public void The_tally_counts_each_days_signals_and_keeps_them_across_days()
    {
        var store = new InMemoryPreferenceStore();
        // Starting from saved levels above zero would expose a tally that counted the loaded
        // levels as upgrades.
        store.SetString(PlayerEntity.PrefsKey, RecordJson.Serialize(new PlayerState(4, 2, 1, 0, 0)));
        var harness = new InGameHarness(InGameHarness.Table(), SmallDay.Build, store).StepUntilPlaying();
        var tally = harness.Run.Tally;
        harness.Run.Host.Invoke(() =>
        {
            // One cart trip: only its arrival at the deploy area is a load.
            var carts = harness.Resolve<CartPhases>();
            // The weight is set before the phases change because the load counted at Deploy takes
            // its 3 gems from it.
            carts.SetWeight(0, 3, 1.5f);
            foreach (var phase in new[] { CartPhase.Collect, CartPhase.Move, CartPhase.Deploy, CartPhase.MoveBack, CartPhase.Idle })
            {
                carts.SetPhase(0, phase);
            }

            var boosts = harness.Resolve<BoostEntity>();
            boosts.ActivateBoosting(BoostKind.Speed);
            boosts.ActivateBoosting(BoostKind.Range);
            // The fade-out is the signal that the tally counts as a fast travel.
            harness.Resolve<IStagePresenter>().FadeOut();
            var player = harness.Resolve<PlayerEntity>();
            player.UpgradePower();
            player.UpgradePower();
            player.UpgradeRange();
        });
        // One arrival with 3 gems, two boosts, one fade-out, and two power plus one range upgrade
        // make 3 upgrades.
        Assert.Equal((1, 3, 2, 1, 3), (tally.CartLoads, tally.GemsByCart, tally.Boosts, tally.FastTravels, tally.Upgrades));

        // The next day's scope is heard from its first signal; the saved levels it starts on are no upgrades,
        // and levels going back (the debug reset) take none away.
        harness.Reload();
        harness.Run.Host.Invoke(() =>
        {
            var player = harness.Resolve<PlayerEntity>();
            player.UpgradeCapacity();
            player.Reset();
        });
        // Only the capacity upgrade adds to the total, 3 + 1 = 4; the other counts stay as the
        // previous day left them.
        Assert.Equal((1, 3, 2, 1, 4), (tally.CartLoads, tally.GemsByCart, tally.Boosts, tally.FastTravels, tally.Upgrades));
    }

    /// <summary>
    /// Progress and balance are written as raw JSON, so the two status tests also depend on these
    /// saved property names.
    /// </summary>
    private static InMemoryPreferenceStore LoopedDayFive()
    {
        var store = new InMemoryPreferenceStore();
        store.SetString(StageProgressEntity.PrefsKey, "{\"Progress\":5,\"Looping\":true}");
        store.SetString(WalletEntity.WalletPrefsKey, "{\"Balance\":250}");
        return store;
    }

    [Fact]
    public void Before_a_day_opens_the_status_holds_the_root_scope_values_and_no_play()
    {
        // The run is composed but not started, so a single step leaves it without a day scope.
        // Day, balance and looping come from the store; the play values stay at their defaults.
        var run = TestGame.Compose(LoopedDayFive());
        run.Host.Step();

        Assert.Equal(
            new GameStatus(5, nameof(GamePhase.None), 0, 0, 0, 0f, 0f, 0f, 250, 0, 0, 0, LandExpanded: false, Looping: true, Music: null, DebugMode: false),
            run.Status);
    }

    [Fact]
    public void In_a_day_the_status_reads_the_day_the_run_and_the_root_scope()
    {
        var store = LoopedDayFive();
        // Each entry in the record feeds one status value: a scraped piece, a gem on the ground
        // and a released helper.
        var record = StageState.NewDay();
        record.Scraped[0] = true;
        record.Gems[0] = new StageState.GemState { Index = 0, Kind = Gem.Gem0, Position = new Vector3(0, 0.25f, 3f) };
        record.HelperReleased[1] = true;
        store.SetString(StageEntity.KeyOf(5), RecordJson.Serialize(record));
        void DayWithMusic(Scene scene)
        {
            SmallDay.Build(scene);
            scene.CreateObject(nameof(BgmTrigger)).AddComponent<BgmTrigger>().DefaultBgm = BgmKind.Stage5_6;
        }

        var harness = new InGameHarness(InGameHarness.Table(), DayWithMusic, store, day: 5, debug: true, Installer.Instance<IGameAudio>(new RecordingGameAudio()));
        // The counters live in the root scope, so values set before play begins are still there
        // when the day's status is read.
        var counters = harness.Root.Resolve<RunCounters>();
        counters.MissionsPaid = 2;
        counters.GemsByHelpers = 3;
        harness.StepUntilPlaying();

        var status = harness.Run.Status;
        var stage = harness.Stage;
        // The 4 pieces come from SmallDay, with 1 broken, 1 gem lying and 1 helper released from
        // the record, 250 from the wallet, and 2 and 3 from the counters.
        Assert.Equal(
            (5, nameof(GamePhase.Playing), 4, 1, 1, 250, 2, 3, 1, true, true),
            (status.Day, status.Phase, status.Pieces, status.PiecesBroken, status.GemsLying, status.Balance, status.MissionsPaid, status.GemsByHelpers, status.HelpersReleased, status.Looping, status.DebugMode));
        // Progress is compared with the stage's own figures, so the test does not repeat how they
        // are computed.
        Assert.Equal((stage.ScrapeProgress, stage.DeployGemProgress, false), (status.ScrapeProgress, status.DeployProgress, status.LandExpanded));
        Assert.Equal(nameof(BgmKind.Stage5_6), status.Music);
    }
}
