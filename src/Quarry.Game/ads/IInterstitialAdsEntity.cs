namespace Quarry.Game.Ads;

/// <summary>The full-screen format, kept loaded and never shown.</summary>
public interface IInterstitialAdsEntity
{
    void Initialize();

    bool IsAdsReady { get; }

    bool IsShowingAds { get; }
}
