namespace Quarry.Engine.Composition;

/// <summary>What a scope's configuration registers into. Registrations are applied in the order made.</summary>
public interface IContainerBuilder
{
    /// <summary>Registers <typeparamref name="T"/>; without a form it is resolvable as itself.</summary>
    RegistrationBuilder Register<T>(Lifetime lifetime) where T : class;

    RegistrationBuilder Register(Type implementation, Lifetime lifetime);

    /// <summary>Registers an object that already exists (a scene component, a host service). The scope does not dispose it.</summary>
    RegistrationBuilder RegisterInstance<T>(T instance) where T : class;

    /// <summary>Registers an entry point: resolvable through its interfaces, and called by the scope.</summary>
    RegistrationBuilder RegisterEntryPoint<T>(Lifetime lifetime = Lifetime.Singleton) where T : class;

    /// <summary>Registers what <paramref name="factory"/> makes, as <typeparamref name="T"/>.</summary>
    RegistrationBuilder RegisterFactory<T>(Func<IObjectResolver, T> factory, Lifetime lifetime) where T : class;

    /// <summary>Runs once the container is built, before the initialisable entry points.</summary>
    void RegisterBuildCallback(Action<IObjectResolver> callback);
}
