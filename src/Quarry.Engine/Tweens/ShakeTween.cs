/*
 * Plays a shake from a table of offsets around a resting local position. The base tween calls
 * Begin once, after the delay, to read that position and fill the table. Render then only
 * interpolates between neighbouring entries and draws no random numbers, so a rewind or another
 * loop replays the same jolts.
 */
using System.Numerics;
using Quarry.Engine.Runtime;

namespace Quarry.Engine.Tweens;

/// <summary>
/// Jolts a transform's local position through random offsets that fade out, ending back where it began.
/// Each jolt heads roughly away from the last one; <c>randomness</c> (degrees) is how far it may stray.
/// </summary>
internal sealed class ShakeTween : Tween
{
    private readonly Transform _transform;
    private readonly Vector3 _strength;
    private readonly int _vibrato;
    private readonly float _randomness;
    private readonly Random _random;
    private Vector3 _start;
    private Vector3[] _offsets = Array.Empty<Vector3>();

    public ShakeTween(TweenSystem system, Transform transform, float duration, Vector3 strength, int vibrato, float randomness, int? seed)
        : base(system, duration)
    {
        if (vibrato < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(vibrato), vibrato, "A shake has at least one jolt a second.");
        }

        _transform = transform;
        _strength = strength;
        _vibrato = vibrato;
        _randomness = Math.Clamp(randomness, 0f, 180f);
        _random = seed is { } s ? new Random(s) : new Random();
        Target = transform;
        Ease = Ease.Linear;
    }

    private protected override void Begin()
    {
        _start = _transform.LocalPosition;
        // Half a second at 10 jolts a second gives 5 segments and 6 entries; the floor of 2 leaves
        // at least one entry between the still ends.
        var jolts = Math.Max(2, (int)MathF.Round(Duration * _vibrato));

        // Offsets at evenly spaced moments: still at the first and the last, fading in between.
        _offsets = new Vector3[jolts + 1];
        var direction = RandomUnit();
        for (var i = 1; i < jolts; i++)
        {
            var fade = 1f - (float)i / jolts;
            _offsets[i] = direction * _strength * fade;
            direction = NextDirection(direction);
        }
    }

    private protected override void Render(int loop, float t)
    {
        var at = Math.Clamp(Eased(loop, t), 0f, 1f) * (_offsets.Length - 1);
        // At full progress `at` is the last index; capping it keeps `index + 1` inside the array
        // and lands on the final zero offset.
        var index = Math.Min((int)at, _offsets.Length - 2);
        var offset = Vector3.Lerp(_offsets[index], _offsets[index + 1], at - index);
        _transform.LocalPosition = _start + offset;
    }

    private Vector3 NextDirection(Vector3 previous)
    {
        var axis = Vector3.Cross(previous, RandomUnit());
        // Nearly parallel vectors leave no usable axis to normalize, so the jolt simply reverses.
        if (axis.LengthSquared() < 1e-8f)
        {
            return -previous;
        }

        // With a randomness of 90, a draw of 0.75 tilts the reversal by 45°.
        var angle = (float)(_random.NextDouble() * 2 - 1) * _randomness * MathF.PI / 180f;
        return Vector3.Transform(-previous, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle));
    }

    private Vector3 RandomUnit()
    {
        // An even height plus an even angle spreads directions evenly over the sphere.
        var z = (float)(_random.NextDouble() * 2 - 1);
        var angle = (float)(_random.NextDouble() * 2 * Math.PI);
        var radius = MathF.Sqrt(1f - z * z);
        return new Vector3(radius * MathF.Cos(angle), radius * MathF.Sin(angle), z);
    }
}
