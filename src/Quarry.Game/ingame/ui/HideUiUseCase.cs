/*
 * Forwards a hide request's kind and parameter unchanged to the injected presenter's HideUi
 * method.
 */
namespace Quarry.Game.InGame.UI;

public sealed class HideUiUseCase
{
    private readonly IUiPresenter _uiPresenter;

    public HideUiUseCase(IUiPresenter uiPresenter)
    {
        _uiPresenter = uiPresenter;
    }

    public void Execute(UiKind kind, int param) => _uiPresenter.HideUi(kind, param);
}
