/*
 * Records app-analytics calls locally: each recorded call becomes one timed JSON line, appended
 * through the shared line writer, and nothing is sent from here. A single switch, set by
 * SetAnalyticsCollectionEnabled, gates LogEvent alone; dependency checks, user properties, resets
 * and the switch itself are written whatever its state.
 */
using Quarry.Engine.Logging;

namespace Quarry.Platform.AppAnalytics;

/// <summary>
/// The desktop's app analytics: every call is appended as one JSON line to <see cref="FileName"/> in
/// the data folder. The dependency check answers what the host was told (available unless told not).
/// </summary>
public sealed class FileAppAnalytics : IAppAnalytics
{
    public const string FileName = "app-analytics.jsonl";

    private readonly JsonLinesFile _file;
    private readonly bool _available;
    /// <summary>
    /// Starts true, so events logged before the switch is first touched are recorded.
    /// </summary>
    private bool _collectionEnabled = true;

    public FileAppAnalytics(string dataFolder, bool available = true, TimeProvider? clock = null)
    {
        _available = available;
        _file = new JsonLinesFile(Path.Combine(dataFolder, FileName), clock ?? TimeProvider.System, Log.For<FileAppAnalytics>());
    }

    public string FilePath => _file.FilePath;

    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var status = _available ? DependencyStatus.Available : DependencyStatus.UnavailableMissing;
        _file.Append("dependencies", w => w.WriteString("status", status.ToString()));
        // The task is already completed, so an awaiting caller carries on without leaving its
        // thread.
        return Task.FromResult(status);
    }

    public void EnsureDefaultApp() => _file.Append("default-app");

    public void LogEvent(string name, IReadOnlyList<AppAnalyticsParameter> parameters)
    {
        if (!_collectionEnabled)
        {
            return;
        }

        _file.Append("event", w =>
        {
            w.WriteString("name", name);
            w.WriteStartObject("parameters");
            foreach (var parameter in parameters)
            {
                // JSON has no NaN or infinity and WriteNumber throws on them, so only finite
                // numbers go out as numbers: 0.5 is written as 0.5, while NaN falls to the branch
                // below and becomes the text "NaN".
                if (parameter.Number is { } number && double.IsFinite(number))
                {
                    w.WriteNumber(parameter.Name, number);
                }
                else
                {
                    w.WriteString(parameter.Name, parameter.Text ?? parameter.Number?.ToString(System.Globalization.CultureInfo.InvariantCulture));
                }
            }

            w.WriteEndObject();
        });
    }

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
        _collectionEnabled = enabled;
        _file.Append("collection", w => w.WriteBoolean("enabled", enabled));
    }

    public void SetUserProperty(string name, string? value) => _file.Append("user-property", w =>
    {
        w.WriteString("name", name);
        if (value == null)
        {
            w.WriteNull("value");
        }
        else
        {
            w.WriteString("value", value);
        }
    });

    /// <summary>
    /// Only appends a marker: earlier lines stay in the file and the collection switch keeps its
    /// state.
    /// </summary>
    public void ResetAnalyticsData() => _file.Append("reset");
}
