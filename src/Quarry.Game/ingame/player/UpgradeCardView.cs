using System.Globalization;
using Quarry.Engine.Composition;
using Quarry.Engine.UI;
using Quarry.Game.Ads;
using Quarry.Game.App.GameData;
using Quarry.Game.InGame.Stage;
using Quarry.Game.InGame.UI;
using R3;

namespace Quarry.Game.InGame.Player;

/// <summary>What the three upgrade cards share: a cost button, a reward button, a gauge and the level shown.</summary>
public abstract class UpgradeCardView : UpdatableUi
{
    public UpgradeCostButton? CostButton { get; set; }

    public Button? RewardButton { get; set; }

    public UpgradeGaugeView? Gauge { get; set; }

    public Text? LevelText { get; set; }

    protected abstract UpgradeKind Kind { get; }

    protected GamePlayController GamePlayController { get; private set; } = null!;

    protected IAdsController AdsController { get; private set; } = null!;

    protected IGameConfig GameConfig { get; private set; } = null!;

    protected IPlayerView Player { get; private set; } = null!;

    [Inject]
    public void ConstructCard(GamePlayController gamePlayController, IAdsController adsController, IGameConfig gameConfig, IPlayerView player)
    {
        GamePlayController = gamePlayController;
        AdsController = adsController;
        GameConfig = gameConfig;
        Player = player;
    }

    protected abstract void BuyWithCost();

    protected void ShowButtons(bool showCost, bool costPressable, bool rewardPressable)
    {
        if (CostButton?.Button is { } cost)
        {
            cost.GameObject.SetActive(showCost);
            UiLooks.SetInteractable(cost, costPressable);
        }

        if (RewardButton != null)
        {
            RewardButton.GameObject.SetActive(!showCost);
            UiLooks.SetInteractable(RewardButton, rewardPressable);
        }
    }

    protected void ShowLevel(int level, bool top)
    {
        if (LevelText != null)
        {
            LevelText.Content = top ? "Lv " + (level + 1).ToString(CultureInfo.InvariantCulture) + " MAX" : "Lv " + (level + 1).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Look milestones of the group of eight the level is in: flag i is the level after the group's first, plus i.</summary>
    protected static bool[] MileStones(int level, Func<int, bool> hasMileStone)
    {
        var flags = new bool[UpgradeGaugeView.Steps];
        var first = level / UpgradeGaugeView.Steps * UpgradeGaugeView.Steps;
        for (var i = 0; i < flags.Length; i++)
        {
            flags[i] = hasMileStone(first + i + 1);
        }

        return flags;
    }

    protected override void Awake()
    {
        CostButton?.Button?.OnClick.Subscribe(_ =>
        {
            BuyWithCost();
            UpdateUi();
        }).RegisterTo(DestroyCancellationToken);

        // The card is refreshed when the advertisement has granted the level, or at once when none was ready.
        RewardButton?.OnClick.Subscribe(_ => GamePlayController.UpgradePowerWithReward(Kind, UpdateUi)).RegisterTo(DestroyCancellationToken);
    }
}
