/*
 * Passes popup requests straight to the show and hide use cases, kind and parameter unchanged; it
 * checks nothing and does not remember what is open.
 */
namespace Quarry.Game.InGame.UI;

/// <summary>Through which scene sensors open and close popups.</summary>
public sealed class UiController
{
    private readonly ShowUiUseCase _showUi;
    private readonly HideUiUseCase _hideUi;

    public UiController(ShowUiUseCase showUi, HideUiUseCase hideUi)
    {
        _showUi = showUi;
        _hideUi = hideUi;
    }

    public void ShowPopUp(UiKind kind, int param) => _showUi.Execute(kind, param);

    public void HidePopUp(UiKind kind, int param) => _hideUi.Execute(kind, param);
}
