/*
 * Passes a target position straight on to the move presenter's Transport, without checking or
 * changing it.
 */
using System.Numerics;

namespace Quarry.Game.InGame.Player;

public sealed class TransportPlayerUseCase
{
    private readonly IPlayerMovePresenter _playerMovePresenter;

    public TransportPlayerUseCase(IPlayerMovePresenter playerMovePresenter)
    {
        _playerMovePresenter = playerMovePresenter;
    }

    public void Execute(Vector3 position) => _playerMovePresenter.Transport(position);
}
