/*
 * One step of the pacing, run by TickInterstitialController on each tick.
 */
namespace Quarry.Game.Ads;

public interface ITickInterstitialTimerUseCase
{
    void Execute();
}
