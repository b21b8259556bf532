using System.Numerics;
using Quarry.Engine.Runtime;

namespace Quarry.Engine.Tweens;

/// <summary>
/// Tweens of any value, made in the world whose frame is running (see <see cref="World.Current"/>).
/// With more than one world on a thread, prefer the same calls on <c>world.Tweens</c>.
/// </summary>
public static class Tweens
{
    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Require().To(getter, setter, endValue, duration);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Require().To(getter, setter, endValue, duration);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Require().To(getter, setter, endValue, duration);

    public static Sequence Sequence() => Require().Sequence();

    private static TweenSystem Require() => World.Current.Tweens;
}
