/*
 * Checks how the scene manager opens, replaces and closes scenes as a World steps. The constructor
 * registers three builders, each making one object with a journalling probe, and the tests load
 * them by name. Loads and unloads that are asked for take effect only at the end of a Step, so a
 * test must step the world before it looks at the result or awaits the task.
 */
using Quarry.Engine.Runtime;

namespace Quarry.Engine.Tests.Runtime;

public class SceneTests
{
    private readonly World _world = new();
    private readonly List<string> _journal = new();

    public SceneTests()
    {
        foreach (var name in new[] { "Start", "Loading", "Stage1" })
        {
            _world.Scenes.Register(name, scene =>
            {
                // The journal and label are set after AddComponent, yet the tests see
                // "Loading.Awake", so Awake must wait until the builder has returned.
                var probe = scene.CreateObject(name + "Object").AddComponent<Probe>();
                probe.Journal = _journal;
                probe.Label = name;
            });
        }
    }

    [Fact]
    public void A_single_load_waits_for_the_end_of_the_frame_and_replaces_the_open_scenes()
    {
        _world.Scenes.LoadSceneNow("Start");
        var kept = _world.CreateObject("Kept");
        _world.Scenes.DontDestroyOnLoad(kept);
        // Lets the start scene's probe get its Start over with before the journal is cleared.
        _world.Step(0.02f);
        _journal.Clear();

        var start = _world.FindObjectOfType<Probe>()!;
        start.OnUpdate = p => p.World.Scenes.LoadScene("Loading");
        _world.Step(0.02f);

        // The frame that asked ran to its end; then the start scene went and the new one awoke.
        Assert.Equal(new[] { "Start.FixedUpdate", "Start.Update", "Start.LateUpdate", "Start.OnDisable", "Start.OnDestroy", "Loading.Awake", "Loading.OnEnable" }, _journal);
        Assert.Null(_world.Scenes.GetSceneByName("Start"));
        Assert.Equal("Loading", _world.Scenes.ActiveScene.Name);
        Assert.False(kept.IsDestroyed);
        Assert.Same(_world.Scenes.DontDestroyOnLoadScene, kept.Scene);
    }

    [Fact]
    public async Task Additive_load_and_unload_are_awaitable()
    {
        _world.Scenes.LoadSceneNow("Loading");
        var load = _world.Scenes.LoadSceneAsync("Stage1");
        // Only a Step completes the load, so awaiting the task before stepping would hang the
        // test.
        Assert.False(load.IsCompleted);
        _world.Step(0.02f);
        var stage = await load;

        Assert.Equal(new[] { "Loading", "Stage1" }, _world.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.Same(stage, _world.Scenes.GetSceneByName("Stage1"));
        Assert.Single(stage.RootObjects);

        var unload = _world.Scenes.UnloadSceneAsync(stage);
        _world.Step(0.02f);
        await unload;
        Assert.False(stage.IsLoaded);
        // The probe left over is the one from Loading, so the unload took only its own scene's
        // objects.
        Assert.Single(_world.FindObjectsOfType<Probe>());
    }

    [Fact]
    public async Task Loading_an_unknown_scene_fails_the_task()
    {
        // No Step is made here: the failure must reach the caller without waiting for a frame.
        await Assert.ThrowsAsync<InvalidOperationException>(() => _world.Scenes.LoadSceneAsync("Nowhere"));
    }
}
