/*
 * Advances one helper by a single frame, driven by the phase its entity holds: an idle helper
 * searches for a gem, a moving one sweeps for gems around itself, one looking for a deploy point
 * is handed to the detection use case, and a sleeping one is fed the frame time until it is idle
 * again. Each call runs one case, so a phase set during it is acted on in the next call.
 */
using Quarry.Engine.Navigation;
using Quarry.Engine.Runtime;

namespace Quarry.Game.InGame.Delivery;

/// <summary>One helper's step of the frame, by its phase.</summary>
public sealed class UpdateHelperUseCase
{
    public const float SweepRadius = 3f;

    private readonly HelperEntity _helperEntity;
    private readonly DetectHelperDeployPointUseCase _detectHelperDeployPoint;
    private readonly World _world;

    public UpdateHelperUseCase(HelperEntity helperEntity, DetectHelperDeployPointUseCase detectHelperDeployPoint, World world)
    {
        _helperEntity = helperEntity;
        _detectHelperDeployPoint = detectHelperDeployPoint;
        _world = world;
    }

    public void Execute(int helper, NavMeshAgent agent)
    {
        var position = agent.Transform.Position;
        if (!_helperEntity.IsReleased(helper))
        {
            return;
        }

        _helperEntity.ApplyPosition(helper, position);
        switch (_helperEntity.GetPhase(helper))
        {
            case HelperPhase.None:
                // Set before the search, so that a phase the search chooses is not overwritten.
                _helperEntity.SetPhase(helper, HelperPhase.DetectGem);

                // Answered before it returns; whatever phase the search left, the helper sweeps where it stands.
                _helperEntity.DetectGem(helper, position);
                _helperEntity.TryCollectGem(helper, position, SweepRadius);
                break;
            case HelperPhase.MoveToGem:
                _helperEntity.TryCollectGem(helper, position, SweepRadius);
                break;
            case HelperPhase.DetectDeployPoint:
                _detectHelperDeployPoint.Execute(helper, agent);
                break;
            case HelperPhase.Sleep:
                _helperEntity.WakeUp(helper, _world.Time.DeltaTime);
                if (!_helperEntity.Sleeping(helper))
                {
                    _helperEntity.SetPhase(helper, HelperPhase.None);
                }

                break;
        }
    }
}
