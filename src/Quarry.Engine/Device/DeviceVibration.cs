using Microsoft.Extensions.Logging;
using Quarry.Engine.Logging;

namespace Quarry.Engine.Device;

/// <summary>The device's vibration call.</summary>
public interface IDeviceVibration
{
    void Vibrate(int milliseconds);
}

/// <summary>The desktop has no vibration motor: a vibration is written to the debug log instead.</summary>
public sealed class LoggingVibration : IDeviceVibration
{
    private readonly ILogger _logger;

    public LoggingVibration(ILogger? logger = null)
    {
        _logger = logger ?? Log.For<LoggingVibration>();
    }

    public int Count { get; private set; }

    public int LastMilliseconds { get; private set; }

    public void Vibrate(int milliseconds)
    {
        Count++;
        LastMilliseconds = milliseconds;
        _logger.LogDebug("Vibrate {Milliseconds} ms", milliseconds);
    }
}
