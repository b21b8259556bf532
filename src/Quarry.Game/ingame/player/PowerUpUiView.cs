using Quarry.Engine.Composition;
using Quarry.Engine.Runtime;
using Quarry.Game.Foundation;
using Quarry.Game.InGame.Stage;

namespace Quarry.Game.InGame.Player;

/// <summary>The power card: bought with energy from the day the table allows it.</summary>
public sealed class PowerUpUiView : UpgradeCardView
{
    private StageProgressEntity _stageProgress = null!;
    private IInventoryView _inventoryView = null!;
    private IPhaseView<TutorialPhase> _tutorialPhase = null!;

    /// <summary>The tutorial's pointer at the card while the upgrade steps are current.</summary>
    public GameObject? UpgradeBalloon { get; set; }

    protected override UpgradeKind Kind => UpgradeKind.Power;

    [Inject]
    public void Construct(StageProgressEntity stageProgress, IInventoryView inventoryView, IPhaseView<TutorialPhase> tutorialPhase)
    {
        _tutorialPhase = tutorialPhase;
        _stageProgress = stageProgress;
        _inventoryView = inventoryView;
    }

    public override void UpdateUi()
    {
        UpgradeBalloon?.SetActive(_tutorialPhase.CurrentPhase is TutorialPhase.GotoUpgradeArea or TutorialPhase.UpgradePower);
        var table = GameConfig.SheetData;
        var power = Player.Power;
        var energy = _inventoryView.EnergyCount;
        var day = _stageProgress.Progress;

        // Past the table's last row there is nothing left to buy: the level shows as the top, gauge full.
        if (table == null || !table.TryGetPowerOffer(power, day, out var cost, out var open))
        {
            CostButton?.SetTopLevel();
            ShowButtons(showCost: true, costPressable: false, rewardPressable: false);
            Gauge?.ApplyData(UpgradeGaugeView.Steps, new bool[UpgradeGaugeView.Steps]);
            ShowLevel(power, top: true);
            return;
        }

        (CostButton as UpgradeWithEnergyButton)?.SetRequiredEnergyCount(cost);
        ShowButtons(showCost: energy >= cost, costPressable: open, rewardPressable: open && AdsController.IsRewardedAdsReady);
        Gauge?.ApplyData(power % UpgradeGaugeView.Steps, MileStones(power, table.HasSkinMileStone));
        ShowLevel(power, top: false);
    }

    protected override void BuyWithCost() => GamePlayController.UpgradePowerWithEnergy();
}
