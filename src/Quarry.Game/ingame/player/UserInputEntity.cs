using System.Numerics;
using Quarry.Engine.Runtime;
using Quarry.Engine.UI;

namespace Quarry.Game.InGame.Player;

/// <summary>
/// The floating joystick: where the finger first touches is the centre, and a drag past the radius pulls
/// the centre along. Distances are in reference units, in which the screen is 750 wide.
/// </summary>
public sealed class UserInputEntity
{
    /// <summary>The joystick's radius in reference units.</summary>
    public const float InputRadius = 100f;

    public const float ReferenceWidth = 750f;

    private readonly World _world;
    private readonly float _inputCoefficient;
    private Vector3 _inputCenter;
    private Vector3 _inputPosition;
    private bool _inputStarted;

    // The pointer's press count as of the last sample: a press that came down in a frame without a
    // fixed step (one frame in six at 60 fps) is still new to the next step.
    private int _seenPressCount;

    public UserInputEntity(World world)
    {
        _world = world;
        _seenPressCount = world.Input.PressCount;

        // A minimised window reports no width; the default width keeps the coefficient finite.
        var width = world.Screen.Width > 0 ? world.Screen.Width : ScreenInfo.DefaultWidth;
        _inputCoefficient = ReferenceWidth / width;
    }

    public float InputCoefficient => _inputCoefficient;

    public bool InputStarted => _inputStarted;

    public Vector3 InputCenter => _inputCenter;

    public Vector3 InputPosition => _inputPosition;

    /// <summary>The deflection in reference units, or zero while no touch is tracked.</summary>
    public Vector3 GetInputDelta() => _inputStarted ? (_inputPosition - _inputCenter) * _inputCoefficient : Vector3.Zero;

    public void DetectInput()
    {
        var pointer = _world.Input;
        var position = new Vector3(pointer.Position, 0f);
        var pressed = pointer.PressCount != _seenPressCount;
        _seenPressCount = pointer.PressCount;
        if (pressed && pointer.GetButton(0))
        {
            // A touch that lands on a popup or button belongs to the UI, not to the joystick. The centre
            // is where the finger came down, even when it has moved since.
            _inputStarted = !_world.UiEvents.TouchBelongsToUi;
            _inputCenter = new Vector3(pointer.PressPosition, 0f);
            _inputPosition = position;
        }
        else if (pointer.GetButton(0))
        {
            // A full-screen advertisement that opens under a held finger takes the touch from the joystick.
            _inputStarted &= !_world.UiEvents.TouchBelongsToUi;
            _inputPosition = position;
        }
        else
        {
            _inputStarted = false;
        }

        UpdateInputCenter();
    }

    public void UpdateInputCenter()
    {
        if (!_inputStarted)
        {
            return;
        }

        var delta = GetInputDelta();
        var magnitude = delta.Length();
        if (magnitude < InputRadius)
        {
            return;
        }

        _inputCenter += delta / magnitude * (magnitude - InputRadius) / _inputCoefficient;
    }
}
