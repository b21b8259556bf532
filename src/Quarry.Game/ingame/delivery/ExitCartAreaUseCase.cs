/*
 * Records that the given cart's area was left, then hides the mini cart UI, which takes 0 here
 * whichever cart it was.
 */
using Quarry.Game.InGame.UI;

namespace Quarry.Game.InGame.Delivery;

public sealed class ExitCartAreaUseCase
{
    private readonly IUiPresenter _uiPresenter;
    private readonly CartPhases _cartPhases;

    public ExitCartAreaUseCase(IUiPresenter uiPresenter, CartPhases cartPhases)
    {
        _uiPresenter = uiPresenter;
        _cartPhases = cartPhases;
    }

    public void Execute(int index)
    {
        _cartPhases.ExitCartArea(index);
        _uiPresenter.HideUi(UiKind.MiniCart, 0);
    }
}
