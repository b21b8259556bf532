using System.Diagnostics;

namespace Quarry.Engine.Async;

/// <summary>
/// Work running off the loop whose answer the loop is waiting for (a transfer, a file read). A host
/// whose clock runs ahead of the wall clock waits here before each frame, so the answer lands on the
/// same frame every run and a game-time time-out never fires before as much real time has passed.
/// </summary>
public sealed class OffLoopWork
{
    private readonly object _gate = new();
    private readonly List<Ticket> _pending = new();

    /// <summary>Work begun and not yet answered, whether or not it is still worth waiting for.</summary>
    public int PendingCount
    {
        get
        {
            lock (_gate)
            {
                return _pending.Count;
            }
        }
    }

    /// <summary>
    /// Marks work as begun. <paramref name="patience"/> is the real time a waiting host gives it (the
    /// caller's own time-out); complete the ticket once the answer is queued on the loop.
    /// </summary>
    public Ticket Begin(TimeSpan patience)
    {
        var ticks = patience <= TimeSpan.Zero ? 0 : (long)Math.Min(patience.TotalSeconds * Stopwatch.Frequency, long.MaxValue / 4);
        var ticket = new Ticket(this, Stopwatch.GetTimestamp() + ticks);
        lock (_gate)
        {
            _pending.Add(ticket);
        }

        return ticket;
    }

    /// <summary>
    /// Blocks until every pending piece of work is answered or has used up its patience on the wall
    /// clock. Only a host whose game time may outrun real time calls this.
    /// </summary>
    public void WaitForPending()
    {
        lock (_gate)
        {
            while (true)
            {
                var now = Stopwatch.GetTimestamp();
                var latest = long.MinValue;
                foreach (var ticket in _pending)
                {
                    latest = Math.Max(latest, ticket.Deadline);
                }

                if (latest <= now)
                {
                    return;
                }

                // In slices of at most a second: a patience of days is still waited out, a slice at a time.
                var wait = TimeSpan.FromSeconds(Math.Min((double)(latest - now) / Stopwatch.Frequency, 1.0));
                Monitor.Wait(_gate, wait < TimeSpan.FromMilliseconds(1) ? TimeSpan.FromMilliseconds(1) : wait);
            }
        }
    }

    private void Complete(Ticket ticket)
    {
        lock (_gate)
        {
            if (_pending.Remove(ticket))
            {
                Monitor.PulseAll(_gate);
            }
        }
    }

    /// <summary>One piece of pending work; completing it twice is harmless.</summary>
    public sealed class Ticket : IDisposable
    {
        private readonly OffLoopWork _owner;

        internal Ticket(OffLoopWork owner, long deadline)
        {
            _owner = owner;
            Deadline = deadline;
        }

        internal long Deadline { get; }

        /// <summary>The answer is on the loop's queue (or nobody waits for it any more).</summary>
        public void Complete() => _owner.Complete(this);

        public void Dispose() => Complete();
    }
}
