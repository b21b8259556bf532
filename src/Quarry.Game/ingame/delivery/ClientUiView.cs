/*
 * Keeps the client popup in step with the game through subscriptions made in Awake. Show and hide
 * requests count only when their kind is Client, and the close button hides the popup directly.
 * Awake reads the injected fields, so Construct has to run first.
 */
using Quarry.Engine.Composition;
using Quarry.Engine.Runtime;
using Quarry.Engine.UI;
using Quarry.Game.Foundation;
using Quarry.Game.InGame.UI;
using R3;

namespace Quarry.Game.InGame.Delivery;

/// <summary>The client popup: the day's mission cards, opened while the miner stands by the client.</summary>
public sealed class ClientUiView : Behaviour
{
    private IUiView _uiView = null!;
    private IWalletView _wallet = null!;

    public PopUpUiView? PopUp { get; set; }

    public Button? ClosePopupButton { get; set; }

    public List<UpdatableUi> UpdatableUi { get; } = new();

    [Inject]
    public void Construct(IUiView uiView, IWalletView wallet)
    {
        _uiView = uiView;
        _wallet = wallet;
    }

    public void ShowUi()
    {
        // Cards are refreshed before the popup is shown, so it opens on current values.
        UpdateUi();
        PopUp?.Show();
    }

    public void HideUi() => PopUp?.Hide();

    public void UpdateUi()
    {
        foreach (var card in UpdatableUi)
        {
            card.UpdateUi();
        }
    }

    protected override void Awake()
    {
        _uiView.ObservableShowUi.Where(r => r.Kind == UiKind.Client).Subscribe(_ => ShowUi()).RegisterTo(DestroyCancellationToken);
        _uiView.ObservableHideUi.Where(r => r.Kind == UiKind.Client).Subscribe(_ => HideUi()).RegisterTo(DestroyCancellationToken);
        ClosePopupButton?.OnClick.Subscribe(_ => HideUi()).RegisterTo(DestroyCancellationToken);
        // A deposit balance change refreshes the cards whether or not the popup is open.
        _wallet.ObservableDepositBalance.Subscribe(_ => UpdateUi()).RegisterTo(DestroyCancellationToken);
    }
}
