using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;
using Quarry.Engine.Logging;

namespace Quarry.Engine.Async;

/// <summary>
/// Brings every continuation back to the frame loop: work posted from any thread waits in a queue
/// that the loop drains in its async step. Nothing posted here runs on another thread.
/// </summary>
public sealed class MainLoopSynchronizationContext : SynchronizationContext
{
    /// <summary>At most this many callbacks per drain, so a continuation that keeps reposting cannot stall a frame.</summary>
    public const int MaxCallbacksPerDrain = 100_000;

    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();
    private readonly ILogger _logger = Log.For<MainLoopSynchronizationContext>();
    private int _loopThreadId = Environment.CurrentManagedThreadId;

    public int PendingCount => _queue.Count;

    /// <summary>The world whose loop this context brings work back to.</summary>
    internal Runtime.World? Owner { get; set; }

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (Environment.CurrentManagedThreadId == _loopThreadId)
        {
            d(state);
            return;
        }

        using var done = new ManualResetEventSlim();
        Exception? failure = null;
        Post(_ =>
        {
            try
            {
                d(state);
            }
            catch (Exception e)
            {
                failure = e;
            }
            finally
            {
                done.Set();
            }
        }, null);
        done.Wait();
        if (failure != null)
        {
            throw new AggregateException(failure);
        }
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs what is queued; a failing callback (an async void that threw) is logged.</summary>
    public void Drain()
    {
        _loopThreadId = Environment.CurrentManagedThreadId;
        for (var i = 0; i < MaxCallbacksPerDrain && _queue.TryDequeue(out var item); i++)
        {
            try
            {
                item.Callback(item.State);
            }
            catch (Exception e)
            {
                _logger.LogError(e, "An asynchronous continuation failed");
            }
        }
    }
}
