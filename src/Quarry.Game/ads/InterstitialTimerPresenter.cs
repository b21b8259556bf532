/*
 * Joins the pacing to the badge: values pushed through one interface come out of the other, so
 * both must resolve to the same instance.
 */
using R3;

namespace Quarry.Game.Ads;

public sealed class InterstitialTimerPresenter : IInterstitialTimerPresenter, IInterstitialTimerView
{
    /// <summary>
    /// A subject keeps no last value: a late subscriber hears nothing until the next update.
    /// </summary>
    private readonly Subject<UpdateInterstitialCountDownTimerPayload> _updateTimerCountDown = new();

    public Observable<UpdateInterstitialCountDownTimerPayload> ObservableUpdateInterstitialCountDownTimer => _updateTimerCountDown;

    public void UpdateInterstitialCountDownTimer(int restTime) => _updateTimerCountDown.OnNext(new UpdateInterstitialCountDownTimerPayload(restTime));
}
