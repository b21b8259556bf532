using System.Globalization;
using Quarry.Engine.Runtime;
using Quarry.Engine.UI;

namespace Quarry.Game.InGame.Player;

/// <summary>A card's cost button: its price in energy or money, or "MAX" at the top level.</summary>
public sealed class UpgradeCostButton : Behaviour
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
