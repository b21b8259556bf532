namespace Quarry.Game.Ads;

/// <summary>Every frame the badge is told there is no full-screen advertisement coming.</summary>
public sealed class PatternBTickInterstitialTimerUseCase : ITickInterstitialTimerUseCase
{
    private readonly IInterstitialTimerPresenter _presenter;

    public PatternBTickInterstitialTimerUseCase(IInterstitialTimerPresenter presenter)
    {
        _presenter = presenter;
    }

    public void Execute() => _presenter.UpdateInterstitialCountDownTimer(UpdateInterstitialCountDownTimerPayload.HiddenRestTime);
}
