/*
 * Tests how tracking consent is decided, stored and passed to the tracking tools.
 * PrivacyTrackingConsent reaches a decision from stored keys, a default, or an endpoint message
 * followed by a dialog, and then starts each tool with it; UrlParameterHandler can write the same
 * keys beforehand from a launch link, and Launcher runs the two in that order. The fakes answer at
 * once, so these flows need no real waiting. Each test shares one preference store and one call
 * list between the objects it builds, and reads the outcome through Approved, Shown and the
 * recorded calls.
 */
using Microsoft.Extensions.Logging;
using Quarry.Engine.Storage;
using Quarry.Engine.Web;
using Quarry.Game.Services;
using Quarry.Game.Tests.GameData;
using Quarry.Platform.Device;
using Quarry.Platform.Settings;

namespace Quarry.Game.Tests.Services;

/// <summary>A tool that notes its calls in a shared list; it can throw or fail its start-up.</summary>
public sealed class RecordingTool(string name, List<string> calls, Func<bool, Task>? init = null) : IPrivacyTrackingTool
{
    public Task Init(bool isOptIn)
    {
        // Noted before the delegate runs, so a tool that throws still leaves its line in the list.
        calls.Add($"{name} init {isOptIn}");
        // The delegate can fail in two ways, by throwing here or by returning a faulted task, and
        // callers have to cope with both. Without a delegate the start succeeds at once.
        return init?.Invoke(isOptIn) ?? Task.CompletedTask;
    }

    public void OptIn() => calls.Add($"{name} optin");

    public void OptOut() => calls.Add($"{name} optout");
}

public sealed class FakeDialog(bool answer) : IDialog
{
    public List<(string Text, string Developer)> Shown { get; } = new();

    public void SetText(string text, string developerText) => Shown.Add((text, developerText));

    /// <summary>
    /// The player's answer is fixed in advance and ready at once, so awaiting it does not suspend
    /// the caller.
    /// </summary>
    public Task<bool> WaitConsent() => Task.FromResult(answer);
}

/// <summary>
/// Runs the delegate on each read, which lets a test change the link between reads, count the reads
/// or make one throw.
/// </summary>
public sealed class FakeLaunchLink(Func<string> query) : ILaunchLink
{
    public string GetQuery() => query();
}

public class ConsentTests
{
    private static readonly AppSettings _settings = new()
    {
        DeveloperName = "Quarry Works",
        TrackingDomain = "tracking.example.com",
        PrivacyPolicyUrl = "https://example.com/privacy/",
        TermsOfServiceUrl = "https://example.com/terms/",
    };

    private readonly InMemoryPreferenceStore _store = new();
    private readonly List<string> _calls = new();

    /// <summary>
    /// Builds a consent on the test's own store with a scripted endpoint and dialog. Called without
    /// tools it uses "a" and "b", which write to the shared call list, so a test can check both the
    /// decision and the order.
    /// </summary>
    private (PrivacyTrackingConsent Consent, FakeDialog Dialog, FakeWebRequests Web) Consent(Func<string, WebResponse> answer, bool dialogAnswer = true, params IPrivacyTrackingTool[] tools)
    {
        var dialog = new FakeDialog(dialogAnswer);
        var web = new FakeWebRequests(new Quarry.Engine.Runtime.World(), answer);
        if (tools.Length == 0)
        {
            tools = new IPrivacyTrackingTool[] { new RecordingTool("a", _calls), new RecordingTool("b", _calls) };
        }

        var consent = new PrivacyTrackingConsent(tools, new PrivacyTrackingDeveloperInfo(_settings), new ConsentDialogPresenter(() => dialog), _store, web);
        return (consent, dialog, web);
    }

    /// <summary>
    /// Null means the key was never written, which a plain read could confuse with a stored 0, the
    /// value for a refusal.
    /// </summary>
    private int? Approved => _store.HasKey(PrivacyTrackingConsentPrefs.TrackingApprovedKey) ? _store.GetInt(PrivacyTrackingConsentPrefs.TrackingApprovedKey) : null;

    private int? Shown => _store.HasKey(PrivacyTrackingConsentPrefs.ConsentDialogShownKey) ? _store.GetInt(PrivacyTrackingConsentPrefs.ConsentDialogShownKey) : null;

