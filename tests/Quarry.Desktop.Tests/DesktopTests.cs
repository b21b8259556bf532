/*
 * Tests the desktop program at three levels: the parsing of its switches, a GameHost run inside
 * the test process, and Quarry.dll started as a process of its own. In-process runs are judged by
 * the exit code, the host's World, the JSON summary on the last console line and the files left in
 * the data folder. Process runs go through Executable, which limits their time; WindowRun builds
 * on it and reads the screenshot back. An open SqlitePreferenceStore holds its data folder, so a
 * test that prepares a save must dispose the store before it starts a host there.
 */
using System.Diagnostics;
using System.Text.Json;
using Microsoft.Extensions.Logging.Abstractions;
using Quarry.Engine.Storage;
using Quarry.Game.App;
using Quarry.Game.InGame;
using Quarry.Game.InGame.Player;
using Quarry.Game.InGame.Stage;

namespace Quarry.Desktop.Tests;

/// <summary>
/// Expected options are compared whole and by value, so a switch that also changed some other
/// option would fail the test, not only one that was misread.
/// </summary>
public class OptionsTests
{
    [Fact]
    public void The_command_line_is_read_into_options()
    {
        var options = DesktopOptions.Parse(new[] { "--headless", "--frames", "12", "--data-dir", "/tmp/q", "--screenshot", "a.png", "--width", "300", "--height", "600" });
        Assert.Equal(new DesktopOptions { Headless = true, Frames = 12, DataDir = "/tmp/q", Screenshot = "a.png", Width = 300, Height = 600 }, options);
        Assert.Equal(new DesktopOptions { Bot = true, BotDays = 20, Debug = true }, DesktopOptions.Parse(new[] { "--bot", "--bot-days", "20", "--debug" }));
        // Without --bot-days the bot plays one day.
        Assert.Equal(1, DesktopOptions.Parse(new[] { "--bot" }).BotDays);
    }

    [Fact]
    public void The_ad_network_switches_are_read_into_its_options()
    {
        // The country is given in lower case and expected in upper case, so the parser has to
        // normalise it: "jp" becomes "JP".
        var options = DesktopOptions.Parse(new[] { "--ads", "no-fill", "--ad-seconds", "2.5", "--ad-revenue", "0.5", "--ad-country", "jp", "--ad-show-at", "3" });

        Assert.Equal(new Quarry.Platform.Ads.LocalAdNetworkOptions { Mode = Quarry.Platform.Ads.AdFillMode.NoFill, AdSeconds = 2.5f, Revenue = 0.5, Country = "JP" }, options.AdNetwork);
        Assert.Equal(3f, options.AdShowAt);
        // An empty command line must leave the ad network at its own defaults, so the parser may
        // not bring in defaults that differ from them.
        Assert.Equal(new Quarry.Platform.Ads.LocalAdNetworkOptions(), DesktopOptions.Parse(Array.Empty<string>()).AdNetwork);
    }

    /// <summary>
    /// Each row is a whole command line, and params lets a row hold one argument or two. The rows
    /// cover an unknown word, a number out of range, text where a number belongs, a country of
    /// three letters, a switch without its value and an unknown switch. Zero is refused for
    /// --frames and --bot-days, so their smallest count is 1.
    /// </summary>
    [Theory]
    [InlineData("--ads", "sometimes")]
    [InlineData("--ad-seconds", "-1")]
    [InlineData("--ad-revenue", "lots")]
    [InlineData("--ad-country", "USA")]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--bot-days", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--width", "wide")]
    [InlineData("--what")]
    public void A_mistake_on_the_command_line_is_refused(params string[] args)
    {
        Assert.Throws<ArgumentException>(() => DesktopOptions.Parse(args));
    }
}

/// <summary>
/// Runs the host in the test process without a window. The null logger and null writer discard what
/// a test does not look at; a test about messages passes its own writers.
/// </summary>
public class HeadlessHostTests
{
    [Fact]
    public void A_headless_run_steps_its_frames_and_keeps_the_save_folder()
    {
        using var folder = new TempFolder();
        var host = new GameHost(new DesktopOptions { Headless = true, Frames = 90, DataDir = folder.Path }, NullLoggerFactory.Instance, TextWriter.Null);

        Assert.Equal(GameHost.ExitOk, host.Run());
        Assert.Equal(90, host.FramesRun);
        // The host's count and the world's must agree, which fails if a host frame steps the world
        // twice or not at all.
        Assert.Equal(90, host.World!.Time.FrameCount);
        Assert.True(File.Exists(System.IO.Path.Combine(folder.Path, SqlitePreferenceStore.FileName)));
    }

