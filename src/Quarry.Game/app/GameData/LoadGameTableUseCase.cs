using System.Globalization;
using Microsoft.Extensions.Logging;
using Quarry.Engine.Logging;
using Quarry.Engine.Storage;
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
        var response = await _webRequests.Get(_url, TimeOutSec, ct);
        if (!response.Success)
        {
            _logger.LogWarning("The game table could not be fetched from {Url} ({Reason})", WebUrl.ForLog(_url), response.Error);
            return null;
        }

        SheetData sheet;
        try
        {
            sheet = SheetData.Parse(response.Text);
        }
        catch (RecordFormatException e)
        {
            _logger.LogWarning("The game table from {Url} is not readable ({Reason})", WebUrl.ForLog(_url), e.Message);
            return null;
        }

        if (!sheet.IsComplete(out var reason))
        {
            _logger.LogWarning("The game table from {Url} is incomplete: {Reason}", WebUrl.ForLog(_url), reason);
            return null;
        }

        return sheet;
    }
}
