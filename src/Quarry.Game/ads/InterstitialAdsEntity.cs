using Quarry.Engine.Async;
using Quarry.Engine.Runtime;
using Quarry.Platform.Ads;

namespace Quarry.Game.Ads;

/// <summary>The live full-screen advertisement: loaded at start, again 6 s after every failed load.</summary>
public sealed class InterstitialAdsEntity : IInterstitialAdsEntity
{
    public const float RetryDelaySeconds = 6f;

    private readonly IAdMediation _mediation;
    private readonly World _world;
    private bool _isShowingAds;
    private bool _subscribed;
    private AdLoadState _loadState;

    public InterstitialAdsEntity(IAdsIdProvider ids, IAdMediation mediation, World world)
    {
        AdUnitId = ids.Interstitial;
        _mediation = mediation;
        _world = world;
    }

    public string AdUnitId { get; }

    public bool IsAdsReady => _mediation.IsInterstitialReady(AdUnitId);

    public bool IsShowingAds => _isShowingAds;

    /// <summary>Subscribes to the network once; a later start loads only when nothing is loaded or on its way.</summary>
    public void Initialize()
    {
        if (!_subscribed)
        {
            _subscribed = true;
            var callbacks = _mediation.Interstitial;
            callbacks.OnAdLoaded += OnAdLoaded;
            callbacks.OnAdLoadFailed += OnAdLoadFailed;
            callbacks.OnAdHidden += OnAdHidden;
            callbacks.OnAdDisplayFailed += OnAdDisplayFailed;
        }

        if (_loadState == AdLoadState.None)
        {
            Load();
        }
    }

    private void Load()
    {
        _loadState = AdLoadState.Loading;
        _mediation.LoadInterstitial(AdUnitId);
    }

    private void OnAdLoaded(string adUnit, AdInfo info)
    {
        if (adUnit == AdUnitId && _loadState == AdLoadState.Loading)
        {
            _loadState = AdLoadState.Loaded;
        }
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

    // Nothing shows a full-screen advertisement; should one close or fail, the next is loaded.
    private void OnAdHidden(string adUnit, AdInfo info)
    {
        if (adUnit == AdUnitId)
        {
            _isShowingAds = false;
            Load();
        }
    }

    private void OnAdDisplayFailed(string adUnit, AdError error, AdInfo info)
    {
        if (adUnit == AdUnitId)
        {
            _isShowingAds = false;
            Load();
        }
    }
}
