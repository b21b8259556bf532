/*
 * Hands an action to the registered use case, and answers both resets by publishing the hidden
 * rest time through the presenter. It keeps no elapsed time of its own, so a reset only sends a
 * value to the badge.
 */
namespace Quarry.Game.Ads;

public sealed class InterstitialTimerController : IInterstitialTimerController
{
    private readonly IDoInterstitialActionUseCase _interstitialAction;
    private readonly IInterstitialTimerPresenter _interstitialTimerPresenter;

    public InterstitialTimerController(IDoInterstitialActionUseCase interstitialAction, IInterstitialTimerPresenter interstitialTimerPresenter)
    {
        _interstitialAction = interstitialAction;
        _interstitialTimerPresenter = interstitialTimerPresenter;
    }

    /// <summary>
    /// With pattern B registered, onComplete has already run when this returns.
    /// </summary>
    public void DoAction(Action onComplete) => _interstitialAction.Execute(onComplete);

    public void ResetTimer() => _interstitialTimerPresenter.UpdateInterstitialCountDownTimer(UpdateInterstitialCountDownTimerPayload.HiddenRestTime);

    public void ResetElapsedTimeForRewardedAds() => _interstitialTimerPresenter.UpdateInterstitialCountDownTimer(UpdateInterstitialCountDownTimerPayload.HiddenRestTime);
}
