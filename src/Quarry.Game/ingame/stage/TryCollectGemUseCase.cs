using System.Numerics;
using Quarry.Engine.Runtime;
using Quarry.Game.App.GameData;
using Quarry.Game.Foundation;
using Quarry.Game.InGame.Player;

namespace Quarry.Game.InGame.Stage;

/// <summary>Asks the gem slots to sweep the pick-up radius around the miner.</summary>
public sealed class TryCollectGemUseCase
{
    private readonly IPlayerView _player;
    private readonly IPhaseView<GamePhase> _gamePhase;
    private readonly IStagePresenter _stagePresenter;

    public TryCollectGemUseCase(IPlayerView player, IPhaseView<GamePhase> gamePhase, IStagePresenter stagePresenter)
    {
        _player = player;
        _gamePhase = gamePhase;
        _stagePresenter = stagePresenter;
    }

    public void Execute(Vector3 center)
    {
        if (_gamePhase.CurrentPhase != GamePhase.Playing)
        {
            return;
        }

        _stagePresenter.TryCollectGem(center, InGameUtil.GetRange(_player.Range));
    }
}
