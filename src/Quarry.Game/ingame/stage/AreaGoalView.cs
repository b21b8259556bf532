/*
 * Turns a list of rock fragments into a goal that clears once. Awake subscribes to the detected
 * fragments and only parks the list with its frame number; Update arms the goal from it on a later
 * frame, then polls the kept fragments until none is left. Both the polling and an empty arming
 * end in Clear, which marks the goal, reports to the controller and swaps the two objects.
 * Construct has to run before Awake, which already uses the injected view.
 */
using Quarry.Engine.Composition;
using Quarry.Engine.Rendering;
using Quarry.Engine.Runtime;
using Quarry.Game.Foundation;
using R3;

namespace Quarry.Game.InGame.Stage;

/// <summary>
/// An area goal: it watches the pieces inside its radius, given once at set-up, and clears when the
/// last of them has gone (at once and silently when none was left).
/// </summary>
public sealed class AreaGoalView : Behaviour
{
    private readonly List<RockFragment> _targetFragments = new();
    private IGamePlayView _gamePlayView = null!;
    private IGameAudio _gameAudio = null!;
    private GamePlayController _gamePlayController = null!;
    private bool _armed;
    private RockFragment[]? _pending;
    private long _pendingFrame;

    public float Radius { get; set; } = 3f;

    public GameObject? ClearedObject { get; set; }

    public GameObject? DefaultObject { get; set; }

    public ParticleSystem? ClearEffect { get; set; }

    public bool IsCleared { get; private set; }

    public IReadOnlyList<RockFragment> TargetFragments => _targetFragments;

    [Inject]
    public void Construct(IGamePlayView gamePlayView, IGameAudio gameAudio, GamePlayController gamePlayController)
    {
        _gamePlayView = gamePlayView;
        _gameAudio = gameAudio;
        _gamePlayController = gamePlayController;
    }

    protected override void Awake() =>
        _gamePlayView.ObservableDetectFragments.Subscribe(fragments =>
        {
            _pending = fragments;
            _pendingFrame = World.Time.FrameCount;
        }).RegisterTo(DestroyCancellationToken);

    protected override void Update()
    {
        // Pieces broken on an earlier visit are destroyed at set-up: one frame later they are gone.
        if (_pending != null && World.Time.FrameCount > _pendingFrame)
        {
            Arm(_pending);
            _pending = null;
            return;
        }

        if (!_armed || IsCleared)
        {
            return;
        }

        // One living fragment is enough to wait another frame. The list is not empty here, because
        // Arm clears the goal itself when nothing was kept.
        foreach (var fragment in _targetFragments)
        {
            if (!fragment.IsDestroyed)
            {
                return;
            }
        }

        Clear(loud: true);
    }

    private void Arm(RockFragment[] fragments)
    {
        var centre = Transform.Position;
        // Squared lengths are compared, which spares a square root: radius 3 gives 9, and a piece
        // exactly 3 away is left out.
        var radiusSquared = Radius * Radius;
        // A later list replaces the earlier one, but IsCleared stays set, so the goal does not
        // clear twice.
        _targetFragments.Clear();
        foreach (var fragment in fragments)
        {
            if (!fragment.IsDestroyed && (fragment.Transform.Position - centre).LengthSquared() < radiusSquared)
            {
                _targetFragments.Add(fragment);
            }
        }

        _armed = true;
        if (_targetFragments.Count == 0 && !IsCleared)
        {
            Clear(loud: false);
        }
    }

    private void Clear(bool loud)
    {
        IsCleared = true;
        _gamePlayController.ClearArea();
        DefaultObject?.SetActive(false);
        ClearedObject?.SetActive(true);
        if (loud)
        {
            ClearEffect?.Play();
            _gameAudio.PlaySe(SeKind.CleanArea);
        }
    }
}
