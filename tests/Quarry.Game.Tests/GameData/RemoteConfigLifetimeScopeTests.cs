/*
 * Checks that the game's own composition wires the remote configuration correctly and ties its
 * lifetime to the root scope. Compose builds a full run with the web transport replaced by a fake,
 * and the tests resolve services from run.Root and step the host's frames. One test follows a
 * successful fetch through the shared entity, the other destroys the scope during retries.
 */
using Quarry.Engine.Composition;
using Quarry.Engine.Web;
using Quarry.Game.App;
using Quarry.Game.App.GameData;

namespace Quarry.Game.Tests.GameData;

/// <summary>The game data part of the root scope, as the game's composition registers it, over a fake transport.</summary>
public class RemoteConfigLifetimeScopeTests
{
    /// <summary>
    /// There is no trailing slash here, yet the expected URL has exactly one slash after the
    /// address. The fake transport answers, so nothing connects to it.
    /// </summary>
    private const string Server = "http://127.0.0.1:9";

    private static (QuarryRun Run, FakeWebRequests Web) Compose(Func<string, WebResponse> answer, bool developmentBuild = false)
    {
        var host = TestGame.Host();
        var web = new FakeWebRequests(host.World, answer);
        var setup = TestGame.Setup();
        // The installer passed last puts the fake in place of IWebRequests for this run.
        var run = TestGame.Compose(host, setup with { Options = setup.Options with { DataServer = Server, DevelopmentBuild = developmentBuild } }, Installer.Instance<IWebRequests>(web));
        return (run, web);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_scope_makes_one_entity_behind_both_views_and_a_working_controller(bool developmentBuild)
    {
        var (run, web) = Compose(url => url.EndsWith("game_table_v4.json", StringComparison.Ordinal)
            ? Answers.Ok(SheetFixtures.CompleteText())
            : Answers.NotFound(), developmentBuild);
        var scope = run.Root;

        var entity = scope.Resolve<GameConfigEntity>();
        Assert.Same(entity, scope.Resolve<IGameConfig>());
        Assert.Same(entity, scope.Resolve<IAdsDebug>());
        Assert.Equal(developmentBuild, entity.DebugMode);

        scope.Resolve<IRemoteConfigController>().Initialize();
        run.Host.StepFrames(2);
        Assert.True(scope.Resolve<IGameConfig>().FetchCompleted);
        Assert.Equal(Server + "/comxaqlumora/config_v4_def.json", web.Requests[0].Url);
    }

    [Fact]
    public void Destroying_the_scope_stops_a_fetch_that_keeps_failing()
    {
        var (run, web) = Compose(_ => Answers.NotFound());
        run.Root.Resolve<IRemoteConfigController>().Initialize();
        // 400 frames are about 6.7 seconds, enough for the configuration, the first table attempt
        // and the retry at five seconds, hence three requests.
        run.Host.StepFrames(400);
        var asked = web.Requests.Count;

        run.World.Destroy(run.Root.GameObject);
        run.Host.StepFrames(1200);

        Assert.Equal(3, asked);
        Assert.Equal(asked, web.Requests.Count);
    }
}
