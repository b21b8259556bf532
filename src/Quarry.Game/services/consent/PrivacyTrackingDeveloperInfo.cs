using System.Globalization;
using Microsoft.Extensions.Logging;
using Quarry.Engine.Logging;
using Quarry.Platform.Settings;

namespace Quarry.Game.Services;

/// <summary>
/// Who publishes the game, from the settings: the name and links on the consent dialog and the host
/// that answers the tracking request.
/// </summary>
public sealed class PrivacyTrackingDeveloperInfo
{
    public const string NameSpecifier = "%D_NAME%";
    public const string PrivacyPolicyUrlSpecifier = "%P_LINK%";
    public const string TermsOfServiceUrlSpecifier = "%T_LINK%";
    public const string TrackingPath = "/apps/tracking/";

    public static readonly string DeveloperLinksFormat = string.Join("\n",
        "<line-height=110%><b>%D_NAME%</b><size=80%>",
        "<link=%T_LINK%><#0000FF><u>Terms of Service</u></link>",
        "<link=%P_LINK%><#0000FF><u>Privacy Policy</u></link><#000>");

    private readonly string _name;
    private readonly string _domain;
    private readonly string _privacyPolicyUrl;
    private readonly string _termsOfServiceUrl;
    private readonly Uri? _endpointOverride;
    private readonly TimeProvider _clock;
    private readonly ILogger _logger = Log.For<PrivacyTrackingDeveloperInfo>();
    private bool _toldNoDomain;

    public PrivacyTrackingDeveloperInfo(AppSettings settings)
        : this(settings, settings.TrackingEndpoint)
    {
    }

    /// <param name="endpointOverride">An http or https address that answers in place of the domain (tests point it at a local server).</param>
    public PrivacyTrackingDeveloperInfo(AppSettings settings, Uri? endpointOverride, TimeProvider? clock = null)
    {
        // Without a name the dialog's sentence ("%D_NAME% and its partners...") would start blank.
        _name = string.IsNullOrWhiteSpace(settings.DeveloperName) ? GameConstants.GameName : settings.DeveloperName;
        _domain = settings.TrackingDomain;
        _privacyPolicyUrl = settings.PrivacyPolicyUrl;
        _termsOfServiceUrl = settings.TermsOfServiceUrl;
        _endpointOverride = endpointOverride;
        _clock = clock ?? TimeProvider.System;
    }

    public string Name => _name;

    public string Domain => _domain;

    public string PrivacyPolicyUrl => _privacyPolicyUrl;

    public string TermsOfServiceUrl => _termsOfServiceUrl;

    /// <summary>
    /// The tracking request's address, "https://{domain}/apps/tracking/?nocache={ms}", or null when no
    /// usable host is set. The domain must be a bare host name: it is given to a URI builder as the
    /// host, so nothing in it can add a path, a port, credentials or another host.
    /// </summary>
    public string? TrackingUrl
    {
        get
        {
            var nocache = "nocache=" + _clock.GetLocalNow().Millisecond.ToString(CultureInfo.InvariantCulture);
            if (_endpointOverride != null)
            {
                var builder = new UriBuilder(_endpointOverride)
                {
                    Path = _endpointOverride.AbsolutePath.TrimEnd('/') + TrackingPath,
                    Query = nocache,
                    Fragment = "",
                };
                return builder.Uri.AbsoluteUri;
            }

            if (!IsHostName(_domain))
            {
                if (!_toldNoDomain)
                {
                    _toldNoDomain = true;
                    _logger.LogWarning(_domain.Length == 0
                        ? "#QZL: No tracking domain is set; tracking consent is not asked for"
                        : "#QZL: The tracking domain is not a plain host name; tracking consent is not asked for");
                }

                return null;
            }

            return new UriBuilder(Uri.UriSchemeHttps, _domain) { Path = TrackingPath, Query = nocache }.Uri.AbsoluteUri;
        }
    }

    /// <summary>A name such as "tracking.example.com" or an IP address; nothing with a scheme, port, path or user.</summary>
    public static bool IsHostName(string? domain) =>
        !string.IsNullOrEmpty(domain) && Uri.CheckHostName(domain) is UriHostNameType.Dns or UriHostNameType.IPv4 or UriHostNameType.IPv6;

    public string ApplyDeveloperInfoToDialogFormatText(string formatText) =>
        formatText.Replace(NameSpecifier, _name, StringComparison.Ordinal)
            .Replace(PrivacyPolicyUrlSpecifier, _privacyPolicyUrl, StringComparison.Ordinal)
            .Replace(TermsOfServiceUrlSpecifier, _termsOfServiceUrl, StringComparison.Ordinal);

    public string GetDeveloperLinksText() => ApplyDeveloperInfoToDialogFormatText(DeveloperLinksFormat);
}
