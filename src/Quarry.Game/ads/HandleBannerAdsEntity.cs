namespace Quarry.Game.Ads;

public sealed class HandleBannerAdsEntity : IBannerAdsEntity
{
    private readonly BannerAdsEntity _entity;
    private readonly DebugBannerAdsEntity _debugEntity;

    public HandleBannerAdsEntity(BannerAdsEntity entity, DebugBannerAdsEntity debugEntity)
    {
        _entity = entity;
        _debugEntity = debugEntity;
    }

    private IBannerAdsEntity Entity => AdsSettings.DebugMode ? _debugEntity : _entity;

    public void Initialize() => _entity.Initialize();

    public void HideBanner() => Entity.HideBanner();
}
