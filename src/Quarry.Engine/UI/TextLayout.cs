using System.Numerics;
using Quarry.Engine.Runtime;

namespace Quarry.Engine.UI;

/// <summary>How wide a piece of text is drawn; the window's fonts answer, headless runs estimate.</summary>
public interface ITextMeasure
{
    float Width(string text, float size, bool bold);
}

/// <summary>An estimate for runs without fonts: half an em for narrow characters, a whole one for wide ones.</summary>
public sealed class ApproximateTextMeasure : ITextMeasure
{
    public static readonly ApproximateTextMeasure Instance = new();

    public float Width(string text, float size, bool bold)
    {
        var ems = 0f;
        foreach (var c in text)
        {
            ems += c >= 0x1100 ? 1f : 0.55f;
        }

        return ems * size * (bold ? 1.05f : 1f);
    }
}

/// <summary>One styled piece of text placed in its rectangle: x and the top of its line box, y down.</summary>
public readonly record struct PlacedRun(TextRun Run, float X, float Top, float Width, float Size, float Baseline);

/// <summary>
/// Where the pieces of a text element go: lines cut at line breaks, aligned in the element's rectangle.
/// The window draws from this and the pointer hits links through it, so both agree on every pixel.
/// </summary>
public static class TextLayout
{
    /// <summary>Line height as a multiple of the font size.</summary>
    public const float LineSpacing = 1.15f;

    /// <summary>The measure the world's drawer offers, else the estimate.</summary>
    public static ITextMeasure MeasureOf(World world) => world.Drawer as ITextMeasure ?? ApproximateTextMeasure.Instance;

    /// <summary>The text's runs, as rich text when it is and has tags, else one plain run.</summary>
    public static List<TextRun> Runs(Text text)
    {
        var content = text.Content.Replace("\r\n", "\n");
        return text.RichText && content.Contains('<')
            ? RichText.Parse(content, text.FontSize)
            : new List<TextRun> { new(content, null, false, 1f, false) };
    }

    /// <summary>
    /// Lays the text out in the rectangle whose top-left corner is (<paramref name="left"/>, <paramref name="top"/>),
    /// y growing downwards, at <paramref name="fontSize"/> pixels.
    /// </summary>
    public static List<PlacedRun> Lay(Text text, float left, float top, float width, float height, float fontSize, ITextMeasure measure)
    {
        var placed = new List<PlacedRun>();
        if (string.IsNullOrEmpty(text.Content) || fontSize <= 0f)
        {
            return placed;
        }

        // Runs cut at line breaks, each line a list of styled pieces with the spacing it starts with.
        var lines = new List<(List<TextRun> Pieces, float LineHeight)>();
        var line = new List<TextRun>();
        var lineHeight = 1f;
        var lineHeightOfLine = 1f;
        foreach (var run in Runs(text))
        {
            var parts = run.Text.Split('\n');
            for (var p = 0; p < parts.Length; p++)
            {
                if (p > 0)
                {
                    lines.Add((line, lineHeightOfLine));
                    line = new List<TextRun>();
                    lineHeightOfLine = run.LineHeight;
                }

                if (parts[p].Length > 0)
                {
                    if (line.Count == 0)
                    {
                        lineHeightOfLine = run.LineHeight;
                    }

                    line.Add(run with { Text = parts[p] });
                }

                lineHeight = run.LineHeight;
            }
        }

        lines.Add((line, line.Count == 0 ? lineHeight : lineHeightOfLine));
        if (text.WordWrap && width > 0f)
        {
            lines = Wrap(lines, width, fontSize, text.Bold, measure);
        }

        var advances = new float[lines.Count];
        var blockHeight = fontSize;
        for (var i = 1; i < lines.Count; i++)
        {
            advances[i] = fontSize * LineSpacing * lines[i].LineHeight;
            blockHeight += advances[i];
        }

        var (horizontal, vertical) = Split(text.Alignment);
        var y = vertical switch
        {
            < 0 => top,
            0 => top + (height - blockHeight) / 2f,
            _ => top + height - blockHeight,
        };

        for (var i = 0; i < lines.Count; i++)
        {
            y += advances[i];
            var pieces = lines[i].Pieces;
            if (pieces.Count == 0)
            {
                continue;
            }

            var widths = pieces.Select(p => measure.Width(p.Text, fontSize * p.SizeScale, text.Bold || p.Bold)).ToArray();
            var lineWidth = widths.Sum();
            var x = horizontal switch
            {
                < 0 => left,
                0 => left + (width - lineWidth) / 2f,
                _ => left + width - lineWidth,
            };

            var baseline = y + fontSize;
            for (var p = 0; p < pieces.Count; p++)
            {
                placed.Add(new PlacedRun(pieces[p], x, y, widths[p], fontSize * pieces[p].SizeScale, baseline));
                x += widths[p];
            }
        }

        return placed;
    }

