/*
 * Animates one cart in answer to its phase events. Collect passes the gem parent on for loading,
 * Move rides the rail, Deploy tips the box and throws the gems, and MoveBack puts the cart back at
 * the start. Each movement reports its end to the controller, which sets the next phase, so every
 * path through a movement has to report or the cart stops in its phase. Idle and CartCollect start
 * nothing here.
 */
using System.Numerics;
using Quarry.Engine.Composition;
using Quarry.Engine.Runtime;
using Quarry.Engine.Tweens;
using Quarry.Game.InGame.Stage;
using R3;

namespace Quarry.Game.InGame.Delivery;

/// <summary>One mine cart: it rides its rail to the deploy area, tips its box and is back at once.</summary>
public sealed class CartView : Behaviour
{
    /// <summary>Units a second along the rail.</summary>
    public const float RideSpeed = 45f;
    public const float LookAhead = 0.05f;
    public const float ThrowDuration = 1f;
    public const float ThrowScatter = 1.5f;
    public static readonly Vector3 TippedBox = new(-60f, 0f, 0f);

    private ICartPhases _gaCartPhases = null!;
    private CartController _cartController = null!;
    private IGamePlayView _gamePlayView = null!;
    private IStageView _stageView = null!;
    private Random _random = new(7);

    public int Index { get; set; }

    /// <summary>Receives the loaded gems; it rides and tips with the box.</summary>
    public Transform? GemParent { get; set; }

    public CoordinateReader? Rail { get; set; }

    /// <summary>What moves along the rail.</summary>
    public Transform? CartBody { get; set; }

    /// <summary>The tipping box.</summary>
    public Transform? Box { get; set; }

    public float MoveDuration { get; private set; }

    public Vector3 DeployGemPoint { get; private set; }

    [Inject]
    public void Construct(ICartPhases cartPhases, CartController cartController, IGamePlayView gamePlayView, IStageView stageView)
    {
        _gaCartPhases = cartPhases;
        _cartController = cartController;
        _gamePlayView = gamePlayView;
        _stageView = stageView;
    }

    /// <summary>Seconds of a ride along a rail: its length at <see cref="RideSpeed"/>.</summary>
    public static float RideDuration(IReadOnlyList<Vector3> rail)
    {
        // Sums the straight segments between points: segments of 30 and 60 units make 90, which
        // takes 2 seconds at 45 units a second. Fewer than two points give 0.
        var length = 0f;
        for (var i = 1; i < rail.Count; i++)
        {
            length += Vector3.Distance(rail[i - 1], rail[i]);
        }

        return length / RideSpeed;
    }

    protected override void Awake()
    {
        // The mask keeps the low 31 bits, so the seed is never negative, and carts with different
        // ids scatter their gems differently.
        _random = new Random((int)(CreationId & 0x7fffffff));
        _gaCartPhases.ObservableCartPhase.Where(e => e.Index == Index).Subscribe(e => OnPhase(e.Phase)).RegisterTo(DestroyCancellationToken);
        // The deploy point's arrival is also the moment the cart registers its position and gem
        // parent, which other code then looks up by index.
        _gamePlayView.ObservableGemDeployPoint.Subscribe(point =>
        {
            DeployGemPoint = point;
            _cartController.SetPosition(Index, Transform.Position);
            if (GemParent != null)
            {
                _cartController.SetGemParent(Index, GemParent);
            }
        }).RegisterTo(DestroyCancellationToken);

        PlaceAtStart();
        // The duration is computed once, so the rail has to be assigned before Awake.
        MoveDuration = RideDuration(Rail?.Coordinates ?? Array.Empty<Vector3>());
        _stageView.ObservableInitializeStage.Subscribe(_ => _cartController.ReleaseCart(Index)).RegisterTo(DestroyCancellationToken);
    }

    private void OnPhase(CartPhase phase)
    {
        switch (phase)
        {
            case CartPhase.Collect:
                if (GemParent != null)
                {
                    _cartController.DeployGemsToCart(Index, GemParent);
                }

                break;
            case CartPhase.Move:
                Ride();
                break;
            case CartPhase.Deploy:
                Unload();
                break;
            case CartPhase.MoveBack:
                Return();
                break;
        }
    }

