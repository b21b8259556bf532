using Quarry.Game.Foundation;

namespace Quarry.Game.InGame.Delivery;

/// <summary>
/// The day is saved, left or quit while the client still pays out: what its pieces have not yet brought
/// goes into the wallet at once, so a claimed reward is never lost.
/// </summary>
public sealed class SettleMissionRewardUseCase
{
    private readonly MissionEntity _missionEntity;
    private readonly IWalletController _walletController;

    public SettleMissionRewardUseCase(MissionEntity missionEntity, IWalletController walletController)
    {
        _missionEntity = missionEntity;
        _walletController = walletController;
    }

    /// <summary>Returns the amount paid.</summary>
    public int Execute()
    {
        var rest = _missionEntity.TakeUnpaid(_missionEntity.UnpaidReward);
        if (rest > 0)
        {
            _walletController.Deposit(rest);
        }

        return rest;
    }
}
