using Quarry.Game.InGame.Stage;

namespace Quarry.Game.InGame.Delivery;

/// <summary>
/// At quit, loads still riding count as delivered, and their weight joins the deploy area so that money
/// is paid out when the day is played again. Phases stay as they are.
/// </summary>
public sealed class ForceDeployCartGemsUseCase
{
    private readonly CartPhases _cartPhase;
    private readonly StageEntity _stageEntity;
    private readonly DeployAreaEntity _deployAreaEntity;

    public ForceDeployCartGemsUseCase(CartPhases cartPhase, StageEntity stageEntity, DeployAreaEntity deployAreaEntity)
    {
        _cartPhase = cartPhase;
        _stageEntity = stageEntity;
        _deployAreaEntity = deployAreaEntity;
    }

    public void Execute()
    {
        for (var i = 0; i < GameConstants.MaxCartPerStage; i++)
        {
            if (_cartPhase.GetPhase(i) == CartPhase.Idle)
            {
                continue;
            }

            var count = _cartPhase.GetGemCount(i);
            _deployAreaEntity.AddWeight(_cartPhase.GetWeight(i));
            _cartPhase.ResetWeight(i);
            _stageEntity.DeployGem(count);
        }
    }
}
