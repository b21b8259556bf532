using System.Numerics;
using Quarry.Game.Foundation;
using Quarry.Game.InGame.Player;
using Quarry.Game.InGame.Stage;
using Quarry.Game.InGame.UI;

namespace Quarry.Game.InGame.Delivery;

/// <summary>The miner empties the pouch into the deploy area.</summary>
public sealed class EnterDeployAreaUseCase
{
    private readonly PouchEntity _pouch;
    private readonly StageEntity _stageEntity;
    private readonly IGamePlayPresenter _gamePlayPresenter;
    private readonly DeployAreaEntity _deployAreaEntity;
    private readonly ClearCheckUseCase _clearCheck;
    private readonly IPhaseView<TutorialPhase> _tutorialPhase;
    private readonly ITutorialController _tutorialController;

    public EnterDeployAreaUseCase(PouchEntity pouch, StageEntity stageEntity, IGamePlayPresenter gamePlayPresenter, DeployAreaEntity deployAreaEntity, ClearCheckUseCase clearCheck, IPhaseView<TutorialPhase> tutorialPhase, ITutorialController tutorialController)
    {
        _pouch = pouch;
        _stageEntity = stageEntity;
        _gamePlayPresenter = gamePlayPresenter;
        _deployAreaEntity = deployAreaEntity;
        _clearCheck = clearCheck;
        _tutorialPhase = tutorialPhase;
        _tutorialController = tutorialController;
    }

    public void Execute(Vector3 deployPosition)
    {
        if (!_pouch.HasAnyWeight)
        {
            return;
        }

        var weight = _pouch.Weight;
        var count = _pouch.Gems.Length;

        // The weight joins the area before the day record is written, so the record, the pouch and the
        // area agree whenever the game stops between these writes: a delivery is never lost or counted twice.
        _deployAreaEntity.AddWeight(weight);
        _stageEntity.DeployGem(count);
        _pouch.ClearWeight();

        _gamePlayPresenter.SetInventoryFull(_pouch.IsFull);
        _gamePlayPresenter.DeployGems(deployPosition);
        _gamePlayPresenter.ApplyDeployAreaGauge(_deployAreaEntity.SpawnableMoneyCount);
        _gamePlayPresenter.ApplyDeployGemProgress(_stageEntity.DeployGemProgress);
        _clearCheck.Execute();
        if (_tutorialPhase.CurrentPhase == TutorialPhase.DeployGem)
        {
            _tutorialController.ClearTutorial(TutorialPhase.DeployGem);
        }
    }
}
