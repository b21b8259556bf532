using System.Numerics;
using Quarry.Engine.Input;
using Quarry.Engine.Runtime;
using Quarry.Engine.UI;

namespace Quarry.Game.Bot;

/// <summary>
/// Presses UI buttons as a finger does: down over the button's middle in one frame, up in a later one.
/// A press waits until the button is shown, interactable, at rest (no tween moving it) and the
/// topmost graphic under the finger.
/// </summary>
public sealed class BotButtonPresser
{
    private const int HoldFrames = 2;

    private readonly VirtualPointer _pointer;
    private Button? _pressing;
    private int _heldFrames;

    public BotButtonPresser(VirtualPointer pointer)
    {
        _pointer = pointer;
    }

    public bool Busy => _pressing != null;

    /// <summary>Goes on with a press under way; true while it is.</summary>
    public bool Continue()
    {
        if (_pressing == null)
        {
            return false;
        }

        if (++_heldFrames >= HoldFrames)
        {
            _pointer.Release();
            _pressing = null;
        }

        return true;
    }

    /// <summary>Starts a press of <paramref name="button"/> if it can be pressed now.</summary>
    public bool TryPress(World world, Button? button)
    {
        if (_pressing != null || !CanPress(world, button, out var point))
        {
            return false;
        }

        if (_pointer.Held)
        {
            // A finger already down (steering) is lifted first; the press comes next frame.
            _pointer.Release();
            return false;
        }

        _pointer.Press(point);
        _pressing = button;
        _heldFrames = 0;
        return true;
    }

    public static bool CanPress(World world, Button? button, out Vector2 point)
    {
        point = default;
        if (button == null || button.IsDestroyed || !button.Interactable || !button.GameObject.ActiveInHierarchy)
        {
            return false;
        }

        var rect = button.GameObject.GetComponent<RectTransform>();
        if (rect == null || world.Tweens.IsTweening(rect))
        {
            return false;
        }

        var screen = rect.GetScreenRect(world.Screen);
        point = new Vector2(screen.X + screen.Width / 2f, screen.Y + screen.Height / 2f);
        var hit = UiEventSystem.Raycast(world, point);
        return hit != null && hit.GameObject.GetComponentInParent<Button>() == button;
    }
}
