using Quarry.Game.Foundation;
using Quarry.Game.InGame.Stage;

namespace Quarry.Game.InGame.Delivery;

/// <summary>
/// What the client's pieces have not yet brought goes into the wallet at once: when the day is saved,
/// left or quit mid-payout, and at the start of a day whose record a stop left owing a reward.
/// </summary>
public sealed class SettleMissionRewardUseCase
{
    private readonly MissionEntity _missionEntity;
    private readonly IWalletController _walletController;
    private readonly StageEntity _stageEntity;

    public SettleMissionRewardUseCase(MissionEntity missionEntity, IWalletController walletController, StageEntity stageEntity)
    {
        _missionEntity = missionEntity;
        _walletController = walletController;
        _stageEntity = stageEntity;
    }

    /// <summary>Returns the amount paid.</summary>
    public int Execute()
    {
        var rest = _missionEntity.TakeUnpaid(_missionEntity.UnpaidReward);
        if (rest > 0)
        {
            _walletController.Deposit(rest);

            // The record's debt goes with the deposit, in the same frame's writes.
            _stageEntity.Save();
        }

        return rest;
    }
}
