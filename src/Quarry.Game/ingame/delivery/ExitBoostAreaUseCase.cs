/*
 * Hides the popup of the box being left, without checking whether it was opened or claimed.
 */
using Quarry.Game.InGame.UI;

namespace Quarry.Game.InGame.Delivery;

public sealed class ExitBoostAreaUseCase
{
    private readonly IUiPresenter _uiPresenter;

    public ExitBoostAreaUseCase(IUiPresenter uiPresenter) => _uiPresenter = uiPresenter;

    public void Execute(int box) => _uiPresenter.HideUi(UiKind.BoostBox, box);
}
