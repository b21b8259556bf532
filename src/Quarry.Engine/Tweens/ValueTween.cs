/*
 * Animates a value it reaches only through delegates: Begin captures the start, then Render blends
 * it towards the fixed end, with duration and easing left to the base class.
 */
namespace Quarry.Engine.Tweens;

/// <summary>A value read through a getter when the tween starts and written through a setter every frame.</summary>
internal sealed class ValueTween<T> : Tween where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _interpolate;
    private readonly T _end;
    /// <summary>
    /// Holds default(T) until Begin runs, so Begin must come before the first Render.
    /// </summary>
    private T _start;

    public ValueTween(TweenSystem system, Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> interpolate)
        : base(system, duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        _getter = getter;
        _setter = setter;
        _end = end;
        _interpolate = interpolate;
    }

    private protected override void Begin() => _start = _getter();

    /// <summary>
    /// Blends from the captured start, not the current value, so outside writes never accumulate.
    /// </summary>
    private protected override void Render(int loop, float t) => _setter(_interpolate(_start, _end, Eased(loop, t)));
}
