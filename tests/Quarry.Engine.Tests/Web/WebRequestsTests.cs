/*
 * Checks web requests against a loopback HTTP server and a temporary folder, and the form in which
 * URLs are logged. A request is started with Get, then the test turns the world's loop until the
 * task completes, because answers are delivered on that loop. Time-outs count game time, so
 * zero-length frames can wait for real network traffic without using up the allowance. Both
 * fixtures own resources that Dispose releases after each test.
 */
using System.Net;
using System.Net.Sockets;
using Quarry.Engine.Runtime;
using Quarry.Engine.Web;
using WebResponse = Quarry.Engine.Web.WebResponse;

namespace Quarry.Engine.Tests.Web;

public static class LoopPump
{
    /// <summary>
    /// Turns the loop with zero-length frames until <paramref name="done"/>: a transfer on the wire
    /// finishes while no game time passes, as it would within one frame of a running game.
    /// </summary>
    public static void PumpUntil(this World world, Func<bool> done, int maxFrames = 20_000_000)
    {
        // The condition is checked before each frame and once more after the loop, so it must be
        // harmless to call repeatedly. The frame limit turns a hang into a failed assertion.
        for (var i = 0; i < maxFrames && !done(); i++)
        {
            world.Step(0f);
            // Gives other threads, such as those serving the request, a chance to run between
            // frames.
            Thread.Yield();
        }

        Assert.True(done(), $"not done after {maxFrames} zero-length frames");
    }
}

public sealed class WebRequestsHttpTests : IDisposable
{
    /// <summary>
    /// In seconds of game time, not wall-clock time.
    /// </summary>
    private const float TimeOut = 5f;

    private readonly World _world = new();
    private readonly LoopbackHttpServer _server;
    private readonly WebRequests _web;

    public WebRequestsHttpTests()
    {
        // The path selects the kind of reply. An unlisted path is echoed back as the body, which
        // the escaping test uses to see what reached the server.
        _server = new LoopbackHttpServer(target => target switch
        {
            "/ok" => Reply.Ok("{\"a\":1}"),
            "/missing" => Reply.NotFound(),
            "/broken" => new Reply(503, "down"),
            "/garbage" => Reply.Garbage(),
            "/hang" => Reply.Silent(),
            _ => Reply.Ok(target),
        });
        _web = new WebRequests(_world, fileRoot: null);
    }

    public void Dispose() => _server.Dispose();

    [Fact]
    public void An_answer_completes_on_the_loop_and_leaves_no_wait_behind()
    {
        var completedOn = (Thread: -1, OnLoopContext: false);
        var task = _web.Get(_server.BaseUrl + "/ok", TimeOut, TestContext.Current.CancellationToken);
        // Running synchronously keeps the continuation on the thread that completes the task, so
        // it records where the completion happened. The starting values, -1 and false, cannot pass
        // the check by accident.
        var observed = task.ContinueWith(
            _ => completedOn = (Environment.CurrentManagedThreadId, SynchronizationContext.Current == _world.SynchronizationContext),
            TaskContinuationOptions.ExecuteSynchronously);

        // Waits for the continuation rather than for the request, so that completedOn has been
        // written before it is read.
        _world.PumpUntil(() => observed.IsCompleted);

        Assert.Equal(new WebResponse(true, 200, "{\"a\":1}", null, false), task.Finished());
        Assert.Equal((Environment.CurrentManagedThreadId, true), completedOn);
        // One more frame lets finished waits be cleared. A time-out still pending here would mean
        // that the request left its timer behind.
        _world.Step(1f / 60f);
        Assert.Equal(0, _world.Tasks.PendingCount);
    }

