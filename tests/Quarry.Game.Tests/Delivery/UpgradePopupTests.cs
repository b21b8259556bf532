/*
 * Runs the upgrade popup inside a live in-game harness and checks what its power, range and
 * capacity cards show: price, button states, gauge and level text. A test starts the game with
 * Open, or with OpenAt when the levels must come from a saved player record, and then finds the
 * card in the world by its type. State is changed through resolved entities and controllers or by
 * clicking the card's own buttons. Changes made before the popup is shown test how a card opens,
 * while later ones test whether it refreshes by itself or after an explicit UpdateUi.
 */
using System.Numerics;
using Quarry.Engine.Scenes;
using Quarry.Engine.Storage;
using Quarry.Game.Ads;
using Quarry.Game.App.GameData;
using Quarry.Game.Foundation;
using Quarry.Game.InGame;
using Quarry.Game.InGame.Player;
using Quarry.Game.InGame.Stage;
using Quarry.Game.InGame.UI;
using Quarry.Game.Scenes;
using R3;

namespace Quarry.Game.Tests.Delivery;

public class UpgradePopupTests
{
    /// <summary>
    /// Handed to the harness as the callback that fills the stage scene, by Open and OpenAt alike,
    /// so the tests here share the same one-rock stage.
    /// </summary>
    private static void Stage(Scene scene)
    {
        StageScene.AddGemsView(scene);
        StageScene.AddPiece(scene, null, 0, Rock.Rock0, new Vector3(-20, 0.25f, 0), new Vector3(0.5f));
    }

    /// <summary>
    /// Returns once the game is playing, so callers can resolve in-game services at once. The popup
    /// is still closed, which leaves room to change levels or balances before calling Show. Without
    /// adsReady this helper does not start the ads controller, and a reward button that appears
    /// stays unpressable.
    /// </summary>
    private static InGameHarness Open(SheetData table, int day = 1, bool adsReady = false)
    {
        var harness = new InGameHarness(table, Stage, day: day).StepUntilPlaying();
        if (adsReady)
        {
            harness.Root.Resolve<IAdsController>().Initialize();
            // The advertisement is not ready straight after Initialize. Three frames are enough
            // for it to load, the same wait the last test uses before it finds the reward button
            // pressable.
            harness.World.StepFrames(3);
        }

        return harness;
    }

    private static void Show(InGameHarness harness) => harness.Resolve<UiController>().ShowPopUp(UiKind.Upgrade, 0);

    /// <summary>
    /// A card that is missing from the world comes back as null behind the "!", so it shows up as a
    /// null reference where the caller first uses it.
    /// </summary>
    private static T Card<T>(InGameHarness harness) where T : UpgradeCardView => harness.World.FindObjectOfType<T>()!;

    [Fact]
    public void At_the_last_power_level_of_the_table_the_card_shows_the_top_with_a_full_gauge_and_no_button_to_press()
    {
        var harness = Open(InGameHarness.Table(), adsReady: true);
        var player = harness.Resolve<PlayerEntity>();
        for (var i = 0; i < 10; i++)
        {
            // Raises the level on the entity itself, so no energy has to be collected for the ten
            // upgrades.
            player.UpgradePower();
        }

        Show(harness);
        var card = Card<PowerUpUiView>(harness);
        Assert.Equal(UpgradeCostButton.TopLevelText, card.CostButton!.RequiredText!.Content);
        Assert.False(card.CostButton.Button!.Interactable);
        Assert.False(card.RewardButton!.Interactable);
        // The top level shows a full gauge in place of the step within its group of eight: level
        // 10, for instance, would otherwise read 10 mod 8 = 2.
        Assert.Equal(UpgradeGaugeView.Steps, card.Gauge!.Value);
        Assert.Contains("MAX", card.LevelText!.Content, StringComparison.Ordinal);
    }

