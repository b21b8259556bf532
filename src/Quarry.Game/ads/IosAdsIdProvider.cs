namespace Quarry.Game.Ads;

/// <summary>The ad units of an iOS build; not registered in this one.</summary>
public sealed class IosAdsIdProvider : IAdsIdProvider
{
    public string Banner => "61e0d5b3a9f27c48";

    public string Rectangle => "0b7fa2c6e1d9358e";

    public string Interstitial => "e42c8b1f70a6d593";

    public string Reward => "9a5d3e07c6b1f284";
}