    /// <summary>
    /// Only a non-blank text message leads to the dialog. In the "disagree" row the player's false
    /// gives approved 0, shown 1 and tools started with False. In the rows without a usable message
    /// the tools start opted in and approved becomes 1, but the shown key stays unset because
    /// nobody was asked, even though the scripted player would have refused.
    /// </summary>
    public static TheoryData<string, WebResponse, bool, bool, int?, int?, bool> FreshInstallations => new()
    {
        // what happened, the endpoint's answer, the player's answer -> dialog shown, approved key, shown key, tools' decision
        { "message, agree", Answers.Ok("{\"message\":\"Hi from %D_NAME%\",\"country_code\":\"JP\"}"), true, true, 1, 1, true },
        { "message, disagree", Answers.Ok("{\"message\":\"Hi\"}"), false, true, 0, 1, false },
        { "blank message", Answers.Ok("{\"message\":\"  \\n \"}"), false, false, 1, null, true },
        { "no message", Answers.Ok("{\"country_code\":\"JP\"}"), false, false, 1, null, true },
        { "not json", Answers.Ok("<html>"), false, false, 1, null, true },
        { "message not text", Answers.Ok("{\"message\":12}"), false, false, 1, null, true },
        { "array", Answers.Ok("[\"message\"]"), false, false, 1, null, true },
        { "server error", Answers.NotFound(), false, false, 1, null, true },
        { "time-out", WebResponse.TimeOut(3f), false, false, 1, null, true },
    };

    [Theory]
    [MemberData(nameof(FreshInstallations))]
    public async Task Fresh_installation_asks_the_endpoint_and_shows_the_dialog_only_for_a_message(
        string what, WebResponse answer, bool playerAgrees, bool dialogShown, int? approvedKey, int? shownKey, bool toolsDecision)
    {
        var (consent, dialog, web) = Consent(_ => answer, playerAgrees);
        await consent.Initialize(false, true);

        // The row's description is passed along so that a failure names the case.
        Assert.True(dialogShown == (dialog.Shown.Count == 1), what);
        Assert.Equal(approvedKey, Approved);
        Assert.Equal(shownKey, Shown);
        Assert.Equal(new[] { $"a init {toolsDecision}", $"b init {toolsDecision}" }, _calls);
        // One request whatever the outcome: a time-out or server error is not retried within the
        // same start.
        Assert.Single(web.Requests);
    }

    [Theory]
    [InlineData("{\"message\":\"Hi\"}", true, 1, 1)]
    [InlineData("{\"message\":\"Hi\"}", false, 0, 1)]
    [InlineData("{\"country_code\":\"JP\"}", false, 0, null)]
    public async Task With_a_default_decision_nothing_is_asked_and_only_a_message_marks_consent_as_answered(string body, bool optIn, int? approvedKey, int? shownKey)
    {
        // The dialog is scripted to give the opposite answer, so a decision taken from it by
        // mistake would show in the stored key and the tool calls.
        var (consent, dialog, _) = Consent(_ => Answers.Ok(body), dialogAnswer: !optIn);
        await consent.Initialize(true, optIn);

        Assert.Empty(dialog.Shown);
        // The default is stored as the approval in every row, while the shown key depends on the
        // endpoint: the row with only a country code stores 0 for approved and leaves shown unset.
        Assert.Equal((approvedKey, shownKey), (Approved, Shown));
        Assert.Equal(new[] { $"a init {optIn}", $"b init {optIn}" }, _calls);
    }

    [Fact]
    public async Task Dialog_gets_the_message_and_links_with_the_developer_filled_in()
    {
        // The message uses the three placeholders for name, privacy link and terms link; the name
        // and addresses come from the settings, while the developer text is built apart from the
        // message.
        var (consent, dialog, _) = Consent(_ => Answers.Ok("{\"message\":\"By %D_NAME%: <link=%P_LINK%>privacy</link> and %T_LINK%\"}"));
        await consent.Initialize(false, true);

        var (text, developer) = Assert.Single(dialog.Shown);
        Assert.Equal("By Quarry Works: <link=https://example.com/privacy/>privacy</link> and https://example.com/terms/", text);
        Assert.Contains("<b>Quarry Works</b>", developer);
        Assert.Contains("<link=https://example.com/terms/><#0000FF><u>Terms of Service</u></link>", developer);
        Assert.Contains("<link=https://example.com/privacy/><#0000FF><u>Privacy Policy</u></link><#000>", developer);
    }

