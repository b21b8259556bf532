using Quarry.Engine.Async;
using Quarry.Engine.Composition;
using Quarry.Engine.Runtime;
using R3;

namespace Quarry.Game.InGame.Stage;

/// <summary>The clear text: shown for 3 s on each clear signal, never for a day loaded already cleared.</summary>
public sealed class ClearUiView : Behaviour
{
    public const float ShowSeconds = 3f;

    private IStageView _stageView = null!;

    public GameObject? ClearText { get; set; }

    [Inject]
    public void Construct(IStageView stageView) => _stageView = stageView;

    protected override void Awake()
    {
        ClearText?.SetActive(false);
        _stageView.ObservableClearStage.Subscribe(_ => OnClear().Forget()).RegisterTo(DestroyCancellationToken);
    }

    private async Task OnClear()
    {
        ClearText?.SetActive(true);
        await World.Tasks.Delay(ShowSeconds, DestroyCancellationToken);
        ClearText?.SetActive(false);
    }
}
