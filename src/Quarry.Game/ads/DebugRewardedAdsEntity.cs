using R3;

namespace Quarry.Game.Ads;

/// <summary>A rewarded format that always has an advertisement and pays at once without showing one.</summary>
public sealed class DebugRewardedAdsEntity : IRewardedAdsEntity
{
    public bool IsAdsReady => true;

    public bool IsShowingAds => false;

    public Observable<Unit> ObservableRewardedAdsReady => Observable.Never<Unit>();

    public Observable<Unit> ObservablePlayRewardedAds => Observable.Never<Unit>();

    public void Initialize()
    {
    }

    public void ShowAds(Action? onSucceeded, Action? onFailed) => onSucceeded?.Invoke();
}
