/*
 * The reading end of the count-down, fed by IInterstitialTimerPresenter and subscribed to by the
 * badge.
 */
using R3;

namespace Quarry.Game.Ads;

public interface IInterstitialTimerView
{
    Observable<UpdateInterstitialCountDownTimerPayload> ObservableUpdateInterstitialCountDownTimer { get; }
}
