using Quarry.Engine.Storage;
using Quarry.Game.App;
using Quarry.Game.InGame.Player;
using Quarry.Game.InGame.Stage;
using Quarry.Game.Tests.Support;

namespace Quarry.Game.Tests.InGame;

/// <summary>
/// The game stopped between any two frames: what the store held at the end of each frame is opened by
/// a fresh game, and every gem must be in exactly one place.
/// </summary>
public class KillTests
{
    [Fact]
    public void A_kill_at_any_frame_of_collecting_and_delivering_leaves_every_gem_in_one_place()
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
        for (var frame = 0; frame < 40 * 60 && !(stage.GemDeployed > 0 && kills.Count > 60); frame++)
        {
            game.Host.Step();
            if (!store.SameValues(last))
            {
                last = store.Copy();
                kills.Add((game.World.Time.FrameCount, last));
            }
        }

        Assert.True(stage.GemDeployed > 0, "the bot delivered nothing: " + game.Bot?.Current?.Activity);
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
