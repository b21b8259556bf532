/*
 * Checks what JsonLinesFile and AdRecordFile do when their file cannot be written: the caller sees
 * no exception and a run of failures logs one warning. Each test blocks the folder by putting a
 * file in its place, then counts the warnings in the running test's log.
 */
using Microsoft.Extensions.Logging;
using Quarry.Engine.Logging;
using Quarry.Platform.Ads;

namespace Quarry.Platform.Tests;

public sealed class JsonLinesFileTests : IDisposable
{
    private readonly TempFolder _temp = new();

    /// <summary>A folder not made yet, inside the test's own.</summary>
    private string Folder => _temp.Sub("data");

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void A_failing_file_warns_once_per_run_of_failures_and_keeps_writing_once_it_can()
    {
        var path = Path.Combine(Folder, "lines.jsonl");
        var clock = new FixedClock(new DateTimeOffset(2027, 1, 2, 3, 4, 5, 60, TimeSpan.Zero));
        var file = new JsonLinesFile(path, clock, Log.For<JsonLinesFileTests>());
        var warning = $"{path} cannot be written";

        File.WriteAllText(Folder, "a file where the folder should be");
        file.Append("lost-1");
        file.Append("lost-2");
        Assert.Equal(1, TestLog.Current.Count(LogLevel.Warning, warning));

        // With the way clear, the next append makes the folder itself. The two lost lines are not
        // written afterwards, so the file holds just the two new ones.
        File.Delete(Folder);
        file.Append("kept", w => w.WriteNumber("n", 3));
        file.AppendObject(w => w.WriteString("own", "fields"));
        var lines = File.ReadAllLines(path);
        Assert.Equal(["{\"time\":\"2027-01-02T03:04:05.060Z\",\"event\":\"kept\",\"n\":3}", "{\"own\":\"fields\"}"], lines);

        // The successful writes ended the first run of failures, so blocking the folder again must
        // bring a second warning.
        Directory.Delete(Folder, recursive: true);
        File.WriteAllText(Folder, "in the way again");
        file.Append("lost-3");
        Assert.Equal(2, TestLog.Current.Count(LogLevel.Warning, warning));
    }

    [Fact]
    public void The_ad_record_keeps_its_lines_in_memory_when_its_file_cannot_be_written()
    {
        File.WriteAllText(Folder, "a file where the folder should be");
        var record = new AdRecordFile(Folder);

        record.Write(1.23456, "rewarded", "load", "unit-1");
        record.Write(2, "banner", "create", null, w => w.WriteString("position", "BottomCenter"));

        // Times are kept to three decimals, so 1.23456 becomes 1.235. The extra position field is
        // no part of the record compared here.
        Assert.Equal([new AdRecord(1.235, "rewarded", "load", "unit-1"), new AdRecord(2, "banner", "create", null)], record.Records);
        Assert.Equal(1, TestLog.Current.Count(LogLevel.Warning, $"record cannot be written to {record.FilePath}"));
    }
}