    /// <summary>
    /// Status 0 stands for no usable HTTP answer, as with garbage or a refused connection. Failures
    /// come back as a response with an error text and do not throw.
    /// </summary>
    [Theory]
    [InlineData("/missing", 404)]
    [InlineData("/broken", 503)]
    [InlineData("/garbage", 0)]
    [InlineData("refused", 0)]
    public void A_failure_is_an_answer_with_its_status(string path, int status)
    {
        // The socket is held until the test ends so that its port stays taken. For the other paths
        // it is null, which a using declaration accepts.
        using var closed = path == "refused" ? ClosedPort() : null;
        var url = closed != null ? $"http://127.0.0.1:{((IPEndPoint)closed.LocalEndPoint!).Port}/x" : _server.BaseUrl + path;
        var task = _web.Get(url, TimeOut, TestContext.Current.CancellationToken);
        _world.PumpUntil(() => task.IsCompleted);

        var response = task.Finished();
        Assert.False(response.Success);
        Assert.False(response.TimedOut);
        Assert.Equal(status, response.StatusCode);
        Assert.False(string.IsNullOrEmpty(response.Error));
    }

    /// <summary>
    /// Frames / 60 * time scale comes to 5 seconds in each case, for example 600 / 60 * 0.5. The
    /// checks fall five frames before and five frames after that moment.
    /// </summary>
    [Theory]
    [InlineData(1f, 300)]
    [InlineData(0.5f, 600)]
    [InlineData(2f, 150)]
    public void A_server_that_never_answers_is_given_up_after_five_seconds_of_game_time(float timeScale, int frames)
    {
        _world.Time.TimeScale = timeScale;
        var task = _web.Get(_server.BaseUrl + "/hang", TimeOut, TestContext.Current.CancellationToken);
        // Waits until the request has reached the server. These frames have zero length, so the
        // five seconds are still untouched when the counted frames begin.
        _world.PumpUntil(() => _server.Targets.Length == 1);

        _world.StepFrames(frames - 5);
        Assert.False(task.IsCompleted);
        _world.StepFrames(10);

        var response = task.Finished();
        Assert.True(response.TimedOut);
        Assert.False(response.Success);
        Assert.Equal(0, response.StatusCode);
        Assert.Equal(0, _world.Tasks.PendingCount);
    }

    [Fact]
    public void The_path_goes_out_exactly_as_escaped()
    {
        // The escaped slash, question mark, space and dots must arrive unchanged. Decoding %2F on
        // the way would split the name into path segments, and the "../" would then change the
        // path.
        var path = "/comxaqlumora/config_v4_" + Uri.EscapeDataString("a/b?c ../d") + ".json";
        var task = _web.Get(_server.BaseUrl + path, TimeOut, TestContext.Current.CancellationToken);
        _world.PumpUntil(() => task.IsCompleted);

        Assert.Equal(new[] { "/comxaqlumora/config_v4_a%2Fb%3Fc%20..%2Fd.json" }, _server.Targets);
        Assert.Equal(path, task.Finished().Text);
    }

    [Fact]
    public void Cancelling_ends_the_request_as_cancelled()
    {
        using var cancel = new CancellationTokenSource();
        var task = _web.Get(_server.BaseUrl + "/hang", TimeOut, cancel.Token);
        // Cancelling after the server has seen the request tests a transfer under way, not one
        // that has yet to start.
        _world.PumpUntil(() => _server.Targets.Length == 1);

        cancel.Cancel();
        _world.PumpUntil(() => task.IsCompleted);
        Assert.True(task.IsCanceled);
        _world.Step(1f / 60f);
        Assert.Equal(0, _world.Tasks.PendingCount);
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/table.json")]
    [InlineData("not a url")]
    [InlineData("")]
    public void A_url_that_cannot_be_fetched_fails_at_once(string url)
    {
        // The result is read without turning the loop, so the task must already be complete when
        // Get returns.
        var response = _web.Get(url, TimeOut, TestContext.Current.CancellationToken).Finished();
        Assert.False(response.Success);
        Assert.Equal(0, response.StatusCode);
        Assert.Empty(_server.Targets);
    }

    /// <summary>
    /// A port bound but not listening: a connection to it is refused, and while it stays bound no server
    /// of a test running beside this one can be given it.
    /// </summary>
    private static Socket ClosedPort()
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        // Port 0 lets the system choose a free port. The caller owns the returned socket and has
        // to dispose of it.
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return socket;
    }
}

