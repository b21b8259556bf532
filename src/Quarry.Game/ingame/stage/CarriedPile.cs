using System.Numerics;
using Quarry.Engine.Composition;
using Quarry.Engine.Runtime;
using Quarry.Engine.Tweens;
using Quarry.Game.Foundation;
using Quarry.Game.InGame.Delivery;
using Quarry.Game.InGame.Player;
using R3;

namespace Quarry.Game.InGame.Stage;

/// <summary>
/// The pile the miner carries: each collected gem flies into it, it is rebuilt from the pouch when a day
/// loads (and when the pouch is reset), and it is thrown to the deploy area on a delivery. Presentation
/// only; the pouch holds the contents.
/// </summary>
public sealed class CollectDeployGemEffectView : Behaviour
{
    public const float FlyDuration = 0.5f;
    public const float ThrowDuration = 1f;
    public const float ThrowScatter = 1.5f;

    private IGamePlayView _gamePlayView = null!;
    private EmptyGemProvider _emptyGemProvider = null!;
    private IGameAudio _gameAudio = null!;
    private Random _random = new(3);

    /// <summary>Under which the pile's gems hang; its capsule (centre, radius) is the pile's space.</summary>
    public Transform? CollectArea { get; set; }

    public Vector3 PileCenter { get; set; } = Vector3.Zero;

    public float PileRadius { get; set; } = 0.35f;

    [Inject]
    public void Construct(IGamePlayView gamePlayView, EmptyGemProvider emptyGemProvider, IGameAudio gameAudio)
    {
        _gamePlayView = gamePlayView;
        _emptyGemProvider = emptyGemProvider;
        _gameAudio = gameAudio;
    }

    protected override void Awake()
    {
        _random = new Random((int)(CreationId & 0x7fffffff));
        _gamePlayView.ObservableCollectGem.Subscribe(e => OnCollectGem(e.Gem, e.Position, e.Rotation)).RegisterTo(DestroyCancellationToken);
        _gamePlayView.ObservableDeployGems.Subscribe(OnDeployGems).RegisterTo(DestroyCancellationToken);
        _gamePlayView.ObservableRestorePouchGems.Subscribe(RestoreGems).RegisterTo(DestroyCancellationToken);
    }

    public void OnCollectGem(Gem gem, Vector3 position, Quaternion rotation)
    {
        var copy = MakeGem(gem);
        if (copy == null)
        {
            return;
        }

        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        copy.Transform.DOLocalMove(PileSpot(), FlyDuration);
        copy.Transform.DOLocalRotate(RandomEuler(), FlyDuration);
    }

    /// <summary>The pile shows exactly <paramref name="gems"/>: whatever it showed before goes.</summary>
    public void RestoreGems(PouchState.PouchGem[] gems)
    {
        if (CollectArea != null)
        {
            foreach (var child in CollectArea.Children.ToArray())
            {
                // Out of the pile at once: a delivery later in this frame must not throw it.
                child.SetParent(null);
                World.Destroy(child.GameObject);
            }
        }

        foreach (var gem in gems)
        {
            var copy = MakeGem(gem.Kind);
            if (copy != null)
            {
                copy.Transform.LocalPosition = PileSpot();
                copy.Transform.LocalEulerAngles = RandomEuler();
            }
        }
    }

    public void OnDeployGems(Vector3 target)
    {
        if (CollectArea != null)
        {
            foreach (var child in CollectArea.Children.ToArray())
            {
                var angle = _random.NextSingle() * MathF.Tau;
                var distance = MathF.Sqrt(_random.NextSingle());
                var offset = new Vector3(MathF.Cos(angle) * distance * ThrowScatter, 0, MathF.Sin(angle) * distance * ThrowScatter);
                child.SetParent(null);
                child.GameObject.AddComponent<DeployMoveEffectView>().PlayEffect(target + offset, ThrowDuration);
            }
        }

        _gameAudio.PlaySe(SeKind.DeployGem);
    }

    private GameObject? MakeGem(Gem gem)
    {
        var model = _emptyGemProvider.GetGem(gem);
        if (model == null || CollectArea == null)
        {
            return null;
        }

        return model.Instantiate(World, CollectArea, "PileGem");
    }

    private Vector3 PileSpot()
    {
        Vector3 u;
        do
        {
            u = new Vector3(_random.NextSingle() * 2 - 1, _random.NextSingle() * 2 - 1, _random.NextSingle() * 2 - 1);
        }
        while (u.LengthSquared() > 1f);

        return new Vector3(PileCenter.X + u.X * PileRadius, _random.NextSingle() * 1.4f - 0.7f, PileCenter.Z + u.Z * PileRadius);
    }

    private Vector3 RandomEuler() => new(_random.NextSingle() * 360f, _random.NextSingle() * 360f, _random.NextSingle() * 360f);
}

/// <summary>Turns the collect area as the miner moves.</summary>
public sealed class CollectAreaRotateEffectView : Behaviour
{
    private Vector3 _prevPosition;

    public float RotationSpeed { get; set; } = 10f;

    public bool Inverse { get; set; }

    protected override void Awake() => _prevPosition = Transform.Position;

    protected override void Update()
    {
        var position = Transform.Position;
        var distance = Vector3.Distance(position, _prevPosition);
        var axis = Inverse ? -Vector3.UnitY : Vector3.UnitY;
        Transform.Rotate(axis, distance * RotationSpeed);
        _prevPosition = position;
    }
}
