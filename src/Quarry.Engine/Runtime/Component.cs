namespace Quarry.Engine.Runtime;

/// <summary>A part of a game object. Components are created by <see cref="GameObject.AddComponent{T}"/>.</summary>
public abstract class Component
{
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("The component is not attached to a game object.");

    public Transform Transform => GameObject.Transform;

    public World World => GameObject.World;

    public string Name => GameObject.Name;

    /// <summary>Creation order across the whole world; finds return objects in this order.</summary>
    public long CreationId { get; internal set; }

    /// <summary>True once the component (or its object) has been destroyed. References never go null.</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool DestroyRequested { get; set; }

    internal void Attach(GameObject gameObject) => _gameObject = gameObject;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();

    /// <summary>Called when the component joins the world, before any behaviour callback.</summary>
    internal virtual void OnAttached()
    {
    }

    /// <summary>Called when the component leaves the world, after the behaviour callbacks.</summary>
    internal virtual void OnDetached()
    {
    }

    /// <summary>Called when the object's active-in-hierarchy state has changed.</summary>
    internal virtual void OnActiveChanged()
    {
    }
}
