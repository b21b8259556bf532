using Quarry.Game.InGame.Stage;

namespace Quarry.Game.InGame.Delivery;

/// <summary>A cart at the deploy area hands over its load: the gems count as delivered, their weight waits in the area.</summary>
public sealed class DeployCartGemUseCase
{
    private readonly CartPhases _cartPhases;
    private readonly StageEntity _stageEntity;
    private readonly DeployAreaEntity _deployAreaEntity;
    private readonly IGamePlayPresenter _gamePlayPresenter;
    private readonly ClearCheckUseCase _clearCheck;

    public DeployCartGemUseCase(CartPhases cartPhases, StageEntity stageEntity, DeployAreaEntity deployAreaEntity, IGamePlayPresenter gamePlayPresenter, ClearCheckUseCase clearCheck)
    {
        _cartPhases = cartPhases;
        _stageEntity = stageEntity;
        _deployAreaEntity = deployAreaEntity;
        _gamePlayPresenter = gamePlayPresenter;
        _clearCheck = clearCheck;
    }

    public void Execute(int index)
    {
        var weight = _cartPhases.GetWeight(index);
        var count = _cartPhases.GetGemCount(index);

        // Weight and count move from the cart to the area before the one save that records both, as the
        // deploy area does: a stop on either side of that save loses nothing and counts nothing twice.
        _deployAreaEntity.AddWeight(weight);
        _cartPhases.ResetWeight(index);
        _stageEntity.DeployGem(count);

        _gamePlayPresenter.ApplyDeployAreaGauge(_deployAreaEntity.SpawnableMoneyCount);
        _gamePlayPresenter.ApplyDeployGemProgress(_stageEntity.DeployGemProgress);
        _clearCheck.Execute();
    }
}
