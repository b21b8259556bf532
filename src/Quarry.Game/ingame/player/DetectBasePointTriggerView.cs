/*
 * Forwards the sensor's enter and exit events on the base point layer straight to the game
 * controller, without looking at the collider, so whatever sits on that layer counts as the base
 * point.
 */
using Quarry.Engine.Composition;
using Quarry.Engine.Physics;
using Quarry.Game.InGame.Stage;

namespace Quarry.Game.InGame.Player;

/// <summary>Tells the trip home whether the miner stands at the base point.</summary>
public sealed class DetectBasePointTriggerView : LayerSensorView
{
    public const int BasePointLayer = 18;

    private GamePlayController _controller = null!;

    protected override int SensorLayer => BasePointLayer;

    [Inject]
    public void Construct(GamePlayController controller) => _controller = controller;

    protected override void OnEnter(Collider other) => _controller.EnterBasePoint();

    protected override void OnExit(Collider other) => _controller.ExitBasePoint();
}
