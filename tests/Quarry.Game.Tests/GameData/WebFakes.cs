using Quarry.Engine.Runtime;
using Quarry.Engine.Storage;
using Quarry.Engine.Web;
using Quarry.Game.App.GameData;

namespace Quarry.Game.Tests.GameData;

/// <summary>Answers at once from the test's function and notes each URL with the game time it was asked.</summary>
public sealed class FakeWebRequests(World world, Func<string, WebResponse> answer) : IWebRequests
{
    public List<(string Url, double Time)> Requests { get; } = new();

    public Func<string, WebResponse> Answer { get; set; } = answer;

    public Task<WebResponse> Get(string url, float timeoutSeconds, CancellationToken ct = default)
    {
        Requests.Add((url, world.Time.Time));
        return Task.FromResult(Answer(url));
    }
}

/// <summary>The real requests, counted: how many are on the wire, and when each was asked.</summary>
public sealed class TrackedWebRequests(World world, IWebRequests inner) : IWebRequests
{
    public List<(string Url, double Time)> Requests { get; } = new();

    public int InFlight { get; private set; }

    public async Task<WebResponse> Get(string url, float timeoutSeconds, CancellationToken ct = default)
    {
        Requests.Add((url, world.Time.Time));
        InFlight++;
        try
        {
            return await inner.Get(url, timeoutSeconds, ct);
        }
        finally
        {
            InFlight--;
        }
    }
}

public static class Answers
{
    public static WebResponse Ok(string text) => WebResponse.Ok(200, text);

    public static WebResponse NotFound() => WebResponse.Failed(404, "HTTP 404 Not Found");

    public static WebResponse TimedOut() => WebResponse.TimeOut(5f);
}

public static class SheetFixtures
{
    /// <summary>The smallest whole table: the fixed-length columns full, every other column one row.</summary>
    public static SheetData Complete() => new()
    {
        Index = [0],
        Level = [1],
        Energy = [1],
        Skin = [0],
        Limit = [1],
        RangeSkin = [0],
        Range = [100],
        Capacity = [100],
        Rock = new int[SheetData.RockKindCount],
        Reward = new int[SheetData.RewardCount],
    };

    public static string CompleteText() => RecordJson.Serialize(Complete());
}

public static class LoopPump
{
    public const float Frame = 1f / 60f;

    /// <summary>
    /// Steps the game until <paramref name="done"/>, at most <paramref name="gameFrames"/> frames of 1/60 s.
    /// While a request is on the wire and the server has not fallen silent on it, the loop turns with
    /// zero-length frames instead: loopback I/O finishes while no game time passes, as it would within
    /// one frame of a running game.
    /// </summary>
    public static void RunUntil(this World world, Func<bool> done, TrackedWebRequests? web = null, LoopbackHttpServer? server = null, int gameFrames = 3000)
    {
        var frames = 0;
        var idleTurns = 0;
        while (!done() && frames < gameFrames && idleTurns < 20_000_000)
        {
            var waitingOnWire = web is { InFlight: > 0 }
                && (server == null || server.Targets.Length < web.Requests.Count || !server.LastReplySilent);
            if (waitingOnWire)
            {
                world.Step(0f);
                Thread.Yield();
                idleTurns++;
            }
            else
            {
                world.Step(Frame);
                frames++;
            }
        }

        Assert.True(done(), $"not done after {frames} frames of game time");
    }

    /// <summary>Runs <paramref name="action"/> as loop code does, under the world's context.</summary>
    public static T OnLoop<T>(this World world, Func<T> action)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(world.SynchronizationContext);
        try
        {
            return action();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }
}

/// <summary>
/// One endpoint answered at once from the test's function, each request target (path and query, as a server
/// reads it) noted; every other URL goes to the game's own transport. What the game does with an answer is then
/// the same every run, however long a real request would take on a busy machine.
/// </summary>
public sealed class EndpointWebRequests : IWebRequests
{
    public const string BaseUrl = "http://endpoint.test";

    private readonly Func<string, WebResponse> _answer;
    private readonly WebRequests _inner;

    public EndpointWebRequests(World world, Func<string, WebResponse> answer)
    {
        _answer = answer;
        _inner = new WebRequests(world, world.Resources.Root);
    }

    public List<string> Targets { get; } = new();

    public Task<WebResponse> Get(string url, float timeoutSeconds, CancellationToken ct = default)
    {
        if (!url.StartsWith(BaseUrl + "/", StringComparison.Ordinal))
        {
            return _inner.Get(url, timeoutSeconds, ct);
        }

        var target = new Uri(url).PathAndQuery;
        Targets.Add(target);
        return Task.FromResult(_answer(target));
    }
}
