/*
 * Keeps a tick clock that only Advance moves, and the list of timers armed against it. CreateTimer
 * and Change arm a timer by listing it with a due time on that clock. Advance moves the clock
 * first, then fires due timers on its caller's thread. A timer leaves the list when it fires
 * without a period, is disposed or is given an infinite due time.
 */
using Microsoft.Extensions.Logging;
using Quarry.Engine.Logging;

namespace Quarry.Engine.Reactive;

/// <summary>
/// A time provider whose clock is the loop's scaled game time: R3's time-based operators (delays,
/// timers, throttles) count game seconds, pause with the time scale and fire on the loop.
/// </summary>
public sealed class LoopTimeProvider : TimeProvider
{
    private static readonly DateTimeOffset _epoch = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);
    private readonly List<LoopTimer> _timers = new();
    private readonly ILogger _logger = Log.For<LoopTimeProvider>();
    private long _ticks;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public int TimerCount => _timers.Count;

    public override long GetTimestamp() => _ticks;

    public override DateTimeOffset GetUtcNow() => _epoch.AddTicks(_ticks);

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new LoopTimer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    /// <summary>Moves the clock on by <paramref name="seconds"/> and fires the timers that fall due.</summary>
    public void Advance(double seconds)
    {
        // Zero or negative seconds leave the clock where it is, but timers already due still fire
        // below.
        if (seconds > 0)
        {
            _ticks += (long)(seconds * TimeSpan.TicksPerSecond);
        }

        if (_timers.Count == 0)
        {
            return;
        }

        // Callbacks may add or remove timers, so the pass walks a copy. One created here waits for
        // the next Advance, even with no delay; one disposed here is skipped by IsDue.
        foreach (var timer in _timers.ToArray())
        {
            // A periodic timer fires at most once per frame; it catches up on the next frames.
            if (timer.IsDue(_ticks))
            {
                try
                {
                    timer.Fire(_ticks);
                }
                catch (Exception e)
                {
                    _logger.LogError(e, "A timer callback failed");
                }
            }
        }
    }

    private void Add(LoopTimer timer)
    {
        // Change on an armed timer comes here again; a second entry would fire it twice in a pass.
        if (!_timers.Contains(timer))
        {
            _timers.Add(timer);
        }
    }

    private void Remove(LoopTimer timer) => _timers.Remove(timer);

    private sealed class LoopTimer : ITimer
    {
        private readonly LoopTimeProvider _owner;
        private readonly TimerCallback _callback;
        private readonly object? _state;
        private long _dueAt;
        private long _periodTicks;
        private bool _disposed;

        public LoopTimer(LoopTimeProvider owner, TimerCallback callback, object? state)
        {
            _owner = owner;
            _callback = callback;
            _state = state;
        }

        public bool IsDue(long now) => !_disposed && now >= _dueAt;

        public void Fire(long now)
        {
            // The next due time is set before the callback runs, so a throw leaves the schedule
            // intact. With period 10 and due at 100, firing at 104 gives 110; firing at 135 gives
            // 145, and the periods missed between are skipped.
            if (_periodTicks > 0)
            {
                _dueAt += _periodTicks;
                if (_dueAt <= now)
                {
                    _dueAt = now + _periodTicks;
                }
            }
            else
            {
                // Removed before the callback, so a callback that calls Change can arm the timer
                // again.
                _owner.Remove(this);
            }

            _callback(_state);
        }

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            if (_disposed)
            {
                return false;
            }

            // Zero ticks marks a one-shot: an infinite, zero or negative period all end up here.
            _periodTicks = period == Timeout.InfiniteTimeSpan || period <= TimeSpan.Zero ? 0 : period.Ticks;
            if (dueTime == Timeout.InfiniteTimeSpan)
            {
                _owner.Remove(this);
                return true;
            }

            // A negative due time counts as zero, so the timer is due at the next Advance.
            _dueAt = _owner._ticks + Math.Max(0, dueTime.Ticks);
            _owner.Add(this);
            return true;
        }

        public void Dispose()
        {
            _disposed = true;
            _owner.Remove(this);
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
