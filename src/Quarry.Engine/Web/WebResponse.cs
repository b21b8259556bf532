namespace Quarry.Engine.Web;

/// <summary>
/// The outcome of one request. A failure never throws: it comes back with <see cref="Success"/> false,
/// the status code when the server gave one (0 when none came), and a reason for the log.
/// </summary>
public sealed record WebResponse(bool Success, int StatusCode, string Text, string? Error, bool TimedOut)
{
    public static WebResponse Ok(int statusCode, string text) => new(true, statusCode, text, null, false);

    public static WebResponse Failed(int statusCode, string error, string text = "") => new(false, statusCode, text, error, false);

    public static WebResponse TimeOut(float seconds) =>
        new(false, 0, "", FormattableString.Invariant($"no answer within {seconds:0.##} s of game time"), true);
}
