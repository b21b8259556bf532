using Autofac;
using Autofac.Core;
using Microsoft.Extensions.Logging;
using Quarry.Engine.Logging;
using Quarry.Engine.Runtime;
using Quarry.Engine.Scenes;

namespace Quarry.Engine.Composition;

/// <summary>
/// A scope of the container, living on a scene object: <see cref="Configure"/> registers, the scope
/// builds as a child of its parent (the root scope unless one is named), calls its entry points for as
/// long as it lives and disposes what it made when its object is destroyed. The first scope built in a
/// world without a root becomes the root.
/// </summary>
public class LifetimeScope : Behaviour, IObjectResolver
{
    private readonly ILogger _logger = Log.For<LifetimeScope>();
    private readonly List<IInstaller> _installers = new();
    private ILifetimeScope? _container;

    /// <summary>The scope this one is a child of; when unset, the load's parent or else the root.</summary>
    public LifetimeScope? Parent { get; set; }

    public bool IsBuilt => _container != null;

    public bool IsRoot { get; private set; }

    /// <summary>The entry points this scope resolved, in registration order.</summary>
    public IReadOnlyList<object> EntryPoints { get; private set; } = Array.Empty<object>();

    internal LifetimeScope? LoadParent { get; set; }

    protected virtual void Configure(IContainerBuilder builder)
    {
    }

    /// <summary>
    /// Adds an installer that runs after <see cref="Configure"/> and the installers enqueued before it, so
    /// what it registers overrides theirs. Only before the scope is built.
    /// </summary>
    public void Enqueue(IInstaller installer)
    {
        ArgumentNullException.ThrowIfNull(installer);
        if (IsBuilt)
        {
            throw new InvalidOperationException($"{GetType().Name} is already built; an installer must come before.");
        }

        _installers.Add(installer);
    }

    /// <summary>
    /// Makes a <typeparamref name="TScope"/> on a new object of <paramref name="scene"/> and builds it with
    /// <paramref name="installers"/> enqueued in order.
    /// </summary>
    public static TScope Create<TScope>(World world, string name, Scene scene, IEnumerable<IInstaller> installers)
        where TScope : LifetimeScope, new()
    {
        var gameObject = world.CreateObject(name, scene);
        // Inactive until the installers are in: the scope builds when it awakes.
        gameObject.SetActive(false);
        var scope = gameObject.AddComponent<TScope>();
        foreach (var installer in installers)
        {
            scope.Enqueue(installer);
        }

        gameObject.SetActive(true);
        return scope;
    }

    /// <summary>Builds the container now (the world does this before the scene's behaviours awake).</summary>
    public void Build()
    {
        if (_container != null)
        {
            return;
        }

        var builder = new ScopeContainerBuilder();
        var parent = Parent ?? LoadParent ?? (World.RootScope != this ? World.RootScope : null);
        if (parent is { IsDestroyed: true })
        {
            throw new InvalidOperationException($"The parent scope of {GetType().Name} is destroyed.");
        }

        if (parent == null)
        {
            // The root: the world comes first, so every registration can use it.
            IsRoot = true;
            World.RootScope ??= this;
            builder.RegisterInstance(World).As<World>();
        }
        else if (!parent.IsBuilt)
        {
            parent.Build();
        }

        List<object> entryKeys = new();
        void Apply(ContainerBuilder autofac)
        {
            entryKeys = builder.ApplyTo(autofac);
            autofac.RegisterInstance(this).As<IObjectResolver>().ExternallyOwned();
        }

        try
        {
            Configure(builder);
            foreach (var installer in _installers)
            {
                installer.Install(builder);
            }
            if (parent == null)
            {
                var autofac = new ContainerBuilder();
                Apply(autofac);
                _container = autofac.Build();
            }
            else
            {
                _container = parent._container!.BeginLifetimeScope(Apply);
            }
        }
        catch (Exception e) when (e is not WiringException)
        {
            throw new WiringException($"The scope {GetType().Name} could not be built: {e.Message}", e);
        }

        foreach (var callback in builder.BuildCallbacks)
        {
            Guard("A build callback", callback, () => callback(this));
        }

        var entryPoints = new List<object>();
        foreach (var key in entryKeys)
        {
            try
            {
                entryPoints.Add(_container.ResolveKeyed<object>(key));
            }
            catch (DependencyResolutionException e)
            {
                World.Wiring.Report(_logger, new WiringException($"An entry point of {GetType().Name} could not be made: {e.Message}", e));
            }
        }

        EntryPoints = entryPoints;
        foreach (var entryPoint in entryPoints)
        {
            if (entryPoint is IInitializable initializable)
            {
                Guard("Initialize", entryPoint, initializable.Initialize);
            }
        }

        foreach (var entryPoint in entryPoints)
        {
            if (entryPoint is IStartable startable)
            {
                World.EntryPoints.AddStartable(this, startable);
            }

            if (entryPoint is ITickable tickable)
            {
                World.EntryPoints.AddTickable(this, tickable);
            }

            if (entryPoint is IFixedTickable fixedTickable)
            {
                World.EntryPoints.AddFixedTickable(this, fixedTickable);
            }
        }
    }

