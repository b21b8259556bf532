using System.Numerics;
using Quarry.Engine.Composition;
using Quarry.Engine.Runtime;
using Quarry.Engine.Tweens;
using Quarry.Game.Foundation;
using Quarry.Game.InGame.Stage;
using R3;

namespace Quarry.Game.InGame.UI;

/// <summary>An arrow on the ground beside the miner, pointing at the current step's target.</summary>
public sealed class TutorialArrowView : Behaviour
{
    /// <summary>How far from the miner the arrow stands.</summary>
    public const float Distance = 4f;

    private ITutorialController _tutorialController = null!;
    private IPhaseView<TutorialPhase> _tutorialPhaseView = null!;
    private IStageView _stageView = null!;
    private bool _hasTarget;
    private Vector3 _targetPosition;

    /// <summary>The miner.</summary>
    public Transform? PlayerBody { get; set; }

    /// <summary>What is seen of the arrow.</summary>
    public GameObject? ArrowBody { get; set; }

    public bool HasTarget => _hasTarget;

    public Vector3 TargetPosition => _targetPosition;

    [Inject]
    public void Construct(ITutorialController tutorialController, IPhaseView<TutorialPhase> tutorialPhaseView, IStageView stageView)
    {
        _tutorialController = tutorialController;
        _tutorialPhaseView = tutorialPhaseView;
        _stageView = stageView;
    }

    protected override void Awake()
    {
        ArrowBody?.SetActive(true);
        _tutorialPhaseView.ObservableChangePhase.Subscribe(OnTutorialPhaseChange).RegisterTo(DestroyCancellationToken);

        // The step may be set before the day's markers have registered their targets: look again once
        // the day is set up, or the arrow would stay hidden until the next step.
        _stageView.ObservableInitializeStage.Subscribe(_ => OnTutorialPhaseChange(_tutorialPhaseView.CurrentPhase)).RegisterTo(DestroyCancellationToken);
    }

    public void OnTutorialPhaseChange(TutorialPhase phase)
    {
        _hasTarget = _tutorialController.HasTargetPosition(phase);
        ArrowBody?.SetActive(_hasTarget);
        if (_hasTarget)
        {
            _targetPosition = _tutorialController.GetTargetPosition(phase);
        }
    }

    // After the miner has moved this frame, so the arrow keeps to its side.
    protected override void LateUpdate()
    {
        if (!_hasTarget || PlayerBody == null)
        {
            return;
        }

        var player = PlayerBody.Position;
        var d = _targetPosition - player;
        d.Y = 0f;
        d = d.Length() > 0.00001f ? Vector3.Normalize(d) : Vector3.Zero;
        Transform.Position = player + Distance * d;
        if (d != Vector3.Zero)
        {
            Transform.Rotation = Transform.LookRotation(d, Vector3.UnitY);
        }
    }
}

/// <summary>A place the tutorial points at during one step: it registers the arrow's target and shows its marker while the step is current.</summary>
public sealed class TutorialTargetView : Behaviour
{
    /// <summary>How long a marker takes to bounce into view.</summary>
    public const float AppearTime = 1f;

    private IPhaseView<TutorialPhase> _tutorialPhase = null!;
    private ITutorialController _controller = null!;

    public TutorialPhase Phase { get; set; }

    /// <summary>Where the arrow points during the step, if anywhere.</summary>
    public Transform? Target { get; set; }

    /// <summary>Shown while the step is current.</summary>
    public GameObject? TutorialObject { get; set; }

    public bool WithAnimation { get; set; }

    [Inject]
    public void Construct(IPhaseView<TutorialPhase> tutorialPhase, ITutorialController controller)
    {
        _tutorialPhase = tutorialPhase;
        _controller = controller;
    }

    protected override void Awake()
    {
        if (Target != null)
        {
            _controller.SetTargetPosition(Phase, Target.Position);
        }

        _tutorialPhase.ObservableChangePhase.Subscribe(OnChangeTutorialPhase).RegisterTo(DestroyCancellationToken);
    }

    private void OnChangeTutorialPhase(TutorialPhase phase)
    {
        if (TutorialObject == null)
        {
            return;
        }

        var show = phase == Phase;
        var wasShown = TutorialObject.ActiveSelf;
        TutorialObject.SetActive(show);
        if (show && !wasShown && WithAnimation)
        {
            var scale = TutorialObject.Transform.LocalScale;
            TutorialObject.Transform.LocalScale = Vector3.Zero;
            TutorialObject.Transform.DOScale(scale, AppearTime).SetEase(Ease.OutBounce);
        }
    }
}

/// <summary>Starts the tutorial on its first step not done, on the day's first frame.</summary>
public sealed class TutorialTriggerView : Behaviour
{
    private IPhaseView<TutorialPhase> _phase = null!;
    private ITutorialController _tutorialController = null!;

    [Inject]
    public void Construct(IPhaseView<TutorialPhase> phase, ITutorialController tutorialController)
    {
        _phase = phase;
        _tutorialController = tutorialController;
    }

    protected override void Start()
    {
        if (_phase.CurrentPhase == TutorialPhase.None)
        {
            _tutorialController.ClearTutorial(TutorialPhase.None);
        }
    }
}
