using Quarry.Game.App.GameData;
using R3;

namespace Quarry.Game.Ads;

/// <summary>
/// Advertising for the game: only rewarded advertisements are ever shown, and only when the player asks.
/// Banners and full-screen advertisements are loaded but never shown.
/// </summary>
public sealed class AdsController : IAdsController
{
    private static readonly Action _onFailed = () => { };

    private readonly IAdsEntity _entity;
    private readonly IRewardedAdsEntity _rewardedAdsEntity;
    private readonly IBannerAdsEntity _bannerAds;
    private readonly IInterstitialAdsEntity _interstitialAds;
    private readonly IInterstitialTimerController _interstitialTimerController;
    private readonly IAdsDebug _adsDebug;

    public AdsController(
        IAdsEntity entity,
        IRewardedAdsEntity rewardedAdsEntity,
        IBannerAdsEntity bannerAds,
        IInterstitialAdsEntity interstitialAds,
        IInterstitialTimerController interstitialTimerController,
        IAdsDebug adsDebug)
    {
        _entity = entity;
        _rewardedAdsEntity = rewardedAdsEntity;
        _bannerAds = bannerAds;
        _interstitialAds = interstitialAds;
        _interstitialTimerController = interstitialTimerController;
        _adsDebug = adsDebug;
    }

    public bool IsRewardedAdsReady => _rewardedAdsEntity.IsAdsReady;

    public bool IsInterstitialAdsReady => _interstitialAds.IsAdsReady;

    public Observable<Unit> ObservableRewardedAdsReady => _rewardedAdsEntity.ObservableRewardedAdsReady;

    public Observable<Unit> ObservablePlayRewardedAds => _rewardedAdsEntity.ObservablePlayRewardedAds;

    public void Initialize() => _entity.Initialize();

    public void ShowReward(Action onComplete)
    {
        if (_rewardedAdsEntity.IsShowingAds)
        {
            // An advertisement is on screen and will pay for itself; a second request must not pay again.
            return;
        }

        if (_adsDebug.DebugMode || !_rewardedAdsEntity.IsAdsReady)
        {
            _interstitialTimerController.ResetElapsedTimeForRewardedAds();
            onComplete();
            return;
        }

        _rewardedAdsEntity.ShowAds(
            () =>
            {
                onComplete();
                _interstitialTimerController.ResetElapsedTimeForRewardedAds();
            },
            _onFailed);
    }

    public void ShowBanner()
    {
        // Banners are never shown in this game.
    }

    public void HideBanner() => _bannerAds.HideBanner();

    public void ShowInterstitial(Action onComplete) => onComplete();
}
