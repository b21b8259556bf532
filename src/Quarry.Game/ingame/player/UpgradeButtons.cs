using System.Globalization;
using Quarry.Engine.Runtime;
using Quarry.Engine.UI;

namespace Quarry.Game.InGame.Player;

/// <summary>A card's cost button: its price in energy or money, or "MAX" at the top level.</summary>
public abstract class UpgradeCostButton : Behaviour
{
    public const string TopLevelText = "MAX";

    public Button? Button { get; set; }

    public Text? RequiredText { get; set; }

    public void SetRequired(int amount)
    {
        if (RequiredText != null)
        {
            RequiredText.Content = amount.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void SetTopLevel()
    {
        if (RequiredText != null)
        {
            RequiredText.Content = TopLevelText;
        }
    }
}

/// <summary>The power card's button that pays with energy.</summary>
public sealed class UpgradeWithEnergyButton : UpgradeCostButton
{
    public void SetRequiredEnergyCount(int count) => SetRequired(count);
}

/// <summary>The range and capacity cards' button that pays with money.</summary>
public sealed class UpgradeWithMoneyButton : UpgradeCostButton
{
    public void SetRequiredCost(int cost) => SetRequired(cost);
}

/// <summary>A card's button that pays with a rewarded advertisement.</summary>
public sealed class UpgradeWithRewardButton : Behaviour
{
    public Button? Button { get; set; }
}
