/*
 * Drives the remote configuration fetch from the analytics name through the configuration document
 * to the game table, and checks what ends up in GameConfigEntity. A controller is wired by hand
 * from its use cases and started with Initialize, after which the tests step the world's frames so
 * that waits and retries run on game time. The first class swaps in a fake transport and reads its
 * request log for order and timing. The second sends the same wiring through real requests, to a
 * loopback server or to bundled files.
 */
using Microsoft.Extensions.Logging;
using Quarry.Engine.Runtime;
using Quarry.Engine.Storage;
using Quarry.Engine.Web;
using Quarry.Game.App.GameData;
using Quarry.Game.Services;

namespace Quarry.Game.Tests.GameData;

/// <summary>The whole fetch, from the analytics name to the table, over a fake transport.</summary>
public class RemoteConfigFlowTests
{
    private const string Base = "https://data.example.test/quarry/";
    private const string TableUrl = "https://data.example.test/quarry/comxaqlumora/game_table_v4.json";

    private readonly World _world = TestGame.Compose().World;
    private readonly RecordingAnalytics _analytics = new();
    private readonly GameConfigEntity _entity = new();
    private readonly FakeWebRequests _web;
    private RemoteConfigController? _controller;

    public RemoteConfigFlowTests()
    {
        // By default the table arrives whole and every other URL is a 404, so a test that sets no
        // answer gets the default configuration and completes.
        _web = new FakeWebRequests(_world, url => url == TableUrl ? Answers.Ok(SheetFixtures.CompleteText()) : Answers.NotFound());
    }

    private static string ConfigUrl(string name) => $"https://data.example.test/quarry/comxaqlumora/config_v4_{name}.json";

    /// <summary>
    /// Answers and analytics values that matter for the first request are set before this call,
    /// because Initialize begins the fetch. The world must be stepped afterwards for waits to
    /// elapse.
    /// </summary>
    private RemoteConfigController Start()
    {
        var settings = new GameDataSettings(Base);
        var sender = new EventSender(_analytics, new InMemoryPreferenceStore());
        _controller = new RemoteConfigController(
            new LoadGameMetricsRemoteConfigUseCase(_analytics, sender, _world),
            new LoadOriginalRemoteConfigUseCase(_web, settings),
            _entity,
            new LoadGameTableUseCase(_web, settings),
            _world);
        _controller.Initialize();
        return _controller;
    }

    /// <summary>
    /// Built anew from the request log at each read, in the order asked, so it reflects requests
    /// made since the last read.
    /// </summary>
    private string[] Urls => _web.Requests.Select(r => r.Url).ToArray();

    [Fact]
    public void The_name_picks_the_configuration_then_the_table_completes_the_fetch()
    {
        _analytics.Values["config_name"] = "b";
        _web.Answer = url => url switch
        {
            TableUrl => Answers.Ok(SheetFixtures.CompleteText()),
            _ when url == ConfigUrl("b") => Answers.Ok("{\"TestName\":\"b\",\"FirstInterstitialInterval\":60,\"DebugMode\":true}"),
            _ => Answers.NotFound(),
        };

        Start();
        _world.RunUntil(() => _entity.FetchCompleted);

        Assert.Equal(new[] { ConfigUrl("b"), TableUrl }, Urls);
        // The document leaves out InterstitialInterval, so 90 comes from the defaults while 60
        // overrides the default of 120.
        Assert.Equal(("b", 90, 60, true), (_entity.GameConfig!.TestName, _entity.GameConfig.InterstitialInterval, _entity.GameConfig.FirstInterstitialInterval, _entity.DebugMode));
        Assert.True(_entity.SheetData!.IsComplete(out _));
        Assert.Equal(new[] { "dimension b", "design test_name:b" }, _analytics.Calls);
    }