    [Fact]
    public void Starting_on_a_day_leaves_the_old_pouch_and_the_days_record_behind()
    {
        using var folder = new TempFolder();
        // The block closes the store before the host starts. Left open, it would still hold the
        // folder and the run would end with ExitDataFolderInUse.
        using (var saved = new SqlitePreferenceStore(folder.Path))
        {
            // Day 2 in progress with a loaded pouch, and an old record of day 3 with pieces broken.
            saved.SetString(StageProgressEntity.PrefsKey, "{\"Progress\":2,\"Looping\":true}");
            var pouch = Enumerable.Range(0, 5).Select(i => new PouchState.PouchGem(i, Gem.Gem0)).ToArray();
            saved.SetString(PouchEntity.PrefsKey, RecordJson.Serialize(new PouchState(2f, pouch)));
            // This record belongs to day 3, the very day the run is told to start on, so a host
            // that resumed it would show two scraped pieces and two deployed gems below.
            var old = StageState.NewDay();
            old.Scraped[0] = old.Scraped[1] = true;
            old.GemDeployed = 2;
            saved.SetString(StageEntity.KeyOf(3), RecordJson.Serialize(old));
        }

        // Day 3 is asked for while the save says day 2, so the option has to win over the saved
        // progress.
        var host = new GameHost(new DesktopOptions { Headless = true, Frames = 300, Day = 3, DataDir = folder.Path }, NullLoggerFactory.Instance, TextWriter.Null);
        Assert.Equal(GameHost.ExitOk, host.Run());

        var scope = host.World!.FindObjectOfType<InGameLifetimeScope>();
        Assert.NotNull(scope);
        Assert.Equal(3, scope.Resolve<StageEntity>().Day);
        Assert.Empty(scope.Resolve<PouchEntity>().Gems);
        Assert.Equal(0f, scope.Resolve<PouchEntity>().Weight);
        // Both counts were 2 in the saved record; zeros show that the day began anew.
        Assert.Equal((0, 0), (scope.Resolve<StageEntity>().ScrapeCount, scope.Resolve<StageEntity>().GemDeployed));

        // The scope above shows only what is in memory. Reopening the store checks that the
        // emptied pouch and the new day also reached the disk, and it relies on Run having let go
        // of the folder when it returns.
        using var reopened = new SqlitePreferenceStore(folder.Path);
        Assert.Equal("{\"Weight\":0,\"Gems\":[]}", reopened.GetString(PouchEntity.PrefsKey));
        Assert.Equal("{\"Progress\":3,\"Looping\":true}", reopened.GetString(StageProgressEntity.PrefsKey));
    }

    [Fact]
    public void A_fresh_run_loads_every_format_and_shows_nothing_and_a_shown_advertisement_reports_its_revenue()
    {
        using var folder = new TempFolder();
        // Each line of the file is a JSON document of its own. The elements read from their
        // document's memory, so the documents must stay undisposed while the elements are in use.
        static List<System.Text.Json.JsonElement> Lines(string file) =>
            File.ReadAllLines(file).Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement).ToList();

        var fresh = new GameHost(new DesktopOptions { Headless = true, Frames = 900, DataDir = folder.Path }, NullLoggerFactory.Instance, TextWriter.Null);
        Assert.Equal(GameHost.ExitOk, fresh.Run());
        var ads = Lines(System.IO.Path.Combine(folder.Path, "ads.jsonl")).Select(l => (l.GetProperty("format").GetString(), l.GetProperty("event").GetString())).ToList();
        Assert.Contains(("rewarded", "loaded"), ads);
        Assert.Contains(("interstitial", "loaded"), ads);
        Assert.Contains(("banner", "created"), ads);
        Assert.Contains(("mrec", "created"), ads);
        // Checked before the second run starts, because that run shows an advertisement and
        // records into the same folder.
        Assert.DoesNotContain(ads, a => a.Item2 == "show");

