using System.Numerics;
using Microsoft.Extensions.Logging;
using Quarry.Engine.Logging;
using Quarry.Engine.Runtime;

namespace Quarry.Engine.Tweens;

/// <summary>
/// Advances every tween of one world once a frame, after async continuations and before late update, by
/// scaled frame time (unscaled for tweens that ask). A tween made before this frame's turn moves this
/// frame; one made while the tweens run (in a callback) first moves the next frame.
/// </summary>
public sealed class TweenSystem : IFrameSystem
{
    private readonly List<Tween> _active = new();
    private readonly List<Tween> _pending = new();
    private readonly ILogger _logger = Log.For<TweenSystem>();

    public TweenSystem(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        World = world;
    }

    public World World { get; }

    /// <summary>Tweens not yet complete or killed, not counting those a sequence drives.</summary>
    public int ActiveCount => CountLive(_active) + CountLive(_pending);

    public void Run(World world)
    {
        if (_pending.Count > 0)
        {
            _active.AddRange(_pending);
            _pending.Clear();
        }

        var scaled = world.Time.FrameDeltaTime;
        var unscaled = world.Time.UnscaledDeltaTime;

        // Tweens made by callbacks below go to the pending list, so this walk never sees them.
        foreach (var tween in _active)
        {
            if (tween.Sequence != null || !tween.IsActive)
            {
                continue;
            }

            try
            {
                tween.Advance(tween.IgnoreTimeScale ? unscaled : scaled);
            }
            catch (Exception e)
            {
                _logger.LogError(e, "A tween on {Target} failed and was killed", tween.Target ?? "nothing");
                tween.Kill();
            }
        }

        _active.RemoveAll(static t => t.Sequence != null || !t.IsActive);
    }

    public Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Add(new ValueTween<float>(this, getter, setter, endValue, duration, static (a, b, t) => a + (b - a) * t));

    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Add(new ValueTween<Vector2>(this, getter, setter, endValue, duration, static (a, b, t) => a + (b - a) * t));

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Add(new ValueTween<Vector3>(this, getter, setter, endValue, duration, static (a, b, t) => a + (b - a) * t));

    /// <summary>An empty sequence, to be filled before it first runs.</summary>
    public Sequence Sequence() => Add(new Sequence(this));

    /// <summary>Kills every tween; returns how many there were.</summary>
    public int KillAll(bool complete = false) => KillWhere(static (_, _) => true, null, complete);

    /// <summary>Kills the tweens whose target is <paramref name="target"/>; returns how many there were.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return KillWhere(static (tween, wanted) => ReferenceEquals(tween.Target, wanted), target, complete);
    }

    /// <summary>Whether a live tween has <paramref name="target"/> as its target.</summary>
    public bool IsTweening(object target) =>
        _active.Concat(_pending).Any(t => t.Sequence == null && t.IsActive && ReferenceEquals(t.Target, target));

    internal T Add<T>(T tween) where T : Tween
    {
        _pending.Add(tween);
        return tween;
    }

    private static int CountLive(List<Tween> tweens)
    {
        var count = 0;
        foreach (var tween in tweens)
        {
            if (tween.Sequence == null && tween.IsActive)
            {
                count++;
            }
        }

        return count;
    }

    private int KillWhere(Func<Tween, object?, bool> match, object? target, bool complete)
    {
        // A snapshot: completing callbacks may make new tweens, which this kill leaves alone.
        var chosen = _active.Concat(_pending).Where(t => t.Sequence == null && t.IsActive && match(t, target)).ToList();
        foreach (var tween in chosen)
        {
            tween.Kill(complete);
        }

        return chosen.Count;
    }
}
