namespace Quarry.Game.Services;

/// <summary>One outside service's tracking switch, driven by the consent decision.</summary>
public interface IPrivacyTrackingTool
{
    /// <summary>Brings the service up as far as this tool does and applies the decision.</summary>
    Task Init(bool isOptIn);

    void OptIn();

    void OptOut();
}

/// <summary>Switches tracking on or off on every tool at once.</summary>
public interface IPrivacyTrackingConsent
{
    void OptIn();

    void OptOut();
}
