namespace Quarry.Engine.Web;

/// <summary>Fetches documents by URL for the game; answers arrive on the frame loop.</summary>
public interface IWebRequests
{
    /// <summary>
    /// Gets the text at <paramref name="url"/>. Gives up after <paramref name="timeoutSeconds"/> of scaled
    /// game time; every failure, a time-out included, is an answer rather than an exception. Only a
    /// cancelled <paramref name="ct"/> ends the task with <see cref="OperationCanceledException"/>.
    /// </summary>
    Task<WebResponse> Get(string url, float timeoutSeconds, CancellationToken ct = default);
}