    /// <summary>
    /// Breaks lines wider than the rectangle at spaces, and between wide (CJK) characters, which need
    /// none; a word wider than the whole line is left whole on a line of its own.
    /// </summary>
    private static List<(List<TextRun> Pieces, float LineHeight)> Wrap(List<(List<TextRun> Pieces, float LineHeight)> lines, float width, float fontSize, bool bold, ITextMeasure measure)
    {
        var wrapped = new List<(List<TextRun> Pieces, float LineHeight)>();
        foreach (var (pieces, lineHeight) in lines)
        {
            var current = new List<TextRun>();
            var used = 0f;
            foreach (var piece in pieces)
            {
                var size = fontSize * piece.SizeScale;
                foreach (var token in Tokens(piece.Text))
                {
                    var tokenWidth = measure.Width(token, size, bold || piece.Bold);
                    if (used + tokenWidth > width && used > 0f)
                    {
                        wrapped.Add((current, lineHeight));
                        current = new List<TextRun>();
                        used = 0f;
                        if (token.Trim().Length == 0)
                        {
                            continue;
                        }
                    }

                    if (current.Count > 0 && current[^1] is var last && SameStyle(last, piece))
                    {
                        current[^1] = last with { Text = last.Text + token };
                    }
                    else
                    {
                        current.Add(piece with { Text = token });
                    }

                    used += tokenWidth;
                }
            }

            wrapped.Add((current, lineHeight));
        }

        return wrapped;
    }

    private static bool SameStyle(TextRun a, TextRun b) => a with { Text = "" } == b with { Text = "" };

    /// <summary>Words with the spaces after them, and wide characters one by one.</summary>
    private static IEnumerable<string> Tokens(string text)
    {
        var start = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c >= 0x1100)
            {
                if (i > start)
                {
                    yield return text[start..i];
                }

                yield return c.ToString();
                start = i + 1;
            }
            else if (c == ' ' && (i + 1 == text.Length || text[i + 1] != ' '))
            {
                yield return text[start..(i + 1)];
                start = i + 1;
            }
        }

        if (start < text.Length)
        {
            yield return text[start..];
        }
    }

    /// <summary>The link under a screen point (origin bottom left) on a shown text element, or null.</summary>
    public static string? LinkAt(Text text, World world, Vector2 screenPoint)
    {
        var rect = text.Rect;
        var canvas = rect?.Canvas;
        if (rect == null || canvas == null || !text.IsVisible)
        {
            return null;
        }

        var screen = world.Screen;
        var box = rect.GetScreenRect(screen);
        var fontSize = text.FontSize * canvas.ScaleFactor(screen) * MathF.Abs(text.Transform.LossyScale.Y);
        var top = screen.Height - box.YMax;
        var pointY = screen.Height - screenPoint.Y;
        foreach (var piece in Lay(text, box.X, top, box.Width, box.Height, fontSize, MeasureOf(world)))
        {
            if (piece.Run.Link is { Length: > 0 } link
                && screenPoint.X >= piece.X && screenPoint.X <= piece.X + piece.Width
                && pointY >= piece.Baseline - piece.Size && pointY <= piece.Baseline + piece.Size * 0.2f)
            {
                return link;
            }
        }

        return null;
    }

    /// <summary>Horizontal -1 left, 0 centre, 1 right; vertical -1 top, 0 middle, 1 bottom.</summary>
    public static (int Horizontal, int Vertical) Split(TextAlignment alignment) => alignment switch
    {
        TextAlignment.TopLeft => (-1, -1),
        TextAlignment.Top => (0, -1),
        TextAlignment.TopRight => (1, -1),
        TextAlignment.Left => (-1, 0),
        TextAlignment.Center => (0, 0),
        TextAlignment.Right => (1, 0),
        TextAlignment.BottomLeft => (-1, 1),
        TextAlignment.Bottom => (0, 1),
        _ => (1, 1),
    };
}