    /// <summary>
    /// The shown key alone settles that the question was answered. If the approval is missing, the
    /// tools start opted in, and that fallback is not written back, so Approved remains null.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(null, true)]
    public async Task Answered_dialog_asks_nothing_and_uses_the_stored_decision(int? storedApproval, bool decision)
    {
        _store.SetInt(PrivacyTrackingConsentPrefs.ConsentDialogShownKey, 1);
        if (storedApproval is { } value)
        {
            _store.SetInt(PrivacyTrackingConsentPrefs.TrackingApprovedKey, value);
        }

        // The endpoint throws if it is reached, and the empty request list below confirms that it
        // was not.
        var (consent, dialog, web) = Consent(_ => throw new InvalidOperationException("no request expected"));
        await consent.Initialize(false, true);

        Assert.Empty(web.Requests);
        Assert.Empty(dialog.Shown);
        Assert.Equal(storedApproval, Approved);
        Assert.Equal(new[] { $"a init {decision}", $"b init {decision}" }, _calls);
    }

    [Fact]
    public async Task A_tool_that_throws_or_fails_to_start_is_counted_as_done()
    {
        // The dialog answer has to be given here because the tools follow it as a params list. The
        // first tool throws directly, the second returns a faulted task, and the third shows that
        // the start carries on after both.
        var (consent, _, _) = Consent(_ => Answers.NotFound(), true,
            new RecordingTool("throws", _calls, _ => throw new InvalidOperationException("broken service")),
            new RecordingTool("faults", _calls, _ => Task.FromException(new IOException("no disk"))),
            new RecordingTool("fine", _calls));

        var init = consent.Initialize(false, true);
        // Checked before the await: with fakes that finish at once the whole start must already be
        // complete, and neither failure may make it fault.
        Assert.True(init.IsCompletedSuccessfully);
        await init;
        Assert.Equal(new[] { "throws init True", "faults init True", "fine init True" }, _calls);
        // One error for each broken tool; the bound is a minimum because the log can hold other
        // matching lines.
        Assert.True(TestLog.Current.Count(LogLevel.Error, "failed to start") >= 2);
    }

    [Fact]
    public void Toggle_switches_every_tool_in_order_and_each_world_reaches_its_own_consent()
    {
        var (consent, _, _) = Consent(_ => Answers.NotFound());
        var (other, _, _) = Consent(_ => Answers.NotFound());
        var world = new Quarry.Engine.Runtime.World();
        // A world has no controller until a consent is attached to it, so callers of ControllerOf
        // must handle null.
        Assert.Null(PrivacyTrackingConsent.ControllerOf(world));
        consent.AttachTo(world);
        other.AttachTo(new Quarry.Engine.Runtime.World());
        Assert.Same(consent, PrivacyTrackingConsent.ControllerOf(world));
        // Both consents write to this same list under the same tool names. Once it is cleared, the
        // exact four entries below also show that the other world's tools were not switched.
        _calls.Clear();
        consent.OptOut();
        consent.OptIn();
        Assert.Equal(new[] { "a optout", "b optout", "a optin", "b optin" }, _calls);
    }

