using System.Numerics;
using Quarry.Engine.Runtime;

namespace Quarry.Engine.UI;

/// <summary>
/// Routes finger 0 to the UI: which graphic is under the pointer, and button clicks. Runs right after
/// input, so the behaviours of the frame can ask whether the touch belongs to the UI.
/// </summary>
public sealed class UiEventSystem : IFrameSystem
{
    private readonly List<Canvas> _blockingCanvases = new();
    private readonly List<(Canvas Canvas, Graphic Graphic)> _drawn = new();
    private Button? _pressedButton;

    /// <summary>Set while the pointer is over a raycast-target graphic of an active canvas.</summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>Set when the current touch began over the UI; it stays with the UI until release.</summary>
    public bool TouchBelongsToUi { get; private set; }

    /// <summary>Set while a canvas that blocks all input is up: nothing under it hears the pointer.</summary>
    public bool InputBlocked { get; private set; }

    public void Run(World world)
    {
        var pointer = world.Input;
        var blocking = BlockingCanvas();
        InputBlocked = blocking != null;
        var hit = Raycast(world, pointer.Position, blocking);
        PointerOverUi = hit != null || InputBlocked;
        if (pointer.Pressed)
        {
            TouchBelongsToUi = hit != null || InputBlocked;
            _pressedButton = hit?.GameObject.GetComponentInParent<Button>();
        }
        else if (InputBlocked && (pointer.Held || pointer.Released))
        {
            // A touch that began before the blocking canvas opened is taken over by it.
            TouchBelongsToUi = true;
        }

        if (pointer.Released)
        {
            var releasedOver = hit?.GameObject.GetComponentInParent<Button>();
            if (_pressedButton != null && releasedOver == _pressedButton
                && (blocking == null || _pressedButton.GameObject.GetComponentInParent<Canvas>() == blocking))
            {
                _pressedButton.Click();
            }

            _pressedButton = null;
        }

        if (!pointer.Held && !pointer.Released)
        {
            TouchBelongsToUi = false;
        }
    }

    /// <summary>The top-most raycast-target graphic under a screen point, or null.</summary>
    public static Graphic? Raycast(World world, Vector2 screenPoint) => world.UiEvents.Raycast(world, screenPoint, world.UiEvents.BlockingCanvas());

    /// <summary>Canvases that once blocked all input are remembered here, so no frame has to look for them.</summary>
    internal void AddBlockingCanvas(Canvas canvas)
    {
        if (!_blockingCanvases.Contains(canvas))
        {
            _blockingCanvases.Add(canvas);
        }
    }

    private Canvas? BlockingCanvas()
    {
        Canvas? best = null;
        _blockingCanvases.RemoveAll(c => c.IsDestroyed);
        foreach (var canvas in _blockingCanvases)
        {
            if (canvas.BlocksAllInput && canvas.IsActive && (best == null || canvas.SortOrder >= best.SortOrder))
            {
                best = canvas;
            }
        }

        return best;
    }

    private Graphic? Raycast(World world, Vector2 screenPoint, Canvas? only)
    {
        // The last graphic drawn under the point is the one on top. The list is kept for the next
        // frame's look (and the bot's several a frame), emptied so it holds on to nothing meanwhile.
        UiDrawOrder.Collect(world, _drawn);
        Graphic? hit = null;
        for (var i = _drawn.Count - 1; i >= 0; i--)
        {
            var (canvas, graphic) = _drawn[i];
            if (graphic.RaycastTarget && (only == null || canvas == only)
                && graphic.Rect is { } rect && rect.GetScreenRect(world.Screen).Contains(screenPoint))
            {
                hit = graphic;
                break;
            }
        }

        _drawn.Clear();
        return hit;
    }
}
