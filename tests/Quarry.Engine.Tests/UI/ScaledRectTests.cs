/*
 * Checks that scaling a panel carries its descendants along, both in the rectangles they are drawn
 * in and in where taps land. The constructor builds a canvas, panel, button and pip, each a child
 * of the one before, and xUnit runs it anew for each case. Tests change a scale, read the result
 * through GetScreenRect and, for presses, tap with _finger and count clicks.
 */
using System.Numerics;
using Quarry.Engine.Runtime;
using Quarry.Engine.UI;
using R3;

namespace Quarry.Engine.Tests.UI;

/// <summary>A popup's panel scales in and out: everything on it must shrink with it, where it is drawn and where it is pressed.</summary>
public class ScaledRectTests
{
    private readonly World _world = new();
    private readonly TapPointer _finger;
    private readonly RectTransform _panel;
    private readonly RectTransform _button;
    private readonly RectTransform _pip;

    public ScaledRectTests()
    {
        // The pointer is handed a callback that advances the world by 0.02 s, so the tests tap
        // without stepping frames themselves.
        _finger = new TapPointer(_world, () => _world.Step(0.02f));
        // Screen and reference resolution are equal, so the canvas scale is 1 and layout units are
        // pixels.
        _world.Screen.SetSize(1000, 1000);
        var root = _world.CreateObject("Canvas");
        root.AddComponent<Canvas>().ReferenceResolution = new Vector2(1000, 1000);

        // A 600 x 400 panel a little off the centre, a button in its top-right corner, and a pip on the button's left edge.
        _panel = Rect("Panel", root, new Vector2(550, 480), new Vector2(600, 400), Vector2.Zero);
        _button = Rect("Button", _panel.GameObject, new Vector2(-70, -50), new Vector2(100, 80), Vector2.One);
        // The button needs a graphic to be pressed; one test below switches this image off to show
        // it.
        _button.GameObject.AddComponent<Image>();
        _pip = Rect("Pip", _button.GameObject, new Vector2(0, 0), new Vector2(20, 20), new Vector2(0, 0.5f));
    }

    private RectTransform Rect(string name, GameObject parent, Vector2 position, Vector2 size, Vector2 anchor)
    {
        var gameObject = _world.CreateObject(name, parent: parent.Transform);
        var rect = gameObject.AddComponent<RectTransform>();
        // With both anchors on one point the parent's size adds nothing, so SizeDelta is the whole
        // size and the position is measured from that point.
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    private PixelRect Screen(RectTransform rect) => rect.GetScreenRect(_world.Screen);

    /// <summary>Where a rectangle sits inside another, as fractions of the outer one's size.</summary>
    private static (float X, float Y, float Width, float Height) Within(PixelRect inner, PixelRect outer) =>
        ((inner.X - outer.X) / outer.Width, (inner.Y - outer.Y) / outer.Height, inner.Width / outer.Width, inner.Height / outer.Height);

    /// <summary>
    /// Compared to three decimals field by field, because comparing the tuples directly would be
    /// exact and trip over rounding.
    /// </summary>
    private static void AssertClose((float X, float Y, float Width, float Height) expected, (float X, float Y, float Width, float Height) actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }

    /// <summary>
    /// The rows scale about the centre and about two opposite corners. The last also halves the
    /// button, so the scales must multiply: 100 wide becomes 100 * 0.6 * 0.5 = 30.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0.6f, 1f)]
    [InlineData(0f, 1f, 0.6f, 1f)]
    [InlineData(1f, 0f, 0.3f, 1f)]
    [InlineData(0.5f, 0.5f, 0.6f, 0.5f)]
    public void Children_of_a_scaled_panel_keep_their_place_on_it(float pivotX, float pivotY, float panelScale, float buttonScale)
    {
        // Pivot and button scale are set before anything is measured, so that the panel's scale is
        // the one difference between before and after.
        _panel.Pivot = new Vector2(pivotX, pivotY);
        _button.Transform.LocalScale = new Vector3(buttonScale, buttonScale, 1f);
        var panelBefore = Screen(_panel);
        var buttonBefore = Within(Screen(_button), panelBefore);
        var pipBefore = Within(Screen(_pip), Screen(_button));
        // This is the pivot as a point on the screen, which must not move. With a centred pivot
        // the panel spans 250 to 850 and the point is at X 550; at scale 0.6 it spans 370 to 730,
        // still around 550.
        var pivot = new Vector2(panelBefore.X + panelBefore.Width * pivotX, panelBefore.Y + panelBefore.Height * pivotY);

        _panel.Transform.LocalScale = new Vector3(panelScale, panelScale, 1f);

        // The panel shrinks about its pivot...
        var panel = Screen(_panel);
        Assert.Equal(panelBefore.Width * panelScale, panel.Width, 3);
        Assert.Equal(panelBefore.Height * panelScale, panel.Height, 3);
        Assert.Equal(pivot.X, panel.X + panel.Width * pivotX, 3);
        Assert.Equal(pivot.Y, panel.Y + panel.Height * pivotY, 3);

        // ...and its button and the button's pip stay inside it at the same relative place.
        var button = Screen(_button);
        AssertClose(buttonBefore, Within(button, panel));
        // The pip is two levels below the panel, so this shows the scale reaching beyond direct
        // children.
        AssertClose(pipBefore, Within(Screen(_pip), button));
        Assert.True(button.X >= panel.X && button.XMax <= panel.XMax && button.Y >= panel.Y && button.YMax <= panel.YMax);
    }

    [Fact]
    public void A_scaled_button_is_pressed_where_it_is_drawn_and_not_where_it_would_stand_unscaled()
    {
        var clicks = 0;
        _button.GameObject.AddComponent<Button>().OnClick.Subscribe(_ => clicks++);
        // Taken before the panel shrinks, since the test needs the place where the button no
        // longer is.
        var unscaled = Screen(_button);
        _panel.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        var drawn = Screen(_button);
        // Guards the test itself: if the old centre still lay on the shrunken button, the first
        // tap would hit it and prove nothing.
        Assert.False(drawn.Contains(unscaled.Center));

        // The miss comes first, while the count is still zero, so the one click at the end can
        // only come from the second tap.
        _finger.Tap(unscaled.Center);
        Assert.Equal(0, clicks);

        _finger.Tap(drawn.Center);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_label_drawn_over_a_button_lets_its_press_through()
    {
        var clicks = 0;
        _button.GameObject.AddComponent<Button>().OnClick.Subscribe(_ => clicks++);
        // The label has the button's parent, anchor, position and size, so it covers the button
        // completely. It carries Text but no Button, and the press must reach what lies beneath.
        var label = Rect("Label", _panel.GameObject, new Vector2(-70, -50), new Vector2(100, 80), Vector2.One);
        label.GameObject.AddComponent<Text>().Content = "OK";

        _finger.Tap(Screen(_button).Center);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_button_whose_graphic_is_switched_off_cannot_be_pressed()
    {
        var clicks = 0;
        _button.GameObject.AddComponent<Button>().OnClick.Subscribe(_ => clicks++);
        // Only the image is disabled. The Button stays on and the rectangle keeps its place, so
        // the missing graphic alone must stop the press.
        _button.GameObject.GetComponent<Image>()!.Enabled = false;

        _finger.Tap(Screen(_button).Center);

        Assert.Equal(0, clicks);
    }
}
