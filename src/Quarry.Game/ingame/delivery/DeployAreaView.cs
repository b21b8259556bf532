/*
 * Connects the placed deploy area to the game logic. When the stage is initialised it registers
 * the gem and helper points through the controller, and on each gauge change it switches the
 * counter objects on or off. Both subscriptions last until the object is destroyed.
 */
using System.Numerics;
using Quarry.Engine.Composition;
using Quarry.Engine.Runtime;
using Quarry.Game.InGame.Stage;
using R3;

namespace Quarry.Game.InGame.Delivery;

/// <summary>The deploy area in the day's scene: registers its two points once the day is set up and shows the gauge.</summary>
public sealed class DeployAreaView : Behaviour
{
    private IGamePlayView _gamePlayView = null!;
    private GamePlayController _gamePlayController = null!;
    private IStageView _stageView = null!;

    public Transform? GemDeployPosition { get; set; }

    public Transform? HelperDeployPoint { get; set; }

    /// <summary>One object per money piece the gauge can show.</summary>
    public List<GameObject> Counter { get; } = new();

    /// <summary>
    /// Falls back to this object's own position when no gem point is set.
    /// </summary>
    public Vector3 DeployPosition => GemDeployPosition?.Position ?? Transform.Position;

    [Inject]
    public void Construct(IGamePlayView gamePlayView, GamePlayController gamePlayController, IStageView stageView)
    {
        _gamePlayView = gamePlayView;
        _gamePlayController = gamePlayController;
        _stageView = stageView;
    }

    protected override void Awake()
    {
        // The points are read inside the callback, so each stage initialisation registers their
        // positions at that moment.
        _stageView.ObservableInitializeStage.Subscribe(_ =>
        {
            _gamePlayController.RegisterGemDeployPoint(DeployPosition);
            // Without a helper point, helpers share the gem point, which may itself be this
            // object's position.
            _gamePlayController.RegisterHelperDeployPoint(HelperDeployPoint?.Position ?? DeployPosition);
        }).RegisterTo(DestroyCancellationToken);
        _gamePlayView.ObservableDeployAreaGauge.Subscribe(OnGauge).RegisterTo(DestroyCancellationToken);
    }

    private void OnGauge(int count)
    {
        for (var i = 0; i < Counter.Count; i++)
        {
            // A count of 3 shows objects 0 to 2 and hides the rest; a count beyond the list shows
            // them all.
            Counter[i].SetActive(i < count);
        }
    }
}
