namespace Quarry.Engine.UI;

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
