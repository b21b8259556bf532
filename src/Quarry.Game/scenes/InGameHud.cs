/*
 * Builds the in-game HUD as one canvas with a safe area, then two more canvases: the joystick
 * below it and the transition mask above the rest. Each block makes its panel, texts and images
 * first and then adds the view that updates them, passing the references in. Elements that should
 * not show at the start are either deactivated or have only their image disabled, and the views
 * for deactivated ones sit on a parent that stays active. The delivery, upgrade, boost and ad
 * parts are added to the same safe area by their own builders.
 */
using System.Numerics;
using Quarry.Engine.Rendering;
using Quarry.Engine.Runtime;
using Quarry.Engine.Scenes;
using Quarry.Engine.UI;
using Quarry.Game.InGame.UI;

namespace Quarry.Game.Scenes;

/// <summary>The in-game HUD: balance, energy, deploy progress, the full label, the joystick and the energy banner.</summary>
public static class InGameHud
{
    /// <summary>Below the HUD's canvas (0) and so below every popup.</summary>
    public const int JoystickCanvasOrder = -1;

    /// <summary>
    /// Partly transparent, so the world stays visible behind the panels that share it.
    /// </summary>
    public static readonly Color PanelColor = new(0.08f, 0.1f, 0.14f, 0.7f);

