using Quarry.Engine.Runtime;

namespace Quarry.Testing;

/// <summary>Stepping a bare world frame by frame, in game time.</summary>
public static class WorldSteps
{
    public const float Frame = 1f / 60f;

    public static void StepFrames(this World world, int frames, float dt = Frame)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Step(dt);
        }
    }

    /// <summary>Steps until <paramref name="done"/> holds, at most <paramref name="maxFrames"/> frames; fails the test when it does not.</summary>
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
