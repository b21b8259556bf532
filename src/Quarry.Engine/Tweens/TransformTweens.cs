/*
 * Builds ready-made tweens for positions, rotations, scales and anchored positions. Most methods
 * wrap one property in a getter and a setter and pass them to Single, Vector or Rotation, which
 * find the world's tween system through SystemOf, register the tween there and set its target.
 * Shakes and paths construct their own tween types and register them directly. Rect transforms
 * reach the system through their own world. Nothing moves during the call itself: the tween waits
 * in the system's pending list until the system runs, so callers can still chain settings such as
 * a delay or an ease.
 */
using System.Numerics;
using Quarry.Engine.Runtime;
using Quarry.Engine.UI;

namespace Quarry.Engine.Tweens;

/// <summary>
/// Tweens of a transform, made in its world's tween system and targeted at the transform, so they die
/// with its object.
/// </summary>
public static class TransformTweens
{
    /// <summary>
    /// A zero duration is allowed and lands on the end value the first time the tween runs; a
    /// negative, infinite or NaN one throws in the Tween constructor.
    /// </summary>
    public static Tween DOMove(this Transform transform, Vector3 endValue, float duration) =>
        Vector(transform, () => transform.Position, v => transform.Position = v, endValue, duration);

    /// <summary>
    /// The setter reads the position afresh on each write and replaces only X, so tweens on other
    /// axes can run alongside. From (1, 2, 3) toward X = 5, half progress writes X = 3 and keeps
    /// whatever Y and Z are by then.
    /// </summary>
    public static Tween DOMoveX(this Transform transform, float endValue, float duration) =>
        Single(transform, () => transform.Position.X, v => transform.Position = transform.Position with { X = v }, endValue, duration);

    public static Tween DOMoveY(this Transform transform, float endValue, float duration) =>
        Single(transform, () => transform.Position.Y, v => transform.Position = transform.Position with { Y = v }, endValue, duration);

    public static Tween DOMoveZ(this Transform transform, float endValue, float duration) =>
        Single(transform, () => transform.Position.Z, v => transform.Position = transform.Position with { Z = v }, endValue, duration);

    /// <summary>
    /// Writes all three local axes on every step, as a shake does, so when both run on one
    /// transform the one rendered later in the frame wins.
    /// </summary>
    public static Tween DOLocalMove(this Transform transform, Vector3 endValue, float duration) =>
        Vector(transform, () => transform.LocalPosition, v => transform.LocalPosition = v, endValue, duration);

    public static Tween DOLocalMoveX(this Transform transform, float endValue, float duration) =>
        Single(transform, () => transform.LocalPosition.X, v => transform.LocalPosition = transform.LocalPosition with { X = v }, endValue, duration);

    public static Tween DOLocalMoveY(this Transform transform, float endValue, float duration) =>
        Single(transform, () => transform.LocalPosition.Y, v => transform.LocalPosition = transform.LocalPosition with { Y = v }, endValue, duration);

    public static Tween DOLocalMoveZ(this Transform transform, float endValue, float duration) =>
        Single(transform, () => transform.LocalPosition.Z, v => transform.LocalPosition = transform.LocalPosition with { Z = v }, endValue, duration);

    /// <summary>Turns to world euler angles (degrees), the short way round.</summary>
    public static Tween DORotate(this Transform transform, Vector3 endEulerDegrees, float duration) =>
        Rotation(transform, () => transform.Rotation, q => transform.Rotation = q, endEulerDegrees, duration);

    /// <summary>Turns to local euler angles (degrees), the short way round.</summary>
    public static Tween DOLocalRotate(this Transform transform, Vector3 endEulerDegrees, float duration) =>
        Rotation(transform, () => transform.LocalRotation, q => transform.LocalRotation = q, endEulerDegrees, duration);

    public static Tween DOScale(this Transform transform, Vector3 endValue, float duration) =>
        Vector(transform, () => transform.LocalScale, v => transform.LocalScale = v, endValue, duration);

    /// <summary>
    /// Gives the three axes the same end value, not the same factor: from (1, 2, 1), an end of 2
    /// finishes at (2, 2, 2).
    /// </summary>
    public static Tween DOScale(this Transform transform, float endValue, float duration) =>
        transform.DOScale(new Vector3(endValue), duration);

    public static Tween DOScaleX(this Transform transform, float endValue, float duration) =>
        Single(transform, () => transform.LocalScale.X, v => transform.LocalScale = transform.LocalScale with { X = v }, endValue, duration);

    public static Tween DOScaleY(this Transform transform, float endValue, float duration) =>
        Single(transform, () => transform.LocalScale.Y, v => transform.LocalScale = transform.LocalScale with { Y = v }, endValue, duration);

