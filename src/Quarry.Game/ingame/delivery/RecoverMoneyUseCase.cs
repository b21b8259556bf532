using Quarry.Engine.Runtime;
using Quarry.Game.InGame.Stage;

namespace Quarry.Game.InGame.Delivery;

/// <summary>
/// Money pieces still lying or flying when the game quits go back into the deploy area's waiting weight,
/// each by its own worth, so the last save loses no earned money: the area makes them again.
/// </summary>
public sealed class RecoverMoneyUseCase
{
    private readonly World _world;
    private readonly DeployAreaEntity _deployArea;
    private readonly IGamePlayPresenter _gamePlayPresenter;

    public RecoverMoneyUseCase(World world, DeployAreaEntity deployArea, IGamePlayPresenter gamePlayPresenter)
    {
        _world = world;
        _deployArea = deployArea;
        _gamePlayPresenter = gamePlayPresenter;
    }

    /// <summary>How many pieces were turned back into weight.</summary>
    public int Execute()
    {
        var recovered = 0;
        foreach (var money in _world.FindObjectsOfType<MoneyView>(includeInactive: true))
        {
            // The client's pieces are reward money, not deploy weight: the reward's settlement pays them.
            var amount = money.Amount;
            if (!money.IsClientPayout && money.TakeBack())
            {
                _deployArea.AddWeight(DeployAreaEntity.WeightOf(amount));
                recovered++;
            }
        }

        if (recovered > 0)
        {
            _gamePlayPresenter.ApplyDeployAreaGauge(_deployArea.SpawnableMoneyCount);
        }

        return recovered;
    }
}
