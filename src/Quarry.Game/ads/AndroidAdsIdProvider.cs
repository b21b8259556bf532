/*
 * Holds the fixed ad unit identifiers that the live formats read once, in their constructors,
 * through IAdsIdProvider.
 */
namespace Quarry.Game.Ads;

/// <summary>The ad units of this build.</summary>
public sealed class AndroidAdsIdProvider : IAdsIdProvider
{
    public string Banner => "3f9c2a61d0b47e85";

    public string Rectangle => "a84e17c3592bd06f";

    public string Interstitial => "5d20b9e8f4c1736a";

    public string Reward => "c7163fa05e82d94b";
}
