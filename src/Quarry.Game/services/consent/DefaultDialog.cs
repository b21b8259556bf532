/*
 * Shows the consent question and turns a button click into the answer awaited by the presenter.
 * The template calls Bind first, SetText then fills in the messages, and WaitConsent polls until
 * OnAgree or OnDisagree has recorded a choice. The two flags are the only link between the clicks
 * and the waiting task.
 */
using Quarry.Engine.Composition;
using Quarry.Engine.Runtime;
using Quarry.Engine.UI;
using Quarry.Platform.Device;
using R3;

namespace Quarry.Game.Services;

/// <summary>The consent dialog: the endpoint's message, the developer's links and two buttons.</summary>
public sealed class DefaultDialog : Behaviour, IDialog
{
    public const string JapaneseDisagree = "同意しない";
    public const string JapaneseAgree = "同意する";
    public const float CheckIntervalSec = 0.1f;

    private bool _isSelected;
    private bool _isAgree;
    private Text _messageText = null!;
    private Text _developerText = null!;
    private Text _disagreeText = null!;
    private Text _agreeText = null!;
    private ISystemLanguage _language = null!;

    public Button AgreeButton { get; private set; } = null!;

    public Button DisagreeButton { get; private set; } = null!;

    /// <summary>
    /// Lets ConsentAutoAnswer skip a dialog that already has its answer instead of clicking it
    /// again on later frames.
    /// </summary>
    public bool IsSelected => _isSelected;

    public Text MessageText => _messageText;

    public Text DeveloperText => _developerText;

    [Inject]
    public void Construct(ISystemLanguage language)
    {
        _language = language;
    }

    /// <summary>Set by the dialog's template when it builds the dialog.</summary>
    public void Bind(Text messageText, Text developerText, Text disagreeText, Text agreeText, Button disagreeButton, Button agreeButton)
    {
        _messageText = messageText;
        _developerText = developerText;
        _disagreeText = disagreeText;
        _agreeText = agreeText;
        DisagreeButton = disagreeButton;
        AgreeButton = agreeButton;
        agreeButton.OnClick.Subscribe(_ => OnAgree()).RegisterTo(DestroyCancellationToken);
        disagreeButton.OnClick.Subscribe(_ => OnDisagree()).RegisterTo(DestroyCancellationToken);
    }

    public void SetText(string text, string developerText)
    {
        _messageText.Content = text;
        _developerText.Content = developerText;
        // Only Japanese replaces the button captions; for any other language code they stay as the
        // template made them.
        if (_language.Code == "ja")
        {
            _disagreeText.Content = JapaneseDisagree;
            _agreeText.Content = JapaneseAgree;
        }
    }

    public async Task<bool> WaitConsent()
    {
        // An answer is noticed at the next check, up to about 0.1 seconds after the click, or at
        // once if it was given before the wait began. Passing the destroy token ties the delay to
        // the dialog's lifetime.
        while (!_isSelected)
        {
            await World.Tasks.Delay(CheckIntervalSec, DestroyCancellationToken);
        }

        return _isAgree;
    }

    public void OnAgree()
    {
        _isSelected = true;
        _isAgree = true;
    }

    /// <summary>
    /// The latest click counts until the wait wakes: agreeing and then declining between two checks
    /// returns false.
    /// </summary>
    public void OnDisagree()
    {
        _isSelected = true;
        _isAgree = false;
    }
}