        // Same folder as the first run, now with an advertisement asked for. The country is set
        // because it becomes part of an event name: "JP" gives the ending "_jp".
        var shown = new GameHost(new DesktopOptions { Headless = true, Frames = 600, DataDir = folder.Path, AdShowAt = 1, AdNetwork = new() { Country = "JP" } }, NullLoggerFactory.Instance, TextWriter.Null);
        Assert.Equal(GameHost.ExitOk, shown.Run());
        var events = Lines(System.IO.Path.Combine(folder.Path, "app-analytics.jsonl")).Where(l => l.GetProperty("event").GetString() == "event").ToList();
        // Compares the whole sequence, so a missing, doubled or reordered revenue event fails. The
        // event with the country comes first, then the plain one.
        Assert.Equal(new[] { "ad_impression_revenue_jp", "ad_impression" }, events.Select(e => e.GetProperty("name").GetString()));
        Assert.All(events, e => Assert.Equal(0.0123, e.GetProperty("parameters").GetProperty("value").GetDouble()));
        // Last throws when nothing matches, so this line also requires that the advertisement was
        // hidden at all before the run ended.
        var hidden = Lines(System.IO.Path.Combine(folder.Path, "ads.jsonl")).Last(l => l.GetProperty("event").GetString() == "hidden");
        Assert.Equal("auto", hidden.GetProperty("closedBy").GetString());
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_says_so_and_writes_nothing()
    {
        using var folder = new TempFolder();
        // Stays open to the end of the test and plays the first copy, which holds the folder while
        // the host tries to start.
        using var first = new SqlitePreferenceStore(folder.Path);
        first.SetString("mine", "kept");
        first.Flush();
        // The lock file is held by the first copy and cannot be read; every other file is compared.
        string[] Files() => Directory.GetFiles(folder.Path).Where(f => !f.EndsWith(DataFolderLock.FileName, StringComparison.Ordinal)).Order().ToArray();
        // Taken after the flush, so a pending write of the first copy cannot change the files
        // between the two readings and be blamed on the second.
        var before = Files().ToDictionary(f => f, File.ReadAllBytes);

        var console = new StringWriter();
        var errors = new StringWriter();
        var exit = new GameHost(new DesktopOptions { Headless = true, Frames = 5, DataDir = folder.Path }, NullLoggerFactory.Instance, console, errors).Run();

        Assert.Equal(GameHost.ExitDataFolderInUse, exit);
        Assert.Contains("already running", errors.ToString());
        // The refusal belongs on the error writer alone; the console writer must stay empty.
        Assert.Empty(console.ToString());
        // The names are compared first and the bytes next, so a file that was added, removed or
        // altered is noticed.
        Assert.Equal(before.Keys, Files());
        Assert.All(before, pair => Assert.Equal(pair.Value, File.ReadAllBytes(pair.Key)));
        Assert.Equal("kept", first.GetString("mine"));
    }
}

/// <summary>
/// Each case damages the data folder in one way, runs the host on it and checks the message, the
/// exit code and that nothing on disk changed. xUnit makes a new instance for each case, so the
/// temporary folder and the list of immutable paths belong to one case, and Dispose undoes just
/// that case.
/// </summary>
public sealed class BadDataFolderTests : IDisposable
{
    private readonly TempFolder _temp = new();
    /// <summary>
    /// Folders whose immutable flag was really set, and which Dispose must therefore clear.
    /// </summary>
    private readonly List<string> _immutable = [];

    public void Dispose()
    {
        // The flag has to come off before the temporary folder is disposed: an immutable folder
        // cannot be deleted, nor can the entries in it.
        foreach (var path in _immutable)
        {
            Chattr("-i", path);
        }

        _temp.Dispose();
    }

    /// <summary>
    /// One level below the temporary folder, so a case can leave it out, put a file in its place or
    /// take away its permissions without touching the temporary folder itself.
    /// </summary>
    private string Folder => System.IO.Path.Combine(_temp.Path, "data");

