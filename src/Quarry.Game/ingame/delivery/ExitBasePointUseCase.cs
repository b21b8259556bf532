/*
 * Passes a base point exit to the fast travel entity only while an entry is in force; otherwise
 * does nothing.
 */
namespace Quarry.Game.InGame.Delivery;

public sealed class ExitBasePointUseCase
{
    private readonly FastTravelEntity _entity;

    public ExitBasePointUseCase(FastTravelEntity entity) => _entity = entity;

    public void Execute()
    {
        if (_entity.EnteringBasePoint)
        {
            _entity.ExitBasePoint();
        }
    }
}
