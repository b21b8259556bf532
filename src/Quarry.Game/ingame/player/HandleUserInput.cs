/*
 * Takes one joystick sample while the game is being played: the entity reads the pointer, then the
 * result goes to the cursor presenter and, if a touch is tracked, to the player's movement.
 */
using System.Numerics;
using Quarry.Game.Foundation;

namespace Quarry.Game.InGame.Player;

/// <summary>One joystick sample: the cursor to show and the move to make.</summary>
public sealed class HandleUserInput
{
    private readonly UserInputEntity _entity;
    private readonly IUserInputPresenter _presenter;
    private readonly IPlayerMoveController _playerMoveController;
    private readonly IPhaseView<GamePhase> _gamePhase;

    public HandleUserInput(UserInputEntity entity, IUserInputPresenter presenter, IPlayerMoveController playerMoveController, IPhaseView<GamePhase> gamePhase)
    {
        _entity = entity;
        _presenter = presenter;
        _playerMoveController = playerMoveController;
        _gamePhase = gamePhase;
    }

    public void Execute()
    {
        // Outside play nothing is sampled, so the entity keeps its last touch state and the cursor
        // is not updated.
        if (_gamePhase.CurrentPhase != GamePhase.Playing)
        {
            return;
        }

        _entity.DetectInput();
        if (_entity.InputStarted)
        {
            _presenter.UpdateUserInputCursor(_entity.InputPosition, _entity.InputCenter, true);
            _playerMoveController.Move(_entity.GetInputDelta());
        }
        else
        {
            // Without a tracked touch the cursor is disabled and no move is sent.
            _presenter.UpdateUserInputCursor(Vector3.Zero, Vector3.Zero, false);
        }
    }
}
