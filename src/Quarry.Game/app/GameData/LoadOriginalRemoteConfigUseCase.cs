using System.Globalization;
using Microsoft.Extensions.Logging;
using Quarry.Engine.Logging;
using Quarry.Engine.Web;

namespace Quarry.Game.App.GameData;

/// <summary>Downloads the configuration document of one test group; anything wrong gives the default record.</summary>
public sealed class LoadOriginalRemoteConfigUseCase
{
    public const float TimeOutSec = 5f;
    public const string PathFormat = "/comxaqlumora/config_v{0}_{1}.json";

    private readonly IWebRequests _webRequests;
    private readonly GameDataSettings _settings;
    private readonly ILogger _logger = Log.For<LoadOriginalRemoteConfigUseCase>();

    public LoadOriginalRemoteConfigUseCase(IWebRequests webRequests, GameDataSettings settings)
    {
        _webRequests = webRequests;
        _settings = settings;
    }

    public static GameConfig DefaultConfig() => new("");

    /// <summary>The document's URL; the name is one escaped path segment, so no name can reach another path.</summary>
    public string UrlOf(string configName) =>
        _settings.UrlOf(string.Format(CultureInfo.InvariantCulture, PathFormat, GameConstants.CoreVersion, Uri.EscapeDataString(configName)));

    public async Task<GameConfig> Load(string configName, CancellationToken ct = default)
    {
        var url = UrlOf(configName);
        return await DocumentDownload.Load(
                _webRequests, url, TimeOutSec, text => GameConfig.Parse(text, DefaultConfig()), _logger, $"The configuration '{configName}'", "; the default is used", ct)
            ?? DefaultConfig();
    }
}
