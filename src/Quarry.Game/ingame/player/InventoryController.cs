using Quarry.Game.App.GameData;
using Quarry.Game.Foundation;
using Quarry.Game.InGame.Stage;

namespace Quarry.Game.InGame.Player;

/// <summary>An energy pick-up touched by the miner.</summary>
public sealed class InventoryController
{
    private readonly InventoryEntity _inventoryEntity;
    private readonly StageEntity _stageEntity;
    private readonly ClearCheckUseCase _clearCheck;

    public InventoryController(InventoryEntity inventoryEntity, StageEntity stageEntity, ClearCheckUseCase clearCheck)
    {
        _inventoryEntity = inventoryEntity;
        _stageEntity = stageEntity;
        _clearCheck = clearCheck;
    }

    public void CollectEnergy(int index)
    {
        _inventoryEntity.CollectEnergy(index);
        _stageEntity.CollectEnergy(index);
        _clearCheck.Execute();
        _stageEntity.Save();
    }
}
