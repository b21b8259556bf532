/*
 * Polls the analytics service once a frame until its remote settings are ready or the time-out
 * passes, then hands the resulting name to analytics and the event sender before returning it.
 * RemoteConfigController awaits this first, because the name selects the configuration document to
 * download.
 */
using Microsoft.Extensions.Logging;
using Quarry.Engine.Logging;
using Quarry.Engine.Runtime;
using Quarry.Game.Services;
using Quarry.Platform.GameAnalytics;

namespace Quarry.Game.App.GameData;

/// <summary>
/// Finds which configuration this player's test group uses: the analytics service's "config_name",
/// or "def" when the service has nothing within the time-out. The name is reported either way.
/// </summary>
public sealed class LoadGameMetricsRemoteConfigUseCase
{
    public const float TimeOutSec = 5f;
    public const string DefaultConfigName = "def";
    public const string ConfigNameKey = "config_name";

    private readonly IGameAnalytics _gameAnalytics;
    private readonly IEventSender _eventSender;
    private readonly World _world;
    private readonly ILogger _logger = Log.For<LoadGameMetricsRemoteConfigUseCase>();

    public LoadGameMetricsRemoteConfigUseCase(IGameAnalytics gameAnalytics, IEventSender eventSender, World world)
    {
        _gameAnalytics = gameAnalytics;
        _eventSender = eventSender;
        _world = world;
    }

    public async Task<string> LoadConfig(CancellationToken ct = default)
    {
        var name = await WaitForName(ct);
        _gameAnalytics.SetCustomDimension01(name);
        _eventSender.SendTestName(name);
        return name;
    }

    private async Task<string> WaitForName(CancellationToken ct)
    {
        var started = _world.Time.Time;
        while (!_gameAnalytics.IsRemoteConfigsReady())
        {
            // Readiness is tested before the clock, so settings that turn ready on the very frame
            // the limit passes still count. Started at 10 s, the wait gives up on the first
            // unready frame at 15 s or later.
            if (_world.Time.Time - started >= TimeOutSec)
            {
                _logger.LogWarning("The analytics remote settings were not ready within {Seconds} s; the configuration '{Name}' is used", TimeOutSec, DefaultConfigName);
                return DefaultConfigName;
            }

            await _world.Tasks.NextFrame(ct);
        }

        var name = _gameAnalytics.GetRemoteConfigsValueAsString(ConfigNameKey, DefaultConfigName);
        // A blank name would otherwise end up in the configuration document's URL, so it counts as
        // missing too.
        return string.IsNullOrWhiteSpace(name) ? DefaultConfigName : name;
    }
}
