using Quarry.Engine.Storage;
using Quarry.Game.App;
using Quarry.Game.Foundation;
using Quarry.Game.InGame.Delivery;
using Quarry.Game.InGame.Player;
using Quarry.Game.InGame.Stage;
using Quarry.Game.Tests.Support;
using R3;

namespace Quarry.Game.Tests.InGame;

/// <summary>
/// The game stopped between any two frames: what the store held at the end of each frame is opened by
/// a fresh game, every gem must be in exactly one place, and the money stored must be all the money held.
/// </summary>
public class KillTests
{
    /// <summary>Money in the running game, as deploy weight: the balance, the waiting weight, the pieces out.</summary>
    private static float MoneyHeld(InGameLifetimeScope day) =>
        DeployAreaEntity.WeightOf(day.Resolve<IWalletView>().Balance) + day.Resolve<DeployAreaEntity>().Weight + day.Resolve<IMoneyInPlay>().Weight;

    private static float MoneyStored(IPreferenceStore store) =>
        DeployAreaEntity.WeightOf(new WalletEntity(store).Balance)
        + new Repository<StageState>(store, StageEntity.KeyOf(1), StageState.NewDay()).Load().DeployedWeight;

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
