using System.Numerics;
using Quarry.Engine.Composition;
using Quarry.Engine.Runtime;
using R3;

namespace Quarry.Game.InGame.Stage;

/// <summary>
/// The expansion area's pieces: parked out of reach and hidden, mock piles in their place, until the
/// expansion completes; then they take their places and the mock piles go.
/// </summary>
public sealed class ExpandedPiles : Behaviour
{
    /// <summary>
    /// A finite point is infinitely far from here, so a distance test with a finite radius cannot
    /// match a parked piece.
    /// </summary>
    public static readonly Vector3 ParkedPosition = new(float.NegativeInfinity, float.NegativeInfinity, float.NegativeInfinity);

    private IStageView _stageView = null!;
    private StageController _stageController = null!;
    private RockFragment[] _fragments = Array.Empty<RockFragment>();

    /// <summary>The object under which the expansion area's pieces lie.</summary>
    public GameObject? Expanded { get; set; }

    public List<GameObject> PileMock { get; } = new();

    public IReadOnlyList<RockFragment> Fragments => _fragments;

    [Inject]
    public void Construct(IStageView stageView, StageController stageController)
    {
        _stageView = stageView;
        _stageController = stageController;
    }

    protected override void Awake()
    {
        // Without an expansion root nothing is subscribed, so the mock piles keep whatever state
        // they have.
        if (Expanded == null)
        {
            return;
        }

        _fragments = Expanded.GetComponentsInChildren<RockFragment>().ToArray();
        _stageView.ObservableInitializeStage.Subscribe(_ => OnInitialized()).RegisterTo(DestroyCancellationToken);
        _stageView.ObservableExpandCompeted.Subscribe(_ => OnExpanded()).RegisterTo(DestroyCancellationToken);
    }

    private void OnInitialized()
    {
        if (_stageView.LandExpanded)
        {
            HideMocks();
            return;
        }

        foreach (var fragment in _fragments.Where(f => !f.IsDestroyed))
        {
            fragment.GameObject.SetActive(false);
            // Only the controller is told the parked position here; OnExpanded reads the real
            // place back from the transform, which must therefore still hold it.
            _stageController.OverwriteFragmentPosition(fragment.Index, ParkedPosition);
        }
    }

    private void OnExpanded()
    {
        // Pieces already destroyed are skipped, so completing the expansion does not bring them
        // back.
        foreach (var fragment in _fragments.Where(f => !f.IsDestroyed))
        {
            fragment.GameObject.SetActive(true);
            _stageController.OverwriteFragmentPosition(fragment.Index, fragment.Transform.Position);
        }

        HideMocks();
    }

    private void HideMocks()
    {
        foreach (var mock in PileMock)
        {
            mock.SetActive(false);
        }
    }
}

/// <summary>Objects that belong to the expanded land only.</summary>
public sealed class ActivateObjectsOnExpanded : Behaviour
{
    private IStageView _stageView = null!;

    public List<GameObject> Objects { get; } = new();

    [Inject]
    public void Construct(IStageView stageView) => _stageView = stageView;

    protected override void Awake() => _stageView.ObservableInitializeStage.Subscribe(_ => OnInitialized()).RegisterTo(DestroyCancellationToken);

    private void OnInitialized()
    {
        Set(_stageView.LandExpanded);
        if (!_stageView.LandExpanded)
        {
            _stageView.ObservableExpandCompeted.Subscribe(_ => Set(true)).RegisterTo(DestroyCancellationToken);
        }
    }

    private void Set(bool active)
    {
        foreach (var gameObject in Objects)
        {
            gameObject.SetActive(active);
        }
    }
}
