using System.Text.Json;
using Microsoft.Extensions.Logging;
using Quarry.Platform.Attribution;
using Quarry.Platform.Device;
using Quarry.Platform.Notifications;
using Quarry.Platform.Review;
using Quarry.Platform.Settings;
using Quarry.Platform.SocialNetwork;

namespace Quarry.Platform.Tests.StandIns;

/// <summary>A clock that can be moved on, in a time zone of the test's choosing.</summary>
public sealed class MovableClock(DateTimeOffset now, TimeZoneInfo? zone = null) : TimeProvider
{
    /// <summary>
    /// Settable so that a test can move time on while the object under test keeps the same clock.
    /// </summary>
    public DateTimeOffset Now { get; set; } = now;

    /// <summary>
    /// Now may carry any offset, but TimeProvider promises UTC here; GetLocalNow applies
    /// LocalTimeZone to this result.
    /// </summary>
    public override DateTimeOffset GetUtcNow() => Now.ToUniversalTime();

    public override TimeZoneInfo LocalTimeZone => zone ?? TimeZoneInfo.Utc;
}

public sealed class StandInTests : IDisposable
{
    private static readonly FixedClock _clock = new(new DateTimeOffset(2027, 3, 4, 5, 6, 7, TimeSpan.Zero));

    private readonly TempFolder _temp = new();

