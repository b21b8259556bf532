namespace Quarry.Platform.Ads;

/// <summary>One shown (or showable) advertisement as the network describes it to the game.</summary>
/// <param name="AdUnitIdentifier">The ad unit the advertisement was loaded for.</param>
/// <param name="AdFormat">"rewarded", "interstitial", "banner" or "mrec".</param>
/// <param name="NetworkName">The network that filled the request.</param>
/// <param name="Placement">The placement the game named when it showed the advertisement, if any.</param>
/// <param name="NetworkPlacement">The filling network's own name for the slot.</param>
/// <param name="Revenue">What the impression earned, in US dollars; 0 until it is shown.</param>
public sealed record AdInfo(string AdUnitIdentifier, string AdFormat, string NetworkName, string? Placement, string? NetworkPlacement, double Revenue);

/// <summary>Why a load or a display failed.</summary>
public sealed record AdError(int Code, string Message)
{
    public const int NoFill = 204;
    public const int DisplayFailed = -23;
    public const int NotReady = -24;
}

/// <summary>What a rewarded advertisement grants when it has been watched.</summary>
public sealed record AdReward(string Label, int Amount);

/// <summary>What the network tells the game once it is up.</summary>
/// <param name="CountryCode">The user's country, two upper-case letters.</param>
public sealed record AdSdkConfiguration(string CountryCode);

/// <summary>Where a banner or a medium rectangle sits on the screen.</summary>
public enum AdViewPosition
{
    BottomCenter = 0,
    TopCenter = 1,
    Centered = 2,
}

/// <summary>The names of the four formats, as the network and its records write them.</summary>
public static class AdFormats
{
    public const string Rewarded = "rewarded";
    public const string Interstitial = "interstitial";
    public const string Banner = "banner";
    public const string MRec = "mrec";
}

/// <summary>The callbacks of a full-screen format (rewarded or interstitial); each carries the ad unit first.</summary>
public sealed class FullscreenAdCallbacks
{
    public event Action<string, AdInfo>? OnAdLoaded;

    public event Action<string, AdError>? OnAdLoadFailed;

    public event Action<string, AdInfo>? OnAdDisplayed;

    public event Action<string, AdInfo>? OnAdClicked;

    public event Action<string, AdInfo>? OnAdRevenuePaid;

    /// <summary>The advertisement closed.</summary>
    public event Action<string, AdInfo>? OnAdHidden;

    public event Action<string, AdError, AdInfo>? OnAdDisplayFailed;

    /// <summary>Only the rewarded format raises it: the advertisement was watched to the end.</summary>
    public event Action<string, AdReward, AdInfo>? OnAdReceivedReward;

    internal void Loaded(string adUnit, AdInfo info) => OnAdLoaded?.Invoke(adUnit, info);

    internal void LoadFailed(string adUnit, AdError error) => OnAdLoadFailed?.Invoke(adUnit, error);

    internal void Displayed(string adUnit, AdInfo info) => OnAdDisplayed?.Invoke(adUnit, info);

    internal void Clicked(string adUnit, AdInfo info) => OnAdClicked?.Invoke(adUnit, info);

    internal void RevenuePaid(string adUnit, AdInfo info) => OnAdRevenuePaid?.Invoke(adUnit, info);

    internal void Hidden(string adUnit, AdInfo info) => OnAdHidden?.Invoke(adUnit, info);

    internal void DisplayFailed(string adUnit, AdError error, AdInfo info) => OnAdDisplayFailed?.Invoke(adUnit, error, info);

    internal void ReceivedReward(string adUnit, AdReward reward, AdInfo info) => OnAdReceivedReward?.Invoke(adUnit, reward, info);
}

/// <summary>The callbacks of a view format (banner or medium rectangle).</summary>
public sealed class AdViewCallbacks
{
    public event Action<string, AdInfo>? OnAdLoaded;

    public event Action<string, AdInfo>? OnAdClicked;

    public event Action<string, AdInfo>? OnAdRevenuePaid;

    internal void Loaded(string adUnit, AdInfo info) => OnAdLoaded?.Invoke(adUnit, info);

    internal void Clicked(string adUnit, AdInfo info) => OnAdClicked?.Invoke(adUnit, info);

    internal void RevenuePaid(string adUnit, AdInfo info) => OnAdRevenuePaid?.Invoke(adUnit, info);
}
