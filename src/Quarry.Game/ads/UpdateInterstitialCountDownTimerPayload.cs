namespace Quarry.Game.Ads;

/// <summary>Seconds until the next full-screen advertisement; <see cref="HiddenRestTime"/> hides the badge.</summary>
public readonly record struct UpdateInterstitialCountDownTimerPayload(int RestTime)
{
    public const int HiddenRestTime = int.MaxValue;
}
