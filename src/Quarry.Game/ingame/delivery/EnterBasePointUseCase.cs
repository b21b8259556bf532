/*
 * Passes a base point entry to the fast travel entity only if none is in force, so repeats do
 * nothing.
 */
namespace Quarry.Game.InGame.Delivery;

public sealed class EnterBasePointUseCase
{
    private readonly FastTravelEntity _entity;

    public EnterBasePointUseCase(FastTravelEntity entity) => _entity = entity;

    public void Execute()
    {
        if (!_entity.EnteringBasePoint)
        {
            _entity.EnterBasePoint();
        }
    }
}
