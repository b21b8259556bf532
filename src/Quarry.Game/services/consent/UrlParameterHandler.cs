using System.Text;
using Microsoft.Extensions.Logging;
using Quarry.Engine.Logging;
using Quarry.Engine.Runtime;
using Quarry.Engine.Storage;
using Quarry.Platform.Device;

namespace Quarry.Game.Services;

/// <summary>
/// Reads a tracking opt-out or opt-in from the link the game was opened through, at launch and on
/// every resume, and stores it as an answered consent.
/// </summary>
public sealed class UrlParameterHandler : Behaviour
{
    public const string OptoutKey = "optout";

    /// <summary>How much of a link's query the log keeps; a query is outside input of any length.</summary>
    public const int LoggedQueryLength = 200;

    private static readonly ILogger _logger = Log.For<UrlParameterHandler>();
    private ILaunchLink? _launchLink;
    private IPreferenceStore? _store;
    private string? _appliedQuery;

    public void Setup(ILaunchLink launchLink, IPreferenceStore store)
    {
        _launchLink = launchLink;
        _store = store;
    }

    /// <summary>
    /// Applies the link, unless it is the one this handler applied last: a resume (on the desktop, every
    /// regain of the window's focus) brings the same link back, and applying it again would overwrite
    /// what the player has since chosen with the tracking toggle.
    /// </summary>
    public void CheckUrlParameter()
    {
        if (_launchLink == null || _store == null || !TryRead(_launchLink, _logger, out var query) || query == _appliedQuery)
        {
            return;
        }

        _appliedQuery = query;
        Apply(query, _store, _logger);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused)
        {
            CheckUrlParameter();
        }
    }

    public static void CheckUrlParameter(ILaunchLink launchLink, IPreferenceStore store, ILogger logger)
    {
        if (TryRead(launchLink, logger, out var query))
        {
            Apply(query, store, logger);
        }
    }

    private static bool TryRead(ILaunchLink launchLink, ILogger logger, out string query)
    {
        try
        {
            query = launchLink.GetQuery() ?? "";
            return true;
        }
        catch (Exception e)
        {
            // A link that cannot be read is no link.
            logger.LogDebug("#QZL: the launch link could not be read: {Reason}", e.Message);
            query = "";
            return false;
        }
    }

    private static void Apply(string query, IPreferenceStore store, ILogger logger)
    {
        if (string.IsNullOrWhiteSpace(query))
        {
            return;
        }

        logger.LogInformation("#QZL: URLスキーム起動 : {Query}", Printable(query));
        var parameters = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var piece in query.Split('&'))
        {
            var parts = piece.Split('=');
            if (parts.Length == 2)
            {
                parameters[parts[0]] = parts[1];
            }
        }

        if (!parameters.TryGetValue(OptoutKey, out var value))
        {
            return;
        }

        if (value == "1")
        {
            logger.LogInformation("#QZL: Optout");
            PrivacyTrackingConsentPrefs.DisapproveTracking(store);
        }
        else
        {
            logger.LogInformation("#QZL: Optin");
            PrivacyTrackingConsentPrefs.ApproveTracking(store);
        }

        PrivacyTrackingConsentPrefs.ActivateConsentDialogShown(store);
    }

    /// <summary>
    /// The query as one log line: it is outside input, so line breaks and other control characters
    /// are written as escapes and cannot forge a line of their own. Only the first
    /// <see cref="LoggedQueryLength"/> characters are kept, followed by how long the whole was.
    /// </summary>
    public static string Printable(string text)
    {
        var kept = text.Length > LoggedQueryLength ? text[..LoggedQueryLength] : text;
        var builder = new StringBuilder(kept.Length + 32);
        foreach (var c in kept)
        {
            switch (c)
            {
                case '\\':
                    builder.Append(@"\\");
                    break;
                case '\n':
                    builder.Append(@"\n");
                    break;
                case '\r':
                    builder.Append(@"\r");
                    break;
                case '\t':
                    builder.Append(@"\t");
                    break;
                default:
                    if (char.IsControl(c) || c is '\u2028' or '\u2029')
                    {
                        builder.Append(@"\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        builder.Append(c);
                    }

                    break;
            }
        }

        if (kept.Length < text.Length)
        {
            builder.Append(System.Globalization.CultureInfo.InvariantCulture, $"… ({text.Length} characters in all)");
        }

        return builder.ToString();
    }
}
