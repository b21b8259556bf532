/*
 * Turns a gem index into delivery progress: its weight goes to the deploy area, the stage records
 * it as collected and deployed, and the presenter is told last.
 */
using Quarry.Game.InGame.Stage;

namespace Quarry.Game.InGame.Delivery;

/// <summary>A lying gem that reached the deploy area on its own counts as delivered.</summary>
public sealed class ConsumeDroppedGemUseCase
{
    private readonly StageEntity _stageEntity;
    private readonly DeployAreaEntity _deployAreaEntity;
    private readonly IGamePlayPresenter _gamePlayPresenter;

    public ConsumeDroppedGemUseCase(StageEntity stageEntity, DeployAreaEntity deployAreaEntity, IGamePlayPresenter gamePlayPresenter)
    {
        _stageEntity = stageEntity;
        _deployAreaEntity = deployAreaEntity;
        _gamePlayPresenter = gamePlayPresenter;
    }

    public void Execute(int index)
    {
        // An index already collected stops here, before weight or the deployed count could be
        // added again.
        if (_stageEntity.CollectedGem(index))
        {
            return;
        }

        _deployAreaEntity.AddWeight(InGameUtil.GetGemWeight((int)_stageEntity.GetGem(index)));
        _stageEntity.CollectGem(index);
        _stageEntity.DeployGem(1);
        _gamePlayPresenter.ConsumeDroppedGem(index);
    }
}
