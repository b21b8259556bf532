using R3;

namespace Quarry.Game.Ads;

/// <summary>Advertising that is not there: every reward is granted at once and nothing is shown.</summary>
public sealed class EmptyAdsController : IAdsController
{
    public bool IsRewardedAdsReady => true;

    public bool IsInterstitialAdsReady => true;

    public Observable<Unit> ObservableRewardedAdsReady => Observable.Never<Unit>();

    public Observable<Unit> ObservablePlayRewardedAds => Observable.Never<Unit>();

    public void Initialize()
    {
    }

    public void ShowReward(Action onComplete) => onComplete();

    public void ShowBanner()
    {
    }

    public void HideBanner()
    {
    }

    public void ShowInterstitial(Action onComplete) => onComplete();
}
