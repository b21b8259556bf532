using Quarry.Engine.Storage;
using Quarry.Game.App;
using Quarry.Game.App.Bot;
using Quarry.Game.Scenes;
using Quarry.Game.Tests.Support;

namespace Quarry.Game.Tests.InGame;

/// <summary>
/// The game stopped between any two frames: what the store held at the end of each frame is opened by
/// a fresh game, and every gem must be in exactly one place.
/// </summary>
public class KillTests
{
    private static InGameHarness FirstDay(InMemoryPreferenceStore store) =>
        new(InGameHarness.Table(), scene => StageLayoutScene.Build(scene, QuarryGame.LoadLayout(scene.World, 1)), store);

    [Fact]
    public void A_kill_at_any_frame_of_collecting_and_delivering_leaves_every_gem_in_one_place()
    {
        var store = new InMemoryPreferenceStore();
        var game = FirstDay(store);
        var bot = new BotDriver(game.World);
        game.StepUntilPlaying();
        var pieces = game.Stage.TotalFragments;

        // The bot scrapes, collects and delivers through the pointer; every frame's end is a kill point.
        var kills = new List<(long Frame, InMemoryPreferenceStore Store)>();
        var last = store.Copy();
        var delivered = false;
        for (var frame = 0; frame < 40 * 60 && !(delivered && kills.Count > 60); frame++)
        {
            game.World.Step(1f / 60f);
            if (!store.SameValues(last))
            {
                last = store.Copy();
                kills.Add((game.World.Time.FrameCount, last));
                delivered |= game.Stage.GemDeployed > 0;
            }
        }

        Assert.True(delivered, "the bot delivered nothing: " + bot.Current?.Activity);
        Assert.Contains(kills, k => k.Store.GetString(Quarry.Game.InGame.Player.PouchEntity.PrefsKey).Contains("\"Index\"", StringComparison.Ordinal));
        var ledger = new GemLedger();
        ledger.Check(game, "the running game");
        foreach (var (frame, kill) in kills)
        {
            GemLedger.CheckStored(kill, 1, pieces, $"killed after frame {frame}");
        }

        // A fresh game opened on the records sees the same, gem objects included, and can go on playing.
        foreach (var (frame, kill) in kills.Where((_, i) => i % Math.Max(1, kills.Count / 6) == 0).Append(kills[^1]))
        {
            var restarted = FirstDay(kill.Copy()).StepUntilPlaying();
            ledger.Check(restarted, $"restarted after a kill after frame {frame}");
        }
    }
}
