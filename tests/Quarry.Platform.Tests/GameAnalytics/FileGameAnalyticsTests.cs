/*
 * Exercises FileGameAnalytics on real files under a temporary folder. xUnit builds a new instance
 * of the class for each test case, so no case sees another's folder, while the fixed clock can be
 * shared. The tests pin the exact JSON text of an event, the submission switch, remote values
 * before and after Initialize, and a folder that cannot be made, where events are lost but no call
 * throws.
 */
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Quarry.Platform.GameAnalytics;

namespace Quarry.Platform.Tests.GameAnalytics;

/// <summary>A clock that stands still at a chosen moment.</summary>
public sealed class FileGameAnalyticsTests : IDisposable
{
    /// <summary>
    /// The 890 milliseconds reappear as ".890Z" in the expected lines, which pins three decimals
    /// and the Z suffix.
    /// </summary>
    private static readonly FixedClock _clock = new(new DateTimeOffset(2027, 3, 4, 5, 6, 7, 890, TimeSpan.Zero));

    private readonly TempFolder _temp = new();

    /// <summary>A folder not made yet, inside the test's own.</summary>
    private string Folder => _temp.Sub("data");

    public void Dispose() => _temp.Dispose();

    private string[] Lines() => File.ReadAllLines(Path.Combine(Folder, FileGameAnalytics.FileName));

    [Fact]
    public void Every_event_is_one_json_line_with_the_dimension_set_before_it()
    {
        var analytics = new FileGameAnalytics(Path.Combine(Folder, "not-yet-made"), clock: _clock);
        analytics.Initialize();
        analytics.NewDesignEvent("level_start:stage_no_3");
        // Set between the two events so that only the later one carries dimension01; the quotes in
        // the value also force JSON escaping.
        analytics.SetCustomDimension01("b \"quoted\"");
        analytics.NewProgressionEvent(ProgressionStatus.Complete, "stage_3");

        var lines = File.ReadAllLines(analytics.FilePath);
        Assert.Equal(
            new[]
            {
                "{\"time\":\"2027-03-04T05:06:07.890Z\",\"type\":\"design\",\"id\":\"level_start:stage_no_3\"}",
                "{\"time\":\"2027-03-04T05:06:07.890Z\",\"type\":\"progression\",\"status\":\"Complete\",\"progression01\":\"stage_3\",\"dimension01\":\"b \\u0022quoted\\u0022\"}",
            },
            lines);
        Assert.Equal("b \"quoted\"", JsonDocument.Parse(lines[1]).RootElement.GetProperty("dimension01").GetString());
    }

    [Fact]
    public void Submission_switched_off_writes_nothing_until_switched_on()
    {
        var analytics = new FileGameAnalytics(Folder, clock: _clock);
        analytics.SetEnabledEventSubmission(false);
        analytics.NewDesignEvent("dropped:1");
        analytics.NewProgressionEvent(ProgressionStatus.Start, "stage_1");
        // Dropped events must not even create the file.
        Assert.False(File.Exists(analytics.FilePath));

        analytics.SetEnabledEventSubmission(true);
        analytics.NewDesignEvent("kept:2");
        // One line, not three: events dropped while switched off are not queued for later.
        Assert.Single(Lines());
        Assert.Contains("kept:2", Lines()[0]);
    }

    [Theory]
    [InlineData(true, "b", true, "b")]
    [InlineData(true, null, true, "def")]
    [InlineData(false, "b", false, "def")]
    public void Remote_values_are_read_only_once_ready(bool readyOnInitialize, string? configName, bool ready, string expected)
    {
        // A null name becomes no dictionary at all, rather than a dictionary without the key.
        var values = configName == null ? null : new Dictionary<string, string> { ["config_name"] = configName };
        var analytics = new FileGameAnalytics(Folder, values, readyOnInitialize);
        Assert.False(analytics.IsRemoteConfigsReady());
        Assert.Equal("def", analytics.GetRemoteConfigsValueAsString("config_name", "def"));

        analytics.Initialize();
        Assert.Equal(ready, analytics.IsRemoteConfigsReady());
        Assert.Equal(expected, analytics.GetRemoteConfigsValueAsString("config_name", "def"));

        // Readiness can also be set after Initialize: the third case then turns from "def" to "b",
        // while the case without values keeps the default.
        analytics.SetRemoteConfigsReady(true);
        Assert.Equal(configName ?? "def", analytics.GetRemoteConfigsValueAsString("config_name", "def"));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_costs_the_events_not_the_game()
    {
        // A file already holding the folder's name makes creating the folder fail without relying
        // on permissions.
        File.WriteAllText(Folder, "a file where the folder should be");
        var analytics = new FileGameAnalytics(Folder, clock: _clock);

        analytics.NewDesignEvent("lost:1");
        analytics.NewDesignEvent("lost:2");

        Assert.Equal(1, TestLog.Current.Count(LogLevel.Warning, $"cannot be written to {analytics.FilePath}"));
    }
}