    [Fact]
    public void A_second_start_while_fetching_does_nothing_and_one_after_the_fetch_fetches_anew()
    {
        var tableArrives = false;
        // The lambda captures the variable itself, so setting tableArrives later changes the
        // answer to the next table request without replacing the function.
        _web.Answer = url => url == TableUrl && tableArrives ? Answers.Ok(SheetFixtures.CompleteText()) : Answers.NotFound();
        var controller = Start();
        // The two runs of 60 frames add up to two seconds, inside the five-second retry wait. A
        // third request before the assertion could therefore come only from the second Initialize.
        _world.StepFrames(60);
        controller.Initialize();
        _world.StepFrames(60);
        Assert.Equal(new[] { ConfigUrl("def"), TableUrl }, Urls);

        tableArrives = true;
        _world.RunUntil(() => _entity.FetchCompleted);
        // The third request is the table's retry. The configuration is not asked for again while
        // the table is being retried.
        Assert.Equal(3, Urls.Length);

        // The loading scene opened again: the data is fetched again and overwrites what came before.
        controller.Initialize();
        _world.StepFrames(5);
        Assert.Equal(new[] { ConfigUrl("def"), TableUrl, TableUrl, ConfigUrl("def"), TableUrl }, Urls);
    }

    /// <summary>
    /// Two answers fail in transport and two arrive with status 200 but cannot be read as a
    /// configuration. They must end in the same default record, without holding up the table.
    /// </summary>
    public static TheoryData<string, WebResponse> BadConfigs => new()
    {
        { "404", Answers.NotFound() },
        { "time-out", Answers.TimedOut() },
        { "garbage", Answers.Ok("<html>gateway</html>") },
        { "wrong type", Answers.Ok("{\"InterstitialInterval\":\"soon\"}") },
    };

    [Theory]
    [MemberData(nameof(BadConfigs))]
    public void A_configuration_that_cannot_be_had_gives_the_default_record(string name, WebResponse answer)
    {
        _web.Answer = url => url == TableUrl ? Answers.Ok(SheetFixtures.CompleteText()) : answer;

        Start();
        _world.RunUntil(() => _entity.FetchCompleted);

        var config = _entity.GameConfig!;
        // The empty name tells the default record from a downloaded one, as 'def' is the name
        // asked for and not a value filled into the record.
        Assert.Equal(("", 90, 120, false, false), (config.TestName, config.InterstitialInterval, config.FirstInterstitialInterval, config.DebugMode, config.SkipTransitEffect));
        Assert.True(TestLog.Current.Has(LogLevel.Warning, "The configuration 'def'"), name);
    }

    [Fact]
    public void A_table_that_is_missing_broken_short_or_priced_below_zero_is_fetched_again_every_five_seconds()
    {
        // Each of the first five answers fails at a different stage: status, time-out, JSON
        // syntax, column lengths, then prices. The replacement puts -5 in front of the fixture's
        // capacity price, giving [-5,100], so the table is whole apart from its first price.
        var answers = new Queue<WebResponse>(new[]
        {
            Answers.NotFound(),
            Answers.TimedOut(),
            Answers.Ok("{\"Rock\":[0,"),
            Answers.Ok("{\"Rock\":[0,1],\"Reward\":[0]}"),
            Answers.Ok(SheetFixtures.CompleteText().Replace("\"Capacity\":[", "\"Capacity\":[-5,", StringComparison.Ordinal)),
            Answers.Ok(SheetFixtures.CompleteText()),
        });
        _web.Answer = url => url == TableUrl ? answers.Dequeue() : Answers.NotFound();

        Start();
        // Stopping at the fifth table request catches the state between the two halves: the
        // configuration is already stored while the table is still being retried.
        _world.RunUntil(() => _web.Requests.Count(r => r.Url == TableUrl) == 5);
        Assert.NotNull(_entity.GameConfig);
        Assert.False(_entity.FetchCompleted);
        _world.RunUntil(() => _entity.FetchCompleted);

        var times = _web.Requests.Where(r => r.Url == TableUrl).Select(r => r.Time).ToArray();
        Assert.Equal(6, times.Length);
        for (var i = 1; i < times.Length; i++)
        {
            // A wait may end up to two frames late because time moves in whole frames, but it must
            // not end early.
            Assert.InRange(times[i] - times[i - 1], 5.0, 5.0 + (2 * LoopPump.Frame));
        }

        Assert.True(TestLog.Current.Has(LogLevel.Warning, "game_table_v4.json is incomplete: Rock has 2 entries, not 60"));
        Assert.True(TestLog.Current.Has(LogLevel.Warning, "game_table_v4.json is incomplete: Capacity[0] is -5, a negative price"));
        // Ten more seconds would leave room for another retry. The count must stay at six, which
        // shows that a good table ends the loop.
        _world.StepFrames(600);
        Assert.Equal(6, _web.Requests.Count(r => r.Url == TableUrl));
    }

