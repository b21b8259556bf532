/*
 * Collects a scope's registrations and build callbacks, then translates the registrations into
 * Autofac ones. LifetimeScope.Build passes it to Configure and the installers, calls ApplyTo while
 * the Autofac container is being set up, and afterwards runs the callbacks and resolves the entry
 * points by the returned keys. Nothing reaches Autofac before ApplyTo, so a caller can still chain
 * forms on the returned RegistrationBuilder. List order matters because Autofac takes the last
 * registration of a service as its default.
 */
using Autofac;
using Autofac.Builder;

namespace Quarry.Engine.Composition;

internal sealed class ScopeContainerBuilder : IContainerBuilder
{
    private readonly List<RegistrationBuilder> _registrations = new();
    private readonly List<Action<IObjectResolver>> _buildCallbacks = new();

    public IReadOnlyList<RegistrationBuilder> Registrations => _registrations;

    public IReadOnlyList<Action<IObjectResolver>> BuildCallbacks => _buildCallbacks;

    public RegistrationBuilder Register<T>(Lifetime lifetime) where T : class => Register(typeof(T), lifetime);

    public RegistrationBuilder Register(Type implementation, Lifetime lifetime)
    {
        if (implementation.IsAbstract || implementation.IsInterface)
        {
            throw new ArgumentException($"{implementation.Name} cannot be constructed.", nameof(implementation));
        }

        return Add(new RegistrationBuilder(implementation, lifetime, null, false));
    }

    public RegistrationBuilder RegisterInstance<T>(T instance) where T : class =>
        Add(new RegistrationBuilder(instance.GetType(), Lifetime.Singleton, instance ?? throw new ArgumentNullException(nameof(instance)), false));

    /// <summary>
    /// AsImplementedInterfaces counts as a form, so the class itself is not resolvable unless the
    /// caller adds AsSelf.
    /// </summary>
    public RegistrationBuilder RegisterEntryPoint<T>(Lifetime lifetime = Lifetime.Singleton) where T : class =>
        Add(new RegistrationBuilder(typeof(T), lifetime, null, true).AsImplementedInterfaces());

    public RegistrationBuilder RegisterFactory<T>(Func<IObjectResolver, T> factory, Lifetime lifetime) where T : class =>
        Add(new RegistrationBuilder(typeof(T), lifetime, null, false, r => factory(r)).AsSelf());

    public void RegisterBuildCallback(Action<IObjectResolver> callback) => _buildCallbacks.Add(callback);

    /// <summary>Writes every registration into an Autofac builder; entry points also get a key each, in order.</summary>
    public List<object> ApplyTo(ContainerBuilder builder)
    {
        var entryKeys = new List<object>();
        foreach (var registration in _registrations)
        {
            // Exactly one of these two is set below: instances and factories share the first
            // builder type, while classes built by reflection need the second.
            IRegistrationBuilder<object, SimpleActivatorData, SingleRegistrationStyle>? fromInstance = null;
            IRegistrationBuilder<object, ConcreteReflectionActivatorData, SingleRegistrationStyle>? fromType = null;
            if (registration.Instance != null)
            {
                fromInstance = builder.RegisterInstance(registration.Instance).ExternallyOwned();
            }
            else if (registration.Factory != null)
            {
                var factory = registration.Factory;
                // IObjectResolver is resolved at each activation, so a scoped factory receives the
                // scope that is resolving, which may be a child of the one that registered it.
                fromInstance = builder.Register(context => factory(context.Resolve<IObjectResolver>()));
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
                // GetInterfaces includes inherited interfaces; a class implementing ITickable and
                // IDisposable is exposed here as ITickable alone.
                services.AddRange(registration.Implementation.GetInterfaces().Where(i => i != typeof(IDisposable)));
            }

            services.AddRange(registration.Contracts);
            // Forms can overlap: an instance of class Foo registered as Foo and also with AsSelf
            // lists Foo twice, and one entry is kept.
            var distinct = services.Distinct().ToArray();
            // A new object equals only itself, so the key leads to exactly this registration even
            // when a later one overrides its interfaces.
            object? key = registration.IsEntryPoint ? new object() : null;
            if (fromInstance != null)
            {
                fromInstance.As(distinct);
                if (key != null)
                {
                    // The key sits on the same registration as the contracts, so a singleton
                    // resolved by key is the same object that its interfaces give.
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
