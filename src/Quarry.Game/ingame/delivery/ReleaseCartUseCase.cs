using Quarry.Game.InGame.Stage;

namespace Quarry.Game.InGame.Delivery;

/// <summary>A cart is put to work at set-up; it loads at once if the miner already waits in its area with gems.</summary>
public sealed class ReleaseCartUseCase
{
    private readonly StageEntity _stage;
    private readonly CartPhases _cartPhases;
    private readonly IGamePlayPresenter _gamePlayPresenter;
    private readonly LaunchCartUseCase _launchCart;

    public ReleaseCartUseCase(StageEntity stage, CartPhases cartPhases, IGamePlayPresenter gamePlayPresenter, LaunchCartUseCase launchCart)
    {
        _stage = stage;
        _cartPhases = cartPhases;
        _gamePlayPresenter = gamePlayPresenter;
        _launchCart = launchCart;
    }

    public void Execute(int index)
    {
        _stage.ReleaseCart(index);
        _gamePlayPresenter.ReleaseCart(index);
        _launchCart.Execute(index);
    }
}
