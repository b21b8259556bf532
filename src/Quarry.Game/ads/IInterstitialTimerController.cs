namespace Quarry.Game.Ads;

/// <summary>The pacing of full-screen advertisements, called at the day change, the land expansion and around every reward.</summary>
public interface IInterstitialTimerController
{
    /// <summary>Where a full-screen advertisement would be shown: runs <paramref name="onComplete"/> at once.</summary>
    void DoAction(Action onComplete);

    void ResetTimer();

    void ResetElapsedTimeForRewardedAds();
}
