using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using Microsoft.Extensions.Logging;
using Quarry.Engine.Logging;

namespace Quarry.Tests.Support;

/// <summary>
/// Captures the engine's and the game's logging for every test of an assembly; tests look for
/// messages unique to them, so tests running side by side do not disturb each other.
/// </summary>
public static class GlobalLog
{
    public static readonly ConcurrentQueue<(string Category, LogLevel Level, string Message, Exception? Exception, int Thread)> Entries = new();

    [ModuleInitializer]
    internal static void Install() => Log.Factory = new Factory();

    public static int Count(LogLevel level, string fragment) => Entries.Count(e => e.Level == level && Matches(e, fragment));

    /// <summary>Counts only what the calling thread logged, for messages that other tests may log at the same time.</summary>
    public static int CountOnThisThread(LogLevel level, string fragment) =>
        Entries.Count(e => e.Thread == Environment.CurrentManagedThreadId && e.Level == level && Matches(e, fragment));

    public static bool Has(LogLevel level, string fragment) => Count(level, fragment) > 0;

    private static bool Matches((string Category, LogLevel Level, string Message, Exception? Exception, int Thread) entry, string fragment) =>
        entry.Message.Contains(fragment, StringComparison.Ordinal)
        || (entry.Exception?.ToString().Contains(fragment, StringComparison.Ordinal) ?? false);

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
            Entries.Enqueue((category, logLevel, formatter(state, exception), exception, Environment.CurrentManagedThreadId));
    }
}
