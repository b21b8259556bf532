using Quarry.Engine.Composition;
using Quarry.Engine.Runtime;
using R3;

namespace Quarry.Game.InGame.Stage;

/// <summary>
/// An area marker: it watches the pieces inside its radius as an area goal does and tells its listeners
/// once they are gone, but it is no goal: nothing is counted, shown or heard.
/// </summary>
public sealed class PlaneAreaGoalView : Behaviour
{
    private readonly List<RockFragment> _targetFragments = new();
    private IGamePlayView _gamePlayView = null!;
    private RockFragment[]? _pending;
    private long _pendingFrame;
    private bool _armed;

    public float Radius { get; set; } = 3f;

    public bool IsCleared { get; private set; }

    /// <summary>Raised once, when the marker's pieces are gone.</summary>
    public event Action? OnClear;

    [Inject]
    public void Construct(IGamePlayView gamePlayView) => _gamePlayView = gamePlayView;

    protected override void Awake() =>
        _gamePlayView.ObservableDetectFragments.Subscribe(fragments =>
        {
            _pending = fragments;
            _pendingFrame = World.Time.FrameCount;
        }).RegisterTo(DestroyCancellationToken);

    protected override void Update()
    {
        // As for an area goal: pieces broken on an earlier visit are gone one frame after the set-up.
        if (_pending != null && World.Time.FrameCount > _pendingFrame)
        {
            var centre = Transform.Position;
            _targetFragments.Clear();
            _targetFragments.AddRange(_pending.Where(f => !f.IsDestroyed && (f.Transform.Position - centre).LengthSquared() < Radius * Radius));
            _pending = null;
            _armed = true;
        }

        if (_armed && !IsCleared && _targetFragments.All(f => f.IsDestroyed))
        {
            IsCleared = true;
            OnClear?.Invoke();
        }
    }
}

/// <summary>A button of the client's popup that only knows the play's signals; it does nothing.</summary>
public sealed class ClearMissionButtonView : Behaviour
{
    private IGamePlayView _gamePlayView = null!;

    public IGamePlayView GamePlayView => _gamePlayView;

    [Inject]
    public void Construct(IGamePlayView gamePlayView) => _gamePlayView = gamePlayView;
}
