/*
 * Checks a day's four missions from progress to payout: what clears them, who may claim, how the
 * reward reaches the wallet, and what the client, its popup cards and the area goals show. Tests
 * open a day through a shared builder, bring a mission to clear by digging, collecting or setting
 * its phase, claim through the controller or a card's button, and step frames while the reward is
 * paid out in pieces. Opening a second day on the same store stands for a later visit, so saved
 * phases and scraped pieces carry over. Digging marks and radii are tested at their exact limits,
 * where strict comparison matters.
 */
using System.Numerics;
using Quarry.Engine.Composition;
using Quarry.Engine.Rendering;
using Quarry.Engine.Scenes;
using Quarry.Engine.Storage;
using Quarry.Game.Ads;
using Quarry.Game.App;
using Quarry.Game.App.GameData;
using Quarry.Game.Foundation;
using Quarry.Game.InGame.Delivery;
using Quarry.Game.InGame.Player;
using Quarry.Game.InGame.Stage;
using Quarry.Game.InGame.UI;
using Quarry.Game.Scenes;
using Quarry.Platform.GameAnalytics;
using R3;

namespace Quarry.Game.Tests.InGame;

/// <summary>A day with a row of pieces, the client with its popup, and whatever the test adds.</summary>
internal static class MissionDay
{
    public static readonly Vector3 ClientAt = new(0, 0, -20);

    /// <summary>
    /// Pieces lie at x = 0, 2, 4 and so on along z = 20, and a piece's index equals its place in
    /// the row, which the tests that scrape or destroy piece 0 or 1 depend on. The extra builder
    /// runs last, when the pieces and the client are already in the scene.
    /// </summary>
    public static Action<Scene> Stage(int pieces, Action<Scene>? more = null) => scene =>
    {
        StageScene.AddGemsView(scene);
        for (var i = 0; i < pieces; i++)
        {
            StageScene.AddPiece(scene, null, i, Rock.Rock0, new Vector3(i * 2f, 0.25f, 20f), new Vector3(0.5f));
        }

        ClientBuilder.BuildClient(scene, ClientAt);
        scene.CreateObject("StageTriggers").AddComponent<SaveStageTriggerView>();
        more?.Invoke(scene);
    };

    public static SheetData Table(int reward)
    {
        var table = InGameHarness.Table();
        // Entries 0 to 20 hold the same reward, so a test can change the day without changing the
        // amount it expects.
        table.Reward = Enumerable.Range(0, 21).Select(_ => reward).ToArray();
        return table;
    }

    /// <summary>
    /// Opens the day and returns once play has begun. Passing the same store to two calls makes the
    /// second one find what the first saved; the overrides replace services, such as the sound,
    /// with recording ones.
    /// </summary>
    public static InGameHarness Open(int pieces = 10, int reward = 370, int day = 1, InMemoryPreferenceStore? store = null, Action<Scene>? more = null, params IInstaller[] overrides) =>
        new InGameHarness(Table(reward), Stage(pieces, more), store, day, overrides: overrides).StepUntilPlaying();

    public static MissionPhase Phase(this InGameHarness game, MissionKind kind) => game.Resolve<IMissionView>().GetPhase(kind);

    public static int Balance(this InGameHarness game) => game.Root.Resolve<IWalletView>().Balance;

    /// <summary>
    /// Scrapes the next pieces in the row, then runs the progress check once, so the whole batch
    /// counts as a single jump in progress. Do not ask for more pieces than are left: the index
    /// would run past the last flag.
    /// </summary>
    public static void Scrape(this InGameHarness game, int pieces)
    {
        for (var i = 0; i < pieces; i++)
        {
            // The number of leading scraped flags is the index of the first piece still whole, so
            // a second call goes on where the first stopped.
            game.Stage.ScrapeRock(game.Stage.FragmentScraped.TakeWhile(s => s).Count());
        }

        game.Resolve<HandleScrapedProgressUseCase>().Execute();
    }

    public static StageState Stored(this InGameHarness game) => game.StoredIn(game.Store);

    /// <summary>The record of the harness's day as <paramref name="store"/> holds it.</summary>
    public static StageState StoredIn(this InGameHarness game, IPreferenceStore store) =>
        new Repository<StageState>(store, StageEntity.KeyOf(game.Day), StageState.NewDay()).Load();
}

public class MissionTests
{
    /// <summary>
    /// With 100 pieces a count is also a percentage. Progress must exceed a mark, not just reach
    /// it: 80 leaves the first mission open and 81 clears it. Going from 79 to 95 passes both marks
    /// in one check, and both missions must clear.
    /// </summary>
    [Theory]
    [InlineData(79, 16, MissionPhase.Clear, MissionPhase.Clear)]
    [InlineData(0, 80, MissionPhase.Open, MissionPhase.Open)]
    [InlineData(0, 81, MissionPhase.Clear, MissionPhase.Open)]
    [InlineData(85, 6, MissionPhase.Clear, MissionPhase.Clear)]
    public void Scrape_progress_past_each_mark_clears_its_mission_and_saves(int before, int inFrame, MissionPhase at80, MissionPhase at90)
    {
        var game = MissionDay.Open(pieces: 100);
        game.Scrape(before);
        game.Scrape(inFrame);

        Assert.Equal(at80, game.Phase(MissionKind.Scrape80Percent));
        Assert.Equal(at90, game.Phase(MissionKind.Collect90Percent));
        // No save is asked for here, so finding the phases in the store shows that the progress
        // check wrote them. The stored array is indexed by mission and holds the phase as a
        // number.
        Assert.Equal((int)at80, game.Stored().Missions[0]);
        Assert.Equal((int)at90, game.Stored().Missions[1]);
    }

