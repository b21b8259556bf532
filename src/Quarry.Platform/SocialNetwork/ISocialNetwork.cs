namespace Quarry.Platform.SocialNetwork;

/// <summary>The social network's app-events service.</summary>
public interface ISocialNetwork
{
    bool IsInitialized { get; }

    /// <summary>Starts the service; <paramref name="onInitialized"/> runs on the main loop once it is up.</summary>
    void Init(Action onInitialized);

    void SetAutoLogAppEventsEnabled(bool enabled);

    /// <summary>Limits what the service may do with the data; an empty list lifts every limit.</summary>
    void SetDataProcessingOptions(IReadOnlyList<string> options, int country, int state);

    /// <summary>Reports that the app came to the front.</summary>
    void ActivateApp();
}
