/*
 * Sends the carried gems to a cart when the game play view announces a delivery. OnDeployGemToCart
 * hands the pile to CartLoadArcs, Update advances the flights by the frame time, and the callback
 * given in the constructor passes the finished cart on to the cart controller.
 */
using Quarry.Engine.Composition;
using Quarry.Engine.Runtime;
using Quarry.Game.Foundation;
using Quarry.Game.InGame.Delivery;
using R3;

namespace Quarry.Game.InGame.Stage;

/// <summary>Moves the miner's pile into a cart and tells the carts when the load has arrived.</summary>
public sealed class DeployGemToCartView : Behaviour
{
    private readonly CartLoadArcs _cartLoads;
    private IGamePlayView _gamePlayView = null!;
    private CartController _cartController = null!;
    private IGameAudio _gameAudio = null!;
    private Random _random = new(5);

    public DeployGemToCartView()
    {
        // The lambda reads _cartController only when it is called, so it may be created here,
        // before Construct has filled the field.
        _cartLoads = new CartLoadArcs(cart => _cartController.OnFinishDeployGemsToCart(cart));
    }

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
        // The array is a snapshot, so moving gems to another parent cannot disturb the walk.
        // Without a collect area the launch still happens, with no gems.
        _cartLoads.Launch(CollectArea?.Descendants().ToArray() ?? Array.Empty<Transform>(), parent, index, _random);
        _gameAudio.PlaySe(SeKind.DeployGem);
    }

    protected override void Awake()
    {
        // The mask keeps the low 31 bits, so the seed is never negative.
        _random = new Random((int)(CreationId & 0x7fffffff));
        _gamePlayView.ObservableDeployGemsToCart.Subscribe(e => OnDeployGemToCart(e.Index, e.Parent)).RegisterTo(DestroyCancellationToken);
    }

    protected override void Update() => _cartLoads.Step(World.Time.DeltaTime);
}
