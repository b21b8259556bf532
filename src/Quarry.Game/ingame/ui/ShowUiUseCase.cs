/*
 * Forwards a show request to the presenter with its kind and parameter unchanged.
 */
namespace Quarry.Game.InGame.UI;

public sealed class ShowUiUseCase
{
    private readonly IUiPresenter _uiPresenter;

    public ShowUiUseCase(IUiPresenter uiPresenter)
    {
        _uiPresenter = uiPresenter;
    }

    public void Execute(UiKind kind, int param) => _uiPresenter.ShowUi(kind, param);
}
