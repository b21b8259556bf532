/*
 * Stacks three rows of the same two digits in a window and counts the dark pixels around each in a
 * screenshot. The rows differ only in whether the digits carry a colour tag and whether the label
 * has an outline, and each states whether dark pixels are expected. Background and digits are both
 * bright in red, so only the outline can darken a pixel.
 */
using System.Numerics;
using Quarry.Engine.Raylib;
using Quarry.Engine.Rendering;
using Quarry.Engine.UI;

namespace Quarry.Desktop.Tests;

/// <summary>
/// A text's highlight outline as the window draws it: dark pixels round a run that a colour tag
/// highlights, none round the text's own colour, none without the outline.
/// </summary>
[Collection(InProcessWindow.Name)]
public class WindowTextOutlineTests
{
    private static readonly Color Cream = Color.FromBytes(250, 246, 236);
    private static readonly TextOutline Outline = new(Color.FromBytes(72, 52, 24), 4f);

    /// <summary>
    /// The tag's yellow equals the label's own colour, so the first two rows differ by the tag
    /// alone and not by the colour drawn.
    /// </summary>
    private static readonly (string Content, bool Outlined, bool Dark)[] Rows =
    {
        ("<color=#ffff00>88</color>", true, true),
        ("88", true, false),
        ("<color=#ffff00>88</color>", false, false),
    };

    [Fact]
    public void Only_highlighted_runs_get_the_outline()
    {
        Display.Require();
        using var folder = new TempFolder();
        using var host = WindowPlatform.Open(new RaylibWindowOptions { Width = 540, Height = 960, EnableAudio = false });
        var world = host.World;
        world.CreateObject("camera").AddComponent<Camera>().ClearColor = Cream;
        var canvas = world.CreateObject("canvas");
        canvas.AddComponent<Canvas>();
        var rows = Rows;
        for (var i = 0; i < rows.Length; i++)
        {
            var (content, outlined, _) = rows[i];
            var label = world.CreateObject("row" + i);
            label.Transform.SetParent(canvas.Transform);
            var rect = label.AddComponent<RectTransform>();
            // Anchors of 0.75, 0.5 and 0.25 from the bottom, which are the pixel centres 240, 480
            // and 720 from the top.
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f - (i + 1) / 4f);
            rect.SizeDelta = new Vector2(600, 300);
            var text = label.AddComponent<Text>();
            text.Content = content;
            text.FontSize = 200;
            text.Bold = true;
            text.Color = new Color(1, 1, 0);
            text.HighlightOutline = outlined ? Outline : null;
        }

        host.Step();
        var path = Path.Combine(folder.Path, "outline.png");
        Assert.True(host.Platform.RequestScreenshot(path));
        host.Step();
        var shot = PngImage.Read(path);

        for (var i = 0; i < rows.Length; i++)
        {
            // Each row's band of the window, 960 / 4 pixels apart and about 150 tall.
            var centre = (i + 1) * 960 / 4;
            var dark = 0;
            for (var y = centre - 80; y < centre + 80; y++)
            {
                for (var x = 100; x < 440; x++)
                {
                    // Red is 250 in the cream, 255 in the yellow and 72 in the outline; 140 lies
                    // between, so edges where cream and yellow blend do not count.
                    dark += shot.Pixel(x, y).R < 140 ? 1 : 0;
                }
            }

            var (content, outlined, expectDark) = rows[i];
            // An outlined row needs more than 200 of the 54,400 pixels scanned; the others may not
            // have a single one.
            Assert.True(expectDark ? dark > 200 : dark == 0, $"{content} (outline {outlined}): {dark} dark pixels");
        }
    }
}
