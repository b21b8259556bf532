/*
 * Drives one helper's agent and models from the state in HelperEntity. Awake subscribes to the
 * events and keeps those for its own Index; the stage's initialise event then records the start
 * position and speed, and Update does nothing before that. Each frame runs the helper's step,
 * tests for arrival, renews the path, checks for standing still and advances the cart loads.
 * Events set the target and Update keeps walking to it, so _targetPosition is the link between the
 * two. Loads are counted elsewhere; the gems in the bucket are only looks.
 */
using System.Numerics;
using Quarry.Engine.Composition;
using Quarry.Engine.Navigation;
using Quarry.Engine.Runtime;
using Quarry.Engine.Tweens;
using Quarry.Game.InGame.Stage;
using R3;

namespace Quarry.Game.InGame.Delivery;

/// <summary>
/// One helper in the stage: every frame it runs the helper's step, walks its agent to the current target,
/// reports arrival and watches for a helper that has stopped moving; it also plays the helper's looks:
/// run and wait, gems flying into the bucket, the bucket thrown onto the deploy area or into a cart.
/// </summary>
public sealed class HelperView : Behaviour
{
    /// <summary>How near its target a helper counts as arrived.</summary>
    public const float ArrivalDistance = 2.5f;

    /// <summary>Standing still this long after being sent to a gem ends the errand.</summary>
    public const float StopLimit = 3f;

    /// <summary>
    /// Measured per frame, not per second: at 60 frames a second, anything slower than about 0.6
    /// units a second counts as standing still.
    /// </summary>
    private const float StillDistance = 0.01f;

    private readonly CartLoadArcs _cartLoads;
    private CartController _cartController = null!;
    private GamePlayController _gamePlayController = null!;
    private IStageView _stageView = null!;
    private IHelperView _helperView = null!;
    private HelperController _helperController = null!;
    private EmptyGemProvider _emptyGemProvider = null!;
    private StageProgressEntity _stageProgress = null!;
    private Random _random = new(1);
    private bool _stageInitialized;
    private Vector3 _initialPosition;
    private Vector3 _targetPosition;
    /// <summary>
    /// The agent's own speed, kept because waiting and sleeping stop the agent by setting its speed
    /// to zero.
    /// </summary>
    private float _speed;
    private int _targetGemIndex;
    private bool _hasTargetGem;
    private float _stopTime;
    private Vector3 _prevPosition;

    public HelperView()
    {
        // The field is read when a load finishes, not here, where Construct has not yet filled it
        // in.
        _cartLoads = new CartLoadArcs(cart => _cartController.OnFinishDeployGemsToCart(cart));
    }

    /// <summary>
    /// Has to be set before Awake, which seeds the random numbers from it; the event filters
    /// compare against it too.
    /// </summary>
    public int Index { get; set; }

    public NavMeshAgent? Agent { get; set; }

    /// <summary>Holds the copies of the carried gems; the pile fills a sphere of <see cref="BucketRadius"/> around <see cref="BucketCenter"/>.</summary>
    public Transform? Bucket { get; set; }

    public Vector3 BucketCenter { get; set; }

    public float BucketRadius { get; set; } = 0.3f;

    /// <summary>Where the miner could talk to a waiting helper; off once it works.</summary>
    public GameObject? DetectArea { get; set; }

    public HelperAnimationView? Animation { get; set; }

    /// <summary>The glow round a waiting helper on the first two days.</summary>
    public GameObject? ZoneEffect { get; set; }

    public Vector3 TargetPosition => _targetPosition;

    public int GemsInBucket => Bucket == null ? 0 : Bucket.Descendants().Count();

    [Inject]
    public void Construct(
        CartController cartController,
        GamePlayController gamePlayController,
        IStageView stageView,
        IHelperView helperView,
        HelperController helperController,
        EmptyGemProvider emptyGemProvider,
        StageProgressEntity stageProgress)
    {
        _cartController = cartController;
        _gamePlayController = gamePlayController;
        _stageView = stageView;
        _helperView = helperView;
        _helperController = helperController;
        _emptyGemProvider = emptyGemProvider;
        _stageProgress = stageProgress;
    }

