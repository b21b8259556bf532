/*
 * Checks the path from screen size to canvas scale to a rectangle's pixels, and then what counts
 * as inside a rectangle or as a valid click. Each test builds its own World, so no state is
 * shared. The scale and placement tests set the screen size and reference resolution themselves,
 * because the expected pixels follow from their ratio.
 */
using System.Numerics;
using Quarry.Engine.Runtime;
using Quarry.Engine.UI;
using R3;

namespace Quarry.Engine.Tests.UI;

/// <summary>How big the UI is drawn on a screen, and what a press or a click reaches.</summary>
public class CanvasScaleAndHitTests
{
    // A 1000 x 1000 reference: the blend between matching the width and the height runs in log space.
    [Theory]
    [InlineData(2000, 1000, 0f, 2f)]
    [InlineData(2000, 1000, 1f, 1f)]
    [InlineData(2000, 1000, 0.5f, 1.4142135f)]
    [InlineData(1000, 4000, 0.25f, 1.4142135f)]
    [InlineData(1000, 4000, 3f, 4f)]
    public void The_canvas_scales_by_the_width_the_height_or_a_blend_of_both(int width, int height, float match, float expected)
    {
        // At 2000 x 1000 the width asks for scale 2 and the height for 1, so an even blend is
        // 2^0.5 * 1^0.5 = 1.414, not the plain average 1.5. At 1000 x 4000 a match of 0.25 gives
        // 4^0.25, the same number, and a match of 3 is held to 1, giving 4.
        var world = new World();
        world.Screen.SetSize(width, height);
        var canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1000, 1000);
        canvas.MatchWidthOrHeight = match;

        Assert.Equal(expected, canvas.ScaleFactor(world.Screen), 4);
    }

    /// <summary>
    /// The rectangle spans 10 to 110 across and 20 to 70 up, with both ends included on both axes.
    /// </summary>
    [Theory]
    [InlineData(10, 20, true)]
    [InlineData(110, 70, true)]
    [InlineData(60, 45, true)]
    [InlineData(9, 45, false)]
    [InlineData(111, 45, false)]
    [InlineData(60, 19, false)]
    [InlineData(60, 71, false)]
    public void A_rectangle_holds_its_edges_and_nothing_past_them(float x, float y, bool inside) =>
        Assert.Equal(inside, new PixelRect(10, 20, 100, 50).Contains(new Vector2(x, y)));

    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(false, true, 0)]
    [InlineData(true, false, 0)]
    public void A_button_clicks_only_while_it_is_interactable_and_shown(bool interactable, bool shown, int clicks)
    {
        var world = new World();
        var panel = world.CreateObject("Panel");
        var button = world.CreateObject("Button", parent: panel.Transform).AddComponent<Button>();
        button.Interactable = interactable;
        // The parent is hidden, not the button itself, so the click has to respect the state
        // inherited from above.
        panel.SetActive(shown);
        var clicked = 0;
        using var watch = button.OnClick.Subscribe(_ => clicked++);

        button.Click();

        Assert.Equal(clicks, clicked);
    }

    [Fact]
    public void A_rectangle_is_placed_on_the_screen_at_the_canvas_scale()
    {
        var world = new World();
        world.Screen.SetSize(2000, 2000);
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>().ReferenceResolution = new Vector2(1000, 1000);
        var rect = world.CreateObject("Box", parent: canvas.Transform).AddComponent<RectTransform>();
        // Anchors and pivot at zero measure the position from the canvas's lower-left corner to
        // the box's own. The scale is 2000 / 1000 = 2, which doubles both position and size.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(100, 50);
        rect.SizeDelta = new Vector2(100, 80);

        Assert.Equal(new PixelRect(200, 100, 200, 160), rect.GetScreenRect(world.Screen));
    }

    [Fact]
    public void Setting_one_corner_moves_that_corner_alone()
    {
        var world = new World();
        var rect = world.CreateObject("Box").AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(100, 80);
        // Read after the size is set and kept, so that the write to the other corner can be shown
        // to leave it unchanged.
        var upperRight = rect.OffsetMax;

        rect.OffsetMin = new Vector2(-60, -45);
        Assert.Equal((new Vector2(-60, -45), upperRight), (rect.OffsetMin, rect.OffsetMax));

        rect.OffsetMax = new Vector2(70, 40);
        Assert.Equal((new Vector2(-60, -45), new Vector2(70, 40)), (rect.OffsetMin, rect.OffsetMax));
    }
}
