/*
 * Starts the pick-up of an energy item on touch: the item is given its target, shut against
 * further touches and then reported to the inventory by its index.
 */
using Quarry.Engine.Composition;
using Quarry.Engine.Physics;
using Quarry.Engine.Runtime;

namespace Quarry.Game.InGame.Player;

/// <summary>Picks up the energy the miner touches.</summary>
public sealed class DetectEnergyView : LayerSensorView
{
    public const int EnergyLayer = 11;

    private InventoryController _inventoryController = null!;

    /// <summary>The miner, which the pick-up flies to.</summary>
    public Transform? Miner { get; set; }

    protected override int SensorLayer => EnergyLayer;

    [Inject]
    public void Construct(InventoryController inventoryController) => _inventoryController = inventoryController;

    protected override void OnEnter(Collider other)
    {
        if (other.GetComponent<EnergyView>() is not { CollisionEnabled: true } energy)
        {
            return;
        }

        // The target is set before the inventory is told, because the item cannot move without one
        // once its collection starts.
        energy.SetCollectTarget(Miner ?? Transform);
        energy.DisableCollision();
        other.Enabled = false;
        _inventoryController.CollectEnergy(energy.Index);
    }
}
