/*
 * Answers for the full-screen format from the live entity, or in debug mode from a twin that says
 * ready and not showing.
 */
namespace Quarry.Game.Ads;

public sealed class HandleInterstitialAdsEntity : IInterstitialAdsEntity
{
    private readonly InterstitialAdsEntity _entity;
    private readonly DebugInterstitialAdsEntity _debugEntity;
    private readonly AdsSettings _settings;

    public HandleInterstitialAdsEntity(InterstitialAdsEntity entity, DebugInterstitialAdsEntity debugEntity, AdsSettings settings)
    {
        _settings = settings;
        _entity = entity;
        _debugEntity = debugEntity;
    }

    private IInterstitialAdsEntity Entity => _settings.DebugMode ? _debugEntity : _entity;

    public bool IsAdsReady => Entity.IsAdsReady;

    public bool IsShowingAds => Entity.IsShowingAds;

    /// <summary>
    /// Goes to the live entity even in debug mode, which keeps its load and retry cycle running
    /// behind the twin's answers.
    /// </summary>
    public void Initialize() => _entity.Initialize();
}
