/*
 * Animates an energy pick-up from its touch to its disappearance, and holds the spinner that turns
 * and bobs an item. Two inventory streams, filtered by Index, drive the pick-up: one starts the
 * flight, the other destroys the object at once. In between, Update goes through the phases Fly
 * and Rise and destroys the object itself when the rise ends. The collect target must be set, or
 * nothing moves.
 */
using System.Numerics;
using Quarry.Engine.Composition;
using Quarry.Engine.Runtime;
using R3;

namespace Quarry.Game.InGame.Player;

/// <summary>One energy pick-up of the day: it flies to the miner when collected, rises spinning and vanishes.</summary>
public sealed class EnergyView : Behaviour
{
    private IInventoryView _inventoryView = null!;
    private Transform? _collectTarget;
    private Phase _phase;
    private float _time;
    /// <summary>
    /// Height at the moment of collection; the flight stays level at it and the rise is measured
    /// from it.
    /// </summary>
    private float _startHeight;

    public int Index { get; set; }

    public RotateItemCode? RotateItem { get; set; }

    public GameObject? EffectObject { get; set; }

    public float MoveDuration { get; set; } = 1f;

    public float AscendDuration { get; set; } = 1f;

    public float Height { get; set; } = 2f;

    public float RotationSpeed { get; set; } = 90f;

    /// <summary>Turned off at the touch, so a pick-up is collected once.</summary>
    public bool CollisionEnabled { get; private set; } = true;

    public bool IsCollecting => _phase != Phase.Idle;

    private enum Phase
    {
        Idle,
        Fly,
        Rise,
    }

    /// <summary>
    /// At t = 0.5 the result is 1 - 0.0625 = 0.9375, so nearly the whole rise happens in the first
    /// half of its time.
    /// </summary>
    public static float EaseOutQuart(float t) => 1f - MathF.Pow(t - 1f, 4f);

    [Inject]
    public void Construct(IInventoryView inventoryView) => _inventoryView = inventoryView;

    public void SetCollectTarget(Transform target) => _collectTarget = target;

    public void DisableCollision() => CollisionEnabled = false;

    public void OnCollect()
    {
        // The spinner writes its object's position and rotation every frame, so it is removed
        // before the flight takes over.
        if (RotateItem != null)
        {
            World.Destroy(RotateItem);
        }

        if (EffectObject != null)
        {
            World.Destroy(EffectObject);
        }

        _phase = Phase.Fly;
        _time = 0f;
        _startHeight = Transform.Position.Y;
    }

    public void OnCollected() => World.Destroy(GameObject);

    protected override void Awake()
    {
        // Index is compared when an event arrives, so it may still be set after Awake.
        _inventoryView.OnCollectEnergy.Where(i => i == Index).Subscribe(_ => OnCollect()).RegisterTo(DestroyCancellationToken);
        _inventoryView.ObCollectedEnergy.Where(i => i == Index).Subscribe(_ => OnCollected()).RegisterTo(DestroyCancellationToken);
    }

    protected override void Update()
    {
        // With the target missing or destroyed, the animation holds where it is, and its clock
        // stands still too.
        if (_phase == Phase.Idle || _collectTarget == null || _collectTarget.GameObject.IsDestroyed)
        {
            return;
        }

        var target = _collectTarget.Position;
        var position = Transform.Position;
        if (_phase == Phase.Fly)
        {
            if (_time >= MoveDuration)
            {
                // Snaps onto the target, since the last share may have left a gap, and restarts
                // the clock for the rise.
                Transform.Position = new Vector3(target.X, _startHeight, target.Z);
                _phase = Phase.Rise;
                _time = 0f;
                return;
            }

            // Each frame closes a growing share of what is left, so it homes in on a moving miner.
            var share = Math.Clamp(_time / MoveDuration, 0f, 1f);
            Transform.Position = new Vector3(position.X + (target.X - position.X) * share, _startHeight, position.Z + (target.Z - position.Z) * share);
            _time += World.Time.DeltaTime;
            return;
        }

        if (_time >= AscendDuration)
        {
            Transform.Position = new Vector3(target.X, _startHeight + Height, target.Z);
            World.Destroy(GameObject);
            return;
        }

        var rise = Math.Clamp(EaseOutQuart(_time / AscendDuration), 0f, 1f) * Height;
        Transform.Position = new Vector3(target.X, _startHeight + rise, target.Z);
        Transform.Rotate(Vector3.UnitY, RotationSpeed * World.Time.DeltaTime, aboutOwnAxis: false);
        _time += World.Time.DeltaTime;
    }
}

/// <summary>Spins an item about its up axis and bobs it up and down.</summary>
public sealed class RotateItemCode : Behaviour
{
    /// <summary>
    /// Only the height is used, as the centre of the bob; x and z are left to whatever else moves
    /// the object.
    /// </summary>
    private Vector3 _initialPosition;

    public float Speed { get; set; } = 10f;

    public float Distance { get; set; } = 0.5f;

    public float Frequency { get; set; } = 2f;

    protected override void Start() => _initialPosition = Transform.Position;

    protected override void Update()
    {
        Transform.Rotate(Vector3.UnitY, Speed * World.Time.DeltaTime, aboutOwnAxis: false);
        var position = Transform.Position;
        // With the defaults it swings 0.5 either side of the starting height, one cycle taking 2π
        // / 2, about 3.14 seconds.
        Transform.Position = new Vector3(position.X, _initialPosition.Y + Distance * MathF.Sin((float)World.Time.Time * Frequency), position.Z);
    }
}
