/*
 * Empties the pouch of each released helper into the day's totals: the weight goes to the deploy
 * area and the gem count to the stage, while phases and carried models are left alone.
 */
using Quarry.Game.InGame.Stage;

namespace Quarry.Game.InGame.Delivery;

/// <summary>At quit, what every released helper carries counts as delivered, its weight waiting at the deploy area.</summary>
public sealed class ForceDeployHelperGemUseCase
{
    private readonly HelperEntity _helperEntity;
    private readonly StageEntity _stageEntity;
    private readonly DeployAreaEntity _deployAreaEntity;

    public ForceDeployHelperGemUseCase(HelperEntity helperEntity, StageEntity stageEntity, DeployAreaEntity deployAreaEntity)
    {
        _helperEntity = helperEntity;
        _stageEntity = stageEntity;
        _deployAreaEntity = deployAreaEntity;
    }

    public void Execute()
    {
        for (var helper = 0; helper < GameConstants.MaxHelperPerStage; helper++)
        {
            if (!_helperEntity.IsReleased(helper))
            {
                continue;
            }

            // Count and weight are both read before ResetPouch zeroes them; a second run would
            // therefore add zero.
            var count = _helperEntity.GetGemCount(helper);
            _deployAreaEntity.AddWeight(_helperEntity.GetWeights(helper));
            _helperEntity.ResetPouch(helper);
            _stageEntity.DeployGem(count);
        }
    }
}
