using Quarry.Engine.Composition;
using Quarry.Engine.Physics;
using Quarry.Game.InGame.Delivery;
using Quarry.Game.InGame.Stage;

namespace Quarry.Game.InGame.Player;

/// <summary>Opens a boost box when the miner steps onto it, and closes its popup when the miner steps off.</summary>
public sealed class DetectBoostAreaView : LayerSensorView
{
    public const int BoostAreaLayer = 15;

    private GamePlayController _gamePlayController = null!;

    protected override int SensorLayer => BoostAreaLayer;

    [Inject]
    public void Construct(GamePlayController gamePlayController) => _gamePlayController = gamePlayController;

    protected override void OnEnter(Collider other)
    {
        if (other.GetComponent<BoostAreaView>() is { } area)
        {
            _gamePlayController.EnterBoostArea(area.Index);
        }
    }

    protected override void OnExit(Collider other)
    {
        if (other.GetComponent<BoostAreaView>() is { } area)
        {
            _gamePlayController.ExitBoostArea(area.Index);
        }
    }
}
