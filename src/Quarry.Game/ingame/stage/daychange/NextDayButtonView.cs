using Quarry.Engine.Composition;
using Quarry.Engine.Runtime;
using Quarry.Engine.Tweens;
using Quarry.Engine.UI;
using R3;

namespace Quarry.Game.InGame.Stage;

/// <summary>The next-day button: it slides in 3 s after the clear (at once on a day loaded cleared) and asks for the day change.</summary>
public sealed class NextDayButtonView : Behaviour
{
    public const float ShowDelaySeconds = 3f;
    public const float SlideSeconds = 0.5f;

    private IStageView _stageView = null!;
    private GamePlayController _gamePlayController = null!;

    /// <summary>The button whose rectangle slides in.</summary>
    public Button? NextDayButton { get; set; }

    /// <summary>What is shown and hidden.</summary>
    public GameObject? ButtonBody { get; set; }

    /// <summary>The button's idle animation, enabled once it has slid in.</summary>
    public Behaviour? ButtonAnimator { get; set; }

    [Inject]
    public void Construct(IStageView stageView, GamePlayController gamePlayController)
    {
        _stageView = stageView;
        _gamePlayController = gamePlayController;
    }

    protected override void Awake()
    {
        if (ButtonAnimator != null)
        {
            ButtonAnimator.Enabled = false;
        }

        _stageView.ObservableInitializeStage.Subscribe(_ => OnInitialized()).RegisterTo(DestroyCancellationToken);
    }

    public void NextDay() => _gamePlayController.TryMoveNextDay();

    private void OnInitialized()
    {
        if (_stageView.Cleared)
        {
            OnClear();
        }
        else
        {
            ButtonBody?.SetActive(false);
            _stageView.ObservableClearStage.Delay(TimeSpan.FromSeconds(ShowDelaySeconds), World.TimeProvider).Subscribe(_ => OnClear()).RegisterTo(DestroyCancellationToken);
        }

        NextDayButton?.OnClick.Subscribe(_ => NextDay()).RegisterTo(DestroyCancellationToken);
    }

    private void OnClear()
    {
        ButtonBody?.SetActive(true);
        var rect = NextDayButton?.GameObject.GetComponent<RectTransform>();
        if (rect == null)
        {
            return;
        }

        rect.DOAnchorPosX(0f, SlideSeconds).OnComplete(() =>
        {
            if (ButtonAnimator != null)
            {
                ButtonAnimator.Enabled = true;
            }
        });
    }
}
