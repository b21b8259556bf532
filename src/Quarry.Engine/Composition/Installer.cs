namespace Quarry.Engine.Composition;

/// <summary>An installer made from a delegate, and the commonest one: an object that stands in for a contract.</summary>
public sealed class Installer(Action<IContainerBuilder> install) : IInstaller
{
    public void Install(IContainerBuilder builder) => install(builder);

    /// <summary>Registers <paramref name="instance"/> as <typeparamref name="TContract"/> and as its own class.</summary>
    public static Installer Instance<TContract>(TContract instance) where TContract : class
    {
        ArgumentNullException.ThrowIfNull(instance);
        return new Installer(builder => builder.RegisterInstance(instance).As<TContract>().AsSelf());
    }
}