    private void Ride()
    {
        // Without a body or rail there is nothing to animate, but the finish is still reported so
        // that the cycle goes on to unloading.
        if (CartBody == null || Rail == null || Rail.Coordinates.Length == 0)
        {
            _cartController.OnFinishMoveCart(Index);
            return;
        }

        CartBody.DOPath(Rail.Coordinates, MoveDuration).SetEase(Ease.Linear).SetLookAt(LookAhead)
            .OnComplete(() => _cartController.OnFinishMoveCart(Index));
    }

    private void Unload()
    {
        if (CartBody == null || Box == null)
        {
            _cartController.OnFinishDeployCart(Index);
            return;
        }

        var toPoint = DeployGemPoint - CartBody.Position;
        // Dropping the height keeps the cart level while it turns towards the point.
        toPoint.Y = 0;
        // A cart standing practically on the point has no direction to normalise, so it keeps its
        // present rotation.
        var facing = toPoint.LengthSquared() > 1e-6f
            ? Transform.ToEulerDegrees(Transform.LookRotation(Vector3.Normalize(toPoint), Vector3.UnitY))
            : Transform.ToEulerDegrees(CartBody.Rotation);
        // The steps run one after another and take 0.05 + 0.25 + 1 + 0.25 + 0.25 = 1.8 seconds,
        // longer than the one-second throw, before the cart is reported as unloaded.
        World.Tweens.Sequence()
            .Append(CartBody.DORotate(facing, 0.05f))
            .Append(Box.DOLocalRotate(TippedBox, 0.25f))
            .AppendInterval(1f)
            .Append(Box.DOLocalRotate(Vector3.Zero, 0.25f))
            .Append(CartBody.DORotate(Vector3.Zero, 0.25f))
            .AppendCallback(() => _cartController.OnFinishDeployCart(Index));

        if (GemParent != null)
        {
            // The array is a snapshot: detaching gems changes the hierarchy that is being walked.
            foreach (var gem in GemParent.Descendants().ToArray())
            {
                var angle = _random.NextSingle() * MathF.Tau;
                // The square root spreads the gems evenly over the disc instead of crowding its
                // centre: a draw of 0.25 gives 0.5 × 1.5 = 0.75, so a quarter of the gems fall
                // within half the radius, which is a quarter of the area.
                var distance = MathF.Sqrt(_random.NextSingle()) * ThrowScatter;
                gem.SetParent(null);
                gem.GameObject.AddComponent<DeployMoveEffectView>()
                    .PlayEffect(DeployGemPoint + new Vector3(MathF.Cos(angle) * distance, 0, MathF.Sin(angle) * distance), ThrowDuration);
            }
        }
    }

    private void Return()
    {
        if (CartBody == null || Rail == null || Rail.CoordinatesInversed.Length == 0)
        {
            _cartController.OnFinishMoveBackCart(Index);
            return;
        }

        // A duration of 0 makes the return immediate, yet it still ends through the completion
        // callback like the ride out.
        CartBody.DOPath(Rail.CoordinatesInversed, 0f).SetEase(Ease.Linear).OnComplete(() =>
        {
            // The cart is reset before the report, because the controller may launch it again
            // straight away and the ride should begin at the first point, facing along the rail.
            PlaceAtStart();
            _cartController.OnFinishMoveBackCart(Index);
        });
    }

    private void PlaceAtStart()
    {
        var rail = Rail?.Coordinates;
        if (CartBody == null || rail == null || rail.Length == 0)
        {
            return;
        }

        CartBody.Position = rail[0];
        // Two coinciding points give no direction, and normalising a zero vector would yield NaN,
        // so the rotation is then left as it is.
        if (rail.Length > 1 && Vector3.DistanceSquared(rail[1], rail[0]) > 1e-8f)
        {
            CartBody.Rotation = Transform.LookRotation(Vector3.Normalize(rail[1] - rail[0]), Vector3.UnitY);
        }
    }
}
