using Microsoft.Extensions.Logging;
using Quarry.Engine.Logging;

namespace Quarry.Engine.Async;

public static class TaskExtensions
{
    /// <summary>
    /// Lets a sequence run on without being awaited. A failure is logged, never lost; a cancellation
    /// (its owner was destroyed) ends it quietly.
    /// </summary>
    public static void Forget(this Task task, ILogger? logger = null)
    {
        if (task.IsCompletedSuccessfully)
        {
            return;
        }

        _ = Observe(task, logger ?? Log.For("Quarry.Async"));
    }

    private static async Task Observe(Task task, ILogger logger)
    {
        try
        {
            await task.ConfigureAwait(true);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            logger.LogError(e, "A fire-and-forget sequence failed");
        }
    }
}
