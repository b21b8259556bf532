using Quarry.Engine.Composition;
using Quarry.Engine.Runtime;
using Quarry.Engine.Web;
using Quarry.Game.App.GameData;
using Quarry.Game.Services;
using Quarry.Game.Tests.Services;
using Quarry.Game.Tests.Support;
using Quarry.Platform.GameAnalytics;

namespace Quarry.Game.Tests.GameData;

public class RemoteConfigLifetimeScopeTests
{
    private readonly World _world = TestGame.Compose().World;

    private LifetimeScope Root(GameDataSettings settings, IWebRequests web)
    {
        var gameObject = _world.CreateObject("Root");
        gameObject.SetActive(false);
        var scope = gameObject.AddComponent<LifetimeScope>();
        scope.ExtraConfiguration = builder =>
        {
            builder.RegisterInstance(settings);
            builder.RegisterInstance(web).As<IWebRequests>();
            builder.RegisterInstance(new RecordingAnalytics()).As<IGameAnalytics>();
            builder.Register<EventSender>(Lifetime.Singleton).AsImplementedInterfaces();
            RemoteConfigLifetimeScope.Configure(builder, Lifetime.Singleton);
        };
        gameObject.SetActive(true);
        return scope;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_scope_makes_one_entity_behind_both_views_and_a_working_controller(bool developmentBuild)
    {
        var web = new FakeWebRequests(_world, url => url.EndsWith("game_table_v4.json", StringComparison.Ordinal)
            ? Answers.Ok(SheetFixtures.CompleteText())
            : Answers.NotFound());
        var scope = Root(new GameDataSettings("http://127.0.0.1:9", developmentBuild), web);

        var entity = scope.Resolve<GameConfigEntity>();
        Assert.Same(entity, scope.Resolve<IGameConfig>());
        Assert.Same(entity, scope.Resolve<IAdsDebug>());
        Assert.Equal(developmentBuild, entity.DebugMode);

        scope.Resolve<IRemoteConfigController>().Initialize();
        _world.StepFrames(2);
        Assert.True(scope.Resolve<IGameConfig>().FetchCompleted);
        Assert.Equal("http://127.0.0.1:9/comxaqlumora/config_v4_def.json", web.Requests[0].Url);
    }

    [Fact]
    public void Destroying_the_scope_stops_a_fetch_that_keeps_failing()
    {
        var web = new FakeWebRequests(_world, _ => Answers.NotFound());
        var scope = Root(new GameDataSettings("http://127.0.0.1:9"), web);
        scope.Resolve<IRemoteConfigController>().Initialize();
        _world.StepFrames(400);
        var asked = web.Requests.Count;

        _world.Destroy(scope.GameObject);
        _world.StepFrames(1200);

        Assert.Equal(3, asked);
        Assert.Equal(asked, web.Requests.Count);
    }
}
