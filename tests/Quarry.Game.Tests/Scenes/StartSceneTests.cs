/*
 * Boots the whole game on a headless host and checks what a start leaves in the world. The first
 * test steps frame by frame: one step is enough for the start scene to be on show, then it steps
 * on until the phase is Playing and reads the scenes, the audio player and the stage's fragments.
 * The second test puts a damaged record in the preference store before booting, then resolves the
 * wallet and the settings from the root scope.
 */
using Quarry.Engine.Rendering;
using Quarry.Engine.Storage;
using Quarry.Engine.UI;
using Quarry.Game.App;
using Quarry.Game.Foundation;
using Quarry.Game.InGame.Player;
using Quarry.Game.InGame.Stage;
using Quarry.Game.Scenes;

namespace Quarry.Game.Tests.Scenes;

public class StartSceneTests
{
    [Fact]
    public void The_game_boots_through_the_start_scene_and_the_download_into_the_first_day()
    {
        var run = TestGame.Boot();
        var world = run.World;
        var root = run.Root;
        run.Host.Step();

        Assert.True(root.IsRoot);
        Assert.Equal(SceneNames.Start, world.Scenes.ActiveScene.Name);
        Assert.Equal(60, world.Application.TargetFrameRate);
        Assert.Equal(0, world.Application.VSyncCount);
        Assert.Contains(world.FindObjectsOfType<Text>(), t => t.Content == StartScene.Title);

        // Under the title, the game's own looks: the miner, its rock and its gems, no stand-in primitives.
        var meshes = world.FindObjectsOfType<MeshRenderer>().Select(r => r.Mesh).ToList();
        Assert.Contains(PlayerMeshes.Body(0), meshes);
        Assert.Contains(meshes, m => Enumerable.Range(0, GameMeshes.RockVariantCount).Any(i => m == GameMeshes.RockPiece(i)));
        Assert.Contains(meshes, m => Enumerable.Range(0, GameMeshes.GemCutCount).Any(i => m == GameMeshes.GemCut(i)));
        Assert.DoesNotContain(Mesh.Get(PrimitiveType.Cube), meshes);
        Assert.DoesNotContain(Mesh.Get(PrimitiveType.Sphere), meshes);

        // The bundled game data is read from files off the loop; the headless host waits for each read,
        // so the same frames bring the same answers every run.
        run.Host.StepUntil(() => run.Status.Phase == nameof(GamePhase.Playing), 300);

        // The wait gives up after 300 frames, so the phase is asserted on a fresh status to tell
        // arrival from a timeout.
        var status = GameStatus.Read(world);
        Assert.Equal(nameof(GamePhase.Playing), status.Phase);
        Assert.Equal(new[] { SceneNames.InGame, "Stage1" }, world.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.Equal(new[] { SceneNames.Start, SceneNames.Loading, SceneNames.InGame, "Stage1" }, world.Scenes.History);
        Assert.Equal(400, status.Pieces);
        Assert.NotNull(AudioPlayer.InstanceOf(world));

        var stage = world.FindObjectOfType<InGameLifetimeScope>()!.Resolve<StageEntity>();
        // Compares the sequence and not only the count: the fragments must be listed by index, 0
        // to 399, with no gap or repeat.
        Assert.Equal(Enumerable.Range(0, 400), stage.Fragments!.Select(f => f.Index));
        Assert.All(stage.Fragments!, f => Assert.True(f.Scrapable));
    }

    [Theory]
    [InlineData("Wallet", "{\"Balance\":")]
    [InlineData("Settings", "\u0000\u0001garbage")]
    public void A_damaged_record_does_not_stop_the_root_scope(string key, string damaged)
    {
        var store = new InMemoryPreferenceStore();
        // Must be in the store before the boot, so that the root scope meets the damaged text when
        // it first reads the key.
        store.SetString(key, damaged);
        var root = TestGame.Boot(store).Root;

        Assert.Equal(0, root.Resolve<IWalletView>().Balance);
        Assert.True(root.Resolve<ISettings>().SeEnabled);
        // The unreadable text is kept, unchanged, under the key plus the suffix, while the values
        // above are the defaults.
        Assert.Equal(damaged, store.GetString(key + Repository<WalletState>.UnreadableSuffix));
    }
}
