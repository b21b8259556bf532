/*
 * Keeps the start, tick and fixed-tick entry points of built scopes, each paired with its owning
 * scope. LifetimeScope.Build adds them after initialisation, and OnDestroy removes them by owner
 * before disposing the container. Starts form a queue that each run empties, while the tick lists
 * persist and are walked through cached arrays. An exception goes to the policy, and if that
 * returns, the loop goes on to the next entry point.
 */
using Microsoft.Extensions.Logging;
using Quarry.Engine.Logging;

namespace Quarry.Engine.Composition;

/// <summary>The entry points of every live scope, called by the frame loop in registration order.</summary>
internal sealed class EntryPointRegistry
{
    private readonly List<(LifetimeScope Owner, IStartable EntryPoint)> _pendingStarts = new();
    private readonly List<(LifetimeScope Owner, ITickable EntryPoint)> _tickables = new();
    private readonly List<(LifetimeScope Owner, IFixedTickable EntryPoint)> _fixedTickables = new();
    private readonly ILogger _logger = Log.For<EntryPointRegistry>();
    private readonly WiringPolicy _policy;
    /// <summary>
    /// Null means the list changed since the last copy; a change that left it set would keep the
    /// next pass on the old entries.
    /// </summary>
    private ITickable[]? _tickSnapshot;
    private IFixedTickable[]? _fixedSnapshot;

    public EntryPointRegistry(WiringPolicy policy)
    {
        _policy = policy;
    }

    public int TickableCount => _tickables.Count;

    public void AddStartable(LifetimeScope owner, IStartable entryPoint) => _pendingStarts.Add((owner, entryPoint));

    public void AddTickable(LifetimeScope owner, ITickable entryPoint)
    {
        _tickables.Add((owner, entryPoint));
        _tickSnapshot = null;
    }

    public void AddFixedTickable(LifetimeScope owner, IFixedTickable entryPoint)
    {
        _fixedTickables.Add((owner, entryPoint));
        _fixedSnapshot = null;
    }

    public void RemoveOwner(LifetimeScope owner)
    {
        _pendingStarts.RemoveAll(e => e.Owner == owner);
        if (_tickables.RemoveAll(e => e.Owner == owner) > 0)
        {
            _tickSnapshot = null;
        }

        if (_fixedTickables.RemoveAll(e => e.Owner == owner) > 0)
        {
            _fixedSnapshot = null;
        }
    }

    public void RunStarts()
    {
        if (_pendingStarts.Count == 0)
        {
            return;
        }

        // Start may build or destroy scopes and so change the list. Walking a copy avoids a
        // modified-collection exception, and starts queued meanwhile wait for the next call.
        var batch = _pendingStarts.ToArray();
        _pendingStarts.Clear();
        foreach (var (owner, entryPoint) in batch)
        {
            // An earlier Start in this batch may have destroyed the owner, and RemoveOwner cannot
            // reach entries already copied out.
            if (owner.IsDestroyed)
            {
                continue;
            }

            try
            {
                entryPoint.Start();
            }
            catch (Exception e)
            {
                _policy.EntryPointFailed(_logger, e, entryPoint, "Start");
            }
        }
    }

    public void Tick()
    {
        // Entry points added or removed during the loop count from the next pass, because this one
        // keeps its array.
        _tickSnapshot ??= _tickables.Select(e => e.EntryPoint).ToArray();
        foreach (var entryPoint in _tickSnapshot)
        {
            try
            {
                entryPoint.Tick();
            }
            catch (Exception e)
            {
                _policy.EntryPointFailed(_logger, e, entryPoint, "Tick");
            }
        }
    }

    public void FixedTick()
    {
        _fixedSnapshot ??= _fixedTickables.Select(e => e.EntryPoint).ToArray();
        foreach (var entryPoint in _fixedSnapshot)
        {
            try
            {
                entryPoint.FixedTick();
            }
            catch (Exception e)
            {
                _policy.EntryPointFailed(_logger, e, entryPoint, "Fixed tick");
            }
        }
    }
}
