using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Quarry.Engine.Logging;

/// <summary>
/// Where loggers come from. The host sets <see cref="Factory"/> once at start; until then
/// (and in tests that do not care) every logger is silent.
/// </summary>
public static class Log
{
    private static ILoggerFactory _factory = NullLoggerFactory.Instance;

    public static ILoggerFactory Factory
    {
        get => _factory;
        set => _factory = value ?? NullLoggerFactory.Instance;
    }

    public static ILogger For<T>() => _factory.CreateLogger<T>();

    public static ILogger For(string category) => _factory.CreateLogger(category);
}
