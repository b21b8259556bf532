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

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnTraceLog(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var message = Raylib_cs.Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            _logger.Log(ToLevel(level), "{Message}", message);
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
}
