using Quarry.Engine.Runtime;
using R3;

namespace Quarry.Engine.Animation;

/// <summary>
/// Timed steps played once by scaled frame time: each step runs when the time reaches it, and the end
/// signal fires once when the time reaches the duration (or when the timeline is stopped early).
/// </summary>
public sealed class Timeline : Behaviour
{
    private readonly List<(float Time, Action Action)> _steps = new();
    private readonly Subject<Unit> _stopped = new();
    private int _nextStep;

    /// <summary>Seconds the timeline runs; at least as long as its last step.</summary>
    public float Duration { get; set; }

    public float Time { get; private set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Fires once each time the timeline stops, at its end or by <see cref="Stop"/>.</summary>
    public Observable<Unit> Stopped => _stopped;

    /// <summary>Adds a step at a time from the start; steps at the same time run in the order added.</summary>
    public Timeline AddStep(float time, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var index = _steps.FindLastIndex(s => s.Time <= time) + 1;
        _steps.Insert(index, (time, action));
        Duration = MathF.Max(Duration, time);
        return this;
    }

    /// <summary>Starts from the beginning.</summary>
    public void Play()
    {
        Time = 0f;
        _nextStep = 0;
        IsPlaying = true;
        RunDueSteps();
    }

    /// <summary>Stops before the end: the remaining steps do not run, the end signal fires.</summary>
    public void Stop()
    {
        if (!IsPlaying)
        {
            return;
        }

        IsPlaying = false;
        _stopped.OnNext(Unit.Default);
    }

    protected internal override void Update()
    {
        if (!IsPlaying)
        {
            return;
        }

        Time += World.Time.DeltaTime;
        RunDueSteps();
    }

    protected internal override void OnDestroy() => _stopped.Dispose();

    private void RunDueSteps()
    {
        while (IsPlaying && _nextStep < _steps.Count && _steps[_nextStep].Time <= Time)
        {
            _steps[_nextStep++].Action();
        }

        if (IsPlaying && Time >= Duration)
        {
            IsPlaying = false;
            _stopped.OnNext(Unit.Default);
        }
    }
}
