using System.Numerics;
using Quarry.Engine.Rendering;
using Quarry.Engine.Runtime;
using R3;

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

/// <summary>
/// A UI rectangle: anchors (fractions of the parent rectangle), a pivot, a position of the pivot relative
/// to the anchors and a size added to the anchors' extent, all in canvas units with y up.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>
    /// The lower-left corner's offset from the lower-left anchor. Setting it moves that corner alone:
    /// the size and the position change together so the opposite corner stays where it was.
    /// </summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var change = value - OffsetMin;
            SizeDelta -= change;
            AnchoredPosition += change * (Vector2.One - Pivot);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor; setting it moves that corner alone.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var change = value - OffsetMax;
            SizeDelta += change;
            AnchoredPosition += change * Pivot;
        }
    }

    /// <summary>Stretches to the whole parent rectangle.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>The canvas this rectangle is drawn on, or null when it is not under one.</summary>
    public Canvas? Canvas => GameObject.GetComponentInParent<Canvas>();

    /// <summary>This rectangle in canvas units, relative to the canvas's bottom-left corner.</summary>
    public PixelRect GetLocalRect(Vector2 canvasSize)
    {
        var parentRect = ParentRect(canvasSize);
        var min = new Vector2(parentRect.X, parentRect.Y) + new Vector2(parentRect.Width, parentRect.Height) * AnchorMin;
        var max = new Vector2(parentRect.X, parentRect.Y) + new Vector2(parentRect.Width, parentRect.Height) * AnchorMax;
        var size = max - min + SizeDelta;
        var anchorReference = min + (max - min) * Pivot;
        var pivotPosition = anchorReference + AnchoredPosition;
        var origin = pivotPosition - size * Pivot;
        return new PixelRect(origin.X, origin.Y, size.X, size.Y);
    }

    /// <summary>This rectangle in screen pixels (origin bottom left), with the object's scale about the pivot.</summary>
    public PixelRect GetScreenRect(ScreenInfo screen)
    {
        var canvas = Canvas;
        var scale = canvas?.ScaleFactor(screen) ?? 1f;
        var canvasSize = new Vector2(screen.Width, screen.Height) / scale;
        var local = GetLocalRect(canvasSize);
        var lossy = Transform.LossyScale;
        var pivot = new Vector2(local.X + local.Width * Pivot.X, local.Y + local.Height * Pivot.Y);
        var width = local.Width * lossy.X;
        var height = local.Height * lossy.Y;
        var x = pivot.X - width * Pivot.X;
        var y = pivot.Y - height * Pivot.Y;
        return new PixelRect(x * scale, y * scale, width * scale, height * scale);
    }

    private PixelRect ParentRect(Vector2 canvasSize)
    {
        var parent = Transform.Parent?.GameObject;
        if (parent == null || parent.GetComponent<Canvas>() != null)
        {
            return new PixelRect(0, 0, canvasSize.X, canvasSize.Y);
        }

        var parentRect = parent.GetComponent<RectTransform>();
        return parentRect?.GetLocalRect(canvasSize) ?? new PixelRect(0, 0, canvasSize.X, canvasSize.Y);
    }
}

/// <summary>Something drawn on a canvas; with <see cref="RaycastTarget"/> it catches the pointer.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    public bool Enabled { get; set; } = true;

    public bool IsVisible => Enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    public RectTransform? Rect => GameObject.GetComponent<RectTransform>();
}

/// <summary>A filled rectangle, optionally with rounded corners or a texture by resource path.</summary>
public sealed class Image : Graphic
{
    /// <summary>The float property of a <see cref="ImageShape.CircleMask"/> image's material: 0 closed, 1 open.</summary>
    public const string MaskRadiusProperty = "_Radius";

    public string? Sprite { get; set; }

    /// <summary>
    /// Nine-slicing of the sprite: the width, in texture pixels, of the border that keeps its size (one
    /// texture pixel to one canvas unit) while the middle stretches; 0 stretches the whole sprite.
    /// </summary>
    public float SliceBorder { get; set; }

    /// <summary>Corner roundness, 0 (square) to 1 (fully round ends).</summary>
    public float Roundness { get; set; }

    /// <summary>With a fill method, only this share of the image shows, from its origin; a gauge.</summary>
    public ImageFill Fill { get; set; }

    private float _fillAmount = 1f;

    /// <summary>0 to 1; a value that is not a number (a gauge of 0 over 0) shows nothing.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The part of <paramref name="rect"/> a filled image shows (all of it when it is not filled).</summary>
    public PixelRect FilledPart(PixelRect rect) => Fill switch
    {
        ImageFill.Horizontal => rect with { Width = rect.Width * FillAmount },
        ImageFill.Vertical => rect with { Height = rect.Height * FillAmount },
        _ => rect,
    };

    public ImageShape Shape { get; set; }

    /// <summary>Named floats the image's shape reads, as a shader would.</summary>
    public Rendering.Material? Material { get; set; }
}

public enum ImageFill
{
    None,

    /// <summary>Fills from the left edge.</summary>
    Horizontal,

    /// <summary>Fills from the bottom edge.</summary>
    Vertical,
}

public enum ImageShape
{
    Rectangle,

    /// <summary>Covers its rectangle except a circle at its centre whose radius follows the material's "_Radius".</summary>
    CircleMask,
}

public enum TextAlignment
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}

/// <summary>Text in its rectangle, sized in canvas units.</summary>
public sealed class Text : Graphic
{
    public Text()
    {
        RaycastTarget = false;
    }

    public string Content { get; set; } = "";

    public float FontSize { get; set; } = 36f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public bool Bold { get; set; }

    /// <summary>Lines too wide for the rectangle break at spaces (and between CJK characters).</summary>
    public bool WordWrap { get; set; }

    /// <summary>Whether the content's tags (see <see cref="RichText"/>) style it instead of showing.</summary>
    public bool RichText { get; set; } = true;
}

/// <summary>A button: a click is a press and a release both over its graphic while it is interactable.</summary>
public sealed class Button : Component
{
    private readonly Subject<Unit> _onClick = new();

    public bool Interactable { get; set; } = true;

    public Observable<Unit> OnClick => _onClick;

    /// <summary>Clicks the button as a finger would, if it can be clicked.</summary>
    public void Click()
    {
        if (Interactable && !IsDestroyed && GameObject.ActiveInHierarchy)
        {
            _onClick.OnNext(Unit.Default);
        }
    }

    internal override void OnDetached() => _onClick.Dispose();
}
