using Quarry.Engine.Composition;

namespace Quarry.Game.App.GameData;

/// <summary>
/// The game data registrations. Needs from the scope: <see cref="Quarry.Engine.Web.IWebRequests"/>,
/// <see cref="GameDataSettings"/>, the analytics service and <see cref="Quarry.Game.Services.IEventSender"/>.
/// </summary>
public static class RemoteConfigLifetimeScope
{
    public static void Configure(IContainerBuilder builder, Lifetime lifetime)
    {
        builder.RegisterFactory(
                r => new GameConfigEntity(r.TryResolve<GameDataSettings>(out var settings) && settings.IsDevelopmentBuild),
                lifetime)
            .AsSelf()
            .AsImplementedInterfaces();
        builder.Register<RemoteConfigController>(lifetime).AsImplementedInterfaces();
        builder.Register<LoadOriginalRemoteConfigUseCase>(lifetime).AsSelf();
        builder.Register<LoadGameMetricsRemoteConfigUseCase>(lifetime).AsSelf();
        builder.Register<LoadGameTableUseCase>(lifetime).AsSelf();
    }
}
