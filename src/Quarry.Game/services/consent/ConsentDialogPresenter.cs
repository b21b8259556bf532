namespace Quarry.Game.Services;

/// <summary>The consent dialog as the kit sees it: two texts in, the player's answer out.</summary>
public interface IDialog
{
    void SetText(string text, string developerText);

    /// <summary>True when the player agreed, false when they declined.</summary>
    Task<bool> WaitConsent();
}

/// <summary>Shows the consent dialog: makes one from its template in the current scene and waits for the answer.</summary>
public sealed class ConsentDialogPresenter
{
    private readonly Func<IDialog> _consentDialogPrefab;

    public ConsentDialogPresenter(Func<IDialog> consentDialogPrefab)
    {
        _consentDialogPrefab = consentDialogPrefab;
    }

    public Task<bool> ShowDialog(string text, string developerText)
    {
        var dialog = _consentDialogPrefab();
        dialog.SetText(text, developerText);
        return dialog.WaitConsent();
    }
}
