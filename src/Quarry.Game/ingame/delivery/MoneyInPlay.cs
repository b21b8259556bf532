using Quarry.Engine.Runtime;
using Quarry.Game.InGame.Stage;

namespace Quarry.Game.InGame.Delivery;

/// <summary>The worth of the deploy area's money pieces lying or flying in the world, not yet deposited or taken back.</summary>
public sealed class MoneyInPlay : IMoneyInPlay
{
    private readonly World _world;

    public MoneyInPlay(World world)
    {
        _world = world;
    }

    public float Weight
    {
        get
        {
            var weight = 0f;
            foreach (var money in _world.FindObjectsOfType<MoneyView>(includeInactive: true))
            {
                // The client's pieces are reward money that its own settlement pays, not deploy weight.
                if (money.InPlay && !money.IsClientPayout)
                {
                    weight += DeployAreaEntity.WeightOf(money.Amount);
                }
            }

            return weight;
        }
    }
}
