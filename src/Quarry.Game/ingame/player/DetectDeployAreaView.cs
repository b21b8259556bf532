/*
 * Passes the deploy position of the area the miner touches to the game controller. Only entering
 * is handled, so a miner who stays inside or leaves triggers nothing here, and a collider without
 * a DeployAreaView is ignored.
 */
using Quarry.Engine.Composition;
using Quarry.Engine.Physics;
using Quarry.Game.InGame.Delivery;
using Quarry.Game.InGame.Stage;

namespace Quarry.Game.InGame.Player;

/// <summary>Empties the pouch when the miner starts touching the deploy area.</summary>
public sealed class DetectDeployAreaView : LayerSensorView
{
    public const int DeployAreaLayer = 9;

    private GamePlayController _gamePlayController = null!;

    protected override int SensorLayer => DeployAreaLayer;

    [Inject]
    public void Construct(GamePlayController gamePlayController) => _gamePlayController = gamePlayController;

    protected override void OnEnter(Collider other)
    {
        if (other.GetComponent<DeployAreaView>() is { } area)
        {
            _gamePlayController.EnterDeployArea(area.DeployPosition);
        }
    }
}
