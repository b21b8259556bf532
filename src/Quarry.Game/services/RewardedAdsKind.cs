namespace Quarry.Game.Services;

/// <summary>What a rewarded advert was watched for; the numbers are fixed.</summary>
public enum RewardedAdsKind
{
    Power = 0,
    Range = 1,
    Capacity = 2,
    Boost = 3,
    Behind = 4,
    Optional = 5,
}

public static class RewardedAdsKindExtensions
{
    /// <summary>The kind as the analytics event names it.</summary>
    public static string ToEventString(this RewardedAdsKind kind) => kind switch
    {
        RewardedAdsKind.Power => "upgrade_power",
        RewardedAdsKind.Range => "upgrade_range",
        RewardedAdsKind.Capacity => "upgrade_capacity",
        RewardedAdsKind.Boost => "boost",
        RewardedAdsKind.Behind => "behind",
        RewardedAdsKind.Optional => "optional",
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a rewarded advert kind"),
    };
}
