namespace Quarry.Game.InGame.Delivery;

/// <summary>
/// What the client's pieces have not yet brought goes into the wallet at once: when the day is saved,
/// left or quit mid-payout, and at the start of a day whose record a stop left owing a reward.
/// </summary>
public sealed class SettleMissionRewardUseCase
{
    private readonly MissionEntity _missionEntity;
    private readonly DepositMissionRewardUseCase _depositMissionReward;

    public SettleMissionRewardUseCase(MissionEntity missionEntity, DepositMissionRewardUseCase depositMissionReward)
    {
        _missionEntity = missionEntity;
        _depositMissionReward = depositMissionReward;
    }

    /// <summary>Returns the amount paid.</summary>
    public int Execute() => _depositMissionReward.Execute(_missionEntity.UnpaidReward);
}
