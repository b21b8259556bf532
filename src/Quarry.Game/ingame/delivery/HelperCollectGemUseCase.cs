/*
 * Moves one gem from the stage to a helper: the load grows first, then the views are told, then
 * the stage records the gem as taken.
 */
using System.Numerics;
using Quarry.Game.InGame.Stage;

namespace Quarry.Game.InGame.Delivery;

/// <summary>A helper takes a lying gem into its bucket.</summary>
public sealed class HelperCollectGemUseCase
{
    private readonly StageEntity _stageEntity;
    private readonly HelperEntity _helperEntity;

    public HelperCollectGemUseCase(StageEntity stageEntity, HelperEntity helperEntity)
    {
        _stageEntity = stageEntity;
        _helperEntity = helperEntity;
    }

    public void Execute(int helper, int gem, Vector3 position, Quaternion rotation)
    {
        if (_stageEntity.CollectedGem(gem))
        {
            return;
        }

        var kind = _stageEntity.GetGem(gem);
        _helperEntity.ApplyGem(helper, InGameUtil.GetGemWeight((int)kind));
        _helperEntity.CollectGem(helper, gem, kind, position, rotation);
        _stageEntity.CollectGem(gem);
        // Tested after ApplyGem, so the gem just taken counts: 95 plus 10 gives 105, past the
        // limit of 100, and the helper turns to delivery.
        if (_helperEntity.IsFull(helper))
        {
            _helperEntity.SetPhase(helper, HelperPhase.DetectDeployPoint);
        }
    }
}
