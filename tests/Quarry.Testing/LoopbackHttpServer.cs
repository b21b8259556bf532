using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quarry.Testing;

/// <summary>How the test server answers one request.</summary>
public sealed record Reply(int Status, string Body, bool Hang = false, string? Raw = null)
{
    public static Reply Ok(string body) => new(200, body);

    public static Reply NotFound() => new(404, "not here");

    /// <summary>Accepts the request and never answers.</summary>
    public static Reply Silent() => new(0, "", Hang: true);

    /// <summary>Bytes that are not HTTP at all.</summary>
    public static Reply Garbage() => new(0, "", Raw: "this is no HTTP answer\r\n\r\n");
}

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 with a free port: every request is answered by the handler and
/// its raw request target recorded. A silent reply holds the connection open until the server is disposed.
/// It listens and answers on threads of its own, never the pool's: a test waiting for an answer may hold a
/// pool thread, and a pool whose threads all wait like that would leave the request unanswered past its time-out.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly ConcurrentQueue<string> _targets = new();
    private readonly ConcurrentBag<TcpClient> _clients = new();
    private volatile bool _stopped;
    private bool _lastReplySilent;

    public LoopbackHttpServer(Func<string, Reply> handler)
    {
        Handler = handler;
        _listener.Start();
        Start(AcceptLoop);
    }

    public Func<string, Reply> Handler { get; set; }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    public string BaseUrl => $"http://127.0.0.1:{Port}";

    /// <summary>Whether the latest request received was met with silence.</summary>
    public bool LastReplySilent => Volatile.Read(ref _lastReplySilent);

    /// <summary>The request targets received, raw, in arrival order.</summary>
    public string[] Targets => _targets.ToArray();

    public void Dispose()
    {
        _stopped = true;
        _listener.Stop();
        foreach (var client in _clients)
        {
            client.Dispose();
        }
    }

    private static void Start(Action body) => new Thread(() => body()) { IsBackground = true, Name = "loopback http" }.Start();

    private void AcceptLoop()
    {
        while (!_stopped)
        {
            TcpClient client;
            try
            {
                client = _listener.AcceptTcpClient();
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            _clients.Add(client);
            if (_stopped)
            {
                client.Dispose();
                return;
            }

            Start(() => Serve(client));
        }
    }

    private void Serve(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var head = ReadHead(stream);
            var target = head.Split(' ', 3)[1];
            var reply = Handler(target);
            Volatile.Write(ref _lastReplySilent, reply.Hang);
            _targets.Enqueue(target);
            if (reply.Hang)
            {
                return;
            }

            var body = Encoding.UTF8.GetBytes(reply.Body);
            var text = reply.Raw ?? $"HTTP/1.1 {reply.Status} {(HttpStatusCode)reply.Status}\r\nContent-Type: application/json\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
            stream.Write(Encoding.ASCII.GetBytes(text));
            if (reply.Raw == null)
            {
                stream.Write(body);
            }

            client.Dispose();
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or InvalidOperationException or IndexOutOfRangeException)
        {
            client.Dispose();
        }
    }

    private static string ReadHead(NetworkStream stream)
    {
        var head = new StringBuilder();
        var buffer = new byte[1024];
        while (!head.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
        {
            var read = stream.Read(buffer);
            if (read == 0)
            {
                throw new IOException("the client left before its request was whole");
            }

            head.Append(Encoding.ASCII.GetString(buffer, 0, read));
        }

        return head.ToString();
    }
}
