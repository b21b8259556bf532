/*
 * Carries gameplay signals from the code that decides them to the code that shows them. One object
 * serves both sides: writers call IGamePlayPresenter, readers subscribe through IGamePlayView, and
 * each write method feeds the one stream it is paired with. Subjects pass a value to their current
 * subscribers during the call, so listeners must be in place before the first write they care
 * about. Scrape progress is the exception, because its latest value is kept. Dispose ends the
 * streams together.
 */
using System.Numerics;
using Quarry.Engine.Runtime;
using Quarry.Game.InGame.Player;
using R3;

namespace Quarry.Game.InGame.Stage;

/// <summary>
/// The writing side. Its methods return nothing, so a writer cannot tell whether anybody was
/// listening; with no subscriber, a signal sent through a subject is simply lost.
/// </summary>
public interface IGamePlayPresenter
{
    void CollectGem(int index, Gem gem, Vector3 position, Quaternion rotation);

    /// <summary>
    /// Comes out as ObservableFullCapacity. Two calls with true give two events, so a listener must
    /// cope with a repeated state.
    /// </summary>
    void SetInventoryFull(bool isFull);

    void DeployGems(Vector3 position);

    void SpawnMoney(int amount);

    void ApplyDeployAreaGauge(int count);

    void ScrapeRock();

    void DeployGemsToCart(int index, Transform parent);

    void ApplyScrapeProgress(float progress);

    /// <summary>
    /// Unlike the scrape progress, this value is not kept: a listener that subscribes late hears
    /// nothing until the next write.
    /// </summary>
    void ApplyDeployGemProgress(float progress);

    /// <summary>
    /// Comes out as ObservableDetectFragments.
    /// </summary>
    void ApplyFragments(RockFragment[] fragments);

    /// <summary>
    /// Listeners must have subscribed before this is called, because the restored gems are
    /// published once and not held for latecomers.
    /// </summary>
    void RestorePouchGems(PouchState.PouchGem[] gems);

    void ReleaseCart(int index);

    void SetGemDeployPoint(Vector3 position);

    void ExpandLand(Transform cameraTransform, float displayTime);

    void ConsumeDroppedGem(int index);
}

/// <summary>
/// The reading side. It offers no way to publish, so a view that receives only this interface stays
/// a listener.
/// </summary>
public interface IGamePlayView
{
    Observable<(int Index, Gem Gem, Vector3 Position, Quaternion Rotation)> ObservableCollectGem { get; }

    Observable<bool> ObservableFullCapacity { get; }

    Observable<Vector3> ObservableDeployGems { get; }

    Observable<int> ObservableSpawnMoney { get; }

    Observable<int> ObservableDeployAreaGauge { get; }

    Observable<Unit> ObservableOnScrapeRock { get; }

    Observable<(int Index, Transform Parent)> ObservableDeployGemsToCart { get; }

    /// <summary>
    /// Lets a reader take the current value without subscribing; the other signals can only be
    /// observed.
    /// </summary>
    float ScrapeProgress { get; }

    /// <summary>The scrape progress now, then every change.</summary>
    Observable<float> ObservableScrapeProgress { get; }

    Observable<RockFragment[]> ObservableDetectFragments { get; }

    Observable<PouchState.PouchGem[]> ObservableRestorePouchGems { get; }

    Observable<float> ObservableDeployGemProgress { get; }

    Observable<int> ObservableReleaseCart { get; }

    Observable<Vector3> ObservableGemDeployPoint { get; }

    Observable<(Transform CameraTransform, float DisplayTime)> ObservableExpandLand { get; }

    Observable<int> ObservableConsumeDroppedGem { get; }
}

/// <summary>
/// The core loop's signal board. Only the scrape progress is a reactive value; every other stream
/// publishes each write, equal values included, and replays nothing.
/// </summary>
public sealed class GamePlayPresenter : IGamePlayPresenter, IGamePlayView, IDisposable
{
    private readonly Subject<(int Index, Gem Gem, Vector3 Position, Quaternion Rotation)> _collectGem = new();
    private readonly Subject<bool> _fullCapacity = new();
    private readonly Subject<Vector3> _deployGems = new();
    /// <summary>
    /// A subject suits amounts that may repeat: two writes of 10 give two events, where a reactive
    /// property would swallow the second.
    /// </summary>
    private readonly Subject<int> _spawnMoney = new();
    private readonly Subject<int> _deployAreaGauge = new();
    /// <summary>
    /// Carries no data; the event itself is the message, and Unit only fills the type parameter.
    /// </summary>
    private readonly Subject<Unit> _onScrapeRock = new();
    private readonly Subject<(int Index, Transform Parent)> _deployGemsToCart = new();
    /// <summary>
    /// Starts at 0, so a listener that subscribes before any write receives 0 at once.
    /// </summary>
    private readonly ReactiveProperty<float> _scrapeProgress = new(0f);
    private readonly Subject<RockFragment[]> _detectFragments = new();
    private readonly Subject<PouchState.PouchGem[]> _restorePouchGems = new();
    private readonly Subject<float> _deployGemProgress = new();
    private readonly Subject<int> _releaseCart = new();
    private readonly Subject<Vector3> _applyGemDeployPoint = new();
    private readonly Subject<(Transform CameraTransform, float DisplayTime)> _expandLand = new();
    private readonly Subject<int> _consumeDroppedGem = new();

