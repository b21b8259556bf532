/*
 * Registers the four types of the data migration under their own class, with the lifetime the
 * calling scope chooses, so that PreprocessController can be resolved with its whole chain.
 */
using Quarry.Engine.Composition;

namespace Quarry.Game.App;

public static class PreprocessDataLifetimeScope
{
    public static void Configure(IContainerBuilder builder, Lifetime lifetime)
    {
        builder.Register<PreprocessDataEntity>(lifetime).AsSelf();
        builder.Register<PreprocessController>(lifetime).AsSelf();
        builder.Register<PreprocessDataUseCase>(lifetime).AsSelf();
        builder.Register<PreprocessExpandedStageDataUseCase>(lifetime).AsSelf();
    }
}