    /// <summary>
    /// The reward is split into twenty shares that differ by at most one: 370 / 20 is 18 with 10
    /// left over, so ten pieces bring 19 and ten bring 18. With a reward of 19 one share is zero
    /// and makes no deposit, which leaves nineteen.
    /// </summary>
    [Theory]
    [InlineData(370, new[] { 19, 19, 19, 19, 19, 19, 19, 19, 19, 19, 18, 18, 18, 18, 18, 18, 18, 18, 18, 18 })]
    [InlineData(30, new[] { 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1 })]
    [InlineData(19, new[] { 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1 })] // the twentieth piece brings nothing
    [InlineData(20, new[] { 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1 })]
    public void A_claim_pays_the_wallet_exactly_the_reward_in_twenty_pieces(int reward, int[] pieces)
    {
        var haptic = new RecordingHaptic();
        var audio = new RecordingGameAudio();
        var game = MissionDay.Open(pieces: 10, reward: reward, overrides: new[] { Installer.Instance<IHaptic>(haptic), Installer.Instance<IGameAudio>(audio) });
        // Nine of ten pieces is exactly 90 percent, past the 80 mark but not past the 90 one, so
        // only the first mission clears.
        game.Scrape(9);
        var before = game.Balance();
        var deposits = new List<int>();
        var buzzesAtDeposit = new List<int>();
        using var watch = game.Root.Resolve<IWalletView>().ObservableDepositBalance.Subscribe(d =>
        {
            deposits.Add(d);
            // Noting the buzz count at the moment of each deposit fixes the order of the two. If a
            // piece buzzed before it paid, the list would start at 1 instead of 0.
            buzzesAtDeposit.Add(haptic.Count(nameof(IHaptic.CollectMoney)));
        });

        game.Resolve<MissionController>().CollectMissionReward(MissionKind.Scrape80Percent, adsRequired: false);
        // Read in the same frame as the claim: the phase changes at once, but no money piece
        // exists until frames have run.
        var inFlightAtClaim = game.World.FindObjectsOfType<MoneyView>().Count;
        game.World.StepFrames(240);

        Assert.Equal(before + reward, game.Balance());
        Assert.Equal(MissionPhase.RewardReceived, game.Phase(MissionKind.Scrape80Percent));
        Assert.Equal(0, game.Resolve<MissionEntity>().UnpaidReward);
        // Sorting the deposits leaves the order in which large and small shares land open.
        Assert.Equal(pieces, deposits.OrderByDescending(d => d));
        Assert.Equal(0, inFlightAtClaim);

        // Every piece buzzes once as it lands, right after its deposit; a claim without an advert reports none.
        Assert.Equal(20, haptic.Count(nameof(IHaptic.CollectMoney)));
        Assert.Equal(1, audio.Played(SeKind.ReceiveReward));
        Assert.Equal(20, audio.Played(SeKind.CollectMoney));
        Assert.Equal(Enumerable.Range(0, deposits.Count), buzzesAtDeposit);
        Assert.DoesNotContain(((RecordingAnalytics)game.Root.Resolve<IGameAnalytics>()).Events, e => e.Contains("watch_reward", StringComparison.Ordinal));
    }

    /// <summary>
    /// Without a prefab there is nothing to fly, yet the payout must still run. The reward arrives
    /// in the same twenty deposits, within 60 frames, and no money object appears.
    /// </summary>
    [Fact]
    public void A_client_without_a_money_piece_still_pays_the_whole_reward_piece_by_piece()
    {
        var game = MissionDay.Open(pieces: 10, reward: 370);
        game.World.FindObjectOfType<ClientView>()!.MoneyPrefab = null;
        game.Scrape(9);
        var deposits = new List<int>();
        using var watch = game.Root.Resolve<IWalletView>().ObservableDepositBalance.Subscribe(deposits.Add);

        game.Resolve<MissionController>().CollectMissionReward(MissionKind.Scrape80Percent, adsRequired: false);
        game.World.StepFrames(60);

        Assert.Equal(370, game.Balance());
        Assert.Equal(20, deposits.Count);
        Assert.Empty(game.World.FindObjectsOfType<MoneyView>());
    }

    /// <summary>
    /// The first claim comes while the mission is open and must leave the balance at 0. The later
    /// two come in the same frame, so the second finds the mission already paid; a double payment
    /// would show as 200 and as two paid missions.
    /// </summary>
    [Fact]
    public void A_claim_of_a_mission_not_clear_or_already_paid_does_nothing()
    {
        var game = MissionDay.Open(reward: 100);
        var missions = game.Resolve<MissionController>();
        missions.CollectMissionReward(MissionKind.Scrape80Percent, false);
        game.World.StepFrames(120);
        Assert.Equal(0, game.Balance());

        game.Scrape(9);
        missions.CollectMissionReward(MissionKind.Scrape80Percent, false);
        missions.CollectMissionReward(MissionKind.Scrape80Percent, false);
        game.World.StepFrames(240);
        Assert.Equal(100, game.Balance());
        Assert.Equal(1, game.Root.Resolve<RunCounters>().MissionsPaid);
    }

