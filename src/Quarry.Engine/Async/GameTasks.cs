/*
 * Turns waits on game time into tasks. Each public wait builds a Waiter stamped with the current
 * frame, and Add lists it and hooks up its cancellation token. Process counts on being called once
 * per frame: it sweeps the list, collects the waiters that are due, cancelled or faulted, removes
 * them, and only then completes their tasks. The lists have no lock, so waits must be started on
 * the thread that calls Process.
 */
using Quarry.Engine.Runtime;

namespace Quarry.Engine.Async;

/// <summary>
/// Awaitables on the frame loop: a delay in scaled (or unscaled) game time, the next frame and a
/// condition. They complete in the loop's async step and their continuations run on the loop.
/// A cancelled token ends the wait with <see cref="OperationCanceledException"/>.
/// </summary>
public sealed class GameTasks
{
    private readonly GameTime _time;
    private readonly List<Waiter> _waiters = new();
    /// <summary>
    /// Scratch list of Process: waiters are gathered here first because removing them during the
    /// index loop would shift the ones not yet visited.
    /// </summary>
    private readonly List<Waiter> _due = new();

    internal GameTasks(GameTime time)
    {
        _time = time;
    }

    /// <summary>
    /// A cancelled wait still counts here until the next Process sweeps it out.
    /// </summary>
    public int PendingCount => _waiters.Count;

    /// <summary>Completes once <paramref name="seconds"/> of game time have passed, counted from the next frame.</summary>
    public Task Delay(float seconds, CancellationToken cancellationToken = default, bool ignoreTimeScale = false) =>
        Add(new Waiter(WaitKind.Delay, _time.FrameCount, Math.Max(0f, seconds), ignoreTimeScale, null, 0, cancellationToken));

    public Task Delay(TimeSpan time, CancellationToken cancellationToken = default, bool ignoreTimeScale = false) =>
        Delay((float)time.TotalSeconds, cancellationToken, ignoreTimeScale);

    /// <summary>Completes in the next frame's async step.</summary>
    public Task NextFrame(CancellationToken cancellationToken = default) => DelayFrames(1, cancellationToken);

    /// <summary>
    /// Asking for 3 frames in frame 10 completes in frame 13; zero or a negative count is treated
    /// as 1.
    /// </summary>
    public Task DelayFrames(int frames, CancellationToken cancellationToken = default) =>
        Add(new Waiter(WaitKind.Frames, _time.FrameCount, 0f, false, null, Math.Max(1, frames), cancellationToken));

    /// <summary>Completes in the first frame after this one in which <paramref name="condition"/> holds.</summary>
    public Task WaitUntil(Func<bool> condition, CancellationToken cancellationToken = default) =>
        Add(new Waiter(WaitKind.Condition, _time.FrameCount, 0f, false, condition ?? throw new ArgumentNullException(nameof(condition)), 0, cancellationToken));

    public Task WaitWhile(Func<bool> condition, CancellationToken cancellationToken = default) =>
        WaitUntil(() => !condition(), cancellationToken);

    internal void Process()
    {
        if (_waiters.Count == 0)
        {
            return;
        }

        var frame = _time.FrameCount;
        // Indexed rather than foreach, because a condition may itself start a wait and grow the
        // list; the new waiter carries this frame's number and is skipped below.
        for (var i = 0; i < _waiters.Count; i++)
        {
            var waiter = _waiters[i];
            // Only its token can have completed a waiter that is still listed; it is collected so
            // that it leaves the list and its registration is disposed.
            if (waiter.Completion.Task.IsCompleted)
            {
                _due.Add(waiter);
                continue;
            }

            // A wait never advances in the frame that started it, so time that passed before the
            // call is not counted.
            if (waiter.StartFrame >= frame)
            {
                continue;
            }

            try
            {
                if (waiter.IsDue(frame, _time))
                {
                    _due.Add(waiter);
                }
            }
            catch (Exception e)
            {
                // A condition that throws faults its own task and leaves the sweep running for the
                // other waiters.
                waiter.Fault = e;
                _due.Add(waiter);
            }
        }

        if (_due.Count == 0)
        {
            return;
        }

        foreach (var waiter in _due)
        {
            _waiters.Remove(waiter);
        }

        // Completed after the sweep: continuations that start new waits only add to the list.
        var due = _due.ToArray();
        _due.Clear();
        foreach (var waiter in due)
        {
            waiter.Finish();
        }
    }

    private Task Add(Waiter waiter)
    {
        // A token cancelled beforehand gives a cancelled task at once, and nothing enters the
        // list.
        if (waiter.Token.IsCancellationRequested)
        {
            return Task.FromCanceled(waiter.Token);
        }

        _waiters.Add(waiter);
        if (waiter.Token.CanBeCanceled)
        {
            // Cancelling completes the task immediately, on the thread that cancels, without
            // waiting for Process. The waiter is passed as state so the static lambda captures
            // nothing.
            waiter.Registration = waiter.Token.Register(static w => ((Waiter)w!).Completion.TrySetCanceled(((Waiter)w!).Token), waiter);
        }

        return waiter.Completion.Task;
    }

    private enum WaitKind
    {
        Delay,
        Frames,
        Condition,
    }

    private sealed class Waiter
    {
        private readonly WaitKind _kind;
        private readonly bool _unscaled;
        private readonly Func<bool>? _condition;
        private float _remaining;
        private int _framesLeft;

        public Waiter(WaitKind kind, long startFrame, float seconds, bool unscaled, Func<bool>? condition, int frames, CancellationToken token)
        {
            _kind = kind;
            StartFrame = startFrame;
            _remaining = seconds;
            _unscaled = unscaled;
            _condition = condition;
            _framesLeft = frames;
            Token = token;
        }

        public long StartFrame { get; }

        public CancellationToken Token { get; }

        public CancellationTokenRegistration Registration { get; set; }

        public Exception? Fault { get; set; }

        public TaskCompletionSource Completion { get; } = new();

        /// <summary>
        /// Each call uses up time or a frame, so it may run only once per waiter and frame.
        /// </summary>
        public bool IsDue(long frame, GameTime time)
        {
            switch (_kind)
            {
                case WaitKind.Delay:
                    // A delay of 0.05 s at 0.02 s per frame leaves 0.03, 0.01, then -0.01, so it
                    // ends on the third frame; the overshoot is dropped.
                    _remaining -= _unscaled ? time.UnscaledDeltaTime : time.FrameDeltaTime;
                    return _remaining <= 0f;
                case WaitKind.Frames:
                    return --_framesLeft <= 0;
                default:
                    return _condition!();
            }
        }

        public void Finish()
        {
            // The registration goes first so a long-lived token stops holding this waiter. The Try
            // calls below do nothing if cancellation has already completed the task.
            Registration.Dispose();
            if (Fault != null)
            {
                Completion.TrySetException(Fault);
            }
            else
            {
                Completion.TrySetResult();
            }
        }
    }
}
