namespace Quarry.Engine.UI;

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