    public static Tween DOScaleZ(this Transform transform, float endValue, float duration) =>
        Single(transform, () => transform.LocalScale.Z, v => transform.LocalScale = transform.LocalScale with { Z = v }, endValue, duration);

    /// <summary>
    /// Shakes the local position by up to <paramref name="strength"/> on every axis, <paramref name="vibrato"/>
    /// jolts a second, and ends where it began. Give <paramref name="seed"/> for the same shake every time.
    /// </summary>
    public static Tween DOShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, int? seed = null) =>
        transform.DOShakePosition(duration, new Vector3(strength), vibrato, randomness, seed);

    /// <summary>Shakes the local position by up to <paramref name="strength"/> per axis (0 keeps an axis still).</summary>
    public static Tween DOShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, int? seed = null) =>
        SystemOf(transform).Add(new ShakeTween(SystemOf(transform), transform, duration, strength, vibrato, randomness, seed));

    /// <summary>Moves through world <paramref name="points"/> on a smooth curve that starts where the transform is.</summary>
    public static PathTween DOPath(this Transform transform, IEnumerable<Vector3> points, float duration) =>
        SystemOf(transform).Add(new PathTween(SystemOf(transform), transform, points, duration, local: false));

    /// <summary>Moves through local <paramref name="points"/> on a smooth curve that starts where the transform is.</summary>
    public static PathTween DOLocalPath(this Transform transform, IEnumerable<Vector3> points, float duration) =>
        SystemOf(transform).Add(new PathTween(SystemOf(transform), transform, points, duration, local: true));

    /// <summary>
    /// The target is the rect itself, and the tween system matches targets by reference, so killing
    /// these tweens by target takes this same rect.
    /// </summary>
    public static Tween DOAnchorPos(this RectTransform rect, Vector2 endValue, float duration)
    {
        // Checked here because the call goes through the rect's own world and not through
        // SystemOf, which does this check for transforms.
        ArgumentNullException.ThrowIfNull(rect);
        return rect.World.Tweens.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, endValue, duration).SetTarget(rect);
    }

    /// <summary>
    /// Leaves Y as it finds it on each write, so it can run beside DOAnchorPosY; DOAnchorPos writes
    /// both axes and would compete with it.
    /// </summary>
    public static Tween DOAnchorPosX(this RectTransform rect, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return rect.World.Tweens.To(() => rect.AnchoredPosition.X, v => rect.AnchoredPosition = rect.AnchoredPosition with { X = v }, endValue, duration).SetTarget(rect);
    }

    public static Tween DOAnchorPosY(this RectTransform rect, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return rect.World.Tweens.To(() => rect.AnchoredPosition.Y, v => rect.AnchoredPosition = rect.AnchoredPosition with { Y = v }, endValue, duration).SetTarget(rect);
    }

    private static TweenSystem SystemOf(Transform transform)
    {
        // Throws at the call that makes the tween, before any delegate that captured the transform
        // can run.
        ArgumentNullException.ThrowIfNull(transform);
        return transform.GameObject.World.Tweens;
    }

    /// <summary>
    /// `To` has already registered the tween, so it must not be passed to Add again: listed twice,
    /// it would advance twice a frame. Setting the target afterwards is in time, since the target
    /// is first consulted when the system runs or is searched.
    /// </summary>
    private static Tween Single(Transform transform, Func<float> getter, Action<float> setter, float endValue, float duration) =>
        SystemOf(transform).To(getter, setter, endValue, duration).SetTarget(transform);

    private static Tween Vector(Transform transform, Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        SystemOf(transform).To(getter, setter, endValue, duration).SetTarget(transform);

    /// <summary>
    /// The tween system has no `To` overload for quaternions, so this builds the ValueTween itself
    /// and has to register it through Add.
    /// </summary>
    private static Tween Rotation(Transform transform, Func<Quaternion> getter, Action<Quaternion> setter, Vector3 endEulerDegrees, float duration)
    {
        var system = SystemOf(transform);
        // The end is converted once, when the tween is made. A quaternion holds an orientation and
        // not a number of turns, so asking for 360° from 0° shows no spin; a full turn needs
        // several shorter tweens in a sequence.
        var end = Transform.FromEulerDegrees(endEulerDegrees);

        // Slerp takes the shorter arc, so 350° to 10° turns through 0°, not back through 180°.
        return system.Add(new ValueTween<Quaternion>(system, getter, setter, end, duration, static (a, b, t) => Quaternion.Slerp(a, b, t)))
            .SetTarget(transform);
    }
}
