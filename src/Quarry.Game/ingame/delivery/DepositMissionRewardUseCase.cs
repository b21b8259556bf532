using Quarry.Game.Foundation;
using Quarry.Game.InGame.Stage;

namespace Quarry.Game.InGame.Delivery;

/// <summary>
/// A client's money piece arrived: its share goes into the wallet, never more than is still unpaid, so a
/// piece that lands after the rest was settled pays nothing twice. Settling pays the whole rest through here.
/// </summary>
public sealed class DepositMissionRewardUseCase
{
    private readonly MissionEntity _missionEntity;
    private readonly IWalletController _walletController;
    private readonly StageEntity _stageEntity;

    public DepositMissionRewardUseCase(MissionEntity missionEntity, IWalletController walletController, StageEntity stageEntity)
    {
        _missionEntity = missionEntity;
        _walletController = walletController;
        _stageEntity = stageEntity;
    }

    /// <summary>Returns the amount paid.</summary>
    public int Execute(int share)
    {
        var paid = _missionEntity.TakeUnpaid(share);
        if (paid > 0)
        {
            _walletController.Deposit(paid);

            // The day record still owes the share until it is written again with the wallet.
            _stageEntity.Save();
        }

        return paid;
    }
}
