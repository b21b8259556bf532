namespace Quarry.Testing;

/// <summary>What a test assembly sets up once, before its first test.</summary>
public static class TestKit
{
    public static void Install()
    {
        TestLog.Install();

        // xunit v3 runs tests on pool threads, and a headless host blocks its thread while the game's
        // requests are out (it waits for the answer rather than outrunning it). With as many tests running
        // as the pool has threads, the requests' own continuations would wait for the pool to grow, slower
        // than their time-out on a busy machine.
        ThreadPool.GetMinThreads(out var workers, out var io);
        var wanted = Environment.ProcessorCount * 4;
        ThreadPool.SetMinThreads(Math.Max(workers, wanted), Math.Max(io, wanted));
    }
}
