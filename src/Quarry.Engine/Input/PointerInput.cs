using System.Numerics;

namespace Quarry.Engine.Input;

/// <summary>
/// Finger 0 (the left mouse button on the desktop) as seen by this frame: pressed this frame, held,
/// released this frame, and its position in pixels with the origin at the bottom left.
/// </summary>
public sealed class PointerInput
{
    private bool _wasHeld;

    /// <summary>Set in the frame the finger went down.</summary>
    public bool Pressed { get; private set; }

    public bool Held { get; private set; }

    /// <summary>Set in the frame the finger came up.</summary>
    public bool Released { get; private set; }

    public Vector2 Position { get; private set; }

    /// <summary>Counts presses since the world started, so a fixed step can tell a press it has not seen.</summary>
    public int PressCount { get; private set; }

    /// <summary>Where the finger came down last.</summary>
    public Vector2 PressPosition { get; private set; }

    /// <summary>Takes the state the host read from the device for this frame.</summary>
    public void Apply(bool held, Vector2 position)
    {
        Pressed = held && !_wasHeld;
        Released = !held && _wasHeld;
        if (Pressed)
        {
            PressCount++;
            PressPosition = position;
        }

        Held = held;
        Position = position;
        _wasHeld = held;
    }

    public bool GetButtonDown(int button) => button == 0 && Pressed;

    public bool GetButton(int button) => button == 0 && Held;

    public bool GetButtonUp(int button) => button == 0 && Released;
}

/// <summary>Where a host's pointer state comes from each frame.</summary>
public interface IInputSource
{
    /// <summary>Reads the device and applies this frame's state to <paramref name="pointer"/>.</summary>
    void Poll(PointerInput pointer);
}

/// <summary>A pointer driven by code: tests and the bot press, drag and release through it.</summary>
public sealed class VirtualPointer : IInputSource
{
    public bool Held { get; private set; }

    public Vector2 Position { get; private set; }

    public void Press(Vector2 position)
    {
        Held = true;
        Position = position;
    }

    public void MoveTo(Vector2 position) => Position = position;

    public void Release() => Held = false;

    public void Poll(PointerInput pointer) => pointer.Apply(Held, Position);
}
