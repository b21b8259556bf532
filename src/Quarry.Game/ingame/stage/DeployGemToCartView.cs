using System.Numerics;
using Quarry.Engine.Composition;
using Quarry.Engine.Runtime;
using Quarry.Game.Foundation;
using Quarry.Game.InGame.Delivery;
using R3;

namespace Quarry.Game.InGame.Stage;

/// <summary>Moves the miner's pile into a cart and tells the carts when the load has arrived.</summary>
public sealed class DeployGemToCartView : Behaviour
{
    public const float DeployTime = 0.75f;
    public const float ArcHeight = 8f;

    private readonly CompositeDisposable _subscriptions = new();
    private readonly List<Arc> _arcs = new();

    // Loads under way: the cart and the seconds left until it hears the load has arrived.
    private readonly List<(int Cart, float Left)> _finishes = new();
    private IGamePlayView _gamePlayView = null!;
    private CartController _cartController = null!;
    private IGameAudio _gameAudio = null!;
    private Random _random = new(5);

    public Transform? CollectArea { get; set; }

    [Inject]
    public void Construct(IGamePlayView gamePlayView, CartController cartController, IGameAudio gameAudio)
    {
        _gamePlayView = gamePlayView;
        _cartController = cartController;
        _gameAudio = gameAudio;
    }

    public void OnDeployGemToCart(int index, Transform parent)
    {
        if (CollectArea != null)
        {
            foreach (var gem in CollectArea.Descendants().ToArray())
            {
                var position = gem.Position;
                var rotation = gem.Rotation;
                var scale = gem.LossyScale;
                gem.SetParent(parent, worldPositionStays: true);
                gem.Position = position;
                gem.Rotation = rotation;
                gem.LocalScale = scale;
                var target = new Vector3(Range(-0.4f, 0.4f), Range(0.5f, 1.5f), Range(-1f, 1f));
                var end = Transform.FromEulerDegrees(new Vector3(Range(0, 360), Range(0, 360), Range(0, 360)));
                _arcs.Add(new Arc(gem, gem.LocalPosition, target, gem.LocalRotation, end));
            }
        }

        _finishes.Add((index, DeployTime));
        _gameAudio.PlaySe(SeKind.DeployGem);
    }

    protected override void Awake()
    {
        _random = new Random((int)(CreationId & 0x7fffffff));
        _gamePlayView.ObservableDeployGemsToCart.Subscribe(e => OnDeployGemToCart(e.Index, e.Parent)).AddTo(_subscriptions);
    }

    protected override void OnDestroy() => _subscriptions.Dispose();

    protected override void Update()
    {
        var dt = World.Time.DeltaTime;
        for (var i = 0; i < _finishes.Count; i++)
        {
            var (cart, left) = _finishes[i];
            left -= dt;
            if (left > 0f)
            {
                _finishes[i] = (cart, left);
                continue;
            }

            _finishes.RemoveAt(i--);
            _cartController.OnFinishDeployGemsToCart(cart);
        }

        for (var i = _arcs.Count - 1; i >= 0; i--)
        {
            var arc = _arcs[i];
            if (arc.Gem.GameObject.IsDestroyed)
            {
                _arcs.RemoveAt(i);
                continue;
            }

            if (arc.Elapsed >= DeployTime)
            {
                arc.Gem.LocalPosition = arc.Target;
                arc.Gem.LocalRotation = arc.EndRotation;
                _arcs.RemoveAt(i);
                continue;
            }

            arc.Elapsed += dt;
            var t = arc.Elapsed / DeployTime;
            var clamped = Math.Clamp(t, 0f, 1f);
            arc.Gem.LocalPosition = Vector3.Lerp(arc.Start, arc.Target, clamped) + new Vector3(0, ArcHeight * t * (1f - t), 0);
            arc.Gem.LocalRotation = Quaternion.Slerp(arc.StartRotation, arc.EndRotation, clamped);
        }
    }

    private float Range(float min, float max) => min + _random.NextSingle() * (max - min);

    private sealed class Arc(Transform gem, Vector3 start, Vector3 target, Quaternion startRotation, Quaternion endRotation)
    {
        public Transform Gem { get; } = gem;

        public Vector3 Start { get; } = start;

        public Vector3 Target { get; } = target;

        public Quaternion StartRotation { get; } = startRotation;

        public Quaternion EndRotation { get; } = endRotation;

        public float Elapsed { get; set; }
    }
}
