/*
 * Records where gems are to be delivered: the position is stored in the deploy area entity first
 * and then announced through the presenter, so both receive the same point on each call.
 */
using System.Numerics;
using Quarry.Game.InGame.Stage;

namespace Quarry.Game.InGame.Delivery;

public sealed class RegisterGemDeployPointUseCase
{
    private readonly IGamePlayPresenter _gamePlayPresenter;
    private readonly DeployAreaEntity _deployAreaEntity;

    public RegisterGemDeployPointUseCase(IGamePlayPresenter gamePlayPresenter, DeployAreaEntity deployAreaEntity)
    {
        _gamePlayPresenter = gamePlayPresenter;
        _deployAreaEntity = deployAreaEntity;
    }

    public void Execute(Vector3 position)
    {
        _deployAreaEntity.SetGemDeployPosition(position);
        _gamePlayPresenter.SetGemDeployPoint(position);
    }
}
