/*
 * Keeps analytics calls in one ordered list, each line opening with a word for its kind, and
 * serves remote config values from a dictionary the test fills. Reading a config value or the
 * ready state leaves no line.
 */
using Quarry.Platform.GameAnalytics;

namespace Quarry.Testing;

/// <summary>An analytics service that writes down what it was told, one line per call.</summary>
public sealed class RecordingAnalytics : IGameAnalytics
{
    public List<string> Calls { get; } = new();

    public Dictionary<string, string> Values { get; } = new();

    public bool Ready { get; set; } = true;

    /// <summary>
    /// Filters by those opening words on each enumeration, so later calls show up too.
    /// </summary>
    public IEnumerable<string> Events => Calls.Where(c => c.StartsWith("design ", StringComparison.Ordinal) || c.StartsWith("progression ", StringComparison.Ordinal));

    public void Initialize() => Calls.Add("initialize");

    public bool IsRemoteConfigsReady() => Ready;

    /// <summary>
    /// While Ready is false, even a stored value is withheld and the caller gets its default.
    /// </summary>
    public string GetRemoteConfigsValueAsString(string key, string defaultValue) =>
        Ready && Values.TryGetValue(key, out var value) ? value : defaultValue;

    public void SetCustomDimension01(string value) => Calls.Add("dimension " + value);

    public void NewDesignEvent(string eventId) => Calls.Add("design " + eventId);

    public void NewProgressionEvent(ProgressionStatus status, string progression01) => Calls.Add($"progression {status} {progression01}");

    public void SetEnabledEventSubmission(bool enabled) => Calls.Add("submission " + enabled);
}
