namespace Quarry.Game.Ads;

/// <summary>The ad units of the account, each 16 lower-case hexadecimal digits.</summary>
public interface IAdsIdProvider
{
    string Banner { get; }

    string Rectangle { get; }

    string Interstitial { get; }

    string Reward { get; }
}
