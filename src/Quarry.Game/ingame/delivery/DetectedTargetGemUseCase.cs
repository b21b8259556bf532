/*
 * Sends a helper to the gem its search found, by setting the phase and then the target.
 */
using System.Numerics;

namespace Quarry.Game.InGame.Delivery;

/// <summary>The search found a gem: the helper walks to it.</summary>
public sealed class DetectedTargetGemUseCase
{
    private readonly HelperEntity _helperEntity;

    public DetectedTargetGemUseCase(HelperEntity helperEntity) => _helperEntity = helperEntity;

    public void Execute(int helper, int gem, Vector3 position)
    {
        // A result that comes after the helper has left DetectGem is dropped, so it cannot pull it
        // off another task.
        if (_helperEntity.GetPhase(helper) != HelperPhase.DetectGem)
        {
            return;
        }

        _helperEntity.SetPhase(helper, HelperPhase.MoveToGem);
        _helperEntity.MoveToGem(helper, gem, position);
    }
}
