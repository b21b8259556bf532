using Quarry.Engine.Animation;
using Quarry.Engine.Async;
using Quarry.Engine.Composition;
using Quarry.Engine.Runtime;
using Quarry.Game.Foundation;
using R3;

namespace Quarry.Game.InGame.Stage;

/// <summary>
/// Opens the day's second land one second after the delivered share passes one half, and plays the
/// land's own part of the expansion: the objects swapped, the sound, the animation, the escape check.
/// </summary>
public sealed class ExpandLandTrigger : Behaviour
{
    public const string TriggerExpand = "triggerExpand";
    public const string TriggerExpanded = "triggerExpanded";
    public const float ExpandProgress = 0.5f;
    public const float ExpandDelaySeconds = 1f;
    public const float AnimationDelaySeconds = 2.5f;

    private GamePlayController _gamePlayController = null!;
    private IGamePlayView _gamePlayView = null!;
    private IStageView _stageView = null!;
    private IGameAudio _gameAudio = null!;
    private float _progressAtSetUp;

    /// <summary>Seconds the camera holds on the focus pose.</summary>
    public float CameraDisplayTime { get; set; } = 1.5f;

    public Animator? Animator { get; set; }

    /// <summary>The pose the camera flies to.</summary>
    public Transform? FocusCamera { get; set; }

    /// <summary>Shown in both states.</summary>
    public GameObject? Basic { get; set; }

    /// <summary>Shown before the expansion only.</summary>
    public GameObject? PreExpanded { get; set; }

    /// <summary>Shown after the expansion only.</summary>
    public GameObject? PostExpanded { get; set; }

    public EscapeCharacterOnExpandView? EscapeCharacterOnExpand { get; set; }

    [Inject]
    public void Construct(GamePlayController gamePlayController, IGamePlayView gamePlayView, IStageView stageView, IGameAudio gameAudio)
    {
        _gamePlayController = gamePlayController;
        _gamePlayView = gamePlayView;
        _stageView = stageView;
        _gameAudio = gameAudio;
    }

    protected override void Awake()
    {
        Basic?.SetActive(true);
        if (Animator == null)
        {
            return;
        }

        // The set-up publishes the day's deploy progress before it announces the day: heard here, so a
        // day left in the second after passing one half still opens when it is entered again.
        var setUp = _gamePlayView.ObservableDeployGemProgress.Subscribe(p => _progressAtSetUp = p);
        _stageView.ObservableInitializeStage.Subscribe(_ =>
        {
            setUp.Dispose();
            OnInitialized();
        }).RegisterTo(DestroyCancellationToken);
        setUp.RegisterTo(DestroyCancellationToken);
        PreExpanded?.SetActive(true);
        PostExpanded?.SetActive(false);
    }

    /// <summary>The expansion at once, without the progress test or the delay (the debug panel).</summary>
    public void ForceExpandLand()
    {
        if (FocusCamera != null)
        {
            _gamePlayController.ExpandLand(FocusCamera, CameraDisplayTime);
        }
    }

    private void OnInitialized()
    {
        if (_stageView.LandExpanded)
        {
            PreExpanded?.SetActive(false);
            PostExpanded?.SetActive(true);
            Animator!.SetTrigger(TriggerExpanded);
            return;
        }

        if (FocusCamera == null)
        {
            return;
        }

        var progress = _gamePlayView.ObservableDeployGemProgress;
        if (_progressAtSetUp > ExpandProgress)
        {
            progress = progress.Prepend(_progressAtSetUp);
        }

        _gamePlayView.ObservableExpandLand.Subscribe(_ => OnExpand().Forget()).RegisterTo(DestroyCancellationToken);
        progress
            .Where(p => !_stageView.LandExpanded && p > ExpandProgress)
            .Delay(TimeSpan.FromSeconds(ExpandDelaySeconds), World.TimeProvider)
            .Subscribe(_ => _gamePlayController.ExpandLand(FocusCamera, CameraDisplayTime))
            .RegisterTo(DestroyCancellationToken);
    }

    private async Task OnExpand()
    {
        PreExpanded?.SetActive(false);
        PostExpanded?.SetActive(true);
        _gameAudio.PlaySe(SeKind.ExpandLand);
        await World.Tasks.Delay(AnimationDelaySeconds, DestroyCancellationToken);
        Animator?.SetTrigger(TriggerExpand);
        EscapeCharacterOnExpand?.EscapeCheck();
    }
}
