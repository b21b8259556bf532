using System.Numerics;
using Quarry.Engine.Runtime;

namespace Quarry.Engine.UI;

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