    protected override void Awake()
    {
        // Each index gets its own repeatable sequence, so helpers do not scatter their gems alike:
        // index 2 gives the seed 15855.
        _random = new Random(Index * 7919 + 17);
        _stageView.ObservableInitializeStage.Subscribe(_ => OnInitializeStage()).RegisterTo(DestroyCancellationToken);
        _helperView.ObservableMoveToGem.Where(e => e.Helper == Index).Subscribe(e => OnMoveToGem(e.Gem, e.Position)).RegisterTo(DestroyCancellationToken);
        _helperView.ObservableMoveDeployPoint.Where(e => e.Helper == Index).Subscribe(e => SetPath(e.Position)).RegisterTo(DestroyCancellationToken);
        _helperView.ObservableDeployAreaToDeployPoint.Where(e => e.Helper == Index).Subscribe(e => ThrowToDeployArea(e.Position)).RegisterTo(DestroyCancellationToken);
        _helperView.ObservableDeployGemsToCart.Where(e => e.Helper == Index).Subscribe(e => ArcIntoCart(e.Cart, e.GemParent)).RegisterTo(DestroyCancellationToken);
        _helperView.ObservableReleaseHelper.Where(i => i == Index).Subscribe(_ => OnRelease()).RegisterTo(DestroyCancellationToken);
        _helperView.ObservableHelperPhase.Where(e => e.Helper == Index).Subscribe(e => OnPhase(e.Phase)).RegisterTo(DestroyCancellationToken);
        _helperView.ObservableTransportInitialPosition.Where(i => i == Index).Subscribe(_ => Warp()).RegisterTo(DestroyCancellationToken);

        // Lasts as long as the helpers' state: a gem taken as the scene goes still leaves its slot.
        _helperView.ObservableCollectGem.Where(e => e.Helper == Index).Subscribe(e => TakeGem(e.Kind, e.Position, e.Rotation)).RegisterTo(DestroyCancellationToken);
        ZoneEffect?.SetActive(_stageProgress.Progress < 3);
    }

