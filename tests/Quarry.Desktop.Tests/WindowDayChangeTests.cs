using Quarry.Engine.Hosting;
using Quarry.Engine.Raylib;
using Quarry.Engine.Resources;
using Quarry.Engine.Storage;
using Quarry.Game.App;
using Quarry.Game.Bot;
using Quarry.Game.InGame.Delivery;
using Quarry.Game.InGame.Stage;
using Quarry.Game.InGame.UI;
using Quarry.Game.Scenes;

namespace Quarry.Desktop.Tests;

/// <summary>
/// The day change in the real window, tapped through a finger of the test's own: the next-day button
/// over a cleared day, the settings popup with its debug panel, the confirmation with the money at
/// stake and the next-day scene, each saved as a screenshot (kept in QUARRY_SCREENSHOTS when set).
/// </summary>
[Collection(InProcessWindow.Name)]
public class WindowDayChangeTests
{
    [Fact]
    public void The_day_change_is_drawn_in_the_window()
    {
        Display.Require();
        using var folder = new TempFolder();
        var shots = Environment.GetEnvironmentVariable("QUARRY_SCREENSHOTS") is { Length: > 0 } keep ? keep : folder.Path;
        Directory.CreateDirectory(shots);
        // The real window, stepped a sixtieth of a second a frame: on its own wall clock a busy machine's slow
        // frames would move the game on by a different amount each run.
        using var host = new LoopHost(new FixedStepPlatform(new WindowPlatform(new RaylibWindowOptions { Width = 540, Height = 960 })), new ResourceLoader(ResourceLoader.DefaultRoot));
        var run = QuarryGame.Compose(host, new GameSetup { Store = new InMemoryPreferenceStore(), DataFolder = folder.Path, Options = new GameOptions { DevelopmentBuild = true } });
        var finger = TapPointer.On(host);

        // Day 1 entered again once cleared: the next-day button is there at once.
        run.OpenDay(1, run.BundledTable());
        run.StepUntilPlaying(600).Resolve<StageEntity>().ClearStage();
        run.World.Scenes.LoadScene(SceneNames.InGame);
        host.Step();
        var scope = run.StepUntilPlaying(600);
        host.StepUntil(() => BotButtonPresser.CanPress(run.World, run.World.FindObjectOfType<NextDayButtonView>()!.NextDayButton, out _), 600);
        host.StepFrames(40);
        var nextDayButton = Shot(host, shots, "next-day-button.png");

        finger.Tap(run.World.FindObjectOfType<SettingsButtonView>()!.SettingsButton!, waitFrames: 300);
        host.StepFrames(10);
        var settings = Shot(host, shots, "settings-debug.png");
        Assert.True(run.World.FindObjectOfType<SettingsUiView>()!.DebugUiBody!.ActiveInHierarchy);
        finger.Tap(run.World.FindObjectOfType<SettingsUiView>()!.CloseSettingsButton!, waitFrames: 300);

        // Weight waiting at the deploy area is money at stake; the area's tick pays 20 of it a second and a half.
        scope.Resolve<DeployAreaEntity>().SetWeight(400f);
        finger.Tap(run.World.FindObjectOfType<NextDayButtonView>()!.NextDayButton!, waitFrames: 300);
        host.StepFrames(10);
        var confirm = run.World.FindObjectOfType<ConfirmExitUiView>()!;
        // The deploy area's tick may have paid some of the waiting weight out as money by now.
        Assert.True(confirm.LostMoneyAmount > 0);
        Assert.Equal(confirm.LostMoneyAmount.ToString(System.Globalization.CultureInfo.InvariantCulture), confirm.LostMoneyAmountText!.Content);
        var confirmation = Shot(host, shots, "confirmation.png");

        finger.Tap(confirm.LostMoneyButton!, waitFrames: 300);
        host.StepUntil(() => run.World.Scenes.GetSceneByName("NextDay2") != null, 600);
        // Ten frames into the scene's transition, well before it moves on.
        host.StepFrames(10);
        var nextDay = Shot(host, shots, "next-day-scene.png");
        Assert.NotNull(run.World.Scenes.GetSceneByName("NextDay2"));

        foreach (var image in new[] { nextDayButton, settings, confirmation, nextDay })
        {
            Assert.True(image.DistinctColours() > 20, $"only {image.DistinctColours()} colours");
        }

        // The popups cover the middle of the screen with their cream card; the next-day scene is dawn and sun.
        Assert.True(IsCream(confirmation.Pixel(270, 420)), $"{confirmation.Pixel(270, 420)}");
        Assert.True(IsCream(settings.Pixel(270, 170)), $"{settings.Pixel(270, 170)}");
        Assert.Equal(((byte)36, (byte)44, (byte)78), nextDay.Pixel(10, 10));

        // Its sky fades from that night blue overhead to a warm glow just above the horizon.
        var high = nextDay.Pixel(10, 110);
        var glow = nextDay.Pixel(10, 540);
        Assert.True(high.B > high.R, $"high in the sky {high}");
        Assert.True(glow.R > 200 && glow.R > glow.B + 80, $"above the horizon {glow}");
    }

    private static bool IsCream((byte R, byte G, byte B) pixel) => pixel.R > 220 && pixel.G > 200 && pixel.B > 170;

    private static PngImage Shot(LoopHost host, string folder, string name)
    {
        var path = Path.Combine(folder, name);
        Assert.True(host.Platform.RequestScreenshot(path));
        host.Step();
        return PngImage.Read(path);
    }
}
