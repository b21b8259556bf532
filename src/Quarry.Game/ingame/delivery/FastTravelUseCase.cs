using System.Numerics;
using Microsoft.Extensions.Logging;
using Quarry.Engine.Async;
using Quarry.Engine.Logging;
using Quarry.Engine.Runtime;
using Quarry.Game.InGame.Player;
using Quarry.Game.InGame.Stage;

namespace Quarry.Game.InGame.Delivery;

/// <summary>
/// The trip home: the mask closes, the miner is put down at the home point, the mask opens. The trip
/// belongs to the in-game scope: when the scope goes (a day change, quit) a trip under way stops there.
/// </summary>
public sealed class FastTravelUseCase : IDisposable
{
    public static readonly Vector3 HomePosition = new(-6f, 1f, -10f);
    public const float FadeSeconds = 0.5f;

    private readonly ILogger _logger = Log.For<FastTravelUseCase>();
    private readonly CancellationTokenSource _cancellation = new();
    private readonly FastTravelEntity _entity;
    private readonly TransportPlayerUseCase _transportPlayer;
    private readonly IStagePresenter _stagePresenter;
    private readonly World _world;

    public FastTravelUseCase(FastTravelEntity entity, TransportPlayerUseCase transportPlayer, IStagePresenter stagePresenter, World world)
    {
        _entity = entity;
        _transportPlayer = transportPlayer;
        _stagePresenter = stagePresenter;
        _world = world;
    }

    /// <summary>Trips started so far in this scope.</summary>
    public int Trips { get; private set; }

    public void Execute()
    {
        if (_entity.EnteringBasePoint || _cancellation.IsCancellationRequested)
        {
            return;
        }

        Trips++;
        var token = _cancellation.Token;
        if (SynchronizationContext.Current == _world.SynchronizationContext)
        {
            FastTravel(token).Forget(_logger);
        }
        else
        {
            // Called from outside a frame: the trip starts on the loop, where its waits resume.
            _world.SynchronizationContext.Post(_ => FastTravel(token).Forget(_logger), null);
        }
    }

    public async Task FastTravel(CancellationToken cancellationToken)
    {
        try
        {
            _stagePresenter.FadeOut();
            await _world.Tasks.Delay(FadeSeconds, cancellationToken);
            _transportPlayer.Execute(HomePosition);
            await _world.Tasks.Delay(FadeSeconds, cancellationToken);
            _stagePresenter.FadeIn();
        }
        catch (OperationCanceledException) when (cancellationToken.IsCancellationRequested)
        {
            // The scope went while the trip was under way: nothing is left to put down or open.
        }
    }

    public void Dispose()
    {
        _cancellation.Cancel();
        _cancellation.Dispose();
    }
}
