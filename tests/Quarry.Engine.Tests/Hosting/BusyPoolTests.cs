using Quarry.Engine.Hosting;
using Quarry.Engine.Web;

namespace Quarry.Engine.Tests.Hosting;

/// <summary>Runs alone: it takes every thread of the process's pool for a while.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class BusyPool
{
    public const string Name = "busy pool";
}

/// <summary>
/// A headless run's answers do not hang on the thread pool: a test runner's threads can all be waiting on
/// their own loops at once, and a transfer queued behind them would start only once its time-out had passed.
/// </summary>
[Collection(BusyPool.Name)]
public sealed class BusyPoolTests : IDisposable
{
    private const string Body = "{\"at\":\"/a.json\"}";
    private readonly LoopHost _host = LoopHost.Headless();
    private readonly string _folder = Directory.CreateTempSubdirectory("quarry-busy-pool-").FullName;

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void A_file_is_read_by_the_next_frame_while_every_pool_thread_is_taken()
    {
        // Only a file: the HTTP client sets its connections up on the pool, so a pool capped full can never answer it.
        File.WriteAllText(Path.Combine(_folder, "a.json"), Body);
        var web = new WebRequests(_host.World, _folder);
        var url = new Uri(Path.Combine(_folder, "a.json")).AbsoluteUri;

        using (var taken = TakenPool.TakeAll())
        {
            Assert.SkipUnless(taken.Held, "the pool's size cannot be capped here");
            var task = web.Get(url, 1f, TestContext.Current.CancellationToken);
            _host.Step();
            Assert.True(task.IsCompletedSuccessfully, $"{task.Status} after one frame");
            Assert.Equal(Body, task.Finished().Text);
        }
    }

    /// <summary>Caps the pool at the threads it has and keeps every one of them waiting until disposed.</summary>
    private sealed class TakenPool : IDisposable
    {
        private readonly ManualResetEventSlim _release = new();
        private readonly int _maxWorkers;
        private readonly int _maxIo;

        private TakenPool()
        {
            ThreadPool.GetMaxThreads(out _maxWorkers, out _maxIo);
        }

        public bool Held { get; private set; }

        public static TakenPool TakeAll()
        {
            var pool = new TakenPool();
            ThreadPool.GetMinThreads(out var minWorkers, out _);
            var cap = Math.Max(minWorkers, ThreadPool.ThreadCount);
            if (!ThreadPool.SetMaxThreads(cap, pool._maxIo))
            {
                return pool;
            }

            // Every thread the cap allows, the caller's own (when it is one) aside, is waiting before this returns.
            var needed = cap - (Thread.CurrentThread.IsThreadPoolThread ? 1 : 0);
            var started = 0;
            var allWaiting = new ManualResetEventSlim();
            for (var i = 0; i < cap; i++)
            {
                ThreadPool.UnsafeQueueUserWorkItem(
                    _ =>
                    {
                        if (Interlocked.Increment(ref started) == needed)
                        {
                            allWaiting.Set();
                        }

                        pool._release.Wait();
                    },
                    null);
            }

            pool.Held = allWaiting.Wait(TimeSpan.FromMinutes(1));
            return pool;
        }

        public void Dispose()
        {
            ThreadPool.SetMaxThreads(_maxWorkers, _maxIo);
            _release.Set();
        }
    }
}
