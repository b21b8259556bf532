/*
 * Maps game events to vibrations of fixed length. The event methods all pass their constant to one
 * private method, which checks the haptics setting at the moment of the call, so a toggle takes
 * effect from the next event on.
 */
using Quarry.Engine.Device;

namespace Quarry.Game.Foundation;

public interface IHaptic
{
    void ScrapeRock();

    void Upgrade();

    void FullStack();

    void CollectMoney();
}

/// <summary>Short fixed vibrations, only while the haptics setting is on.</summary>
public sealed class HapticAndroid : IHaptic
{
    public const int ScrapeRockMilliseconds = 20;
    public const int UpgradeMilliseconds = 150;
    public const int FullStackMilliseconds = 200;
    public const int CollectMoneyMilliseconds = 20;
    public const int StartCollectMoneyMilliseconds = 100;

    private readonly ISettings _settings;
    private readonly IDeviceVibration _vibration;

    public HapticAndroid(ISettings settings, IDeviceVibration vibration)
    {
        _settings = settings;
        _vibration = vibration;
    }

    public void ScrapeRock() => Vibrate(ScrapeRockMilliseconds);

    public void Upgrade() => Vibrate(UpgradeMilliseconds);

    public void FullStack() => Vibrate(FullStackMilliseconds);

    public void CollectMoney() => Vibrate(CollectMoneyMilliseconds);

    /// <summary>
    /// Not part of IHaptic, so only a caller holding the concrete type can ask for this longer
    /// pulse.
    /// </summary>
    public void StartCollectMoney() => Vibrate(StartCollectMoneyMilliseconds);

    private void Vibrate(int milliseconds)
    {
        // With the setting off the request is dropped, not queued: switching haptics on later
        // replays nothing.
        if (_settings.HapticEnabled)
        {
            _vibration.Vibrate(milliseconds);
        }
    }
}
