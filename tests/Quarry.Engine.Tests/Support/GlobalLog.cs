/*
 * Replaces the engine's log factory with one whose loggers, whatever their category, write to a
 * single queue that Has searches.
 */
using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using Microsoft.Extensions.Logging;
using Quarry.Engine.Logging;

namespace Quarry.Engine.Tests.Support;

/// <summary>Captures the engine's own logging for every test; tests look for messages unique to them.</summary>
public static class GlobalLog
{
    /// <summary>
    /// Shared by the whole process and not emptied here, so entries of other tests show up too;
    /// hence the need for unique messages.
    /// </summary>
    public static readonly ConcurrentQueue<(string Category, LogLevel Level, string Message, Exception? Exception)> Entries = new();

    /// <summary>
    /// The runtime runs this before other code of the assembly touches its types, so no test has to
    /// call it.
    /// </summary>
    [ModuleInitializer]
    internal static void Install() => Log.Factory = new Factory();

    /// <summary>
    /// The level must match exactly. The fragment may also be in the exception's full text, which
    /// includes inner exceptions and stack traces.
    /// </summary>
    public static bool Has(LogLevel level, string fragment) =>
        Entries.Any(e => e.Level == level && (e.Message.Contains(fragment, StringComparison.Ordinal)
            || (e.Exception?.ToString().Contains(fragment, StringComparison.Ordinal) ?? false)));

    private sealed class Factory : ILoggerFactory
    {
        public void AddProvider(ILoggerProvider provider)
        {
        }

        public ILogger CreateLogger(string categoryName) => new Logger(categoryName);

        public void Dispose()
        {
        }
    }

    private sealed class Logger(string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            Entries.Enqueue((category, logLevel, formatter(state, exception), exception));
    }
}
