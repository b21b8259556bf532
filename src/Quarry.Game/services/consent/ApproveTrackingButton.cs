/*
 * Drives the tracking toggle from the stored consent preferences. Refresh decides whether the
 * toggle is visible at all, Draw picks its on or off picture, and OnClick flips the stored choice
 * and passes it to the world's consent controller. No copy of the state is held here, so each
 * redraw reads the store again.
 */
using Microsoft.Extensions.Logging;
using Quarry.Engine.Composition;
using Quarry.Engine.Logging;
using Quarry.Engine.Runtime;
using Quarry.Engine.Storage;
using Quarry.Engine.UI;
using R3;

namespace Quarry.Game.Services;

/// <summary>The tracking toggle: shown once consent has been answered, it switches tracking on every tool at once.</summary>
public sealed class ApproveTrackingButton : Behaviour
{
    private readonly ILogger _logger = Log.For<ApproveTrackingButton>();
    private GameObject _btnOnObject = null!;
    private GameObject _btnOffObject = null!;
    private GameObject _toggleObject = null!;
    private IPreferenceStore _store = null!;

    [Inject]
    public void Construct(IPreferenceStore store)
    {
        _store = store;
    }

    /// <summary>
    /// Must run before Start, because Refresh uses these objects without a null check. The click
    /// subscription ends when this component is destroyed.
    /// </summary>
    public void Bind(GameObject toggleObject, GameObject onObject, GameObject offObject, Button button)
    {
        _toggleObject = toggleObject;
        _btnOnObject = onObject;
        _btnOffObject = offObject;
        button.OnClick.Subscribe(_ => OnClick()).RegisterTo(DestroyCancellationToken);
    }

    protected override void Start() => Refresh();

    /// <summary>
    /// Runs on pausing and on resuming alike, picking up consent answered since the last refresh.
    /// </summary>
    protected override void OnApplicationPause(bool paused) => Refresh();

    public void OnClick()
    {
        // Looked up before anything is stored, so without a controller the preference and the
        // picture stay as they were.
        var controller = PrivacyTrackingConsent.ControllerOf(World);
        if (controller == null)
        {
            _logger.LogError("#QZL: PrivacyTrackingConsent is null");
            return;
        }

        if (PrivacyTrackingConsentPrefs.TrackingApproved(_store))
        {
            PrivacyTrackingConsentPrefs.DisapproveTracking(_store);
            controller.OptOut();
        }
        else
        {
            PrivacyTrackingConsentPrefs.ApproveTracking(_store);
            controller.OptIn();
        }

        Draw();
    }

    private void Refresh()
    {
        var shown = PrivacyTrackingConsentPrefs.ConsentDialogShown(_store);
        _toggleObject.SetActive(shown);
        if (shown)
        {
            Draw();
        }
    }

    private void Draw()
    {
        var approved = PrivacyTrackingConsentPrefs.TrackingApproved(_store);
        _btnOnObject.SetActive(approved);
        _btnOffObject.SetActive(!approved);
    }
}
