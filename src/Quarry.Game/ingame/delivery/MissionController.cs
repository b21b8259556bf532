/*
 * Single entry point for claiming, depositing and settling mission rewards; it keeps no state and
 * hands each call straight to its use case.
 */
namespace Quarry.Game.InGame.Delivery;

public sealed class MissionController
{
    private readonly CollectMissionRewardUseCase _collectMissionReward;
    private readonly DepositMissionRewardUseCase _depositMissionReward;
    private readonly SettleMissionRewardUseCase _settleMissionReward;

    public MissionController(CollectMissionRewardUseCase collectMissionReward, DepositMissionRewardUseCase depositMissionReward, SettleMissionRewardUseCase settleMissionReward)
    {
        _collectMissionReward = collectMissionReward;
        _depositMissionReward = depositMissionReward;
        _settleMissionReward = settleMissionReward;
    }

    /// <summary>
    /// The caller decides adsRequired; the mission card derives it from its kind and the day's
    /// progress.
    /// </summary>
    public void CollectMissionReward(MissionKind kind, bool adsRequired) => _collectMissionReward.Execute(kind, adsRequired);

    /// <summary>
    /// Pays in one share of a reward, so a payout can arrive in several calls.
    /// </summary>
    public void DepositReward(int share) => _depositMissionReward.Execute(share);

    public void SettleReward() => _settleMissionReward.Execute();
}
