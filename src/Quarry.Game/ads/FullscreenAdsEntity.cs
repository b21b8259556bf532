using Quarry.Engine.Async;
using Quarry.Engine.Runtime;
using Quarry.Platform.Ads;

namespace Quarry.Game.Ads;

/// <summary>
/// Keeps one full-screen advertisement of a format loaded: loaded at start, again after every close
/// and display failure, and <see cref="RetryDelaySeconds"/> after a failed load.
/// </summary>
public abstract class FullscreenAdsEntity
{
    /// <summary>Seconds of game time between a failed load and the next.</summary>
    public const float RetryDelaySeconds = 6f;

    private readonly World _world;
    private bool _subscribed;

    private protected FullscreenAdsEntity(string adUnitId, IAdMediation mediation, World world)
    {
        AdUnitId = adUnitId;
        Mediation = mediation;
        _world = world;
    }

    public string AdUnitId { get; }

    public bool IsShowingAds { get; private protected set; }

    private protected IAdMediation Mediation { get; }

    private protected AdLoadState LoadState { get; set; }

    /// <summary>The network's callbacks for this format.</summary>
    private protected abstract FullscreenAdCallbacks Callbacks { get; }

    /// <summary>Subscribes to the network once; a later start loads only when nothing is loaded or on its way.</summary>
    public void Initialize()
    {
        if (!_subscribed)
        {
            _subscribed = true;
            var callbacks = Callbacks;
            callbacks.OnAdLoaded += OnAdLoaded;
            callbacks.OnAdLoadFailed += OnAdLoadFailed;
            callbacks.OnAdHidden += OnAdHidden;
            callbacks.OnAdDisplayFailed += OnAdDisplayFailed;
            Subscribe(callbacks);
        }

        if (LoadState == AdLoadState.None)
        {
            Load();
        }
    }

    /// <summary>Asks the network for this format's next advertisement.</summary>
    private protected abstract void RequestLoad();

    /// <summary>Subscribes to what only this format hears, once.</summary>
    private protected virtual void Subscribe(FullscreenAdCallbacks callbacks)
    {
    }

    /// <summary>An advertisement for this ad unit has loaded.</summary>
    private protected virtual void Loaded()
    {
    }

    /// <summary>This ad unit's advertisement could not be shown; the screen is already clear.</summary>
    private protected virtual void DisplayFailed()
    {
    }

    private void Load()
    {
        LoadState = AdLoadState.Loading;
        RequestLoad();
    }

    private void OnAdLoaded(string adUnit, AdInfo info)
    {
        if (adUnit != AdUnitId)
        {
            return;
        }

        if (LoadState == AdLoadState.Loading)
        {
            LoadState = AdLoadState.Loaded;
        }

        Loaded();
    }

    private void OnAdLoadFailed(string adUnit, AdError error)
    {
        if (adUnit != AdUnitId)
        {
            return;
        }

        LoadState = AdLoadState.WaitingToRetry;
        RetryLater().Forget();
    }

    private async Task RetryLater()
    {
        await _world.Tasks.Delay(RetryDelaySeconds);
        if (LoadState == AdLoadState.WaitingToRetry)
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

        IsShowingAds = false;
        Load();
    }

    private void OnAdDisplayFailed(string adUnit, AdError error, AdInfo info)
    {
        if (adUnit != AdUnitId)
        {
            return;
        }

        IsShowingAds = false;
        DisplayFailed();
        Load();
    }
}
