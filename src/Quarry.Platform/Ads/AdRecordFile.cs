using System.Text.Json;
using Quarry.Engine.Logging;

namespace Quarry.Platform.Ads;

/// <summary>One line of the network's record: the format, what happened, and when in game time.</summary>
public sealed record AdRecord(double Time, string Format, string Event, string? AdUnit);

/// <summary>
/// Appends one JSON line per call and callback to the record file, and keeps them in memory for tests.
/// A file that cannot be written costs the line, never the game.
/// </summary>
internal sealed class AdRecordFile
{
    private readonly List<AdRecord> _records = new();
    private readonly JsonLinesFile? _file;

    public AdRecordFile(string? folder)
    {
        if (folder != null)
        {
            _file = new JsonLinesFile(
                Path.Combine(folder, LocalAdNetworkOptions.RecordFileName),
                TimeProvider.System,
                Log.For<AdRecordFile>(),
                "The ad network's record cannot be written to {File}; lines are dropped");
        }
    }

    public string? FilePath => _file?.FilePath;

    public IReadOnlyList<AdRecord> Records => _records;

    public void Write(double time, string format, string @event, string? adUnit, Action<Utf8JsonWriter>? extra = null)
    {
        time = Math.Round(time, 3);
        _records.Add(new AdRecord(time, format, @event, adUnit));
        _file?.AppendObject(writer =>
        {
            writer.WriteNumber("time", time);
            writer.WriteString("format", format);
            writer.WriteString("event", @event);
            if (adUnit != null)
            {
                writer.WriteString("adUnit", adUnit);
            }

            extra?.Invoke(writer);
        });
    }
}
