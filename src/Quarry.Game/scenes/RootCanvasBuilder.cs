/*
 * Builds one canvas with three branches under its root: the privacy button, the tracking toggle
 * and the offline alert. The toggle and the alert are put together first and then passed to their
 * views through Bind. Which toggle face shows and whether the alert is open are not set here; that
 * is left to those views.
 */
using System.Numerics;
using Quarry.Engine.Rendering;
using Quarry.Engine.Scenes;
using Quarry.Engine.UI;
using Quarry.Game.App;
using Quarry.Game.Services;

namespace Quarry.Game.Scenes;

/// <summary>The app-wide canvas: the privacy button, the tracking toggle and the offline alert, over every scene.</summary>
public static class RootCanvasBuilder
{
    /// <summary>
    /// A scene's canvas needs a lower order than this to stay underneath.
    /// </summary>
    public const int SortOrder = 150;
    public const string OfflineMessage = "No network connection.\nPlease check your connection.";

    private static readonly Color Ink = Color.FromBytes(34, 36, 44);

    public static void Build(Scene scene)
    {
        var world = scene.World;
        var root = scene.CreateObject(nameof(RootCanvas));
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<RootCanvas>();

        // Small pills in the bottom-left corner, clear of the joystick's usual place in the middle.
        var (privacy, _) = UiParts.Button(world, scene, root.Transform, "PrivacyPolicyButton", "Sprites/ButtonBlue", "Privacy",
            Vector2.Zero, Vector2.Zero, new Vector2(120, 60), new Vector2(200, 76), 30, Color.White);
        privacy.GameObject.AddComponent<PrivacyPolicyButtonView>();

        // With centred pivots the privacy button spans 20 to 220 and this one 230 to 450, a gap of
        // 10; widening either means moving this one.
        var toggleHolder = UiParts.Rect(world, scene, root.Transform, "TrackingToggle", Vector2.Zero, Vector2.Zero, new Vector2(340, 60), new Vector2(220, 76));
        // The toggle is a child of the holder that carries the view, so switching the toggle off
        // does not switch off the view that controls it.
        var toggle = UiParts.Stretched(world, scene, toggleHolder.Transform, "Toggle");
        var toggleButton = toggle.AddComponent<Button>();
        // The two faces fill the same rect, so only one of them should be visible at a time.
        var on = UiParts.Stretched(world, scene, toggle.Transform, "On");
        UiParts.Sprite(on, "Sprites/ButtonGreen", Color.White);
        UiParts.Label(world, scene, on.Transform, "Caption", "Tracking on", 28, Color.White, bold: true);
        var off = UiParts.Stretched(world, scene, toggle.Transform, "Off");
        UiParts.Sprite(off, "Sprites/ButtonGrey", Color.White);
        UiParts.Label(world, scene, off.Transform, "Caption", "Tracking off", 28, Color.White, bold: true);
        toggleHolder.AddComponent<ApproveTrackingButton>().Bind(toggle, on, off, toggleButton);

        // The same split as for the toggle: the view lives on the holder, and everything visible
        // is under the body it is given, so the alert can be hidden while its view stays active.
        var alertHolder = UiParts.Stretched(world, scene, root.Transform, "NetworkErrorAlert");
        var body = UiParts.Stretched(world, scene, alertHolder.Transform, "AlertBody");
        var dim = body.AddComponent<Image>();
        dim.Color = new Color(0.03f, 0.04f, 0.07f, 0.6f);
        var card = UiParts.Rect(world, scene, body.Transform, "Card", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(820, 520));
        UiParts.Sprite(card, "Sprites/Panel", Color.White);
        // Stretched along the card's top edge, so -80 leaves 740 of the card's 820 as width.
        var title = UiParts.Rect(world, scene, card.Transform, "Title", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -90), new Vector2(-80, 100)).AddComponent<Text>();
        title.Content = "Offline";
        title.FontSize = 60;
        title.Bold = true;
        title.Color = Color.FromBytes(200, 60, 50);
        // Anchored from 0.3 to 0.8 of the card's 520, which gives the text a height of 260,
        // between the title and the close button.
        var message = UiParts.Rect(world, scene, card.Transform, "Message", new Vector2(0, 0.3f), new Vector2(1, 0.8f), Vector2.Zero, new Vector2(-80, 0)).AddComponent<Text>();
        message.Content = OfflineMessage;
        message.FontSize = 40;
        message.Color = Ink;
        // Lines longer than the 740 available break instead of running over the card's edge.
        message.WordWrap = true;
        var (close, _) = UiParts.Button(world, scene, card.Transform, "CloseButton", "Sprites/ButtonBlue", "Close",
            new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 100), new Vector2(320, 120), 44, Color.White);
        alertHolder.AddComponent<NetworkErrorAlertView>().Bind(body, close);
    }
}
