using Quarry.Engine.Composition;

namespace Quarry.Game.App;

/// <summary>The loading scene's scope: its entry point and the load-complete signal, gone with the scene.</summary>
public sealed class LoadingLifetimeScope : LifetimeScope
{
    protected override void Configure(IContainerBuilder builder)
    {
        builder.RegisterEntryPoint<LoadingController>();
        builder.Register<LoadingPresenter>(Lifetime.Singleton).AsSelf().AsImplementedInterfaces();
    }
}
