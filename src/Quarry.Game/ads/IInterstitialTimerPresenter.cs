/*
 * The writing end of the count-down: seconds passed in here reach the subscribers of
 * IInterstitialTimerView.
 */
namespace Quarry.Game.Ads;

public interface IInterstitialTimerPresenter
{
    void UpdateInterstitialCountDownTimer(int restTime);
}
