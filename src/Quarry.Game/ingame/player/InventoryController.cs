/*
 * Carries one energy pick-up through the game: the inventory counts and announces it, the stage is
 * told, and then the mission, the clear check and the tutorial follow. The order matters, because
 * the mission test reads the stage's counts after the stage has been told of this pick-up, and the
 * stage is saved only once the clear check has run.
 */
using Quarry.Game.Foundation;
using Quarry.Game.InGame.Stage;
using Quarry.Game.InGame.UI;

namespace Quarry.Game.InGame.Player;

/// <summary>An energy pick-up touched by the miner.</summary>
public sealed class InventoryController
{
    private readonly InventoryEntity _inventoryEntity;
    private readonly StageEntity _stageEntity;
    private readonly ClearCheckUseCase _clearCheck;
    private readonly Delivery.MissionEntity _missionEntity;
    private readonly ITutorialController _tutorialController;

    public InventoryController(InventoryEntity inventoryEntity, StageEntity stageEntity, ClearCheckUseCase clearCheck, Delivery.MissionEntity missionEntity, ITutorialController tutorialController)
    {
        _inventoryEntity = inventoryEntity;
        _stageEntity = stageEntity;
        _clearCheck = clearCheck;
        _missionEntity = missionEntity;
        _tutorialController = tutorialController;
    }

    public void CollectEnergy(int index)
    {
        _inventoryEntity.CollectEnergy(index);
        _stageEntity.CollectEnergy(index);

        // A scene without pick-ups never meets the mission.
        if (_stageEntity.EnergyCount > 0 && _stageEntity.CollectedEnergyCount == _stageEntity.EnergyCount
            && _missionEntity.GetPhase(Delivery.MissionKind.CollectAllEnergy) == Delivery.MissionPhase.Open)
        {
            // With three pick-ups the third makes the counts 3 and 3. The Open test keeps a
            // mission already past that phase from being set back.
            _missionEntity.SetPhase(Delivery.MissionKind.CollectAllEnergy, Delivery.MissionPhase.Clear);
        }

        _clearCheck.Execute();
        _stageEntity.Save();
        _tutorialController.ClearTutorial(TutorialPhase.CollectMotor);
    }
}
