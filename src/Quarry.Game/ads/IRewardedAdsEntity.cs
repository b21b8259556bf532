using R3;

namespace Quarry.Game.Ads;

/// <summary>The rewarded format.</summary>
public interface IRewardedAdsEntity
{
    void Initialize();

    /// <summary>Whether the network holds a loaded rewarded advertisement for this ad unit.</summary>
    bool IsAdsReady { get; }

    void ShowAds(Action? onSucceeded, Action? onFailed);

    /// <summary>Set from a show until the advertisement has closed, paid or failed to display.</summary>
    bool IsShowingAds { get; }

    Observable<Unit> ObservableRewardedAdsReady { get; }

    Observable<Unit> ObservablePlayRewardedAds { get; }
}
