/*
 * Checks which canvas and which graphic a touch reaches when several overlap. A simulated finger
 * presses, moves and releases on a 540 by 960 screen, and the tests read the click counts and the
 * state of the world's UiEvents. The world and the finger are fields, but xUnit builds a new
 * instance for each test, so nothing carries over.
 */
using System.Numerics;
using Quarry.Engine.Runtime;
using Quarry.Engine.UI;
using R3;

namespace Quarry.Engine.Tests.UI;

public class UiEventSystemTests
{
    private readonly World _world = new();
    private readonly TapPointer _finger;

    public UiEventSystemTests()
    {
        // The finger gets a callback that advances the world by 0.02 seconds, which lets a gesture
        // be processed without the tests stepping the world themselves.
        _finger = new TapPointer(_world, () => _world.Step(0.02f));
        _world.Screen.SetSize(540, 960);
    }

    /// <summary>
    /// With a zero SizeDelta the button covers exactly the area between its anchors. Anchors (0.8,
    /// 0.9) to (1, 1) give x 432 to 540 and y 864 to 960 on this screen.
    /// </summary>
    private (Canvas Canvas, Button Button) CanvasWithButton(string name, int sortOrder, Vector2 anchorMin, Vector2 anchorMax)
    {
        var root = _world.CreateObject(name);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        var buttonObject = _world.CreateObject(name + "Button", parent: root.Transform);
        var rect = buttonObject.AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.SizeDelta = Vector2.Zero;
        buttonObject.AddComponent<Image>();
        return (canvas, buttonObject.AddComponent<Button>());
    }

    [Fact]
    public void A_canvas_that_blocks_all_input_takes_every_touch_and_lets_only_its_own_buttons_be_clicked()
    {
        var (_, game) = CanvasWithButton("Game", 0, Vector2.Zero, Vector2.One);
        var gameClicks = 0;
        game.OnClick.Subscribe(_ => gameClicks++);
        _finger.Tap(new Vector2(100, 100));
        Assert.Equal(1, gameClicks);

        // A blocking canvas with a small button at the top right, under an empty backdrop of nothing.
        var (blocker, close) = CanvasWithButton("Ad", 100, new Vector2(0.8f, 0.9f), Vector2.One);
        blocker.BlocksAllInput = true;
        var closeClicks = 0;
        close.OnClick.Subscribe(_ => closeClicks++);

        // This point is outside the small close button but over the game's full-screen button. The
        // blocking canvas has to claim the touch although none of its own graphics lies there.
        _finger.Press(new Vector2(100, 100));
        Assert.True(_world.UiEvents.TouchBelongsToUi);
        Assert.True(_world.UiEvents.InputBlocked);
        _finger.Release();
        Assert.Equal(1, gameClicks);

        _finger.Tap(new Vector2(520, 940));
        Assert.Equal(1, closeClicks);

        // Blocking lasts as long as the canvas is active. Hiding it must give the game its clicks
        // back without BlocksAllInput being reset.
        blocker.GameObject.SetActive(false);
        _finger.Tap(new Vector2(100, 100));
        Assert.Equal(2, gameClicks);
        Assert.False(_world.UiEvents.InputBlocked);
    }

    [Fact]
    public void A_touch_held_from_before_a_blocking_canvas_opens_is_taken_over_and_clicks_nothing_under_it()
    {
        var (_, game) = CanvasWithButton("Game", 0, new Vector2(0, 0), new Vector2(0.5f, 0.5f));
        var gameClicks = 0;
        game.OnClick.Subscribe(_ => gameClicks++);

        // A drag that began on open ground, as the joystick's does.
        _finger.Press(new Vector2(400, 800));
        Assert.False(_world.UiEvents.TouchBelongsToUi);

        var (blocker, _) = CanvasWithButton("Ad", 100, new Vector2(0.9f, 0.9f), Vector2.One);
        blocker.BlocksAllInput = true;
        // The finger is now over the Game button, which covers x 0 to 270 and y 0 to 480, and
        // outside the Ad button. The release below would therefore end on Game if the touch had
        // not been taken over.
        _finger.Move(new Vector2(100, 100));
        Assert.True(_world.UiEvents.TouchBelongsToUi);

        _finger.Release();
        Assert.Equal(0, gameClicks);
    }

    [Fact]
    public void The_pointer_hits_the_graphic_drawn_on_top_not_the_one_made_last()
    {
        // A panel, a cover over it, then a badge made last but placed under the panel, so drawn before the cover.
        var root = _world.CreateObject("Canvas");
        root.AddComponent<Canvas>();
        GameObject Full(string name, GameObject parent)
        {
            var gameObject = _world.CreateObject(name, parent: parent.Transform);
            gameObject.AddComponent<RectTransform>().Stretch();
            gameObject.AddComponent<Image>();
            return gameObject;
        }

        var panel = Full("Panel", root);
        var cover = Full("Cover", root);
        var badge = Full("Badge", panel);

        // Drawing goes depth first: a parent, then its children, then the next sibling. Badge
        // therefore comes before Cover although it was created later. All three fill the screen,
        // so the raycast has to pick the last one drawn.
        Assert.Equal(new[] { panel, badge, cover }, UiDrawOrder.Of(_world).Select(d => d.Graphic.GameObject));
        Assert.Same(cover, UiEventSystem.Raycast(_world, new Vector2(270, 480))!.GameObject);
    }
}
