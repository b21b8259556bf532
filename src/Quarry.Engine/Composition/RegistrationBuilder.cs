/*
 * Collects how one registration is to be exposed, while its implementation, lifetime and source
 * are fixed at construction. The form methods only record flags and contracts and return the same
 * object, so chained calls add up. ScopeContainerBuilder.ApplyTo reads the result later, and a
 * form added after that has no effect.
 */
namespace Quarry.Engine.Composition;

/// <summary>The form of one registration: as itself, as its interfaces, or as named contracts.</summary>
public sealed class RegistrationBuilder
{
    internal RegistrationBuilder(Type implementation, Lifetime lifetime, object? instance, bool entryPoint, Func<IObjectResolver, object>? factory = null)
    {
        Factory = factory;
        Implementation = implementation;
        Lifetime = lifetime;
        Instance = instance;
        IsEntryPoint = entryPoint;
    }

    internal Type Implementation { get; }

    internal Lifetime Lifetime { get; }

    internal object? Instance { get; }

    internal Func<IObjectResolver, object>? Factory { get; }

    internal bool IsEntryPoint { get; }

    internal bool Self { get; private set; }

    internal bool Interfaces { get; private set; }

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
        // Implementation is the runtime class for an instance but the declared type for a factory,
        // so a factory's contracts are checked against that declared type.
        if (!contract.IsAssignableFrom(Implementation))
        {
            throw new ArgumentException($"{Implementation.Name} does not implement {contract.Name}.", nameof(contract));
        }

        Contracts.Add(contract);
        return this;
    }
}
