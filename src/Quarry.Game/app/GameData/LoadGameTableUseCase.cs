/*
 * Builds the versioned table URL once, then on each call fetches, parses and checks the table;
 * RemoteConfigController calls it again after a delay until it returns one.
 */
using System.Globalization;
using Microsoft.Extensions.Logging;
using Quarry.Engine.Logging;
using Quarry.Engine.Web;

namespace Quarry.Game.App.GameData;

/// <summary>Downloads the game table; null when it did not come or is not whole, so the caller tries again.</summary>
public sealed class LoadGameTableUseCase
{
    public const float TimeOutSec = 5f;
    public const string PathFormat = "/comxaqlumora/game_table_v{0}.json";

    private readonly IWebRequests _webRequests;
    private readonly string _url;
    private readonly ILogger _logger = Log.For<LoadGameTableUseCase>();

    public LoadGameTableUseCase(IWebRequests webRequests, GameDataSettings settings)
    {
        _webRequests = webRequests;
        _url = settings.UrlOf(string.Format(CultureInfo.InvariantCulture, PathFormat, GameConstants.CoreVersion));
    }

    public string Url => _url;

    public async Task<SheetData?> Load(CancellationToken ct = default)
    {
        var sheet = await DocumentDownload.Load(_webRequests, _url, TimeOutSec, SheetData.Parse, _logger, "The game table", "", ct);
        // DocumentDownload has already logged the fetch or parse failure, so no second warning is
        // written here.
        if (sheet == null)
        {
            return null;
        }

        // A document can parse and still be incomplete; returning it would let SetSheetData mark
        // the fetch completed and end the retries.
        if (!sheet.IsComplete(out var reason))
        {
            _logger.LogWarning("The game table from {Url} is incomplete: {Reason}", WebUrl.ForLog(_url), reason);
            return null;
        }

        return sheet;
    }
}
