/*
 * Shows the money a day change would leave behind and offers two ways onward. A show request
 * carries the amount to ShowAlert, which displays and stores it. The rewarded button passes the
 * stored amount to the controller, with the move to the next stage as the callback; the other
 * button makes that move directly. The rewarded button can be pressed only while an advertisement
 * is ready, which is checked at opening and at each readiness signal.
 */
using System.Globalization;
using Quarry.Engine.Composition;
using Quarry.Engine.Runtime;
using Quarry.Engine.UI;
using Quarry.Game.Ads;
using Quarry.Game.InGame.UI;
using R3;

namespace Quarry.Game.InGame.Stage;

/// <summary>
/// The day-change confirmation: the money still at stake, collected with an advertisement or left
/// behind. It opens on its show request and stays open until the scene changes.
/// </summary>
public sealed class ConfirmExitUiView : Behaviour
{
    private IUiView _uiView = null!;
    private IAdsController _adsController = null!;
    private GamePlayController _gamePlayController = null!;
    private int _lostMoneyAmount;

    public GameObject? AlertBody { get; set; }

    public Text? LostMoneyAmountText { get; set; }

    public Button? CollectMoneyWithRewardedAdsButton { get; set; }

    public Button? LostMoneyButton { get; set; }

    /// <summary>The amount last shown.</summary>
    public int LostMoneyAmount => _lostMoneyAmount;

    [Inject]
    public void Construct(IUiView uiView, IAdsController adsController, GamePlayController gamePlayController)
    {
        _uiView = uiView;
        _adsController = adsController;
        _gamePlayController = gamePlayController;
    }

    protected override void Awake()
    {
        // The stream also carries requests for other kinds of UI, so the filter comes before Param
        // is read as an amount of money.
        _uiView.ObservableShowUi.Where(r => r.Kind == UiKind.ConfirmNextDay).Subscribe(r => ShowAlert(r.Param)).RegisterTo(DestroyCancellationToken);
        CollectMoneyWithRewardedAdsButton?.OnClick.Subscribe(_ => CollectMoneyWithRewardedAds()).RegisterTo(DestroyCancellationToken);
        LostMoneyButton?.OnClick.Subscribe(_ => LostMoney()).RegisterTo(DestroyCancellationToken);
        _adsController.ObservableRewardedAdsReady.Subscribe(_ => UpdateUi()).RegisterTo(DestroyCancellationToken);
    }

    public void ShowAlert(int lostMoneyAmount)
    {
        UpdateUi();
        AlertBody?.SetActive(true);
        if (LostMoneyAmountText != null)
        {
            LostMoneyAmountText.Content = lostMoneyAmount.ToString(CultureInfo.InvariantCulture);
        }

        // Stored outside the text check, so the rewarded button has the right amount even when no
        // text is assigned.
        _lostMoneyAmount = lostMoneyAmount;
    }

    public void UpdateUi()
    {
        if (CollectMoneyWithRewardedAdsButton != null)
        {
            CollectMoneyWithRewardedAdsButton.Interactable = _adsController.IsRewardedAdsReady;
        }
    }

    /// <summary>
    /// The move is handed over as a callback, so the press does not itself leave the day.
    /// </summary>
    public void CollectMoneyWithRewardedAds() => _gamePlayController.CollectMoneyWithRewardedAds(_lostMoneyAmount, _gamePlayController.MoveNextStage);

    public void LostMoney() => _gamePlayController.MoveNextStage();
}
