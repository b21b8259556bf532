/*
 * Draws the same mixed Japanese and Latin string twice in a real window, bold above regular, and
 * compares how dark the two rows come out in a screenshot. The darkness is summed over the left
 * part of each row, where the Japanese stands, so bold Latin alone cannot pass the test. A machine
 * without a bold Japanese face skips the test, which a call to fc-list decides beforehand.
 */
using System.Diagnostics;
using System.Numerics;
using Microsoft.Extensions.Logging;
using Quarry.Engine.Raylib;
using Quarry.Engine.Rendering;
using Quarry.Engine.UI;

namespace Quarry.Desktop.Tests;

/// <summary>
/// Japanese in the window takes the weight of the text around it: bold text draws its Japanese from a
/// bold face, beside bold Latin, and baking the faces warns of nothing.
/// </summary>
[Collection(InProcessWindow.Name)]
public class WindowJapaneseTextTests
{
    private const string Content = "太字 | Bold";

    [Fact]
    public void Bold_text_draws_its_japanese_bold_without_font_warnings()
    {
        Display.Require();
        Assert.SkipWhen(!HasBoldJapaneseFace(), "no bold Japanese face (fc-list :lang=ja:weight=bold)");
        // Counted before the window opens, so that only font warnings from this run make the
        // difference at the end.
        var warningsBefore = TestLog.Current.Count(LogLevel.Warning, "FONT:");
        using var folder = new TempFolder();
        using var host = WindowPlatform.Open(new RaylibWindowOptions { Width = 540, Height = 960, EnableAudio = false });
        var world = host.World;
        world.CreateObject("camera").AddComponent<Camera>().ClearColor = Color.White;
        var canvas = world.CreateObject("canvas");
        canvas.AddComponent<Canvas>();
        foreach (var (bold, row) in new[] { (true, 0), (false, 1) })
        {
            var label = world.CreateObject(bold ? "bold" : "regular");
            label.Transform.SetParent(canvas.Transform);
            var rect = label.AddComponent<RectTransform>();
            // Anchors count from the bottom and pixels from the top: 0.75 and 0.5 put the rows at
            // 240 and 480 of 960, the centres measured below.
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.75f - row * 0.25f);
            rect.SizeDelta = new Vector2(1000, 300);
            var text = label.AddComponent<Text>();
            text.Content = Content;
            text.FontSize = 160;
            text.Bold = bold;
            text.Alignment = TextAlignment.Left;
            text.Color = Color.Black;
        }

        host.Step();
        var path = Path.Combine(folder.Path, "japanese.png");
        Assert.True(host.Platform.RequestScreenshot(path));
        host.Step();
        var shot = PngImage.Read(path);

        // The two Japanese glyphs lead each row: ink in the row's first 150 pixels.
        int Ink(int centre)
        {
            var ink = 0;
            for (var y = centre - 70; y < centre + 70; y++)
            {
                for (var x = 0; x < 170; x++)
                {
                    // White paper adds 0 and a fully black pixel 255, so both heavier strokes and
                    // more of them raise the sum.
                    ink += 255 - shot.Pixel(x, y).R;
                }
            }

            return ink;
        }

        var boldInk = Ink(240);
        var regularInk = Ink(480);
        // Without this, a regular row left blank would let any bold ink at all pass the ratio
        // below.
        Assert.True(regularInk > 0, "no Japanese drawn");
        Assert.True(boldInk > regularInk * 1.2, $"bold Japanese ink {boldInk}, regular {regularInk}");
        Assert.Equal(warningsBefore, TestLog.Current.Count(LogLevel.Warning, "FONT:"));
    }

    private static bool HasBoldJapaneseFace()
    {
        try
        {
            var start = new ProcessStartInfo("fc-list") { RedirectStandardOutput = true, UseShellExecute = false };
            start.ArgumentList.Add(":lang=ja:weight=bold");
            start.ArgumentList.Add("file");
            using var process = Process.Start(start)!;
            // Read to the end before waiting: a child blocked on a full output pipe would never
            // exit.
            var output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            return output.Trim().Length > 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Thrown when fc-list cannot be started, as where it is not installed; the test is
            // then skipped, not failed.
            return false;
        }
    }
}
