using System.Globalization;
using Quarry.Engine.Rendering;

namespace Quarry.Engine.UI;

/// <summary>A piece of text with one style, as rich text splits a text element's content.</summary>
public readonly record struct TextRun(string Text, Color? Color, bool Bold, float SizeScale, bool Underline, string? Link = null, float LineHeight = 1f);

/// <summary>
/// The small rich-text subset text elements understand: &lt;color=#rrggbb&gt; (or #rrggbbaa or a
/// name; &lt;#rrggbb&gt; or &lt;#rgb&gt; for short, which stays until the next colour), &lt;b&gt;,
/// &lt;size=N&gt; (canvas units) or &lt;size=N%&gt;, &lt;u&gt;, &lt;link=ID&gt; (a span the pointer can hit, none when ID is empty,
/// see <see cref="TextLayout"/>), &lt;line-height=N%&gt; (the spacing of the lines it starts), each
/// closed by its end tag. Anything else in angle brackets is shown as written.
/// </summary>
public static class RichText
{
    private static readonly Dictionary<string, Color> _named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White,
        ["black"] = Color.Black,
        ["red"] = Color.Red,
        ["green"] = Color.Green,
        ["blue"] = Color.Blue,
        ["yellow"] = new Color(1, 1, 0),
        ["orange"] = new Color(1, 0.5f, 0),
        ["grey"] = Color.Gray,
        ["gray"] = Color.Gray,
    };

    /// <summary>Splits the content into runs; line breaks stay inside the runs' text.</summary>
    public static List<TextRun> Parse(string content, float fontSize)
    {
        var runs = new List<TextRun>();
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        var links = new Stack<string?>();
        var lineHeights = new Stack<float>();
        var bold = 0;
        var underline = 0;
        var text = new System.Text.StringBuilder();

        void Flush()
        {
            if (text.Length > 0)
            {
                runs.Add(new TextRun(text.ToString(), colors.Count > 0 ? colors.Peek() : null, bold > 0, sizes.Count > 0 ? sizes.Peek() : 1f, underline > 0,
                    links.Count > 0 ? links.Peek() : null, lineHeights.Count > 0 ? lineHeights.Peek() : 1f));
                text.Clear();
            }
        }

        var i = 0;
        while (i < content.Length)
        {
            var close = content[i] == '<' ? content.IndexOf('>', i + 1) : -1;
            if (close < 0)
            {
                text.Append(content[i++]);
                continue;
            }

            var tag = content.Substring(i + 1, close - i - 1).Trim();
            if (!Apply(tag))
            {
                text.Append(content[i++]);
                continue;
            }

            i = close + 1;
        }

        Flush();
        return runs;

        bool Apply(string tag)
        {
            var lower = tag.ToLowerInvariant();
            switch (lower)
            {
                case "b":
                    Flush();
                    bold++;
                    return true;
                case "/b":
                    Flush();
                    bold = Math.Max(0, bold - 1);
                    return true;
                case "u":
                    Flush();
                    underline++;
                    return true;
                case "/u":
                    Flush();
                    underline = Math.Max(0, underline - 1);
                    return true;
                case "/color":
                    Flush();
                    colors.TryPop(out _);
                    return true;
                case "/size":
                    Flush();
                    sizes.TryPop(out _);
                    return true;
                case "/link":
                    Flush();
                    links.TryPop(out _);
                    return true;
                case "/line-height":
                    Flush();
                    lineHeights.TryPop(out _);
                    return true;
            }

            if (tag.StartsWith('#') && TryColor(tag, out var shortColor))
            {
                Flush();
                colors.Push(shortColor);
                return true;
            }

            if (lower.StartsWith("link=", StringComparison.Ordinal))
            {
                // A link without an address is still mark-up, but nothing the pointer can follow.
                Flush();
                var address = tag[5..].Trim().Trim('"', '\'').Trim();
                links.Push(address.Length > 0 ? address : null);
                return true;
            }

            if (lower.StartsWith("line-height=", StringComparison.Ordinal) && TrySize(tag[12..].Trim('"', '\''), fontSize, out var lineHeight))
            {
                Flush();
                lineHeights.Push(lineHeight);
                return true;
            }

            if (lower.StartsWith("color=", StringComparison.Ordinal) && TryColor(tag[6..].Trim('"', '\''), out var color))
            {
                Flush();
                colors.Push(color);
                return true;
            }

            if (lower.StartsWith("size=", StringComparison.Ordinal) && TrySize(tag[5..].Trim('"', '\''), fontSize, out var scale))
            {
                Flush();
                sizes.Push(scale);
                return true;
            }

            return false;
        }
    }

    /// <summary>The content without its tags, as a reader sees it.</summary>
    public static string Strip(string content) => string.Concat(Parse(content, 1f).Select(r => r.Text));

    public static bool TryColor(string value, out Color color)
    {
        color = default;
        if (_named.TryGetValue(value, out color))
        {
            return true;
        }

        if (value.Length == 4 && value[0] == '#' && uint.TryParse(value.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var shortBits))
        {
            // #rgb: each digit stands for itself twice, as in #rrggbb.
            byte Digit(int shift) => (byte)(((shortBits >> shift) & 0xF) * 0x11);
            color = Color.FromBytes(Digit(8), Digit(4), Digit(0), 255);
            return true;
        }

        if (value.Length is not (7 or 9) || value[0] != '#' || !uint.TryParse(value.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var bits))
        {
            return false;
        }

        if (value.Length == 7)
        {
            bits = (bits << 8) | 0xFF;
        }

        color = Color.FromBytes((byte)(bits >> 24), (byte)(bits >> 16), (byte)(bits >> 8), (byte)bits);
        return true;
    }

    private static bool TrySize(string value, float fontSize, out float scale)
    {
        scale = 1f;
        var percent = value.EndsWith('%');
        if (!float.TryParse(percent ? value[..^1] : value, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) || number <= 0f)
        {
            return false;
        }

        scale = percent ? number / 100f : fontSize > 0f ? number / fontSize : 1f;
        return true;
    }
}
