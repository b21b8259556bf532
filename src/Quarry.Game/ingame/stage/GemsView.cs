/*
 * Holds a day's lying gems in parallel arrays that share the slot number as index: the view, the
 * wait still to run and an active flag. Awake subscribes to the injected views, so Construct must
 * have run first. A spawn event fills a slot through OnSpawnGem, and the collect and consume
 * events empty it through Remove. Both public sweeps go through Sweep, which ages the waits and
 * hands gems in reach to a callback; it empties no slot itself.
 */
using System.Numerics;
using Quarry.Engine.Composition;
using Quarry.Engine.Rendering;
using Quarry.Engine.Runtime;
using R3;

namespace Quarry.Game.InGame.Stage;

/// <summary>The behaviour on each lying gem: its slot and kind.</summary>
public sealed class GemView : Behaviour
{
    private int _index;
    private Gem _kind;

    public int Index => _index;

    public Gem Kind => _kind;

    public void SetState(int index, Gem kind)
    {
        _index = index;
        _kind = kind;
    }

    /// <summary>Gives the gem its own shimmer phase, so neighbours do not shimmer in step.</summary>
    public void InitializeEffectOffset(float offset)
    {
        var renderer = GetComponent<MeshRenderer>();
        // A gem without a mesh renderer has nothing to shimmer, so the offset is dropped.
        renderer?.SetPropertyFloat(Shaders.InstanceValue, offset);
    }
}

/// <summary>
/// The 4096 gem slots of a day: shows each new gem, removes collected ones, and runs the miner's and
/// the helpers' sweeps. A gem waits one second of sweeps before it can be picked up.
/// </summary>
public sealed class GemsView : Behaviour
{
    public const float PickUpDelay = 1f;

    /// <summary>Physics layer of lying gems, which the deploy area's catch volume reacts to.</summary>
    public const int GemLayer = 8;

    /// <summary>
    /// A slot's view is set together with its active flag and cleared together with it. The walks
    /// below rely on that when they read the view of an active slot without a null check.
    /// </summary>
    private readonly GemView?[] _gems = new GemView?[GameConstants.MaxGemCount];
    /// <summary>
    /// Seconds of sweeping left; zero or less means ready. The value keeps falling after that and
    /// is not reset on removal, so it means something only while the slot is active.
    /// </summary>
    private readonly float[] _coolTime = new float[GameConstants.MaxGemCount];
    private readonly bool[] _gemActive = new bool[GameConstants.MaxGemCount];
    private IStageView _stageView = null!;
    private Delivery.IHelperView _helperView = null!;
    private GamePlayController _gamePlayController = null!;
    private IGamePlayView _gamePlayView = null!;
    private GemModel?[] _gemPrefabs = EmptyGemProvider.DefaultModels();
    private Random _random = new(1);

    public int ActiveCount => _gemActive.Count(a => a);

    public bool IsActive(int index) => _gemActive[index];

    public float CoolTime(int index) => _coolTime[index];

    public GemView? GemAt(int index) => _gems[index];

    /// <summary>
    /// Reaches only gems spawned afterwards; those already lying keep the model they were made
    /// from.
    /// </summary>
    public void SetModels(GemModel?[] models) => _gemPrefabs = models;

    [Inject]
    public void Construct(IStageView stageView, Delivery.IHelperView helperView, GamePlayController gamePlayController, IGamePlayView gamePlayView)
    {
        _stageView = stageView;
        _helperView = helperView;
        _gamePlayController = gamePlayController;
        _gamePlayView = gamePlayView;
    }

    protected override void Awake()
    {
        // Seeded by the scene handle in place of the fixed seed, so the shimmer offsets follow
        // from the scene and the order of spawns.
        _random = new Random(GameObject.Scene.Handle);
        _stageView.ObservableSpawnGem.Subscribe(e => OnSpawnGem(e.Index, e.Position, e.Gem)).RegisterTo(DestroyCancellationToken);
        _stageView.ObservableTryCollectGem.Subscribe(e => TryCollectGem(e.Position, e.Radius)).RegisterTo(DestroyCancellationToken);
        _gamePlayView.ObservableCollectGem.Subscribe(e => OnCollectGem(e.Index)).RegisterTo(DestroyCancellationToken);
        _gamePlayView.ObservableConsumeDroppedGem.Subscribe(OnConsumeDroppedGem).RegisterTo(DestroyCancellationToken);
        _helperView.ObservableCollectGem.Subscribe(e => OnCollectGemByHelper(e.Gem)).RegisterTo(DestroyCancellationToken);
    }

