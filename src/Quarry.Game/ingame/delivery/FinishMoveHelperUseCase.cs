namespace Quarry.Game.InGame.Delivery;

/// <summary>The helper reached its gem: full, it delivers; else it searches again.</summary>
public sealed class FinishMoveHelperUseCase
{
    private readonly HelperEntity _helperEntity;

    public FinishMoveHelperUseCase(HelperEntity helperEntity) => _helperEntity = helperEntity;

    public void Execute(int helper)
    {
        if (_helperEntity.GetPhase(helper) != HelperPhase.MoveToGem)
        {
            return;
        }

        _helperEntity.SetPhase(helper, _helperEntity.IsFull(helper) ? HelperPhase.DetectDeployPoint : HelperPhase.None);
    }
}
