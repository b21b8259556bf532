/*
 * Raises the player's power, range and capacity levels and handles the money purchases of range
 * and capacity. A purchase looks up the cost for the current level, checks the balance, withdraws
 * the money and then raises the level. UpgradePlayerUseCase itself charges nothing, so callers
 * must settle payment first. It also advances the miner's look when the level just reached is a
 * milestone.
 */
using Quarry.Game.App.GameData;
using Quarry.Game.Foundation;
using Quarry.Game.InGame.UI;

namespace Quarry.Game.InGame.Player;

/// <summary>The shared steps of raising a level, with its look milestone.</summary>
public sealed class UpgradePlayerUseCase
{
    private readonly PlayerEntity _player;
    private readonly IGameConfig _gameConfig;
    private readonly ITutorialController _tutorialController;

    public UpgradePlayerUseCase(PlayerEntity player, IGameConfig gameConfig, ITutorialController tutorialController)
    {
        _player = player;
        _gameConfig = gameConfig;
        _tutorialController = tutorialController;
    }

    public void Execute(UpgradeKind kind)
    {
        switch (kind)
        {
            case UpgradeKind.Power:
                UpgradePower();
                break;
            case UpgradeKind.Range:
                UpgradeRange();
                break;
            case UpgradeKind.Capacity:
                // Capacity has no look milestone, so the entity is raised directly.
                _player.UpgradeCapacity();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "Not an upgrade kind.");
        }
    }

    public void UpgradePower()
    {
        // A power bought anywhere settles both upgrade steps, whichever step is current.
        _tutorialController.ClearTutorial(TutorialPhase.GotoUpgradeArea);
        _tutorialController.ClearTutorial(TutorialPhase.UpgradePower);
        _player.UpgradePower();
        // Checked after the raise, so the level reached counts: going from 3 to 4 asks about 4.
        // Without a loaded sheet the level still rises but the look stays.
        if (_gameConfig.SheetData?.HasSkinMileStone(_player.Power) == true)
        {
            _player.UpgradeSkin();
        }
    }

    public void UpgradeRange()
    {
        _player.UpgradeRange();
        // Uses the raised range level too, and advances a range look separate from the power look.
        if (_gameConfig.SheetData?.HasRangeSkinMileStone(_player.Range) == true)
        {
            _player.UpgradeRangeSkin();
        }
    }
}

/// <summary>Buys the next range level with money; past the table's last level nothing is bought.</summary>
public sealed class UpgradeRangeWithMoneyUseCase
{
    private readonly WalletEntity _wallet;
    private readonly WithdrawBalanceUseCase _withdrawBalance;
    private readonly IGameConfig _gameConfig;
    private readonly PlayerEntity _player;
    private readonly UpgradePlayerUseCase _upgradePlayer;

    public UpgradeRangeWithMoneyUseCase(WalletEntity wallet, WithdrawBalanceUseCase withdrawBalance, IGameConfig gameConfig, PlayerEntity player, UpgradePlayerUseCase upgradePlayer)
    {
        _wallet = wallet;
        _withdrawBalance = withdrawBalance;
        _gameConfig = gameConfig;
        _player = player;
        _upgradePlayer = upgradePlayer;
    }

    public void Execute()
    {
        // Without a loaded sheet the lookup yields null, which is refused just like a level with
        // no further row. A balance equal to the cost is enough: 50 pays for 50.
        if (_gameConfig.SheetData?.TryGetRange(_player.Range, out var cost) != true || _wallet.Balance < cost)
        {
            return;
        }

        // The cost was read for the level before the raise. Withdrawing first means that whatever
        // reacts to the new level finds the money already taken.
        _withdrawBalance.Execute(cost);
        _upgradePlayer.UpgradeRange();
    }
}

/// <summary>Buys the next capacity level with money; past the table's last level nothing is bought.</summary>
public sealed class UpgradeCapacityWithMoneyUseCase
{
    private readonly PlayerEntity _player;
    private readonly WalletEntity _wallet;
    private readonly IGameConfig _gameConfig;
    private readonly WithdrawBalanceUseCase _withdrawBalance;

    public UpgradeCapacityWithMoneyUseCase(PlayerEntity player, WalletEntity wallet, IGameConfig gameConfig, WithdrawBalanceUseCase withdrawBalance)
    {
        _player = player;
        _wallet = wallet;
        _gameConfig = gameConfig;
        _withdrawBalance = withdrawBalance;
    }

    public void Execute()
    {
        // The same refusals as for range: no sheet, no further level or too little money leaves
        // balance and capacity untouched.
        if (_gameConfig.SheetData?.TryGetCapacity(_player.Capacity, out var cost) != true || _wallet.Balance < cost)
        {
            return;
        }

        _withdrawBalance.Execute(cost);
        // Goes straight to the entity, since a capacity level has no milestone to check.
        _player.UpgradeCapacity();
    }
}
