using System.Numerics;

namespace Quarry.Engine.UI;

/// <summary>A rectangle in pixels with the origin at the bottom left.</summary>
public readonly record struct PixelRect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;

    public float YMax => Y + Height;

    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);

    public bool Contains(Vector2 point) => point.X >= X && point.X <= XMax && point.Y >= Y && point.Y <= YMax;
}

/// <summary>A screen mode: width and height in pixels and the refresh rate.</summary>
public readonly record struct Resolution(int Width, int Height, int RefreshRate);

/// <summary>The screen (the window on the desktop): its size and the part no system bar covers.</summary>
public sealed class ScreenInfo
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    private PixelRect? _safeArea;

    public int Width { get; private set; } = DefaultWidth;

    public int Height { get; private set; } = DefaultHeight;

    public int RefreshRate { get; private set; } = 60;

    public Resolution CurrentResolution => new(Width, Height, RefreshRate);

    /// <summary>The safe area; the whole screen unless the platform reports a smaller one.</summary>
    public PixelRect SafeArea => _safeArea ?? new PixelRect(0, 0, Width, Height);

    public void SetSize(int width, int height, int refreshRate = 60)
    {
        Width = Math.Max(0, width);
        Height = Math.Max(0, height);
        RefreshRate = refreshRate;
    }

    /// <summary>Sets a safe area smaller than the screen, or null for the whole screen.</summary>
    public void SetSafeArea(PixelRect? safeArea) => _safeArea = safeArea;
}