    /// <summary>
    /// The mission stays clear while the advert runs, so its phase alone does not turn the second
    /// claim away. The reward of this mission is double the table's, 2 x 50 = 100, and paying both
    /// claims would give 200.
    /// </summary>
    [Fact]
    public void Claiming_again_while_the_advert_plays_pays_once()
    {
        var game = MissionDay.Open(pieces: 100, reward: 50, day: 2);
        var ads = game.Root.Resolve<IAdsController>();
        ads.Initialize();
        // Waits up to 600 frames for an advert to load, so that one that never gets ready fails
        // the assertion below instead of looping forever.
        for (var i = 0; i < 600 && !ads.IsRewardedAdsReady; i++)
        {
            game.World.StepFrames(1);
        }

        Assert.True(ads.IsRewardedAdsReady);
        game.Scrape(91);
        var missions = game.Resolve<MissionController>();
        missions.CollectMissionReward(MissionKind.Collect90Percent, adsRequired: true);
        // The advert has been used up by the first claim, which shows that the second one arrives
        // while it is being shown.
        Assert.False(ads.IsRewardedAdsReady);
        missions.CollectMissionReward(MissionKind.Collect90Percent, adsRequired: true);
        // Twelve seconds at sixty frames a second, enough for the advert to end and all pieces to
        // land.
        game.World.StepFrames(60 * 12);

        Assert.Equal(100, game.Balance());
        Assert.Equal(MissionPhase.RewardReceived, game.Phase(MissionKind.Collect90Percent));
    }

