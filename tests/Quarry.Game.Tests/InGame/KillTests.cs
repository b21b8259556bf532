using System.Numerics;
using Quarry.Engine.Runtime;
using Quarry.Engine.Storage;
using Quarry.Game.App;
using Quarry.Game.Foundation;
using Quarry.Game.InGame.Delivery;
using Quarry.Game.InGame.Player;
using Quarry.Game.InGame.Stage;
using R3;

namespace Quarry.Game.Tests.InGame;

/// <summary>
/// The game stopped between any two frames: what the store held at the end of each frame is opened by
/// a fresh game, every gem must be in exactly one place, and the money stored must be all the money held.
/// Each kind of run is a class of its own: they are long, and classes run side by side.
/// </summary>
public class KillTests
{
    /// <summary>Money in the running game, as deploy weight: the balance, the waiting weight, the pieces out, the reward still owed.</summary>
    private static float MoneyHeld(InGameLifetimeScope day) =>
        DeployAreaEntity.WeightOf(day.Resolve<IWalletView>().Balance + day.Resolve<MissionEntity>().UnpaidReward)
        + day.Resolve<DeployAreaEntity>().Weight + day.Resolve<IMoneyInPlay>().Weight;

    private static float MoneyStored(IPreferenceStore store)
    {
        var record = Stored(store, 1);
        return DeployAreaEntity.WeightOf(new WalletEntity(store).Balance + record.UnpaidReward) + record.DeployedWeight;
    }

    internal static StageState Stored(IPreferenceStore store, int day) =>
        new Repository<StageState>(store, StageEntity.KeyOf(day), StageState.NewDay()).Load();

    [Fact]
    public void A_kill_at_any_frame_of_collecting_and_delivering_leaves_every_gem_in_one_place_and_the_money_whole()
    {
        var store = new InMemoryPreferenceStore();
        var table = InGameHarness.Table();
        var game = TestGame.Compose(TestGame.Setup(store) with { Bot = true });
        var day = game.PlayDay(1, table);
        var stage = day.Resolve<StageEntity>();
        var pieces = stage.TotalFragments;

        // The bot scrapes, collects and delivers through the pointer on the first day; the end of every
        // frame that wrote something is a kill point.
        var kills = new List<(long Frame, InMemoryPreferenceStore Store)>();
        var last = store.Copy();
        var deposits = 0;
        using var depositCount = game.Root.Resolve<IWalletView>().ObservableDepositBalance.Subscribe(_ => deposits++);
        for (var frame = 0; frame < 150 * 60 && !(stage.GemDeployed > 0 && deposits > 0 && kills.Count > 60); frame++)
        {
            game.Host.Step();
            var changed = !store.SameValues(last);
            if (changed)
            {
                last = store.Copy();
                kills.Add((game.World.Time.FrameCount, last));
            }

            // The money the store holds (the balance, and the deploy weight with the pieces not yet
            // deposited) is all the game holds: nothing would be lost or paid twice by a kill now.
            if (changed || frame % 60 == 0)
            {
                Assert.Equal(MoneyHeld(day), MoneyStored(store), 3);
            }
        }

        Assert.True(stage.GemDeployed > 0, "the bot delivered nothing: " + game.Bot?.Current?.Activity);
        Assert.True(deposits > 0, "the bot picked up no money: " + game.Bot?.Current?.Activity);
        Assert.Contains(kills, k => k.Store.GetString(PouchEntity.PrefsKey).Contains("\"Index\"", StringComparison.Ordinal));
        var ledger = new GemLedger();
        ledger.Check(game, "the running game");
        foreach (var (frame, kill) in kills)
        {
            GemLedger.CheckStored(kill, 1, pieces, $"killed after frame {frame}");
        }

        // A fresh game opened on the records sees the same, gem objects included.
        foreach (var (frame, kill) in kills.Where((_, i) => i % Math.Max(1, kills.Count / 6) == 0).Append(kills[^1]))
        {
            var restarted = TestGame.Compose(kill.Copy());
            restarted.PlayDay(1, table);
            ledger.Check(restarted, $"restarted after a kill after frame {frame}");
        }
    }
}

public class MissionPayoutKillTests
{
    private static StageState Stored(IPreferenceStore store, int day) => KillTests.Stored(store, day);

