using Quarry.Engine.Runtime;
using R3;

namespace Quarry.Engine.Reactive;

/// <summary>
/// R3's default frame and time providers, set once per process: each call goes to the world whose frame
/// is running on the calling thread (and throws outside one), so every world, however many run
/// side by side, drives its own frame- and time-based streams with its own loop.
/// </summary>
public static class LoopProviders
{
    public static FrameProvider Frame { get; } = new RoutedFrameProvider();

    public static TimeProvider Time { get; } = new RoutedTimeProvider();

    /// <summary>Makes the routed providers R3's defaults; calling it again changes nothing.</summary>
    public static void InstallAsDefaults()
    {
        ObservableSystem.DefaultFrameProvider = Frame;
        ObservableSystem.DefaultTimeProvider = Time;
    }

    private static World CurrentWorld => World.Current;

    private sealed class RoutedFrameProvider : FrameProvider
    {
        public override long GetFrameCount() => CurrentWorld.FrameProvider.GetFrameCount();

        public override void Register(IFrameRunnerWorkItem callback) => CurrentWorld.FrameProvider.Register(callback);
    }

    private sealed class RoutedTimeProvider : TimeProvider
    {
        public override long TimestampFrequency => TimeSpan.TicksPerSecond;

        public override long GetTimestamp() => CurrentWorld.TimeProvider.GetTimestamp();

        public override DateTimeOffset GetUtcNow() => CurrentWorld.TimeProvider.GetUtcNow();

        public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period) =>
            CurrentWorld.TimeProvider.CreateTimer(callback, state, dueTime, period);
    }
}
