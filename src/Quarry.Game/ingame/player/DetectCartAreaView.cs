using Quarry.Engine.Composition;
using Quarry.Engine.Physics;
using Quarry.Game.InGame.Delivery;
using Quarry.Game.InGame.Stage;

namespace Quarry.Game.InGame.Player;

/// <summary>Tells the carts when the miner steps into or out of a loading area.</summary>
public sealed class DetectCartAreaView : LayerSensorView
{
    private GamePlayController _controller = null!;

    protected override int SensorLayer => CartAreaView.CartAreaLayer;

    [Inject]
    public void Construct(GamePlayController controller) => _controller = controller;

    protected override void OnEnter(Collider other)
    {
        if (other.GetComponent<CartAreaView>() is { } area)
        {
            _controller.EnterCartArea(area.Index);
        }
    }

    protected override void OnExit(Collider other)
    {
        if (other.GetComponent<CartAreaView>() is { } area)
        {
            _controller.ExitCartArea(area.Index);
        }
    }
}