    /// <summary>
    /// Clicks the real button on both kinds of day. Day one pays directly and leaves the loaded
    /// advert unused; on day two the mission stays clear until the advert is over.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_area_card_claims_at_once_on_day_one_and_after_a_reported_advert_from_day_two(int day)
    {
        var game = MissionDay.Open(pieces: 10, reward: 50, day: day);
        var ads = game.Root.Resolve<IAdsController>();
        ads.Initialize();
        game.World.StepFrames(2);
        Assert.True(ads.IsRewardedAdsReady);
        var analytics = (RecordingAnalytics)game.Root.Resolve<IGameAnalytics>();
        // Records, at the moment the mission turns paid, whether the advert had already been
        // reported. One entry means one payment, and true on day two means that the report came
        // before the money.
        var reportedWhenPaid = new List<bool>();
        using var paid = game.Resolve<IMissionView>().ObservableUpdateMission.Where(m => m.Phase == MissionPhase.RewardReceived)
            .Subscribe(_ => reportedWhenPaid.Add(analytics.Events.Contains("design watch_reward:optional")));
        // Sets the phase directly, since this stage has no area goals that could clear the
        // mission.
        game.Resolve<MissionEntity>().SetPhase(MissionKind.ActivateAllArea, MissionPhase.Clear);
        var popup = game.World.FindObjectOfType<ClientUiView>()!;
        popup.ShowUi();

        popup.UpdatableUi.OfType<ClearAllGoalAreaUiView>().Single().CollectButton!.Click();
        Assert.Equal(day == 1 ? MissionPhase.RewardReceived : MissionPhase.Clear, game.Phase(MissionKind.ActivateAllArea));
        Assert.True(ads.IsRewardedAdsReady == (day == 1), day == 1 ? "a claim on day one showed an advert" : "no advert was shown");
        game.World.StepFrames(60 * 12);

        Assert.Equal(100, game.Balance());
        Assert.Equal(new[] { day != 1 }, reportedWhenPaid);
        Assert.Equal(day == 1 ? 0 : 1, analytics.Events.Count(e => e.StartsWith("design watch_reward", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Stops a payout after ten frames by pausing, quitting or reloading. In each case the wallet
    /// must hold the full 370 immediately, without further frames, because the owed rest is paid in
    /// one go.
    /// </summary>
    [Theory]
    [InlineData("pause")]
    [InlineData("quit")]
    [InlineData("leave")]
    public void A_payout_cut_short_pays_its_rest_and_gives_no_deploy_weight(string how)
    {
        var store = new InMemoryPreferenceStore();
        var game = MissionDay.Open(pieces: 10, reward: 370, store: store);
        game.Scrape(9);
        var area = game.Resolve<DeployAreaEntity>();
        game.Resolve<MissionController>().CollectMissionReward(MissionKind.Scrape80Percent, false);
        game.World.StepFrames(10);
        // Makes sure that the payout is really unfinished at this point; otherwise the
        // interruption would prove nothing.
        Assert.InRange(game.Balance(), 0, 369);

        switch (how)
        {
            case "pause":
                game.World.SetApplicationPaused(true);
                break;
            case "quit":
                game.World.Quit();
                break;
            default:
                game.Reload();
                break;
        }

        Assert.Equal(370, game.Root.Resolve<IWalletView>().Balance);
        // Money lying on the ground normally returns to the deploy area as weight when the day is
        // saved or left. Reward pieces must not, or the player would get the reward and its weight
        // as well. After a reload the area has to be resolved again, as the earlier one belongs to
        // the day that was left.
        Assert.Equal(0f, how == "leave" ? game.Resolve<DeployAreaEntity>().Weight : area.Weight);
        // After a pause the day goes on, and the remaining frames show that nothing left of the
        // payout deposits a second time.
        if (how == "pause")
        {
            game.World.SetApplicationPaused(false);
            game.World.StepFrames(240);
            Assert.Equal(370, game.Balance());
            Assert.Equal(0f, area.Weight);
        }

        // Reads the wallet record straight from the store, so the full amount is known to be saved
        // and not just held in memory.
        Assert.Equal(370, new Repository<WalletState>(store, WalletEntity.WalletPrefsKey, default).Load().Balance);
    }

    /// <summary>
    /// A cleared ninety percent mission leaves the client in its default look, though its reward
    /// can be claimed. Another cleared mission switches to the reward look, and the default one
    /// goes off with it.
    /// </summary>
    [Fact]
    public void The_client_shows_a_waiting_reward_except_for_the_ninety_percent_one()
    {
        var game = MissionDay.Open(pieces: 100);
        var client = game.World.FindObjectOfType<ClientView>()!;
        Assert.True(client.Default!.ActiveSelf);

        game.Resolve<MissionEntity>().SetPhase(MissionKind.Collect90Percent, MissionPhase.Clear);
        Assert.True(client.Default.ActiveSelf);
        Assert.False(client.HasReward!.ActiveSelf);

        game.Resolve<MissionEntity>().SetPhase(MissionKind.CollectAllEnergy, MissionPhase.Clear);
        Assert.True(client.HasReward.ActiveSelf);
        Assert.False(client.Default.ActiveSelf);
    }

    /// <summary>
    /// With no motors and no goals the share done is 0 of 0, which must show as an empty gauge
    /// rather than as full or not a number. The digging cards are empty as well, since nothing has
    /// been scraped.
    /// </summary>
    [Fact]
    public void Cards_of_a_day_without_pick_ups_or_goals_show_empty_gauges_and_grey_buttons()
    {
        var game = MissionDay.Open();
        var popup = game.World.FindObjectOfType<ClientUiView>()!;
        popup.ShowUi();

        foreach (var card in popup.UpdatableUi.OfType<MissionCardView>())
        {
            Assert.Equal(0f, card.Gauge!.FillAmount);
            Assert.False(card.CollectButton!.Interactable);
            Assert.Equal(MissionCardView.DisabledSprite, card.CollectButton.GetComponent<Quarry.Engine.UI.Image>()!.Sprite);
        }

        Assert.Contains("<color=#ffff00>0</color>", popup.UpdatableUi.OfType<CollectAllEnergyView>().Single().ContentText!.Content);
    }

    /// <summary>
    /// One of two pick-ups leaves the mission open; the second clears it and the new phase is
    /// stored without a separate save.
    /// </summary>
    [Fact]
    public void Collecting_the_last_pick_up_clears_the_energy_mission_and_a_day_without_any_never_does()
    {
        var game = MissionDay.Open(more: scene =>
        {
            for (var i = 0; i < 2; i++)
            {
                scene.CreateObject("Energy" + i).AddComponent<EnergyView>().Index = i;
            }
        });
        var inventory = game.Resolve<InventoryController>();
        inventory.CollectEnergy(0);
        Assert.Equal(MissionPhase.Open, game.Phase(MissionKind.CollectAllEnergy));
        inventory.CollectEnergy(1);
        Assert.Equal(MissionPhase.Clear, game.Phase(MissionKind.CollectAllEnergy));
        Assert.Equal(1, game.Stored().Missions[(int)MissionKind.CollectAllEnergy]);

        // With no goals, zero cleared equals zero in total. Running the area check anyway shows
        // that this is not taken for a finished mission.
        var none = MissionDay.Open();
        none.Resolve<ClearAreaUseCase>().Execute();
        Assert.Equal(MissionPhase.Open, none.Phase(MissionKind.CollectAllEnergy));
        Assert.Equal(MissionPhase.Open, none.Phase(MissionKind.ActivateAllArea));
    }

    /// <summary>
    /// Compares the client before and after the day is cleared: a mission change starts no cheer
    /// before it, and restarts the cheer after it.
    /// </summary>
    [Fact]
    public void Once_the_day_is_cleared_every_refresh_of_the_client_cheers_again()
    {
        var game = MissionDay.Open(pieces: 10);
        var client = game.World.FindObjectOfType<ClientView>()!;
        var missions = game.Resolve<MissionEntity>();
        missions.SetPhase(MissionKind.Collect90Percent, MissionPhase.Clear);
        Assert.False(client.Animator!.IsPlaying, "the client cheers before the day is cleared");

        // On a day of ten pieces, deploying 8 is enough for the check that follows to clear the
        // day.
        game.Stage.DeployGem(8);
        game.Resolve<ClearCheckUseCase>().Execute();
        Assert.True(client.Cleared!.ActiveSelf);
        Assert.Equal(ClientBuilder.CheerClip, client.Animator.CurrentClip);
        Assert.True(client.Animator.IsPlaying);

        // Stopped by hand, the cheer comes back with the next mission change, and the one after.
        foreach (var (kind, phase) in new[] { (MissionKind.Scrape80Percent, MissionPhase.Clear), (MissionKind.Scrape80Percent, MissionPhase.RewardReceived) })
        {
            // Stopping the clip first means that a playing animator can only come from the refresh
            // that the phase change sets off.
            client.Animator.Stop();
            missions.SetPhase(kind, phase);
            Assert.True(client.Animator.IsPlaying, $"no cheer after {kind} went {phase}");
        }
    }

    /// <summary>
    /// Uses the harness's plain table, so day 1 has a base of 10 and day 2 one of 20. The ninety
    /// percent and area missions pay double, 20 and 40, and carry an icon: money on day one, when
    /// the claim is direct, and a movie on day two, when an advert is needed.
    /// </summary>
    [Theory]
    [InlineData(1, MissionKind.Scrape80Percent, "10", null)]
    [InlineData(1, MissionKind.Collect90Percent, "20", "money")]
    [InlineData(1, MissionKind.CollectAllEnergy, "10", null)]
    [InlineData(1, MissionKind.ActivateAllArea, "20", "money")]
    [InlineData(2, MissionKind.Scrape80Percent, "20", null)]
    [InlineData(2, MissionKind.Collect90Percent, "40", "movie")]
    [InlineData(2, MissionKind.CollectAllEnergy, "20", null)]
    [InlineData(2, MissionKind.ActivateAllArea, "40", "movie")]
    public void Each_card_shows_its_days_reward_and_the_doubled_ones_say_whether_an_advert_pays(int day, MissionKind kind, string reward, string? icon)
    {
        // The table's reward is ten times the day.
        var game = new InGameHarness(InGameHarness.Table(), MissionDay.Stage(10), day: day).StepUntilPlaying();
        var popup = game.World.FindObjectOfType<ClientUiView>()!;
        popup.ShowUi();
        var card = popup.UpdatableUi.OfType<MissionCardView>().Single(c => c.Kind == kind);

        Assert.Equal(reward, card.RewardAmount!.Content);
        // Cards of the undoubled missions may have no icon at all, and a missing icon counts as
        // hidden.
        Assert.Equal(icon == "money", card.MoneyIcon?.ActiveSelf ?? false);
        Assert.Equal(icon == "movie", card.MovieIcon?.ActiveSelf ?? false);
    }

    /// <summary>
    /// On day one the claim goes through at once for each mission, but the ninety percent card does
    /// not redraw itself on its own click. Until the first deposit refreshes the cards, its button
    /// still looks claimable although the mission is already paid.
    /// </summary>
    [Theory]
    [InlineData(MissionKind.Scrape80Percent, true)]
    [InlineData(MissionKind.Collect90Percent, false)]
    [InlineData(MissionKind.CollectAllEnergy, true)]
    [InlineData(MissionKind.ActivateAllArea, true)]
    public void A_claim_on_a_card_shows_its_check_mark_at_once_except_on_the_ninety_percent_card(MissionKind kind, bool refreshed)
    {
        var game = MissionDay.Open(pieces: 10, reward: 100);
        game.Resolve<MissionEntity>().SetPhase(kind, MissionPhase.Clear);
        var popup = game.World.FindObjectOfType<ClientUiView>()!;
        popup.ShowUi();
        var card = popup.UpdatableUi.OfType<MissionCardView>().Single(c => c.Kind == kind);
        Assert.True(card.CollectButton!.Interactable);

        card.CollectButton.Click();

        Assert.Equal(MissionPhase.RewardReceived, game.Phase(kind));
        Assert.Equal(refreshed, card.CheckMark!.ActiveSelf);
        Assert.Equal(!refreshed, card.CollectButton.Interactable);

        // The payout's deposits refresh every card.
        game.World.StepFrames(240);
        Assert.True(card.CheckMark.ActiveSelf);
        Assert.False(card.CollectButton.Interactable);
    }
}

/// <summary>
/// Covers how mission state is shown: which of its three looks the client wears, when the popup
/// opens and closes, and what the cards say, fill and allow.
/// </summary>
public class ClientLooksAndCardsTests
{
    private static readonly MissionKind[] _none = Array.Empty<MissionKind>();

    /// <summary>
    /// Columns are whether the day is cleared, which missions wait with a reward, and the look
    /// expected. A waiting reward wins over a cleared day, a cleared day wins over the default, and
    /// the ninety percent mission does not count as waiting in either state.
    /// </summary>
    public static TheoryData<bool, MissionKind[], string> Looks => new()
    {
        { false, _none, "Default" },
        { false, new[] { MissionKind.Collect90Percent }, "Default" },
        { false, new[] { MissionKind.CollectAllEnergy }, "HasReward" },
        { true, _none, "Cleared" },
        { true, new[] { MissionKind.Collect90Percent }, "Cleared" },
        { true, new[] { MissionKind.ActivateAllArea }, "HasReward" },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void The_client_wears_exactly_one_look_a_waiting_reward_first_then_the_cleared_day(bool cleared, MissionKind[] clear, string look)
    {
        var game = MissionDay.Open(pieces: 10);
        foreach (var kind in clear)
        {
            game.Resolve<MissionEntity>().SetPhase(kind, MissionPhase.Clear);
        }

        if (cleared)
        {
            game.Stage.DeployGem(8);
            game.Resolve<ClearCheckUseCase>().Execute();
        }

        var client = game.World.FindObjectOfType<ClientView>()!;
        // Collects the names of all active looks, so the comparison with a single name fails both
        // when two are shown together and when none is.
        var worn = new[] { ("Default", client.Default!), ("HasReward", client.HasReward!), ("Cleared", client.Cleared!) }
            .Where(l => l.Item2.ActiveSelf).Select(l => l.Item1);
        Assert.Equal(new[] { look }, worn);
    }

    /// <summary>
    /// No mission changes after the second opening, so the look must come from the phases loaded
    /// during set-up and not from a change notice.
    /// </summary>
    [Fact]
    public void A_day_reopened_with_a_reward_waiting_shows_it_on_the_client_from_the_set_up()
    {
        var store = new InMemoryPreferenceStore();
        var game = MissionDay.Open(store: store);
        game.Resolve<MissionEntity>().SetPhase(MissionKind.CollectAllEnergy, MissionPhase.Clear);
        game.Stage.Save();

        var client = MissionDay.Open(store: store).World.FindObjectOfType<ClientView>()!;
        Assert.True(client.HasReward!.ActiveSelf, "the reopened day's client hides the waiting reward");
        Assert.False(client.Default!.ActiveSelf);
    }

    /// <summary>
    /// The steps are a small script, split at commas and then at spaces. Requests naming another
    /// popup must neither open nor close this one.
    /// </summary>
    [Theory]
    [InlineData("show Client", true)]
    [InlineData("show MiniCart", false)]
    [InlineData("show Client,hide Client", false)]
    [InlineData("show Client,hide MiniCart", true)]
    [InlineData("show Client,close", false)]
    public void The_client_popup_answers_its_own_show_and_hide_requests_and_its_close_button(string steps, bool shown)
    {
        var game = MissionDay.Open();
        var popup = game.World.FindObjectOfType<ClientUiView>()!;
        var ui = game.Resolve<IUiPresenter>();
        foreach (var step in steps.Split(','))
        {
            var words = step.Split(' ');
            switch (words[0])
            {
                case "show":
                    ui.ShowUi(Enum.Parse<UiKind>(words[1]), 0);
                    break;
                case "hide":
                    ui.HideUi(Enum.Parse<UiKind>(words[1]), 0);
                    break;
                default:
                    popup.ClosePopupButton!.Click();
                    break;
            }

            // Half a second passes after each step, so a request meets the popup after the one
            // before it has had time to act.
            game.World.StepFrames(30);
        }

        Assert.Equal(shown, popup.PopUp!.IsShown);
    }

    /// <summary>
    /// Follows each button from its own sprite to the grey one and back, since replacing a sprite
    /// would lose the first one if the card did not keep it.
    /// </summary>
    [Fact]
    public void A_claim_button_greys_while_its_mission_is_not_clear_and_gets_its_own_look_back_once_it_is()
    {
        var game = MissionDay.Open();
        var popup = game.World.FindObjectOfType<ClientUiView>()!;
        var cards = popup.UpdatableUi.OfType<MissionCardView>().ToList();
        // Taken before the popup is first shown, because showing it with open missions swaps in
        // the grey sprite.
        var looks = cards.ToDictionary(c => c.Kind, c => c.CollectButton!.GetComponent<Quarry.Engine.UI.Image>()!.Sprite);
        Assert.All(looks.Values, sprite => Assert.NotEqual(MissionCardView.DisabledSprite, sprite));
        popup.ShowUi();

        foreach (var kind in Enum.GetValues<MissionKind>())
        {
            game.Resolve<MissionEntity>().SetPhase(kind, MissionPhase.Clear);
        }

        popup.UpdateUi();
        Assert.All(cards, c => Assert.Equal(looks[c.Kind], c.CollectButton!.GetComponent<Quarry.Engine.UI.Image>()!.Sprite));
        Assert.All(cards, c => Assert.True(c.CollectButton!.Interactable, $"the {c.Kind} card cannot be claimed"));
    }

    /// <summary>
    /// Each gauge is progress divided by its own mark: 40 percent fills 0.4 / 0.8 = 0.5 of one and
    /// 0.4 / 0.9 = 0.4444 of the other. At 85 percent the first would be 1.0625 and is held at 1.
    /// The popup is open before the scraping, so the cards must follow progress by themselves.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0f)]
    [InlineData(40, 0.5f, 0.4444f)]
    [InlineData(85, 1f, 0.9444f)]
    public void The_dig_cards_fill_towards_their_own_mark_of_the_scrape_progress(int scraped, float toEighty, float toNinety)
    {
        var game = MissionDay.Open(pieces: 100);
        var popup = game.World.FindObjectOfType<ClientUiView>()!;
        popup.ShowUi();
        game.Scrape(scraped);
        var cards = popup.UpdatableUi.OfType<MissionCardView>().ToDictionary(c => c.Kind);
        Assert.Equal(toEighty, cards[MissionKind.Scrape80Percent].Gauge!.FillAmount, 3);
        Assert.Equal(toNinety, cards[MissionKind.Collect90Percent].Gauge!.FillAmount, 3);
    }

    [Fact]
    public void The_cards_ask_in_the_tables_words_with_the_figure_in_yellow_and_fill_by_what_is_done()
    {
        // Three motors, one taken; two area goals, the one over no piece cleared at once.
        var game = MissionDay.Open(pieces: 4, more: scene =>
        {
            for (var i = 0; i < 3; i++)
            {
                scene.CreateObject("Energy" + i).AddComponent<EnergyView>().Index = i;
            }

            // The first goal has no piece near it and clears at once. The second, at x = 1 with
            // radius 1.5, covers the pieces at x = 0 and 2 and stays open, so one goal of two
            // gives the gauge of 0.5.
            foreach (var centre in new[] { new Vector3(100, 0.25f, 20), new Vector3(1, 0.25f, 20) })
            {
                var goal = scene.CreateObject("Goal").AddComponent<AreaGoalView>();
                goal.Transform.Position = centre;
                goal.Radius = 1.5f;
            }
        });
        // Gives the goals two frames to find their pieces, and the empty one to clear, before the
        // cards are read.
        game.World.StepFrames(2);
        game.Resolve<InventoryController>().CollectEnergy(0);
        var popup = game.World.FindObjectOfType<ClientUiView>()!;
        popup.ShowUi();
        var cards = popup.UpdatableUi.OfType<MissionCardView>().ToDictionary(c => c.Kind);

        Assert.Equal("Dig <color=#ffff00>80%</color> of the rock", cards[MissionKind.Scrape80Percent].ContentText!.Content);
        Assert.Equal("Dig <color=#ffff00>90%</color> of the rock", cards[MissionKind.Collect90Percent].ContentText!.Content);
        Assert.Equal("Pick up <color=#ffff00>3</color> motors", cards[MissionKind.CollectAllEnergy].ContentText!.Content);
        Assert.Equal("Light up <color=#ffff00>2</color> areas", cards[MissionKind.ActivateAllArea].ContentText!.Content);
        Assert.Equal(1f / 3f, cards[MissionKind.CollectAllEnergy].Gauge!.FillAmount, 3);
        Assert.Equal(0.5f, cards[MissionKind.ActivateAllArea].Gauge!.FillAmount, 3);
    }
}

/// <summary>
/// Checks the arithmetic of rewards at its limits: the sum the client owes stays between 0 and the
/// largest int, and doubling stops at that same maximum.
/// </summary>
public class RewardBoundsTests
{
    /// <summary>
    /// The last case would come to 90 more than an int can hold and wrap to a negative debt, so the
    /// sum is held at the maximum.
    /// </summary>
    [Theory]
    [InlineData(0, 50, 50)]
    [InlineData(10, -5, 10)] // a negative amount owes nothing more
    [InlineData(int.MaxValue - 10, 100, int.MaxValue)] // stops at the int range rather than wrapping
    public void What_the_client_owes_grows_by_each_reward_within_the_int_range(int owed, int reward, int after)
    {
        var missions = MissionDay.Open().Resolve<MissionEntity>();
        missions.ProvideMoney(owed);
        missions.ProvideMoney(reward);
        Assert.Equal(after, missions.UnpaidReward);
    }

    /// <summary>
    /// What is taken is the share, limited to between 0 and the debt. A share of 15 from 10 takes
    /// 10; a share of -3 takes nothing, where plain subtraction would raise the debt to 13.
    /// </summary>
    [Theory]
    [InlineData(10, 4, 4, 6)]
    [InlineData(10, 15, 10, 0)] // never more than is owed
    [InlineData(10, -3, 0, 10)]
    public void A_piece_takes_its_share_and_never_more_than_is_owed(int owed, int share, int taken, int left)
    {
        var missions = MissionDay.Open().Resolve<MissionEntity>();
        missions.ProvideMoney(owed);
        Assert.Equal(taken, missions.TakeUnpaid(share));
        Assert.Equal(left, missions.UnpaidReward);
    }

    /// <summary>
    /// Twice 1,500,000,000 is 3,000,000,000, which would wrap to -1,294,967,296, so the two doubled
    /// missions stop at the int maximum. The other two return the table's figure unchanged.
    /// </summary>
    [Theory]
    [InlineData(MissionKind.Scrape80Percent, 1_500_000_000)]
    [InlineData(MissionKind.CollectAllEnergy, 1_500_000_000)]
    [InlineData(MissionKind.Collect90Percent, int.MaxValue)] // twice the table's reward would wrap
    [InlineData(MissionKind.ActivateAllArea, int.MaxValue)]
    public void A_reward_past_half_the_int_range_is_doubled_to_the_most_there_is(MissionKind kind, int reward)
    {
        var game = MissionDay.Open(reward: 1_500_000_000);
        Assert.Equal(reward, CollectMissionRewardUseCase.RewardOf(game.Root.Resolve<IGameConfig>(), 1, kind));
    }
}

/// <summary>
/// Checks goals that clear when the pieces within their radius are gone: how they gather pieces,
/// what they show and sound, and how they feed the area mission, also on a later visit. Plane
/// markers clear in the same way but do not count towards the mission.
/// </summary>
public class AreaGoalTests
{
    /// <summary>
    /// Builds each goal with an effect and two child objects for its looks. The cleared one starts
    /// hidden, so that a goal begins with only its default look showing.
    /// </summary>
    private static Action<Scene> Goals(params (Vector3 Centre, float Radius)[] goals) => scene =>
    {
        foreach (var (centre, radius) in goals)
        {
            var view = scene.CreateObject("Goal").AddComponent<AreaGoalView>();
            view.Transform.Position = centre;
            view.Radius = radius;
            view.ClearEffect = view.GameObject.AddComponent<ParticleSystem>();
            view.DefaultObject = scene.CreateObject("Default", view.Transform);
            view.ClearedObject = scene.CreateObject("Cleared", view.Transform);
            view.ClearedObject.SetActive(false);
        }
    };

    /// <summary>
    /// Demands that exactly one of the two looks is on, so a goal showing both or neither fails in
    /// either state.
    /// </summary>
    private static void AssertShowsCleared(AreaGoalView goal, bool cleared) =>
        Assert.True(goal.DefaultObject!.ActiveSelf != cleared && goal.ClearedObject!.ActiveSelf == cleared, $"a goal {(cleared ? "cleared" : "open")} shows its default look {goal.DefaultObject.ActiveSelf} and its cleared look {goal.ClearedObject!.ActiveSelf}");

    /// <summary>
    /// Goal 0 stands far from the row and has nothing to watch; goal 1 at x = 1 with radius 1.5
    /// watches the pieces at x = 0 and 2. With one of two goals cleared the mission must remain
    /// open.
    /// </summary>
    [Fact]
    public void A_goal_over_no_piece_clears_at_once_and_silently_and_one_over_pieces_loudly_when_the_last_has_gone()
    {
        // Pieces lie at x = 0, 2, 4 ... on z = 20, at height 0.25.
        var audio = new RecordingGameAudio();
        var game = MissionDay.Open(pieces: 4, more: Goals((new Vector3(100, 0.25f, 20), 1f), (new Vector3(1, 0.25f, 20), 1.5f)), overrides: Installer.Instance<IGameAudio>(audio));
        game.World.StepFrames(2);
        var goals = game.World.FindObjectsOfType<AreaGoalView>();
        Assert.Equal(2, game.Stage.AreaGoalCount);
        Assert.True(goals[0].IsCleared);
        AssertShowsCleared(goals[0], true);
        Assert.Equal(2, goals[1].TargetFragments.Count);
        AssertShowsCleared(goals[1], false);
        Assert.Equal(MissionPhase.Open, game.Phase(MissionKind.ActivateAllArea));

        // Cleared silently, it stays so, and is counted once, however long the day goes on.
        game.World.StepFrames(30);
        Assert.Equal(0, audio.Played(SeKind.CleanArea));
        Assert.False(goals[0].ClearEffect!.IsPlaying);
        Assert.Equal(1, game.Stage.AreaGoalClearedCount);

        // Destroys the object itself instead of scraping it, so the goal has to notice that the
        // piece is gone. The list keeps its slots, which is why index 1 still means the piece at x
        // = 2 further down.
        game.World.Destroy(game.Stage.Fragments![0].GameObject);
        game.World.StepFrames(2);
        Assert.False(goals[1].IsCleared);
        game.World.Destroy(game.Stage.Fragments![1].GameObject);
        game.World.StepFrames(2);

        Assert.True(goals[1].IsCleared);
        AssertShowsCleared(goals[1], true);
        Assert.Equal(MissionPhase.Clear, game.Phase(MissionKind.ActivateAllArea));
        Assert.True(goals[1].ClearEffect!.IsPlaying);
        // Ten more frames would expose a goal that clears anew each frame, by a second sound or a
        // count above 2.
        game.World.StepFrames(10);
        Assert.Equal(1, audio.Played(SeKind.CleanArea));
        Assert.Equal(2, game.Stage.AreaGoalClearedCount);
    }

    /// <summary>
    /// The marker watches the pieces at x = 0 and 2 and calls its listeners a single time when both
    /// are gone. It adds nothing to the goal count, so the area mission stays open even after it
    /// has cleared.
    /// </summary>
    [Fact]
    public void A_plane_marker_tells_its_listeners_once_its_pieces_are_gone_and_is_no_goal()
    {
        var game = MissionDay.Open(pieces: 4, more: scene =>
        {
            var marker = scene.CreateObject("Marker").AddComponent<PlaneAreaGoalView>();
            marker.Transform.Position = new Vector3(1, 0.25f, 20);
            marker.Radius = 1.5f;
        });
        var plane = game.World.FindObjectOfType<PlaneAreaGoalView>()!;
        var heard = 0;
        plane.OnClear += () => heard++;
        game.World.StepFrames(2);
        Assert.Equal(0, game.Stage.AreaGoalCount);
        Assert.False(plane.IsCleared);

        // One of its two pieces gone is not enough.
        game.World.Destroy(game.Stage.Fragments![0].GameObject);
        game.World.StepFrames(2);
        Assert.Equal(0, heard);
        game.World.Destroy(game.Stage.Fragments![1].GameObject);
        game.World.StepFrames(4);

        Assert.Equal(1, heard);
        Assert.True(plane.IsCleared);
        Assert.Equal(MissionPhase.Open, game.Phase(MissionKind.ActivateAllArea));
    }

    /// <summary>
    /// The piece at x = 2 is exactly 2 away, and only pieces nearer than the radius are watched.
    /// Destroying the one at x = 0 is therefore enough to clear the marker.
    /// </summary>
    [Fact]
    public void A_plane_marker_does_not_watch_a_piece_exactly_at_its_radius()
    {
        // Pieces at x = 0 and 2; the marker at x = 0 with radius 2.
        var game = MissionDay.Open(pieces: 2, more: scene =>
        {
            var marker = scene.CreateObject("Marker").AddComponent<PlaneAreaGoalView>();
            marker.Transform.Position = new Vector3(0, 0.25f, 20);
            marker.Radius = 2f;
        });
        var plane = game.World.FindObjectOfType<PlaneAreaGoalView>()!;
        game.World.StepFrames(2);
        game.World.Destroy(game.Stage.Fragments![0].GameObject);
        game.World.StepFrames(2);
        Assert.True(plane.IsCleared, "the piece at the radius kept the marker from clearing");
    }

    /// <summary>
    /// The same strict limit for a real goal: of the pieces at distance 0 and 2, a radius of 2
    /// takes only the first.
    /// </summary>
    [Fact]
    public void A_piece_exactly_at_the_radius_is_not_watched()
    {
        var game = MissionDay.Open(pieces: 2, more: Goals((new Vector3(0, 0.25f, 20), 2f)));
        game.World.StepFrames(2);

        var goal = game.World.FindObjectOfType<AreaGoalView>()!;
        Assert.Single(goal.TargetFragments);
    }

    /// <summary>
    /// Goals work out their state again on each visit, while the mission phase is loaded from the
    /// store. The paid case matters most: setting it back to clear would let the reward be claimed
    /// a second time.
    /// </summary>
    [Theory]
    [InlineData(MissionPhase.Clear)]
    [InlineData(MissionPhase.RewardReceived)]
    public void Goals_that_clear_again_on_a_later_visit_leave_a_mission_already_met_as_it_was(MissionPhase phase)
    {
        var store = new InMemoryPreferenceStore();
        var game = MissionDay.Open(pieces: 2, store: store, more: Goals((new Vector3(100, 0.25f, 20), 1f)));
        game.World.StepFrames(2);
        Assert.Equal(MissionPhase.Clear, game.Phase(MissionKind.ActivateAllArea));
        game.Resolve<MissionEntity>().SetPhase(MissionKind.ActivateAllArea, phase);
        game.Stage.Save();

        // The goal over no piece clears again at once on the next visit: a paid mission must not become claimable again.
        var again = MissionDay.Open(pieces: 2, store: store, more: Goals((new Vector3(100, 0.25f, 20), 1f)));
        again.World.StepFrames(2);
        Assert.True(again.World.FindObjectOfType<AreaGoalView>()!.IsCleared);
        Assert.Equal(phase, again.Phase(MissionKind.ActivateAllArea));
    }

    /// <summary>
    /// The goal watches piece 0 alone, as the other lies 2 away and the radius is 1. No frame runs
    /// between the scrape and the save, so it is the reopened day, built without the scraped piece,
    /// that has to clear both the goal and the mission.
    /// </summary>
    [Fact]
    public void Reloading_a_day_whose_goals_were_dug_out_clears_them_silently_and_the_mission_with_them()
    {
        var store = new InMemoryPreferenceStore();
        var game = MissionDay.Open(pieces: 2, store: store, more: Goals((new Vector3(0, 0.25f, 20), 1f)));
        game.Stage.ScrapeRock(0);
        game.Stage.Save();

        var again = MissionDay.Open(pieces: 2, store: store, more: Goals((new Vector3(0, 0.25f, 20), 1f)));
        again.World.StepFrames(2);
        Assert.True(again.World.FindObjectOfType<AreaGoalView>()!.IsCleared);
        Assert.Equal(MissionPhase.Clear, again.Phase(MissionKind.ActivateAllArea));
    }
}
