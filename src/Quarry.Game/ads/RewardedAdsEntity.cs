using Quarry.Engine.Runtime;
using Quarry.Platform.Ads;
using R3;

namespace Quarry.Game.Ads;

/// <summary>
/// The live rewarded advertisement: it keeps one loaded, loading again after every close and display
/// failure and 6 s after a failed load, and pays the show's reward once. A close keeps the show's
/// actions: a reward that arrives after it still pays.
/// </summary>
public sealed class RewardedAdsEntity : FullscreenAdsEntity, IRewardedAdsEntity
{
    private readonly Subject<Unit> _rewardedAdsReady = new();
    private readonly Subject<Unit> _playRewardedAds = new();
    private Action? _onShowAdsSucceeded;
    private Action? _onShowAdsFailed;
    private bool _rewardPaid;

    public RewardedAdsEntity(IAdsIdProvider ids, IAdMediation mediation, World world)
        : base(ids.Reward, mediation, world)
    {
    }

    public bool IsAdsReady => Mediation.IsRewardedAdReady(AdUnitId);

    public Observable<Unit> ObservableRewardedAdsReady => _rewardedAdsReady;

    public Observable<Unit> ObservablePlayRewardedAds => _playRewardedAds;

    private protected override FullscreenAdCallbacks Callbacks => Mediation.Rewarded;

    public void ShowAds(Action? onSucceeded, Action? onFailed)
    {
        ResetAdsResultEvents();
        if (!IsAdsReady)
        {
            onFailed?.Invoke();
            return;
        }

        _onShowAdsSucceeded = onSucceeded;
        _onShowAdsFailed = onFailed;
        IsShowingAds = true;
        _rewardPaid = false;
        LoadState = AdLoadState.Showing;
        Mediation.ShowRewardedAd(AdUnitId);
    }

    private protected override void RequestLoad() => Mediation.LoadRewardedAd(AdUnitId);

    private protected override void Subscribe(FullscreenAdCallbacks callbacks) =>
        callbacks.OnAdReceivedReward += OnAdReceivedReward;

    private protected override void Loaded() => _rewardedAdsReady.OnNext(Unit.Default);

    private protected override void DisplayFailed()
    {
        var onFailed = _onShowAdsFailed;
        ResetAdsResultEvents();
        onFailed?.Invoke();
    }

    private void OnAdReceivedReward(string adUnit, AdReward reward, AdInfo info)
    {
        // One show pays once, however often the network reports it.
        if (adUnit != AdUnitId || _rewardPaid || (_onShowAdsSucceeded == null && !IsShowingAds))
        {
            return;
        }

        _rewardPaid = true;
        var onSucceeded = _onShowAdsSucceeded;
        IsShowingAds = false;
        ResetAdsResultEvents();
        _playRewardedAds.OnNext(Unit.Default);
        onSucceeded?.Invoke();
    }

    private void ResetAdsResultEvents()
    {
        _onShowAdsSucceeded = null;
        _onShowAdsFailed = null;
    }
}
