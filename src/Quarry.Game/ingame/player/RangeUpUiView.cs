/*
 * Refreshes the range upgrade card from the sheet's range columns, the player's range level and
 * the wallet balance. A press on the cost button goes to BuyWithCost and then, through the base
 * card, back to UpdateUi.
 */
using Quarry.Engine.Composition;
using Quarry.Game.Foundation;

namespace Quarry.Game.InGame.Player;

/// <summary>The range card: bought with money up to the last row of its columns.</summary>
public sealed class RangeUpUiView : UpgradeCardView
{
    private IWalletView _wallet = null!;

    protected override UpgradeKind Kind => UpgradeKind.Range;

    [Inject]
    public void Construct(IWalletView wallet) => _wallet = wallet;

    public override void UpdateUi()
    {
        var table = GameConfig.SheetData;
        var range = Player.Range;
        var balance = _wallet.Balance;
        // Both columns need a further row: with ten rows each, levels 0 to 8 can be upgraded and
        // level 9 shows as top.
        var upgradable = table != null && range < table.Range.Length - 1 && range < table.RangeSkin.Length - 1;
        var cost = upgradable ? table!.Range[range] : 0;
        ShowButtons(showCost: balance >= cost, costPressable: upgradable, rewardPressable: upgradable && AdsController.IsRewardedAdsReady);
        var flags = upgradable ? MileStones(range, table!.HasRangeSkinMileStone) : new bool[UpgradeGaugeView.Steps];
        (CostButton as UpgradeWithMoneyButton)?.SetRequiredCost(cost);
        // Level 11 fills 3 steps, and its flags cover levels 9 to 16.
        Gauge?.ApplyData(range % UpgradeGaugeView.Steps, flags);
        ShowLevel(range, top: !upgradable);
    }

    protected override void BuyWithCost() => GamePlayController.UpgradeRangeWithMoney();
}
