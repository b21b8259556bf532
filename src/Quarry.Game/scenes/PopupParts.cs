/*
 * Creates popup pieces on top of UiBuild.Rect: each method makes a rect, adds and fills its
 * components, and returns what the caller has to wire up. Popup and Button both use Label for
 * their text. No click is subscribed here, so callers connect the buttons, the close button
 * included, and decide when a panel is shown.
 */
using System.Numerics;
using Quarry.Engine.Rendering;
using Quarry.Engine.Runtime;
using Quarry.Engine.Scenes;
using Quarry.Engine.UI;
using Quarry.Game.InGame.UI;

namespace Quarry.Game.Scenes;

/// <summary>The pieces popups are built from: panels, buttons with an icon and a label, texts.</summary>
public static class PopupParts
{
    public const string Panel = "Sprites/Panel";
    public const string CloseIcon = "Sprites/IconClose";
    public const string AdIcon = "Sprites/IconAd";
    /// <summary>
    /// Border of the sliced panel and button sprites: the corners keep their size while the middle
    /// stretches, so one sprite serves many sizes.
    /// </summary>
    public const int SliceBorder = 40;

    /// <summary>
    /// A popup: an always-active holder for its view, and in it the panel, hidden until asked for, with
    /// its animated base and a close button.
    /// </summary>
    public static (GameObject Holder, GameObject Panel, PopUpUiView PopUp, Button Close) Popup(Scene scene, GameObject parent, string name, Vector2 size, string title)
    {
        var holder = UiBuild.Rect(scene, parent, name, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var panel = UiBuild.Rect(scene, holder, name + "Panel", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -60), size);
        var image = panel.AddComponent<Image>();
        image.Sprite = Panel;
        image.SliceBorder = SliceBorder;
        // The anchors span the panel's top edge, so the width of -40 is relative: a panel 900 wide
        // gets a heading 860 wide, centred 70 below the edge.
        var heading = Label(scene, panel, "Title", title, 64, Color.FromBytes(110, 70, 30), new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -70), new Vector2(-40, 100));
        heading.Bold = true;
        var close = UiBuild.Rect(scene, panel, "Close", new Vector2(1, 1), new Vector2(1, 1), new Vector2(-30, -30), new Vector2(110, 110));
        close.AddComponent<Image>().Sprite = CloseIcon;
        var button = close.AddComponent<Button>();
        var popUp = panel.AddComponent<PopUpUiView>();
        // Hidden last, once its contents and view are in place; the caller reaches it through the
        // returned tuple.
        panel.SetActive(false);
        return (holder, panel, popUp, button);
    }

    /// <summary>A button face with an icon on its left and a label.</summary>
    public static (Button Button, Text Label) Button(Scene scene, GameObject parent, string name, string face, string? icon, string text, Vector2 anchor, Vector2 position, Vector2 size)
    {
        // One anchor serves as both minimum and maximum, so size is the button's real size and
        // does not stretch with the parent.
        var gameObject = UiBuild.Rect(scene, parent, name, anchor, anchor, position, size);
        var image = gameObject.AddComponent<Image>();
        image.Sprite = face;
        image.SliceBorder = SliceBorder;
        var button = gameObject.AddComponent<Button>();
        if (icon != null)
        {
            // Measures follow the button's height: at 100 high the icon is 70 square with its
            // centre 55 from the left edge, so it spans 20 to 90.
            var mark = UiBuild.Rect(scene, gameObject, "Icon", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(size.Y * 0.55f, 4), new Vector2(size.Y * 0.7f, size.Y * 0.7f));
            var markImage = mark.AddComponent<Image>();
            markImage.Sprite = icon;
            // The icon takes no pointer hits, so a press on it still reaches the button's face.
            markImage.RaycastTarget = false;
        }

        // The label fills the whole face. With an icon it shifts right by 0.35 of the height, 35
        // at 100 high, to balance the picture; with a null icon it stays centred.
        var label = Label(scene, gameObject, "Label", text, size.Y * 0.45f, Color.White, Vector2.Zero, Vector2.One, new Vector2(icon != null ? size.Y * 0.35f : 0, 4), Vector2.Zero);
        label.Bold = true;
        return (button, label);
    }

    /// <summary>
    /// sizeDelta is the plain size where the two anchors coincide, and is added to the span between
    /// them where they differ.
    /// </summary>
    public static Text Label(Scene scene, GameObject parent, string name, string content, float size, Color color, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 sizeDelta)
    {
        var label = UiBuild.Rect(scene, parent, name, anchorMin, anchorMax, position, sizeDelta);
        var text = label.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        return text;
    }

    public static Image Picture(Scene scene, GameObject parent, string name, string sprite, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var image = UiBuild.Rect(scene, parent, name, anchor, anchor, position, size).AddComponent<Image>();
        image.Sprite = sprite;
        // Pictures are decoration and must not catch presses meant for what lies behind them.
        image.RaycastTarget = false;
        return image;
    }
}
