using System.Globalization;
using System.Text.Json;
using Microsoft.Extensions.Logging;

namespace Quarry.Platform;

/// <summary>
/// Appends one JSON object a line to a file in the data folder.
/// A file that cannot be written costs the line, never the game, and says so once per run of failures.
/// </summary>
internal sealed class JsonLinesFile
{
    private const string DefaultFailureMessage = "{File} cannot be written; its lines are dropped";

    private readonly TimeProvider _clock;
    private readonly ILogger _logger;
    private readonly string _failureMessage;
    private bool _toldWriteFailure;

    /// <param name="failureMessage">The warning for a file that cannot be written; <c>{File}</c> names it.</param>
    public JsonLinesFile(string path, TimeProvider clock, ILogger logger, string failureMessage = DefaultFailureMessage)
    {
        FilePath = path;
        _clock = clock;
        _logger = logger;
        _failureMessage = failureMessage;
    }

    public string FilePath { get; }

    /// <summary>The clock's present as the lines' "time" field spells it: UTC to the millisecond.</summary>
    public string Now => _clock.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);

    /// <summary>A line with the time it was written, the kind as "event", then the body's fields.</summary>
    public void Append(string kind, Action<Utf8JsonWriter>? body = null) => AppendObject(writer =>
    {
        writer.WriteString("time", Now);
        writer.WriteString("event", kind);
        body?.Invoke(writer);
    });

    /// <summary>A line holding exactly the fields <paramref name="fields"/> writes.</summary>
    public void AppendObject(Action<Utf8JsonWriter> fields)
    {
        var line = new MemoryStream();
        using (var writer = new Utf8JsonWriter(line))
        {
            writer.WriteStartObject();
            fields(writer);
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
            // Said once per run of failures: a full disk would otherwise log the same line for every write.
            if (!_toldWriteFailure)
            {
                _toldWriteFailure = true;
                _logger.LogWarning(e, _failureMessage, FilePath);
            }
        }
    }
}