    /// <summary>
    /// Reports success only when the tool ran and exited with 0. A machine without chattr makes
    /// Process.Start throw Win32Exception, which also counts as false, so Make can skip the case
    /// instead of failing it.
    /// </summary>
    private static bool Chattr(string flag, string path)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("chattr", [flag, path]) { RedirectStandardError = true, UseShellExecute = false })!;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    /// <summary>
    /// Tries a real write instead of reading the mode, because root can write whatever the
    /// permission bits say. The probe is deleted again, so it does not turn up in the folder's
    /// contents.
    /// </summary>
    private static bool CanWriteIn(string folder)
    {
        var probe = System.IO.Path.Combine(folder, "probe");
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Leaves a folder with a real save in it. The store is disposed on return, so the folder is
    /// free again when the fault is put in place and when the host opens it.
    /// </summary>
    private void SaveSomething()
    {
        using var store = new SqlitePreferenceStore(Folder);
        store.SetString("Wallet", "{\"Balance\":120}");
    }

    /// <summary>Sets up the folder's fault; returns the path reported as the data folder.</summary>
    private string Make(string fault)
    {
        // The labels are the first arguments of the theory below, word for word. A new fault needs
        // both a row and a case; a row without its case ends in the exception at the bottom.
        switch (fault)
        {
            case "a file in place of the folder":
                File.WriteAllText(Folder, "not a folder");
                return Folder;
            case "a file in place of a parent folder":
                File.WriteAllText(Folder, "not a folder");
                // The path runs through a file, so the folder cannot be created. That is a
                // different cause from a file standing at the path itself.
                return System.IO.Path.Combine(Folder, "inner");
            case "data.lock is a folder":
                // CreateDirectory makes the missing parents too, so this one call creates the data
                // folder and, inside it, a folder where the lock file belongs.
                Directory.CreateDirectory(System.IO.Path.Combine(Folder, DataFolderLock.FileName));
                return Folder;
            case "prefs.sqlite is a folder":
                Directory.CreateDirectory(System.IO.Path.Combine(Folder, SqlitePreferenceStore.FileName));
                return Folder;
            case "an immutable folder":
                Directory.CreateDirectory(Folder);
                // The skip comes before the path is listed, so a folder whose flag was never set
                // is not listed for clearing.
                Assert.SkipUnless(Chattr("+i", Folder), "chattr +i is not available here");
                _immutable.Add(Folder);
                return Folder;
            case "an immutable folder holding a save":
                // The save must be written before the flag is set, since nothing can be created in
                // the folder afterwards. The flag bars new entries, not writing to files already
                // there, so this run gets past data.lock and the expected message names
                // prefs.sqlite instead.
                SaveSomething();
                Assert.SkipUnless(Chattr("+i", Folder), "chattr +i is not available here");
                _immutable.Add(Folder);
                return Folder;
            case "a save of a newer version":
                SaveSomething();
                // FileMode.Open keeps the file and its length, so only the four bytes from
                // position 60 to 63 change and the rest stays a valid database.
                using (var file = new FileStream(System.IO.Path.Combine(Folder, SqlitePreferenceStore.FileName), FileMode.Open, FileAccess.Write))
                {
                    // The format version, a big-endian integer at byte 60 of the database header.
                    file.Position = 60;
                    // Big-endian, these bytes make 2. The test relies on the game writing a lower
                    // version, so raising the game's own version means raising this number too.
                    file.Write([0, 0, 0, 2]);
                }

                return Folder;
            case "a read-only folder":
                Directory.CreateDirectory(Folder);
                if (!OperatingSystem.IsWindows())
                {
                    // Reading and entering stay allowed, creating does not. Windows has no such
                    // mode, so there the folder stays writable and the check below skips the case.
                    File.SetUnixFileMode(Folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                }

                Assert.SkipWhen(CanWriteIn(Folder), "this user writes to a read-only folder anyway (root)");
                return Folder;
            default:
                throw new ArgumentOutOfRangeException(nameof(fault), fault, null);
        }
    }

    // Everything under the temporary folder but the lock file, which opening the folder may create.
    private SortedDictionary<string, string> Contents() => new(
        Directory.GetFileSystemEntries(_temp.Path, "*", SearchOption.AllDirectories).Where(path => System.IO.Path.GetFileName(path) != DataFolderLock.FileName).ToDictionary(
            path => path,
            path => File.Exists(path) ? Convert.ToHexString(File.ReadAllBytes(path)) : "folder"),
        StringComparer.Ordinal);

    /// <summary>
    /// The second argument is a piece of text the error line must contain, so each fault has to be
    /// told apart from the others and not just reported.
    /// </summary>
    [Theory]
    [InlineData("a file in place of the folder", "a file stands in its place")]
    [InlineData("a file in place of a parent folder", "cannot be created")]
    [InlineData("data.lock is a folder", "data.lock cannot be opened (it is a folder)")]
    [InlineData("prefs.sqlite is a folder", "prefs.sqlite cannot be opened (it is a folder)")]
    [InlineData("an immutable folder", "data.lock cannot be opened")]
    [InlineData("an immutable folder holding a save", "prefs.sqlite cannot be opened")]
    [InlineData("a save of a newer version", "prefs.sqlite was saved by a newer version of the game")]
    [InlineData("a read-only folder", "data.lock cannot be opened")]
    public void A_data_folder_that_cannot_be_opened_is_named_on_one_error_line_with_its_own_exit_code(string fault, string cause)
    {
        // The fault is set up before the snapshot, so the comparison at the end sees only what the
        // run itself did.
        var dataDir = Make(fault);
        var before = Contents();
        var console = new StringWriter();
        var errors = new StringWriter();

        // The summary is asked for on purpose: the console must stay empty even so, because a run
        // that never started has nothing to sum up.
        var exit = new GameHost(new DesktopOptions { Headless = true, Frames = 5, DataDir = dataDir, Summary = true }, NullLoggerFactory.Instance, console, errors).Run();

        Assert.Equal(GameHost.ExitDataFolderUnusable, exit);
        Assert.Empty(console.ToString());
        // Single fails on two lines as well as on none, so a stack trace or a second message after
        // the first would be caught.
        var line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains($"'{dataDir}'", line, StringComparison.Ordinal);
        Assert.Contains(cause, line, StringComparison.Ordinal);
        // Compares paths and file bytes. A host that cleared the obstacle away or left a half-made
        // file behind would fail here.
        Assert.Equal(before, Contents());
    }
}

public class RepeatableRunTests
{
    /// <summary>
    /// Sets Headless and Summary itself, whatever the caller passed, and insists on a clean exit
    /// before it reads the output. The raw line serves for comparing two runs, the parsed root for
    /// looking at single values.
    /// </summary>
    private static (string Line, JsonElement Root) RunHeadless(DesktopOptions options)
    {
        var console = new StringWriter();
        Assert.Equal(GameHost.ExitOk, new GameHost(options with { Headless = true, Summary = true }, NullLoggerFactory.Instance, console).Run());
        // The summary is the last line printed; anything before it is ignored.
        var line = console.ToString().Trim().Split('\n')[^1];
        // Clone copies the element out of its document, so it can be used without keeping the
        // document.
        return (line, JsonDocument.Parse(line).RootElement.Clone());
    }

    /// <summary>
    /// Cuts out the two values measured on the wall clock, which differ between runs. For example,
    /// "medianFrameMs":1.5,"maxFrameMs":4.2, disappears with both commas. The rest is only compared
    /// as text, so it need not remain valid JSON.
    /// </summary>
    private static string WithoutFrameTimes(string summary) =>
        System.Text.RegularExpressions.Regex.Replace(summary, "\"(medianFrameMs|maxFrameMs)\":[0-9.]+,?", "");

    [Fact]
    public void Two_fresh_headless_runs_of_one_command_print_the_same_summary()
    {
        using var first = new TempFolder();
        using var second = new TempFolder();
        // Only the data folder differs between the two runs. Each needs a fresh one, or the second
        // would start from the save of the first.
        var options = new DesktopOptions { Frames = 200, Day = 19 };

        var a = RunHeadless(options with { DataDir = first.Path });
        var b = RunHeadless(options with { DataDir = second.Path });

        // Anything random or timed that leaks into the summary shows up here as a difference.
        Assert.Equal(WithoutFrameTimes(a.Line), WithoutFrameTimes(b.Line));
        Assert.Equal("Playing", a.Root.GetProperty("phase").GetString());
        Assert.Equal(0, a.Root.GetProperty("saveFailures").GetInt32());
        Assert.Equal(new[] { "Start", "Loading", "InGame", "Stage19" }, a.Root.GetProperty("sceneHistory").EnumerateArray().Select(e => e.GetString()));
    }

    [Fact]
    public void Game_data_from_a_loopback_server_arrives_in_a_headless_run()
    {
        var assets = Engine.Resources.ResourceLoader.DefaultRoot;
        using var server = new LoopbackHttpServer(target =>
        {
            // The leading slash has to go, because Path.Combine drops the first part when the
            // second is rooted and would look outside the assets.
            var file = System.IO.Path.Combine(assets, target.TrimStart('/'));
            // GetFullPath resolves any ".." before the comparison, so the test is made on the path
            // the file really has. The reply is built from the game's own assets, so the run
            // receives data it can play with.
            return File.Exists(file) && System.IO.Path.GetFullPath(file).StartsWith(assets, StringComparison.Ordinal)
                ? Reply.Ok(File.ReadAllText(file))
                : Reply.NotFound();
        });
        using var folder = new TempFolder();

        var run = RunHeadless(new DesktopOptions { Frames = 600, DataDir = folder.Path, DataServer = server.BaseUrl + "/" });

        Assert.Equal("Playing", run.Root.GetProperty("phase").GetString());
        // The run could reach "Playing" on its local data too, so the requests the server saw are
        // what show that both files were asked for.
        Assert.Contains("/comxaqlumora/config_v4_def.json", server.Targets);
        Assert.Contains("/comxaqlumora/game_table_v4.json", server.Targets);
    }
}

/// <summary>The game's executable, run as a player starts it.</summary>
internal static class Executable
{
    /// <summary>
    /// Expected beside the test assembly, so the build has to put it there. It is a dll, which is
    /// why the callers start it through dotnet.
    /// </summary>
    public static string Dll => System.IO.Path.Combine(AppContext.BaseDirectory, "Quarry.dll");

    /// <summary>Runs <paramref name="start"/> (its output redirected) to its end and returns what it printed.</summary>
    public static async Task<(int ExitCode, string Output, string Errors)> Run(ProcessStartInfo start, TimeSpan limit)
    {
        using var process = Process.Start(start)!;
        // Both streams are read from the start and not after the exit: a process that fills a pipe
        // nobody empties would block on its next write and never end.
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(limit);
        try
        {
            // When the limit passes, this throws, the finally block ends the process, and the test
            // fails with the cancellation.
            await process.WaitForExitAsync(timeout.Token);
        }
        finally
        {
            // A copy that hangs is ended with the test, so it neither outlives it on the display nor holds the folder.
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                // Kill only asks for the end. Waiting for it lets the process release its files
                // before the caller deletes the folder.
                await process.WaitForExitAsync();
            }
        }

        return (process.ExitCode, await output, await errors);
    }
}

