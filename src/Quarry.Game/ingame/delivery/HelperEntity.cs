/*
 * Holds what the helper use cases read and write, and carries their requests to the views. State
 * sits in arrays indexed by helper, while movement, searches and looks go out as events that store
 * nothing here. Use cases change state through the setters; views listen to the observables and
 * answer through HelperController. SetHelperReleased and SetLoads swap in the day record's arrays,
 * and should run before helpers work, since whatever was written to the earlier arrays is left
 * behind.
 */
using System.Numerics;
using Quarry.Engine.Runtime;
using R3;

namespace Quarry.Game.InGame.Delivery;

/// <summary>
/// The eight helpers' state, as parallel arrays by helper index. The released flags and the loads are
/// the loaded day record's own arrays, so every save of the record writes them; the rest lives only as
/// long as the in-game scene.
/// </summary>
public sealed class HelperEntity : IHelperView, IDisposable
{
    /// <summary>
    /// A threshold and not a cap: the gem that crosses it is kept whole, so a load can end above
    /// 100.
    /// </summary>
    public const float FullWeight = 100f;
    public const float SleepTime = 1f;

    private readonly Subject<(int Helper, Vector3 Position)> _tryDetectGem = new();
    private readonly Subject<(int Helper, int Gem, Vector3 Position)> _moveToGem = new();
    private readonly Subject<(int Helper, Vector3 Center, float Radius)> _tryCollectGem = new();
    private readonly Subject<(int Helper, int Gem, Gem Kind, Vector3 Position, Quaternion Rotation)> _collectGem = new();
    private readonly Subject<(int Helper, Vector3 Position)> _moveDeployPoint = new();
    private readonly Subject<(int Helper, Vector3 Position)> _deployGemToDeployArea = new();
    private readonly Subject<(int Helper, int Cart, Transform GemParent)> _deployGemsToCart = new();
    private readonly Subject<int> _releaseHelper = new();
    private readonly Subject<(int Helper, HelperPhase Phase)> _updateHelperPhase = new();
    private readonly Subject<int> _transportInitialPosition = new();
    private readonly HelperPhase[] _phases = new HelperPhase[GameConstants.MaxHelperPerStage];
    private readonly float[] _coolTime = new float[GameConstants.MaxHelperPerStage];
    /// <summary>
    /// Starts at -1, which FinishMoveDeployPointUseCase reads as the deploy area; zero and up is a
    /// cart index, so a default of 0 would have meant the first cart.
    /// </summary>
    private readonly int[] _deployTarget = Enumerable.Repeat(-1, GameConstants.MaxHelperPerStage).ToArray();
    private readonly Vector3[] _positions = new Vector3[GameConstants.MaxHelperPerStage];
    /// <summary>
    /// These three arrays are placeholders until the day record's own arrays replace them.
    /// </summary>
    private bool[] _released = new bool[GameConstants.MaxHelperPerStage];
    private float[] _weights = new float[GameConstants.MaxHelperPerStage];
    private int[] _gemCounts = new int[GameConstants.MaxHelperPerStage];

    /// <summary>
    /// Hands out the live array, so a write by the caller changes the helpers' state and raises no
    /// event.
    /// </summary>
    public bool[] Released => _released;

    public Observable<(int Helper, Vector3 Position)> ObservableTryDetectGem => _tryDetectGem;

    public Observable<(int Helper, int Gem, Vector3 Position)> ObservableMoveToGem => _moveToGem;

    public Observable<(int Helper, Vector3 Center, float Radius)> ObservableTryCollectGem => _tryCollectGem;

    public Observable<(int Helper, int Gem, Gem Kind, Vector3 Position, Quaternion Rotation)> ObservableCollectGem => _collectGem;

    public Observable<(int Helper, Vector3 Position)> ObservableMoveDeployPoint => _moveDeployPoint;

    public Observable<(int Helper, Vector3 Position)> ObservableDeployAreaToDeployPoint => _deployGemToDeployArea;

    public Observable<(int Helper, int Cart, Transform GemParent)> ObservableDeployGemsToCart => _deployGemsToCart;

    public Observable<int> ObservableReleaseHelper => _releaseHelper;

    public Observable<(int Helper, HelperPhase Phase)> ObservableHelperPhase => _updateHelperPhase;

    public Observable<int> ObservableTransportInitialPosition => _transportInitialPosition;

    public bool IsReleased(int helper) => _released[helper];

