using Quarry.Engine.Composition;
using Quarry.Engine.Runtime;
using Quarry.Engine.UI;
using R3;

namespace Quarry.Game.InGame.Stage;

/// <summary>Leaves the day at once, without the confirmation: the money at stake is left behind.</summary>
public sealed class NextStageButtonView : Behaviour
{
    private GamePlayController _gamePlayController = null!;

    public Button? Button { get; set; }

    [Inject]
    public void Construct(GamePlayController gamePlayController) => _gamePlayController = gamePlayController;

    protected override void Awake() => Button?.OnClick.Subscribe(_ => MoveNextStage()).RegisterTo(DestroyCancellationToken);

    public void MoveNextStage() => _gamePlayController.MoveNextStage();
}
