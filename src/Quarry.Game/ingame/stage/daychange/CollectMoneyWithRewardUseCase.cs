using Quarry.Game.Ads;
using Quarry.Game.Foundation;
using Quarry.Game.Services;

namespace Quarry.Game.InGame.Stage;

/// <summary>
/// Pays the money at stake for a watched advertisement, then leaves the day. The payout happens at most
/// once: a reward that arrives once a day change is under way deposits nothing.
/// </summary>
public sealed class CollectMoneyWithRewardUseCase
{
    private readonly IAdsController _adsController;
    private readonly IWalletController _walletController;
    private readonly IAdsEventSender _adsEventSender;
    private readonly DayChangeGuard _guard;

    public CollectMoneyWithRewardUseCase(IAdsController adsController, IWalletController walletController, IAdsEventSender adsEventSender, DayChangeGuard guard)
    {
        _adsController = adsController;
        _walletController = walletController;
        _adsEventSender = adsEventSender;
        _guard = guard;
    }

    public void Execute(int amount, Action onCompleted)
    {
        if (!_adsController.IsRewardedAdsReady || _guard.IsUnderWay)
        {
            return;
        }

        _adsController.ShowReward(() =>
        {
            if (_guard.IsUnderWay)
            {
                return;
            }

            _adsEventSender.WatchReward(RewardedAdsKind.Behind.ToEventString());
            _walletController.Deposit(amount);
            onCompleted();
        });
    }
}
