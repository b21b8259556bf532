using System.Numerics;
using Quarry.Engine.Scenes;
using Quarry.Engine.Storage;
using Quarry.Game.Ads;
using Quarry.Game.App;
using Quarry.Game.App.GameData;
using Quarry.Game.Foundation;
using Quarry.Game.InGame.Delivery;
using Quarry.Game.InGame.Player;
using Quarry.Game.InGame.Stage;
using Quarry.Game.Scenes;
using Quarry.Game.Tests.Support;

namespace Quarry.Game.Tests.InGame;

/// <summary>A day with a row of pieces, the client with its popup, and whatever the test adds.</summary>
internal static class MissionDay
{
    public static readonly Vector3 ClientAt = new(0, 0, -20);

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
        table.Reward = Enumerable.Range(0, 21).Select(_ => reward).ToArray();
        return table;
    }

    public static InGameHarness Open(int pieces = 10, int reward = 370, int day = 1, InMemoryPreferenceStore? store = null, Action<Scene>? more = null) =>
        new InGameHarness(Table(reward), Stage(pieces, more), store, day).StepUntilPlaying();

    public static MissionPhase Phase(this InGameHarness game, MissionKind kind) => game.Resolve<IMissionView>().GetPhase(kind);

    public static int Balance(this InGameHarness game) => game.Root.Resolve<IWalletView>().Balance;

    public static void Scrape(this InGameHarness game, int pieces)
    {
        for (var i = 0; i < pieces; i++)
        {
            game.Stage.ScrapeRock(game.Stage.FragmentScraped.TakeWhile(s => s).Count());
        }

        game.Resolve<HandleScrapedProgressUseCase>().Execute();
    }

    public static StageState Stored(this InGameHarness game) =>
        new Repository<StageState>(game.Store, StageEntity.KeyOf(game.Day), StageState.NewDay()).Load();
}

public class MissionTests
{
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
        Assert.Equal((int)at80, game.Stored().Missions[0]);
        Assert.Equal((int)at90, game.Stored().Missions[1]);
    }

    [Theory]
    [InlineData(370)]
    [InlineData(30)]
    [InlineData(19)]
    [InlineData(20)]
    public void A_claim_pays_the_wallet_exactly_the_reward_in_twenty_pieces(int reward)
    {
        var game = MissionDay.Open(pieces: 10, reward: reward);
        game.Scrape(9);
        var before = game.Balance();

        game.Resolve<MissionController>().CollectMissionReward(MissionKind.Scrape80Percent, adsRequired: false);
        var pieces = game.World.FindObjectsOfType<MoneyView>().Count;
        game.World.StepFrames(240);

        Assert.Equal(before + reward, game.Balance());
        Assert.Equal(MissionPhase.RewardReceived, game.Phase(MissionKind.Scrape80Percent));
        Assert.Equal(0, game.Resolve<MissionEntity>().UnpaidReward);
        Assert.Equal(reward, Enumerable.Range(0, 20).Sum(i => ClientView.ShareOf(reward, i)));
        Assert.Equal(0, pieces);
    }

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

    [Fact]
    public void Claiming_again_while_the_advert_plays_pays_once()
    {
        var game = MissionDay.Open(pieces: 100, reward: 50, day: 2);
        var ads = game.Root.Resolve<IAdsController>();
        ads.Initialize();
        for (var i = 0; i < 600 && !ads.IsRewardedAdsReady; i++)
        {
            game.World.StepFrames(1);
        }

        Assert.True(ads.IsRewardedAdsReady);
        game.Scrape(91);
        var missions = game.Resolve<MissionController>();
        missions.CollectMissionReward(MissionKind.Collect90Percent, adsRequired: true);
        Assert.False(ads.IsRewardedAdsReady);
        missions.CollectMissionReward(MissionKind.Collect90Percent, adsRequired: true);
        game.World.StepFrames(60 * 12);

        Assert.Equal(100, game.Balance());
        Assert.Equal(MissionPhase.RewardReceived, game.Phase(MissionKind.Collect90Percent));
    }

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
        Assert.Equal(0f, how == "leave" ? game.Resolve<DeployAreaEntity>().Weight : area.Weight);
        if (how == "pause")
        {
            game.World.SetApplicationPaused(false);
            game.World.StepFrames(240);
            Assert.Equal(370, game.Balance());
            Assert.Equal(0f, area.Weight);
        }

        Assert.Equal(370, new Repository<WalletState>(store, WalletEntity.WalletPrefsKey, default).Load().Balance);
    }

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

        var none = MissionDay.Open();
        none.Resolve<ClearAreaUseCase>().Execute();
        Assert.Equal(MissionPhase.Open, none.Phase(MissionKind.CollectAllEnergy));
        Assert.Equal(MissionPhase.Open, none.Phase(MissionKind.ActivateAllArea));
    }
}

public class AreaGoalTests
{
    private static Action<Scene> Goals(params (Vector3 Centre, float Radius)[] goals) => scene =>
    {
        foreach (var (centre, radius) in goals)
        {
            var view = scene.CreateObject("Goal").AddComponent<AreaGoalView>();
            view.Transform.Position = centre;
            view.Radius = radius;
        }
    };

    [Fact]
    public void A_goal_over_no_piece_clears_at_once_and_one_over_pieces_when_the_last_has_gone()
    {
        // Pieces lie at x = 0, 2, 4 ... on z = 20, at height 0.25.
        var game = MissionDay.Open(pieces: 4, more: Goals((new Vector3(100, 0.25f, 20), 1f), (new Vector3(1, 0.25f, 20), 1.5f)));
        game.World.StepFrames(2);
        var goals = game.World.FindObjectsOfType<AreaGoalView>();
        Assert.Equal(2, game.Stage.AreaGoalCount);
        Assert.True(goals[0].IsCleared);
        Assert.Equal(2, goals[1].TargetFragments.Count);
        Assert.Equal(MissionPhase.Open, game.Phase(MissionKind.ActivateAllArea));

        game.World.Destroy(game.Stage.Fragments![0].GameObject);
        game.World.StepFrames(2);
        Assert.False(goals[1].IsCleared);
        game.World.Destroy(game.Stage.Fragments![1].GameObject);
        game.World.StepFrames(2);

        Assert.True(goals[1].IsCleared);
        Assert.Equal(MissionPhase.Clear, game.Phase(MissionKind.ActivateAllArea));
    }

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

        game.World.Destroy(game.Stage.Fragments![0].GameObject);
        game.World.Destroy(game.Stage.Fragments![1].GameObject);
        game.World.StepFrames(4);

        Assert.Equal(1, heard);
        Assert.True(plane.IsCleared);
        Assert.Equal(MissionPhase.Open, game.Phase(MissionKind.ActivateAllArea));
    }

    [Fact]
    public void A_piece_exactly_at_the_radius_is_not_watched()
    {
        var game = MissionDay.Open(pieces: 2, more: Goals((new Vector3(0, 0.25f, 20), 2f)));
        game.World.StepFrames(2);

        var goal = game.World.FindObjectOfType<AreaGoalView>()!;
        Assert.Single(goal.TargetFragments);
    }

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