public sealed class WebRequestsFileTests : IDisposable
{
    private readonly World _world = new();
    private readonly TempFolder _temp = new();
    private readonly string _root;

    public WebRequestsFileTests()
    {
        // root/data/a.json and root/data/a b.json inside; secret.json beside the root and in a sibling
        // whose name starts with the root's.
        _root = Path.Combine(_temp.Path, "root");
        Directory.CreateDirectory(Path.Combine(_root, "data"));
        // Catches a check that merely compares the start of the path: "rootEvil" begins with
        // "root" but lies outside it.
        Directory.CreateDirectory(Path.Combine(_temp.Path, "rootEvil"));
        File.WriteAllText(Path.Combine(_root, "data", "a.json"), "{\"in\":1}");
        File.WriteAllText(Path.Combine(_root, "data", "a b.json"), "{\"spaced\":1}");
        File.WriteAllText(Path.Combine(_temp.Path, "secret.json"), "secret");
        File.WriteAllText(Path.Combine(_temp.Path, "rootEvil", "secret.json"), "secret");
    }

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Inside the root, a missing file or a directory gives 404; a path that leaves the root gives
    /// 403. An escaped separator is refused even where the path would resolve inside, as
    /// x%2F..%2Fa.json would to a.json.
    /// </summary>
    [Theory]
    [InlineData("root/data/a.json", 200, "{\"in\":1}")]
    [InlineData("root/data/a%20b.json", 200, "{\"spaced\":1}")]
    [InlineData("root/data/missing.json", 404, "")]
    [InlineData("root/data", 404, "")]
    [InlineData("secret.json", 403, "")]
    [InlineData("rootEvil/secret.json", 403, "")]
    [InlineData("root/data/../../secret.json", 403, "")]
    [InlineData("root/data/%2e%2e/%2e%2e/secret.json", 403, "")]
    [InlineData("root/data%2F..%2F..%2Fsecret.json", 403, "")]
    [InlineData("root/data/x%2F..%2Fa.json", 403, "")]
    [InlineData("root/data/x%5C..%5Ca.json", 403, "")]
    public void A_file_url_reads_only_plain_paths_under_the_root(string relative, int status, string text)
    {
        var web = new WebRequests(_world, _root);
        // The relative part is appended as plain text so that its escapes reach Get as written.
        var task = web.Get(new Uri(_temp.Path).AbsoluteUri + "/" + relative, 5f, TestContext.Current.CancellationToken);
        _world.PumpUntil(() => task.IsCompleted);

        var response = task.Finished();
        Assert.Equal(status, response.StatusCode);
        Assert.Equal(status == 200, response.Success);
        Assert.Equal(text, response.Text);
    }

    [Fact]
    public void Without_a_root_no_file_is_read()
    {
        var web = new WebRequests(_world, fileRoot: null);
        var task = web.Get(new Uri(Path.Combine(_root, "data", "a.json")).AbsoluteUri, 5f, TestContext.Current.CancellationToken);
        _world.PumpUntil(() => task.IsCompleted);

        Assert.Equal(403, task.Finished().StatusCode);
    }
}

public class WebUrlTests
{
    /// <summary>
    /// User info, query and fragment are dropped, while the port and the escaped path stay. Text
    /// that is not a URL is replaced as a whole, since it may itself be a secret.
    /// </summary>
    [Theory]
    [InlineData("https://user:pw@example.test/comxaqlumora/t.json?key=abc#f", "https://example.test/comxaqlumora/t.json")]
    [InlineData("http://127.0.0.1:8080/a%2Fb", "http://127.0.0.1:8080/a%2Fb")]
    [InlineData("file:///srv/assets/x.json", "file:///srv/assets/x.json")]
    [InlineData("token=abc", "(not a URL)")]
    public void A_url_for_the_log_carries_no_credentials_or_query(string url, string expected) =>
        Assert.Equal(expected, WebUrl.ForLog(url));
}
