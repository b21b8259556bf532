namespace Quarry.Game.InGame.Delivery;

/// <summary>The search found nothing: a helper with a load delivers it, an empty one dozes for a second.</summary>
public sealed class DetectTargetGemFailedUseCase
{
    private readonly HelperEntity _helperEntity;

    public DetectTargetGemFailedUseCase(HelperEntity helperEntity) => _helperEntity = helperEntity;

    public void Execute(int helper)
    {
        if (_helperEntity.GetWeights(helper) > 0f)
        {
            _helperEntity.SetPhase(helper, HelperPhase.DetectDeployPoint);
            return;
        }

        _helperEntity.Sleep(helper);
        _helperEntity.SetPhase(helper, HelperPhase.Sleep);
    }
}
