/*
 * Lays out the day-level UI in code and hands the finished objects to the views that drive it.
 * Build makes two canvases: a lower one for the settings button, clear text and next-day button,
 * and a higher one for the settings and confirmation popups. Each popup is a full-screen root
 * holding a dimmed backdrop and a panel; its view sits on a separate active object, and the root
 * is hidden once everything is wired. The debug panel and its day selection window live under the
 * settings root, so they disappear with it.
 */
using System.Globalization;
using System.Numerics;
using Quarry.Engine.Rendering;
using Quarry.Engine.Runtime;
using Quarry.Engine.Scenes;
using Quarry.Engine.UI;
using Quarry.Game.InGame.Stage;
using Quarry.Game.InGame.UI;

namespace Quarry.Game.Scenes;

/// <summary>
/// The in-game scene's UI for the day as a whole: the settings button, the clear text and the next-day
/// button over the HUD; the day-change confirmation and the settings popup (with the debug panel) above it.
/// </summary>
public static class InGameDayUi
{
    /// <summary>
    /// Canvas orders work as a stack: the HUD is at 0, this canvas at 1, the helper popup at 2, the
    /// popups here at 5 and the transition mask at 10. A new canvas has to be placed with those in
    /// mind.
    /// </summary>
    public const int DayCanvasOrder = 1;
    public const int PopupCanvasOrder = 5;

    /// <summary>Where the next-day button waits, off the right edge, before it slides in to x = 0.</summary>
    public const float NextDayButtonStartX = 900f;

    public static readonly Color TitleColor = Color.FromBytes(92, 58, 26);
    public static readonly Color BodyColor = Color.FromBytes(70, 60, 50);