    private void OnCollectGem(int index) => Remove(index);

    private void OnCollectGemByHelper(int index) => Remove(index);

    private void OnConsumeDroppedGem(int index) => Remove(index);

    public void OnSpawnGem(int index, Vector3 position, Gem gem)
    {
        // A kind outside the table and a kind with an empty entry both end as null, and the slot
        // is then left as it was.
        var model = (int)gem >= 0 && (int)gem < _gemPrefabs.Length ? _gemPrefabs[(int)gem] : null;
        if (model == null)
        {
            return;
        }

        var gemObject = model.Instantiate(World, Transform, "Gem" + index);
        gemObject.Transform.Position = position;
        gemObject.Layer = GemLayer;
        var trigger = gemObject.AddComponent<Quarry.Engine.Physics.SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.5f;
        var view = gemObject.AddComponent<GemView>();
        view.SetState(index, gem);
        view.InitializeEffectOffset(_random.NextSingle());
        _gems[index] = view;
        _coolTime[index] = PickUpDelay;
        // Set last, once view and wait are in place, because this flag is what admits the slot to
        // the walks.
        _gemActive[index] = true;
    }

    /// <summary>The miner's sweep: every active gem ages, and those ready inside the radius are offered to the pouch.</summary>
    public void TryCollectGem(Vector3 center, float radius) =>
        Sweep(center, radius, (index, position, rotation) => _gamePlayController.CollectGem(index, position, rotation));

    /// <summary>A helper's sweep: the same walk, reporting hits instead of collecting.</summary>
    public void TryCollectGemForHelper(Vector3 center, float radius, Action<int, Vector3, Quaternion> onDetected) =>
        Sweep(center, radius, onDetected);

    /// <summary>The nearest gem ready to be picked up, any distance away; the lowest slot wins a tie.</summary>
    public bool DetectNearestGemPosition(Vector3 position, out int gemIndex, out Vector3 pos)
    {
        // With no ready gem the caller gets false, index -1 and a position of negative infinity,
        // so the result must be checked before the position is used.
        gemIndex = -1;
        pos = new Vector3(float.NegativeInfinity);
        var best = float.MaxValue;
        for (var i = 0; i < _gemActive.Length; i++)
        {
            // This search only reads the waits. Without sweeps a fresh gem never becomes ready
            // here.
            if (!_gemActive[i] || _coolTime[i] > 0f)
            {
                continue;
            }

            var gemPosition = _gems[i]!.Transform.Position;
            var distance = Vector3.DistanceSquared(gemPosition, position);
            if (distance < best)
            {
                best = distance;
                gemIndex = i;
                pos = gemPosition;
            }
        }

        return gemIndex >= 0;
    }

    private void Sweep(Vector3 center, float radius, Action<int, Vector3, Quaternion> onHit)
    {
        // Each call takes off the whole frame time, so the miner's and a helper's sweep in one
        // frame both count: at 0.02 s a frame, two sweeps use up the one-second wait in about 25
        // frames instead of 50.
        var dt = World.Time.DeltaTime;
        var radiusSquared = radius * radius;
        for (var i = 0; i < _gemActive.Length; i++)
        {
            if (!_gemActive[i])
            {
                continue;
            }

            // Ageing comes before the distance test, so gems far from the centre become ready too.
            _coolTime[i] -= dt;
            if (_coolTime[i] > 0f)
            {
                continue;
            }

            var transform = _gems[i]!.Transform;
            var position = transform.Position;
            // Squares are compared to spare a root: radius 2 accepts squared distances below 4. A
            // gem exactly on the edge is out, and radius 0 finds nothing.
            if (Vector3.DistanceSquared(position, center) < radiusSquared)
            {
                // The callback may lead to Remove for this very slot. The walk goes by index over
                // arrays of fixed length and uses the slot no further, so that does not disturb
                // it.
                onHit(i, position, transform.Rotation);
            }
        }
    }

    private void Remove(int index)
    {
        // A bad index or an already empty slot is ignored, so a second event for the same gem does
        // nothing.
        if (index < 0 || index >= _gems.Length || !_gemActive[index])
        {
            return;
        }

        var gem = _gems[index];
        if (gem != null)
        {
            World.Destroy(gem.GameObject);
        }

        _gems[index] = null;
        // Cleared at once, without waiting for the object's destruction, so later walks skip the
        // slot.
        _gemActive[index] = false;
    }
}
