using System.Numerics;
using Quarry.Engine.Composition;
using Quarry.Game.Foundation;
using Quarry.Game.InGame.Delivery;

namespace Quarry.Game.Bot;

/// <summary>Delivering: an idle cart when it is nearer than the deploy area, else the deploy area.</summary>
public sealed partial class BotPlayer
{
    private CartPhases _carts = null!;

    [Inject]
    public void ConstructCartsAndBoosts(CartPhases carts, BoostEntity boosts)
    {
        _carts = carts;
        _boosts = boosts;
    }

    /// <summary>The nearest idle cart's area when it is nearer than the deploy area, else the deploy area.</summary>
    private Vector3 DeliveryTarget(Vector3 position, Vector3 deploy)
    {
        var best = deploy;
        var bestDistance = Vector3.Distance(position, deploy);
        foreach (var area in _layout!.CartAreas)
        {
            var center = area.Center with { Y = 0 };
            var distance = Vector3.Distance(position, center);
            if (!Held(TutorialPhase.GotoMineCartArea) && _carts.GetPhase(area.Index) == CartPhase.Idle && distance < bestDistance && !_shunned.ContainsKey(Snap(center)))
            {
                best = center;
                bestDistance = distance;
            }
        }

        return best;
    }
}
