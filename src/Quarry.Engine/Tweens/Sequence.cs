namespace Quarry.Engine.Tweens;

/// <summary>
/// Tweens, intervals and callbacks laid out on one timeline and played as one tween. A tween added here
/// is driven by the sequence, never on its own. The layout is fixed once the sequence starts.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Step> _steps = new();
    private float _lastStart;
    private int _loop;
    private double _position;
    private bool _fresh = true;

    internal Sequence(TweenSystem system)
        : base(system, 0f)
    {
        // The steps bring their own curves; a sequence plays its timeline straight unless told otherwise.
        Ease = Ease.Linear;
    }

    /// <summary>Adds <paramref name="tween"/> at the end of the timeline.</summary>
    public Sequence Append(Tween tween) => Add(Duration, tween);

    /// <summary>Adds <paramref name="tween"/> to start together with the previous step.</summary>
    public Sequence Join(Tween tween) => Add(_lastStart, tween);

    /// <summary>Adds <paramref name="tween"/> at <paramref name="atTime"/> seconds into the timeline.</summary>
    public Sequence Insert(float atTime, Tween tween)
    {
        CheckTime(atTime);
        return Add(atTime, tween);
    }

    /// <summary>Adds a wait of <paramref name="seconds"/> at the end of the timeline.</summary>
    public Sequence AppendInterval(float seconds)
    {
        EnsureEditable();
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "An interval is zero or more seconds.");
        }

        _lastStart = Duration;
        Duration += seconds;
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the timeline reaches its current end.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public Sequence InsertCallback(float atTime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckTime(atTime);
        EnsureEditable();
        Place(new Step(atTime, atTime, null, callback));
        return this;
    }

    private protected override void Render(int loop, float t)
    {
        // Every loop passed on the way is played to its end, so no callback or step end is skipped.
        while (_loop < loop)
        {
            SeekTo(PositionIn(_loop, 1f), silent: false);
            if (IsKilled)
            {
                return;
            }

            _loop++;
            if (LoopType == LoopType.Restart)
            {
                SeekTo(0, silent: true);
                _fresh = true;
            }
        }

        SeekTo(PositionIn(loop, t), silent: false);
    }

    /// <summary>
    /// Besides its own target, a sequence dies when the scene of anything it animates is unloaded: its
    /// callbacks would otherwise run into the collaborators that went with that scene.
    /// </summary>
    internal override bool IsTargetDestroyed()
    {
        if (base.IsTargetDestroyed())
        {
            return true;
        }

        foreach (var step in _steps)
        {
            if (step.Tween is { } tween && (tween.TargetScene is { IsLoaded: false } || (tween is Sequence && tween.IsTargetDestroyed())))
            {
                return true;
            }
        }

        return false;
    }

    private protected override void OnKilled()
    {
        foreach (var step in _steps)
        {
            step.Tween?.Kill();
        }
    }

    private static void CheckTime(float atTime)
    {
        if (!(atTime >= 0f) || float.IsInfinity(atTime))
        {
            throw new ArgumentOutOfRangeException(nameof(atTime), atTime, "A place on the timeline is zero or more seconds.");
        }
    }

    private Sequence Add(float at, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureEditable();
        if (tween.Sequence != null)
        {
            throw new InvalidOperationException("The tween is already in a sequence.");
        }

        if (tween.HasStarted || !tween.IsActive)
        {
            throw new InvalidOperationException("Only a tween that has not run yet can join a sequence.");
        }

        if (tween.System != System)
        {
            throw new InvalidOperationException("The tween belongs to another world.");
        }

        if (tween.Loops < 0)
        {
            throw new ArgumentException("A tween in a sequence cannot loop forever.", nameof(tween));
        }

        for (Tween? outer = this; outer != null; outer = outer.Sequence)
        {
            if (outer == tween)
            {
                throw new InvalidOperationException("A sequence cannot contain itself.");
            }
        }

        tween.Sequence = this;
        Place(new Step(at, at + tween.FullDuration, tween, null));
        Duration = MathF.Max(Duration, at + tween.FullDuration);
        return this;
    }

    private void Place(Step step)
    {
        // Kept in start order; steps at the same time play in the order they were added.
        var index = _steps.Count;
        while (index > 0 && _steps[index - 1].Start > step.Start)
        {
            index--;
        }

        _steps.Insert(index, step);
        _lastStart = step.Start;
        Duration = MathF.Max(Duration, step.Start);
    }

    private void EnsureEditable()
    {
        if (HasStarted || !IsActive)
        {
            throw new InvalidOperationException("A sequence cannot change once it has started.");
        }
    }

    private double PositionIn(int loop, float t) => Math.Clamp(Eased(loop, t), 0f, 1f) * (double)Duration;

    /// <summary>Moves the timeline to <paramref name="to"/>, bringing every step it crosses along.</summary>
    private void SeekTo(double to, bool silent)
    {
        var from = _position;
        var inclusive = _fresh && !silent;
        if (!silent)
        {
            _fresh = false;
        }

        _position = to;
        if (to >= from)
        {
            // Forward, in start order, so a later step wins where two animate the same value.
            for (var i = 0; i < _steps.Count && !IsKilled; i++)
            {
                var step = _steps[i];
                if (step.Start > to)
                {
                    break;
                }

                if (step.Callback != null)
                {
                    if (!silent && (step.Start > from || (inclusive && step.Start >= from)))
                    {
                        Invoke(step.Callback, "sequence callback");
                    }
                }
                else if (step.End >= from)
                {
                    // Past its end goes to its very end, whatever the rounding of the sums.
                    step.Tween!.Goto(to >= step.End ? double.PositiveInfinity : to - step.Start);
                }
            }
        }
        else
        {
            // Backward, in reverse order, so the earlier step wins.
            for (var i = _steps.Count - 1; i >= 0 && !IsKilled; i--)
            {
                var step = _steps[i];
                if (step.Start > from)
                {
                    continue;
                }

                if (step.Callback != null)
                {
                    if (!silent && step.Start < from && step.Start >= to)
                    {
                        Invoke(step.Callback, "sequence callback");
                    }
                }
                else if (step.End > to)
                {
                    step.Tween!.Goto(Math.Max(0, to - step.Start));
                }
            }
        }
    }

    private readonly record struct Step(float Start, float End, Tween? Tween, Action? Callback);
}
