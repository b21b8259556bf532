using System.Globalization;
using Quarry.Engine.Composition;
using Quarry.Engine.Runtime;
using Quarry.Engine.UI;
using R3;

namespace Quarry.Game.Ads;

/// <summary>The badge counting down to the next full-screen advertisement; with none coming it stays hidden.</summary>
public sealed class InterstitialCountDownTimerView : Behaviour
{
    /// <summary>Rest times above this hide the badge.</summary>
    public const int ShowBelowSeconds = 6;

    private IInterstitialTimerView _timerView = null!;
    private int? _writtenRestTime;

    public GameObject? TimerBody { get; set; }

    public Text? CountDownText { get; set; }

    [Inject]
    public void Construct(IInterstitialTimerView timerView) => _timerView = timerView;

    protected override void Awake()
    {
        TimerBody?.SetActive(false);
        _timerView.ObservableUpdateInterstitialCountDownTimer.Subscribe(OnUpdateTimer).RegisterTo(DestroyCancellationToken);
    }

    private void OnUpdateTimer(UpdateInterstitialCountDownTimerPayload payload)
    {
        if (payload.RestTime <= ShowBelowSeconds)
        {
            return;
        }

        if (TimerBody is { ActiveSelf: true })
        {
            TimerBody.SetActive(false);
            return;
        }

        // The same rest time every frame: the label is written only when it changes.
        if (_writtenRestTime != payload.RestTime && CountDownText != null)
        {
            _writtenRestTime = payload.RestTime;
            CountDownText.Content = payload.RestTime.ToString(CultureInfo.InvariantCulture);
        }
    }
}
