/*
 * Runs one gem sweep around a given point while the phase is Playing, with a radius taken from the
 * player's range and the sweep itself passed to the stage presenter, bracketed by begin and end
 * calls on the collecting use case.
 */
using System.Numerics;
using Quarry.Game.Foundation;
using Quarry.Game.InGame.Player;

namespace Quarry.Game.InGame.Stage;

/// <summary>Asks the gem slots to sweep the pick-up radius around the miner.</summary>
public sealed class TryCollectGemUseCase
{
    public const float RangeBoost = 1.5f;

    private readonly IPlayerView _player;
    private readonly Delivery.IBoostView _boostView;
    private readonly IPhaseView<GamePhase> _gamePhase;
    private readonly IStagePresenter _stagePresenter;
    private readonly CollectGemUseCase _collectGem;

    public TryCollectGemUseCase(IPlayerView player, Delivery.IBoostView boostView, IPhaseView<GamePhase> gamePhase, IStagePresenter stagePresenter, CollectGemUseCase collectGem)
    {
        _player = player;
        _boostView = boostView;
        _gamePhase = gamePhase;
        _stagePresenter = stagePresenter;
        _collectGem = collectGem;
    }

    public void Execute(Vector3 center)
    {
        if (_gamePhase.CurrentPhase != GamePhase.Playing)
        {
            return;
        }

        var radius = InGameUtil.GetRange(_player.Range);
        if (_boostView.Boosting(Delivery.BoostKind.Range))
        {
            // The boost multiplies the converted range, not the player's raw value: a radius of 2
            // becomes 3.
            radius *= RangeBoost;
        }

        // However many gems the sweep takes, the day record is written once, after it.
        _collectGem.BeginSweep();
        // The finally block ends the sweep even when the presenter throws, so one that was begun
        // is not left open.
        try
        {
            _stagePresenter.TryCollectGem(center, radius);
        }
        finally
        {
            _collectGem.EndSweep();
        }
    }
}
