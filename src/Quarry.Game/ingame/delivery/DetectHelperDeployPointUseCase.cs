using System.Numerics;
using Quarry.Engine.Navigation;
using Quarry.Game.InGame.Stage;

namespace Quarry.Game.InGame.Delivery;

/// <summary>
/// Chooses where a helper takes its load: the released cart or the deploy area that costs least to walk
/// to (the sum of the squared lengths of the path's legs). A point no path reaches is never chosen;
/// with none reachable the helper heads for the deploy area.
/// </summary>
public sealed class DetectHelperDeployPointUseCase
{
    private readonly StageEntity _stageEntity;
    private readonly CartPhases _cartPhases;
    private readonly DeployAreaEntity _deployAreaEntity;
    private readonly HelperEntity _helper;
    private readonly NavPath _path = new();
    private readonly List<(Vector3 Point, int Target, float Cost)> _candidates = new();

    public DetectHelperDeployPointUseCase(StageEntity stageEntity, CartPhases cartPhases, DeployAreaEntity deployAreaEntity, HelperEntity helper)
    {
        _stageEntity = stageEntity;
        _cartPhases = cartPhases;
        _deployAreaEntity = deployAreaEntity;
        _helper = helper;
    }

    /// <summary>The cost of a path: the squared lengths of its legs from the agent, added up.</summary>
    public static float Cost(Vector3 start, IReadOnlyList<Vector3> corners)
    {
        var cost = 0f;
        var previous = start;
        foreach (var corner in corners)
        {
            cost += Vector3.DistanceSquared(previous, corner);
            previous = corner;
        }

        return cost;
    }

    public void Execute(int helper, NavMeshAgent agent)
    {
        _candidates.Clear();
        for (var cart = 0; cart < GameConstants.MaxCartPerStage; cart++)
        {
            if (_stageEntity.CartReleased(cart) && _cartPhases.HasPosition(cart))
            {
                Consider(agent, _cartPhases.GetPosition(cart), cart);
            }
        }

        Consider(agent, _deployAreaEntity.HelperDeployPoint, -1);

        // Stable: equal costs keep the lower cart first and the deploy area last.
        var chosen = (Point: _deployAreaEntity.HelperDeployPoint, Target: -1, Cost: float.PositiveInfinity);
        foreach (var candidate in _candidates)
        {
            if (candidate.Cost < chosen.Cost)
            {
                chosen = candidate;
            }
        }

        _helper.MoveToDeployPoint(helper, chosen.Point);
        _helper.SetDeployTarget(helper, chosen.Target);
        _helper.SetPhase(helper, HelperPhase.MoveToDeployPoint);
    }

    private void Consider(NavMeshAgent agent, Vector3 point, int target)
    {
        if (!agent.CalculatePath(point, _path) || _path.Status != NavPathStatus.Complete)
        {
            return;
        }

        _candidates.Add((point, target, Cost(agent.Transform.Position, _path.Corners)));
    }
}
