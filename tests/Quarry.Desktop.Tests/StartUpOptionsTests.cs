using System.Text.Json;
using Microsoft.Extensions.Logging.Abstractions;
using Quarry.Desktop;

namespace Quarry.Desktop.Tests;

public class StartUpOptionsTests
{
    [Fact]
    public void The_start_up_options_are_read_into_options()
    {
        var options = DesktopOptions.Parse(new[]
        {
            "--settings", "s.json", "--launch-url", "quarry://open?optout=1", "--consent", "disagree", "--offline",
            "--language", "ja_JP.UTF-8", "--tracking-endpoint", "http://127.0.0.1:9/", "--review", "error",
        });

        Assert.Equal(("s.json", "quarry://open?optout=1", (bool?)false, true, "ja"), (options.SettingsFile, options.LaunchUrl, options.Consent, options.Offline, options.Language));
        Assert.Equal(new Uri("http://127.0.0.1:9/"), options.TrackingEndpoint);
        Assert.False(options.ReviewSucceeds);
        Assert.True(DesktopOptions.Parse(new[] { "--consent", "agree" }).Consent);
        Assert.True(new DesktopOptions().ReviewSucceeds);
        Assert.Null(new DesktopOptions().Consent);
    }

    [Theory]
    [InlineData("--consent", "maybe")]
    [InlineData("--review", "fine")]
    [InlineData("--language", "C")]
    [InlineData("--tracking-endpoint", "file:///etc/passwd")]
    [InlineData("--tracking-endpoint", "127.0.0.1:9")]
    [InlineData("--settings")]
    public void A_mistake_in_the_start_up_options_is_refused(params string[] args) =>
        Assert.Throws<ArgumentException>(() => DesktopOptions.Parse(args));

    [Fact]
    public void A_broken_settings_file_stops_the_run_and_names_no_key()
    {
        using var folder = new TempFolder();
        var file = Path.Combine(folder.Path, "settings.json");
        File.WriteAllText(file, "{\"adSdkKey\": \"very-secret-key\", \"attributionKey\": 42}");
        var console = new StringWriter();
        var exit = new GameHost(new DesktopOptions { Headless = true, Frames = 5, DataDir = Path.Combine(folder.Path, "data"), SettingsFile = file }, NullLoggerFactory.Instance, console).Run();

        Assert.Equal(GameHost.ExitUsage, exit);
        Assert.Contains("attributionKey", console.ToString());
        Assert.DoesNotContain("very-secret-key", console.ToString());
    }

    [Fact]
    public void A_launch_link_opt_out_on_a_fresh_folder_stores_the_opt_out_and_the_run_plays()
    {
        using var folder = new TempFolder();
        var console = new StringWriter();
        var options = new DesktopOptions { Headless = true, Summary = true, Frames = 400, DataDir = folder.Path, LaunchUrl = "quarry://open?optout=1" };
        Assert.Equal(GameHost.ExitOk, new GameHost(options, NullLoggerFactory.Instance, console).Run());

        var summary = JsonDocument.Parse(console.ToString().Trim().Split('\n')[^1]).RootElement;
        Assert.Equal("Playing", summary.GetProperty("phase").GetString());
        var attribution = File.ReadAllLines(Path.Combine(folder.Path, "attribution.jsonl"));
        Assert.Equal(new[] { "opt_out" }, attribution.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()));
        var reminders = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder.Path, "reminders.json"))).RootElement;
        Assert.Equal(6, reminders.GetArrayLength());
    }
}
