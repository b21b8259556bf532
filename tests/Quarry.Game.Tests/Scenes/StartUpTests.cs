/*
 * Runs the game's start on a headless host and checks consent, loading, the dialogs, reminders and
 * review requests. Most tests build a setup, boot it with chosen services replaced by recording or
 * switchable ones, step frames until a condition holds, then read the world, the preference store
 * or the event files in the data folder. Time advances only as frames are stepped, with 60 frames
 * to a second, so waits are written as frame counts. Installers have to be given at boot, while
 * the pointer, reachability and time scale can be changed during a run.
 */
using System.Text.Json;
using Quarry.Engine.Composition;
using Quarry.Engine.Storage;
using Quarry.Engine.UI;
using Quarry.Game.App;
using Quarry.Game.Foundation;
using Quarry.Game.InGame.Stage;
using Quarry.Game.Scenes;
using Quarry.Game.Services;
using Quarry.Game.Tests.GameData;
using Quarry.Platform;
using Quarry.Platform.AppAnalytics;
using Quarry.Platform.Device;
using Quarry.Platform.Notifications;
using Quarry.Platform.Review;
using Quarry.Platform.Settings;
using Quarry.Platform.SocialNetwork;

namespace Quarry.Game.Tests.Scenes;

/// <summary>
/// Stands in for the device's browser: it keeps the addresses in the order they arrive and reports
/// success for each, so a false result from a caller means that the caller refused the address
/// itself.
/// </summary>
public sealed class RecordingOpener : IUrlOpener
{
    public List<string> Opened { get; } = new();

    public bool Open(string url)
    {
        Opened.Add(url);
        return true;
    }
}

/// <summary>
/// Reachability that a test flips during a run; it starts online, and the same instance stays with
/// the test and the game, so a change counts from the next check on.
/// </summary>
public sealed class SwitchableReachability : INetworkReachability
{
    public bool IsReachable { get; set; } = true;
}

public class StartUpTests
{
    /// <summary>
    /// Upper limit for a wait, not its length: 600 frames are 10 seconds, and a wait ends as soon
    /// as its condition holds.
    /// </summary>
    private const int BootFrames = 600;

