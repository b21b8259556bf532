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
