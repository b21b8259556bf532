/*
 * Checks the rich-text parser, the text layout with its link hit test, and the offset setters of
 * RectTransform. Parser tests compare the returned runs, in order, by text, link and style. Layout
 * tests rely on an estimated character width, so the expected positions can be worked out by hand.
 * The tests share no state: those that need a World build their own.
 */
using System.Numerics;
using Quarry.Engine.Rendering;
using Quarry.Engine.Runtime;
using Quarry.Engine.UI;

namespace Quarry.Engine.Tests.UI;

public class TextLinkTests
{
    [Fact]
    public void Links_line_heights_and_short_colours_style_their_spans()
    {
        // The line-height tag stays open and so holds for the whole string, while a closed link
        // must not leak into the newline after it. Three-digit colours double their digits, so
        // #00F equals #0000FF.
        var runs = RichText.Parse("<line-height=110%><b>Dev</b><size=80%>\n<link=https://a.example/t><#0000FF><u>Terms</u></link>\n<link=https://a.example/p><#00F>P</link><#000> end", 40f);

        Assert.Equal(new[] { "Dev", "\n", "Terms", "\n", "P", " end" }, runs.Select(r => r.Text));
        Assert.Equal(new string?[] { null, null, "https://a.example/t", null, "https://a.example/p", null }, runs.Select(r => r.Link));
        Assert.All(runs, r => Assert.Equal(1.1f, r.LineHeight, 3));
        Assert.Equal(Color.Blue, runs[2].Color);
        Assert.Equal(Color.Blue, runs[4].Color);
        Assert.Equal(Color.Black, runs[5].Color);
        Assert.True(runs[2].Underline);
        Assert.Equal(0.8f, runs[2].SizeScale, 3);
    }

    /// <summary>
    /// A tag whose value cannot be read stays in the text: #12 has neither three nor six digits,
    /// and abc is no number.
    /// </summary>
    [Theory]
    [InlineData("<#12>x", "<#12>x")]
    [InlineData("<line-height=abc>x", "<line-height=abc>x")]
    public void Malformed_new_tags_show_as_written(string content, string shown) => Assert.Equal(shown, RichText.Strip(content));

    [Theory]
    [InlineData("<link=>x</link>y")]
    [InlineData("<link=\"\">x</link>y")]
    [InlineData("<link= ' ' >x</link>y")]
    public void A_link_without_an_address_is_mark_up_that_links_nothing(string content)
    {
        var runs = RichText.Parse(content, 36f);

        Assert.Equal("xy", string.Concat(runs.Select(r => r.Text)));
        Assert.All(runs, r => Assert.Null(r.Link));
    }

    [Fact]
    public void An_empty_link_inside_a_link_ends_where_it_closes()
    {
        // The empty link must still be tracked as open, so that the first closing tag ends it and
        // gives "a" back to 3. If it were dropped, that tag would end "a" and leave 3 unlinked.
        var runs = RichText.Parse("<link=a>1<link=>2</link>3</link>4", 36f);

        Assert.Equal(new[] { "1", "2", "3", "4" }, runs.Select(r => r.Text));
        Assert.Equal(new[] { "a", null, "a", null }, runs.Select(r => r.Link));
    }

    [Fact]
    public void The_pointer_hits_the_link_it_is_over_and_nothing_beside_it()
    {
        var world = new World();
        world.Screen.SetSize(1000, 1000);
        var canvasObject = world.CreateObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        // Matching the screen size makes one canvas unit one pixel. Y grows upwards, so 950 lies
        // 50 pixels below the top edge.
        canvas.ReferenceResolution = new Vector2(1000, 1000);
        var textObject = world.CreateObject("Text", parent: canvasObject.Transform);
        textObject.AddComponent<RectTransform>().Stretch();
        var text = textObject.AddComponent<Text>();
        text.FontSize = 100;
        text.Alignment = TextAlignment.TopLeft;
        text.Content = "ab<link=first>cd</link>\n<link=second>ef</link>gh";

        // The estimate: 55 pixels a character at size 100; line two starts 115 pixels lower.
        Assert.Null(TextLayout.LinkAt(text, world, new Vector2(50, 950)));
        // 150 / 55 is 2.7, which is the third character, c. On line two the same x falls on g,
        // past the end of the link.
        Assert.Equal("first", TextLayout.LinkAt(text, world, new Vector2(150, 950)));
        Assert.Equal("second", TextLayout.LinkAt(text, world, new Vector2(50, 835)));
        Assert.Null(TextLayout.LinkAt(text, world, new Vector2(150, 835)));
        Assert.Null(TextLayout.LinkAt(text, world, new Vector2(50, 500)));

        textObject.SetActive(false);
        Assert.Null(TextLayout.LinkAt(text, world, new Vector2(150, 950)));
    }

    [Fact]
    public void Moving_the_upper_right_corner_keeps_the_lower_left_one()
    {
        var world = new World();
        var rect = world.CreateObject("Gauge").AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = Vector2.Zero;
        var before = rect.GetLocalRect(new Vector2(600, 40));

        // The width becomes 600 - 597 = 3. Resizing alone about the centred pivot would also shift
        // the left edge, so the setter has to move the position to hold OffsetMin.
        rect.OffsetMax = new Vector2(-597, 0);
        var after = rect.GetLocalRect(new Vector2(600, 40));
        Assert.Equal(new Vector2(-597, 0), rect.OffsetMax);
        Assert.Equal(Vector2.Zero, rect.OffsetMin);
        Assert.Equal((before.X, before.Y, 3f, 40f), (after.X, after.Y, after.Width, after.Height));

        rect.OffsetMin = new Vector2(10, 5);
        Assert.Equal(new Vector2(-597, 0), rect.OffsetMax);
        Assert.Equal(new Vector2(10, 5), rect.OffsetMin);
    }

    [Theory]
    [InlineData("aaa bbb ccc", 400f, new[] { "aaa ", "bbb ccc" })]
    [InlineData("aaa bbb ccc", 1000f, new[] { "aaa bbb ccc" })]
    [InlineData("aaaaaaaaaa b", 200f, new[] { "aaaaaaaaaa ", "b" })]
    [InlineData("同意する同意しない", 300f, new[] { "同意す", "る同意", "しない" })]
    public void Wrapped_text_breaks_at_spaces_and_between_wide_characters(string content, float width, string[] lines)
    {
        var world = new World();
        var text = world.CreateObject("Text").AddComponent<Text>();
        text.Content = content;
        text.WordWrap = true;
        text.Alignment = TextAlignment.TopLeft;

        // The estimate: 55 pixels a narrow character, 100 a wide one, at size 100.
        var placed = TextLayout.Lay(text, 0, 0, width, 1000, 100, ApproximateTextMeasure.Instance);
        Assert.Equal(lines, placed.GroupBy(p => p.Top).Select(g => string.Concat(g.Select(p => p.Run.Text))));
        Assert.Equal(lines.Length, placed.Select(p => p.Top).Distinct().Count());
    }
}
