using Quarry.Engine.Runtime;
using Quarry.Engine.UI;
using Quarry.Game.Foundation;
using Quarry.Game.InGame;
using Quarry.Game.InGame.Player;

namespace Quarry.Game.Bot;

/// <summary>Upgrades: the one worth walking to the upgrade area for, and its card's button in the popup.</summary>
public sealed partial class BotPlayer
{
    private UpgradeKind? _wantedUpgrade;
    private int _lastLevels = -1;

    /// <summary>Levels bought through the upgrade popup on this day.</summary>
    public int Upgrades { get; private set; }

    /// <summary>The upgrade worth walking for: power when the energy and the day allow it, else capacity, else range.</summary>
    private UpgradeKind? WantedUpgrade()
    {
        var table = _gameConfig.SheetData;
        if (table == null || Held(TutorialPhase.GotoUpgradeArea))
        {
            return null;
        }

        var power = _player.Power;
        // The card's own rule: a looped day counts by its number, so a high level waits for a late day again.
        if (table.TryGetPowerOffer(power, _progress.Progress, out var energyCost, out var open) && open && _inventory.EnergyCount >= energyCost)
        {
            return UpgradeKind.Power;
        }

        if (_player.Capacity < table.Capacity.Length && _wallet.Balance >= table.Capacity[_player.Capacity])
        {
            return UpgradeKind.Capacity;
        }

        if (_player.Range < table.Range.Length - 1 && _player.Range < table.RangeSkin.Length - 1 && _wallet.Balance >= table.Range[_player.Range])
        {
            return UpgradeKind.Range;
        }

        return null;
    }

    private Button? UpgradeButton()
    {
        var popup = World.FindObjectOfType<UpgradeUiView>();
        if (_wantedUpgrade is not { } kind || popup?.PopUp is not { IsShown: true })
        {
            return null;
        }

        UpgradeCardView? card = kind switch
        {
            UpgradeKind.Power => World.FindObjectOfType<PowerUpUiView>(),
            UpgradeKind.Range => World.FindObjectOfType<RangeUpUiView>(),
            _ => World.FindObjectOfType<CapacityUpUiView>(),
        };
        var button = card?.CostButton?.Button;
        _wantedUpgrade = null;
        _upgradeTimer = TapInterval + 0.05f;
        return button is { Interactable: true } && button.GameObject.ActiveInHierarchy ? button : null;
    }
}
