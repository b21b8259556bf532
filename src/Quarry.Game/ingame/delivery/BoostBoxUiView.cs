/*
 * Shows the boost popup when the UI stream announces the boost box kind, and hides it on the
 * matching hide event or a close click. Opening copies the box index carried by the event into the
 * buttons, so that a later claim names the box the popup was opened at. The buttons' looks are
 * recomputed at opening and again when rewarded-ad readiness is signalled.
 */
using Quarry.Engine.Composition;
using Quarry.Engine.Runtime;
using Quarry.Engine.UI;
using Quarry.Game.Ads;
using Quarry.Game.InGame.UI;
using R3;

namespace Quarry.Game.InGame.Delivery;

/// <summary>The boost popup: one button pair per boost kind, for the box it was opened at.</summary>
public sealed class BoostBoxUiView : Behaviour
{
    private IUiView _uiView = null!;
    private IAdsController _adsController = null!;

    public PopUpUiView? PopUp { get; set; }

    public Button? ClosePopupButton { get; set; }

    public List<BoostButtonView> Buttons { get; } = new();

    [Inject]
    public void Construct(IUiView uiView, IAdsController adsController)
    {
        _uiView = uiView;
        _adsController = adsController;
    }

    protected override void Awake()
    {
        _uiView.ObservableShowUi.Where(e => e.Kind == UiKind.BoostBox).Subscribe(e =>
        {
            foreach (var button in Buttons)
            {
                button.AreaIndex = e.Param;
            }

            PopUp?.Show();
            UpdateButtons();
        }).RegisterTo(DestroyCancellationToken);
        _uiView.ObservableHideUi.Where(e => e.Kind == UiKind.BoostBox).Subscribe(_ => PopUp?.Hide()).RegisterTo(DestroyCancellationToken);
        ClosePopupButton?.OnClick.Subscribe(_ => PopUp?.Hide()).RegisterTo(DestroyCancellationToken);
        // Readiness can change while the popup is open, and the buttons do not watch it
        // themselves.
        _adsController.ObservableRewardedAdsReady.Subscribe(_ => UpdateButtons()).RegisterTo(DestroyCancellationToken);
    }

    private void UpdateButtons()
    {
        foreach (var button in Buttons)
        {
            button.UpdateUi();
        }
    }
}
