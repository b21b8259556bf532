using Quarry.Engine.Storage;

namespace Quarry.Game.Services;

/// <summary>
/// The two consent flags, plain integers of the preference store. Each write goes to disk at once:
/// a decision must survive a crash right after it was made.
/// </summary>
public static class PrivacyTrackingConsentPrefs
{
    public const string TrackingApprovedKey = "57a7125d7d5249b5aa7c1d724b02eaeb";
    public const string ConsentDialogShownKey = "679881c151864ffaa8fd30e091aeebdb";

    /// <summary>Approved unless a decision against it was stored.</summary>
    public static bool TrackingApproved(IPreferenceStore store) => store.GetInt(TrackingApprovedKey, 1) == 1;

    public static void ApproveTracking(IPreferenceStore store) => Write(store, TrackingApprovedKey, 1);

    public static void DisapproveTracking(IPreferenceStore store) => Write(store, TrackingApprovedKey, 0);

    public static bool ConsentDialogShown(IPreferenceStore store) => store.GetInt(ConsentDialogShownKey, 0) == 1;

    public static void ActivateConsentDialogShown(IPreferenceStore store) => Write(store, ConsentDialogShownKey, 1);

    private static void Write(IPreferenceStore store, string key, int value)
    {
        store.SetInt(key, value);
        store.Flush();
    }
}
