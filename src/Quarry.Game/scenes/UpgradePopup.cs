/*
 * Assembles the upgrade popup's object tree in code and wires its views to the objects they drive.
 * Build takes the frame from Popup, then has Card make one row for each upgrade and collects the
 * resulting views in UpdatableUis; only the power card also gets a Balloon. The layout and the
 * references are settled here, while later changes to levels, costs and visibility are left to the
 * views that receive those references.
 */
using System.Numerics;
using Quarry.Engine.Rendering;
using Quarry.Engine.Runtime;
using Quarry.Engine.Scenes;
using Quarry.Engine.UI;
using Quarry.Game.InGame.Player;
using static Quarry.Game.Scenes.PopupParts;

namespace Quarry.Game.Scenes;

/// <summary>The upgrade popup: power, range and capacity cards, each with its gauge and two buttons.</summary>
public static class UpgradePopup
{
    public const string EnergyIcon = "Sprites/IconEnergy";
    public const string CoinIcon = "Sprites/IconCoin";
    public const string Star = "Sprites/Sun";

    public static UpgradeUiView Build(Scene scene, GameObject parent)
    {
        var (holder, panel, popUp, close) = Popup(scene, parent, "UpgradePopup", new Vector2(980, 1280), "UPGRADE");
        var view = holder.AddComponent<UpgradeUiView>();
        view.PopUp = popUp;
        view.ClosePopupButton = close;
        // The row number sets the card's height on the panel, and the cards join UpdatableUis in
        // that same order, top to bottom.
        var power = Card<PowerUpUiView>(scene, panel, 0, "POWER", "Sprites/IconPower", EnergyIcon);
        power.UpgradeBalloon = Balloon(scene, power.GameObject);
        view.UpdatableUis.Add(power);
        view.UpdatableUis.Add(Card<RangeUpUiView>(scene, panel, 1, "RANGE", "Sprites/IconRange", CoinIcon));
        view.UpdatableUis.Add(Card<CapacityUpUiView>(scene, panel, 2, "CAPACITY", "Sprites/IconCapacity", CoinIcon));
        return view;
    }

    /// <summary>The tutorial's balloon over the power card's buy buttons.</summary>
    private static GameObject Balloon(Scene scene, GameObject card)
    {
        // Uses the same corner anchor and x of -190 as the card's buy button, whose y is 70, so
        // the balloon sits 115 units above it.
        var balloon = UiBuild.Rect(scene, card, "UpgradeBalloon", new Vector2(1, 0), new Vector2(1, 0), new Vector2(-190, 185), new Vector2(260, 90));
        var back = balloon.AddComponent<Image>();
        back.Color = Color.White;
        back.Roundness = 0.6f;
        // Neither the balloon nor its text takes pointer hits, so a tap that lands on them is not
        // kept from the buttons beneath.
        back.RaycastTarget = false;
        var text = Label(scene, balloon, "Text", "TAP!", 50, Color.FromBytes(220, 80, 40), Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        text.Bold = true;
        text.RaycastTarget = false;
        // Starts hidden; whoever holds UpgradeBalloon has to activate it.
        balloon.SetActive(false);
        return balloon;
    }

    /// <summary>
    /// Builds one card from the panel's top edge down: rows 0, 1 and 2 lie at y -330, -670 and
    /// -1010. The step of 340 against a card height of 310 leaves 30 units between cards, so change
    /// both numbers together.
    /// </summary>
    private static T Card<T>(Scene scene, GameObject panel, int row, string title, string icon, string price)
        where T : UpgradeCardView, new()
    {
        var card = UiBuild.Rect(scene, panel, title + "Card", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -330 - row * 340), new Vector2(900, 310));
        var back = card.AddComponent<Image>();
        back.Color = Color.FromBytes(243, 227, 195);
        back.Roundness = 0.3f;
        Picture(scene, card, "Icon", icon, new Vector2(0, 0.5f), new Vector2(110, 30), new Vector2(170, 170));
        var name = Label(scene, card, "Name", title, 56, Color.FromBytes(110, 70, 30), new Vector2(0, 1), new Vector2(0, 1), new Vector2(400, -50), new Vector2(400, 70));
        name.Bold = true;
        name.Alignment = TextAlignment.Left;
        var level = Label(scene, card, "Level", "Lv 1", 48, Color.FromBytes(70, 60, 50), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-150, -50), new Vector2(260, 70));
        level.Alignment = TextAlignment.Right;

        // Eight steps, each with its look milestone star above it.
        var gaugeObject = UiBuild.Rect(scene, card, "Gauge", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(560, 20), new Vector2(640, 60));
        var gauge = gaugeObject.AddComponent<UpgradeGaugeView>();
        for (var i = 0; i < UpgradeGaugeView.Steps; i++)
        {
            // Steps are 80 apart and 70 wide, which leaves gaps of 10: step 0 is at x 40, step 7
            // at 600, inside the gauge's width of 640. The star below repeats the same x formula
            // and must move with it.
            var step = UiBuild.Rect(scene, gaugeObject, "Step" + i, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(40 + i * 80, 0), new Vector2(70, 36)).AddComponent<Image>();
            step.Color = UpgradeGaugeView.Unlit;
            step.Roundness = 0.5f;
            step.RaycastTarget = false;
            gauge.Slider.Add(step);
            var mark = Picture(scene, gaugeObject, "MileStone" + i, Star, new Vector2(0, 0.5f), new Vector2(40 + i * 80, 44), new Vector2(44, 44));
            mark.Enabled = false;
            // Slider and MileStones are filled in the same pass, so index i means the same step in
            // both lists.
            gauge.MileStones.Add(mark);
        }

        var buy = UiBuild.Rect(scene, card, "Buy", new Vector2(1, 0), new Vector2(1, 0), new Vector2(-190, 70), new Vector2(320, 100));
        // This is the button's background image; the clickable Button component is added to the
        // same object further down.
        var buyButton = buy.AddComponent<Image>();
        buyButton.Sprite = "Sprites/ButtonGreen";
        buyButton.SliceBorder = SliceBorder;
        // The currency is chosen by the card's type, but the icon comes from the price argument,
        // so Build must pass the energy icon for PowerUpUiView and the coin icon for the others.
        UpgradeCostButton costButton = typeof(T) == typeof(PowerUpUiView) ? buy.AddComponent<UpgradeWithEnergyButton>() : buy.AddComponent<UpgradeWithMoneyButton>();
        costButton.Button = buy.AddComponent<Button>();
        Picture(scene, buy, "Price", price, new Vector2(0, 0.5f), new Vector2(55, 4), new Vector2(70, 70));
        var cost = Label(scene, buy, "Cost", "0", 50, Color.White, Vector2.Zero, Vector2.One, new Vector2(35, 4), Vector2.Zero);
        cost.Bold = true;
        costButton.RequiredText = cost;
        // Has the same anchor, position and size as the buy button, so the two cover each other
        // whenever both are active; the card's view receives both.
        var (reward, _) = Button(scene, card, "Reward", "Sprites/ButtonOrange", AdIcon, "FREE", new Vector2(1, 0), new Vector2(-190, 70), new Vector2(320, 100));

        reward.GameObject.AddComponent<UpgradeWithRewardButton>().Button = reward;
        // The references are assigned after AddComponent returns, so nothing that runs during the
        // add can rely on them.
        var view = card.AddComponent<T>();
        view.CostButton = costButton;
        view.RewardButton = reward;
        view.Gauge = gauge;
        view.LevelText = level;
        return view;
    }
}
