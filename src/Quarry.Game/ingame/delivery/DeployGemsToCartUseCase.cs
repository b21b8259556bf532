/*
 * Has the presenter move the pile to the cart, then empties the pouch and updates the full sign.
 * No cart weight is set here.
 */
using Quarry.Engine.Runtime;
using Quarry.Game.InGame.Player;
using Quarry.Game.InGame.Stage;

namespace Quarry.Game.InGame.Delivery;

/// <summary>The miner's pile goes into the cart and the pouch is emptied.</summary>
public sealed class DeployGemsToCartUseCase
{
    private readonly PouchEntity _pouch;
    private readonly IGamePlayPresenter _gamePlayPresenter;

    public DeployGemsToCartUseCase(PouchEntity pouch, IGamePlayPresenter gamePlayPresenter)
    {
        _pouch = pouch;
        _gamePlayPresenter = gamePlayPresenter;
    }

    public void Execute(int index, Transform gemParent)
    {
        _gamePlayPresenter.DeployGemsToCart(index, gemParent);
        // Follows the presenter call, so the pouch still holds its load while the pile is handed
        // over.
        _pouch.ClearWeight();
        _gamePlayPresenter.SetInventoryFull(_pouch.IsFull);
    }
}