public class SaveUnderFileSizeCapTests
{
    [Fact]
    public async Task A_run_under_a_file_size_cap_counts_its_failed_commits_and_saves_again_when_the_log_is_folded()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux() && File.Exists("/bin/bash"), "needs bash's ulimit");
        using var folder = new TempFolder();
        var dataDir = System.IO.Path.Combine(folder.Path, "data");

        // 1 MiB per file holds the save but not a write-ahead log that is never folded into it. The cap's
        // signal is ignored so a write past it fails instead of ending the process; the runtime's
        // double-mapped code pages would need a file past the cap.
        var start = new ProcessStartInfo("/bin/bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // After the -c script, the word "bash" becomes $0 and the rest becomes "$@", so the dll
        // and its switches reach dotnet as separate arguments. With exec, dotnet takes the shell's
        // place, so it keeps the limit and the ignored signal, and its exit code is the one seen
        // here.
        foreach (var arg in new[] { "-c", "trap '' XFSZ; ulimit -f 1024; exec dotnet \"$@\"", "bash",
            Executable.Dll, "--headless", "--bot", "--bot-days", "1", "--data-dir", dataDir, "--summary" })
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["DOTNET_EnableWriteXorExecute"] = "0";
        var (exit, output, errors) = await Executable.Run(start, TimeSpan.FromMinutes(3));

        // Failed commits are survivable: the run still has to end with 0.
        Assert.True(exit == 0, $"exit {exit}: {errors}");
        var summary = JsonDocument.Parse(output.Trim()).RootElement;
        // Guards the test itself. If no write ever failed, the checks below would pass without
        // showing any recovery.
        Assert.True(summary.GetProperty("saveFailures").GetInt32() >= 1, "the cap was never reached: " + summary);
        Assert.Equal(1, summary.GetProperty("daysCleared").GetInt32());

        // What the disk holds is where the run ended, not where saving first failed.
        using var saved = new SqlitePreferenceStore(dataDir);
        // A missing key reads as Progress 0, so a lost save appears as a wrong day and not as a
        // parsing error.
        Assert.Equal(summary.GetProperty("day").GetInt32(), JsonDocument.Parse(saved.GetString(StageProgressEntity.PrefsKey, "{\"Progress\":0}")).RootElement.GetProperty("Progress").GetInt32());
        Assert.Equal(summary.GetProperty("balance").GetInt32(), JsonDocument.Parse(saved.GetString(Quarry.Game.Foundation.WalletEntity.WalletPrefsKey, "{\"Balance\":0}")).RootElement.GetProperty("Balance").GetInt32());
    }
}

