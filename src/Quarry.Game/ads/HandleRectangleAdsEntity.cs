namespace Quarry.Game.Ads;

public sealed class HandleRectangleAdsEntity : IRectangleAdsEntity
{
    private readonly RectangleAdsEntity _entity;
    private readonly DebugRectangleAdsEntity _debugEntity;

    public HandleRectangleAdsEntity(RectangleAdsEntity entity, DebugRectangleAdsEntity debugEntity)
    {
        _entity = entity;
        _debugEntity = debugEntity;
    }

    private IRectangleAdsEntity Entity => AdsSettings.DebugMode ? _debugEntity : _entity;

    public void Initialize() => _entity.Initialize();

    public void Show() => Entity.Show();

    public void Hide() => Entity.Hide();
}
