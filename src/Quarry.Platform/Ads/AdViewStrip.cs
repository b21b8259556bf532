using System.Numerics;
using Quarry.Engine.Rendering;
using Quarry.Engine.Runtime;
using Quarry.Engine.UI;

namespace Quarry.Platform.Ads;

/// <summary>A shown banner (320 by 50) or medium rectangle (300 by 250): a small panel saying "Advertisement".</summary>
internal static class AdViewStrip
{
    /// <summary>Above the game's canvases, under a full-screen advertisement.</summary>
    public const int CanvasSortOrder = AdOverlayView.CanvasSortOrder - 1;

    public static GameObject Open(World world, string format, AdViewPosition position, Color background)
    {
        var root = world.CreateObject(format == AdFormats.Banner ? "BannerAd" : "MRecAd", world.Scenes.DontDestroyOnLoadScene);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = CanvasSortOrder;

        // Sized in canvas units at three times the nominal size: the reference screen is 1080 wide.
        var size = format == AdFormats.Banner ? new Vector2(960, 150) : new Vector2(900, 750);
        var anchor = position switch
        {
            AdViewPosition.TopCenter => new Vector2(0.5f, 1f),
            AdViewPosition.Centered => new Vector2(0.5f, 0.5f),
            _ => new Vector2(0.5f, 0f),
        };
        var panel = world.CreateObject("Panel", parent: root.Transform);
        var rect = panel.AddComponent<RectTransform>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = anchor;
        rect.SizeDelta = size;
        panel.AddComponent<Image>().Color = background;

        var label = world.CreateObject("Label", parent: panel.Transform);
        label.AddComponent<RectTransform>().Stretch();
        var text = label.AddComponent<Text>();
        text.Content = AdOverlayView.Title;
        text.FontSize = 54;
        text.Color = Color.White;
        return root;
    }
}