    /// <summary>
    /// A mission claimed through its card pays out as twenty pieces over more than a second, and the day
    /// may be left while they fly. Every frame end from just before the claim to the last piece landed (or
    /// to play on the next day) is a kill point: the stored wallet, with what the record of the day the
    /// store opens still owes or offers to claim, is always the balance before plus one reward, and a game
    /// reopened there holds exactly that in its wallet.
    /// </summary>
    [Theory]
    [InlineData(1, MissionKind.Scrape80Percent, 720, 720, false)]
    [InlineData(5, MissionKind.Collect90Percent, 675, 1350, false)]
    [InlineData(1, MissionKind.Scrape80Percent, 720, 720, true)]
    public void A_kill_at_any_frame_of_a_mission_payout_loses_none_of_the_reward_and_pays_none_twice(int day, MissionKind kind, int tableReward, int reward, bool leaveMidPayout)
    {
        const int pieces = 10;
        var store = new InMemoryPreferenceStore();
        var game = MissionDay.Open(pieces, tableReward, day, store);
        game.World.Scenes.Register(LoadStageUseCase.SceneName(day + 1), MissionDay.Stage(pieces));
        game.Root.Resolve<IWalletController>().Deposit(35);
        var before = game.Balance();

        // All pieces broken by the scrape, so both scrape missions clear; a gem in the pouch, the rest lying.
        game.Run.Host.Invoke(() => game.GamePlay.Scrape(new Bounds(new Vector3(9f, 0.25f, 20f), new Vector3(11f, 1f, 1f))));

        // A gem's pick-up delay counts down by sweeps: the first gem goes into the pouch after a second of them.
        for (var frame = 0; frame < 90; frame++)
        {
            game.Run.Host.Invoke(() => game.GamePlay.CollectGem(new Vector3(0f, 0.25f, 20f)));
            game.Run.Host.Step();
        }

        Assert.Equal(MissionPhase.Clear, game.Phase(kind));
        Assert.NotEmpty(game.Resolve<PouchEntity>().Gems);
        Assert.Contains(game.Stage.Gems, g => g.Index >= 0);

        var popup = game.World.FindObjectOfType<ClientUiView>()!;
        popup.ShowUi();
        game.World.StepFrames(30);
        var card = popup.UpdatableUi.OfType<MissionCardView>().Single(c => c.Kind == kind);
        var kills = new List<(long Frame, InMemoryPreferenceStore Store)> { (game.World.Time.FrameCount, store.Copy()) };
        game.Run.Tap(card.CollectButton!);
        Assert.Equal(MissionPhase.RewardReceived, game.Phase(kind));
        var client = game.World.FindObjectOfType<ClientView>()!;
        var missions = game.Resolve<MissionEntity>();
        bool Done() => leaveMidPayout
            ? game.Run.InGame?.Resolve<StageEntity>().Day == day + 1 && game.Run.Status.Phase == nameof(GamePhase.Playing)
            : client.PiecesInFlight == 0 && missions.UnpaidReward == 0;
        var left = false;
        for (var frame = 0; frame < 3600 && !Done(); frame++)
        {
            // Left once the first pieces have landed.
            if (leaveMidPayout && !left && game.Balance() > before)
            {
                Assert.True(game.Balance() < before + reward, "the payout ended before the day was left");
                game.Run.Host.Invoke(game.GamePlay.MoveNextStage);
                left = true;
            }

            game.Run.Host.Step();

            // A frame end that stored nothing new leaves what the one before left.
            if (!store.SameValues(kills[^1].Store))
            {
                kills.Add((game.World.Time.FrameCount, store.Copy()));
            }
        }

        Assert.True(Done(), "the payout or the day change did not end");
        Assert.Equal(before + reward, game.Root.Resolve<IWalletView>().Balance);
        Assert.Contains(kills, k => Stored(k.Store, day).UnpaidReward > 0 && Stored(k.Store, day).UnpaidReward < reward);

        var ledger = new GemLedger();
        foreach (var (frame, kill) in kills)
        {
            var when = $"killed after frame {frame}";
            var storedDay = new StageProgressEntity(kill).Progress;
            var record = Stored(kill, day);
            var owed = storedDay != day ? 0 : record.UnpaidReward + (record.Missions[(int)kind] == (int)MissionPhase.Clear ? reward : 0);
            Assert.True(new WalletEntity(kill).Balance + owed == before + reward,
                $"{when}: stored wallet {new WalletEntity(kill).Balance}, with {owed} owed or claimable on day {storedDay}");

            var reopened = MissionDay.Open(pieces, tableReward, storedDay, kill.Copy());
            var unclaimed = storedDay == day && reopened.Phase(kind) == MissionPhase.Clear ? reward : 0;
            Assert.True(reopened.Balance() + unclaimed == before + reward, $"{when}, reopened: balance {reopened.Balance()}, unclaimed {unclaimed}");
            Assert.Equal(0, reopened.Resolve<MissionEntity>().UnpaidReward);
            reopened.Run.Host.Step();
            Assert.Equal(0, Stored(reopened.Store, storedDay).UnpaidReward);
            Assert.Equal(reopened.Balance(), new WalletEntity(reopened.Store).Balance);
            GemLedger.CheckStored(kill, storedDay, pieces, when);
            ledger.Check(reopened.Run, when + ", reopened");
        }
    }
}
