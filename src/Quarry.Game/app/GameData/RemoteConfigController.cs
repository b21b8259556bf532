using Microsoft.Extensions.Logging;
using Quarry.Engine.Logging;
using Quarry.Engine.Runtime;

namespace Quarry.Game.App.GameData;

public interface IRemoteConfigController
{
    /// <summary>Starts fetching the game data; the game reads <see cref="IGameConfig.FetchCompleted"/> to know when it is in.</summary>
    void Initialize();
}

/// <summary>
/// Fetches the game data: the test group's name, its configuration (a default when it cannot
/// be had), then the table, retried every <see cref="RetryIntervalSec"/> seconds of game time until a
/// whole one arrives, since the game cannot be played without it. Ends early when the scope goes.
/// </summary>
public sealed class RemoteConfigController : IRemoteConfigController, IDisposable
{
    public const float RetryIntervalSec = 5f;

    private readonly LoadGameMetricsRemoteConfigUseCase _loadGameMetricsRemoteConfig;
    private readonly LoadOriginalRemoteConfigUseCase _loadOriginalRemoteConfig;
    private readonly GameConfigEntity _gameConfigEntity;
    private readonly LoadGameTableUseCase _loadGameTable;
    private readonly World _world;
    private readonly CancellationTokenSource _lifetime = new();
    private readonly ILogger _logger = Log.For<RemoteConfigController>();
    private bool _running;

    public RemoteConfigController(
        LoadGameMetricsRemoteConfigUseCase loadGameMetricsRemoteConfig,
        LoadOriginalRemoteConfigUseCase loadOriginalRemoteConfig,
        GameConfigEntity gameConfigEntity,
        LoadGameTableUseCase loadGameTable,
        World world)
    {
        _loadGameMetricsRemoteConfig = loadGameMetricsRemoteConfig;
        _loadOriginalRemoteConfig = loadOriginalRemoteConfig;
        _gameConfigEntity = gameConfigEntity;
        _loadGameTable = loadGameTable;
        _world = world;
    }

    /// <summary>
    /// Starts the fetch. A call while one is under way does nothing; a call after one has finished
    /// (the loading scene opened again) fetches anew and overwrites what came before.
    /// </summary>
    public void Initialize()
    {
        if (_running || _lifetime.IsCancellationRequested)
        {
            return;
        }

        _running = true;

        _world.StartOnLoop(() => Run(_lifetime.Token), _logger);
    }

    public void Dispose()
    {
        _lifetime.Cancel();
        _lifetime.Dispose();
    }

    private async Task Run(CancellationToken ct)
    {
        try
        {
            await Fetch(ct);
        }
        finally
        {
            _running = false;
        }
    }

    private async Task Fetch(CancellationToken ct)
    {
        var name = await _loadGameMetricsRemoteConfig.LoadConfig(ct);
        var config = await _loadOriginalRemoteConfig.Load(name, ct);
        _gameConfigEntity.SetGameConfig(config);
        var attempt = 1;
        while (true)
        {
            var table = await _loadGameTable.Load(ct);
            if (table != null)
            {
                _gameConfigEntity.SetSheetData(table);
                _logger.LogInformation("Game data in: configuration '{Name}', table after {Attempts} attempt(s)", name, attempt);
                return;
            }

            await _world.Tasks.Delay(RetryIntervalSec, ct);
            attempt++;
        }
    }
}
