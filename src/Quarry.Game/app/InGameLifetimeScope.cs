/*
 * Assembles the in-game scene's container: the game phase, the entry point that starts the day,
 * and the registrations of each gameplay area through its static Configure. Lifetime.Singleton is
 * handed to all of those, so the areas share one instance of each such type within this scope.
 */
using Quarry.Engine.Composition;
using Quarry.Game.Foundation;
using Quarry.Game.InGame.Player;
using Quarry.Game.InGame.Stage;
using Quarry.Game.InGame.UI;

namespace Quarry.Game.App;

/// <summary>The scope of the scene "InGame": the whole gameplay object graph, built anew at every load.</summary>
public sealed class InGameLifetimeScope : LifetimeScope
{
    protected override void Configure(IContainerBuilder builder)
    {
        PhaseRegister.Register<GamePhase>(builder, Lifetime.Singleton);
        builder.RegisterEntryPoint<InGameController>();
        builder.Register<InitializeInGameUseCase>(Lifetime.Singleton).AsSelf();
        StageLifetimeScope.Configure(builder, Lifetime.Singleton);
        PlayerMoveLifetimeScope.Configure(builder, Lifetime.Singleton);
        GamePlayLifetimeScope.Configure(builder, Lifetime.Singleton);
        TutorialLifetimeScope.Configure(builder, Lifetime.Singleton);
        PreprocessDataLifetimeScope.Configure(builder, Lifetime.Singleton);
    }
}
