/*
 * Closes the cart popup on a hide event for the mini cart or on a click of its close button. It
 * handles closing only; nothing here shows the popup.
 */
using Quarry.Engine.Composition;
using Quarry.Engine.Runtime;
using Quarry.Game.InGame.UI;
using R3;

namespace Quarry.Game.InGame.Delivery;

/// <summary>The cart popup: the miner leaving a cart area closes it.</summary>
public sealed class CartUiView : Behaviour
{
    private IUiView _uiView = null!;

    public PopUpUiView? PopUp { get; set; }

    public Quarry.Engine.UI.Button? ClosePopupButton { get; set; }

    [Inject]
    public void Construct(IUiView uiView) => _uiView = uiView;

    protected override void Awake()
    {
        _uiView.ObservableHideUi.Where(e => e.Kind == UiKind.MiniCart).Subscribe(_ => PopUp?.Hide()).RegisterTo(DestroyCancellationToken);
        ClosePopupButton?.OnClick.Subscribe(_ => PopUp?.Hide()).RegisterTo(DestroyCancellationToken);
    }
}
