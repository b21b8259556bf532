/*
 * Checks that an ad and the player's controls share one pointer correctly. The first test holds a
 * finger on the joystick while an ad opens and expects the miner to stop. The second runs the
 * composed game with its bot, which has to watch the ad, close it through the button and go back
 * to playing. Both wait a bounded number of frames for loading and for overlays.
 */
using System.Numerics;
using Quarry.Engine.Input;
using Quarry.Game.Ads;
using Quarry.Game.Foundation;
using Quarry.Game.InGame.Player;
using Quarry.Game.Scenes;
using Quarry.Platform;
using Quarry.Platform.Ads;

namespace Quarry.Game.Tests.Ads;

public class AdInputTests
{
    [Fact]
    public void An_advertisement_that_opens_under_a_held_finger_takes_the_touch_from_the_joystick()
    {
        var harness = new InGameHarness(InGameHarness.Table(), scene => MinerBuilder.Build(scene, Vector3.Zero, 0f)).StepUntilPlaying();
        var pointer = new VirtualPointer();
        // The simulated pointer has to be the world's input source before the press, or the
        // joystick would not see it.
        harness.World.InputSource = pointer;
        var ads = harness.Root.Resolve<IAdsController>();
        ads.Initialize();
        harness.World.StepFrames(2);
        var input = harness.Resolve<UserInputEntity>();
        var miner = harness.World.FindObjectOfType<PlayerControllerMoveView>()!.Transform;

        pointer.Press(new Vector2(270, 300));
        harness.World.StepFrames(2);
        // Dragging 120 pixels from the press point deflects the joystick, which starts the input.
        // The finger is not released afterwards, so the ad opens under a touch still held.
        pointer.MoveTo(new Vector2(270, 420));
        harness.World.StepFrames(10);
        Assert.True(input.InputStarted);

        ads.ShowReward(() => { });
        harness.World.StepFrames(5);
        // The position is taken five frames after the request, which leaves time for the overlay
        // to open and the input to end. Movement during the next 60 frames would mean that the
        // joystick still had the touch.
        var stoppedAt = miner.Position;
        harness.World.StepFrames(60);

        Assert.False(input.InputStarted);
        var overlay = harness.World.FindObjectOfType<AdOverlayView>()!;
        // The ad's canvas must sort above the rest; a canvas at the same order or higher could
        // draw over it or take its touches.
        Assert.All(harness.World.FindObjectsOfType<Quarry.Engine.UI.Canvas>(), c => Assert.True(c.GameObject == overlay.GameObject || c.SortOrder < AdOverlayView.CanvasSortOrder, c.GameObject.Name));
        Assert.True(Vector3.Distance(stoppedAt, miner.Position) < 0.05f, $"the miner moved from {stoppedAt} to {miner.Position}");
    }

    [Theory]
    [InlineData(AdFillMode.Fill)]
    [InlineData(AdFillMode.CloseEarly)]
    public void The_bot_waits_out_the_countdown_presses_close_with_its_pointer_and_plays_on(AdFillMode mode)
    {
        // With the close button offered at once, the bot still waits for the reward.
        var setup = TestGame.Setup(platform: new PlatformOptions { AdNetwork = new LocalAdNetworkOptions { AdSeconds = 2, Mode = mode } }) with { Bot = true };
        var run = TestGame.Compose(setup).Start();
        run.Host.StepUntil(() => run.Status.Phase == nameof(GamePhase.Playing) && run.Bot!.Current?.GameSecondsPlayed > 2, 3000);
        var network = (LocalAdNetwork)run.Root.Resolve<IAdMediation>();
        var ads = run.Root.Resolve<IAdsController>();
        // The reward must be requested with an ad loaded, since without one it is granted at once
        // and no overlay opens.
        run.Host.StepUntil(() => ads.IsRewardedAdsReady, 100);
        var paid = 0;

        ads.ShowReward(() => paid++);
        run.Host.StepUntil(() => network.Overlay != null, 10);
        Assert.NotNull(network.Overlay);
        run.Host.StepUntil(() => network.Overlay == null, 600);
        run.World.StepFrames(2);

        Assert.Equal(1, paid);
        Assert.Equal(1, run.Bot!.AdWatcher.AdsClosed);
        var hidden = network.Records.Last(r => r.Event == "hidden");
        var reward = network.Records.Last(r => r.Event == "reward");
        // In CloseEarly mode the button works from the start, so this order shows that the bot
        // waited for the reward and did not press as soon as it could.
        Assert.True(hidden.Time >= reward.Time);
        // The record names what closed the ad, which proves that it went through the button.
        Assert.Single(File.ReadAllLines(network.RecordFilePath!), l => l.Contains("\"hidden\"") && l.Contains("\"closedBy\":\"button\""));

        // The finger is the bot's again: it presses the joystick and the miner moves.
        var miner = run.World.FindObjectOfType<PlayerControllerMoveView>()!.Transform;
        var before = miner.Position;
        run.Host.StepUntil(() => Vector3.Distance(before, miner.Position) > 0.5f, 600);
        Assert.True(Vector3.Distance(before, miner.Position) > 0.5f);
    }
}
