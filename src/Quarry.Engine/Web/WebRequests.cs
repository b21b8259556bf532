using System.Text;
using Quarry.Engine.Async;
using Quarry.Engine.Runtime;

namespace Quarry.Engine.Web;

/// <summary>
/// Requests over http, https and file URLs. The transfer itself runs off the loop; the race against the
/// time-out and the answer happen on the loop, so the caller's await resumes in the frame's async step.
/// The time-out is counted in the world's scaled game time: a paused game waits with it.
/// </summary>
public sealed class WebRequests : IWebRequests
{
    /// <summary>Largest document read; game data is a few kilobytes, anything past this is refused.</summary>
    public const int MaxDocumentBytes = 4 * 1024 * 1024;

    // One client for the whole process, on the default handler: connections are pooled and
    // certificates are always checked.
    private static readonly HttpClient _client = new() { MaxResponseContentBufferSize = MaxDocumentBytes };

    private readonly World _world;
    private readonly string? _rootPrefix;

    /// <param name="world">The world whose loop receives the answers and whose game time counts the time-out.</param>
    /// <param name="fileRoot">The only folder file URLs may read from; null refuses every file URL.</param>
    public WebRequests(World world, string? fileRoot)
    {
        _world = world;
        if (fileRoot != null)
        {
            var root = Path.GetFullPath(fileRoot);
            _rootPrefix = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        }
    }

    public async Task<WebResponse> Get(string url, float timeoutSeconds, CancellationToken ct = default)
    {
        ct.ThrowIfCancellationRequested();
        if (string.IsNullOrEmpty(url) || !Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            return WebResponse.Failed(0, "not an absolute URL");
        }

        Func<CancellationToken, WebResponse> transfer;
        if (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        {
            transfer = token => FetchHttp(uri, token);
        }
        else if (uri.IsFile)
        {
            var path = ResolveFile(url, uri, out var refusal);
            if (path == null)
            {
                return WebResponse.Failed(403, refusal!);
            }

            transfer = token => ReadFile(path, token);
        }
        else
        {
            return WebResponse.Failed(0, $"the scheme '{uri.Scheme}' is not supported");
        }

        using var abandon = CancellationTokenSource.CreateLinkedTokenSource(ct);
        var seconds = float.IsNaN(timeoutSeconds) ? 0f : Math.Max(0f, timeoutSeconds);

        // A host that runs ahead of the wall clock waits for this answer, at most as long as the time-out.
        using var pending = _world.OffLoop.Begin(seconds < TimeSpan.MaxValue.TotalSeconds ? TimeSpan.FromSeconds(seconds) : TimeSpan.MaxValue);
        // On a thread of its own, not the pool's: a host waiting for the answer holds a thread itself, and on a pool
        // whose threads all wait like that (a test run's) the transfer would start only once the pool grew, after
        // its time-out had passed on the wall clock. Nothing in the transfer goes back to the pool either.
        var work = Task.Factory.StartNew(() => transfer(abandon.Token), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        var timeout = _world.Tasks.Delay(seconds, abandon.Token);
        var first = await new LoopResumption(Task.WhenAny(work, timeout), _world.SynchronizationContext, pending);

        // Whichever lost is abandoned: a late transfer is cancelled, a pending delay leaves the loop.
        abandon.Cancel();
        ct.ThrowIfCancellationRequested();
        if (first != work)
        {
            Observe(work);
            return WebResponse.TimeOut(timeoutSeconds);
        }

        try
        {
            return await work.ConfigureAwait(true);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            return WebResponse.Failed(0, e.Message);
        }
    }

    private static WebResponse FetchHttp(Uri uri, CancellationToken token)
    {
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            using var response = _client.Send(request, HttpCompletionOption.ResponseContentRead, token);

            // The content is buffered by now, so this reads it in place without waiting.
            var text = response.Content.ReadAsStringAsync(token).GetAwaiter().GetResult();
            var status = (int)response.StatusCode;
            return response.IsSuccessStatusCode
                ? WebResponse.Ok(status, text)
                : WebResponse.Failed(status, $"HTTP {status} {response.ReasonPhrase}", text);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            throw;
        }
        catch (OperationCanceledException e)
        {
            // The client's own wall-clock limit: a backstop for a loop that stopped stepping.
            return WebResponse.Failed(0, "the transfer was abandoned: " + e.Message);
        }
        catch (HttpRequestException e)
        {
            return WebResponse.Failed(e.StatusCode is { } code ? (int)code : 0, e.Message);
        }
    }

    private static WebResponse ReadFile(string path, CancellationToken token)
    {
        try
        {
            token.ThrowIfCancellationRequested();
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                return WebResponse.Failed(404, "no such file");
            }

            if (info.Length > MaxDocumentBytes)
            {
                return WebResponse.Failed(413, "the file is too large");
            }

            var text = File.ReadAllText(path, Encoding.UTF8);
            return WebResponse.Ok(200, text);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            throw;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return WebResponse.Failed(e is FileNotFoundException or DirectoryNotFoundException ? 404 : 500, e.Message);
        }
    }

    /// <summary>
    /// The local path of a file URL inside the root, or null with the reason. Each path segment is
    /// unescaped on its own and must stay a plain name, so an escaped separator or a dot segment cannot
    /// move the path, even within the root.
    /// </summary>
    private string? ResolveFile(string url, Uri uri, out string? refusal)
    {
        refusal = null;
        if (_rootPrefix == null)
        {
            refusal = "file URLs are not allowed here";
            return null;
        }

        if (uri.IsUnc || (uri.Host.Length > 0 && !uri.IsLoopback))
        {
            refusal = "file URLs on other machines are not allowed";
            return null;
        }

        // The raw text, not the parsed URL: parsing unescapes %2F and folds ".." away before anyone can look.
        var raw = url.AsSpan(url.IndexOf(':') + 1);
        var end = raw.IndexOfAny('?', '#');
        foreach (var segment in (end >= 0 ? raw[..end] : raw).ToString().Split('/', '\\'))
        {
            var name = Uri.UnescapeDataString(segment);
            if (name is "." or ".." || name.IndexOfAny(['/', '\\', '\0']) >= 0)
            {
                refusal = "the path has a segment that is not a plain name";
                return null;
            }
        }

        string path;
        try
        {
            path = Path.GetFullPath(uri.LocalPath);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            refusal = "the path is not valid here";
            return null;
        }

        var comparison = OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        if (!path.StartsWith(_rootPrefix, comparison))
        {
            refusal = "the path is outside the folder file URLs may read";
            return null;
        }

        return path;
    }

    private static void Observe(Task task) =>
        _ = task.ContinueWith(static t => _ = t.Exception, CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);

    /// <summary>
    /// Resumes the awaiting method on the loop, whichever thread finished the task; the pending work is
    /// complete once the resumption is queued, so a waiting host steps straight into it.
    /// </summary>
    private readonly struct LoopResumption(Task<Task> task, SynchronizationContext loop, OffLoopWork.Ticket pending) : System.Runtime.CompilerServices.INotifyCompletion
    {
        public LoopResumption GetAwaiter() => this;

        public bool IsCompleted => task.IsCompleted && SynchronizationContext.Current == loop;

        public Task GetResult() => task.GetAwaiter().GetResult();

        public void OnCompleted(Action continuation)
        {
            var target = loop;
            var ticket = pending;
            task.ContinueWith(
                _ =>
                {
                    target.Post(static state => ((Action)state!)(), continuation);
                    ticket.Complete();
                },
                CancellationToken.None,
                TaskContinuationOptions.ExecuteSynchronously,
                TaskScheduler.Default);
        }
    }
}