    public static void Build(Scene scene)
    {
        var canvasObject = scene.CreateObject("DayUI");
        canvasObject.AddComponent<Canvas>().SortOrder = DayCanvasOrder;
        // Anchors from zero to one with no offset and no size make the rectangle fill its parent;
        // the same four values are used below wherever a root must cover the whole area.
        var safe = UiBuild.Rect(scene, canvasObject, "SafeArea", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        safe.AddComponent<Foundation.VanSafeArea>();

        // Hung from the top right corner and 240 down, which puts it below the HUD's balance
        // panel, placed at 90 down from the same corner.
        var settingsButton = UiBuild.IconButton(scene, safe, "SettingsButton", "IconSettings", new Vector2(1, 1), new Vector2(-90, -240), 130);
        settingsButton.GameObject.AddComponent<SettingsButtonView>().SettingsButton = settingsButton;

        BuildClearText(scene, safe);
        BuildNextDayButton(scene, safe);

        var popupCanvas = scene.CreateObject("Popups");
        popupCanvas.AddComponent<Canvas>().SortOrder = PopupCanvasOrder;
        var popups = UiBuild.Rect(scene, popupCanvas, "SafeArea", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        popups.AddComponent<Foundation.VanSafeArea>();
        // The confirmation after the settings, so it opens above them (the debug panel's NEXT DAY asks for it).
        BuildSettings(scene, popups);
        BuildConfirmExit(scene, popups);
    }

    private static void BuildClearText(Scene scene, GameObject safe)
    {
        // The parent carries both labels, so the view can move or scale text and shadow as one.
        // The shadow is made first to be drawn behind, and both strings and sizes must match or
        // the shadow no longer fits.
        var clear = UiBuild.Rect(scene, safe, "ClearText", new Vector2(0.5f, 0.5f), new Vector2(0, 430), new Vector2(1000, 240));
        UiBuild.Label(scene, clear, "Shadow", "DAY CLEAR!", 150, new Color(0, 0, 0, 0.45f), offset: new Vector2(6, -8));
        UiBuild.Label(scene, clear, "Text", "DAY CLEAR!", 150, Color.FromBytes(255, 214, 102));
        scene.CreateObject(nameof(ClearUiView), safe.Transform).AddComponent<ClearUiView>().ClearText = clear;
    }

    private static void BuildNextDayButton(Scene scene, GameObject safe)
    {
        // The body fills the safe area and only the button inside it is offset, so the button's x
        // is measured from the screen's middle: 900 at the start, 0 when it has slid in.
        var body = UiBuild.Rect(scene, safe, "NextDay", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var button = UiBuild.TextButton(scene, body, "NextDayButton", "ButtonGreen", "NEXT DAY", new Vector2(0.5f, 0), new Vector2(NextDayButtonStartX, 330), new Vector2(560, 180), 64);
        // The caption moves 50 to the right of centre to leave room for the icon at the button's
        // left edge.
        button.GameObject.GetComponentInChildren<Text>()!.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(50, 4);
        var icon = UiBuild.Rect(scene, button.GameObject, "Icon", new Vector2(0, 0.5f), new Vector2(90, 6), new Vector2(130, 130));
        UiBuild.SpriteImage(icon, "IconNextDay");
        // The view is a sibling of the body it controls, so it keeps running if the body is
        // switched off.
        var view = scene.CreateObject(nameof(NextDayButtonView), safe.Transform).AddComponent<NextDayButtonView>();
        view.NextDayButton = button;
        view.ButtonBody = body;
        var pulse = button.GameObject.AddComponent<PulseScaleView>();
        view.ButtonAnimator = pulse;
    }

    /// <summary>
    /// The frame shared by the popups here: a sliced sprite that catches touches itself, with a
    /// heading unless the title is null. Position is measured from the parent's centre.
    /// </summary>
    private static GameObject Popup(Scene scene, GameObject parent, string name, Vector2 position, Vector2 size, string? title)
    {
        var panel = UiBuild.Rect(scene, parent, name, new Vector2(0.5f, 0.5f), position, size);
        UiBuild.SpriteImage(panel, "Panel", sliced: true, raycast: true);
        if (title != null)
        {
            // The label is anchored to both top corners, so its width is relative to the panel: a
            // size of -60 on a 900-wide panel gives 840, a margin of 30 on either side.
            UiBuild.Label(scene, panel, "Title", title, 68, TitleColor, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -80)).GetComponent<RectTransform>()!.SizeDelta = new Vector2(-60, 120);
        }

        return panel;
    }

    private static void BuildConfirmExit(Scene scene, GameObject popups)
    {
        // Dim and panel both go under this one root, so a single SetActive shows or hides the
        // whole alert.
        var alert = UiBuild.Rect(scene, popups, "ConfirmNextDay", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        UiBuild.Dim(scene, alert, "Dim");
        var panel = Popup(scene, alert, "Panel", new Vector2(0, 60), new Vector2(900, 860), "On to the next day?");
        var note = UiBuild.Label(scene, panel, "Note", "Money still at stake:", 50, BodyColor, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -200));
        note.GetComponent<RectTransform>()!.SizeDelta = new Vector2(-60, 80);

        var amountRow = UiBuild.Rect(scene, panel, "Amount", new Vector2(0.5f, 1), new Vector2(0, -330), new Vector2(600, 140));
        var coin = UiBuild.Rect(scene, amountRow, "Coin", new Vector2(0, 0.5f), new Vector2(80, 0), new Vector2(120, 120));
        UiBuild.SpriteImage(coin, "IconCoin");
        // The text starts at a quarter of the 600-wide row, which is 150. The coin, centred at 80
        // and 120 wide, ends at 140, so a left-aligned amount begins just after it however many
        // digits it has.
        var amount = UiBuild.Label(scene, amountRow, "Value", "0", 110, Color.FromBytes(214, 150, 20), new Vector2(0.25f, 0), Vector2.One);
        amount.Alignment = TextAlignment.Left;

        // Both buttons are anchored to the panel's bottom edge, so their heights of 330 and 140
        // count upwards from there and do not change if the panel grows taller.
        var collect = UiBuild.TextButton(scene, panel, "CollectButton", "ButtonGreen", "COLLECT", new Vector2(0.5f, 0), new Vector2(0, 330), new Vector2(640, 160), 58);
        collect.GameObject.GetComponentInChildren<Text>()!.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(50, 4);
        var ad = UiBuild.Rect(scene, collect.GameObject, "AdMark", new Vector2(0, 0.5f), new Vector2(100, 6), new Vector2(110, 110));
        UiBuild.SpriteImage(ad, "IconAd");
        var leave = UiBuild.TextButton(scene, panel, "LeaveButton", "ButtonOrange", "LEAVE IT BEHIND", new Vector2(0.5f, 0), new Vector2(0, 140), new Vector2(640, 140), 48);

        // The view sits on an object that is always active: a hidden object's behaviours do not wake.
        var view = scene.CreateObject(nameof(ConfirmExitUiView), popups.Transform).AddComponent<ConfirmExitUiView>();
        view.AlertBody = alert;
        view.LostMoneyAmountText = amount;
        view.CollectMoneyWithRewardedAdsButton = collect;
        view.LostMoneyButton = leave;
        // Hidden last, after the view holds its references.
        alert.SetActive(false);
    }

    private static void BuildSettings(Scene scene, GameObject popups)
    {
        // The root holds the backdrop, the settings panel, the debug panel and the day window, so
        // closing the settings closes them together.
        var root = UiBuild.Rect(scene, popups, "Settings", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        UiBuild.Dim(scene, root, "Dim");
        var panel = Popup(scene, root, "Panel", new Vector2(0, 470), new Vector2(900, 600), "SETTINGS");
        var close = UiBuild.IconButton(scene, panel, "CloseButton", "IconClose", new Vector2(1, 1), new Vector2(-40, -40), 120);

        // The number is the column, counted from 0 on the left. Four columns fill the row, so a
        // fifth toggle would need new spacing in Toggle.
        Toggle<ToggleSeSettingsButtonView>(scene, panel, 0, "Sound", "IconSoundOn", "IconSoundOff");
        Toggle<ToggleBgmSettingsButtonView>(scene, panel, 1, "Music", "IconMusicOn", "IconMusicOff");
        Toggle<ToggleHapticSettingsButtonView>(scene, panel, 2, "Vibration", "IconHapticOn", "IconHapticOff");
        Toggle<ToggleLightWeightModeButtonView>(scene, panel, 3, "Quality", "IconQualityHigh", "IconQualityLow");

        var debug = BuildDebugPanel(scene, root);
        var view = scene.CreateObject(nameof(SettingsUiView), popups.Transform).AddComponent<SettingsUiView>();
        view.UiBody = root;
        view.CloseSettingsButton = close;
        view.DebugUiBody = debug;
        // The two views refer to each other, so this link can only be set after the debug panel
        // exists. DebugButtonsView is found on the panel because BuildDebugPanel adds it to the
        // very object it returns.
        debug.GetComponent<DebugButtonsView>()!.SettingUiBody = root;
        root.SetActive(false);
    }

    /// <summary>
    /// Builds one icon button with a caption below it and attaches the setting's own view, chosen
    /// by T. The caption also names the objects, as in SoundToggle and SoundCaption, so it should
    /// differ between columns.
    /// </summary>
    private static void Toggle<T>(Scene scene, GameObject panel, int column, string caption, string enabledSprite, string disabledSprite)
        where T : ToggleSettingsButtonView, new()
    {
        // Columns 0 to 3 give -315, -105, 105 and 315, which is symmetric about the panel's
        // centre. Buttons 180 wide at steps of 210 leave a gap of 30.
        var x = -315f + column * 210f;
        var button = UiBuild.IconButton(scene, panel, caption + "Toggle", enabledSprite, new Vector2(0.5f, 0), new Vector2(x, 290), 180);
        var label = UiBuild.Label(scene, panel, caption + "Caption", caption, 40, BodyColor, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(x, 150));
        label.GetComponent<RectTransform>()!.SizeDelta = new Vector2(220, 60);
        var toggle = button.GameObject.AddComponent<T>();
        toggle.Button = button;
        // The button is built with the enabled sprite; the view gets both so that it can swap them
        // when the setting changes.
        toggle.EnabledSprite = UiBuild.Sprite(enabledSprite);
        toggle.DisabledSprite = UiBuild.Sprite(disabledSprite);
    }

    /// <summary>The developer buttons and the day selection window.</summary>
    private static GameObject BuildDebugPanel(Scene scene, GameObject root)
    {
        // With centred pivots this panel reaches from 110 down to -710 and the settings panel's
        // lower edge is at 170, so the two stand one above the other with 60 between them.
        var panel = Popup(scene, root, "DebugPanel", new Vector2(0, -300), new Vector2(900, 820), "DEBUG");
        Button Add(string name, string label, int index, string face = "ButtonBlue")
        {
            // Even indexes go left and odd ones right. The division is between integers and drops
            // the remainder, so two neighbours share a row: index 5 gives x = 205 and y = -220 - 2
            // * 150 = -520.
            var x = index % 2 == 0 ? -205f : 205f;
            var y = -220f - index / 2 * 150f;
            return UiBuild.TextButton(scene, panel, name, face, label, new Vector2(0.5f, 1), new Vector2(x, y), new Vector2(390, 130), 40);
        }

        var view = panel.AddComponent<DebugButtonsView>();
        view.ResetCurrentStage = Add("ResetDay", "RESET DAY", 0);
        view.NextDay = Add("NextDay", "NEXT DAY", 1);
        view.PrevDay = Add("PrevDay", "PREVIOUS DAY", 2);
        view.SelectStage = Add("SelectDay", "SELECT DAY", 3);
        view.ResetPlayerData = Add("ResetMiner", "RESET MINER", 4);
        view.ExpandStage = Add("Expand", "EXPAND LAND", 5);
        view.ResetAllButton = Add("ResetAll", "RESET ALL DATA", 6, "ButtonOrange");

        // Beside it, the button that only empties the store and reloads nothing.
        var deleteSave = Add("DeleteSave", "DELETE SAVE", 7, "ButtonOrange");
        deleteSave.GameObject.AddComponent<ResetButtonView>().ResetButton = deleteSave;
        // Parented to the settings root rather than to this panel, and made after both panels, so
        // the window and its backdrop cover the two of them.
        view.SelectStageUi = BuildSelectDay(scene, root, panel);
        return panel;
    }

    private static DebugSelectStageUiView BuildSelectDay(Scene scene, GameObject root, GameObject debugPanel)
    {
        var window = UiBuild.Rect(scene, root, "SelectDay", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        UiBuild.Dim(scene, window, "Dim", 0.35f);
        var panel = Popup(scene, window, "Panel", new Vector2(0, 0), new Vector2(900, 860), "GO TO DAY");
        var close = UiBuild.IconButton(scene, panel, "CloseButton", "IconClose", new Vector2(1, 1), new Vector2(-40, -40), 120);
        var grid = UiBuild.Rect(scene, panel, "Days", new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(800, 600));
        // Places a day in a grid of five columns. Days count from 1 and the index from 0: day 7
        // has index 6, so column 1 and row 1, at x = -160 and y = 75. Rows at 225, 75, -75 and
        // -225 fit the 600-high grid, which makes day 20 the last one inside it.
        Button DayButton(Transform parent, int day)
        {
            var index = day - 1;
            var position = new Vector2(-320f + index % 5 * 160f, 225f - index / 5 * 150f);
            return UiBuild.TextButton(scene, parent.GameObject, "Day" + day.ToString(CultureInfo.InvariantCulture), "ButtonBlue", "", new Vector2(0.5f, 0.5f), position, new Vector2(140, 120), 52);
        }

        // The view goes on the debug panel, not on the window, so hiding the window does not
        // switch off the view that has to open it.
        var view = debugPanel.AddComponent<DebugSelectStageUiView>();
        view.WindowBody = window;
        view.CloseButton = close;
        view.ButtonBase = DayButton(grid.Transform, 1);
        // The function itself is passed on, not a button: the view calls it with a parent and a
        // day to get further buttons, laid out by the same formula as day 1 above.
        view.CloneButtonBase = DayButton;
        window.SetActive(false);
        return view;
    }
}
