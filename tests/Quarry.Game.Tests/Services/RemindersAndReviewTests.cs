/*
 * Checks the daily reminders, from their texts to their firing times, and the store review request
 * made once per day record. NotificationViewModel runs against a clock fixed in a chosen time
 * zone, a recording notification device and an in-memory store that keeps the first firing time.
 * The text tests read localization tables from a temporary folder and from the shipped assets. The
 * review tests use StageEntity with a counting fake, and build a second entity over the same store
 * to see what was saved.
 */
using System.Globalization;
using Microsoft.Extensions.Logging;
using Quarry.Engine.Localization;
using Quarry.Engine.Resources;
using Quarry.Engine.Storage;
using Quarry.Game.InGame.Stage;
using Quarry.Game.Services;

namespace Quarry.Game.Tests.Services;

/// <summary>A clock standing at a chosen local time of a chosen zone.</summary>
public sealed class ZonedClock(DateTimeOffset now, TimeZoneInfo zone) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;

    /// <summary>
    /// TimeProvider.GetLocalNow converts this instant with LocalTimeZone, so both overrides are
    /// needed: a Now of 19:00 at +01:00 goes out as 18:00 UTC and comes back as 19:00 local.
    /// </summary>
    public override DateTimeOffset GetUtcNow() => Now.ToUniversalTime();

    public override TimeZoneInfo LocalTimeZone => zone;
}

/// <summary>
/// Calls keeps the order in which the device was used and Scheduled the details of each reminder.
/// The two questions are recorded with a question mark and have fixed answers: not launched from a
/// notification, permission granted.
/// </summary>
public sealed class RecordingNotifications : ILocalNotification
{
    public List<string> Calls { get; } = new();

    public List<(string Title, string Message, int Badge, int Seconds)> Scheduled { get; } = new();

    public void ScheduleNotification(string title, string message, int badgeCount, int elapsedTime)
    {
        Calls.Add("schedule");
        Scheduled.Add((title, message, badgeCount, elapsedTime));
    }

    public void CancelScheduledNotifications() => Calls.Add("cancel");

    public void ClearDeliveredNotifications() => Calls.Add("clear");

    public bool LaunchAppWithNotification()
    {
        Calls.Add("launched?");
        return false;
    }

    public bool HasNotificationPermission()
    {
        Calls.Add("permission?");
        return true;
    }
}

