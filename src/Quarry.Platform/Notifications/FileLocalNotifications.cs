using System.Text.Json;
using Microsoft.Extensions.Logging;
using Quarry.Engine.Logging;

namespace Quarry.Platform.Notifications;

/// <summary>
/// The desktop's notification centre: the reminders live in <see cref="FileName"/> in the data folder,
/// rewritten whole at every change through a temporary file and a rename, so a crash leaves the old
/// list or the new one, never half of one. Nothing pops up; a reminder whose time has come counts as
/// shown.
/// </summary>
public sealed class FileLocalNotifications : ILocalNotifications
{
    public const string FileName = "reminders.json";

    private static readonly JsonSerializerOptions _json = new() { WriteIndented = true, PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    private readonly TimeProvider _clock;
    private readonly ILogger _logger = Log.For<FileLocalNotifications>();
    private readonly List<ScheduledReminder> _reminders = new();
    private bool _toldWriteFailure;

    public FileLocalNotifications(string dataFolder, TimeProvider? clock = null)
    {
        FilePath = Path.Combine(dataFolder, FileName);
        _clock = clock ?? TimeProvider.System;
        _reminders.AddRange(Read());
    }

    public string FilePath { get; }

    public bool LaunchedFromNotification => false;

    public IReadOnlyList<ScheduledReminder> Reminders => _reminders;

    public void Schedule(string title, string text, int badge, long delaySeconds)
    {
        var fireTime = TimeZoneInfo.ConvertTime(_clock.GetUtcNow().AddSeconds(delaySeconds), _clock.LocalTimeZone);
        _reminders.Add(new ScheduledReminder(title, text, badge, fireTime));
        Write();
    }

    public void CancelScheduled() => RemoveWhere(r => r.FireTime > _clock.GetUtcNow());

    public void ClearDelivered() => RemoveWhere(r => r.FireTime <= _clock.GetUtcNow());

    private void RemoveWhere(Predicate<ScheduledReminder> match)
    {
        // Written even when nothing changed, so the file always says what is pending now.
        _reminders.RemoveAll(match);
        Write();
    }

    private List<ScheduledReminder> Read()
    {
        try
        {
            if (!File.Exists(FilePath))
            {
                return new();
            }

            return JsonSerializer.Deserialize<List<ScheduledReminder>>(File.ReadAllText(FilePath), _json)?
                .Where(r => r != null && r.Title != null && r.Text != null)
                .ToList() ?? new();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            _logger.LogWarning("{File} cannot be read ({Reason}); it starts afresh", FilePath, e.Message);
            return new();
        }
    }

    private void Write()
    {
        var temporary = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            File.WriteAllText(temporary, JsonSerializer.Serialize(_reminders, _json));
            File.Move(temporary, FilePath, overwrite: true);
            _toldWriteFailure = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            DeleteQuietly(temporary);

            // Said once per run of failures: every schedule and clear of a start and resume writes.
            if (!_toldWriteFailure)
            {
                _toldWriteFailure = true;
                _logger.LogWarning("{File} cannot be written ({Reason}); the reminders stay as they were on disk", FilePath, e.Message);
            }
        }
    }

    private static void DeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: the next write that works replaces it.
        }
    }
}