    public static void Build(Scene scene)
    {
        var canvasObject = scene.CreateObject("HUD");
        canvasObject.AddComponent<Canvas>();
        var safe = UiBuild.Rect(scene, canvasObject, "SafeArea", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        safe.AddComponent<Foundation.VanSafeArea>();

        // Balance, top right: where money pick-ups fly to.
        var balancePanel = Panel(scene, safe, "Balance", new Vector2(1, 1), new Vector2(-210, -90), new Vector2(360, 110));
        // This icon's transform is handed to the deposit effect below as its target, so moving the
        // coin also moves the point the money flies to.
        var coin = UiBuild.Rect(scene, balancePanel, "MoneyIcon", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(70, 70));
        UiBuild.SpriteImage(coin, "IconCoin");
        // The text begins at 0.3 of the 360-wide panel, which is 108, past the coin that ends at
        // 95. The energy panel does the same with 0.35 of 280, or 98, past a bolt ending at 90.
        var balanceText = Label(scene, balancePanel, "Amount", 64, TextAlignment.Right, new Vector2(0.3f, 0), Vector2.One, new Vector2(-20, 0));
        var balance = balancePanel.AddComponent<WalletBalanceView>();
        balance.AmountText = balanceText;
        balancePanel.AddComponent<WalletDepositEffectView>().MoneyIcon = coin.Transform;

        // Energy, top left.
        var energyPanel = Panel(scene, safe, "Energy", new Vector2(0, 1), new Vector2(170, -90), new Vector2(280, 110));
        var bolt = UiBuild.Rect(scene, energyPanel, "EnergyIcon", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(60, 60));
        UiBuild.SpriteImage(bolt, "IconEnergy");
        var energyText = Label(scene, energyPanel, "Count", 64, TextAlignment.Right, new Vector2(0.35f, 0), Vector2.One, new Vector2(-24, 0));
        var mark = UiBuild.Rect(scene, energyPanel, "CanPowerUp", new Vector2(1, 1), new Vector2(1, 1), new Vector2(-6, -6), new Vector2(36, 36));
        var markImage = mark.AddComponent<Image>();
        markImage.Color = Color.FromBytes(120, 230, 120);
        markImage.Roundness = 1f;
        markImage.RaycastTarget = false;
        // Starts hidden; the energy view on the panel keeps the reference and can show it.
        mark.SetActive(false);
        var energy = energyPanel.AddComponent<EnergyCountView>();
        energy.EnergyCount = energyText;
        energy.CanPowerUpAnnotation = mark;

        // Deploy progress, under the top bar.
        var gaugeBack = Panel(scene, safe, "Progress", new Vector2(0.5f, 1), new Vector2(0, -190), new Vector2(420, 44));
        // Starts with zero width, 15 in from the frame's left end. The pivot on its left edge
        // makes a change of width grow the bar to the right only; with a centred pivot it would
        // spread both ways.
        var gauge = UiBuild.Rect(scene, gaugeBack, "Gauge", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(15, 0), new Vector2(0, 22));
        gauge.GetComponent<RectTransform>()!.Pivot = new Vector2(0, 0.5f);
        var gaugeImage = gauge.AddComponent<Image>();
        gaugeImage.Color = Color.FromBytes(120, 220, 255);
        gaugeImage.RaycastTarget = false;
        // Icons are made after the gauge, so they are drawn over the bar. They stand at fixed
        // shares of the 420-wide frame: 0.8 is 336 and 0.5 is 210 from its left end. These shares
        // are layout only and have to agree with the progress at which the view shows them.
        var clear = Icon(scene, gaugeBack, "ClearIcon", 0.8f, Color.FromBytes(255, 214, 102));
        var optional = Icon(scene, gaugeBack, "OptionalIcon", 0.5f, Color.FromBytes(200, 200, 255));
        var progress = gaugeBack.AddComponent<ProgressGaugeView>();
        progress.GaugeBody = gauge.GetComponent<RectTransform>();
        progress.ClearIcon = clear;
        progress.OptionalClearIcon = optional;

        // The pouch-full label.
        var full = UiBuild.Rect(scene, safe, "FullText", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 260), new Vector2(420, 100));
        var fullText = full.AddComponent<Text>();
        fullText.Content = "FULL!";
        fullText.FontSize = 90;
        fullText.Bold = true;
        fullText.Color = Color.FromBytes(255, 80, 60);
        full.SetActive(false);
        // On the safe area because the label's own object has just been deactivated and a view
        // there would not wake.
        safe.AddComponent<FullTextView>().FullText = full;

        // The energy banner.
        var banner = Panel(scene, safe, "EnergyBanner", new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(600, 140));
        // Label fills in a zero as its text, so the banner's wording is set afterwards.
        Label(scene, banner, "BannerText", 64, TextAlignment.Center, Vector2.Zero, Vector2.One, Vector2.Zero).Content = "ENERGY +1";
        banner.GetComponent<Image>()!.RaycastTarget = false;
        safe.AddComponent<CollectEnergyEffectUiView>().UiBody = banner.Transform;

        // These come after the HUD's own panels under the same parent, so what they build is drawn
        // above those panels.
        DeliveryHud.Build(scene, safe);
        UpgradePopup.Build(scene, safe);
        BoostPopup.Build(scene, safe);
        BoostPopup.BuildCartPopup(scene, safe);

        AdsHud.Build(scene, safe);

        // The floating joystick, drawn where the finger is; it never catches the touch. It has a canvas of
        // its own under the HUD's, so every popup (those on the HUD's canvas too) stands above it.
        var joystickObject = scene.CreateObject("Joystick");
        var joystickCanvas = joystickObject.AddComponent<Canvas>();
        joystickCanvas.SortOrder = JoystickCanvasOrder;
        // Both anchors are at zero, so base and knob are positioned from the canvas's bottom left
        // corner, which suits placing them at a touch point.
        var centerImage = UiBuild.Rect(scene, joystickObject, "JoystickBase", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(200, 200));
        var baseImage = centerImage.AddComponent<Image>();
        baseImage.Color = new Color(1, 1, 1, 0.25f);
        baseImage.Roundness = 1f;
        baseImage.RaycastTarget = false;
        // Only the image is disabled, not the object, so the rectangle can still be moved while
        // nothing is drawn. The knob, made second so that it lies over the base, is treated alike.
        baseImage.Enabled = false;
        var knob = UiBuild.Rect(scene, joystickObject, "JoystickKnob", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(90, 90));
        var knobImage = knob.AddComponent<Image>();
        knobImage.Color = new Color(1, 1, 1, 0.6f);
        knobImage.Roundness = 1f;
        knobImage.RaycastTarget = false;
        knobImage.Enabled = false;
        var cursor = joystickObject.AddComponent<InputCursorImageView>();
        cursor.Canvas = joystickCanvas;
        cursor.Center = centerImage.GetComponent<RectTransform>();
        cursor.Cursor = knob.GetComponent<RectTransform>();

        // The transition mask, over everything: closed until the day is set up.
        var maskCanvas = scene.CreateObject("TransitionCanvas");
        // Ten is above the popups' canvas at 5, so the mask hides open popups as well.
        maskCanvas.AddComponent<Canvas>().SortOrder = 10;
        var mask = UiBuild.Rect(scene, maskCanvas, "Mask", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var maskImage = mask.AddComponent<Image>();
        maskImage.Color = Color.FromBytes(20, 24, 32);
        maskImage.Shape = ImageShape.CircleMask;
        // A material made for this mask alone, so changes to it do not reach other images.
        maskImage.Material = new Material("TransitionMask", Color.White, Shaders.Unlit);
        maskImage.RaycastTarget = false;
        var transit = maskCanvas.AddComponent<Quarry.Game.InGame.Stage.TransitEffectView>();
        transit.Mask = maskImage;
    }

    /// <summary>
    /// A rounded background of fixed size. The one anchor serves as both minimum and maximum, so
    /// the size is taken literally and the position is an offset from that point of the parent. It
    /// lets touches through, which keeps the joystick usable under the HUD.
    /// </summary>
    private static GameObject Panel(Scene scene, GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var panel = UiBuild.Rect(scene, parent, name, anchor, anchor, position, size);
        var image = panel.AddComponent<Image>();
        image.Color = PanelColor;
        image.Roundness = 0.5f;
        image.RaycastTarget = false;
        return panel;
    }

    private static Text Label(Scene scene, GameObject parent, string name, float size, TextAlignment alignment, Vector2 anchorMin, Vector2 anchorMax, Vector2 offset)
    {
        // With a size of zero the text box is exactly the area between its anchors, and the offset
        // shifts that box whole: on the balance panel it stays 252 wide and moves 20 to the left,
        // which makes the right margin.
        var label = UiBuild.Rect(scene, parent, name, anchorMin, anchorMax, offset, Vector2.Zero);
        var text = label.AddComponent<Text>();
        text.FontSize = size;
        text.Alignment = alignment;
        text.Bold = true;
        text.Color = Color.White;
        text.Content = "0";
        return text;
    }

    /// <summary>
    /// Puts a round 40-unit marker at a share of the gauge's width, from 0 at the left end to 1 at
    /// the right. The image starts disabled, and it is returned so that the view can enable it.
    /// </summary>
    private static Image Icon(Scene scene, GameObject gauge, string name, float at, Color color)
    {
        var icon = UiBuild.Rect(scene, gauge, name, new Vector2(at, 0.5f), new Vector2(at, 0.5f), Vector2.Zero, new Vector2(40, 40));
        var image = icon.AddComponent<Image>();
        image.Color = color;
        image.Roundness = 1f;
        image.RaycastTarget = false;
        image.Enabled = false;
        return image;
    }
}
