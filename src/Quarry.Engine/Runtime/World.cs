using Microsoft.Extensions.Logging;
using Quarry.Engine.Async;
using Quarry.Engine.Audio;
using Quarry.Engine.Composition;
using Quarry.Engine.Hosting;
using Quarry.Engine.Input;
using Quarry.Engine.Logging;
using Quarry.Engine.Navigation;
using Quarry.Engine.Physics;
using Quarry.Engine.Reactive;
using Quarry.Engine.Rendering;
using Quarry.Engine.Resources;
using Quarry.Engine.Scenes;
using Quarry.Engine.Tweens;
using Quarry.Engine.UI;

namespace Quarry.Engine.Runtime;

/// <summary>
/// One running game: its objects and their lifecycle, scenes, time, and the list of what a frame runs.
/// Hosts call <see cref="Step"/> once a frame; the constructor lays the frame out, top to bottom, in
/// <see cref="Frame"/>.
/// </summary>
public sealed class World
{
    private readonly List<GameObject> _objects = new();
    private readonly List<Component> _components = new();
    private readonly List<Behaviour> _behaviours = new();
    private readonly List<Behaviour?> _updates = new();
    private readonly List<Behaviour?> _fixedUpdates = new();
    private readonly List<Behaviour?> _lateUpdates = new();
    private readonly List<Behaviour> _startQueue = new();
    private readonly List<Component> _deferredActivation = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly ILogger _logger = Log.For<World>();
    private long _nextId = 1;
    private int _deferDepth;
    private bool _needsCompaction;

    private readonly Dictionary<Type, object> _slots = new();

    public World(ResourceLoader? resources = null, IAudioBackend? audio = null)
    {
        SynchronizationContext.Owner = this;
        Time = new GameTime();
        Scenes = new SceneManager(this);
        Tasks = new GameTasks(Time);
        EntryPoints = new EntryPointRegistry(Wiring);
        Resources = resources ?? new ResourceLoader(ResourceLoader.DefaultRoot);
        Audio = audio ?? new SilentAudioBackend("headless");
        UiEvents = new UiEventSystem();
        Tweens = new TweenSystem(this);
        Physics = new PhysicsWorld(this);
        Navigation = new NavigationSystem();

        // The frame, top to bottom. The game adds its own systems to the phases.
        var fixedStep = new FrameSystems()
            .Pass("FixedUpdate", _ => RunUpdates(_fixedUpdates, BehaviourCallbacks.FixedUpdate))
            .Pass("FixedTick", _ => EntryPoints.FixedTick())
            .Phase(FramePhase.FixedStep, Physics);
        Frame = new FrameSystems()
            .Pass("Input", _ => InputSource?.Poll(Input))
            .Phase(FramePhase.AfterInput, UiEvents)
            .Pass("Start", _ => RunStarts())
            .Pass("EntryPointStart", _ => EntryPoints.RunStarts())
            .Pass(new FixedSteps(this, fixedStep))
            .Pass("Start", _ => RunStarts())
            .Pass("Update", _ => RunUpdates(_updates, BehaviourCallbacks.Update))
            .Pass("Tick", _ => EntryPoints.Tick())
            .Phase(FramePhase.AfterUpdate)
            .System(Navigation)
            .Pass("Async", _ => RunAsync())
            .Phase(FramePhase.Tweens, Tweens)
            .Pass("LateUpdate", _ => RunUpdates(_lateUpdates, BehaviourCallbacks.LateUpdate))
            .Phase(FramePhase.BeforeDraw)
            .Pass("Audio", _ => Audio.Update())
            .Pass("Draw", _ => DrawFrame())
            .Pass("Destroy", _ => ProcessDestroys())
            .Pass("SceneLoad", _ => LoadRequestedScenes())
            .Phase(FramePhase.EndOfFrame)
            .Pass("Compact", _ => Compact());
    }

    /// <summary>
    /// The world whose frame is running on this thread, found by its loop context (a host enters it outside
    /// a frame with <see cref="LoopHost.Invoke"/>). With none, this throws: a stream or a tween made
    /// there would otherwise belong to whichever world happened to be made last.
    /// </summary>
    public static World Current =>
        System.Threading.SynchronizationContext.Current is MainLoopSynchronizationContext { Owner: { } world }
            ? world
            : throw new InvalidOperationException("No world's frame is running on this thread; step a world, or enter its loop with LoopHost.Invoke.");

