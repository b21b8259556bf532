using System.Numerics;
using Microsoft.Extensions.Logging;
using Quarry.Engine.Logging;
using Quarry.Engine.Rendering;
using Quarry.Engine.Runtime;
using Quarry.Engine.Async;
using Quarry.Engine.Tweens;
using Quarry.Engine.UI;

namespace Quarry.Game.InGame.Stage;

/// <summary>Turns a wheel forward by the distance its car travelled: one radian per unit.</summary>
public sealed class WheelRotation : Behaviour
{
    public Transform? Car { get; set; }

    public Vector3 LastPosition { get; private set; }

    public float TravelDistance { get; private set; }

    protected override void Start() => LastPosition = Car?.Position ?? Vector3.Zero;

    protected override void Update()
    {
        if (Car == null)
        {
            return;
        }

        var position = Car.Position;
        TravelDistance = Vector3.Distance(LastPosition, position);
        Transform.Rotate(Vector3.UnitX, TravelDistance * 180f / MathF.PI);
        LastPosition = position;
    }
}

/// <summary>Plays its particle systems, in list order, when an animation or scene binding asks.</summary>
public sealed class ExpandEffects : Behaviour
{
    public List<ParticleSystem> Particles { get; } = new();

    public void StartParticle()
    {
        foreach (var particles in Particles)
        {
            particles.Play();
        }
    }
}

/// <summary>Swings its local z back and forth, for a pointing arrow.</summary>
public sealed class ArrowMotion : Behaviour
{
    public float Speed { get; set; } = 1f;

    public float Magnitude { get; set; } = 1f;

    public float Time { get; private set; }

    protected override void Update()
    {
        Time += World.Time.DeltaTime * Speed;
        var position = Transform.LocalPosition;
        Transform.LocalPosition = position with { Z = Magnitude * MathF.Sin(Time) };
    }
}

/// <summary>Spins a UI element about its own z axis.</summary>
public sealed class RotateUI : Behaviour
{
    public float RotationSpeed { get; set; } = 90f;

    protected override void Update() => Transform.Rotate(Vector3.UnitZ, RotationSpeed * World.Time.DeltaTime);
}

/// <summary>Moves up and down along its own up axis between two heights.</summary>
public sealed class UpDownMovement : Behaviour
{
    public float MoveSpeed { get; set; } = 3f;

    public float MaxYPosition { get; set; } = 5f;

    public float MinYPosition { get; set; } = -5f;

    public bool MovingUp { get; set; } = true;

    protected override void Update()
    {
        var direction = MovingUp ? Transform.Up : -Transform.Up;
        Transform.Position += direction * MoveSpeed * World.Time.DeltaTime;
        var y = Transform.LocalPosition.Y;
        if (MovingUp && y >= MaxYPosition)
        {
            MovingUp = false;
        }
        else if (!MovingUp && y <= MinYPosition)
        {
            MovingUp = true;
        }
    }
}

/// <summary>Keeps its offset from the parent's position and its world rotation, whatever the parent does.</summary>
public sealed class TransformLocker : Behaviour
{
    private Vector3 _initialLocalPosition;
    private Quaternion _initialRotation;
    private Transform? _parentTransform;

    public bool LockPosition { get; set; } = true;

    public bool LockRotation { get; set; } = true;

    protected override void Awake()
    {
        _initialLocalPosition = Transform.LocalPosition;
        _initialRotation = Transform.Rotation;
        _parentTransform = Transform.Parent;
    }

    protected override void Update()
    {
        if (_parentTransform == null)
        {
            return;
        }

        if (LockPosition)
        {
            Transform.Position = _parentTransform.Position + _initialLocalPosition;
        }

        if (LockRotation)
        {
            Transform.Rotation = _initialRotation;
        }
    }
}

/// <summary>Stays at the distance from its target that it had when created.</summary>
public sealed class AnchoredPileView : Behaviour
{
    private Vector3 _initialDelta;

    public Transform? Target { get; set; }

    protected override void Awake() => _initialDelta = (Target?.Position ?? Transform.Position) - Transform.Position;

    protected override void Update()
    {
        if (Target != null)
        {
            Transform.Position = Target.Position - _initialDelta;
        }
    }
}

/// <summary>Faces the main camera.</summary>
public sealed class SimpleBillBoard : Behaviour
{
    private Transform? _cameraTrans;

    /// <summary>Looks at the camera's position mirrored through the origin instead.</summary>
    public bool Inverse { get; set; }

    protected override void Awake() => _cameraTrans = Camera.Main(World)?.Transform;