    [Fact]
    public void The_power_cards_balloon_shows_during_the_upgrade_steps_only()
    {
        var harness = Open(InGameHarness.Table());
        var tutorial = harness.Resolve<ITutorialController>();
        Show(harness);
        var card = Card<PowerUpUiView>(harness);
        Assert.False(card.UpgradeBalloon!.ActiveSelf);

        // Clears the phases that sort before GotoUpgradeArea, so this depends on the numeric order
        // of the enumeration. A phase inserted earlier is picked up without editing the test.
        foreach (var step in Enum.GetValues<TutorialPhase>().Where(p => p < TutorialPhase.GotoUpgradeArea))
        {
            tutorial.ClearTutorial(step);
        }

        // The phase was changed behind the card's back, so the card is refreshed by hand. The
        // check therefore doesn't depend on the card following phase changes by itself.
        card.UpdateUi();
        Assert.True(card.UpgradeBalloon.ActiveSelf);
        tutorial.ClearTutorial(TutorialPhase.GotoUpgradeArea);
        card.UpdateUi();
        Assert.True(card.UpgradeBalloon.ActiveSelf);

        // Buying the power is the step: the refreshed card drops its balloon.
        harness.Resolve<InventoryEntity>().CollectEnergy(0);
        card.UpdateUi();
        Assert.True(card.CostButton!.Button!.Interactable);
        // No UpdateUi follows this click, so the purchase itself has to advance the tutorial and
        // refresh the card.
        card.CostButton.Button.Click();
        Assert.Equal(TutorialPhase.GotoMineCartArea, harness.Resolve<IPhaseView<TutorialPhase>>().CurrentPhase);
        Assert.False(card.UpgradeBalloon.ActiveSelf);
    }

    /// <summary>
    /// The first argument is a switch, not the limit stored in the table: 1 writes a limit of day 1
    /// and 0 writes day 5. Open starts on day 1, so the first limit is reached and the second is
    /// not.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void Short_of_energy_the_reward_button_shows_and_opens_on_the_limits_day(int limit, bool pressable)
    {
        var table = InGameHarness.Table();
        table.Energy[0] = 3;
        table.Limit[0] = limit == 1 ? 1 : 5;
        // The advertisement is ready in both cases, so a greyed reward button can be put down to
        // the day limit alone.
        var harness = Open(table, adsReady: true);
        Show(harness);
        var card = Card<PowerUpUiView>(harness);
        Assert.False(card.CostButton!.Button!.GameObject.ActiveSelf);
        Assert.True(card.RewardButton!.GameObject.ActiveSelf);
        Assert.Equal(pressable, card.RewardButton.Interactable);
        Assert.Equal("3", card.CostButton.RequiredText!.Content);
    }

    [Fact]
    public void Range_bought_to_its_last_row_shows_a_greyed_zero_and_no_reward_button()
    {
        var table = InGameHarness.Table();
        var harness = Open(table, adsReady: true);
        var player = harness.Resolve<PlayerEntity>();
        // Stops one row short of the end so that the click below makes the last purchase. With 12
        // rows, ten upgrades reach level 10 and the click reaches 11, the last index.
        for (var i = 0; i < table.Range.Length - 2; i++)
        {
            player.UpgradeRange();
        }

        // The deposit more than covers the price, so the button greyed after the purchase is due
        // to the level and not to a lack of money.
        harness.Root.Resolve<IWalletController>().Deposit(1000);
        Show(harness);
        var card = Card<RangeUpUiView>(harness);
        Assert.True(card.CostButton!.Button!.Interactable);
        card.CostButton.Button.Click();

        Assert.Equal(table.Range.Length - 1, player.Range);
        Assert.Equal("0", card.CostButton.RequiredText!.Content);
        Assert.False(card.CostButton.Button.Interactable);
        Assert.False(card.RewardButton!.GameObject.ActiveSelf);
        Assert.All(card.Gauge!.MileStones, m => Assert.False(m.Enabled));
    }

