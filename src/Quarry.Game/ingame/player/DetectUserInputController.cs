/*
 * Drives the joystick: each fixed tick runs HandleUserInput once, so input is sampled at the
 * fixed-step rate, not per frame.
 */
using Quarry.Engine.Composition;

namespace Quarry.Game.InGame.Player;

/// <summary>Samples the joystick once per fixed step.</summary>
public sealed class DetectUserInputController : IFixedTickable
{
    private readonly HandleUserInput _handleUserInput;

    public DetectUserInputController(HandleUserInput handleUserInput)
    {
        _handleUserInput = handleUserInput;
    }

    public void FixedTick() => _handleUserInput.Execute();
}
