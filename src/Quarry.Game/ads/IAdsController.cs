using R3;

namespace Quarry.Game.Ads;

/// <summary>The one door through which the game uses advertising.</summary>
public interface IAdsController
{
    /// <summary>Starts the four formats once the game data has arrived.</summary>
    void Initialize();

    /// <summary>Shows a rewarded advertisement and runs <paramref name="onComplete"/> when it pays; at once when none is loaded.</summary>
    void ShowReward(Action onComplete);

    void ShowBanner();

    void HideBanner();

    void ShowInterstitial(Action onComplete);

    bool IsRewardedAdsReady { get; }

    bool IsInterstitialAdsReady { get; }

    /// <summary>Fires each time a rewarded advertisement has finished loading.</summary>
    Observable<Unit> ObservableRewardedAdsReady { get; }

    /// <summary>Fires each time a rewarded advertisement pays, before the caller's reward runs.</summary>
    Observable<Unit> ObservablePlayRewardedAds { get; }
}