    /// <summary>A folder not made yet, inside the test's own.</summary>
    private string Folder => _temp.Sub("data");

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Gives the event names in file order. A file that was never made counts as no events instead
    /// of failing the read.
    /// </summary>
    private static string[] Events(string path) =>
        File.Exists(path) ? File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()!).ToArray() : Array.Empty<string>();

    [Fact]
    public void Settings_file_reads_every_value_and_never_prints_a_key()
    {
        const string sdkKey = "k-9f8e7d6c5b4a3928171615141312111009080706050403020100ffeeddccbbaa99887766554433221100";
        // The doubled dollar sign makes the double braces the placeholder and leaves single braces
        // as JSON. The text also has a comment and a trailing comma, which strict JSON refuses, so
        // the parser must allow both.
        var settings = AppSettings.Parse($$"""
            {
              // comments are allowed
              "developerName": " Quarry Works ",
              "trackingDomain": "tracking.example.com",
              "privacyPolicyUrl": "https://example.com/privacy/",
              "termsOfServiceUrl": "https://example.com/terms/",
              "adSdkKey": "{{sdkKey}}",
              "attributionKey": "ABCDEF0123456789ABCDEF0123456789",
            }
            """);

        // The spaces around the name in the file are trimmed.
        Assert.Equal("Quarry Works", settings.DeveloperName);
        Assert.Equal("tracking.example.com", settings.TrackingDomain);
        Assert.Equal(sdkKey, settings.AdSdkKey.Reveal());
        Assert.True(settings.AttributionKey.IsSet);
        Assert.DoesNotContain(sdkKey, settings.ToString());
        // Searching for the first 16 characters alone also catches a key that is printed cut
        // short.
        Assert.DoesNotContain("ABCDEF0123456789", settings.ToString());
        Assert.DoesNotContain(sdkKey, $"{settings.AdSdkKey}");
    }

    /// <summary>
    /// A missing, null or blank key is merely unset. A root that is no object, a key that is a
    /// number, and an object without its closing brace are errors.
    /// </summary>
    [Theory]
    [InlineData("{}", false)]
    [InlineData("{\"adSdkKey\": null, \"developerName\": null}", false)]
    [InlineData("{\"adSdkKey\": \"  \"}", false)]
    [InlineData("[1, 2]", true)]
    [InlineData("{\"adSdkKey\": 12345}", true)]
    [InlineData("{\"adSdkKey\": \"secret-value\"", true)]
    public void Settings_file_faults_name_the_fault_and_never_the_value(string json, bool throws)
    {
        if (!throws)
        {
            var settings = AppSettings.Parse(json);
            Assert.False(settings.AdSdkKey.IsSet);
            Assert.Equal("", settings.DeveloperName);
            return;
        }

        // The second argument names the source for the message, since Parse sees only text.
        var error = Assert.Throws<InvalidDataException>(() => AppSettings.Parse(json, "settings.json"));
        Assert.Contains("settings.json", error.Message);
        Assert.DoesNotContain("secret-value", error.Message);
        Assert.DoesNotContain("12345", error.Message);
    }

    [Fact]
    public void Missing_settings_file_is_a_readable_error()
    {
        // Neither the folder nor the file exists, and the caller still gets InvalidDataException
        // rather than an I/O exception type.
        var error = Assert.Throws<InvalidDataException>(() => AppSettings.Load(Path.Combine(Folder, "none.json")));
        Assert.Contains("none.json", error.Message);
    }

    /// <summary>What stands at the settings path, made in the given folder, and what the refusal says.</summary>
    public static TheoryData<string, Func<string, string>, string> UnreadableSettings => new()
    {
        { "a device that never ends", _ => "/dev/zero", "not a regular file" },
        { "a named pipe nobody writes to", folder => NamedPipe(Path.Combine(folder, "pipe.json")), "not a regular file" },
        { "a folder", folder => Directory.CreateDirectory(Path.Combine(folder, "settings.json")).FullName, "folder" },
        { "a file one byte past 1 MiB", folder => Padded(Path.Combine(folder, "big.json"), AppSettings.MaxFileBytes + 1), "larger than 1024 KiB" },
    };

    [Theory]
    [MemberData(nameof(UnreadableSettings))]
    public void Only_a_regular_settings_file_of_at_most_1_MiB_is_read(string what, Func<string, string> make, string reason)
    {
        // The folder must exist before the factory runs, because the pipe, the subfolder and the
        // large file are made inside it.
        var path = make(Directory.CreateDirectory(Folder).FullName);

        // The refusal has to come before any reading: /dev/zero has no end and a pipe without a
        // writer blocks its reader, so a late check would hang the test.
        var error = Assert.Throws<InvalidDataException>(() => AppSettings.Load(path));

        Assert.Contains(path, error.Message);
        Assert.True(error.Message.Contains(reason, StringComparison.Ordinal), $"{what}: {error.Message}");
    }

    [Fact]
    public void A_settings_file_of_exactly_1_MiB_is_read()
    {
        // The limit is inclusive: a file of MaxFileBytes loads, while the case above with one byte
        // more is refused.
        var settings = AppSettings.Load(Padded(Path.Combine(Directory.CreateDirectory(Folder).FullName, "full.json"), AppSettings.MaxFileBytes, "{\"developerName\": \"Quarry Works\"}"));

        Assert.Equal("Quarry Works", settings.DeveloperName);
    }

    /// <summary>A JSON object padded with spaces to <paramref name="bytes"/> bytes.</summary>
    private static string Padded(string path, int bytes, string json = "{}")
    {
        // Counting characters as bytes works because the JSON used is ASCII and WriteAllText adds
        // no byte order mark. For "{}" that is 2 bytes plus bytes - 2 spaces; a size below the
        // JSON's length would throw.
        File.WriteAllText(path, json + new string(' ', bytes - json.Length));
        return path;
    }

    private static string NamedPipe(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", path);
        mkfifo.WaitForExit();
        // A failed mkfifo leaves no pipe, so stop here rather than let the settings test fail for
        // another reason.
        Assert.Equal(0, mkfifo.ExitCode);
        return path;
    }

    [Fact]
    public void Attribution_drops_the_install_and_impressions_while_opted_out_and_never_writes_its_key()
    {
        var attribution = new FileAttribution(Folder, _clock);
        var instance = attribution.Instance(new SecretSetting("ABCDEF0123456789ABCDEF0123456789"));
        instance.OptOut();
        // Adds no event of its own, yet the value set while opted out must turn up later in the
        // file as storeType.
        instance.SetAppStoreType(1);
        instance.Connect();
        instance.ForwardAdImpressions();
        instance.TrackAdImpression("net", "unit", 0.01);
        instance.OptIn();
        // The first Connect was dropped, not postponed, so it has to be called again after OptIn.
        instance.Connect();
        instance.TrackAdImpression("net", "unit", 0.02);

        Assert.Equal(new[] { "opt_out", "opt_in", "connect", "ad_impression" }, Events(attribution.FilePath));
        Assert.Contains("\"storeType\":1", File.ReadAllText(attribution.FilePath));
        Assert.DoesNotContain("ABCDEF", File.ReadAllText(attribution.FilePath));
        // Instances are matched by the key's value: a new SecretSetting with equal text gives back
        // the same object.
        Assert.Same(instance, attribution.Instance(new SecretSetting("ABCDEF0123456789ABCDEF0123456789")));
    }

    [Fact]
    public void Social_network_drops_app_events_while_limited_and_calls_back_on_the_given_loop()
    {
        var loop = new QueueContext();
        var social = new FileSocialNetwork(Folder, loop, _clock);
        var called = 0;
        social.Init(() => called++);
        // Init only posts its callback to the loop, so neither the flag nor the counter may change
        // before RunAll.
        Assert.False(social.IsInitialized);
        loop.RunAll();
        Assert.True(social.IsInitialized);
        Assert.Equal(1, called);

        social.SetAutoLogAppEventsEnabled(false);
        // Both limits are on for the first ActivateApp and both are lifted before the second, so
        // one activate_app is expected. The changes of setting are themselves recorded.
        social.SetDataProcessingOptions(new[] { "LDU" }, 0, 0);
        social.ActivateApp();
        social.SetAutoLogAppEventsEnabled(true);
        social.SetDataProcessingOptions(Array.Empty<string>(), 0, 0);
        social.ActivateApp();

        Assert.Equal(
            new[] { "init", "auto_log_app_events", "data_processing_options", "auto_log_app_events", "data_processing_options", "activate_app" },
            Events(social.FilePath));
    }

    [Fact]
    public void Reminders_are_kept_across_runs_and_cancel_and_clear_split_them_by_fire_time()
    {
        // From 18:30, 1800 seconds lead to 19:00 today, and a further 86400 to 19:00 tomorrow.
        var clock = new MovableClock(new DateTimeOffset(2027, 3, 4, 18, 30, 0, TimeSpan.Zero));
        var notifications = new FileLocalNotifications(Folder, clock);
        notifications.Schedule("Title 1", "Text 1", 1, 1800);
        notifications.Schedule("Title 2", "Text 2", 2, 1800 + 86400);

        // A second object on the same folder has only the file to go by, so finding both reminders
        // proves that Schedule stored them.
        var reopened = new FileLocalNotifications(Folder, clock);
        Assert.Equal(2, reopened.Reminders.Count);
        Assert.Equal(new ScheduledReminder("Title 1", "Text 1", 1, new DateTimeOffset(2027, 3, 4, 19, 0, 0, TimeSpan.Zero)), reopened.Reminders[0]);
        Assert.False(File.Exists(reopened.FilePath + ".tmp"));

        clock.Now = clock.Now.AddHours(1);
        // At 19:30 the first reminder is past and the second still ahead. CancelScheduled removes
        // those ahead, leaving badge 1, and ClearDelivered then removes those past.
        reopened.CancelScheduled();
        Assert.Equal(new[] { 1 }, reopened.Reminders.Select(r => r.Badge));
        reopened.ClearDelivered();
        Assert.Empty(new FileLocalNotifications(Folder, clock).Reminders);
    }

    [Fact]
    public void A_failing_reminder_write_warns_once_per_run_of_failures_and_leaves_no_temporary_file()
    {
        // A folder where the list should be: the temporary file is written, the rename over it fails.
        var notifications = new FileLocalNotifications(Folder, _clock);
        var blocker = Directory.CreateDirectory(notifications.FilePath);
        File.WriteAllText(Path.Combine(blocker.FullName, "inside"), "x");
        var warning = $"{notifications.FilePath} cannot be written";
        for (var i = 0; i < 10; i++)
        {
            notifications.ClearDelivered();
        }

        notifications.Schedule("T", "M", 1, 60);
        Assert.Equal(1, TestLog.Current.Count(LogLevel.Warning, warning));
        Assert.False(File.Exists(notifications.FilePath + ".tmp"));

        blocker.Delete(recursive: true);
        // Whatever the failed writes left scheduled is cancelled first, so the file read back
        // holds badge 2 alone. These successful writes also end the run of failures.
        notifications.CancelScheduled();
        notifications.Schedule("T", "M", 2, 60);
        Assert.Equal(new[] { 2 }, new FileLocalNotifications(Folder, _clock).Reminders.Select(r => r.Badge));

        // Now the temporary path itself is a folder, so writing fails before any rename. The two
        // calls form a new run and add one warning, making two.
        Directory.CreateDirectory(Path.Combine(notifications.FilePath + ".tmp", "blocked"));
        notifications.ClearDelivered();
        notifications.ClearDelivered();
        Assert.Equal(2, TestLog.Current.Count(LogLevel.Warning, warning));
    }

    /// <summary>
    /// Three kinds of damage: text that is no JSON, an entry with a null title, and an object where
    /// the list should be.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("[{\"title\":null}]")]
    [InlineData("{\"title\":\"x\"}")]
    public void Damaged_reminder_file_starts_afresh(string text)
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllText(Path.Combine(Folder, FileLocalNotifications.FileName), text);
        var notifications = new FileLocalNotifications(Folder, _clock);
        Assert.Empty(notifications.Reminders);
        // The damaged file must not block later writes: a new reminder replaces it and can be read
        // back.
        notifications.Schedule("T", "M", 1, 60);
        Assert.Single(new FileLocalNotifications(Folder, _clock).Reminders);
    }

    [Theory]
    [InlineData(true, new[] { "request", "launch" })]
    [InlineData(false, new[] { "request" })]
    public async Task Review_request_writes_its_request_and_launches_only_when_granted(bool succeeds, string[] expected)
    {
        var review = new FileStoreReview(Folder, succeeds, _clock);
        var request = await review.RequestReviewFlow();
        Assert.Equal(succeeds, request.ErrorCode == 0);
        // Launching needs the Info of a granted request. When refused, this block is skipped and
        // the file holds "request" alone.
        if (request is { ErrorCode: 0, Info: { } info })
        {
            Assert.Equal(0, await review.LaunchReviewFlow(info));
        }

        Assert.Equal(expected, Events(review.FilePath));
    }

    [Theory]
    [InlineData("https://example.com/privacy/", true)]
    [InlineData("http://example.com", true)]
    [InlineData("  https://example.com/a?b=c  ", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/privacy/", false)]
    [InlineData("example.com", false)]
    [InlineData("ftp://example.com", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_absolute_web_addresses_are_opened(string? url, bool opens)
    {
        Assert.Equal(opens, WebAddress.TryParse(url, out _));
        // Open must agree with TryParse on each address; with launchBrowser false the test starts
        // no browser.
        Assert.Equal(opens, new DesktopUrlOpener(launchBrowser: false).Open(url!));
    }

    /// <summary>
    /// The query is the text between the question mark and the fragment, without either mark. No
    /// link and no query both give an empty string, not null.
    /// </summary>
    [Theory]
    [InlineData("quarry://open?optout=1", "optout=1")]
    [InlineData("quarry://open?a=1&optout=0#frag", "a=1&optout=0")]
    [InlineData("quarry://open", "")]
    [InlineData("quarry://open?", "")]
    [InlineData(null, "")]
    public void Launch_link_hands_over_its_query_as_written(string? url, string query) =>
        Assert.Equal(query, new CommandLineLaunchLink(url).GetQuery());

    /// <summary>
    /// Region and encoding are cut off and case is lowered, so "ja_JP.UTF-8" becomes "ja". "C" and
    /// "iv", which .NET reports for the invariant culture, name no real language and give null.
    /// </summary>
    [Theory]
    [InlineData("ja_JP.UTF-8", "ja")]
    [InlineData("ja-JP", "ja")]
    [InlineData("EN", "en")]
    [InlineData("C", null)]
    [InlineData("iv", null)]
    [InlineData("", null)]
    [InlineData("日本", null)]
    public void System_language_codes_are_normalised(string text, string? code)
    {
        Assert.Equal(code, SystemLanguage.Normalize(text));
        // The null that Normalize gives for unusable text becomes the fallback here, so Code has a
        // value in each case.
        Assert.Equal(code ?? SystemLanguage.Fallback, new SystemLanguage(text).Code);
    }

    [Fact]
    public void Offline_run_reports_no_network() => Assert.False(new DesktopNetworkReachability(offline: true).IsReachable);

    /// <summary>
    /// Holds posted work until the test calls RunAll, which runs it on the test's own thread in the
    /// order posted.
    /// </summary>
    private sealed class QueueContext : SynchronizationContext
    {
        private readonly Queue<(SendOrPostCallback, object?)> _work = new();

        /// <summary>
        /// The base class would hand the work to the thread pool, where it could run before the
        /// test looks.
        /// </summary>
        public override void Post(SendOrPostCallback d, object? state) => _work.Enqueue((d, state));

        public void RunAll()
        {
            // Work that a callback posts while this runs is taken in the same call.
            while (_work.TryDequeue(out var item))
            {
                item.Item1(item.Item2);
            }
        }
    }
}
