using Quarry.Engine.Async;
using Quarry.Engine.Runtime;
using Quarry.Platform.Ads;
using R3;

namespace Quarry.Game.Ads;

/// <summary>
/// The live rewarded advertisement: it keeps one loaded, loading again after every close and display
/// failure and 6 s after a failed load, and pays the show's reward once.
/// </summary>
public sealed class RewardedAdsEntity : IRewardedAdsEntity
{
    /// <summary>Seconds of game time between a failed load and the next.</summary>
    public const float RetryDelaySeconds = 6f;

    private readonly Subject<Unit> _rewardedAdsReady = new();
    private readonly Subject<Unit> _playRewardedAds = new();
    private readonly IAdMediation _mediation;
    private readonly World _world;
    private Action? _onShowAdsSucceeded;
    private Action? _onShowAdsFailed;
    private bool _isShowingAds;
    private bool _subscribed;
    private bool _rewardPaid;
    private AdLoadState _loadState;

    public RewardedAdsEntity(IAdsIdProvider ids, IAdMediation mediation, World world)
    {
        AdUnitId = ids.Reward;
        _mediation = mediation;
        _world = world;
    }

    public string AdUnitId { get; }

    public bool IsAdsReady => _mediation.IsRewardedAdReady(AdUnitId);

    public bool IsShowingAds => _isShowingAds;

    public Observable<Unit> ObservableRewardedAdsReady => _rewardedAdsReady;

    public Observable<Unit> ObservablePlayRewardedAds => _playRewardedAds;

    /// <summary>Subscribes to the network once; a later start loads only when nothing is loaded or on its way.</summary>
    public void Initialize()
    {
        if (!_subscribed)
        {
            _subscribed = true;
            var callbacks = _mediation.Rewarded;
            callbacks.OnAdLoaded += OnAdLoaded;
            callbacks.OnAdLoadFailed += OnAdLoadFailed;
            callbacks.OnAdHidden += OnAdHidden;
            callbacks.OnAdDisplayFailed += OnAdDisplayFailed;
            callbacks.OnAdReceivedReward += OnAdReceivedReward;
        }

        if (_loadState == AdLoadState.None)
        {
            Load();
        }
    }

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
        _isShowingAds = true;
        _rewardPaid = false;
        _loadState = AdLoadState.Showing;
        _mediation.ShowRewardedAd(AdUnitId);
    }

    private void Load()
    {
        _loadState = AdLoadState.Loading;
        _mediation.LoadRewardedAd(AdUnitId);
    }

    private void OnAdLoaded(string adUnit, AdInfo info)
    {
        if (adUnit != AdUnitId)
        {
            return;
        }

        if (_loadState == AdLoadState.Loading)
        {
            _loadState = AdLoadState.Loaded;
        }

        _rewardedAdsReady.OnNext(Unit.Default);
    }

    private void OnAdLoadFailed(string adUnit, AdError error)
    {
        if (adUnit != AdUnitId)
        {
            return;
        }

        _loadState = AdLoadState.WaitingToRetry;
        RetryLater().Forget();
    }

    private async Task RetryLater()
    {
        await _world.Tasks.Delay(RetryDelaySeconds);
        if (_loadState == AdLoadState.WaitingToRetry)
        {
            Load();
        }
    }

    private void OnAdHidden(string adUnit, AdInfo info)
    {
        if (adUnit != AdUnitId)
        {
            return;
        }

        // The actions stay: a reward that arrives after the close still pays. The screen is clear again.
        _isShowingAds = false;
        Load();
    }

    private void OnAdDisplayFailed(string adUnit, AdError error, AdInfo info)
    {
        if (adUnit != AdUnitId)
        {
            return;
        }

        var onFailed = _onShowAdsFailed;
        _isShowingAds = false;
        ResetAdsResultEvents();
        onFailed?.Invoke();
        Load();
    }

    private void OnAdReceivedReward(string adUnit, AdReward reward, AdInfo info)
    {
        // One show pays once, however often the network reports it.
        if (adUnit != AdUnitId || _rewardPaid || (_onShowAdsSucceeded == null && !_isShowingAds))
        {
            return;
        }

        _rewardPaid = true;
        var onSucceeded = _onShowAdsSucceeded;
        _isShowingAds = false;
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