/// <summary>
/// The executable run in a window. Such a run waits on the wall clock for most of its frames, so the classes
/// that make one run beside each other; each run has its own data folder and screenshot, and the display
/// takes several windows at once.
/// </summary>
internal static class WindowRun
{
    /// <summary>Runs the executable in a window with <paramref name="args"/> and reads its last frame.</summary>
    public static async Task<PngImage> Screenshot(TempFolder folder, params string[] args)
    {
        var screenshot = System.IO.Path.Combine(folder.Path, "shot.png");
        // Errors also checks the exit code, so a run that failed is reported with its output
        // before the image is looked for.
        await Errors(folder, args.Concat(new[] { "--screenshot", screenshot }).ToArray());
        return PngImage.Read(screenshot);
    }

    /// <summary>Runs the executable in a window on a data folder of its own; what it wrote to standard error.</summary>
    public static async Task<string> Errors(TempFolder folder, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The data goes into a subfolder named "data", apart from the screenshot; tests that read
        // the run's records rely on that name. The caller's switches come last.
        foreach (var arg in new[] { Executable.Dll, "--data-dir", System.IO.Path.Combine(folder.Path, "data") }.Concat(args))
        {
            start.ArgumentList.Add(arg);
        }

        var (exit, output, errors) = await Executable.Run(start, TimeSpan.FromMinutes(2));
        Assert.True(exit == 0, $"exit {exit}: {errors}{output}");
        return errors;
    }
}

public class AdvertisementWindowTests
{
    [Fact]
    public async Task The_advertisement_panel_is_drawn_over_the_game()
    {
        Display.Require();
        using var folder = new TempFolder();

        // The saved image is the last frame. An advertisement of 600 seconds outlasts the run,
        // which is limited to two minutes, so once up its panel is still there in that frame.
        var image = await WindowRun.Screenshot(folder, "--frames", "240", "--ad-show-at", "0.5", "--ad-seconds", "600");

        // The panel's light body and dark header, where a 540 by 960 window puts them.
        var body = image.Pixel(70, 600);
        // Bounds instead of exact colours leave room for small differences in shade. Moving or
        // recolouring the panel means changing these points and bounds.
        Assert.True(body.R > 230 && body.G > 230 && body.B > 220, $"panel body is {body}");
        var header = image.Pixel(70, 190);
        Assert.True(header.R < 60 && header.G < 60 && header.B < 70, $"panel header is {header}");
        // The game still shows, dimmed, around it.
        Assert.True(image.DistinctColours() > 20, $"only {image.DistinctColours()} colours");
        // The record ties the picture to the ad network: the panel must have been reported as
        // displayed, not merely drawn.
        var ads = File.ReadAllText(System.IO.Path.Combine(folder.Path, "data", "ads.jsonl"));
        Assert.Contains("\"displayed\"", ads);
    }
}

