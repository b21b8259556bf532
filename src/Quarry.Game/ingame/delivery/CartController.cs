/*
 * Moves a cart through its cycle by turning the views' finished steps into phase changes. A loaded
 * cart goes to Move, an arrived one to Deploy, an unloaded one to MoveBack and a returned one to
 * Idle. Each phase change is published, and the cart's view answers it with the next movement,
 * whose end calls back here.
 */
using System.Numerics;
using Quarry.Engine.Runtime;

namespace Quarry.Game.InGame.Delivery;

/// <summary>The cart views' entry: loads, finished movements and set-up.</summary>
public sealed class CartController
{
    private readonly DeployGemsToCartUseCase _deployGemsToCart;
    private readonly DeployCartGemUseCase _deployCartGem;
    private readonly LaunchCartUseCase _launchCart;
    private readonly ReleaseCartUseCase _releaseCart;
    private readonly CartPhases _cartPhases;

    public CartController(DeployGemsToCartUseCase deployGemsToCart, DeployCartGemUseCase deployCartGem, LaunchCartUseCase launchCart, ReleaseCartUseCase releaseCart, CartPhases cartPhases)
    {
        _deployGemsToCart = deployGemsToCart;
        _deployCartGem = deployCartGem;
        _launchCart = launchCart;
        _releaseCart = releaseCart;
        _cartPhases = cartPhases;
    }

    public void DeployGemsToCart(int index, Transform gemParent) => _deployGemsToCart.Execute(index, gemParent);

    public void OnFinishDeployGemsToCart(int index) => _cartPhases.SetPhase(index, CartPhase.Move);

    public void OnFinishMoveCart(int index)
    {
        // The phase is published before the use case runs, so the view has already reacted to
        // Deploy, detaching the gems it throws, when the delivery is executed.
        _cartPhases.SetPhase(index, CartPhase.Deploy);
        _deployCartGem.Execute(index);
    }

    public void OnFinishDeployCart(int index) => _cartPhases.SetPhase(index, CartPhase.MoveBack);

    public void OnFinishMoveBackCart(int index)
    {
        // The cart must be Idle again before the launch use case is run for it.
        _cartPhases.SetPhase(index, CartPhase.Idle);
        _launchCart.Execute(index);
    }

    public void SetPosition(int index, Vector3 position) => _cartPhases.SetPosition(index, position);

    public void SetGemParent(int index, Transform parent) => _cartPhases.SetGemParent(index, parent);

    public void ReleaseCart(int index) => _releaseCart.Execute(index);
}
