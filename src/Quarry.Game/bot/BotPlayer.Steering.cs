using System.Numerics;
using Quarry.Engine.Runtime;
using Quarry.Engine.UI;

namespace Quarry.Game.Bot;

/// <summary>
/// The bot's finger on the floating joystick: it goes down on a spot no popup covers, drags toward the
/// next waypoint, and a goal it cannot get nearer to is given up on for a while.
/// </summary>
public sealed partial class BotPlayer
{
    /// <summary>How far from the press point the finger is held, in pixels: well past the joystick's radius.</summary>
    public const float DragPixels = 90f;

    private const float StuckTime = 1.5f;
    private const float StuckDistance = 0.3f;
    private static readonly float[] _joystickHeights = { 1f / 3f, 0.05f, 0.15f, 0.6f };
    private float _stuckTimer;
    private Vector3 _stuckAnchor;
    private int _pressFrames;
    private Vector2? _joystickCenter;

    private void Steer(float dt)
    {
        var position = _miner!.Position;
        if (_path == null || _path.Count == 0)
        {
            Pointer!.Release();
            return;
        }

        while (_path.Count > 1 && HorizontalDistance(_path[0], position) < 0.35f)
        {
            _path.RemoveAt(0);
        }

        var waypoint = _path[0];
        var delta = new Vector2(waypoint.X - position.X, waypoint.Z - position.Z);
        if (_path.Count == 1 && delta.Length() < 0.25f)
        {
            _path = null;
            Pointer!.Release();
            return;
        }

        var direction = delta.Length() > 1e-4f ? Vector2.Normalize(delta) : Vector2.UnitX;
        var center = JoystickCenter();
        if (!Pointer!.Held || (!_input.InputStarted && ++_pressFrames > 3))
        {
            // A press that fell in a frame without a fixed step is missed: lift and press again.
            _pressFrames = 0;
            if (Pointer.Held)
            {
                Pointer.Release();
                return;
            }

            Pointer.Press(center);
            return;
        }

        Pointer.MoveTo(center + direction * DragPixels);

        _stuckTimer += dt;
        if (_stuckTimer >= StuckTime)
        {
            if (HorizontalDistance(position, _stuckAnchor) < StuckDistance)
            {
                _shunned[Snap(_goal)] = World.Time.Time + 5;
                _path = null;
            }

            _stuckTimer = 0f;
            _stuckAnchor = position;
        }
    }

    /// <summary>Where the finger goes down to steer: a spot no popup covers, as an open popup would take the touch.</summary>
    private Vector2 JoystickCenter()
    {
        // The joystick is centred where the finger went down: while it is held, that spot stays.
        if (Pointer!.Held && _joystickCenter is { } held)
        {
            return held;
        }

        _joystickCenter = FreeSpot();
        return _joystickCenter.Value;
    }

    private Vector2 FreeSpot()
    {
        var x = World.Screen.Width / 2f;
        foreach (var share in _joystickHeights)
        {
            var spot = new Vector2(x, World.Screen.Height * share);
            if (UiEventSystem.Raycast(World, spot) == null)
            {
                return spot;
            }
        }

        return new Vector2(x, World.Screen.Height * 0.04f);
    }
}