public class RemindersAndReviewTests
{
    // Clocks go forward at 02:00 on 28 March and back at 03:00 on 31 October, as in central Europe.
    private static readonly TimeZoneInfo _summerTimeZone = TimeZoneInfo.CreateCustomTimeZone(
        "Test/Summer", TimeSpan.FromHours(1), "Test/Summer", "Test Standard", "Test Summer",
        new[]
        {
            TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(
                new DateTime(2020, 1, 1), new DateTime(2040, 12, 31), TimeSpan.FromHours(1),
                TimeZoneInfo.TransitionTime.CreateFixedDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 28),
                TimeZoneInfo.TransitionTime.CreateFixedDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 31)),
        });

    /// <summary>
    /// The \r\n break makes the scheduling tests also cover a carriage return, which must not end
    /// up in the title.
    /// </summary>
    private static readonly string[] _texts = Enumerable.Range(1, 6).Select(i => $"Title {i}\r\nMessage {i}").ToArray();

    private readonly InMemoryPreferenceStore _store = new();
    private readonly RecordingNotifications _device = new();

    private NotificationViewModel Model(DateTime local, TimeZoneInfo? zone = null)
    {
        zone ??= TimeZoneInfo.Utc;
        // The offset has to be the zone's own at that local time, or the instant given to the
        // clock would read back as another hour. With no zone given, UTC applies and no day is
        // longer or shorter than 24 hours.
        var offset = zone.GetUtcOffset(local);
        return new NotificationViewModel(_device, _store, new ZonedClock(new DateTimeOffset(local, offset), zone));
    }

    /// <summary>
    /// At exactly 19:00 the first reminder waits a full day rather than firing at once. From 23:59
    /// it is 60 s to midnight plus 19 hours, 68460 s.
    /// </summary>
    [Theory]
    [InlineData(18, 30, 0, 1800)]
    [InlineData(18, 59, 59, 1)]
    [InlineData(19, 0, 0, 86400)]
    [InlineData(23, 59, 0, 19 * 3600 + 60)]
    [InlineData(0, 0, 0, 19 * 3600)]
    public void First_reminder_fires_at_the_next_19_00_and_then_one_a_day(int hour, int minute, int second, int firstDelay)
    {
        Model(new DateTime(2027, 6, 10, hour, minute, second)).RegisterNotifications(_texts);

        // Old reminders are cleared and cancelled before anything is scheduled. With no stored
        // firing time the constructor puts no call ahead of these two.
        Assert.Equal(new[] { "clear", "cancel" }, _device.Calls.Take(2));
        Assert.Equal(Enumerable.Range(0, 6).Select(i => firstDelay + i * 86400), _device.Scheduled.Select(s => s.Seconds));
        Assert.Equal(Enumerable.Range(1, 6), _device.Scheduled.Select(s => s.Badge));
        Assert.Equal(("Title 1", "Message 1"), (_device.Scheduled[0].Title, _device.Scheduled[0].Message));
        var firstFire = new DateTime(2027, 6, 10, hour, minute, second).AddSeconds(firstDelay);
        // The first firing time is stored as the ticks of the local time, not of UTC, written as
        // culture-independent text.
        Assert.Equal(firstFire.Ticks.ToString(CultureInfo.InvariantCulture), _store.GetString(NotificationViewModel.ScheduledNotifyDatePrefsKey));
    }

    [Theory]
    [InlineData(3, 26, 23)]
    [InlineData(10, 29, 25)]
    public void Reminders_stay_on_19_00_across_a_change_of_daylight_saving(int month, int day, int hoursToSecondReminder)
    {
        // Scheduled at 19:00 two days before the change: the first reminder is the day before, the second the day after.
        Model(new DateTime(2027, month, day, 19, 0, 0), _summerTimeZone).RegisterNotifications(_texts);
        var delays = _device.Scheduled.Select(s => s.Seconds).ToArray();
        Assert.Equal(86400, delays[0]);
        // Delays are elapsed seconds, so keeping 19:00 on the wall clock takes 23 hours (82800 s)
        // over the March change and 25 hours (90000 s) over the October one. Adding a flat 86400
        // would fail here.
        Assert.Equal(hoursToSecondReminder * 3600, delays[1] - delays[0]);
        Assert.Equal(86400, delays[2] - delays[1]);
    }

    [Theory]
    [InlineData("Only a title", "Only a title", "")]
    [InlineData("Title\nMessage\nignored", "Title", "Message")]
    [InlineData("Title\r\nMessage\r\n", "Title", "Message")]
    [InlineData("\nMessage", "", "Message")]
    public void Texts_split_into_a_title_and_a_message(string text, string title, string message) =>
        Assert.Equal((title, message), NotificationViewModel.Split(text));

    [Fact]
    public void Empty_reminder_text_is_left_out_and_the_others_keep_their_day()
    {
        Model(new DateTime(2027, 6, 10, 12, 0, 0)).RegisterNotifications(new[] { "", "T2\nM2", "T3\nM3" });
        Assert.Equal(new[] { 2, 3 }, _device.Scheduled.Select(s => s.Badge));
        // From 12:00 it is 7 hours to the first 19:00. The empty first text uses up that day, so
        // the second text fires at 25200 + 86400 = 111600 s and keeps badge 2.
        Assert.Equal(7 * 3600 + 86400, _device.Scheduled[0].Seconds);
        Assert.True(_store.HasKey(NotificationViewModel.ScheduledNotifyDatePrefsKey));
    }

    /// <summary>
    /// The long row of nines does not fit a 64-bit integer and negative ticks make no date; both
    /// count as nothing stored. The last row is a time in 2022, before the clock's 2027, so it is
    /// due.
    /// </summary>
    [Theory]
    [InlineData("not a date", false)]
    [InlineData("99999999999999999999", false)]
    [InlineData("-5", false)]
    [InlineData("", false)]
    [InlineData("638000000000000000", true)]
    public void Stored_first_fire_time_is_read_leniently(string stored, bool due)
    {
        _store.SetString(NotificationViewModel.ScheduledNotifyDatePrefsKey, stored);
        var model = Model(new DateTime(2027, 6, 10, 12, 0, 0));
        // Nothing but the constructor has run yet, so it is the constructor that reads the stored
        // time and, when that is past, asks whether a notification launched the app.
        Assert.Equal(due, _device.Calls.Contains("launched?"));

        // A damaged value never stands in the way of the next scheduling.
        model.RegisterNotifications(_texts);
        Assert.Equal(6, _device.Scheduled.Count);
    }

    [Fact]
    public void Reminder_texts_come_from_the_table_unescaped_in_a_random_order()
    {
        using var temp = new TempFolder();
        var folder = temp.Path;
        Directory.CreateDirectory(Path.Combine(folder, "Localization"));
        // After the C# and JSON escapes are read, the table text holds a backslash and an n as two
        // characters, which the provider turns into a line break. The unknown escape \q must come
        // through unchanged.
        File.WriteAllText(Path.Combine(folder, "Localization", "Notification.json"),
            "{\"en\":{\"notification_1\":\"A\\\\nB\",\"notification_2\":\"bad \\\\q escape\",\"notification_3\":\"en\"},\"ja\":{\"notification_3\":\"ja\"}}");
        var provider = new LocalNotificationTextProvider(new Localizer(new ResourceLoader(folder), "ja_JP.UTF-8"));

        // The language resolves to ja, which has text 3 alone, so texts 1 and 2 fall back to en.
        // Text 4 is in neither table and gives an empty string.
        Assert.Equal("A\nB", provider.GetNotificationText(1));
        Assert.Equal("bad \\q escape", provider.GetNotificationText(2));
        Assert.Equal("ja", provider.GetNotificationText(3));
        Assert.Equal("", provider.GetNotificationText(4));
        var texts = provider.GetRandomNotificationTexts();
        Assert.Equal(6, texts.Length);
        // Sorting takes the random order out of the comparison while still proving that each of
        // the six texts appears once; the three empty ones are numbers 4 to 6.
        Assert.Equal(new[] { "", "", "", "A\nB", "bad \\q escape", "ja" }, texts.Order(StringComparer.Ordinal));
    }

    [Theory]
    [InlineData("en")]
    [InlineData("ja")]
    public void Shipped_reminder_texts_have_a_title_and_a_message_each(string language)
    {
        var provider = new LocalNotificationTextProvider(new Localizer(new ResourceLoader(TestPaths.Assets), language));
        Assert.Equal(language, provider.Language);
        for (var i = 1; i <= LocalNotificationTextProvider.NotificationCount; i++)
        {
            var (title, message) = NotificationViewModel.Split(provider.GetNotificationText(i));
            Assert.NotEmpty(title);
            Assert.NotEmpty(message);
        }
    }

    private sealed class FakeReview(bool available) : IReviewRequest
    {
        public int Requests { get; private set; }

        public bool RequestReview()
        {
            Requests++;
            return available;
        }
    }

    [Fact]
    public void Review_is_asked_once_per_day_record_and_again_after_the_record_is_deleted()
    {
        var review = new FakeReview(true);
        var entity = new StageEntity(_store, new EmptyGemProvider(), review);
        entity.LoadStage(2);
        entity.ShowReviewRequest();
        entity.ShowReviewRequest();
        Assert.Equal(1, review.Requests);
        Assert.Contains("\"ReviewRequested\":true", _store.GetString(StageEntity.KeyOf(2)));

        // A new entity has no memory of the first request, so the count staying at 1 shows that
        // the mark was loaded from the store.
        var reloaded = new StageEntity(_store, new EmptyGemProvider(), review);
        reloaded.LoadStage(2);
        reloaded.ShowReviewRequest();
        Assert.Equal(1, review.Requests);

        reloaded.DeleteStageData(2);
        reloaded.LoadStage(2);
        reloaded.ShowReviewRequest();
        Assert.Equal(2, review.Requests);
    }

    /// <summary>
    /// When the request returns false, the mark stays unset and no day record is written, so the
    /// next call asks again and the count reaches 2.
    /// </summary>
    [Fact]
    public void Without_a_review_behaviour_the_day_goes_on_unmarked()
    {
        var review = new FakeReview(false);
        var entity = new StageEntity(_store, new EmptyGemProvider(), review);
        entity.LoadStage(4);
        entity.ShowReviewRequest();
        Assert.False(entity.ReviewRequested);
        Assert.False(_store.HasKey(StageEntity.KeyOf(4)));
        Assert.True(TestLog.Current.Has(LogLevel.Warning, "No store review can be asked for on day 4"));

        entity.ShowReviewRequest();
        Assert.Equal(2, review.Requests);
    }
}
