using System.Numerics;
using Quarry.Engine.Runtime;
using Quarry.Engine.UI;

namespace Quarry.Game.Foundation;

/// <summary>Keeps its UI rectangle inside the screen's safe area, refitting whenever the resolution changes.</summary>
public sealed class VanSafeArea : Behaviour
{
    private RectTransform? _rectTransform;
    private Resolution _resolutionCache;

    protected override void OnEnable()
    {
        _rectTransform = GetComponent<RectTransform>();
        if (_rectTransform != null)
        {
            _rectTransform.SizeDelta = Vector2.Zero;
        }
    }

    protected override void Update()
    {
        var screen = World.Screen;
        var resolution = screen.CurrentResolution;
        if (_rectTransform == null || resolution == _resolutionCache)
        {
            return;
        }

        // A minimised window has no size to fit into: keep the anchors, and fit again once it has one.
        if (screen.Width <= 0 || screen.Height <= 0)
        {
            return;
        }

        var area = SafeAreaProvider.GetSafeArea(screen);
        float width = screen.Width;
        float height = screen.Height;
        _rectTransform.AnchorMax = new Vector2((area.X + area.Width) / width, (area.Y + area.Height) / height);
        _rectTransform.AnchorMin = new Vector2(area.X / width, area.Y / height);
        _resolutionCache = resolution;
    }
}

/// <summary>The platform's safe area, and helpers for a table of per-device margins.</summary>
public static class SafeAreaProvider
{
    public readonly record struct ScreenMargin(int Top, int Bottom, int Left, int Right);

    public readonly record struct DeviceSafeAreaMargin(int ScreenWidth, int ScreenHeight, ScreenMargin PortraitMargin, ScreenMargin LandscapeMargin);

    public static PixelRect GetSafeArea(ScreenInfo screen) => screen.SafeArea;

    /// <summary>Whether the record is for this screen, in either orientation.</summary>
    public static bool HasSaveResolution(DeviceSafeAreaMargin margin, int width, int height) =>
        (margin.ScreenWidth == width && margin.ScreenHeight == height)
        || (margin.ScreenWidth == height && margin.ScreenHeight == width);

    public static PixelRect CalcSafeArea(DeviceSafeAreaMargin margin, bool portrait)
    {
        var m = portrait ? margin.PortraitMargin : margin.LandscapeMargin;
        var screenWidth = portrait ? margin.ScreenWidth : margin.ScreenHeight;
        var screenHeight = portrait ? margin.ScreenHeight : margin.ScreenWidth;
        return new PixelRect(m.Left, m.Bottom, screenWidth - m.Right - m.Left, screenHeight - m.Top - m.Bottom);
    }
}
