using Microsoft.Extensions.Logging;
using Quarry.Engine.Logging;
using Quarry.Engine.Runtime;
using Quarry.Engine.Scenes;

namespace Quarry.Engine.Tweens;

/// <summary>How a looping tween starts its next loop.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start and plays forward again.</summary>
    Restart,

    /// <summary>Plays backward to the start, then forward again, and so on.</summary>
    Yoyo,
}

/// <summary>
/// A running animation and the handle to it. Tweens are made by the <c>DO…</c> extensions,
/// <see cref="Tweens.To(Func{float}, Action{float}, float, float)"/> and <see cref="TweenSystem"/>; the
/// settings (<see cref="TweenSettings"/>) chain. Start values are read when the tween first runs, after its
/// delay, so a tween that follows another starts where that one left off.
/// </summary>
public abstract class Tween
{
    private Action? _onComplete;
    private Action? _onUpdate;
    private double _elapsed;
    private int _loop;
    private bool _paused;
    private bool _ending;

    private protected Tween(TweenSystem system, float duration)
    {
        if (!(duration >= 0f) || float.IsInfinity(duration))
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween lasts zero or more seconds.");
        }

        System = system;
        Duration = duration;
    }

    /// <summary>Seconds of one loop, without the delay.</summary>
    public float Duration { get; private protected set; }

    /// <summary>Seconds waited before the first loop; start values are read when it is over.</summary>
    public float Delay { get; private set; }

    public Ease Ease { get; internal set; } = Ease.OutQuad;

    /// <summary>How many times the tween plays; −1 is forever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    /// <summary>True when the tween follows unscaled time, so a time scale of 0 does not stop it.</summary>
    public bool IgnoreTimeScale { get; internal set; }

    /// <summary>The object the tween animates; when it is a destroyed object, the tween dies without completing.</summary>
    public object? Target { get; internal set; }

    /// <summary>The delay and every loop; infinite for a tween that loops forever.</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    public bool IsComplete { get; private set; }

    public bool IsKilled { get; private set; }

    /// <summary>Neither complete nor killed.</summary>
    public bool IsActive => !IsKilled && !IsComplete;

    public bool IsPlaying => IsActive && !_paused;

    /// <summary>True once the delay is over and the start values have been read.</summary>
    public bool HasStarted { get; private set; }

    /// <summary>The sequence that drives this tween, or null when the tween system does.</summary>
    public Sequence? Sequence { get; internal set; }

    internal TweenSystem System { get; }

    /// <summary>
    /// Stops the tween for good. With <paramref name="complete"/> it first jumps to its end value and
    /// completes (its callback runs); without, it stays where it is and its callback never runs.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (IsKilled || _ending || (IsComplete && Sequence == null))
        {
            return;
        }

        _ending = true;
        try
        {
            if (complete)
            {
                JumpToEnd();
            }

            IsKilled = true;
            OnKilled();
        }
        finally
        {
            _ending = false;
        }
    }

    /// <summary>Holds the tween where it is until <see cref="Play"/>.</summary>
    public void Pause() => _paused = true;

    public void Play() => _paused = false;

    internal void ApplyDelay(float seconds)
    {
        EnsureTimingEditable();
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay is zero or more seconds.");
        }

        Delay = seconds;
    }

    internal void ApplyLoops(int count, LoopType type)
    {
        EnsureTimingEditable();
        if (count < -1)
        {
            throw new ArgumentOutOfRangeException(nameof(count), count, "Loops are −1 (forever) or a count.");
        }

        // 0 and 1 both mean a single play.
        Loops = count == 0 ? 1 : count;
        LoopType = type;
    }

    internal void AddOnComplete(Action callback) => _onComplete += callback;

    internal void AddOnUpdate(Action callback) => _onUpdate += callback;

    /// <summary>One frame of the tween system; tweens in a sequence never get here.</summary>
    internal void Advance(float deltaTime)
    {
        if (!IsActive)
        {
            return;
        }

        if (IsTargetDestroyed())
        {
            Kill();
            return;
        }

        if (_paused)
        {
            return;
        }

        _elapsed += deltaTime;
        Goto(_elapsed);
    }

    /// <summary>Shows the tween <paramref name="position"/> seconds after it began, delay included.</summary>
    internal void Goto(double position)
    {
        if (IsKilled)
        {
            return;
        }

        if (IsTargetDestroyed())
        {
            Kill();
            return;
        }

        var local = position - Delay;
        if (local < 0)
        {
            if (!HasStarted)
            {
                return;
            }

            // A sequence rewinding past the delay: hold the start values.
            local = 0;
        }

        if (!HasStarted)
        {
            HasStarted = true;
            Begin();
            if (IsKilled)
            {
                return;
            }
        }

        var (loop, t, finished) = Locate(local);
        _loop = loop;
        Render(loop, t);
        if (IsKilled)
        {
            return;
        }

        Invoke(_onUpdate, "OnUpdate");
        if (finished)
        {
            Finish();
        }
        else
        {
            IsComplete = false;
        }
    }

    internal virtual bool IsTargetDestroyed() => Target switch
    {
        GameObject gameObject => gameObject.IsDestroyed,
        Component component => component.IsDestroyed,
        Transform transform => transform.GameObject.IsDestroyed,
        _ => false,
    };

    /// <summary>The scene of the object the tween animates, or null when its target is no scene object.</summary>
    internal Scene? TargetScene => Target switch
    {
        GameObject gameObject => gameObject.Scene,
        Component component => component.GameObject.Scene,
        Transform transform => transform.GameObject.Scene,
        _ => null,
    };

    /// <summary>Runs a user callback; a failing one is logged so it cannot stop the other tweens.</summary>
    private protected static void Invoke(Action? callback, string what)
    {
        if (callback == null)
        {
            return;
        }

        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.For<Tween>().LogError(e, "A tween's {Callback} failed", what);
        }
    }

    /// <summary>Reads the start values; runs once, when the delay is over.</summary>
    private protected virtual void Begin()
    {
    }

    /// <summary>Shows loop <paramref name="loop"/> at <paramref name="t"/> (0..1 of the loop, before easing and direction).</summary>
    private protected abstract void Render(int loop, float t);

    private protected virtual void OnKilled()
    {
    }

    /// <summary>Progress within a loop after the yoyo direction and the ease.</summary>
    private protected float Eased(int loop, float t)
    {
        var forward = LoopType == LoopType.Restart || loop % 2 == 0;
        return Easing.Evaluate(Ease, forward ? t : 1f - t);
    }

    private (int Loop, float T, bool Finished) Locate(double local)
    {
        if (Duration <= 0f)
        {
            return (Loops > 0 ? Loops - 1 : 0, 1f, Loops > 0);
        }

        if (Loops > 0 && local >= (double)Duration * Loops)
        {
            return (Loops - 1, 1f, true);
        }

        var loops = Math.Floor(local / Duration);
        var t = (float)((local - loops * Duration) / Duration);
        return ((int)Math.Min(loops, int.MaxValue - 1), Math.Clamp(t, 0f, 1f), false);
    }

    private void JumpToEnd()
    {
        if (!HasStarted)
        {
            HasStarted = true;
            Begin();
        }

        // A tween that loops forever ends where its current loop would.
        Render(Loops > 0 ? Loops - 1 : _loop, 1f);
        Finish();
    }

    private void Finish()
    {
        if (IsComplete)
        {
            return;
        }

        IsComplete = true;
        Invoke(_onComplete, "OnComplete");
    }

    private void EnsureTimingEditable()
    {
        if (Sequence != null)
        {
            throw new InvalidOperationException("A tween's delay and loops are fixed once it is in a sequence.");
        }
    }
}
