using System.Globalization;
using System.Text.Json;
using Microsoft.Extensions.Logging;

namespace Quarry.Platform;

/// <summary>
/// Appends one JSON object a line to a file in the data folder, each with the time it was written.
/// A file that cannot be written costs the line, never the game, and says so once per run of failures.
/// </summary>
internal sealed class JsonLinesFile
{
    private readonly TimeProvider _clock;
    private readonly ILogger _logger;
    private bool _toldWriteFailure;

    public JsonLinesFile(string path, TimeProvider clock, ILogger logger)
    {
        FilePath = path;
        _clock = clock;
        _logger = logger;
    }

    public string FilePath { get; }

    public void Append(string kind, Action<Utf8JsonWriter>? body = null)
    {
        var line = new MemoryStream();
        using (var writer = new Utf8JsonWriter(line))
        {
            writer.WriteStartObject();
            writer.WriteString("time", _clock.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            writer.WriteString("event", kind);
            body?.Invoke(writer);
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
                _logger.LogWarning(e, "{File} cannot be written; its lines are dropped", FilePath);
            }
        }
    }
}
