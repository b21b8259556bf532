/*
 * Connects the upgrade popup to the events that open, close or refresh it. Awake subscribes to the
 * show and hide streams, filtered to the upgrade kind, and to the wallet and advertisement
 * streams, each of which refreshes the listed cards. Construct must run before Awake, which uses
 * the injected services without a null check. The subscriptions end with the destroy token.
 */
using Quarry.Engine.Composition;
using Quarry.Engine.Runtime;
using Quarry.Engine.UI;
using Quarry.Game.Ads;
using Quarry.Game.Foundation;
using Quarry.Game.InGame.UI;
using R3;

namespace Quarry.Game.InGame.Player;

/// <summary>The upgrade popup: opened while the miner stands in the upgrade area, with its three cards.</summary>
public sealed class UpgradeUiView : Behaviour
{
    private IUiView _uiView = null!;
    private IWalletView _wallet = null!;
    private IAdsController _adsController = null!;

    public PopUpUiView? PopUp { get; set; }

    public Button? ClosePopupButton { get; set; }

    /// <summary>The cards, refreshed in this order.</summary>
    public List<UpdatableUi> UpdatableUis { get; } = new();

    [Inject]
    public void Construct(IUiView uiView, IWalletView wallet, IAdsController adsController)
    {
        _uiView = uiView;
        _wallet = wallet;
        _adsController = adsController;
    }

    public void ShowUi()
    {
        // Cards are refreshed before the popup shows, so it does not open with old prices or
        // levels.
        UpdateUi();
        PopUp?.Show();
    }

    public void UpdateUi()
    {
        foreach (var card in UpdatableUis)
        {
            card.UpdateUi();
        }
    }

    public void HideUi() => PopUp?.Hide();

    protected override void Awake()
    {
        _uiView.ObservableShowUi.Where(e => e.Kind == UiKind.Upgrade).Subscribe(_ => ShowUi()).RegisterTo(DestroyCancellationToken);
        _uiView.ObservableHideUi.Where(e => e.Kind == UiKind.Upgrade).Subscribe(_ => PopUp?.Hide()).RegisterTo(DestroyCancellationToken);
        ClosePopupButton?.OnClick.Subscribe(_ => PopUp?.Hide()).RegisterTo(DestroyCancellationToken);
        // Which button a card offers depends on balance and advertisement readiness, so a change
        // in either refreshes the cards, even while the popup is hidden.
        _wallet.ObservableBalance.Subscribe(_ => UpdateUi()).RegisterTo(DestroyCancellationToken);
        _adsController.ObservableRewardedAdsReady.Subscribe(_ => UpdateUi()).RegisterTo(DestroyCancellationToken);
        _adsController.ObservablePlayRewardedAds.Subscribe(_ => UpdateUi()).RegisterTo(DestroyCancellationToken);
    }
}
