using Microsoft.Extensions.Logging;
using Quarry.Engine.Logging;
using Quarry.Engine.Runtime;
using R3;

namespace Quarry.Engine.Reactive;

/// <summary>
/// R3's default frame and time providers, set once per process: each call goes to the world whose frame
/// is running on the calling thread (and throws outside one), so every world, however many run
/// side by side, drives its own frame- and time-based streams with its own loop. R3's handler of
/// exceptions no subscriber took is set with them: R3 would print them on standard output, which
/// carries only a run's summary line.
/// </summary>
public static class LoopProviders
{
    public static FrameProvider Frame { get; } = new RoutedFrameProvider();

    public static TimeProvider Time { get; } = new RoutedTimeProvider();

    /// <summary>Makes the routed providers R3's defaults and logs its unhandled exceptions; calling it again changes nothing.</summary>
    public static void InstallAsDefaults()
    {
        ObservableSystem.DefaultFrameProvider = Frame;
        ObservableSystem.DefaultTimeProvider = Time;
        ObservableSystem.RegisterUnhandledExceptionHandler(LogUnhandled);
    }

    // The logger is asked for at each call: the host may set the log factory after the providers.
    private static void LogUnhandled(Exception e) =>
        Log.For(typeof(LoopProviders).FullName!).LogError(e, "A reactive stream threw and nothing handled it: {Message}", e.Message);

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
