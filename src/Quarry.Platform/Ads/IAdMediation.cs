using Quarry.Engine.Rendering;

namespace Quarry.Platform.Ads;

/// <summary>
/// The ad mediation as the game sees it: start-up with the SDK key, the consent switches, and the four
/// formats. Every answer comes later, on the main loop, through the formats' callbacks.
/// </summary>
public interface IAdMediation
{
    /// <summary>Set once the start-up has finished and <see cref="OnSdkInitialized"/> has been raised.</summary>
    bool IsInitialized { get; }

    /// <summary>What the start-up reported (the user's country), or null before it has finished.</summary>
    AdSdkConfiguration? Configuration { get; }

    event Action<AdSdkConfiguration>? OnSdkInitialized;

    /// <summary>Starts the network with the account's SDK key; the notification follows on a later frame.</summary>
    void InitializeSdk(string sdkKey);

    void SetHasUserConsent(bool hasUserConsent);

    void SetDoNotSell(bool doNotSell);

    FullscreenAdCallbacks Rewarded { get; }

    FullscreenAdCallbacks Interstitial { get; }

    AdViewCallbacks Banner { get; }

    AdViewCallbacks MRec { get; }

    void LoadRewardedAd(string adUnit);

    bool IsRewardedAdReady(string adUnit);

    void ShowRewardedAd(string adUnit, string? placement = null, string? customData = null);

    void LoadInterstitial(string adUnit);

    bool IsInterstitialReady(string adUnit);

    void ShowInterstitial(string adUnit, string? placement = null);

    void CreateBanner(string adUnit, AdViewPosition position);

    void SetBannerBackgroundColor(string adUnit, Color color);

    void ShowBanner(string adUnit);

    void HideBanner(string adUnit);

    void CreateMRec(string adUnit, AdViewPosition position);

    void ShowMRec(string adUnit);

    void HideMRec(string adUnit);
}
