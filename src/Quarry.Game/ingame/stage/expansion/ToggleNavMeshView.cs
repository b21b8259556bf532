using Quarry.Engine.Composition;
using Quarry.Engine.Navigation;
using Quarry.Engine.Runtime;
using R3;

namespace Quarry.Game.InGame.Stage;

/// <summary>
/// Which walkable surface is on: the first land's before the expansion, the whole land's from its start.
/// Exactly one surface is the active one, the one agents walk on.
/// </summary>
public sealed class ToggleNavMeshView : Behaviour
{
    private IStageView _stageView = null!;
    private IGamePlayView _gamePlayView = null!;

    public NavMeshSurface? DefaultSurface { get; set; }

    public NavMeshSurface? ExpandedSurface { get; set; }

    public bool ExpandedSurfaceEnabled => ExpandedSurface?.IsActive == true;

    [Inject]
    public void Construct(IStageView stageView, IGamePlayView gamePlayView)
    {
        _stageView = stageView;
        _gamePlayView = gamePlayView;
    }

    protected override void Awake()
    {
        if ((DefaultSurface == null && ExpandedSurface == null))
        {
            return;
        }

        _stageView.ObservableInitializeStage.Subscribe(_ => OnInitialized()).RegisterTo(DestroyCancellationToken);
        _gamePlayView.ObservableExpandLand.Subscribe(_ => Switch(true)).RegisterTo(DestroyCancellationToken);
    }

    private void OnInitialized()
    {
        Switch(_stageView.LandExpanded);
        if (!_stageView.LandExpanded)
        {
            _stageView.ObservableExpandCompeted.Subscribe(_ => Switch(true)).RegisterTo(DestroyCancellationToken);
        }
    }

    private void Switch(bool expanded) => (expanded ? ExpandedSurface : DefaultSurface)?.SetActive();
}
