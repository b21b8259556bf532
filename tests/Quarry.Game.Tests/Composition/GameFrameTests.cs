
namespace Quarry.Game.Tests.Composition;

public class GameFrameTests(ITestOutputHelper output)
{
    /// <summary>
    /// The game's own systems sit in the engine's frame where the composition puts them: the consent's
    /// auto answer hears the pointer's clicks after the UI routes them, the ad network's countdowns and
    /// answers run after the update and before navigation, the store commits after everything else.
    /// </summary>
    [Fact]
    public void The_composed_game_runs_its_systems_in_their_places_in_the_frame()
    {
        var setup = TestGame.Setup();
        var run = TestGame.Compose(setup with { Options = setup.Options with { ConsentAnswer = true } });
        var lines = run.World.Frame.Describe();
        foreach (var line in lines)
        {
            output.WriteLine(line);
        }

        Assert.Equal(
            new[]
            {
                "Input",
                "[AfterInput] UiEventSystem",
                "[AfterInput] ConsentAutoAnswer",
                "Start",
                "EntryPointStart",
                "FixedSteps",
                "  FixedUpdate",
                "  FixedTick",
                "  [FixedStep] PhysicsWorld",
                "Start",
                "Update",
                "Tick",
                "[AfterUpdate] LocalAdNetwork",
                "NavigationSystem",
                "Async",
                "[Tweens] TweenSystem",
                "LateUpdate",
                "[BeforeDraw]",
                "Audio",
                "Draw",
                "Destroy",
                "SceneLoad",
                "[EndOfFrame] StoreCommitSystem",
                "Compact",
            },
            lines);
    }
}
