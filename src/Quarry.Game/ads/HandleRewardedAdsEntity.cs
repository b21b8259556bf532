/*
 * Picks the live format or its twin at each read or call, so a change of DebugMode applies from
 * the next one on.
 */
using R3;

namespace Quarry.Game.Ads;

/// <summary>The live rewarded format, or its twin while <see cref="AdsSettings.DebugMode"/> is set; starting always reaches the live one.</summary>
public sealed class HandleRewardedAdsEntity : IRewardedAdsEntity
{
    private readonly RewardedAdsEntity _entity;
    private readonly DebugRewardedAdsEntity _debugEntity;
    private readonly AdsSettings _settings;

    public HandleRewardedAdsEntity(RewardedAdsEntity entity, DebugRewardedAdsEntity debugEntity, AdsSettings settings)
    {
        _settings = settings;
        _entity = entity;
        _debugEntity = debugEntity;
    }

    private IRewardedAdsEntity Entity => _settings.DebugMode ? _debugEntity : _entity;

    public bool IsAdsReady => Entity.IsAdsReady;

    public bool IsShowingAds => Entity.IsShowingAds;

    /// <summary>
    /// The choice is made when the property is read, not when something fires: a subscriber who
    /// read it in debug mode holds a stream that never fires, even after the mode is switched off.
    /// </summary>
    public Observable<Unit> ObservableRewardedAdsReady => Entity.ObservableRewardedAdsReady;

    public Observable<Unit> ObservablePlayRewardedAds => Entity.ObservablePlayRewardedAds;

    public void Initialize() => _entity.Initialize();

    /// <summary>
    /// In debug mode onSucceeded runs before this returns and onFailed is not used.
    /// </summary>
    public void ShowAds(Action? onSucceeded, Action? onFailed) => Entity.ShowAds(onSucceeded, onFailed);
}
