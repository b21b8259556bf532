/*
 * Checks how command-line arguments become DesktopOptions and what a run does with them, at three
 * depths. Parsing alone is tested by calling DesktopOptions.Parse. Whole runs go through a
 * headless GameHost in the test process, with StringWriters in place of the console so that output
 * and exit code can be compared. Refusals a user would meet at the shell go through RunExecutable,
 * which starts Quarry.dll as a child process and returns its exit code and both streams. Tests
 * that touch the disk each take their own TempFolder, so they share no saved state.
 */
using System.Diagnostics;
using System.Text.Json;
using Microsoft.Extensions.Logging.Abstractions;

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

        // Values are converted on the way in: "disagree" becomes false, and the locale
        // "ja_JP.UTF-8" is cut down to the language "ja".
        Assert.Equal(("s.json", "quarry://open?optout=1", (bool?)false, true, "ja"), (options.SettingsFile, options.LaunchUrl, options.Consent, options.Offline, options.Language));
        Assert.Equal(new Uri("http://127.0.0.1:9/"), options.TrackingEndpoint);
        Assert.False(options.ReviewSucceeds);
        Assert.True(DesktopOptions.Parse(new[] { "--consent", "agree" }).Consent);
        Assert.True(new DesktopOptions().ReviewSucceeds);
        // Consent has three states: null means no answer was given on the command line, which must
        // stay distinct from false.
        Assert.Null(new DesktopOptions().Consent);
    }

    /// <summary>
    /// The two endpoint cases fail differently: one has a scheme other than http, the other has no
    /// scheme at all. The last case is an option whose value is missing.
    /// </summary>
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
    public void A_broken_settings_file_stops_the_run_on_standard_error_before_the_data_folder_is_locked_and_names_no_key()
    {
        using var folder = new TempFolder();
        var file = Path.Combine(folder.Path, "settings.json");
        // Well-formed JSON with a number where attributionKey needs text, so the refusal comes
        // from the value's type; the valid key beside it is there to show that the error doesn't
        // leak it.
        File.WriteAllText(file, "{\"adSdkKey\": \"very-secret-key\", \"attributionKey\": 42}");
        var data = Path.Combine(folder.Path, "data");
        var (console, errors) = (new StringWriter(), new StringWriter());
        var exit = new GameHost(new DesktopOptions { Headless = true, Frames = 5, DataDir = data, SettingsFile = file }, NullLoggerFactory.Instance, console, errors).Run();

        Assert.Equal(GameHost.ExitUsage, exit);
        Assert.Contains("attributionKey", errors.ToString());
        Assert.DoesNotContain("very-secret-key", errors.ToString());
        Assert.Equal("", console.ToString());
        // The test only composes this path and never creates it, so its existence would mean the
        // host had got as far as the data folder.
        Assert.False(Directory.Exists(data), "the data folder was opened before the settings were read");
    }

    /// <summary>Runs the executable with <paramref name="args"/>, its data home in <paramref name="home"/>.</summary>
    private static async Task<(int Exit, string Output, string Errors)> RunExecutable(string home, IEnumerable<string> args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Quarry.dll"));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        // Were an option let through, the run must not reach the real save folder.
        start.Environment["XDG_DATA_HOME"] = home;
        start.Environment["HOME"] = home;
        using var process = Process.Start(start)!;
        // Both reads start before the wait: a child that fills an unread pipe blocks on writing
        // and would never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        try
        {
            await process.WaitForExitAsync(limit.Token);
        }
        finally
        {
            // Reached with a live process when the two-minute limit cancels the wait. The second
            // wait takes no token, so the child is gone before the exception reaches the caller
            // and its folder is disposed.
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                await process.WaitForExitAsync();
            }
        }

        return (process.ExitCode, await output, await errors);
    }

    public static TheoryData<string[], string> BadOptions => new()
    {
        { new[] { "--data-server", "file:///tmp/quarry-data/" }, "--data-server takes an http or https address" },
        { new[] { "--data-dir", "" }, "--data-dir needs a folder name" },
        { new[] { "--data-dir", "   " }, "--data-dir needs a folder name" },
        { new[] { "--width", "100000" }, "--width takes a whole number of pixels from 1 to 8192" },
        { new[] { "--height", "8193" }, "--height takes a whole number of pixels from 1 to 8192" },
    };

    [Theory]
    [MemberData(nameof(BadOptions))]
    public async Task A_bad_option_is_refused_on_standard_error_with_the_usage_exit_code(string[] args, string message)
    {
        using var home = new TempFolder();

        // The bad option follows valid ones that would give a short run, so accepting it would
        // show as exit code, output or files in the home folder.
        var (exit, output, errors) = await RunExecutable(home.Path, new[] { "--headless", "--frames", "3", "--summary" }.Concat(args));

        Assert.Equal((GameHost.ExitUsage, ""), (exit, output));
        Assert.Contains(message, errors);
        Assert.Empty(Directory.GetFileSystemEntries(home.Path));
    }

    [Fact]
    public void The_largest_window_and_a_web_data_server_are_taken()
    {
        // Both ends of the pixel range, 1 and 8192, are inclusive; 8193 is refused in BadOptions.
        var options = DesktopOptions.Parse(new[] { "--width", "8192", "--height", "1", "--data-server", "https://data.example.com/q/" });

        Assert.Equal((8192, 1, "https://data.example.com/q/"), (options.Width, options.Height, options.DataServer));
    }

    [Fact]
    public void A_launch_link_opt_out_on_a_fresh_folder_stores_the_opt_out_and_the_run_plays()
    {
        using var folder = new TempFolder();
        var console = new StringWriter();
        var options = new DesktopOptions { Headless = true, Summary = true, Frames = 400, DataDir = folder.Path, LaunchUrl = "quarry://open?optout=1" };
        Assert.Equal(GameHost.ExitOk, new GameHost(options, NullLoggerFactory.Instance, console).Run());

        // The summary is the last line printed; trimming first keeps the final newline from
        // yielding an empty last element.
        var summary = JsonDocument.Parse(console.ToString().Trim().Split('\n')[^1]).RootElement;
        Assert.Equal("Playing", summary.GetProperty("phase").GetString());
        var attribution = File.ReadAllLines(Path.Combine(folder.Path, "attribution.jsonl"));
        // Comparing the whole sequence also proves that no other event was recorded before or
        // after the opt-out.
        Assert.Equal(new[] { "opt_out" }, attribution.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()));
        var reminders = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder.Path, "reminders.json"))).RootElement;
        Assert.Equal(6, reminders.GetArrayLength());
    }
}
