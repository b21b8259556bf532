using System.Runtime.CompilerServices;
using Microsoft.Extensions.Logging;
using Xunit.Sdk;

namespace Quarry.Testing;

/// <summary>One line a logger was given.</summary>
public sealed record LogEntry(string Category, LogLevel Level, string Message, Exception? Exception)
{
    /// <summary>Whether the message or the exception's text contains <paramref name="fragment"/>.</summary>
    public bool Mentions(string fragment) =>
        Message.Contains(fragment, StringComparison.Ordinal) || (Exception?.ToString().Contains(fragment, StringComparison.Ordinal) ?? false);
}

/// <summary>
/// A logger that keeps what it is given. <see cref="Current"/> is the running test's own: once
/// <see cref="Install"/> has run, whatever the engine and the game log while a test runs (on its
/// thread, in its tasks, from the loop it steps) lands in that test's log and in its output, and in no
/// other test's. A test that hands a logger to the code under test makes one of its own with <c>new</c>.
/// </summary>
public sealed class TestLog : ILogger
{
    private static readonly ConditionalWeakTable<ITest, TestLog> _byTest = new();
    private readonly List<LogEntry> _entries = new();
    private readonly ITestOutputHelper? _output;

    public TestLog()
    {
    }

    private TestLog(ITestOutputHelper? output)
    {
        _output = output;
    }

    /// <summary>The log of the test that is running; a log of its own outside any test.</summary>
    public static TestLog Current
    {
        get
        {
            var context = TestContext.Current;
            return context.Test is { } test ? _byTest.GetValue(test, _ => new TestLog(context.TestOutputHelper)) : new TestLog();
        }
    }

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_entries)
            {
                return _entries.ToArray();
            }
        }
    }

    /// <summary>The messages of warnings and worse.</summary>
    public IEnumerable<string> Warnings => Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message);

    public int Count(LogLevel level, string fragment) => Entries.Count(e => e.Level == level && e.Mentions(fragment));

    public bool Has(LogLevel level, string fragment) => Count(level, fragment) > 0;

    /// <summary>Sends the engine's logging to the running test's log; a test assembly calls it once, before its tests.</summary>
    public static void Install() => Quarry.Engine.Logging.Log.Factory = new RoutingFactory();

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
        Add(new LogEntry("", logLevel, formatter(state, exception), exception));

    private void Add(LogEntry entry)
    {
        lock (_entries)
        {
            _entries.Add(entry);
        }

        try
        {
            _output?.WriteLine($"{entry.Level} {entry.Category}: {entry.Message}");
        }
        catch (InvalidOperationException)
        {
            // The test has ended; what its leftovers log after that is kept but not shown.
        }
    }

    private sealed class RoutingFactory : ILoggerFactory
    {
        public void AddProvider(ILoggerProvider provider)
        {
        }

        public ILogger CreateLogger(string categoryName) => new Routed(categoryName);

        public void Dispose()
        {
        }
    }

    /// <summary>Finds the test to log into at each call, so a logger made once serves every test.</summary>
    private sealed class Routed(string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            Current.Add(new LogEntry(category, logLevel, formatter(state, exception), exception));
    }
}
