/*
 * Holds an object's components, its scene and its active state, and answers searches up and down
 * the transform tree. Adding a component records it here and then hands it to the world, which
 * runs the behaviour callbacks. SetActive and a change of parent both end in
 * RefreshActiveInHierarchy, which walks down the tree and tells the world of each object whose
 * effective state flipped. Destruction is driven by the world, which sets the flags that the
 * searches here test.
 */
using Quarry.Engine.Scenes;

namespace Quarry.Engine.Runtime;

/// <summary>An object of a scene: a name, a transform, a layer and its components.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    /// <summary>
    /// Cached result of the object's own flag and its parent's state. It starts true because a new
    /// object is an active root until SetParent refreshes it.
    /// </summary>
    private bool _activeInHierarchy = true;
    private int _layer;

    internal GameObject(World world, string name, Scene scene)
    {
        World = world;
        Name = name;
        Scene = scene;
        Transform = new Transform(this);
    }

    public World World { get; }

    public string Name { get; set; }

    public Transform Transform { get; }

    /// <summary>The scene the object belongs to: that of its root object.</summary>
    public Scene Scene { get; internal set; }

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Layers are 0 to 31.");
            }

            _layer = value;
        }
    }

    public string Tag { get; set; } = "Untagged";

    public long CreationId { get; internal set; }

    /// <summary>
    /// Set by the world only after the descendants and components are destroyed, so OnDestroy
    /// callbacks still read false.
    /// </summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>
    /// Set as soon as destruction is queued, which keeps the object from being queued twice.
    /// </summary>
    internal bool DestroyRequested { get; set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;

    public IReadOnlyList<Component> Components => _components;

    public T AddComponent<T>() where T : Component, new()
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to the destroyed object '{Name}'.");
        }

        var component = new T();
        // Attaching and listing come before the world is told, because the world may run Awake and
        // OnEnable inside that call, and they can already use GameObject and GetComponent.
        component.Attach(this);
        _components.Add(component);
        World.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in _components)
        {
            // Components stay listed while their whole object is being destroyed, so the flag has
            // to be tested here.
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>
    /// Evaluated lazily over the live list, so adding a component during enumeration throws; copy
    /// the result first.
    /// </summary>
    public IEnumerable<T> GetComponents<T>() where T : class =>
        _components.Where(c => !c.IsDestroyed).OfType<T>();

    /// <summary>The first match on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own != null)
            {
                return own;
            }
        }

        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result;
    }

    /// <summary>
    /// Starts at this object itself and ignores active state.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public void SetActive(bool active)
    {
        // Under an inactive parent only the object's own flag changes, and no callback runs until
        // the parent is active.
        if (_activeSelf == active || IsDestroyed)
        {
            return;
        }

        _activeSelf = active;
        RefreshActiveInHierarchy();
    }

    /// <summary>Finds a descendant by a path of names separated by '/'.</summary>
    public GameObject? Find(string path)
    {
        // An empty path returns this object. The first live child with a matching name is taken
        // without backtracking: if two children are named A and only the second holds B, "A/B"
        // gives null.
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            GameObject? next = null;
            foreach (var child in current.Transform.Children)
            {
                if (child.GameObject.Name == part && !child.GameObject.IsDestroyed)
                {
                    next = child.GameObject;
                    break;
                }
            }

            if (next == null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : Name;

    internal void RemoveComponent(Component component) => _components.Remove(component);

    /// <summary>
    /// Called by Transform.SetParent once the new link is in place. An object that becomes a root
    /// keeps its scene.
    /// </summary>
    internal void OnParentChanged()
    {
        var root = Transform.Parent?.GameObject;
        if (root != null)
        {
            AssignScene(root.Scene);
        }

        RefreshActiveInHierarchy();
    }

    internal void AssignScene(Scene scene)
    {
        Scene = scene;
        foreach (var child in Transform.Children)
        {
            child.GameObject.AssignScene(scene);
        }
    }

    private void RefreshActiveInHierarchy()
    {
        var parentActive = Transform.Parent?.GameObject.ActiveInHierarchy ?? true;
        var now = _activeSelf && parentActive;
        // Descendants depend on this object only through this value, so when it is unchanged the
        // walk can stop.
        if (now == _activeInHierarchy)
        {
            return;
        }

        // Stored before the world is told, so OnEnable and OnDisable, and then the children's
        // refresh, read the new state.
        _activeInHierarchy = now;
        World.OnActiveInHierarchyChanged(this, now);
        // Iterates over a copy because those callbacks may add or re-parent children.
        foreach (var child in Transform.Children.ToArray())
        {
            child.GameObject.RefreshActiveInHierarchy();
        }
    }

    private void CollectInChildren<T>(List<T> result, bool includeInactive) where T : class
    {
        // Ends the whole branch, since a descendant is active only if its ancestors are.
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                result.Add(match);
            }
        }

        foreach (var child in Transform.Children)
        {
            child.GameObject.CollectInChildren(result, includeInactive);
        }
    }
}