    /// <summary>
    /// Reads a file of one JSON object per line and returns each "event" value in file order. A
    /// missing file counts as no events, so a test can expect an empty list when nothing was ever
    /// written.
    /// </summary>
    private static string[] Events(string folder, string file)
    {
        var path = Path.Combine(folder, file);
        return File.Exists(path) ? File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()!).ToArray() : Array.Empty<string>();
    }

    /// <summary>
    /// Starts the game without stepping it; tests that need the start scene's objects step at least
    /// one frame afterwards.
    /// </summary>
    private static QuarryRun Boot(GameSetup setup, params IInstaller[] overrides)
    {
        var run = TestGame.Compose(setup, overrides).Start();
        return run;
    }

    /// <summary>The game started on <paramref name="setup"/>, its tracking endpoint answering at once.</summary>
    private static (QuarryRun Run, EndpointWebRequests Endpoint) BootWithEndpoint(GameSetup setup, Engine.Web.WebResponse answer)
    {
        // The host comes first because the endpoint needs its world, and the endpoint must exist
        // before composition so it can be installed in place of the web requests.
        var host = TestGame.Host();
        var endpoint = new EndpointWebRequests(host.World, _ => answer);
        return (TestGame.Compose(host, setup, Installer.Instance<Engine.Web.IWebRequests>(endpoint)).Start(), endpoint);
    }

    /// <summary>
    /// Steps until the phase is Playing and fails with the scene history when the frame limit runs
    /// out, which shows the scene where the start got stuck.
    /// </summary>
    private static void StepUntilPlaying(QuarryRun run) =>
        Assert.True(run.Host.StepUntil(() => run.Status.Phase == nameof(GamePhase.Playing), BootFrames),
            "not playing; scenes " + string.Join(",", run.World.Scenes.History));

    [Fact]
    public void Consent_settles_before_the_loading_scene_which_leaves_no_sooner_than_one_and_a_half_seconds()
    {
        var run = Boot(TestGame.Setup());
        var world = run.World;
        double? loadingOpened = null;
        double? inGameOpened = null;
        // Subscribed before the first step, so the loading scene cannot open unseen. The times are
        // taken from the world's clock, which makes the difference independent of how fast the
        // test machine runs.
        world.Scenes.SceneLoaded += scene =>
        {
            if (scene.Name == SceneNames.Loading)
            {
                loadingOpened = world.Time.Time;
                // Checked inside the event because the launcher goes with the start scene and
                // could not be found later.
                Assert.True(world.FindObjectOfType<AppLauncher>()!.LoadingStarted);
            }
            else if (scene.Name == SceneNames.InGame)
            {
                inGameOpened = world.Time.Time;
            }
        };

        StepUntilPlaying(run);
        Assert.Equal(new[] { SceneNames.Start, SceneNames.Loading, SceneNames.InGame, "Stage1" }, world.Scenes.History);
        // The lower bound is the minimum stay in the loading scene; the upper one leaves a second
        // for the data and the scene change.
        Assert.InRange(inGameOpened!.Value - loadingOpened!.Value, 1.5, 2.5);
        // Compares the filtered list with a single entry, so a version event sent twice fails as
        // well as a missing one.
        Assert.Equal(new[] { "design dl_version:1.0.0" }, ((RecordingAnalytics)run.Root.Resolve<Quarry.Platform.GameAnalytics.IGameAnalytics>()).Events.Where(e => e.Contains("dl_version")));
        Assert.Single(world.FindObjectsOfType<RootCanvas>());
        Assert.Single(world.FindObjectsOfType<NotificationView>());
        Assert.NotNull(VantorRequestReview.InstanceOf(world));
        Assert.NotNull(world.FindObject(Launcher.UrlParameterHandlerName));
    }

    /// <summary>Records what the launcher has done by the time it asks for the loading scene, then loads it.</summary>
    private sealed class WatchedSceneController(Func<string> state) : ISceneController
    {
        public List<string> AtLoading { get; } = new();

        /// <summary>
        /// Set after booting, because the real controller needs the world of the run it serves. It
        /// must be in place before the first frame that asks for a scene.
        /// </summary>
        public ISceneController? Inner { get; set; }

        public void LoadGameScene() => Inner!.LoadGameScene();

        public void StartLoading()
        {
            // The state is read before the request is passed on, so the entry holds what was done
            // up to the request and nothing that the load itself causes.
            AtLoading.Add(state());
            Inner!.StartLoading();
        }
    }

    [Fact]
    public void Loading_starts_once_after_consent_and_asks_for_the_scene_before_the_version_event_and_the_revenue_reporting()
    {
        var appAnalytics = new Quarry.Game.Tests.Services.RecordingAppAnalytics();
        QuarryRun? run = null;
        AppLauncher? launcher = null;
        // Describes the launcher's progress as one line of text. It captures variables that are
        // assigned further down, so it may only be called once the run exists, and the first call
        // must come while the start scene still holds the launcher.
        string State()
        {
            // The launcher goes with the start scene; what it did stays readable.
            launcher ??= run!.World.FindObjectOfType<AppLauncher>()!;
            var versions = ((RecordingAnalytics)run!.Root.Resolve<Quarry.Platform.GameAnalytics.IGameAnalytics>()).Events.Count(e => e.Contains("dl_version"));
            return $"started {launcher.LoadingStarted}, versions {versions}, reporting {launcher.AdRevenueReporting!.Forwarding}, checks {appAnalytics.Checks}";
        }

        var scenes = new WatchedSceneController(State);
        run = Boot(TestGame.Setup(), Installer.Instance<IAppAnalytics>(appAnalytics), Installer.Instance<ISceneController>(scenes));
        // Completes the watched controller before any frame is stepped; without it the request for
        // the loading scene would have nothing to forward to.
        scenes.Inner = new SceneController(new LoadGameSceneUseCase(run.World), run.World);
        StepUntilPlaying(run);

        // The tracking tool has checked the analytics service once by then; the reporting checks it after the load is asked for.
        Assert.Equal(new[] { "started True, versions 0, reporting False, checks 1" }, scenes.AtLoading);
        // Works after the start scene is gone because the first call kept the launcher. Against
        // the earlier entry, one version event, the reporting and one more check have been added.
        Assert.Equal("started True, versions 1, reporting True, checks 2", State());
    }

    [Fact]
    public void Launch_link_opt_out_on_a_fresh_installation_asks_no_endpoint_and_starts_every_tool_opted_out()
    {
        // A message like this would bring up the consent dialog if the endpoint were asked, so
        // reaching play without an answer shows that the link alone settled consent.
        var answer = Answers.Ok("{\"message\":\"Allow tracking?\"}");
        var store = new InMemoryPreferenceStore();
        var setup = TestGame.Setup(store, new PlatformOptions
        {
            LaunchUrl = "quarry://open?optout=1",
            Settings = new AppSettings { TrackingEndpoint = new Uri(EndpointWebRequests.BaseUrl) },
        });
        var (run, endpoint) = BootWithEndpoint(setup, answer);
        StepUntilPlaying(run);

        // The fallback of -1 tells a stored 0, meaning not approved, from a key that was never
        // written.
        Assert.Equal(0, store.GetInt(PrivacyTrackingConsentPrefs.TrackingApprovedKey, -1));
        Assert.Equal(1, store.GetInt(PrivacyTrackingConsentPrefs.ConsentDialogShownKey, -1));
        // Checked after play has begun, so a late request to the endpoint would be caught too.
        Assert.Empty(endpoint.Targets);
        Assert.True(TestLog.Current.Has(Microsoft.Extensions.Logging.LogLevel.Information, "#QZL: Optout"));
        Assert.Contains("\"LDU\"", File.ReadAllText(Path.Combine(setup.DataFolder, FileSocialNetwork.FileName)));
        // The whole file is compared: opting out is the only attribution event, with no other
        // event before or after it.
        Assert.Equal(new[] { "opt_out" }, Events(setup.DataFolder, "attribution.jsonl"));
        Assert.Contains("submission False", ((RecordingAnalytics)run.Root.Resolve<Quarry.Platform.GameAnalytics.IGameAnalytics>()).Calls);
    }

    [Theory]
    [InlineData(false, 0, "Disagree", "Agree")]
    [InlineData(true, 1, "Disagree", "Agree")]
    public void Endpoint_message_shows_the_dialog_and_the_answer_is_stored(bool agree, int approved, string disagreeCaption, string agreeCaption)
    {
        // The two placeholders are filled from the settings below: the developer name and the
        // privacy policy address, which ends up inside the link tag.
        var answer = Answers.Ok("{\"message\":\"%D_NAME% asks: <link=%P_LINK%>policy</link>\"}");
        var store = new InMemoryPreferenceStore();
        var setup = TestGame.Setup(store, new PlatformOptions
        {
            Settings = new AppSettings { DeveloperName = "Quarry Works", PrivacyPolicyUrl = "https://example.com/privacy/", TrackingEndpoint = new Uri(EndpointWebRequests.BaseUrl) },
            Language = "en",
        });
        var (run, endpoint) = BootWithEndpoint(setup, answer);
        // Stops at the first frame that has the dialog, before anyone has answered it.
        Assert.True(run.Host.StepUntil(() => run.World.FindObjectOfType<DefaultDialog>() != null, BootFrames));
        var dialog = run.World.FindObjectOfType<DefaultDialog>()!;
        Assert.Equal("Quarry Works asks: <link=https://example.com/privacy/>policy</link>", dialog.MessageText.Content);
        Assert.Contains("<b>Quarry Works</b>", dialog.DeveloperText.Content);
        Assert.Equal(disagreeCaption, dialog.DisagreeButton.GameObject.GetComponentInChildren<Text>()!.Content);
        Assert.Equal(agreeCaption, dialog.AgreeButton.GameObject.GetComponentInChildren<Text>()!.Content);
        // Assert.Single returns the one element, so this checks both that a single request was
        // made and its form. The nocache number varies from run to run, so only its length of one
        // to three digits is fixed.
        Assert.Matches(@"^/apps/tracking/\?nocache=\d{1,3}$", Assert.Single(endpoint.Targets));

        // The dialog waits for its answer: nothing loads meanwhile.
        run.Host.StepFrames(120);
        Assert.Equal(new[] { SceneNames.Start }, run.World.Scenes.History);

        (agree ? dialog.AgreeButton : dialog.DisagreeButton).Click();
        // Play is reached after either answer: declining changes what is stored, not whether the
        // game starts.
        StepUntilPlaying(run);
        Assert.Equal(approved, store.GetInt(PrivacyTrackingConsentPrefs.TrackingApprovedKey, -1));
        // Shown is stored as 1 for both answers, apart from the approval, which is 0 or 1 by the
        // button pressed.
        Assert.Equal(1, store.GetInt(PrivacyTrackingConsentPrefs.ConsentDialogShownKey, -1));
    }

    [Fact]
    public void Under_japanese_the_consent_buttons_read_in_japanese()
    {
        var answer = Answers.Ok("{\"message\":\"Allow?\"}");
        var setup = TestGame.Setup(platform: new PlatformOptions { Settings = new AppSettings { TrackingEndpoint = new Uri(EndpointWebRequests.BaseUrl) }, Language = "ja" });
        // Both are records, so the copy changes only the automatic answer and keeps the store, the
        // language and the endpoint of the setup above.
        setup = setup with { Options = setup.Options with { ConsentAnswer = true } };
        var (run, _) = BootWithEndpoint(setup, answer);
        Assert.True(run.Host.StepUntil(() => run.World.FindObjectOfType<DefaultDialog>() != null, BootFrames));
        var dialog = run.World.FindObjectOfType<DefaultDialog>()!;
        Assert.Equal(DefaultDialog.JapaneseDisagree, dialog.DisagreeButton.GameObject.GetComponentInChildren<Text>()!.Content);
        Assert.Equal(DefaultDialog.JapaneseAgree, dialog.AgreeButton.GameObject.GetComponentInChildren<Text>()!.Content);

        // The run's automatic answer presses the agree button.
        StepUntilPlaying(run);
        Assert.Equal(1, setup.Store.GetInt(PrivacyTrackingConsentPrefs.ConsentDialogShownKey, -1));
    }

    [Theory]
    [InlineData("en")]
    [InlineData("ja")]
    public void Without_settings_the_dialog_reads_as_plain_text_under_the_game_name(string language)
    {
        // The settings give neither a developer name nor a terms address, so the name has to fall
        // back to the game's and the link has nothing to point to.
        var answer = Answers.Ok("{\"message\":\"%D_NAME% and its partners would like to <link=%T_LINK%>know</link>.\"}");
        var setup = TestGame.Setup(platform: new PlatformOptions { Settings = new AppSettings { TrackingEndpoint = new Uri(EndpointWebRequests.BaseUrl) }, Language = language });
        var (run, _) = BootWithEndpoint(setup, answer);
        Assert.True(run.Host.StepUntil(() => run.World.FindObjectOfType<DefaultDialog>() != null, BootFrames));
        var dialog = run.World.FindObjectOfType<DefaultDialog>()!;

        // Lays the text out as the renderer would and joins the pieces. Markup that is understood
        // disappears from the result, while a tag that is not would stay in it as plain
        // characters, which is what the checks below look for.
        string Laid(Text text, out List<PlacedRun> pieces)
        {
            pieces = TextLayout.Lay(text, 0f, 0f, 400f, 400f, text.FontSize, ApproximateTextMeasure.Instance);
            return string.Concat(pieces.Select(p => p.Run.Text));
        }

        var message = Laid(dialog.MessageText, out var messagePieces);
        var developer = Laid(dialog.DeveloperText, out var developerPieces);
        Assert.Equal(GameConstants.GameName + " and its partners would like to know.", message);
        Assert.DoesNotContain('<', developer);
        // The name must be a bold piece of its own; a bold run that also took in neighbouring
        // words would not match.
        Assert.Contains(developerPieces, p => p.Run.Bold && p.Run.Text == GameConstants.GameName);
        Assert.Contains("Terms of Service", developer);
        Assert.Contains("Privacy Policy", developer);

        // No address: nothing on the dialog is a link the pointer could follow.
        Assert.All(messagePieces.Concat(developerPieces), p => Assert.Null(p.Run.Link));
    }

    [Fact]
    public void Dialog_links_open_only_web_addresses()
    {
        var opener = new RecordingOpener();
        var run = Boot(TestGame.Setup(), Installer.Instance<IUrlOpener>(opener));
        run.Host.Step();
        // Builds the dialog directly instead of waiting for consent to ask for it, as only its
        // links matter here.
        var dialog = (DefaultDialog)ConsentDialogBuilder.Instantiate(run.World);
        var link = dialog.MessageText.GameObject.GetComponent<DialogLink>()!;

        // A script, a local file and a relative path are each refused with false. The list at the
        // end then proves that none of them reached the opener.
        Assert.False(link.OpenLink("javascript:alert(1)"));
        Assert.False(link.OpenLink("file:///etc/passwd"));
        Assert.False(link.OpenLink("/privacy/"));
        Assert.True(link.OpenLink("https://example.com/terms/"));
        Assert.Equal(new[] { "https://example.com/terms/" }, opener.Opened);
    }

    [Fact]
    public void Loading_again_keeps_one_app_wide_canvas_and_fetches_the_game_data_anew()
    {
        var setup = TestGame.Setup();
        var run = Boot(setup);
        StepUntilPlaying(run);
        var sceneController = run.Root.Resolve<ISceneController>();

        // What the debug panel's full reset does.
        sceneController.StartLoading();
        // The change of scene takes effect within this one step. It also matters for the wait
        // below, which would otherwise end at once on the Playing phase of the old game.
        run.Host.Step();
        Assert.Equal(SceneNames.Loading, run.World.Scenes.ActiveScene.Name);
        StepUntilPlaying(run);

        // These views outlive scene changes, so a second pass through loading must find the
        // existing ones and not add its own.
        Assert.Single(run.World.FindObjectsOfType<RootCanvas>());
        Assert.Single(run.World.FindObjectsOfType<NetworkErrorAlertView>());
        Assert.Single(run.World.FindObjectsOfType<PrivacyPolicyButtonView>());
        // The history keeps growing over the run, and the second round begins at the loading scene
        // without passing through the start scene.
        Assert.Equal(new[] { "Start", "Loading", "InGame", "Stage1", "Loading", "InGame", "Stage1" }, run.World.Scenes.History);
    }

    [Fact]
    public void A_loading_scene_replaced_before_it_finishes_never_opens_the_game()
    {
        var run = Boot(TestGame.Setup());
        // Stops as soon as the loading scene is active, well inside its minimum stay, so its work
        // is still under way when the scene is replaced.
        Assert.True(run.Host.StepUntil(() => run.World.Scenes.ActiveScene.Name == SceneNames.Loading, BootFrames));
        run.World.Scenes.LoadScene(SceneNames.Empty);
        // 300 frames are 5 seconds, longer than the loading scene ever waits here, so a
        // continuation that outlived its scene would have shown up in the history.
        run.Host.StepFrames(300);
        Assert.Equal(new[] { SceneNames.Start, SceneNames.Loading, SceneNames.Empty }, run.World.Scenes.History);
    }

    [Fact]
    public void Loading_gauge_creeps_then_fills_when_loading_is_complete()
    {
        var run = Boot(TestGame.Setup());
        Assert.True(run.Host.StepUntil(() => run.World.FindObjectOfType<LoadingGaugeView>() != null, BootFrames));
        var gaugeView = run.World.FindObjectOfType<LoadingGaugeView>()!;
        var gauge = run.World.FindObject("Gauge")!.GetComponent<RectTransform>()!;
        var text = run.World.FindObject("ProgressText")!.GetComponent<Text>()!;
        run.Host.Step();
        Assert.InRange(gaugeView.Progress, 0f, 0.05f);
        // The gauge is drawn by its right inset, the negated X of OffsetMax: close to 600 when
        // nearly empty and 3 when full.
        Assert.InRange(-gauge.OffsetMax.X, 570f, 600f);
        Assert.Equal(LoadingGaugeView.Format(gaugeView.Progress), text.Content);

        // The table is in well before 1.5 s: the complete signal fills the gauge.
        run.Host.StepFrames(60);
        // About one second has passed, less than the minimum stay, so the loading scene and its
        // gauge are still there to be read.
        Assert.Equal(1f, gaugeView.Progress);
        // The progress value is set ahead of what is drawn; one more frame brings the rectangle
        // and the text up to it.
        run.Host.Step();
        Assert.Equal(new System.Numerics.Vector2(-3, 0), gauge.OffsetMax);
        Assert.Equal("Loading...100%", text.Content);
    }

    /// <summary>
    /// Rounds to the nearest whole percentage: 0.456 is 45.6 and reads 46, 0.004 is 0.4 and reads
    /// 0, and 0.995 is 99.5 and already reads 100.
    /// </summary>
    [Theory]
    [InlineData(0.456f, "Loading...46%")]
    [InlineData(0f, "Loading...0%")]
    [InlineData(0.004f, "Loading...0%")]
    [InlineData(0.995f, "Loading...100%")]
    public void Gauge_text_shows_whole_percentages(float progress, string text) => Assert.Equal(text, LoadingGaugeView.Format(progress));

    [Fact]
    public void Offline_alert_shows_at_the_first_check_and_comes_back_half_a_second_after_closing()
    {
        var reachability = new SwitchableReachability { IsReachable = false };
        var run = Boot(TestGame.Setup(), Installer.Instance<INetworkReachability>(reachability));
        Assert.True(run.Host.StepUntil(() => run.World.FindObjectOfType<NetworkErrorAlertView>() != null, BootFrames));
        var alert = run.World.FindObjectOfType<NetworkErrorAlertView>()!;
        // The first check comes after 5 seconds, or 300 frames. Stepping 298 and then 2 pins it to
        // that moment from both sides.
        run.Host.StepFrames(5 * 60 - 2);
        Assert.False(alert.AlertShown);
        run.Host.StepFrames(2);
        Assert.True(alert.AlertShown);

        // While shown, no time is counted.
        run.Host.StepFrames(120);
        Assert.Equal(0f, alert.ElapsedTime);

        alert.CloseWindowButton.Click();
        Assert.False(alert.AlertShown);
        // Half a second is 30 frames; the extra one allows for rounding in the summed frame times.
        run.Host.StepFrames(31);
        Assert.True(alert.AlertShown);

        // Back online before the next check: it stays closed, and the following check is 5 s later.
        alert.CloseWindowButton.Click();
        reachability.IsReachable = true;
        // The check half a second after closing falls at about frame 30 and finds the network
        // back, so the next one is due 5 seconds on, at about frame 330.
        run.Host.StepFrames(60);
        Assert.False(alert.AlertShown);
        reachability.IsReachable = false;
        // Now 300 frames after closing, still short of the check at about 330, so being offline
        // again goes unnoticed so far.
        run.Host.StepFrames(4 * 60);
        Assert.False(alert.AlertShown);
        // Brings the count to 365 frames, past the check at about 330.
        run.Host.StepFrames(65);
        Assert.True(alert.AlertShown);

        // With the clock stopped, no check is made.
        alert.CloseWindowButton.Click();
        run.World.Time.TimeScale = 0f;
        // Ten seconds' worth of frames, far beyond the half second after which the alert would
        // otherwise return.
        run.Host.StepFrames(600);
        Assert.False(alert.AlertShown);
    }

    /// <summary>
    /// An empty address and one that is not a web address are treated alike: the button is
    /// disabled, and clicking it passes nothing to the opener.
    /// </summary>
    [Theory]
    [InlineData("", false, null)]
    [InlineData("javascript:alert(1)", false, null)]
    [InlineData("https://example.com/privacy/", true, "https://example.com/privacy/")]
    public void Privacy_button_opens_the_policy_only_when_an_address_is_set(string address, bool interactable, string? opened)
    {
        var opener = new RecordingOpener();
        var run = Boot(TestGame.Setup(platform: new PlatformOptions { Settings = new AppSettings { PrivacyPolicyUrl = address } }), Installer.Instance<IUrlOpener>(opener));
        // The button is looked up on the view's own object, so the wait is for the view to exist,
        // whichever scene is loading by then.
        Assert.True(run.Host.StepUntil(() => run.World.FindObjectOfType<PrivacyPolicyButtonView>() != null, BootFrames));
        var button = run.World.FindObjectOfType<PrivacyPolicyButtonView>()!.GameObject.GetComponent<Button>()!;
        Assert.Equal(interactable, button.Interactable);
        button.Click();
        Assert.Equal(opened == null ? Array.Empty<string>() : new[] { opened }, opener.Opened);
    }

    /// <summary>
    /// The request is logged in both cases, while the launch follows only when the request
    /// succeeds. A refused request still counts as asked, so it is not repeated either.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "request", "launch" })]
    [InlineData(false, new[] { "request" })]
    public void Day_two_asks_for_a_review_once_per_day_record(bool granted, string[] expected)
    {
        var store = new InMemoryPreferenceStore();
        var setup = TestGame.Setup(store, new PlatformOptions { ReviewSucceeds = granted }) with { Day = 2 };
        var run = Boot(setup);
        StepUntilPlaying(run);
        // A few more frames give the request and the launch time to be written after play has
        // begun.
        run.Host.StepFrames(5);
        Assert.Equal(expected, Events(setup.DataFolder, FileStoreReview.FileName));
        Assert.Contains("\"ReviewRequested\":true", store.GetString(StageEntity.KeyOf(2)));

        // Day 2 again: the record has asked already.
        run.World.Scenes.LoadScene(SceneNames.InGame);
        // Lets the scene change happen first; until then the status still reads Playing from the
        // previous game and the wait below would end at once.
        run.Host.Step();
        StepUntilPlaying(run);
        run.Host.StepFrames(5);
        // The same list as before, not twice as long: the flag in the stored day record held the
        // second request back.
        Assert.Equal(expected, Events(setup.DataFolder, FileStoreReview.FileName));
    }

    [Fact]
    public void Day_three_asks_for_no_review()
    {
        // Only the day differs from the default setup, so the empty event file comes down to the
        // day number.
        var setup = TestGame.Setup() with { Day = 3 };
        var run = Boot(setup);
        StepUntilPlaying(run);
        Assert.Empty(Events(setup.DataFolder, FileStoreReview.FileName));
    }

    [Fact]
    public void Reminders_are_scheduled_on_quit_and_pause_and_cleared_at_start_and_resume()
    {
        var setup = TestGame.Setup();
        var run = Boot(setup);
        StepUntilPlaying(run);
        var device = run.Root.Resolve<ILocalNotifications>();
        // Nothing may be scheduled while the game is in use, so the six found after pausing come
        // from the pause itself.
        Assert.Empty(device.Reminders);

        run.World.SetApplicationPaused(true);
        // Six reminders in order, their badges counting up from 1 to 6.
        Assert.Equal(Enumerable.Range(1, 6), device.Reminders.Select(r => r.Badge));
        // A delay in whole seconds may land a moment before the hour.
        Assert.All(device.Reminders, r => Assert.Equal(19, r.FireTime.AddSeconds(1).ToLocalTime().Hour));
        // Resuming clears them again, which also means that the six found after quitting were
        // scheduled by the quit.
        run.World.SetApplicationPaused(false);
        Assert.Empty(device.Reminders);

        run.Host.Quit();
        // A new reader on the same folder sees what was saved to disk, not what the ended run
        // still holds in memory.
        Assert.Equal(6, new FileLocalNotifications(setup.DataFolder).Reminders.Count);

        // The next start on the same folder clears them.
        var next = Boot(setup with { Store = setup.Store });
        // The clearing happens in the start's first frame, so one step is enough and play need not
        // be reached.
        next.Host.Step();
        Assert.Empty(new FileLocalNotifications(setup.DataFolder).Reminders);
    }

    [Fact]
    public void A_click_on_a_dialog_link_opens_it_and_a_click_beside_it_opens_nothing()
    {
        var opener = new RecordingOpener();
        var run = Boot(TestGame.Setup(), Installer.Instance<IUrlOpener>(opener));
        run.Host.Step();
        var pointer = new Quarry.Engine.Input.VirtualPointer();
        // Replaces the world's input with a pointer the test moves, so clicks take the same way
        // through the UI as a player's.
        run.World.InputSource = pointer;
        var dialog = (DefaultDialog)ConsentDialogBuilder.Instantiate(run.World);
        dialog.SetText("Read <link=https://example.com/terms/>the terms</link> first.", "");
        // One frame with the new text in place before its position is worked out.
        run.Host.Step();

        var text = dialog.MessageText;
        var box = text.Rect!.GetScreenRect(run.World.Screen);
        // The layout below works in screen pixels, so the font size is multiplied by the canvas
        // scale to match the box.
        var fontSize = text.FontSize * text.Rect.Canvas!.ScaleFactor(run.World.Screen);
        // The layout counts Y down from the top, while screen positions count up from the bottom.
        // On a screen 1000 high, a box whose YMax is 900 therefore starts at 100. Using the
        // world's own text measure gives the same widths as the game.
        var placed = TextLayout.Lay(text, box.X, run.World.Screen.Height - box.YMax, box.Width, box.Height, fontSize, TextLayout.MeasureOf(run.World));
        // Expects the link to be laid out as one piece; if it wrapped over two lines there would
        // be two pieces and this would throw.
        var link = placed.Single(p => p.Run.Link != null);
        // Aims half a letter height above the baseline, in the middle of the line, and turns the
        // result back to counting from the bottom.
        var y = run.World.Screen.Height - (link.Baseline - link.Size / 2f);

        // Press and release each get a frame of their own, because input is read once per step and
        // both within one frame would not be seen as a click.
        void Click(float x)
        {
            pointer.Press(new System.Numerics.Vector2(x, y));
            run.Host.Step();
            pointer.Release();
            run.Host.Step();
        }

        // Five pixels left of the link lies in the plain word before it, on the same line, so only
        // the horizontal position decides.
        Click(link.X - 5f);
        Assert.Empty(opener.Opened);
        Click(link.X + link.Width / 2f);
        Assert.Equal(new[] { "https://example.com/terms/" }, opener.Opened);
    }

    [Fact]
    public void The_first_review_behaviour_of_a_world_stays_its_instance()
    {
        var run = Boot(TestGame.Setup());
        run.Host.Step();
        var first = VantorRequestReview.InstanceOf(run.World);
        Assert.NotNull(first);
        // Added to the world once the first has registered itself; the step after it gives the
        // newcomer its chance to take over.
        var second = run.World.CreateObject("Another").AddComponent<VantorRequestReview>();
        run.Host.Step();
        Assert.Same(first, VantorRequestReview.InstanceOf(run.World));
        // Makes sure two separate behaviours exist, so that the check above compares against a
        // real rival.
        Assert.NotSame(first, second);
    }
}