    public GameTime Time { get; }

    /// <summary>Work off the loop whose answers the loop awaits; a headless clock waits for it.</summary>
    public OffLoopWork OffLoop { get; } = new();

    /// <summary>What happens to wiring mistakes and to exceptions thrown by entry points.</summary>
    public WiringPolicy Wiring { get; } = new();

    public ApplicationSettings Application { get; } = new();

    public SceneManager Scenes { get; }

    public GameTasks Tasks { get; }

    public MainLoopSynchronizationContext SynchronizationContext { get; } = new();

    public LoopFrameProvider FrameProvider { get; } = new();

    public LoopTimeProvider TimeProvider { get; } = new();

    public PointerInput Input { get; } = new();

    public IInputSource? InputSource { get; set; }

    public ScreenInfo Screen { get; } = new();

    public IAudioBackend Audio { get; set; }

    public ResourceLoader Resources { get; }

    public UiEventSystem UiEvents { get; }

    public TweenSystem Tweens { get; }

    /// <summary>Colliders, rigid bodies and queries; stepped at the end of each fixed step.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>Surfaces, obstacles and agents; agents walk after the update.</summary>
    public NavigationSystem Navigation { get; }

    /// <summary>What one <see cref="Step"/> runs, in order; <see cref="FrameSystems.Describe()"/> prints it.</summary>
    public FrameSystems Frame { get; }

    public IFrameDrawer Drawer { get; set; } = NullFrameDrawer.Instance;

    /// <summary>The mesh renderers enabled on active objects: what the drawer draws.</summary>
    public RendererSet Renderers { get; } = new();

    /// <summary>The root of the scope tree: the first scope built without a parent.</summary>
    public LifetimeScope? RootScope { get; internal set; }

    public int ObjectCount => _objects.Count;

    internal EntryPointRegistry EntryPoints { get; }

    /// <summary>Adds a system at the end of a phase of the frame; systems of one phase run in the order added.</summary>
    public void AddSystem(FramePhase phase, IFrameSystem system) => Frame.Add(phase, system);

    public T? GetSystem<T>() where T : class, IFrameSystem => Frame.All().OfType<T>().FirstOrDefault();

    /// <summary>
    /// This world's one <typeparamref name="T"/>, made the first time it is asked for: state that belongs to
    /// a run rather than to the process, since tests run several worlds side by side.
    /// </summary>
    public T Slot<T>() where T : class, new()
    {
        if (!_slots.TryGetValue(typeof(T), out var slot))
        {
            _slots[typeof(T)] = slot = new T();
        }

        return (T)slot;
    }

    /// <summary>Creates an object in <paramref name="scene"/> (the parent's scene, else the active scene).</summary>
    public GameObject CreateObject(string name, Scene? scene = null, Transform? parent = null)
    {
        var target = parent?.GameObject.Scene ?? scene ?? Scenes.ActiveScene;
        var gameObject = new GameObject(this, name, target) { CreationId = _nextId++ };
        _objects.Add(gameObject);
        if (parent != null)
        {
            gameObject.Transform.SetParent(parent, worldPositionStays: false);
        }

        return gameObject;
    }

    /// <summary>Destroys the object and its descendants at the end of the frame.</summary>
    public void Destroy(GameObject gameObject)
    {
        if (gameObject.IsDestroyed || gameObject.DestroyRequested)
        {
            return;
        }

        gameObject.DestroyRequested = true;
        _destroyQueue.Add(gameObject);
    }

    public void Destroy(Component component)
    {
        if (component.IsDestroyed || component.DestroyRequested)
        {
            return;
        }

        component.DestroyRequested = true;
        _componentDestroyQueue.Add(component);
    }

