using System.Text.Json;
using Microsoft.Extensions.Logging;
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
    private readonly ILogger _logger = Log.For<AdRecordFile>();
    private readonly List<AdRecord> _records = new();
    private bool _toldWriteFailure;

    public AdRecordFile(string? folder)
    {
        FilePath = folder == null ? null : Path.Combine(folder, LocalAdNetworkOptions.RecordFileName);
    }

    public string? FilePath { get; }

    public IReadOnlyList<AdRecord> Records => _records;

    public void Write(double time, string format, string @event, string? adUnit, Action<Utf8JsonWriter>? extra = null)
    {
        time = Math.Round(time, 3);
        _records.Add(new AdRecord(time, format, @event, adUnit));
        if (FilePath == null)
        {
            return;
        }

        var line = new MemoryStream();
        using (var writer = new Utf8JsonWriter(line))
        {
            writer.WriteStartObject();
            writer.WriteNumber("time", time);
            writer.WriteString("format", format);
            writer.WriteString("event", @event);
            if (adUnit != null)
            {
                writer.WriteString("adUnit", adUnit);
            }

            extra?.Invoke(writer);
            writer.WriteEndObject();
        }

        line.WriteByte((byte)'\n');
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using var file = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            line.WriteTo(file);
            _toldWriteFailure = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            if (!_toldWriteFailure)
            {
                _toldWriteFailure = true;
                _logger.LogWarning(e, "The ad network's record cannot be written to {File}; lines are dropped", FilePath);
            }
        }
    }
}
