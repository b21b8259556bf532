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

    private static readonly ILogger _logger = Log.For<UrlParameterHandler>();
    private ILaunchLink? _launchLink;
    private IPreferenceStore? _store;

    public void Setup(ILaunchLink launchLink, IPreferenceStore store)
    {
        _launchLink = launchLink;
        _store = store;
    }

    public void CheckUrlParameter()
    {
        if (_launchLink != null && _store != null)
        {
            CheckUrlParameter(_launchLink, _store, _logger);
        }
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
        string query;
        try
        {
            query = launchLink.GetQuery();
        }
        catch (Exception e)
        {
            // A link that cannot be read is no link.
            logger.LogDebug("#QZL: the launch link could not be read: {Reason}", e.Message);
            return;
        }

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
    /// are written as escapes and cannot forge a line of their own.
    /// </summary>
    public static string Printable(string text)
    {
        var builder = new StringBuilder(text.Length);
        foreach (var c in text)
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

        return builder.ToString();
    }
}
