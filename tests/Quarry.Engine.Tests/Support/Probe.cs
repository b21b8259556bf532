using Quarry.Engine.Runtime;

namespace Quarry.Engine.Tests.Support;

/// <summary>A behaviour that writes every callback it receives into a shared journal.</summary>
public class Probe : Behaviour
{
    public List<string> Journal { get; set; } = new();

    public string Label { get; set; } = "p";

    public Action<Probe>? OnUpdate { get; set; }

    protected internal override void Awake() => Journal.Add($"{Label}.Awake");

    protected internal override void OnEnable() => Journal.Add($"{Label}.OnEnable");

    protected internal override void Start() => Journal.Add($"{Label}.Start");

    protected internal override void Update()
    {
        Journal.Add($"{Label}.Update");
        OnUpdate?.Invoke(this);
    }

    protected internal override void FixedUpdate() => Journal.Add($"{Label}.FixedUpdate");

    protected internal override void LateUpdate() => Journal.Add($"{Label}.LateUpdate");

    protected internal override void OnDisable() => Journal.Add($"{Label}.OnDisable");

    protected internal override void OnDestroy() => Journal.Add($"{Label}.OnDestroy");

    protected internal override void OnApplicationPause(bool paused) => Journal.Add($"{Label}.Pause({paused})");

    protected internal override void OnApplicationQuit() => Journal.Add($"{Label}.Quit");
}

public static class WorldExtensions
{
    public const float Frame = 1f / 60f;

    public static void StepFrames(this World world, int frames, float dt = Frame)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Step(dt);
        }
    }

    /// <summary>Steps until the task ends, at most <paramref name="maxFrames"/> frames; the task's result is returned.</summary>
    public static void StepUntil(this World world, Func<bool> done, int maxFrames = 1000, float dt = Frame)
    {
        for (var i = 0; i < maxFrames && !done(); i++)
        {
            world.Step(dt);
        }

        Assert.True(done(), $"not done after {maxFrames} frames");
    }
}

public static class TaskTestExtensions
{
    /// <summary>The result of a task the loop has already finished; fails the test when it has not.</summary>
    public static T Finished<T>(this Task<T> task)
    {
        Assert.True(task.IsCompletedSuccessfully, $"task is {task.Status}");
        return task.GetAwaiter().GetResult();
    }
}
