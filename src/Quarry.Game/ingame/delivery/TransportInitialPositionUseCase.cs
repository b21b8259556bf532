namespace Quarry.Game.InGame.Delivery;

/// <summary>A helper shut out by the land expansion goes back to where it started.</summary>
public sealed class TransportInitialPositionUseCase
{
    private readonly HelperEntity _entity;

    public TransportInitialPositionUseCase(HelperEntity entity) => _entity = entity;

    public void Execute(int helper) => _entity.TransportInitialPosition(helper);
}
