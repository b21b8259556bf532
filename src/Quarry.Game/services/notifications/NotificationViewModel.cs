using System.Globalization;
using Microsoft.Extensions.Logging;
using Quarry.Engine.Logging;
using Quarry.Engine.Storage;

namespace Quarry.Game.Services;

public interface INotification
{
    void ClearNotifications();

    void RegisterNotifications(string text);

    void RegisterNotifications(string[] texts);

    void OnResume();
}

/// <summary>
/// The reminder rules: one reminder a day at 19:00 local time, starting today (tomorrow from 19:00 on),
/// and every scheduling replaces the whole set.
/// </summary>
public sealed class NotificationViewModel : INotification
{
    public const string ScheduledNotifyDatePrefsKey = "ScheduledNotificationDate";
    public const int FireHour = 19;

    private readonly ILocalNotification _localNotification;
    private readonly IPreferenceStore _store;
    private readonly TimeProvider _clock;
    private readonly ILogger _logger = Log.For<NotificationViewModel>();

    public NotificationViewModel(ILocalNotification localNotification, IPreferenceStore store, TimeProvider? clock = null)
    {
        _localNotification = localNotification;
        _store = store;
        _clock = clock ?? TimeProvider.System;
        OnResume();
    }

    public void ClearNotifications()
    {
        _localNotification.ClearDeliveredNotifications();
        _localNotification.CancelScheduledNotifications();
    }

    public void RegisterNotifications(string text) => throw new NotImplementedException("Reminders are scheduled as a set of texts.");

    public void RegisterNotifications(string[] texts)
    {
        ClearNotifications();
        var zone = _clock.LocalTimeZone;
        var nowUtc = _clock.GetUtcNow();
        var now = TimeZoneInfo.ConvertTime(nowUtc, zone).DateTime;
        var baseDay = now.Hour >= FireHour ? now.Date.AddDays(1) : now.Date;
        for (var i = 0; i < texts.Length; i++)
        {
            var fireTime = baseDay.AddDays(i).AddHours(FireHour);

            // Counted on the real clock, so a change of daylight saving in between still lands on 19:00.
            var delay = (long)Math.Floor((ToUtc(fireTime, zone) - nowUtc).TotalSeconds);
            var (title, message) = Split(texts[i]);
            if (title.Length == 0 && message.Length == 0)
            {
                _logger.LogWarning("Reminder {Index} has no text; it is left out", i + 1);
            }
            else
            {
                _localNotification.ScheduleNotification(title, message, i + 1, (int)Math.Clamp(delay, 0, int.MaxValue));
            }

            if (i == 0)
            {
                _store.SetString(ScheduledNotifyDatePrefsKey, fireTime.Ticks.ToString(CultureInfo.InvariantCulture));
            }
        }
    }

    public void OnResume()
    {
        // Written by an older build or by hand, the value may be anything: what does not read as a
        // date is taken as no reminder, rather than stopping every later scheduling.
        var text = _store.GetString(ScheduledNotifyDatePrefsKey, "");
        if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var ticks)
            || ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks)
        {
            if (text.Length > 0)
            {
                _logger.LogWarning("{Key} does not hold a date; it is ignored", ScheduledNotifyDatePrefsKey);
            }

            return;
        }

        var now = TimeZoneInfo.ConvertTime(_clock.GetUtcNow(), _clock.LocalTimeZone).DateTime;
        if (now >= new DateTime(ticks))
        {
            _localNotification.LaunchAppWithNotification();
            _localNotification.HasNotificationPermission();
        }
    }

    /// <summary>The first line is the title, the second the message; '\r' of a Windows line end is dropped.</summary>
    public static (string Title, string Message) Split(string text)
    {
        var parts = text.Split('\n');
        var title = parts[0].TrimEnd('\r');
        var message = parts.Length > 1 ? parts[1].TrimEnd('\r') : "";
        return (title, message);
    }

    /// <summary>A local wall-clock time as a moment; a time the clocks skip counts as the hour after.</summary>
    private static DateTimeOffset ToUtc(DateTime local, TimeZoneInfo zone)
    {
        var unspecified = DateTime.SpecifyKind(local, DateTimeKind.Unspecified);
        if (zone.IsInvalidTime(unspecified))
        {
            unspecified = unspecified.AddHours(1);
        }

        return new DateTimeOffset(TimeZoneInfo.ConvertTimeToUtc(unspecified, zone), TimeSpan.Zero);
    }
}
