using Quarry.Engine.Storage;
using Quarry.Game.Foundation;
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
        _energyCount = new ReactiveProperty<int>(SavedRange.NotNegative(_repository.Load().EnergyCount, "energy count"));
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
