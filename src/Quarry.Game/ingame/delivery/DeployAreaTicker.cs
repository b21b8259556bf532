/*
 * Runs one step of the money tick per frame, but only in the Playing phase.
 */
using Quarry.Engine.Composition;
using Quarry.Game.Foundation;

namespace Quarry.Game.InGame.Delivery;

/// <summary>The money tick, every frame while play runs.</summary>
public sealed class DeployAreaTicker : ITickable
{
    private readonly IPhaseView<GamePhase> _gamePhaseView;
    private readonly UpdateDeployAreaUseCase _updateDeployArea;

    public DeployAreaTicker(IPhaseView<GamePhase> gamePhaseView, UpdateDeployAreaUseCase updateDeployArea)
    {
        _gamePhaseView = gamePhaseView;
        _updateDeployArea = updateDeployArea;
    }

    public void Tick()
    {
        // The phase is read afresh each frame; outside Playing the use case's timer does not
        // advance.
        if (_gamePhaseView.CurrentPhase == GamePhase.Playing)
        {
            _updateDeployArea.Execute();
        }
    }
}
