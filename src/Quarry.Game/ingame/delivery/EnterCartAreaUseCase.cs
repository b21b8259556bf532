/*
 * Records the entry in CartPhases before trying the launch for the same cart, so the launch
 * already sees the area as entered.
 */
namespace Quarry.Game.InGame.Delivery;

public sealed class EnterCartAreaUseCase
{
    private readonly LaunchCartUseCase _launchCart;
    private readonly CartPhases _cartPhases;

    public EnterCartAreaUseCase(LaunchCartUseCase launchCart, CartPhases cartPhases)
    {
        _launchCart = launchCart;
        _cartPhases = cartPhases;
    }

    public void Execute(int index)
    {
        _cartPhases.EnterCartArea(index);
        _launchCart.Execute(index);
    }
}
