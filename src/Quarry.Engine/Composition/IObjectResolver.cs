using Quarry.Engine.Runtime;

namespace Quarry.Engine.Composition;

/// <summary>Resolves registered objects of a scope and injects scene behaviours.</summary>
public interface IObjectResolver
{
    T Resolve<T>() where T : notnull;

    object Resolve(Type type);

    bool TryResolve<T>(out T value) where T : class;

    /// <summary>Calls every [Inject] method of <paramref name="target"/> with resolved arguments.</summary>
    void Inject(object target);

    /// <summary>Injects every behaviour of the object and its descendants.</summary>
    void InjectGameObject(GameObject gameObject);
}

/// <summary>Instances a host hands to the root scope (engine services, settings, platform stand-ins).</summary>
public sealed class ServiceRegistry
{
    private readonly List<(Type Contract, object Instance)> _services = new();

    public IReadOnlyList<(Type Contract, object Instance)> Services => _services;

    /// <summary>Registers <paramref name="instance"/> under <typeparamref name="TContract"/> and its own class.</summary>
    public ServiceRegistry Add<TContract>(TContract instance) where TContract : class
    {
        ArgumentNullException.ThrowIfNull(instance);
        _services.Add((typeof(TContract), instance));
        return this;
    }

    public T? Get<T>() where T : class
    {
        foreach (var (contract, instance) in _services)
        {
            if (contract == typeof(T) && instance is T match)
            {
                return match;
            }
        }

        return null;
    }
}