    /// <summary>Every live component of the type in every open scene, in creation order.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed && (includeInactive || component.GameObject.ActiveInHierarchy))
            {
                result.Add(match);
            }
        }

        return result;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed && (includeInactive || component.GameObject.ActiveInHierarchy))
            {
                return match;
            }
        }

        return null;
    }

    public GameObject? FindObject(string name) =>
        _objects.FirstOrDefault(o => !o.IsDestroyed && o.ActiveInHierarchy && o.Name == name);

    /// <summary>Runs one frame of <paramref name="unscaledDeltaTime"/> seconds.</summary>
    public void Step(float unscaledDeltaTime)
    {
        var previous = System.Threading.SynchronizationContext.Current;
        System.Threading.SynchronizationContext.SetSynchronizationContext(SynchronizationContext);
        try
        {
            Time.BeginFrame(unscaledDeltaTime);
            Frame.Run(this);
        }
        finally
        {
            System.Threading.SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <summary>The application lost or regained focus: every behaviour hears of it.</summary>
    public void SetApplicationPaused(bool paused)
    {
        if (Application.IsPaused == paused)
        {
            return;
        }

        Application.IsPaused = paused;
        WithLoopContext(() => ForEachBehaviour(BehaviourCallbacks.ApplicationPause, b => b.OnApplicationPause(paused), "OnApplicationPause"));
    }

    /// <summary>Asks the application to quit: every behaviour hears of it now, the host ends after the frame.</summary>
    public void Quit()
    {
        if (Application.QuitRequested)
        {
            return;
        }

        Application.QuitRequested = true;
        WithLoopContext(() => ForEachBehaviour(BehaviourCallbacks.ApplicationQuit, b => b.OnApplicationQuit(), "OnApplicationQuit"));
        Frame.RunPhase(FramePhase.EndOfFrame, this);
    }

    internal IEnumerable<GameObject> ObjectsOf(Scene scene)
    {
        foreach (var gameObject in _objects)
        {
            if (!gameObject.IsDestroyed && gameObject.Scene == scene)
            {
                yield return gameObject;
            }
        }
    }

    internal void BuildScene(Scene scene, Action<Scene> build, LifetimeScope? parentScope)
    {
        _deferDepth++;
        try
        {
            build(scene);
        }
        finally
        {
            _deferDepth--;
        }

        // Scopes build before anything in the scene awakes, so every behaviour meets its collaborators.
        var scopes = _deferredActivation.OfType<LifetimeScope>().Where(s => s.GameObject.Scene == scene).ToList();
        foreach (var scope in scopes)
        {
            scope.LoadParent = parentScope;
            try
            {
                scope.Build();
            }
            catch (Exception e) when (!Wiring.Throws(e))
            {
                _logger.LogError(e, "The scope {Scope} of scene {Scene} failed to build", scope.GetType().Name, scene.Name);
            }
        }

        var injector = scopes.FirstOrDefault(s => s.IsBuilt) ?? parentScope ?? RootScope;
        injector?.InjectScene(scene);
        if (_deferDepth == 0)
        {
            FlushDeferredActivation();
        }
    }

    internal void DestroySceneObjects(Scene scene)
    {
        var roots = ObjectsOf(scene).Where(o => o.Transform.Parent == null).ToList();
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            DestroyNow(roots[i]);
        }
    }

    internal void OnComponentAdded(Component component)
    {
        component.CreationId = _nextId++;
        _components.Add(component);
        component.OnAttached();
        if (component is not Behaviour behaviour)
        {
            return;
        }

        _behaviours.Add(behaviour);
        if (_deferDepth > 0)
        {
            _deferredActivation.Add(component);
        }
        else if (component.GameObject.ActiveInHierarchy)
        {
            Activate(behaviour);
        }
    }

    internal void OnActiveInHierarchyChanged(GameObject gameObject, bool active)
    {
        foreach (var component in gameObject.Components.ToArray())
        {
            if (component is not Behaviour behaviour)
            {
                if (!component.IsDestroyed)
                {
                    component.OnActiveChanged();
                }

                continue;
            }

            if (behaviour.IsDestroyed)
            {
                continue;
            }

            if (active)
            {
                if (_deferDepth > 0)
                {
                    _deferredActivation.Add(behaviour);
                }
                else
                {
                    Activate(behaviour);
                }
            }
            else if (behaviour.EnabledCalled)
            {
                behaviour.EnabledCalled = false;
                Call(behaviour, static b => b.OnDisable(), "OnDisable");
            }
        }
    }

    internal void OnBehaviourEnabledChanged(Behaviour behaviour)
    {
        if (behaviour.Enabled)
        {
            if (_deferDepth > 0)
            {
                _deferredActivation.Add(behaviour);
            }
            else if (behaviour.GameObject.ActiveInHierarchy)
            {
                Activate(behaviour);
            }
        }
        else if (behaviour.EnabledCalled)
        {
            behaviour.EnabledCalled = false;
            Call(behaviour, static b => b.OnDisable(), "OnDisable");
        }
    }

    private void FlushDeferredActivation()
    {
        while (_deferredActivation.Count > 0)
        {
            // Scopes first: a scope made during the build must be ready before its neighbours awake.
            var batch = _deferredActivation.OrderBy(c => c is LifetimeScope ? 0 : 1).ThenBy(c => c.CreationId).ToArray();
            _deferredActivation.Clear();
            foreach (var component in batch)
            {
                if (component is Behaviour behaviour && !behaviour.IsDestroyed && behaviour.GameObject.ActiveInHierarchy)
                {
                    Activate(behaviour);
                }
            }
        }
    }

    private void Activate(Behaviour behaviour)
    {
        if (!behaviour.Awoken)
        {
            behaviour.Awoken = true;
            var callbacks = behaviour.Callbacks;
            if ((callbacks & BehaviourCallbacks.Update) != 0) _updates.Add(behaviour);
            if ((callbacks & BehaviourCallbacks.FixedUpdate) != 0) _fixedUpdates.Add(behaviour);
            if ((callbacks & BehaviourCallbacks.LateUpdate) != 0) _lateUpdates.Add(behaviour);
            Call(behaviour, static b => b.Awake(), "Awake");
        }

        if (behaviour.IsDestroyed || behaviour.DestroyRequested || !behaviour.Enabled || behaviour.EnabledCalled || !behaviour.GameObject.ActiveInHierarchy)
        {
            return;
        }

        behaviour.EnabledCalled = true;
        Call(behaviour, static b => b.OnEnable(), "OnEnable");
        if (!behaviour.Started && !behaviour.StartQueued)
        {
            behaviour.StartQueued = true;
            _startQueue.Add(behaviour);
        }
    }

    private void RunStarts()
    {
        if (_startQueue.Count == 0)
        {
            return;
        }

        var batch = _startQueue.ToArray();
        _startQueue.Clear();
        foreach (var behaviour in batch)
        {
            if (behaviour.IsDestroyed)
            {
                continue;
            }

            if (!behaviour.IsActiveAndEnabled)
            {
                // Disabled before its first frame: it starts when it is enabled again.
                behaviour.StartQueued = false;
                continue;
            }

            behaviour.Started = true;
            behaviour.StartQueued = false;
            Call(behaviour, static b => b.Start(), "Start");
        }
    }

    private void RunUpdates(List<Behaviour?> list, BehaviourCallbacks which)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var behaviour = list[i];
            if (behaviour == null || !behaviour.Started || !behaviour.EnabledCalled || behaviour.IsDestroyed)
            {
                continue;
            }

            try
            {
                switch (which)
                {
                    case BehaviourCallbacks.Update:
                        behaviour.Update();
                        break;
                    case BehaviourCallbacks.FixedUpdate:
                        behaviour.FixedUpdate();
                        break;
                    default:
                        behaviour.LateUpdate();
                        break;
                }
            }
            catch (Exception e)
            {
                LogCallbackFailure(behaviour, which.ToString(), e);
            }
        }
    }

    private void RunAsync()
    {
        SynchronizationContext.Drain();
        Tasks.Process();
        FrameProvider.Run(Time.FrameCount);
        TimeProvider.Advance(Time.FrameDeltaTime);
        SynchronizationContext.Drain();
    }

    private void LoadRequestedScenes()
    {
        if (Scenes.HasRequests)
        {
            Scenes.ProcessRequests();
            ProcessDestroys();
        }
    }

    private void DrawFrame()
    {
        try
        {
            Drawer.Draw(this);
        }
        catch (Exception e)
        {
            _logger.LogError(e, "Drawing the frame failed");
        }
    }

    private void ProcessDestroys()
    {
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            var objects = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var gameObject in objects)
            {
                DestroyNow(gameObject);
            }

            var components = _componentDestroyQueue.ToArray();
            _componentDestroyQueue.Clear();
            foreach (var component in components)
            {
                DestroyComponentNow(component);
            }
        }
    }

    private void DestroyNow(GameObject gameObject)
    {
        if (gameObject.IsDestroyed)
        {
            return;
        }

        gameObject.DestroyRequested = true;
        var children = gameObject.Transform.Children.ToArray();
        for (var i = children.Length - 1; i >= 0; i--)
        {
            DestroyNow(children[i].GameObject);
        }

        var components = gameObject.Components.ToArray();
        for (var i = components.Length - 1; i >= 0; i--)
        {
            DestroyComponentNow(components[i]);
        }

        gameObject.IsDestroyed = true;
        gameObject.Transform.DetachFromParent();
        _needsCompaction = true;
    }

    private void DestroyComponentNow(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        component.DestroyRequested = true;
        if (component is Behaviour behaviour)
        {
            if (behaviour.EnabledCalled)
            {
                behaviour.EnabledCalled = false;
                Call(behaviour, static b => b.OnDisable(), "OnDisable");
            }

            if (behaviour.Awoken)
            {
                Call(behaviour, static b => b.OnDestroy(), "OnDestroy");
            }

            behaviour.IsDestroyed = true;
            try
            {
                // Ends what was tied to the behaviour: its subscriptions and its waits.
                behaviour.CancelDestroyToken();
            }
            catch (Exception e)
            {
                LogCallbackFailure(behaviour, "Ending what was tied to it", e);
            }
        }

        component.IsDestroyed = true;
        try
        {
            component.OnDetached();
        }
        catch (Exception e)
        {
            _logger.LogError(e, "Detaching {Component} failed", component.GetType().Name);
        }

        if (!component.GameObject.DestroyRequested)
        {
            component.GameObject.RemoveComponent(component);
        }

        _needsCompaction = true;
    }

    private void Compact()
    {
        if (!_needsCompaction)
        {
            return;
        }

        _needsCompaction = false;
        _objects.RemoveAll(o => o.IsDestroyed);
        _components.RemoveAll(c => c.IsDestroyed);
        _behaviours.RemoveAll(b => b.IsDestroyed);
        _updates.RemoveAll(b => b == null || b.IsDestroyed);
        _fixedUpdates.RemoveAll(b => b == null || b.IsDestroyed);
        _lateUpdates.RemoveAll(b => b == null || b.IsDestroyed);
    }

    private void ForEachBehaviour(BehaviourCallbacks which, Action<Behaviour> action, string name)
    {
        foreach (var behaviour in _behaviours.ToArray())
        {
            if (behaviour.IsDestroyed || !behaviour.Awoken || (behaviour.Callbacks & which) == 0)
            {
                continue;
            }

            try
            {
                action(behaviour);
            }
            catch (Exception e)
            {
                LogCallbackFailure(behaviour, name, e);
            }
        }
    }

    /// <summary>
    /// Starts <paramref name="work"/> with this world's loop context current, even when called while a
    /// scope builds outside a frame, so every wait in it comes back to the loop. A failure is logged.
    /// </summary>
    public void StartOnLoop(Func<Task> work, ILogger logger) => WithLoopContext(() => work().Forget(logger));

    /// <summary>Runs <paramref name="action"/> with this world's loop context current, as code inside a frame runs.</summary>
    internal void WithLoopContext(Action action)
    {
        var previous = System.Threading.SynchronizationContext.Current;
        System.Threading.SynchronizationContext.SetSynchronizationContext(SynchronizationContext);
        try
        {
            action();
        }
        finally
        {
            System.Threading.SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    private void Call(Behaviour behaviour, Action<Behaviour> callback, string name)
    {
        try
        {
            callback(behaviour);
        }
        catch (Exception e) when (!Wiring.Throws(e))
        {
            LogCallbackFailure(behaviour, name, e);
        }
    }

    private void LogCallbackFailure(Behaviour behaviour, string callback, Exception e) =>
        _logger.LogError(e, "{Callback} of {Behaviour} on '{Object}' failed", callback, behaviour.GetType().Name, behaviour.Name);

    /// <summary>
    /// Fixed steps from an accumulator of frame time: as many as fit, each running its own list with
    /// <see cref="GameTime.InFixedStep"/> set.
    /// </summary>
    private sealed class FixedSteps(World world, FrameSystems steps) : IFrameSystem, IFrameSystemGroup
    {
        private double _accumulator;

        public string Name => "FixedSteps";

        public FrameSystems Systems => steps;

        public void Run(World _)
        {
            var time = world.Time;
            _accumulator += time.FrameDeltaTime;
            var step = time.FixedDeltaTime;
            if (step <= 0f)
            {
                return;
            }

            // A small tolerance keeps 0.02 s frames from missing steps to rounding.
            while (_accumulator >= step - 1e-6)
            {
                _accumulator -= step;
                time.InFixedStep = true;
                try
                {
                    steps.Run(world);
                }
                finally
                {
                    time.InFixedStep = false;
                }

                time.AdvanceFixed();
            }
        }
    }
}
