/*
 * Fills the capacity card from the player's level, the wallet balance and the price table, and
 * sends a money purchase to the game controller.
 */
using Quarry.Engine.Composition;
using Quarry.Game.Foundation;

namespace Quarry.Game.InGame.Player;

/// <summary>The capacity card: bought with money while its column has a price.</summary>
public sealed class CapacityUpUiView : UpgradeCardView
{
    private IWalletView _wallet = null!;

    protected override UpgradeKind Kind => UpgradeKind.Capacity;

    [Inject]
    public void Construct(IWalletView wallet) => _wallet = wallet;

    public override void UpdateUi()
    {
        var table = GameConfig.SheetData;
        var capacity = Player.Capacity;
        var balance = _wallet.Balance;
        // The level is the index of the next price: with 10 prices, levels 0 to 9 can be upgraded
        // and 10 is the top. Without a table nothing can be bought.
        var upgradable = table != null && capacity < table.Capacity.Length;
        var cost = upgradable ? table!.Capacity[capacity] : 0;
        ShowButtons(showCost: balance >= cost, costPressable: upgradable, rewardPressable: upgradable && AdsController.IsRewardedAdsReady);
        (CostButton as UpgradeWithMoneyButton)?.SetRequiredCost(cost);
        Gauge?.ApplyData(capacity % UpgradeGaugeView.Steps, new bool[UpgradeGaugeView.Steps]);
        ShowLevel(capacity, top: !upgradable);
    }

    protected override void BuyWithCost() => GamePlayController.UpgradeCapacityWithMoney();
}
