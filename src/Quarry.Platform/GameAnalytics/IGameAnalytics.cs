namespace Quarry.Platform.GameAnalytics;

public enum ProgressionStatus
{
    Start = 0,
    Complete = 1,
    Fail = 2,
}

/// <summary>The game-analytics service as the game sees it: remote settings in, events out.</summary>
public interface IGameAnalytics
{
    void Initialize();

    /// <summary>Whether the remote settings have arrived; until then every value read is its default.</summary>
    bool IsRemoteConfigsReady();

    string GetRemoteConfigsValueAsString(string key, string defaultValue);

    /// <summary>A label carried by every event sent after it.</summary>
    void SetCustomDimension01(string value);

    void NewDesignEvent(string eventId);

    void NewProgressionEvent(ProgressionStatus status, string progression01);

    /// <summary>Off: events are dropped rather than sent.</summary>
    void SetEnabledEventSubmission(bool enabled);
}
