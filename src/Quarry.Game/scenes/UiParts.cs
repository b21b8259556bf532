/*
 * Builds UI objects for scenes made in code. Rect creates the object and its RectTransform;
 * Stretched, Label and Button all reach it, while Sprite adds an image to an object that already
 * exists. Nothing is remembered between calls, so a caller must keep the references it gets back.
 */
using System.Numerics;
using Quarry.Engine.Rendering;
using Quarry.Engine.Runtime;
using Quarry.Engine.Scenes;
using Quarry.Engine.UI;

namespace Quarry.Game.Scenes;

/// <summary>Small makers of UI objects for the scenes built in code.</summary>
internal static class UiParts
{
    /// <summary>
    /// Sprite gives this border to whatever sprite it is handed; one that needs another border must
    /// have SliceBorder set again on the returned Image.
    /// </summary>
    public const float SpriteBorder = 36f;

    public static GameObject Rect(World world, Scene? scene, Transform? parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var gameObject = world.CreateObject(name, scene, parent);
        var rect = gameObject.AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return gameObject;
    }

    /// <summary>
    /// Anchors at (0,0) and (1,1) with no offset and no extra size tie the rect to its parent's
    /// edges, so it resizes with the parent.
    /// </summary>
    public static GameObject Stretched(World world, Scene? scene, Transform parent, string name) =>
        Rect(world, scene, parent, name, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);

    public static Image Sprite(GameObject gameObject, string sprite, Color color, bool raycastTarget = true)
    {
        var image = gameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.SliceBorder = SpriteBorder;
        image.Color = color;
        image.RaycastTarget = raycastTarget;
        return image;
    }

    public static Text Label(World world, Scene? scene, Transform parent, string name, string content, float size, Color color, TextAlignment alignment = TextAlignment.Center, bool bold = false)
    {
        var label = Stretched(world, scene, parent, name).AddComponent<Text>();
        label.Content = content;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        label.Bold = bold;
        return label;
    }

    /// <summary>A sprite button with a caption across it.</summary>
    public static (Button Button, Text Caption) Button(World world, Scene? scene, Transform parent, string name, string sprite, string caption,
        Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size, float fontSize, Color captionColor)
    {
        var gameObject = Rect(world, scene, parent, name, anchorMin, anchorMax, position, size);
        Sprite(gameObject, sprite, Color.White);
        var button = gameObject.AddComponent<Button>();
        // The caption is a stretched child, so position and size shape the button alone and the
        // text follows it.
        var text = Label(world, scene, gameObject.Transform, "Caption", caption, fontSize, captionColor, bold: true);
        return (button, text);
    }
}
