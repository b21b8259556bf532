/*
 * Collects a scope's registrations and later translates them into Autofac. Each Register call
 * stores a RegistrationBuilder and returns that same object, so chained calls such as AsSelf or As
 * change the stored entry. ApplyTo then walks the entries in order, picks an Autofac activator and
 * lifetime for each, works out the services it is resolvable as, and returns one key per entry
 * point. Forms must therefore be set before ApplyTo runs. Build callbacks are only stored and
 * exposed for the caller to invoke.
 */
using Autofac;
using Autofac.Builder;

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

/// <summary>The form of one registration: as itself, as its interfaces, or as named contracts.</summary>
public sealed class RegistrationBuilder
{
    /// <summary>
    /// Instance and factory decide how the object is made: ApplyTo looks at the instance first,
    /// then the factory, and with neither has Autofac construct the implementation type.
    /// </summary>
    internal RegistrationBuilder(Type implementation, Lifetime lifetime, object? instance, bool entryPoint, Func<IObjectResolver, object>? factory = null)
    {
        Factory = factory;
        Implementation = implementation;
        Lifetime = lifetime;
        Instance = instance;
        IsEntryPoint = entryPoint;
    }

    /// <summary>
    /// The runtime type for an instance, but the declared type for a factory, which may be an
    /// interface.
    /// </summary>
    internal Type Implementation { get; }

    internal Lifetime Lifetime { get; }

    internal object? Instance { get; }

    internal Func<IObjectResolver, object>? Factory { get; }

    internal bool IsEntryPoint { get; }

    internal bool Self { get; private set; }

    internal bool Interfaces { get; private set; }

    /// <summary>
    /// Added to the other forms, not instead of them; all three empty or false means the
    /// registration is resolvable as its implementation type.
    /// </summary>
    internal List<Type> Contracts { get; } = new();

    public RegistrationBuilder AsSelf()
    {
        Self = true;
        return this;
    }

    public RegistrationBuilder AsImplementedInterfaces()
    {
        Interfaces = true;
        return this;
    }

    public RegistrationBuilder As<TContract>() => As(typeof(TContract));

    public RegistrationBuilder As(Type contract)
    {
        // Checked here so a wrong contract fails at the registering call rather than on resolve.
        // For a factory only the declared type counts, not what it returns at run time.
        if (!contract.IsAssignableFrom(Implementation))
        {
            throw new ArgumentException($"{Implementation.Name} does not implement {contract.Name}.", nameof(contract));
        }

        Contracts.Add(contract);
        return this;
    }
}

internal sealed class ScopeContainerBuilder : IContainerBuilder
{
    private readonly List<RegistrationBuilder> _registrations = new();
    private readonly List<Action<IObjectResolver>> _buildCallbacks = new();

    public IReadOnlyList<RegistrationBuilder> Registrations => _registrations;

    public IReadOnlyList<Action<IObjectResolver>> BuildCallbacks => _buildCallbacks;

    public RegistrationBuilder Register<T>(Lifetime lifetime) where T : class => Register(typeof(T), lifetime);

    /// <summary>
    /// Autofac will have to construct this type, so abstract classes and interfaces are refused up
    /// front; register those through a factory or as a contract of a concrete type.
    /// </summary>
    public RegistrationBuilder Register(Type implementation, Lifetime lifetime)
    {
        if (implementation.IsAbstract || implementation.IsInterface)
        {
            throw new ArgumentException($"{implementation.Name} cannot be constructed.", nameof(implementation));
        }

        return Add(new RegistrationBuilder(implementation, lifetime, null, false));
    }

    /// <summary>
    /// The runtime type is recorded, not T: registering a Foo as T = IFoo without a form makes it
    /// resolvable as Foo only, so add As&lt;IFoo&gt;() to expose the interface.
    /// </summary>
    public RegistrationBuilder RegisterInstance<T>(T instance) where T : class =>
        Add(new RegistrationBuilder(instance.GetType(), Lifetime.Singleton, instance ?? throw new ArgumentNullException(nameof(instance)), false));

    /// <summary>
    /// The interfaces form is already set, so the class itself is not resolvable unless AsSelf is
    /// added.
    /// </summary>
    public RegistrationBuilder RegisterEntryPoint<T>(Lifetime lifetime = Lifetime.Singleton) where T : class =>
        Add(new RegistrationBuilder(typeof(T), lifetime, null, true).AsImplementedInterfaces());

