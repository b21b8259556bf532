/*
 * Formats each message as it is logged and stores it with its level and exception, whatever the
 * level.
 */
using Microsoft.Extensions.Logging;

namespace Quarry.Engine.Tests.Support;

/// <summary>Keeps what was logged, for tests that check a failure was reported.</summary>
public sealed class CapturingLogger : ILogger
{
    public List<(LogLevel Level, string Message, Exception? Exception)> Entries { get; } = new();

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        // Keeps concurrent writers from corrupting the list. A reader must take the same lock if
        // logging may still be going on.
        lock (Entries)
        {
            Entries.Add((logLevel, formatter(state, exception), exception));
        }
    }
}
