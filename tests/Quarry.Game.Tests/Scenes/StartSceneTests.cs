using Quarry.Engine.Storage;
using Quarry.Engine.UI;
using Quarry.Game.App;
using Quarry.Game.Foundation;
using Quarry.Game.Scenes;
using Quarry.Game.Tests.Support;

namespace Quarry.Game.Tests.Scenes;

public class StartSceneTests
{
    [Fact]
    public void The_game_boots_headless_into_the_start_scene()
    {
        var world = TestWorlds.Create();
        var root = QuarryGame.Boot(world);
        world.StepFrames(30);

        Assert.True(root.IsRoot);
        Assert.Equal(SceneNames.Start, world.Scenes.ActiveScene.Name);
        Assert.Equal(60, world.Application.TargetFrameRate);
        Assert.Equal(0, world.Application.VSyncCount);
        Assert.NotNull(AudioPlayer.InstanceOf(world));
        Assert.Contains(world.FindObjectsOfType<Text>(), t => t.Content == StartScene.Title);
    }

    [Theory]
    [InlineData("Wallet", "{\"Balance\":")]
    [InlineData("Settings", "\u0000\u0001garbage")]
    public void A_damaged_record_does_not_stop_the_root_scope(string key, string damaged)
    {
        var store = new InMemoryPreferenceStore();
        store.SetString(key, damaged);
        var world = TestWorlds.Create(store);
        var root = QuarryGame.Boot(world);

        Assert.Equal(0, root.Resolve<IWalletView>().Balance);
        Assert.True(root.Resolve<ISettings>().SeEnabled);
        Assert.Equal(damaged, store.GetString(key + Repository<WalletState>.UnreadableSuffix));
    }
}
