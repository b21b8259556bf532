using Quarry.Engine.Composition;

namespace Quarry.Game.Ads;

/// <summary>The per-frame tick of the pacing, for the whole run.</summary>
public sealed class TickInterstitialController : ITickable
{
    private readonly ITickInterstitialTimerUseCase _tickInterstitialTimer;

    public TickInterstitialController(ITickInterstitialTimerUseCase tickInterstitialTimer)
    {
        _tickInterstitialTimer = tickInterstitialTimer;
    }

    public void Tick() => _tickInterstitialTimer.Execute();
}
