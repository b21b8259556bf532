using System.Text.Json;
using Quarry.Engine.Logging;

namespace Quarry.Platform.GameAnalytics;

/// <summary>
/// The desktop's analytics: remote values come from what the host hands in, and every event is
/// appended as one JSON line to <see cref="FileName"/> in the data folder, so a player can read what
/// the game would have sent. A file that cannot be written costs the event, never the game.
/// </summary>
public sealed class FileGameAnalytics : IGameAnalytics
{
    public const string FileName = "analytics.jsonl";

    private readonly Dictionary<string, string> _remoteConfigs;
    private readonly bool _readyOnInitialize;
    private readonly JsonLinesFile _file;
    private bool _ready;
    private bool _submissionEnabled = true;
    private string? _dimension01;

    /// <param name="dataFolder">Where the events file lives; made when first written.</param>
    /// <param name="remoteConfigs">The remote values; a key not here reads as its default.</param>
    /// <param name="readyOnInitialize">False keeps the remote values unready until <see cref="SetRemoteConfigsReady"/>.</param>
    public FileGameAnalytics(string dataFolder, IReadOnlyDictionary<string, string>? remoteConfigs = null, bool readyOnInitialize = true, TimeProvider? clock = null)
    {
        _file = new JsonLinesFile(
            Path.Combine(dataFolder, FileName),
            clock ?? TimeProvider.System,
            Log.For<FileGameAnalytics>(),
            "Analytics events cannot be written to {File}; they are dropped");
        _remoteConfigs = remoteConfigs == null ? new(StringComparer.Ordinal) : new(remoteConfigs, StringComparer.Ordinal);
        _readyOnInitialize = readyOnInitialize;
    }

    public string FilePath => _file.FilePath;

    public void Initialize()
    {
        if (_readyOnInitialize)
        {
            _ready = true;
        }
    }

    /// <summary>Makes the remote values arrive (or leave), as a slow service would.</summary>
    public void SetRemoteConfigsReady(bool ready) => _ready = ready;

    public bool IsRemoteConfigsReady() => _ready;

    public string GetRemoteConfigsValueAsString(string key, string defaultValue) =>
        _ready && _remoteConfigs.TryGetValue(key, out var value) ? value : defaultValue;

    public void SetCustomDimension01(string value) => _dimension01 = value;

    public void NewDesignEvent(string eventId) => Append("design", w => w.WriteString("id", eventId));

    public void NewProgressionEvent(ProgressionStatus status, string progression01) => Append("progression", w =>
    {
        w.WriteString("status", status.ToString());
        w.WriteString("progression01", progression01);
    });

    public void SetEnabledEventSubmission(bool enabled) => _submissionEnabled = enabled;

    private void Append(string type, Action<Utf8JsonWriter> body)
    {
        if (!_submissionEnabled)
        {
            return;
        }

        _file.AppendObject(writer =>
        {
            writer.WriteString("time", _file.Now);
            writer.WriteString("type", type);
            body(writer);
            if (_dimension01 != null)
            {
                writer.WriteString("dimension01", _dimension01);
            }
        });
    }
}
