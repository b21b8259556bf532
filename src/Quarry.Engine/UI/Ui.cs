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

    /// <summary>
    /// This rectangle in canvas units as drawn, relative to the canvas's bottom-left corner: laid out in its
    /// parent's rectangle, then scaled about its own pivot and about every ancestor's, so a scaled panel
    /// shrinks with everything on it as one picture.
    /// </summary>
    public PixelRect GetLocalRect(Vector2 canvasSize)
    {
        var placement = Place(canvasSize);
        var rect = placement.Layout;
        var scale = placement.Scale;
        var origin = new Vector2(rect.X, rect.Y) * scale + placement.Offset;
        return new PixelRect(origin.X, origin.Y, rect.Width * scale.X, rect.Height * scale.Y);
    }

    /// <summary>This rectangle in screen pixels (origin bottom left), as drawn and as the pointer finds it.</summary>
    public PixelRect GetScreenRect(ScreenInfo screen)
    {
        var scale = Canvas?.ScaleFactor(screen) ?? 1f;
        var local = GetLocalRect(new Vector2(screen.Width, screen.Height) / scale);
        return new PixelRect(local.X * scale, local.Y * scale, local.Width * scale, local.Height * scale);
    }

    /// <summary>
    /// Where this rectangle lies before any scale (its layout in the parent's unscaled rectangle), and the
    /// map <c>v * Scale + Offset</c> from unscaled canvas units to drawn ones that its own scale about its
    /// pivot and its ancestors' scales make. Its children are laid out in the unscaled rectangle and go
    /// through the same map, after their own scale.
    /// </summary>
    private Placement Place(Vector2 canvasSize)
    {
        var parent = ParentRectTransform();
        var outer = parent?.Place(canvasSize) ?? new Placement(new PixelRect(0, 0, canvasSize.X, canvasSize.Y), Vector2.One, Vector2.Zero);
        var parentRect = outer.Layout;
        var parentOrigin = new Vector2(parentRect.X, parentRect.Y);
        var parentSize = new Vector2(parentRect.Width, parentRect.Height);
        var min = parentOrigin + parentSize * AnchorMin;
        var max = parentOrigin + parentSize * AnchorMax;
        var size = max - min + SizeDelta;
        var pivotPosition = min + (max - min) * Pivot + AnchoredPosition;
        var origin = pivotPosition - size * Pivot;
        var own = new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y);

        // v -> pivot + (v - pivot) * own, then the parent's map.
        return new Placement(
            new PixelRect(origin.X, origin.Y, size.X, size.Y),
            own * outer.Scale,
            pivotPosition * (Vector2.One - own) * outer.Scale + outer.Offset);
    }

    private RectTransform? ParentRectTransform()
    {
        var parent = Transform.Parent?.GameObject;
        return parent == null || parent.GetComponent<Canvas>() != null ? null : parent.GetComponent<RectTransform>();
    }

    private readonly record struct Placement(PixelRect Layout, Vector2 Scale, Vector2 Offset);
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

    /// <summary>With a top colour, an image without a sprite fades from it at its top edge to <see cref="Graphic.Color"/> at its bottom.</summary>
    public Rendering.Color? TopColor { get; set; }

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

    /// <summary>
    /// An outline around the runs that carry a colour of their own (a value highlighted by a colour tag),
    /// so a bright highlight still reads on a light card; the rest of the text is drawn without it.
    /// </summary>
    public TextOutline? HighlightOutline { get; set; }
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