    public T Resolve<T>() where T : notnull => Container.Resolve<T>();

    public object Resolve(Type type) => Container.Resolve(type);

    public bool TryResolve<T>(out T value) where T : class
    {
        if (Container.TryResolve(out T? resolved))
        {
            value = resolved;
            return true;
        }

        value = null!;
        return false;
    }

    /// <summary>Calls every [Inject] method of <paramref name="target"/>; a collaborator that is not registered throws <see cref="WiringException"/>.</summary>
    public void Inject(object target)
    {
        foreach (var method in InjectionCache.MethodsOf(target.GetType()))
        {
            var parameters = method.GetParameters();
            var arguments = new object[parameters.Length];
            for (var i = 0; i < parameters.Length; i++)
            {
                try
                {
                    arguments[i] = Container.Resolve(parameters[i].ParameterType);
                }
                catch (DependencyResolutionException e)
                {
                    throw new WiringException(
                        $"{target.GetType().Name}.{method.Name} needs {parameters[i].ParameterType.Name}, which {GetType().Name} cannot give: {e.Message}", e);
                }
            }

            try
            {
                method.Invoke(target, arguments);
            }
            catch (System.Reflection.TargetInvocationException e) when (e.InnerException != null)
            {
                throw new WiringException($"{target.GetType().Name}.{method.Name} failed: {e.InnerException.Message}", e.InnerException);
            }
        }
    }

    public void InjectGameObject(GameObject gameObject)
    {
        foreach (var behaviour in gameObject.GetComponentsInChildren<Behaviour>(includeInactive: true))
        {
            InjectBehaviour(behaviour);
        }
    }

    /// <summary>Injects every behaviour of a scene that is not a scope itself.</summary>
    internal void InjectScene(Scene scene)
    {
        foreach (var gameObject in scene.Objects.ToArray())
        {
            foreach (var component in gameObject.Components)
            {
                if (component is Behaviour behaviour and not LifetimeScope)
                {
                    InjectBehaviour(behaviour);
                }
            }
        }
    }

    protected internal override void Awake()
    {
        if (!IsBuilt)
        {
            Build();
        }
    }

    protected internal override void OnDestroy()
    {
        World.EntryPoints.RemoveOwner(this);
        if (World.RootScope == this)
        {
            World.RootScope = null;
        }

        var container = _container;
        _container = null;
        container?.Dispose();
    }

    private ILifetimeScope Container =>
        _container ?? throw new InvalidOperationException($"{GetType().Name} is not built or already disposed.");

    private void InjectBehaviour(Behaviour behaviour)
    {
        try
        {
            Inject(behaviour);
        }
        catch (WiringException e)
        {
            World.Wiring.Report(_logger, new WiringException($"Injection into {behaviour.GetType().Name} on '{behaviour.Name}' failed: {e.Message}", e.InnerException));
        }
    }

    private void Guard(string what, object owner, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            World.Wiring.EntryPointFailed(_logger, e, owner, what);
        }
    }
}