    public Observable<(int Index, Gem Gem, Vector3 Position, Quaternion Rotation)> ObservableCollectGem => _collectGem;

    public Observable<bool> ObservableFullCapacity => _fullCapacity;

    public Observable<Vector3> ObservableDeployGems => _deployGems;

    public Observable<int> ObservableSpawnMoney => _spawnMoney;

    public Observable<int> ObservableDeployAreaGauge => _deployAreaGauge;

    public Observable<Unit> ObservableOnScrapeRock => _onScrapeRock;

    public Observable<(int Index, Transform Parent)> ObservableDeployGemsToCart => _deployGemsToCart;

    public float ScrapeProgress => _scrapeProgress.CurrentValue;

    public Observable<float> ObservableScrapeProgress => _scrapeProgress;

    public Observable<RockFragment[]> ObservableDetectFragments => _detectFragments;

    public Observable<PouchState.PouchGem[]> ObservableRestorePouchGems => _restorePouchGems;

    public Observable<float> ObservableDeployGemProgress => _deployGemProgress;

    public Observable<int> ObservableReleaseCart => _releaseCart;

    public Observable<Vector3> ObservableGemDeployPoint => _applyGemDeployPoint;

    public Observable<(Transform CameraTransform, float DisplayTime)> ObservableExpandLand => _expandLand;

    public Observable<int> ObservableConsumeDroppedGem => _consumeDroppedGem;

    public void CollectGem(int index, Gem gem, Vector3 position, Quaternion rotation) => _collectGem.OnNext((index, gem, position, rotation));

    public void SetInventoryFull(bool isFull) => _fullCapacity.OnNext(isFull);

    public void DeployGems(Vector3 position) => _deployGems.OnNext(position);

    public void SpawnMoney(int amount) => _spawnMoney.OnNext(amount);

    public void ApplyDeployAreaGauge(int count) => _deployAreaGauge.OnNext(count);

    public void ScrapeRock() => _onScrapeRock.OnNext(Unit.Default);

    public void DeployGemsToCart(int index, Transform parent) => _deployGemsToCart.OnNext((index, parent));

    /// <summary>
    /// Assigning an equal value publishes nothing. For a listener present from the start, writes of
    /// 0.2, 0.2 and 0.5 arrive as 0, 0.2 and 0.5.
    /// </summary>
    public void ApplyScrapeProgress(float progress) => _scrapeProgress.Value = progress;

    public void ApplyDeployGemProgress(float progress) => _deployGemProgress.OnNext(progress);

    /// <summary>
    /// Each subscriber receives this same array, not a copy, so a change made by one of them, or
    /// later by the caller, is visible to the others.
    /// </summary>
    public void ApplyFragments(RockFragment[] fragments) => _detectFragments.OnNext(fragments);

    /// <summary>
    /// Passes the array by reference too, so subscribers should treat it as read-only.
    /// </summary>
    public void RestorePouchGems(PouchState.PouchGem[] gems) => _restorePouchGems.OnNext(gems);

    public void ReleaseCart(int index) => _releaseCart.OnNext(index);

    public void SetGemDeployPoint(Vector3 position) => _applyGemDeployPoint.OnNext(position);

    public void ExpandLand(Transform cameraTransform, float displayTime) => _expandLand.OnNext((cameraTransform, displayTime));

    public void ConsumeDroppedGem(int index) => _consumeDroppedGem.OnNext(index);

    /// <summary>
    /// Disposing an R3 subject or reactive property also completes its subscribers, so listeners
    /// are released here. Publishing through a disposed subject throws, so writers must have
    /// stopped by then. A stream added to this class needs its own line below.
    /// </summary>
    public void Dispose()
    {
        _collectGem.Dispose();
        _fullCapacity.Dispose();
        _deployGems.Dispose();
        _spawnMoney.Dispose();
        _deployAreaGauge.Dispose();
        _onScrapeRock.Dispose();
        _deployGemsToCart.Dispose();
        _scrapeProgress.Dispose();
        _detectFragments.Dispose();
        _restorePouchGems.Dispose();
        _deployGemProgress.Dispose();
        _releaseCart.Dispose();
        _applyGemDeployPoint.Dispose();
        _expandLand.Dispose();
        _consumeDroppedGem.Dispose();
    }
}