    public Vector3 Position(int helper) => _positions[helper];

    public HelperPhase GetPhase(int helper) => _phases[helper];

    /// <summary>
    /// Keeps the reference and raises no release event, so views must ask IsReleased for helpers
    /// that were released on an earlier save. The array needs a slot for every helper index up to
    /// MaxHelperPerStage.
    /// </summary>
    public void SetHelperReleased(bool[] released) => _released = released;

    /// <summary>Takes the day record's load arrays, so the record's saves write what the helpers carry.</summary>
    public void SetLoads(int[] gemCounts, float[] weights)
    {
        // Both arrays are kept by reference and must cover every helper index; replacing them with
        // copies would cut the loads off from the record's saves.
        _gemCounts = gemCounts;
        _weights = weights;
    }

    public void Release(int helper)
    {
        // The flag is set before the event, so a subscriber that asks IsReleased already gets
        // true.
        _released[helper] = true;
        _releaseHelper.OnNext(helper);
    }

    public void SetPhase(int helper, HelperPhase phase)
    {
        // Stored before it is published, so subscribers see the new phase in GetPhase. Setting the
        // same phase again still publishes.
        _phases[helper] = phase;
        _updateHelperPhase.OnNext((helper, phase));
    }

    public void ApplyGem(int helper, float weight)
    {
        // Weight and count move together here and in ResetPouch; a change to one alone would make
        // the delivered gems and the paid weight disagree.
        _weights[helper] += weight;
        _gemCounts[helper]++;
    }

    public bool IsFull(int helper) => _weights[helper] >= FullWeight;

    public float GetWeights(int helper) => _weights[helper];

    public int GetGemCount(int helper) => _gemCounts[helper];

    public void ResetPouch(int helper)
    {
        // Clears the arrays in place, so the day record sees the empty pouch too. Callers read
        // count and weight first.
        _weights[helper] = 0f;
        _gemCounts[helper] = 0;
    }

    public void ApplyPosition(int helper, Vector3 position) => _positions[helper] = position;

    /// <summary>
    /// Sets the timer to a full second rather than adding to it, so sleeping again midway restarts
    /// the wait.
    /// </summary>
    public void Sleep(int helper) => _coolTime[helper] = SleepTime;

    /// <summary>
    /// Only counts the timer down: with frames of 0.25 seconds, 1 falls to 0.75, 0.5, 0.25 and 0,
    /// and Sleeping turns false on the fourth call. Further calls go below zero, which still reads
    /// as awake.
    /// </summary>
    public void WakeUp(int helper, float deltaTime) => _coolTime[helper] -= deltaTime;

    public bool Sleeping(int helper) => _coolTime[helper] > 0f;

    public void SetDeployTarget(int helper, int target) => _deployTarget[helper] = target;

    public int GetDeployTarget(int helper) => _deployTarget[helper];

    /// <summary>
    /// Only asks: the answer comes back through HelperController as a found gem or a failed search.
    /// A subject delivers at once, so the answer may arrive before this call returns.
    /// </summary>
    public void DetectGem(int helper, Vector3 position) => _tryDetectGem.OnNext((helper, position));

    public void MoveToGem(int helper, int gem, Vector3 position) => _moveToGem.OnNext((helper, gem, position));

    public void TryCollectGem(int helper, Vector3 center, float radius) => _tryCollectGem.OnNext((helper, center, radius));

    public void CollectGem(int helper, int gem, Gem kind, Vector3 position, Quaternion rotation) => _collectGem.OnNext((helper, gem, kind, position, rotation));

    public void MoveToDeployPoint(int helper, Vector3 position) => _moveDeployPoint.OnNext((helper, position));

    public void DeployGemToDeployArea(int helper, Vector3 position) => _deployGemToDeployArea.OnNext((helper, position));

    public void DeployGemsToCart(int helper, int cart, Transform gemParent) => _deployGemsToCart.OnNext((helper, cart, gemParent));

    public void TransportInitialPosition(int helper) => _transportInitialPosition.OnNext(helper);

    public void Dispose()
    {
        _tryDetectGem.Dispose();
        _moveToGem.Dispose();
        _tryCollectGem.Dispose();
        _collectGem.Dispose();
        _moveDeployPoint.Dispose();
        _deployGemToDeployArea.Dispose();
        _deployGemsToCart.Dispose();
        _releaseHelper.Dispose();
        _updateHelperPhase.Dispose();
        _transportInitialPosition.Dispose();
    }
}
