/*
 * Routes show and hide to the live rectangle or to its do-nothing twin.
 */
namespace Quarry.Game.Ads;

public sealed class HandleRectangleAdsEntity : IRectangleAdsEntity
{
    private readonly RectangleAdsEntity _entity;
    private readonly DebugRectangleAdsEntity _debugEntity;
    private readonly AdsSettings _settings;

    public HandleRectangleAdsEntity(RectangleAdsEntity entity, DebugRectangleAdsEntity debugEntity, AdsSettings settings)
    {
        _settings = settings;
        _entity = entity;
        _debugEntity = debugEntity;
    }

    /// <summary>
    /// Chosen anew on each call, so a change of DebugMode takes effect at the next Show or Hide.
    /// </summary>
    private IRectangleAdsEntity Entity => _settings.DebugMode ? _debugEntity : _entity;

    /// <summary>
    /// Makes the live view whatever the mode, so that it exists for a later live Show.
    /// </summary>
    public void Initialize() => _entity.Initialize();

    public void Show() => Entity.Show();

    public void Hide() => Entity.Hide();
}