    [Fact]
    public void The_retries_end_with_the_scope()
    {
        _web.Answer = _ => Answers.NotFound();
        var controller = Start();
        // Three requests are the configuration, the first table attempt and one retry, so the
        // controller is disposed while it is waiting between attempts.
        _world.RunUntil(() => _web.Requests.Count == 3);

        controller.Dispose();
        // Twenty seconds would fit several more five-second waits if the loop had survived. The
        // pending count also shows that no task is left behind in the world.
        _world.StepFrames(1200);

        Assert.Equal(3, _web.Requests.Count);
        Assert.Equal(0, _world.Tasks.PendingCount);
        Assert.False(_entity.FetchCompleted);
    }

    /// <summary>
    /// At 1/60 s a frame, 300 frames are the five-second limit. A readyAtFrame of -1 matches no
    /// frame, so the service stays unready and "def" is used although "b" is stored; becoming ready
    /// at frame 120 ends the wait early with "b".
    /// </summary>
    [Theory]
    [InlineData(0, -1, "def", 300)]
    [InlineData(0, 120, "b", 120)]
    // Loading opened again later in the run (a full reset): the five seconds count from then.
    [InlineData(600, -1, "def", 300)]
    public void The_name_waits_up_to_five_seconds_for_the_analytics_service(int startAtFrame, int readyAtFrame, string name, int askedAfterFrames)
    {
        _analytics.Ready = false;
        _analytics.Values["config_name"] = "b";
        _world.StepFrames(startAtFrame);
        Start();

        // The cap of 400 frames lies beyond the 300-frame limit, so a wait that runs too long
        // fails the checks below instead of looping forever.
        for (var frame = 1; _web.Requests.Count == 0 && frame <= 400; frame++)
        {
            // The second operand keeps the service ready once the chosen frame has passed.
            _analytics.Ready = frame == readyAtFrame || _analytics.Ready;
            _world.Step(LoopPump.Frame);
        }

        Assert.Equal(ConfigUrl(name), _web.Requests[0].Url);
        // Counting from startAtFrame is what the third case needs: after 600 idle frames, a limit
        // measured from the world's start would already have run out.
        Assert.InRange(_world.Time.FrameCount - startAtFrame, askedAfterFrames, askedAfterFrames + 2);
        Assert.Equal(new[] { "dimension " + name, "design test_name:" + name }, _analytics.Calls);
    }

    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    public void A_blank_name_from_the_analytics_service_picks_the_default_configuration(string blank)
    {
        // The service is ready and does answer here, so the fallback comes from the blank value
        // itself and not from the wait.
        _analytics.Values["config_name"] = blank;

        Start();
        _world.RunUntil(() => _entity.FetchCompleted);

        Assert.Equal(new[] { ConfigUrl("def"), TableUrl }, Urls);
        Assert.Equal(new[] { "dimension def", "design test_name:def" }, _analytics.Calls);
    }
}

/// <summary>The same fetch over the real transport: a loopback server, and the bundled files.</summary>
public sealed class RemoteConfigOverTheWireTests : IDisposable
{
    private readonly World _world = TestGame.Compose().World;
    private readonly RecordingAnalytics _analytics = new();
    private readonly GameConfigEntity _entity = new();
    private readonly LoopbackHttpServer _server = new(_ => Reply.NotFound());
    private TrackedWebRequests? _web;

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// Stores the tracked transport in _web, so tests pass _web to RunUntil after this call; before
    /// it the field is null and the run could not tell that a request is on the wire.
    /// </summary>
    private void Start(string baseAddress, string? fileRoot = null)
    {
        var settings = new GameDataSettings(baseAddress);
        _web = new TrackedWebRequests(_world, new WebRequests(_world, fileRoot));
        var sender = new EventSender(_analytics, new InMemoryPreferenceStore());
        new RemoteConfigController(
            new LoadGameMetricsRemoteConfigUseCase(_analytics, sender, _world),
            new LoadOriginalRemoteConfigUseCase(_web, settings),
            _entity,
            new LoadGameTableUseCase(_web, settings),
            _world).Initialize();
    }

