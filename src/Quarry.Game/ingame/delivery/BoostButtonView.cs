/*
 * Drives the pair of buttons that offers one boost, of which one is visible at a time. UpdateUi
 * picks the button from stage progress and greys it out while the boost is on; a click passes the
 * kind, the box index and whether it is free to the gameplay controller. The popup sets the index
 * before the buttons are shown and calls UpdateUi when something relevant changes.
 */
using Quarry.Engine.Composition;
using Quarry.Engine.UI;
using Quarry.Game.Ads;
using Quarry.Game.InGame.Stage;
using Quarry.Game.InGame.UI;
using R3;

namespace Quarry.Game.InGame.Delivery;

/// <summary>One boost kind in the boost popup: free on the first day, for a rewarded advertisement after.</summary>
public sealed class BoostButtonView : UpdatableUi
{
    private IBoostView _boostView = null!;
    private StageProgressEntity _stageProgress = null!;
    private IAdsController _adsController = null!;
    private GamePlayController _gamePlayController = null!;
    private int _areaIndex;

    public BoostKind Kind { get; set; }

    public Button? GetFreeButton { get; set; }

    public Button? GetWithRewardedAdsButton { get; set; }

    public int AreaIndex
    {
        get => _areaIndex;
        set => _areaIndex = value;
    }

    [Inject]
    public void Construct(IBoostView boostView, StageProgressEntity stageProgress, IAdsController adsController, GamePlayController gamePlayController)
    {
        _boostView = boostView;
        _stageProgress = stageProgress;
        _adsController = adsController;
        _gamePlayController = gamePlayController;
    }

    public override void UpdateUi()
    {
        // Progress 0 and 1 give the free button; from 2 on the advertisement button takes its
        // place.
        var free = _stageProgress.Progress < 2;
        var on = _boostView.Boosting(Kind) == true;
        if (GetFreeButton != null)
        {
            GetFreeButton.GameObject.SetActive(free);
            UiLooks.SetInteractable(GetFreeButton, !on);
        }

        if (GetWithRewardedAdsButton != null)
        {
            GetWithRewardedAdsButton.GameObject.SetActive(!free);
            // This button needs both conditions: the boost is not running yet and an advertisement
            // is ready.
            UiLooks.SetInteractable(GetWithRewardedAdsButton, !on && _adsController.IsRewardedAdsReady == true);
        }
    }

    protected override void Awake()
    {
        // The handler reads the index at click time, so one subscription serves whichever box the
        // popup was last opened at.
        GetFreeButton?.OnClick.Subscribe(_ => _gamePlayController.GetBoost(Kind, _areaIndex, true)).RegisterTo(DestroyCancellationToken);
        GetWithRewardedAdsButton?.OnClick.Subscribe(_ => _gamePlayController.GetBoost(Kind, _areaIndex, false)).RegisterTo(DestroyCancellationToken);
    }
}