    [Fact]
    public void A_balance_rising_past_the_price_while_the_popup_is_open_swaps_the_buttons_at_once()
    {
        var harness = Open(InGameHarness.Table());
        Show(harness);
        var card = Card<CapacityUpUiView>(harness);
        Assert.True(card.RewardButton!.GameObject.ActiveSelf);
        // Neither UpdateUi nor a frame step follows, so the card has to react to the balance
        // change within the deposit call.
        harness.Root.Resolve<IWalletController>().Deposit(100);
        Assert.True(card.CostButton!.Button!.GameObject.ActiveSelf);
        Assert.False(card.RewardButton.GameObject.ActiveSelf);
    }

    /// <summary>Twenty levels of every column; looks change at power 1, 9 and 16 and at range 2 and 10.</summary>
    private static SheetData LongTable()
    {
        var table = InGameHarness.Table();
        // Twenty rows keep the levels used by the gauge test, at most 9, well below the end of the
        // column, where the gauge would be shown full instead of by step.
        table.Energy = Enumerable.Repeat(1, 20).ToArray();
        table.Limit = Enumerable.Repeat(1, 20).ToArray();
        // The index is the level that brings the new look, so the entry at 9 belongs to the first
        // mark of the second group and the entry at 16 to its last.
        table.Skin = Enumerable.Range(0, 20).Select(l => l is 1 or 9 or 16 ? 1 : 0).ToArray();
        table.Range = Enumerable.Repeat(100, 20).ToArray();
        table.RangeSkin = Enumerable.Range(0, 20).Select(l => l is 2 or 10 ? 1 : 0).ToArray();
        table.Capacity = Enumerable.Repeat(100, 20).ToArray();
        return table;
    }

    /// <summary>
    /// Writes the levels into the store before the harness is built, because the player entity has
    /// to find them when the game starts. Unlike Open, it also shows the popup.
    /// </summary>
    private static InGameHarness OpenAt(SheetData table, PlayerState levels)
    {
        var store = new InMemoryPreferenceStore();
        store.SetString(PlayerEntity.PrefsKey, RecordJson.Serialize(levels));
        var harness = new InGameHarness(table, Stage, store).StepUntilPlaying();
        Show(harness);
        return harness;
    }

    /// <summary>A card, a level, and the gauge it shows: the step within the group of eight and the marks of that group.</summary>
    public static TheoryData<UpgradeKind, int, int, string> Gauges => new()
    {
        { UpgradeKind.Power, 0, 0, "10000000" },
        { UpgradeKind.Power, 8, 0, "10000001" }, // the second group's marks: levels 9 to 16
        { UpgradeKind.Power, 9, 1, "10000001" },
        { UpgradeKind.Range, 1, 1, "01000000" },
        { UpgradeKind.Range, 9, 1, "01000000" },
        { UpgradeKind.Capacity, 9, 1, "00000000" }, // capacity has no look, whatever the power column says
    };

    [Theory]
    [MemberData(nameof(Gauges))]
    public void A_gauge_shows_the_step_within_its_group_of_eight_and_the_look_marks_of_that_group(UpgradeKind kind, int level, int step, string marks)
    {
        // The first three values are the power, range and capacity levels. The kinds not under
        // test stay at 0, so a card reading the wrong level would show up.
        var harness = OpenAt(LongTable(), new PlayerState(kind == UpgradeKind.Power ? level : 0, kind == UpgradeKind.Range ? level : 0, kind == UpgradeKind.Capacity ? level : 0, 0, 0));
        UpgradeCardView card = kind switch
        {
            UpgradeKind.Power => Card<PowerUpUiView>(harness),
            UpgradeKind.Range => Card<RangeUpUiView>(harness),
            _ => Card<CapacityUpUiView>(harness),
        };

        Assert.Equal(step, card.Gauge!.Value);
        // Mark i stands for level group start + i + 1. At power level 8 the group starts at 8, so
        // the looks at levels 9 and 16 fall on marks 0 and 7 and give "10000001".
        Assert.Equal(marks, string.Concat(card.Gauge.MileStones.Select(m => m.Enabled ? '1' : '0')));
        // Counts the coloured segments separately from Value, so a gauge that stores the right
        // step but paints another one fails.
        var lit = card.Gauge.Slider.Count(s => s.Color == UpgradeGaugeView.Lit);
        Assert.Equal(step, lit);
        // Levels are counted from 0 in the state and from 1 on the card.
        Assert.Equal("Lv " + (level + 1), card.LevelText!.Content);
    }