    /// <summary>
    /// Already marked as self, so a later As&lt;TContract&gt;() adds a contract and keeps T
    /// resolvable; after a plain Register, the first form replaces the default.
    /// </summary>
    public RegistrationBuilder RegisterFactory<T>(Func<IObjectResolver, T> factory, Lifetime lifetime) where T : class =>
        Add(new RegistrationBuilder(typeof(T), lifetime, null, false, r => factory(r)).AsSelf());

    public void RegisterBuildCallback(Action<IObjectResolver> callback) => _buildCallbacks.Add(callback);

    /// <summary>Writes every registration into an Autofac builder; entry points also get a key each, in order.</summary>
    public List<object> ApplyTo(ContainerBuilder builder)
    {
        var entryKeys = new List<object>();
        // Order matters: when several registrations offer the same service, Autofac resolves a
        // single request to the last one.
        foreach (var registration in _registrations)
        {
            // Autofac's builder types differ by activator, hence two variables. Exactly one gets
            // set; fromInstance also carries factory registrations.
            IRegistrationBuilder<object, SimpleActivatorData, SingleRegistrationStyle>? fromInstance = null;
            IRegistrationBuilder<object, ConcreteReflectionActivatorData, SingleRegistrationStyle>? fromType = null;
            if (registration.Instance != null)
            {
                // Externally owned keeps Autofac from disposing an object the scope did not
                // create.
                fromInstance = builder.RegisterInstance(registration.Instance).ExternallyOwned();
            }
            else if (registration.Factory != null)
            {
                var factory = registration.Factory;
                // The container must be able to resolve IObjectResolver, or the factory fails when
                // first used. The factory gets that resolver because Autofac's context is valid
                // only during the activation.
                fromInstance = builder.Register(context => factory(context.Resolve<IObjectResolver>()));
                // A lifetime other than transient or singleton gives one instance per Autofac
                // lifetime scope.
                _ = registration.Lifetime switch
                {
                    Lifetime.Transient => fromInstance.InstancePerDependency(),
                    Lifetime.Singleton => fromInstance.SingleInstance(),
                    _ => fromInstance.InstancePerLifetimeScope(),
                };
            }
            else
            {
                fromType = builder.RegisterType(registration.Implementation);
                _ = registration.Lifetime switch
                {
                    Lifetime.Transient => fromType.InstancePerDependency(),
                    Lifetime.Singleton => fromType.SingleInstance(),
                    _ => fromType.InstancePerLifetimeScope(),
                };
            }

            var services = new List<Type>();
            var noForm = !registration.Self && !registration.Interfaces && registration.Contracts.Count == 0;
            if (registration.Self || noForm)
            {
                services.Add(registration.Implementation);
            }

            if (registration.Interfaces)
            {
                // IDisposable is left out so that unrelated registrations are not all offered
                // under it; Foo : IFoo, IDisposable yields just IFoo. Autofac still disposes the
                // instances it owns.
                services.AddRange(registration.Implementation.GetInterfaces().Where(i => i != typeof(IDisposable)));
            }

            services.AddRange(registration.Contracts);
            // As<IFoo>() combined with AsImplementedInterfaces() lists IFoo twice, so duplicates
            // are dropped.
            var distinct = services.Distinct().ToArray();
            // A fresh object equals only itself, so the caller can resolve exactly this entry
            // point even when others share its interfaces. The key sits on the same registration,
            // so a singleton reached by key or by interface is one instance.
            object? key = registration.IsEntryPoint ? new object() : null;
            if (fromInstance != null)
            {
                fromInstance.As(distinct);
                if (key != null)
                {
                    fromInstance.Keyed<object>(key);
                }
            }
            else if (fromType != null)
            {
                fromType.As(distinct);
                if (key != null)
                {
                    fromType.Keyed<object>(key);
                }
            }

            if (key != null)
            {
                entryKeys.Add(key);
            }
        }

        return entryKeys;
    }

    private RegistrationBuilder Add(RegistrationBuilder registration)
    {
        _registrations.Add(registration);
        return registration;
    }
}
