using System.Numerics;
using Quarry.Engine.Runtime;

namespace Quarry.Engine.UI;

/// <summary>
/// The root of a screen-space UI. Its children are laid out in canvas units: the reference resolution
/// scaled to the screen, matching the width, the height or a blend of both.
/// </summary>
public sealed class Canvas : Component
{
    private bool _blocksAllInput;

    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);

    /// <summary>0 matches the screen's width, 1 its height.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    public int SortOrder { get; set; }

    public bool Enabled { get; set; } = true;

    /// <summary>
    /// While active, the canvas owns the pointer: every touch belongs to the UI, even one that began
    /// before it opened, and only its own buttons can be clicked (a full-screen advertisement).
    /// </summary>
    public bool BlocksAllInput
    {
        get => _blocksAllInput;
        set
        {
            _blocksAllInput = value;
            if (value)
            {
                World.UiEvents.AddBlockingCanvas(this);
            }
        }
    }

    public bool IsActive => Enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>Pixels per canvas unit on a screen of the given size (a log-space blend, as designers expect).</summary>
    public float ScaleFactor(ScreenInfo screen)
    {
        if (screen.Width <= 0 || screen.Height <= 0 || ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0)
        {
            return 1f;
        }

        var logWidth = MathF.Log2(screen.Width / ReferenceResolution.X);
        var logHeight = MathF.Log2(screen.Height / ReferenceResolution.Y);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * Math.Clamp(MatchWidthOrHeight, 0f, 1f));
    }
}
