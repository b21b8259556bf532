using Microsoft.Extensions.Logging;
using Quarry.Engine.Storage;
using Quarry.Engine.Web;

namespace Quarry.Game.App.GameData;

/// <summary>
/// What the game table and configuration downloads share: fetch the document, parse it, and when either
/// fails, log what went wrong (the link cut for the log) and give null for the caller's fallback.
/// </summary>
internal static class DocumentDownload
{
    /// <param name="document">How the log names the document, e.g. "The game table".</param>
    /// <param name="then">Appended to each warning: what the caller does instead.</param>
    public static async Task<T?> Load<T>(
        IWebRequests webRequests, string url, float timeOutSec, Func<string, T> parse, ILogger logger, string document, string then, CancellationToken ct)
        where T : class
    {
        var response = await webRequests.Get(url, timeOutSec, ct);
        if (!response.Success)
        {
            logger.LogWarning("{Document} could not be fetched from {Url} ({Reason}){Then}", document, WebUrl.ForLog(url), response.Error, then);
            return null;
        }

        try
        {
            return parse(response.Text);
        }
        catch (RecordFormatException e)
        {
            logger.LogWarning("{Document} from {Url} is not readable ({Reason}){Then}", document, WebUrl.ForLog(url), e.Message, then);
            return null;
        }
    }
}
