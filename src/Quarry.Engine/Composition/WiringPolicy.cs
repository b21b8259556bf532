using Microsoft.Extensions.Logging;

namespace Quarry.Engine.Composition;

/// <summary>
/// Where wiring mistakes and entry-point exceptions go. A wiring mistake throws where it happens, so a
/// missing registration or a failed injection fails the test or benchmark that hit it; the shipped
/// executable logs it as an error and goes on.
/// </summary>
public sealed class WiringPolicy
{
    /// <summary>A scope that cannot be built, an entry point that cannot be made or an injection that fails throws; only the shipped executable turns it off.</summary>
    public bool ThrowOnWiringErrors { get; set; } = true;

    /// <summary>
    /// Receives every exception an entry point or build callback throws (initialise, start, tick, fixed
    /// tick) with the object that threw it; when unset, it is logged as an error and the others go on.
    /// </summary>
    public Action<Exception, object>? EntryPointExceptionHandler { get; set; }

    /// <summary>Whether a guard on the way must let <paramref name="e"/> through rather than log it.</summary>
    internal bool Throws(Exception e) => (ThrowOnWiringErrors && e is WiringException) || e is EntryPointFailedException;

    /// <summary>A wiring mistake: thrown under <see cref="ThrowOnWiringErrors"/>, otherwise logged as an error.</summary>
    internal void Report(ILogger logger, WiringException e)
    {
        if (ThrowOnWiringErrors)
        {
            throw e;
        }

        logger.LogError(e.InnerException ?? e, "{Message}", e.Message);
    }

    internal void EntryPointFailed(ILogger logger, Exception e, object entryPoint, string what)
    {
        if (EntryPointExceptionHandler is { } handler)
        {
            handler(e, entryPoint);
            return;
        }

        logger.LogError(e, "{What} of {EntryPoint} failed", what, entryPoint.GetType().Name);
    }
}