/// <summary>
/// One window run on a fresh data folder, its last frame saved: what a player sees on a first start. The
/// tests that look at it share it, started by the first of them that asks, so a machine without a display
/// never starts it.
/// </summary>
public sealed class FreshWindowRun : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Lazy runs the factory once even when several callers ask together, and it keeps the task.
    /// Later callers await the same run and get the same result, or the same failure.
    /// </summary>
    private readonly Lazy<Task<(string Errors, PngImage Image)>> _run;

    public FreshWindowRun() => _run = new(async () =>
    {
        // The window runs on the wall clock, so how far loading has got by a given frame depends on the
        // machine: at 90 frames a busy one still shows the loading screen or the empty frame before the
        // day. By 300 the day is there with room to spare.
        var screenshot = _folder.Sub("shot.png");
        // Calls Errors and not Screenshot, because the tests need the error output as well as the
        // image.
        var errors = await WindowRun.Errors(_folder, "--frames", "300", "--screenshot", screenshot);
        return (errors, PngImage.Read(screenshot));
    });

    /// <summary>What the run wrote to standard error, and its last frame.</summary>
    public Task<(string Errors, PngImage Image)> Result => _run.Value;

    public void Dispose() => _folder.Dispose();
}

/// <summary>
/// xUnit makes a new instance of this class for each test but hands them the same fixture, so they
/// all look at one run. A test may only read the result, never change it.
/// </summary>
public class WindowSmokeTests(FreshWindowRun fresh) : IClassFixture<FreshWindowRun>
{
    [Fact]
    public async Task The_real_window_draws_the_start_scene()
    {
        Display.Require();

        var image = (await fresh.Result).Image;
        Assert.Equal(540, image.Width);
        Assert.Equal(960, image.Height);
        // A blank or single-colour frame would mean nothing was drawn.
        Assert.True(image.DistinctColours() > 20, $"only {image.DistinctColours()} colours");
        // Complements the colour count, which a few small details on an empty background could
        // satisfy. In 540 by 960, or 518,400 pixels, no colour may reach 466,560.
        Assert.True(image.DominantShare() < 0.9, $"one colour covers {image.DominantShare():P0} of the frame");
    }

    [Fact]
    public async Task On_a_fresh_first_day_the_tutorials_arrow_points_from_the_miner_up_at_the_rock_under_its_marker()
    {
        Display.Require();

        var image = (await fresh.Result).Image;

        // Both are unlit, so their colours come through as they are.
        (double X, double Y, int Count) Find((byte R, byte G, byte B) colour)
        {
            // Adds up the coordinates of the matching pixels; divided by their count, they give
            // the centre of the coloured shape.
            double x = 0, y = 0;
            var count = 0;
            for (var py = 0; py < image.Height; py++)
            {
                for (var px = 0; px < image.Width; px++)
                {
                    var p = image.Pixel(px, py);
                    // Each channel may be off by at most 9. For the arrow's (255, 96, 48) that
                    // means red from 246, green from 87 to 105 and blue from 39 to 57.
                    if (Math.Abs(p.R - colour.R) < 10 && Math.Abs(p.G - colour.G) < 10 && Math.Abs(p.B - colour.B) < 10)
                    {
                        x += px;
                        y += py;
                        count++;
                    }
                }
            }

            // With no match the division would give NaN. Zeros keep the result printable, and the
            // count of 0 fails the checks that follow.
            return count == 0 ? (0, 0, 0) : (x / count, y / count, count);
        }

        var arrow = Find((255, 96, 48));
        var marker = Find((255, 230, 60));
        // The counts are checked before the positions, since a centre taken from a few stray
        // pixels would mean nothing.
        Assert.True(arrow.Count > 300, $"arrow pixels: {arrow.Count}");
        Assert.True(marker.Count > 100, $"marker pixels: {marker.Count}");
        // The miner stands in the middle of the window; the nearest rock lies ahead of it, further up.
        Assert.True(arrow.Y < image.Height / 2.0, $"arrow at {arrow}");
        // Y grows downwards, so the smaller value is higher up: the marker sits above the arrow,
        // which itself lies above row 480.
        Assert.True(marker.Y < arrow.Y, $"marker at {marker}, arrow at {arrow}");
    }

