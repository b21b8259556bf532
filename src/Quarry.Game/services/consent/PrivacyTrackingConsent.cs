using System.Text.Json;
using Microsoft.Extensions.Logging;
using Quarry.Engine.Logging;
using Quarry.Engine.Runtime;
using Quarry.Engine.Storage;
using Quarry.Engine.Web;

namespace Quarry.Game.Services;

/// <summary>
/// Settles whether the player allows tracking: the stored decision once the dialog has been answered,
/// else the developer's tracking endpoint and, when it sends a message, the consent dialog. Then every
/// tracking tool is brought up with the decision.
/// </summary>
public sealed class PrivacyTrackingConsent : IPrivacyTrackingConsent
{
    public const float TrackingRequestTimeOutSec = 3f;

    private readonly IPrivacyTrackingTool[] _privacyTrackingTools;
    private readonly ConsentDialogPresenter _dialogPresenter;
    private readonly PrivacyTrackingDeveloperInfo _developerInfo;
    private readonly IPreferenceStore _store;
    private readonly IWebRequests _web;
    private readonly ILogger _logger = Log.For<PrivacyTrackingConsent>();

    public PrivacyTrackingConsent(
        IPrivacyTrackingTool[] privacyTrackingTools,
        PrivacyTrackingDeveloperInfo developerInfo,
        ConsentDialogPresenter dialogPresenter,
        IPreferenceStore store,
        IWebRequests web)
    {
        _privacyTrackingTools = privacyTrackingTools;
        _developerInfo = developerInfo;
        _dialogPresenter = dialogPresenter;
        _store = store;
        _web = web;
    }

    /// <summary>The consent of a world's launch, or null before it has launched.</summary>
    public static IPrivacyTrackingConsent? ControllerOf(World world) => world.Slot<Attached>().Consent;

    /// <summary>Makes this the consent the toggle of <paramref name="world"/> reaches.</summary>
    public void AttachTo(World world) => world.Slot<Attached>().Consent = this;

    public async Task Initialize(bool hasOptInDefaultValue, bool optInDefaultValue)
    {
        bool decision;
        if (PrivacyTrackingConsentPrefs.ConsentDialogShown(_store))
        {
            decision = PrivacyTrackingConsentPrefs.TrackingApproved(_store);
        }
        else
        {
            var response = await RequestTracking();
            if (response == null)
            {
                decision = optInDefaultValue;
            }
            else if (!hasOptInDefaultValue && response.HasMessage)
            {
                decision = await _dialogPresenter.ShowDialog(
                    _developerInfo.ApplyDeveloperInfoToDialogFormatText(response.Message!),
                    _developerInfo.GetDeveloperLinksText());
                PrivacyTrackingConsentPrefs.ActivateConsentDialogShown(_store);
            }
            else
            {
                decision = optInDefaultValue;
                if (response.HasMessage)
                {
                    PrivacyTrackingConsentPrefs.ActivateConsentDialogShown(_store);
                }
            }

            if (decision)
            {
                PrivacyTrackingConsentPrefs.ApproveTracking(_store);
            }
            else
            {
                PrivacyTrackingConsentPrefs.DisapproveTracking(_store);
            }
        }

        _logger.LogInformation("#QZL: tracking {Decision}", decision ? "approved" : "refused");
        await Task.WhenAll(_privacyTrackingTools.Select(tool => InitGuarded(tool, decision)).ToArray());
    }

    public void OptIn()
    {
        foreach (var tool in _privacyTrackingTools)
        {
            Guard(tool, "OptIn", tool.OptIn);
        }
    }

    public void OptOut()
    {
        foreach (var tool in _privacyTrackingTools)
        {
            Guard(tool, "OptOut", tool.OptOut);
        }
    }

    /// <summary>The endpoint's answer, or null for no host, a failed or late request, or an unreadable body.</summary>
    private async Task<TrackingResponse?> RequestTracking()
    {
        var url = _developerInfo.TrackingUrl;
        if (url == null)
        {
            return null;
        }

        var answer = await _web.Get(url, TrackingRequestTimeOutSec);
        if (!answer.Success)
        {
            _logger.LogInformation("#QZL: tracking request failed: {Reason}", answer.Error);
            return null;
        }

        var response = TrackingResponse.Parse(answer.Text);
        if (response == null)
        {
            _logger.LogInformation("#QZL: tracking answer is not readable");
        }

        return response;
    }

    /// <summary>
    /// One tool's start-up. A tool that throws, or whose start-up fails, is logged and counted as done:
    /// the launch waits for every tool, so one broken service must not keep the game from loading.
    /// </summary>
    private async Task InitGuarded(IPrivacyTrackingTool tool, bool decision)
    {
        try
        {
            await tool.Init(decision);
        }
        catch (Exception e)
        {
            _logger.LogError(e, "#QZL: {Tool} failed to start; the launch goes on without it", tool.GetType().Name);
        }
    }

    private void Guard(IPrivacyTrackingTool tool, string what, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            _logger.LogError(e, "#QZL: {What} of {Tool} failed", what, tool.GetType().Name);
        }
    }

    /// <summary>The endpoint's answer; only the message is used, as the dialog's text.</summary>
    public sealed class TrackingResponse
    {
        public string? country_code;
        public string? state_name;
        public string? city_name;
        public string? postal_code;
        public string? message;

        public string? Message => message;

        public bool HasMessage => !string.IsNullOrWhiteSpace(message);

        /// <summary>A JSON object whose known fields are text or absent; anything else is unreadable.</summary>
        public static TrackingResponse? Parse(string text)
        {
            try
            {
                using var document = JsonDocument.Parse(text);
                var root = document.RootElement;
                if (root.ValueKind != JsonValueKind.Object)
                {
                    return null;
                }

                string? Field(string name)
                {
                    if (!root.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null)
                    {
                        return null;
                    }

                    return value.ValueKind == JsonValueKind.String ? value.GetString() : throw new JsonException(name + " is not text");
                }

                return new TrackingResponse
                {
                    country_code = Field(nameof(country_code)),
                    state_name = Field(nameof(state_name)),
                    city_name = Field(nameof(city_name)),
                    postal_code = Field(nameof(postal_code)),
                    message = Field(nameof(message)),
                };
            }
            catch (JsonException)
            {
                return null;
            }
        }
    }

    /// <summary>The world's consent, one per launch: tests run several worlds side by side.</summary>
    private sealed class Attached
    {
        public IPrivacyTrackingConsent? Consent { get; set; }
    }
}