    [Fact]
    public void A_name_with_separators_is_asked_for_as_one_escaped_segment()
    {
        _analytics.Values["config_name"] = "a/b?c";
        _server.Handler = target => target.Contains("game_table", StringComparison.Ordinal) ? Reply.Ok(SheetFixtures.CompleteText()) : Reply.NotFound();

        Start(_server.BaseUrl);
        _world.RunUntil(() => _entity.FetchCompleted, _web, _server);

        // The slash and question mark must be escaped, or the server would see an extra path
        // segment and a query. Analytics still receives the name unescaped.
        Assert.Equal(new[] { "/comxaqlumora/config_v4_a%2Fb%3Fc.json", "/comxaqlumora/game_table_v4.json" }, _server.Targets);
        // The handler answers 404 for the configuration, so the record is the default one with an
        // empty name.
        Assert.Equal("", _entity.GameConfig!.TestName);
        Assert.Contains("design test_name:a/b?c", _analytics.Calls);
    }

    [Fact]
    public void The_table_is_fetched_again_until_the_server_recovers()
    {
        // Five failures come before the good table, and the silent one is last among them so that
        // its longer gap can be measured apart from the others.
        var tableAnswers = new Queue<Reply>(new[]
        {
            Reply.NotFound(),
            Reply.Garbage(),
            Reply.Ok("{\"Rock\":[0,1,2]}"),
            Reply.Ok("not json"),
            Reply.Silent(),
            Reply.Ok(SheetFixtures.CompleteText()),
        });
        _server.Handler = target => target switch
        {
            "/comxaqlumora/config_v4_def.json" => Reply.Ok("{\"TestName\":\"def\",\"InterstitialInterval\":30}"),
            "/comxaqlumora/game_table_v4.json" => tableAnswers.Dequeue(),
            _ => Reply.NotFound(),
        };

        Start(_server.BaseUrl);
        // Five retries need about 30 seconds of game time, including the time-out. The limit of
        // 6000 frames is 100 seconds, and passing _web and _server keeps real network delay from
        // using it up.
        _world.RunUntil(() => _entity.FetchCompleted, _web, _server, gameFrames: 6000);

        Assert.Equal(30, _entity.GameConfig!.InterstitialInterval);
        Assert.Empty(tableAnswers);
        var times = _web!.Requests.Where(r => r.Url.EndsWith("game_table_v4.json", StringComparison.Ordinal)).Select(r => r.Time).ToArray();
        Assert.Equal(6, times.Length);
        // Stops at index 4, the request the server leaves unanswered. The gap after that one also
        // contains the time-out and is checked separately.
        for (var i = 1; i < 5; i++)
        {
            Assert.InRange(times[i] - times[i - 1], 5.0, 5.0 + (2 * LoopPump.Frame));
        }

        // The silent server costs its five-second time-out before the usual wait.
        Assert.InRange(times[5] - times[4], 10.0, 10.0 + (3 * LoopPump.Frame));
    }

    [Fact]
    public void The_bundled_files_serve_the_game_offline()
    {
        var settings = GameDataSettings.Default with { BaseAddress = GameDataSettings.FileBaseAddress(TestPaths.Assets) };
        Assert.StartsWith("file:///", settings.BaseAddress);

        Start(settings.BaseAddress, TestPaths.Assets);
        _world.RunUntil(() => _entity.FetchCompleted, _web);

        // The missing-file fallback would leave the name empty, so "def" shows that the bundled
        // configuration was really read.
        Assert.Equal("def", _entity.GameConfig!.TestName);
        Assert.Equal(SheetData.RockKindCount, _entity.SheetData!.Rock.Length);
    }
}