    protected override void Update()
    {
        if (_cameraTrans != null)
        {
            var point = _cameraTrans.Position;
            Transform.LookAt(Inverse ? -point : point);
        }
    }
}

/// <summary>Switches its own object off as soon as it exists.</summary>
public sealed class DisableObjectOnAwake : Behaviour
{
    protected override void Awake() => GameObject.SetActive(false);
}

/// <summary>An invisible wall: the renderer goes, the collision shape stays.</summary>
public sealed class CollisionWallView : Behaviour
{
    protected override void Awake()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer != null)
        {
            renderer.Enabled = false;
        }
    }
}

/// <summary>
/// A rail of waypoints, with the same points in reverse order for the way back: the mine carts ride it
/// out and back.
/// </summary>
public sealed class CoordinateReader : Behaviour
{
    private readonly ILogger _logger = Log.For<CoordinateReader>();

    public Vector3[] Coordinates { get; set; } = Array.Empty<Vector3>();

    public Vector3[] CoordinatesInversed { get; private set; } = Array.Empty<Vector3>();

    public Transform? Target { get; set; }

    public string TargetNameContains { get; set; } = "";

    /// <summary>Authoring: the positions of the target's children whose names contain the filter, in child order.</summary>
    public void ReadCoordinates()
    {
        if (Target == null)
        {
            _logger.LogWarning("No rail target to read");
            return;
        }

        Coordinates = Target.Children
            .Where(c => c.GameObject.Name.Contains(TargetNameContains, StringComparison.Ordinal))
            .Select(c => c.Position)
            .ToArray();
    }

    protected override void Awake() => CoordinatesInversed = Coordinates.Reverse().ToArray();
}

/// <summary>Writes the name of whatever it bumps into to the debug log.</summary>
public sealed class CollisionLog : Behaviour
{
    private readonly ILogger _logger = Log.For<CollisionLog>();

    protected override void OnCollisionEnter(Quarry.Engine.Physics.Collision collision) =>
        _logger.LogDebug("{Object} touched {Other}", Name, collision.Collider.Name);
}

/// <summary>A shrub that squashes and springs back when something walks into it.</summary>
public sealed class ShrubFlower : Behaviour
{
    public bool PlayingFeedback { get; private set; }

    protected override void OnTriggerEnter(Quarry.Engine.Physics.Collider other)
    {
        if (PlayingFeedback)
        {
            return;
        }

        PlayingFeedback = true;
        World.Tweens.Sequence()
            .Append(Transform.DOScale(0.5f, 0.2f))
            .Append(Transform.DOScale(1f, 0.2f))
            .OnComplete(() => PlayingFeedback = false);
    }
}

/// <summary>A marker on the UI that hops in a loop: squash, jump, stretch, land, settle.</summary>
public sealed class AnnotationUiPresenter : Behaviour
{
    private Tween? _tween;
    private bool _running;

    public bool PlayOnce { get; set; }

    public float JumpHeight { get; set; } = 25f;

    protected override void Start() => Run().Forget();

    protected override void OnDisable()
    {
        if (_tween is { IsActive: true })
        {
            _tween.Kill();
        }
    }

    protected override void OnEnable()
    {
        if (_tween != null && !_tween.IsPlaying && !_running)
        {
            Run().Forget();
        }
    }

    private async Task Run()
    {
        _running = true;
        try
        {
            var baseY = Transform.LocalPosition.Y;
            var token = DestroyCancellationToken;
            do
            {
                var start = World.Time.Time;
                async Task At(double seconds, Func<Tween> make)
                {
                    var wait = (float)(start + seconds - World.Time.Time);
                    if (wait > 0f)
                    {
                        await World.Tasks.Delay(wait, token);
                    }

                    _tween = make();
                }

                await At(0, () => Transform.DOScaleY(0.8f, 0.1f));
                await At(0.1, () => Transform.DOLocalMoveY(baseY + JumpHeight, 0.2f).SetEase(Ease.OutSine));
                await At(0.2, () => Transform.DOScaleY(1.3f, 0.2f));
                await At(0.4, () => Transform.DOLocalMoveY(baseY, 0.25f).SetEase(Ease.InSine));
                await At(0.55, () => Transform.DOScaleY(0.9f, 0.1f));
                await At(0.65, () => Transform.DOScaleY(1.1f, 0.1f));
                await At(0.75, () => Transform.DOScaleY(1f, 0.1f));
                await World.Tasks.Delay((float)(start + 1.75 - World.Time.Time), token);
            }
            while (!PlayOnce && IsActiveAndEnabled);
        }
        finally
        {
            _running = false;
        }
    }
}