    [Fact]
    public async Task Without_a_sound_device_a_window_run_says_so_once_in_its_own_line()
    {
        Display.Require();
        // The message appears only where sound cannot start, so a machine with a playback or
        // capture device has nothing to check.
        Assert.SkipWhen(Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*").Any(), "this machine has a sound device");

        var lines = (await fresh.Result).Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);

        // Exactly one line may say it: none leaves the player guessing, and more than one is
        // noise.
        Assert.Single(lines, l => l.Contains("Sound is off", StringComparison.Ordinal));
        // The audio libraries' own diagnostics must not reach the player beside the game's line.
        Assert.DoesNotContain(lines, l => l.StartsWith("ALSA lib", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("AUDIO:", StringComparison.Ordinal));
    }
}

public class BotTests
{
    [Fact]
    public void The_bot_clears_the_first_day_through_the_pointer_and_goes_on_to_the_second()
    {
        using var folder = new TempFolder();
        var console = new StringWriter();
        // The day count is left at its default, and the checks below expect the run to end after
        // one cleared day. The limit of 600 is twice the longest time accepted for that day, so a
        // slow bot fails on the time and not on being cut off.
        var options = new DesktopOptions { Headless = true, Bot = true, BotLimitSeconds = 600, Summary = true, DataDir = folder.Path };
        var host = new GameHost(options, NullLoggerFactory.Instance, console);

        Assert.Equal(GameHost.ExitOk, host.Run());

        using var summary = System.Text.Json.JsonDocument.Parse(console.ToString().Trim().Split('\n')[^1]);
        var root = summary.RootElement;
        Assert.True(root.GetProperty("cleared").GetBoolean(), console.ToString());
        Assert.Equal(1, root.GetProperty("daysCleared").GetInt32());
        // The lower bound matters as much as the upper one: a day cleared in under 30 seconds
        // would mean the bot was not really playing through it.
        Assert.InRange(root.GetProperty("gameSecondsToClear").GetDouble(), 30, 300);
        Assert.InRange(root.GetProperty("dayTimes")[0].GetDouble(), 30, 300);
        Assert.True(root.GetProperty("upgrades").GetInt32() > 0);

        // Rewards are claimed at the client, through its popup, with the bot's pointer.
        Assert.True(root.GetProperty("missionsPaid").GetInt32() > 0, console.ToString());
        // It pressed the next-day button, answered the confirmation and skipped the next-day scene.
        Assert.Equal(2, root.GetProperty("day").GetInt32());
        var scenes = root.GetProperty("sceneHistory").EnumerateArray().Select(e => e.GetString()).ToArray();
        // Only the last four scenes are compared, so what led up to the first day is left out.
        // InGame appears again because it is entered anew between the next-day scene and the
        // second stage.
        Assert.Equal(new[] { "Stage1", "NextDay2", "InGame", "Stage2" }, scenes.TakeLast(4));
        Assert.Equal("Playing", root.GetProperty("phase").GetString());
        Assert.False(root.GetProperty("landExpanded").GetBoolean());
        Assert.False(root.GetProperty("looping").GetBoolean());
        Assert.False(root.GetProperty("debugMode").GetBoolean());
        Assert.Equal("Stage1_2", root.GetProperty("music").GetString());
        // On a fresh save it followed the tutorial: every step it reached was cleared in step order, past the cart step.
        using (var store = new SqlitePreferenceStore(folder.Path))
        {
            var cleared = Quarry.Engine.Storage.RecordJson.Deserialize<Quarry.Game.InGame.UI.TutorialState>(store.GetString(Quarry.Game.InGame.UI.TutorialEntity.PrefsKey)).ClearedPhase;
            // Phases count from 0, so a list longer than the cart step's number reaches that step.
            // If its number were 5, at least six entries, 0 to 5, would be needed.
            Assert.True(cleared.Length > (int)Quarry.Game.Foundation.TutorialPhase.ReleaseMiniCart, string.Join(",", cleared));
            // Entry i must be phase i, which rules out a gap, a repeat and a wrong order in one
            // comparison.
            Assert.Equal(Enumerable.Range(0, cleared.Length), cleared.Select(p => (int)p));
            var phase = Enum.Parse<Quarry.Game.Foundation.TutorialPhase>(root.GetProperty("tutorialPhase").GetString()!);
            // The current phase must lie beyond the cart step, except when 13 phases are cleared;
            // then any reported phase is accepted.
            Assert.True(phase > Quarry.Game.Foundation.TutorialPhase.ReleaseMiniCart || cleared.Length == 13, phase.ToString());
        }

        // Checks presence only, because these values vary or are covered above. Renaming a key in
        // the summary breaks whoever reads it, and this loop catches that.
        foreach (var key in new[] { "day", "frames", "medianFrameMs", "maxFrameMs", "phase", "pieces", "piecesBroken", "gemsLying", "pouchWeight", "scrapeProgress", "balance", "gemsByHelpers", "helpersReleased", "tutorialPhase" })
        {
            Assert.True(root.TryGetProperty(key, out _), key);
        }
    }
}
