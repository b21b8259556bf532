using Quarry.Engine.Storage;
using Quarry.Game.App.GameData;
using Quarry.Game.Foundation;
using Quarry.Game.InGame.Stage;
using R3;

namespace Quarry.Game.InGame.Player;

/// <summary>The saved energy count.</summary>
public struct InventoryState
{
    public int EnergyCount;

    public InventoryState(int energyCount)
    {
        EnergyCount = energyCount;
    }
}

public interface IInventoryView
{
    int EnergyCount { get; }

    void ConsumeEnergy(int count);

    /// <summary>The number of each pick-up as it is collected.</summary>
    Observable<int> OnCollectEnergy { get; }

    /// <summary>The number of each pick-up found already taken when the day is set up.</summary>
    Observable<int> ObCollectedEnergy { get; }

    /// <summary>The count now, then every change.</summary>
    Observable<int> ObservableEnergyCount { get; }
}

/// <summary>Energy, the currency of power upgrades; kept across days under "Inventory".</summary>
public sealed class InventoryEntity : IInventoryView, IDisposable
{
    public const string PrefsKey = "Inventory";

    private readonly Repository<InventoryState> _repository;
    private readonly Subject<int> _collectEnergy = new();
    private readonly Subject<int> _collectedEnergy = new();
    private readonly ReactiveProperty<int> _energyCount;

    public InventoryEntity(IPreferenceStore store)
    {
        _repository = new Repository<InventoryState>(store, PrefsKey, default);
        _energyCount = new ReactiveProperty<int>(_repository.Load().EnergyCount);
    }

    public int EnergyCount => _energyCount.CurrentValue;

    public Observable<int> OnCollectEnergy => _collectEnergy;

    public Observable<int> ObCollectedEnergy => _collectedEnergy;

    public Observable<int> ObservableEnergyCount => _energyCount;

    public void ConsumeEnergy(int count)
    {
        _energyCount.Value -= count;
        Save();
    }

    /// <summary>One more energy; the pick-up and the banner hear of it before the count is saved.</summary>
    public void CollectEnergy(int index)
    {
        _energyCount.Value++;
        ApplyCollectEnergy(index);
        Save();
    }

    public void ApplyCollectEnergy(int index) => _collectEnergy.OnNext(index);

    public void ApplyCollectedEnergy(int index) => _collectedEnergy.OnNext(index);

    public void ConsumeAllEnergy()
    {
        _energyCount.Value = 0;
        Save();
    }

    public void Save() => _repository.Save(new InventoryState(EnergyCount));

    public void Dispose()
    {
        _collectEnergy.Dispose();
        _collectedEnergy.Dispose();
        _energyCount.Dispose();
    }
}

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

/// <summary>Buys the next power level with energy; past the table's last level nothing is bought.</summary>
public sealed class UpgradePowerWithEnergyUseCase
{
    private readonly IInventoryView _inventoryView;
    private readonly IGameConfig _gameConfig;
    private readonly IPlayerView _player;
    private readonly UpgradePlayerUseCase _upgradePlayer;

    public UpgradePowerWithEnergyUseCase(IInventoryView inventoryView, IGameConfig gameConfig, IPlayerView player, UpgradePlayerUseCase upgradePlayer)
    {
        _inventoryView = inventoryView;
        _gameConfig = gameConfig;
        _player = player;
        _upgradePlayer = upgradePlayer;
    }

    /// <summary>The energy the next power level costs, or null when the table has no further level.</summary>
    public int? Cost => _gameConfig.SheetData?.TryGetEnergy(_player.Power, out var cost) == true ? cost : null;

    public void Execute()
    {
        if (Cost is not { } cost || _inventoryView.EnergyCount < cost)
        {
            return;
        }

        _inventoryView.ConsumeEnergy(cost);
        _upgradePlayer.UpgradePower();
    }
}
