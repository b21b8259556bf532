/*
 * Registers the stage's controller, use cases, entity and presenter in one container, all with the
 * lifetime the caller passes.
 */
using Quarry.Engine.Composition;

namespace Quarry.Game.InGame.Stage;

public static class StageLifetimeScope
{
    public static void Configure(IContainerBuilder builder, Lifetime lifetime)
    {
        builder.Register<StageController>(lifetime).AsSelf();
        builder.Register<LoadStageUseCase>(lifetime).AsSelf();
        builder.Register<InitializeStageUseCase>(lifetime).AsSelf();
        builder.Register<StageEntity>(lifetime).AsSelf();
        builder.Register<SpawnGemUseCase>(lifetime).AsSelf();
        builder.Register<TryCollectGemUseCase>(lifetime).AsSelf();
        // Registered under its interfaces only: code that raises signals asks for IStagePresenter,
        // code that listens asks for IStageView.
        builder.Register<StagePresenter>(lifetime).AsImplementedInterfaces();
        builder.Register<UpdateFragmentsUsecase>(lifetime).AsSelf();
    }
}
