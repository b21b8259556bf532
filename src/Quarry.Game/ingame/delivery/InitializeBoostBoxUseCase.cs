namespace Quarry.Game.InGame.Delivery;

/// <summary>At set-up, boxes opened or emptied earlier in the day show so again.</summary>
public sealed class InitializeBoostBoxUseCase
{
    private readonly BoostEntity _boostEntity;

    public InitializeBoostBoxUseCase(BoostEntity boostEntity) => _boostEntity = boostEntity;

    public void Execute()
    {
        for (var box = 0; box < GameConstants.BoostCount; box++)
        {
            var state = _boostEntity.State(box);
            if (state != BoostBoxKind.Idle)
            {
                _boostEntity.UpdateBoostBoxArea(box, state);
            }
        }
    }
}
