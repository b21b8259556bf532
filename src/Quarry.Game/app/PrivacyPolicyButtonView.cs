/*
 * Ties a button's usability and look to whether the injected address parses as a web address.
 * Construct stores the address and Awake judges it once, so injection must come before Awake.
 * Clicks then go through OpenPrivacyPolicy to the URL opener until the object is destroyed.
 */
using Quarry.Engine.Composition;
using Quarry.Engine.Runtime;
using Quarry.Engine.UI;
using Quarry.Platform.Device;
using Quarry.Platform.Settings;
using R3;

namespace Quarry.Game.App;

/// <summary>Opens the privacy-policy page in the browser; without an address set, the button is off.</summary>
public sealed class PrivacyPolicyButtonView : Behaviour
{
    private IUrlOpener _urlOpener = null!;
    private string _privacyPolicyUrl = "";

    [Inject]
    public void Construct(IUrlOpener urlOpener, AppSettings settings)
    {
        _urlOpener = urlOpener;
        _privacyPolicyUrl = settings.PrivacyPolicyUrl;
    }

    public string PrivacyPolicyUrl => _privacyPolicyUrl;

    protected override void Awake()
    {
        var button = GameObject.GetComponent<Button>() ?? throw new InvalidOperationException($"{nameof(PrivacyPolicyButtonView)} needs a button on '{Name}'.");
        button.Interactable = WebAddress.TryParse(_privacyPolicyUrl, out _);
        foreach (var graphic in GameObject.GetComponentsInChildren<Graphic>())
        {
            if (!button.Interactable)
            {
                // Scaling the alpha instead of setting it keeps the graphics' relative
                // transparency: 1 becomes 0.4 and 0.5 becomes 0.2.
                graphic.Color = graphic.Color with { A = graphic.Color.A * 0.4f };
            }
        }

        button.OnClick.Subscribe(_ => OpenPrivacyPolicy()).RegisterTo(DestroyCancellationToken);
    }

    public void OpenPrivacyPolicy() => _urlOpener.Open(_privacyPolicyUrl);
}
