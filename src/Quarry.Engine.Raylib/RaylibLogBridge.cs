using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Quarry.Engine.Raylib;

/// <summary>Sends raylib's own trace messages (warnings and worse) to our logging.</summary>
internal static unsafe class RaylibLogBridge
{
    private static ILogger _logger = NullLogger.Instance;
    private static bool _installed;
    private static int _quiet;

    public static void Install(ILogger logger)
    {
        _logger = logger;
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        if (_installed)
        {
            return;
        }

        _installed = true;
        Rl.SetTraceLogCallback(&OnTraceLog);
    }

    /// <summary>
    /// Until disposed, raylib's messages go to the debug log whatever their level: for a step whose failure
    /// the caller reports itself, once and in its own words (the sound device that does not open).
    /// </summary>
    public static IDisposable AsDebug()
    {
        Interlocked.Increment(ref _quiet);
        return new Quieting();
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnTraceLog(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var message = Raylib_cs.Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            _logger.Log(Volatile.Read(ref _quiet) > 0 ? LogLevel.Debug : ToLevel(level), "{Message}", message);
        }
        catch
        {
            // Nothing may unwind into native code: a message lost is better than a crash.
        }
    }

    private static LogLevel ToLevel(int level) => (TraceLogLevel)level switch
    {
        TraceLogLevel.Trace => LogLevel.Trace,
        TraceLogLevel.Debug => LogLevel.Debug,
        TraceLogLevel.Info => LogLevel.Information,
        TraceLogLevel.Warning => LogLevel.Warning,
        TraceLogLevel.Error => LogLevel.Error,
        TraceLogLevel.Fatal => LogLevel.Critical,
        _ => LogLevel.Information,
    };

    private sealed class Quieting : IDisposable
    {
        private int _disposed;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _disposed, 1) == 0)
            {
                Interlocked.Decrement(ref _quiet);
            }
        }
    }
}
