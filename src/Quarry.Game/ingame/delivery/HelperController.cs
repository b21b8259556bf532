/*
 * Gives the helper views one way into the helper use cases, holding no state and deciding nothing
 * itself. HelperView calls UpdateHelper every frame and reports arrivals through the two finish
 * calls. HelperGemDetectView answers a helper's search with a found gem or a failure, and passes
 * on the gems a sweep picks up. Results come back to the views through the observables of
 * HelperEntity, not as return values.
 */
using System.Numerics;
using Quarry.Engine.Navigation;

namespace Quarry.Game.InGame.Delivery;

public sealed class HelperController
{
    private readonly UpdateHelperUseCase _updateHelper;
    private readonly DetectedTargetGemUseCase _detectedTargetGem;
    private readonly DetectTargetGemFailedUseCase _detectTargetGemFailed;
    private readonly FinishMoveHelperUseCase _finishMoveHelper;
    private readonly HelperCollectGemUseCase _helperCollectGem;
    private readonly FinishMoveDeployPointUseCase _finishMoveDeployPoint;
    private readonly ForceDeployHelperGemUseCase _forceDeployHelperGem;
    private readonly ReleaseHelperUseCase _releaseHelper;
    private readonly TransportInitialPositionUseCase _transportInitialPosition;

    public HelperController(
        UpdateHelperUseCase updateHelper,
        DetectedTargetGemUseCase detectedTargetGem,
        DetectTargetGemFailedUseCase detectTargetGemFailed,
        FinishMoveHelperUseCase finishMoveHelper,
        HelperCollectGemUseCase helperCollectGem,
        FinishMoveDeployPointUseCase finishMoveDeployPoint,
        ForceDeployHelperGemUseCase forceDeployHelperGem,
        ReleaseHelperUseCase releaseHelper,
        TransportInitialPositionUseCase transportInitialPosition)
    {
        _updateHelper = updateHelper;
        _detectedTargetGem = detectedTargetGem;
        _detectTargetGemFailed = detectTargetGemFailed;
        _finishMoveHelper = finishMoveHelper;
        _helperCollectGem = helperCollectGem;
        _finishMoveDeployPoint = finishMoveDeployPoint;
        _forceDeployHelperGem = forceDeployHelperGem;
        _releaseHelper = releaseHelper;
        _transportInitialPosition = transportInitialPosition;
    }

    public void UpdateHelper(int helper, NavMeshAgent agent) => _updateHelper.Execute(helper, agent);

    public void DetectTargetGem(int helper, int gem, Vector3 position) => _detectedTargetGem.Execute(helper, gem, position);

    public void DetectTargetGemFailed(int helper) => _detectTargetGemFailed.Execute(helper);

    /// <summary>
    /// Has an effect only in the MoveToGem phase, so a late report of arrival changes nothing.
    /// </summary>
    public void MoveFinish(int helper) => _finishMoveHelper.Execute(helper);

    /// <summary>
    /// May be called every frame while the helper waits: with a busy cart the use case returns
    /// without touching phase or load.
    /// </summary>
    public void MoveDeployPointFinish(int helper) => _finishMoveDeployPoint.Execute(helper);

    public void CollectGem(int helper, int gem, Vector3 position, Quaternion rotation) => _helperCollectGem.Execute(helper, gem, position, rotation);

    /// <summary>
    /// Despite its name this empties the helpers' own pouches; loads riding in carts are handled by
    /// ForceDeployCartGemsUseCase.
    /// </summary>
    public void ForceDeployCartGems() => _forceDeployHelperGem.Execute();

    public void TransportInitialPosition(int helper) => _transportInitialPosition.Execute(helper);

    public void ForceReleaseHelper(int helper) => _releaseHelper.Execute(helper, false);
}
