/*
 * Sends a hide to the live banner or, in debug mode, to the twin that ignores it.
 */
namespace Quarry.Game.Ads;

public sealed class HandleBannerAdsEntity : IBannerAdsEntity
{
    private readonly BannerAdsEntity _entity;
    private readonly DebugBannerAdsEntity _debugEntity;
    private readonly AdsSettings _settings;

    public HandleBannerAdsEntity(BannerAdsEntity entity, DebugBannerAdsEntity debugEntity, AdsSettings settings)
    {
        _settings = settings;
        _entity = entity;
        _debugEntity = debugEntity;
    }

    private IBannerAdsEntity Entity => _settings.DebugMode ? _debugEntity : _entity;

    /// <summary>
    /// Bypasses the switch, so the live banner already exists if debug mode is turned off during
    /// the run.
    /// </summary>
    public void Initialize() => _entity.Initialize();

    public void HideBanner() => Entity.HideBanner();
}
