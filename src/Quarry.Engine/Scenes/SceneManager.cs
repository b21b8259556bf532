using Microsoft.Extensions.Logging;
using Quarry.Engine.Composition;
using Quarry.Engine.Logging;
using Quarry.Engine.Runtime;

namespace Quarry.Engine.Scenes;

public enum LoadSceneMode
{
    /// <summary>Replaces every open scene; objects kept across loads stay.</summary>
    Single,

    /// <summary>Opens the scene beside the ones already open.</summary>
    Additive,
}

/// <summary>
/// Scenes by name. Each scene is a builder that creates its objects; loads and unloads requested during
/// a frame are carried out after it, in request order.
/// </summary>
public sealed class SceneManager
{
    public const string DontDestroyOnLoadSceneName = "DontDestroyOnLoad";

    private readonly World _world;
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly List<Scene> _loaded = new();
    private readonly List<Request> _requests = new();
    private readonly List<string> _history = new();
    private readonly ILogger _logger = Log.For<SceneManager>();
    private int _nextHandle = 1;

    internal SceneManager(World world)
    {
        _world = world;
        DontDestroyOnLoadScene = new Scene(world, DontDestroyOnLoadSceneName, 0);
        ActiveScene = new Scene(world, "Untitled", _nextHandle++);
        _loaded.Add(ActiveScene);
    }

    /// <summary>Holds the objects kept alive across loads.</summary>
    public Scene DontDestroyOnLoadScene { get; }

    /// <summary>The scene new objects join when no scene is named: the last one loaded singly.</summary>
    public Scene ActiveScene { get; private set; }

    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    /// <summary>The names of the scenes loaded in this world so far, in the order they were loaded.</summary>
    public IReadOnlyList<string> History => _history;

    /// <summary>Raised after a scene has been built and its behaviours awoken.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised after a scene's objects have been destroyed.</summary>
    public event Action<Scene>? SceneUnloaded;

    public void Register(string name, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _builders[name] = build ?? throw new ArgumentNullException(nameof(build));
    }

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    public Scene? GetSceneByName(string name) => _loaded.LastOrDefault(s => s.Name == name);

    /// <summary>Replaces the open scenes with <paramref name="name"/> after the current frame.</summary>
    public void LoadScene(string name) => _ = Enqueue(name, LoadSceneMode.Single, null);

    /// <summary>
    /// Loads after the current frame. <paramref name="parentScope"/> becomes the parent of every scope
    /// the scene builds, and injects the scene's behaviours when the scene has no scope of its own.
    /// </summary>
    public Task<Scene> LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Additive, LifetimeScope? parentScope = null) =>
        Enqueue(name, mode, parentScope);

    /// <summary>Destroys the scene's objects after the current frame.</summary>
    public Task UnloadSceneAsync(Scene scene)
    {
        var completion = new TaskCompletionSource<Scene>();
        _requests.Add(new Request(null, LoadSceneMode.Additive, null, scene, completion));
        return completion.Task;
    }

    public Task UnloadSceneAsync(string name)
    {
        var scene = GetSceneByName(name);
        return scene == null
            ? Task.FromException(new InvalidOperationException($"The scene '{name}' is not loaded."))
            : UnloadSceneAsync(scene);
    }

    /// <summary>Moves a root object (and its children) into the scene kept across loads.</summary>
    public void DontDestroyOnLoad(GameObject gameObject)
    {
        if (gameObject.Transform.Parent != null)
        {
            throw new InvalidOperationException("Only root objects can be kept across loads.");
        }

        gameObject.AssignScene(DontDestroyOnLoadScene);
    }

    /// <summary>Builds a scene now: for hosts that open the first scene before the loop runs.</summary>
    public Scene LoadSceneNow(string name, LoadSceneMode mode = LoadSceneMode.Single, LifetimeScope? parentScope = null)
    {
        if (!_builders.ContainsKey(name))
        {
            throw new InvalidOperationException($"The scene '{name}' is not registered.");
        }

        // Whatever the new scene starts (entry points, sequences) must come back to the loop.
        Scene? scene = null;
        _world.WithLoopContext(() =>
        {
            if (mode == LoadSceneMode.Single)
            {
                UnloadAllForSingle();
            }

            scene = Build(name, mode, parentScope);
        });
        return scene!;
    }

    internal void ProcessRequests()
    {
        // Requests made while these are carried out (by the new scenes' awake) wait for the next frame.
        var batch = _requests.ToArray();
        _requests.Clear();
        foreach (var request in batch)
        {
            try
            {
                if (request.Unload != null)
                {
                    Unload(request.Unload);
                    request.Completion.TrySetResult(request.Unload);
                    continue;
                }

                if (request.Mode == LoadSceneMode.Single)
                {
                    UnloadAllForSingle();
                }

                var scene = Build(request.Name!, request.Mode, request.ParentScope);
                request.Completion.TrySetResult(scene);
            }
            catch (Exception e) when (!_world.Wiring.Throws(e))
            {
                _logger.LogError(e, "Scene request for '{Scene}' failed", request.Name ?? request.Unload?.Name);
                request.Completion.TrySetException(e);
            }
        }
    }

    internal bool HasRequests => _requests.Count > 0;

    private Task<Scene> Enqueue(string name, LoadSceneMode mode, LifetimeScope? parentScope)
    {
        var completion = new TaskCompletionSource<Scene>();
        if (!_builders.ContainsKey(name))
        {
            _logger.LogError("The scene '{Scene}' is not registered", name);
            completion.SetException(new InvalidOperationException($"The scene '{name}' is not registered."));
            return completion.Task;
        }

        _requests.Add(new Request(name, mode, parentScope, null, completion));
        return completion.Task;
    }

    private void UnloadAllForSingle()
    {
        // Newest first, so scenes opened inside another (and their scopes) go before it.
        var scenes = _loaded.ToArray();
        for (var i = scenes.Length - 1; i >= 0; i--)
        {
            Unload(scenes[i]);
        }
    }

    private void Unload(Scene scene)
    {
        if (!scene.IsLoaded)
        {
            return;
        }

        _world.DestroySceneObjects(scene);
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        if (ActiveScene == scene)
        {
            ActiveScene = _loaded.LastOrDefault() ?? DontDestroyOnLoadScene;
        }

        SceneUnloaded?.Invoke(scene);
    }

    private Scene Build(string name, LoadSceneMode mode, LifetimeScope? parentScope)
    {
        var builder = _builders[name];
        var scene = new Scene(_world, name, _nextHandle++);
        _loaded.Add(scene);
        _history.Add(name);
        if (mode == LoadSceneMode.Single)
        {
            ActiveScene = scene;
        }

        _world.BuildScene(scene, builder, parentScope);
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    private sealed record Request(
        string? Name,
        LoadSceneMode Mode,
        LifetimeScope? ParentScope,
        Scene? Unload,
        TaskCompletionSource<Scene> Completion);
}