    protected override void Update()
    {
        if (!_stageInitialized || Agent == null || !_helperView.IsReleased(Index))
        {
            return;
        }

        _helperController.UpdateHelper(Index, Agent);
        var position = Agent.Transform.Position;
        // Read after the step, so a phase the step has just set is the one tested.
        var phase = _helperView.GetPhase(Index);
        // Both distances must be short. The remaining path alone could be near zero where a path
        // ends far from an unreachable gem. Height is ignored in the direct one: a gem offset by
        // (1, 5, 2) is 2.24 away on the flat and counts as near, though it is 5.48 away in space.
        if (phase == HelperPhase.MoveToGem && Flat(position - _targetPosition).Length() < ArrivalDistance && Agent.RemainingDistance < ArrivalDistance)
        {
            _helperController.MoveFinish(Index);
        }

        // The agent searches again only when the target or the ground changes; the same target costs nothing.
        SetPath(_targetPosition);
        // The phase is asked for again because MoveFinish may have changed it. A helper at a busy
        // cart keeps its phase, so this reports again each frame until the cart is idle and takes
        // the load.
        if (_helperView.GetPhase(Index) == HelperPhase.MoveToDeployPoint && Agent.RemainingDistance < ArrivalDistance)
        {
            _helperController.MoveDeployPointFinish(Index);
        }

        var dt = World.Time.DeltaTime;
        if (_hasTargetGem)
        {
            var now = Agent.Transform.Position;
            // One frame of real movement resets the clock. With frames of 0.5 seconds, six still
            // frames in a row reach the limit of 3.
            if (Vector3.Distance(now, _prevPosition) < StillDistance)
            {
                _stopTime += dt;
                if (_stopTime >= StopLimit)
                {
                    // Stuck: the gem goes straight to the deploy area and the errand ends where the helper stands.
                    _gamePlayController.ConsumeDroppedGem(_targetGemIndex);
                    // Clearing the flag keeps the gem from being consumed again next frame. With
                    // the target on its own spot the helper passes the direct distance test, so a
                    // later frame can report arrival and leave the MoveToGem phase.
                    _hasTargetGem = false;
                    _targetPosition = now;
                }
            }
            else
            {
                _stopTime = 0f;
            }

            _prevPosition = now;
        }

        // Advances loads launched by ArcIntoCart, whatever the helper itself does meanwhile;
        // finished loads are reported through the callback given in the constructor.
        _cartLoads.Step(dt);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private void SetPath(Vector3 target)
    {
        _targetPosition = target;
        Agent?.SetDestination(target);
    }

    private void OnInitializeStage()
    {
        _initialPosition = Transform.Position;
        _stageInitialized = true;
        // Must be read before the speed is set to zero below, since OnRelease and OnPhase restore
        // this value.
        _speed = Agent?.Speed ?? 0f;
        // A helper released in the loaded record raises no release event, so its working looks are
        // set here.
        if (_helperView.IsReleased(Index))
        {
            ZoneEffect?.SetActive(false);
            DetectArea?.SetActive(false);
            Animation?.Run();
            // The target starts as the zero vector and Update sends the agent there every frame;
            // aiming at its own place keeps the helper still until an errand comes.
            SetPath(Transform.Position);
            return;
        }

        if (Agent != null)
        {
            Agent.Speed = 0f;
        }

        Animation?.Wait();
        // Comes last, so that a release event raised by this call finds the speed saved and has
        // its running look left in place.
        _helperController.ForceReleaseHelper(Index);
    }

    private void OnRelease()
    {
        if (Agent != null)
        {
            Agent.Speed = _speed;
        }

        DetectArea?.SetActive(false);
        ZoneEffect?.SetActive(false);
        Animation?.Run();
        SetPath(Transform.Position);
    }

    private void OnPhase(HelperPhase phase)
    {
        // Phases not listed keep the speed and animation of the one before, so a helper does not
        // flicker between poses while it searches.
        switch (phase)
        {
            case HelperPhase.MoveToGem:
            case HelperPhase.MoveToDeployPoint:
                if (Agent != null)
                {
                    Agent.Speed = _speed;
                }

                Animation?.Run();
                break;
            case HelperPhase.Sleep:
                if (Agent != null)
                {
                    Agent.Speed = 0f;
                }

                Animation?.Wait();
                break;
        }
    }

    private void OnMoveToGem(int gem, Vector3 position)
    {
        // Time spent standing before this errand must not count towards StopLimit.
        _stopTime = 0f;
        _hasTargetGem = true;
        _targetGemIndex = gem;
        SetPath(position);
    }

    private void Warp()
    {
        // The position is the one recorded when the stage was initialised; before that it is still
        // the zero vector.
        Transform.Position = _initialPosition;
        Agent?.Warp(_initialPosition);
    }

    private void TakeGem(Gem kind, Vector3 position, Quaternion rotation)
    {
        // Giving up here loses only the flying copy: the helper's load was raised before the event
        // was sent.
        if (IsDestroyed || Bucket == null || _emptyGemProvider.GetGem(kind) is not { } model)
        {
            return;
        }

        var copy = model.Instantiate(World, null, "CarriedGem");
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        var u = InsideUnitSphere();
        var y = Range(-0.7f, 0.7f) * BucketRadius;
        copy.Transform.SetParent(Bucket, worldPositionStays: false);
        // Parenting without keeping the world position moves the copy, so it is put back where the
        // gem lay and the flight starts there.
        copy.Transform.Position = position;
        // A point in the bucket's local space. Height is drawn apart from the sphere and kept
        // flatter: with a radius of 0.3 it stays within 0.21 of the centre, while X and Z can
        // reach 0.3.
        var target = new Vector3(BucketCenter.X + u.X * BucketRadius, BucketCenter.Y + y, BucketCenter.Z + u.Z * BucketRadius);
        copy.Transform.DOLocalMove(target, 0.5f);
        copy.Transform.DOLocalRotate(new Vector3(Range(0, 360), Range(0, 360), Range(0, 360)), 0.5f);
    }

    private void ThrowToDeployArea(Vector3 point)
    {
        if (Bucket == null)
        {
            return;
        }

        // Copied to an array first, because unparenting a gem changes the very hierarchy being
        // walked.
        foreach (var gem in Bucket.Descendants().ToArray())
        {
            // Spreads the gems over a disc of radius 1.5 on the ground, the circle's Y serving as
            // Z: (0.6, -0.8) lands at X plus 0.9 and Z minus 1.2.
            var v = InsideUnitCircle();
            gem.SetParent(null, worldPositionStays: true);
            gem.GameObject.AddComponent<DeployMoveEffectView>().PlayEffect(new Vector3(point.X + 1.5f * v.X, point.Y, point.Z + 1.5f * v.Y), 1f);
        }
    }

    private void ArcIntoCart(int cart, Transform parent)
    {
        var gems = Bucket?.Descendants().ToArray() ?? Array.Empty<Transform>();
        foreach (var gem in gems)
        {
            // The bucket's own flights stop where the arc takes over.
            World.Tweens.Kill(gem);
        }

        // Launched even with no gems in the bucket. The use case has already put the cart in its
        // collecting phase by now, and the finish callback is how this view reports back to the
        // cart.
        _cartLoads.Launch(gems, parent, cart, _random);
    }

    private float Range(float min, float max) => min + _random.NextSingle() * (max - min);

    /// <summary>
    /// Draws points in the enclosing cube until one falls inside the sphere, which spreads them
    /// evenly. (0.9, 0.9, 0) has a squared length of 1.62 and is drawn again; about half the draws
    /// pass, so the loop is short.
    /// </summary>
    private Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new Vector3(Range(-1, 1), Range(-1, 1), Range(-1, 1));
            if (v.LengthSquared() <= 1f)
            {
                return v;
            }
        }
    }

    /// <summary>
    /// The same method in a square, where about 79 in 100 draws pass.
    /// </summary>
    private Vector2 InsideUnitCircle()
    {
        while (true)
        {
            var v = new Vector2(Range(-1, 1), Range(-1, 1));
            if (v.LengthSquared() <= 1f)
            {
                return v;
            }
        }
    }
}
