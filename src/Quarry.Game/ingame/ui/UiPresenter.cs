/*
 * Carries popup requests from game code to the views through two subjects: IUiPresenter is the
 * sending side, IUiView the listening side, and UiPresenter implements both. A view has to
 * subscribe before a request is sent, because a Subject does not replay earlier values.
 */
using R3;

namespace Quarry.Game.InGame.UI;

public interface IUiPresenter
{
    void ShowUi(UiKind kind, int param);

    void HideUi(UiKind kind, int param);
}

public interface IUiView
{
    /// <summary>
    /// Subscribers filter by Kind themselves: SettingsUiView reacts only to UiKind.Settings, which
    /// ShowSettingsUseCase sends with -1 as Param.
    /// </summary>
    Observable<(UiKind Kind, int Param)> ObservableShowUi { get; }

    Observable<(UiKind Kind, int Param)> ObservableHideUi { get; }
}

/// <summary>Show and hide requests by kind; it keeps no state about what is open.</summary>
public sealed class UiPresenter : IUiPresenter, IUiView, IDisposable
{
    private readonly Subject<(UiKind Kind, int Param)> _showUi = new();
    private readonly Subject<(UiKind Kind, int Param)> _hideUi = new();

    public Observable<(UiKind Kind, int Param)> ObservableShowUi => _showUi;

    public Observable<(UiKind Kind, int Param)> ObservableHideUi => _hideUi;

    public void ShowUi(UiKind kind, int param) => _showUi.OnNext((kind, param));

    public void HideUi(UiKind kind, int param) => _hideUi.OnNext((kind, param));

    public void Dispose()
    {
        _showUi.Dispose();
        _hideUi.Dispose();
    }
}