    [Theory]
    [InlineData(9, "100", true, "Lv 10")]     // the column's last entry is still a price
    [InlineData(10, "0", false, "Lv 11 MAX")] // past it there is nothing to buy
    public void Capacity_is_sold_up_to_the_last_entry_of_its_column(int level, string price, bool pressable, string levelText)
    {
        var harness = OpenAt(InGameHarness.Table(), new PlayerState(0, 0, level, 0, 0));
        // The popup is already open here, so the price and button checks below also rely on the
        // card following the balance.
        harness.Root.Resolve<IWalletController>().Deposit(1000);
        var card = Card<CapacityUpUiView>(harness);
        Assert.Equal(price, card.CostButton!.RequiredText!.Content);
        Assert.True(card.CostButton.Button!.GameObject.ActiveSelf);
        Assert.Equal(pressable, card.CostButton.Button.Interactable);
        Assert.Equal(levelText, card.LevelText!.Content);

        // The click is made in both cases. At level 9 it buys, giving level 10 and 1000 - 100 =
        // 900; at level 10 the greyed button must leave level and balance alone.
        card.CostButton.Button.Click();
        Assert.Equal(pressable ? level + 1 : level, harness.Resolve<IPlayerView>().Capacity);
        Assert.Equal(pressable ? 900 : 1000, harness.Root.Resolve<IWalletView>().Balance);
    }

    [Fact]
    public void The_popup_answers_only_its_own_kind_any_hide_of_it_closes_it_and_its_close_button_publishes_nothing()
    {
        var harness = Open(InGameHarness.Table());
        var view = harness.World.FindObjectOfType<UpgradeUiView>()!;
        var ui = harness.Resolve<UiController>();
        var hides = new List<(UiKind, int)>();
        // Records the hide requests that pass through the shared UI channel. The two HidePopUp
        // calls below account for the whole expected list.
        using var watch = harness.Resolve<IUiView>().ObservableHideUi.Subscribe(hides.Add);

        ui.ShowPopUp(UiKind.Client, 0);
        Assert.False(view.PopUp!.IsShown);
        ui.ShowPopUp(UiKind.Upgrade, 0);
        Assert.True(view.PopUp.IsShown);
        ui.HidePopUp(UiKind.Client, 0);
        Assert.True(view.PopUp.IsShown);
        // The popup was shown with 0 and is hidden with -1, so the second value plays no part in
        // closing it; the kind decides.
        ui.HidePopUp(UiKind.Upgrade, -1);
        Assert.False(view.PopUp.IsShown);

        ui.ShowPopUp(UiKind.Upgrade, 0);
        harness.World.StepFrames(20);
        // The button closes the view directly. Had it gone through HidePopUp, a third entry would
        // appear in hides.
        view.ClosePopupButton!.Click();
        Assert.False(view.PopUp.IsShown);
        Assert.Equal(new[] { (UiKind.Client, 0), (UiKind.Upgrade, -1) }, hides);
    }

    [Fact]
    public void An_advertisement_that_loads_while_the_popup_is_open_makes_the_reward_button_pressable_at_once()
    {
        var table = InGameHarness.Table();
        table.Energy[0] = 3;
        // The price of 3 cannot be paid, so the reward button is visible, but with ads not started
        // it is not pressable yet.
        var harness = Open(table);
        Show(harness);
        var card = Card<PowerUpUiView>(harness);
        Assert.True(card.RewardButton!.GameObject.ActiveSelf);
        Assert.False(card.RewardButton.Interactable);

        harness.Root.Resolve<IAdsController>().Initialize();
        harness.World.StepFrames(3);
        // The card is not refreshed by hand, so it has to notice the loaded advertisement itself.
        Assert.True(card.RewardButton.Interactable);
    }
}
