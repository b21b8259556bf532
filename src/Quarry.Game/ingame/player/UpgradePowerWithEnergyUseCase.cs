using Quarry.Game.App.GameData;

namespace Quarry.Game.InGame.Player;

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
