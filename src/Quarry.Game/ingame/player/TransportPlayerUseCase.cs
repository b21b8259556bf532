using System.Numerics;
using Quarry.Engine.Runtime;
using Quarry.Engine.UI;
using Quarry.Game.Foundation;
using R3;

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
