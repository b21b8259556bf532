/*
 * Passes player movement requests on with their values unchanged: input deltas and teleports go to
 * their use cases, while a position goes straight to the presenter.
 */
using System.Numerics;

namespace Quarry.Game.InGame.Player;

public interface IPlayerMoveController
{
    void Move(Vector3 inputDelta);

    void Transport(Vector3 position);

    void ApplyPosition(Vector3 position);
}

public sealed class PlayerMoveController : IPlayerMoveController
{
    private readonly PlayerMoveUseCase _playerMove;
    private readonly TransportPlayerUseCase _transport;
    private readonly IPlayerMovePresenter _playerMovePresenter;

    public PlayerMoveController(PlayerMoveUseCase playerMove, TransportPlayerUseCase transport, IPlayerMovePresenter playerMovePresenter)
    {
        _playerMove = playerMove;
        _transport = transport;
        _playerMovePresenter = playerMovePresenter;
    }

    public void Move(Vector3 inputDelta) => _playerMove.Execute(inputDelta);

    public void Transport(Vector3 position) => _transport.Execute(position);

    /// <summary>
    /// Needs no use case, as nothing is decided here: the value only becomes what
    /// IPlayerMoveView.Position returns.
    /// </summary>
    public void ApplyPosition(Vector3 position) => _playerMovePresenter.ApplyPosition(position);
}
