using System.Numerics;
using Quarry.Engine.Rendering;
using Quarry.Engine.Runtime;
using Quarry.Engine.Scenes;
using Quarry.Engine.UI;

namespace Quarry.Game.Scenes;

/// <summary>Small builders for the UI of the scenes: rectangles, sprites, labels and sprite buttons.</summary>
public static class UiBuild
{
    /// <summary>The corner, in sprite pixels, that the nine-sliced button and panel sprites keep.</summary>
    public const float SliceBorder = 40f;

    public static string Sprite(string name) => "Sprites/" + name;

    public static GameObject Rect(Scene scene, GameObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var gameObject = scene.CreateObject(name, parent.Transform);
        var rect = gameObject.AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return gameObject;
    }

    public static GameObject Rect(Scene scene, GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        Rect(scene, parent, name, anchor, anchor, position, size);

    /// <summary>A sprite image; nine-sliced when <paramref name="sliced"/>.</summary>
    public static Image SpriteImage(GameObject gameObject, string sprite, bool sliced = false, bool raycast = false)
    {
        var image = gameObject.AddComponent<Image>();
        image.Sprite = Sprite(sprite);
        image.SliceBorder = sliced ? SliceBorder : 0f;
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>A full-size label inside <paramref name="parent"/>.</summary>
    public static Text Label(Scene scene, GameObject parent, string name, string content, float size, Color color, Vector2? anchorMin = null, Vector2? anchorMax = null, Vector2? offset = null)
    {
        var label = Rect(scene, parent, name, anchorMin ?? Vector2.Zero, anchorMax ?? Vector2.One, offset ?? Vector2.Zero, Vector2.Zero);
        var text = label.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Bold = true;
        text.Color = color;
        return text;
    }

    /// <summary>A button drawn with a nine-sliced face sprite and a label on it.</summary>
    public static Button TextButton(Scene scene, GameObject parent, string name, string face, string label, Vector2 anchor, Vector2 position, Vector2 size, float fontSize = 52)
    {
        var gameObject = Rect(scene, parent, name, anchor, position, size);
        SpriteImage(gameObject, face, sliced: true, raycast: true);
        Label(scene, gameObject, "Label", label, fontSize, Color.White, offset: new Vector2(0, 4));
        return gameObject.AddComponent<Button>();
    }

    /// <summary>A round icon button: the sprite is the whole button.</summary>
    public static Button IconButton(Scene scene, GameObject parent, string name, string icon, Vector2 anchor, Vector2 position, float size)
    {
        var gameObject = Rect(scene, parent, name, anchor, position, new Vector2(size, size));
        SpriteImage(gameObject, icon, raycast: true);
        return gameObject.AddComponent<Button>();
    }

    /// <summary>A dimming layer over the whole screen that also keeps the touch from what lies under it.</summary>
    public static GameObject Dim(Scene scene, GameObject parent, string name, float alpha = 0.55f)
    {
        var dim = Rect(scene, parent, name, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var image = dim.AddComponent<Image>();
        image.Color = new Color(0.02f, 0.03f, 0.06f, alpha);
        image.RaycastTarget = true;
        return dim;
    }
}
