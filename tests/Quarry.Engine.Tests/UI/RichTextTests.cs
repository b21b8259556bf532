/*
 * Checks how marked-up text is split into styled runs, how unknown markup survives as text, how
 * colour values are read, and how a partly filled image is cut. Parse yields runs in reading
 * order, and the tests compare one property at a time across them.
 */
using Quarry.Engine.Rendering;
using Quarry.Engine.UI;

namespace Quarry.Engine.Tests.UI;

public class RichTextTests
{
    private static readonly Color Yellow = new(1, 1, 0);

    [Fact]
    public void A_colour_tag_styles_only_what_it_encloses()
    {
        // A null colour marks a run that no colour tag encloses.
        var runs = RichText.Parse("Dig <color=#ffff00>80%</color> of the rock", 36f);

        Assert.Equal(new[] { "Dig ", "80%", " of the rock" }, runs.Select(r => r.Text));
        Assert.Equal(new Color?[] { null, Yellow, null }, runs.Select(r => r.Color));
    }

    [Fact]
    public void Tags_nest_and_end_in_order()
    {
        // Closing a tag restores what the enclosing tags set: c is bold, red and half size, d is
        // only bold again, and e is plain.
        var runs = RichText.Parse("<b>a<color=red>b<size=50%>c</size></color>d</b>e<u>f</u>", 40f);

        Assert.Equal(new[] { "a", "b", "c", "d", "e", "f" }, runs.Select(r => r.Text));
        Assert.Equal(new[] { true, true, true, true, false, false }, runs.Select(r => r.Bold));
        Assert.Equal(new Color?[] { null, Color.Red, Color.Red, null, null, null }, runs.Select(r => r.Color));
        Assert.Equal(new[] { 1f, 1f, 0.5f, 1f, 1f, 1f }, runs.Select(r => r.SizeScale));
        Assert.Equal(new[] { false, false, false, false, false, true }, runs.Select(r => r.Underline));
    }

    /// <summary>
    /// Two hex digits make no colour, so that opening tag stays as text, while its closing tag is
    /// still recognised and dropped.
    /// </summary>
    [Theory]
    [InlineData("1 < 2 and 3 > 2", "1 < 2 and 3 > 2")]
    [InlineData("<color=#12>x</color>", "<color=#12>x")]
    [InlineData("<blink>x", "<blink>x")]
    [InlineData("a <", "a <")]
    public void What_is_not_a_known_tag_shows_as_written(string content, string shown) =>
        Assert.Equal(shown, RichText.Strip(content));

    [Theory]
    [InlineData("#ff000080", 1f, 0f, 0f, 128 / 255f)]
    [InlineData("#00FF00", 0f, 1f, 0f, 1f)]
    [InlineData("yellow", 1f, 1f, 0f, 1f)]
    public void Colours_are_read_as_hex_with_optional_alpha_or_by_name(string value, float r, float g, float b, float a)
    {
        // The alpha pair 80 is 128 of 255; without it the colour is opaque. Hex digits may be in
        // either case.
        Assert.True(RichText.TryColor(value, out var color));
        Assert.Equal(new Color(r, g, b, a), color);
    }

    [Theory]
    [InlineData(ImageFill.Horizontal, 0.25f, 10f, 20f, 25f, 40f)]
    [InlineData(ImageFill.Vertical, 0.5f, 10f, 20f, 100f, 20f)]
    [InlineData(ImageFill.None, 0.5f, 10f, 20f, 100f, 40f)]
    [InlineData(ImageFill.Horizontal, float.NaN, 10f, 20f, 0f, 40f)]
    [InlineData(ImageFill.Horizontal, 3f, 10f, 20f, 100f, 40f)]
    public void A_filled_image_shows_its_share_from_the_left_or_the_bottom(ImageFill fill, float amount, float x, float y, float width, float height)
    {
        // The share is held to 0 to 1, with NaN taken as 0: 0.25 of 100 leaves a width of 25, and
        // 3 leaves the full 100. X and Y stay put because filling starts at the left or the
        // bottom, and None ignores the amount.
        var image = new Image { Fill = fill, FillAmount = amount };

        Assert.Equal(new PixelRect(x, y, width, height), image.FilledPart(new PixelRect(10, 20, 100, 40)));
    }
}
