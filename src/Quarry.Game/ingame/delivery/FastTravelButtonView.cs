/*
 * Ties the home button to the trip home and to the base-point signal. Awake takes one of two
 * working paths: at progress 1 it switches the button and the balloon off and subscribes to
 * nothing, later it wires the click to Travel and the signal to OnDisplayButton. Construct has to
 * run before Awake, which reads the injected progress. Travel and OnDisplayButton share a
 * preference key, so the balloon stays away once a trip has been asked for.
 */
using Quarry.Engine.Composition;
using Quarry.Engine.Runtime;
using Quarry.Engine.Storage;
using Quarry.Engine.Tweens;
using Quarry.Engine.UI;
using Quarry.Game.InGame.Stage;
using R3;

namespace Quarry.Game.InGame.Delivery;

/// <summary>The home button: from day 2, it slides in whenever the miner is away from the base point.</summary>
public sealed class FastTravelButtonView : Behaviour
{
    public const string HomeTutorialPrefsKey = "DidTravel";
    public const float ShownX = 0f;
    public const float HiddenX = -160f;
    public const float SlideTime = 0.5f;

    private GamePlayController _gamePlayController = null!;
    private IFastTravelView _fastTravelView = null!;
    private StageProgressEntity _stageProgress = null!;
    private IPreferenceStore _store = null!;
    private RectTransform? _buttonRectTrs;

    public Button? Button { get; set; }

    public GameObject? TutorialBaloon { get; set; }

    /// <summary>Whether the button is (or is sliding) in view.</summary>
    public bool Shown { get; private set; }

    [Inject]
    public void Construct(GamePlayController gamePlayController, IFastTravelView fastTravelView, StageProgressEntity stageProgress, IPreferenceStore store)
    {
        _gamePlayController = gamePlayController;
        _fastTravelView = fastTravelView;
        _stageProgress = stageProgress;
        _store = store;
    }

    public void Travel()
    {
        _gamePlayController.FastTravel();
        TutorialBaloon?.SetActive(false);
        _store.SetInt(HomeTutorialPrefsKey, 1);
    }

    public void OnDisplayButton(bool show)
    {
        Shown = show;
        TutorialBaloon?.SetActive(show && _store.HasKey(HomeTutorialPrefsKey) == false);
        if (_buttonRectTrs != null)
        {
            // A slide still running is killed first, or two tweens would pull the same X towards
            // different ends.
            World.Tweens.Kill(_buttonRectTrs);
            _buttonRectTrs.DOAnchorPosX(show ? ShownX : HiddenX, SlideTime);
        }
    }

    protected override void Awake()
    {
        if (Button == null)
        {
            return;
        }

        if (_stageProgress.Progress == 1)
        {
            Button.GameObject.SetActive(false);
            TutorialBaloon?.SetActive(false);
            return;
        }

        _buttonRectTrs = Button.GameObject.GetComponent<RectTransform>();
        Button.OnClick.Subscribe(_ => Travel()).RegisterTo(DestroyCancellationToken);
        _fastTravelView.ObservableDisplayHomeButton.Subscribe(OnDisplayButton).RegisterTo(DestroyCancellationToken);
        // FastTravelEntity signals through a plain subject, which replays nothing to a late
        // subscriber, so the starting state is set by hand.
        OnDisplayButton(true);
    }
}
