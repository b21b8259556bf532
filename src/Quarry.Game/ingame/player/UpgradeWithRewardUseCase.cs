using Quarry.Game.Ads;
using Quarry.Game.Services;

namespace Quarry.Game.InGame.Player;

/// <summary>Any of the three upgrades for watching a rewarded advertisement: nothing is charged.</summary>
public sealed class UpgradeWithRewardUseCase
{
    private readonly IAdsController _adsController;
    private readonly UpgradePlayerUseCase _upgradePlayer;
    private readonly IAdsEventSender _adsEventSender;

    public UpgradeWithRewardUseCase(IAdsController adsController, UpgradePlayerUseCase upgradePlayer, IAdsEventSender adsEventSender)
    {
        _adsController = adsController;
        _upgradePlayer = upgradePlayer;
        _adsEventSender = adsEventSender;
    }

    /// <summary>
    /// Shows the advertisement and, once it pays, reports it, raises the level and finishes. With none
    /// ready only <paramref name="onFinish"/> runs; an advertisement closed before it pays runs nothing.
    /// </summary>
    public void Execute(UpgradeKind kind, Action onFinish)
    {
        if (!_adsController.IsRewardedAdsReady)
        {
            onFinish();
            return;
        }

        _adsController.ShowReward(() =>
        {
            SendEvent(kind);
            _upgradePlayer.Execute(kind);
            onFinish();
        });
    }

    public void SendEvent(UpgradeKind kind)
    {
        var rewarded = kind switch
        {
            UpgradeKind.Power => RewardedAdsKind.Power,
            UpgradeKind.Range => RewardedAdsKind.Range,
            UpgradeKind.Capacity => RewardedAdsKind.Capacity,
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Not an upgrade kind."),
        };
        _adsEventSender.WatchReward(rewarded.ToEventString());
    }
}
