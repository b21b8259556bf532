using Quarry.Engine.Composition;
using Quarry.Engine.UI;
using Quarry.Game.Foundation;
using R3;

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