    /// <summary>
    /// The domain must be a bare host name or IP address. A scheme, port, user name, path, query or
    /// space makes the whole address null instead of being trimmed to a usable part.
    /// </summary>
    [Theory]
    [InlineData("tracking.example.com", "https://tracking.example.com/apps/tracking/?nocache=")]
    [InlineData("127.0.0.1", "https://127.0.0.1/apps/tracking/?nocache=")]
    [InlineData("", null)]
    [InlineData("evil.example/steal?x=", null)]
    [InlineData("tracking.example.com:8080", null)]
    [InlineData("user@tracking.example.com", null)]
    [InlineData("https://tracking.example.com", null)]
    [InlineData("tracking.example.com/../", null)]
    [InlineData("a b.com", null)]
    public void Tracking_address_takes_the_domain_only_as_a_host(string domain, string? expectedPrefix)
    {
        var url = new PrivacyTrackingDeveloperInfo(_settings with { TrackingDomain = domain }).TrackingUrl;
        if (expectedPrefix == null)
        {
            Assert.Null(url);
            return;
        }

        Assert.NotNull(url);
        Assert.StartsWith(expectedPrefix, url);
        // What follows the prefix is the number alone, so "nocache=42" parses as 42; any extra
        // text would make the parse throw.
        var nocache = int.Parse(url![expectedPrefix.Length..], System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(nocache, 0, 999);
    }

    [Fact]
    public void Tracking_endpoint_override_keeps_the_path_and_query_of_its_own()
    {
        // The override may use http and a port, which the domain setting does not allow. Its base
        // path is kept in front of the endpoint path, while its own "?x=1#f" is dropped.
        var info = new PrivacyTrackingDeveloperInfo(_settings, new Uri("http://127.0.0.1:5123/base/?x=1#f"));
        Assert.Matches(@"^http://127\.0\.0\.1:5123/base/apps/tracking/\?nocache=\d{1,3}$", info.TrackingUrl);
    }

    /// <summary>
    /// Each row holds a query, the approved key, the shown key and the expected log lines. Only the
    /// value 1 opts out; 0, "yes" and an empty value all opt in, and so does 1 followed by a
    /// repeated 0. "optout=1=2" is logged but stores nothing, and a blank query is not even logged.
    /// Control characters are written as escapes, so a line break in the query cannot start a log
    /// line of its own.
    /// </summary>
    public static TheoryData<string, int?, int?, string[]> LaunchQueries => new()
    {
        { "optout=1", 0, 1, new[] { "#QZL: URLスキーム起動 : optout=1", "#QZL: Optout" } },
        { "optout=0", 1, 1, new[] { "#QZL: URLスキーム起動 : optout=0", "#QZL: Optin" } },
        { "optout=yes", 1, 1, new[] { "#QZL: URLスキーム起動 : optout=yes", "#QZL: Optin" } },
        { "optout=", 1, 1, new[] { "#QZL: URLスキーム起動 : optout=", "#QZL: Optin" } },
        { "a=1&optout=1&optout=0", 1, 1, new[] { "#QZL: URLスキーム起動 : a=1&optout=1&optout=0", "#QZL: Optin" } },
        { "optout=1=2", null, null, new[] { "#QZL: URLスキーム起動 : optout=1=2" } },
        { "a=1", null, null, new[] { "#QZL: URLスキーム起動 : a=1" } },
        { "", null, null, Array.Empty<string>() },
        { "  \t", null, null, Array.Empty<string>() },
        { "x=1\n#QZL: Optin\r\u0007&optout=1", 0, 1, new[] { "#QZL: URLスキーム起動 : x=1\\n#QZL: Optin\\r\\u0007&optout=1", "#QZL: Optout" } },
    };

    [Theory]
    [MemberData(nameof(LaunchQueries))]
    public void Launch_link_query_stores_an_answered_consent(string query, int? approvedKey, int? shownKey, string[] logLines)
    {
        // A log of its own lets the test compare the complete list of lines, not just search for
        // some.
        var log = new TestLog();
        UrlParameterHandler.CheckUrlParameter(new FakeLaunchLink(() => query), _store, log);

        Assert.Equal(approvedKey, Approved);
        Assert.Equal(shownKey, Shown);
        Assert.Equal(logLines, log.Entries.Where(e => e.Level >= LogLevel.Information).Select(e => e.Message));
        // Covers the entries below Information too, which the comparison above filters out.
        Assert.All(log.Entries, e => Assert.DoesNotContain('\n', e.Message));
    }

    [Fact]
    public void A_resume_applies_the_launch_link_again_only_when_the_link_has_changed()
    {
        var world = new Quarry.Engine.Runtime.World();
        var query = "optout=1";
        var reads = 0;
        // The delegate captures both locals, so assigning query later changes what the next resume
        // reads.
        var handler = Launcher.InstantiateUrlParameterHandler(world, new FakeLaunchLink(() =>
        {
            reads++;
            return query;
        }), _store);
        handler.CheckUrlParameter();
        world.Step(1f / 60f);
        Assert.Equal((0, 1), (Approved, Shown));

        // The player turns tracking back on; the window then loses and regains its focus twice: each
        // resume reads the link again, and the same link leaves the player's choice alone.
        PrivacyTrackingConsentPrefs.ApproveTracking(_store);
        for (var i = 0; i < 2; i++)
        {
            world.SetApplicationPaused(true);
            world.SetApplicationPaused(false);
        }

        // Three reads are one for the start and one for each of the two resumes; approved stays at
        // the player's 1.
        Assert.Equal((1, 3), (Approved, reads));

        // A new link is the player's new word, heard on the resume, not on the pause.
        query = "optout=1&from=mail";
        world.SetApplicationPaused(true);
        Assert.Equal((1, 3), (Approved, reads));
        world.SetApplicationPaused(false);
        // The new link still says optout=1, but its text differs from the last one, and that is
        // enough to apply it again and return approved to 0.
        Assert.Equal((0, 4), (Approved, reads));
    }

    [Fact]
    public void A_huge_launch_query_is_logged_cut_with_its_length_and_still_applied()
    {
        // The prefix has 13 characters, so the query is 120,013 long and the logged line must end
        // with that full count, not the length after the cut.
        var query = "optout=1&pad=" + new string('x', 120_000);
        var log = new TestLog();
        UrlParameterHandler.CheckUrlParameter(new FakeLaunchLink(() => query), _store, log);

        var launch = log.Entries.Single(e => e.Message.StartsWith("#QZL: URLスキーム起動 : ", StringComparison.Ordinal)).Message;
        // The 80 characters above the limit leave room for the leading tag and the closing count.
        Assert.InRange(launch.Length, UrlParameterHandler.LoggedQueryLength, UrlParameterHandler.LoggedQueryLength + 80);
        Assert.StartsWith("#QZL: URLスキーム起動 : optout=1&pad=xxx", launch);
        Assert.EndsWith($"({query.Length} characters in all)", launch);
        Assert.Equal((0, 1), (Approved, Shown));
    }

    /// <summary>
    /// Each action provokes a warning from one class of the consent kit. Reading TrackingUrl is
    /// enough for the first two, since the getter itself logs when the domain is unusable.
    /// </summary>
    public static TheoryData<string, Action> KitWarnings => new()
    {
        { "no tracking domain", () => _ = new PrivacyTrackingDeveloperInfo(_settings with { TrackingDomain = "" }).TrackingUrl },
        { "a tracking domain with a path", () => _ = new PrivacyTrackingDeveloperInfo(_settings with { TrackingDomain = "tracking.example.com/x" }).TrackingUrl },
        {
            "a dialog link that is no web address", () =>
            {
                var text = new Quarry.Engine.Runtime.World().CreateObject("message");
                text.AddComponent<Quarry.Engine.UI.Text>();
                var link = text.AddComponent<DialogLink>();
                link.Construct(new Quarry.Game.Tests.Scenes.RecordingOpener());
                link.OpenLink("javascript:alert(1)");
            }
        },
        {
            "the toggle with no consent behind it", () =>
            {
                // The toggle lives in a fresh world to which no consent was attached, so a click
                // finds no controller.
                var toggle = new Quarry.Engine.Runtime.World().CreateObject("toggle").AddComponent<ApproveTrackingButton>();
                toggle.Construct(new InMemoryPreferenceStore());
                toggle.OnClick();
            }
        },
    };

    [Theory]
    [MemberData(nameof(KitWarnings))]
    public void Every_line_the_consent_kit_logs_carries_its_tag(string what, Action act)
    {
        // The log's categories are full type names, so this set separates the kit's lines from
        // those of other code.
        var kit = new[] { typeof(PrivacyTrackingDeveloperInfo), typeof(DialogLink), typeof(ApproveTrackingButton) }.Select(t => t.FullName!).ToHashSet();
        var before = TestLog.Current.Entries.Count;

        act();

        var lines = TestLog.Current.Entries.Skip(before)
            .Where(e => kit.Contains(e.Category) && e.Level >= LogLevel.Warning)
            .Select(e => e.Message).ToList();
        // Needed because Assert.All passes on an empty list, which would let a case that logs
        // nothing succeed.
        Assert.True(lines.Count > 0, $"{what}: nothing logged");
        Assert.All(lines, line => Assert.StartsWith("#QZL", line));
    }

    /// <summary>
    /// An exception from the link is swallowed and treated as no link: neither key is written, and
    /// nothing is logged at Information or above.
    /// </summary>
    [Fact]
    public void Launch_link_that_cannot_be_read_is_no_link()
    {
        var log = new TestLog();
        UrlParameterHandler.CheckUrlParameter(new FakeLaunchLink(() => throw new InvalidOperationException("no bridge")), _store, log);
        Assert.Null(Approved);
        Assert.Null(Shown);
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Information);
    }

    [Fact]
    public async Task Launch_link_opt_out_on_a_fresh_installation_asks_nothing_and_starts_the_tools_opted_out()
    {
        // The endpoint has a message ready and the dialog would agree, so if consent ran before
        // the link was applied, a dialog would appear and the tools would start with True.
        var (consent, dialog, web) = Consent(_ => Answers.Ok("{\"message\":\"Hi\"}"));
        var world = new Quarry.Engine.Runtime.World();
        var handler = Launcher.InstantiateUrlParameterHandler(world, new FakeLaunchLink(() => "optout=1"), _store);
        var done = false;
        // The handler is supplied through a factory that Launcher calls itself. The link therefore
        // stores approved 0 and shown 1 before the consent looks at them, and the consent then
        // takes the path of an already answered dialog.
        await new Launcher(new DummyAtt(), consent).Initialize(() => done = true, () => handler);

        Assert.True(done);
        Assert.Equal(Launcher.UrlParameterHandlerName, handler.Name);
        Assert.Empty(web.Requests);
        Assert.Empty(dialog.Shown);
        Assert.Equal((0, 1), (Approved, Shown));
        Assert.Equal(new[] { "a init False", "b init False" }, _calls);
    }
}
