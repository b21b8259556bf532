/*
 * Registers the movement and input classes, with the caller choosing the lifetime of the
 * controller, presenter and use cases.
 */
using Quarry.Engine.Composition;

namespace Quarry.Game.InGame.Player;

public static class PlayerMoveLifetimeScope
{
    public static void Configure(IContainerBuilder builder, Lifetime lifetime)
    {
        builder.Register<PlayerMoveController>(lifetime).AsImplementedInterfaces();
        // Both presenter interfaces must resolve to one instance per player, or views would listen
        // to subjects that the use cases never write to.
        builder.Register<PlayerMovePresenter>(lifetime).AsImplementedInterfaces();
        builder.Register<PlayerMoveUseCase>(lifetime).AsSelf();
        builder.Register<TransportPlayerUseCase>(lifetime).AsSelf();
        builder.Register<UserInputEntity>(Lifetime.Scoped).AsSelf();
        builder.Register<HandleUserInput>(Lifetime.Scoped).AsSelf();
        builder.Register<UserInputPresenter>(Lifetime.Scoped).AsImplementedInterfaces();
        builder.RegisterEntryPoint<DetectUserInputController>();
    }
}
