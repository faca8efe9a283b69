using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace FlagRush.Game.Tests.Publisher;

/// <summary>
/// A real HTTP server on 127.0.0.1 (a free port), one request per connection. Each path answers with a fixed
/// response, or never answers; it counts connections and requests, keeps each request's head, and notices when a
/// waiting client goes away.
/// </summary>
internal sealed class LocalWebServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Dictionary<string, Func<NetworkStream, Task>> _routes = new();
    private readonly CancellationTokenSource _stop = new();
    private int _requests;
    private int _connections;

    public LocalWebServer()
    {
        _listener.Start();
        // Not awaited: the loop runs beside the test until Dispose cancels it.
        _ = AcceptLoop();
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;
    public int Requests => Volatile.Read(ref _requests);
    public int Connections => Volatile.Read(ref _connections);

    /// <summary>The head of every request, as sent.</summary>
    public ConcurrentQueue<string> Heads { get; } = new();
    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>Set when a client that was kept waiting closed its connection.</summary>
    public TaskCompletionSource ClientLeft { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>
    /// Answers <paramref name="path"/> with <paramref name="status"/>, the reason phrase (byte for byte, control
    /// characters included), extra header lines and the body.
    /// </summary>
    public LocalWebServer Serve(string path, int status, byte[] body, bool sendLength = true, string? reason = null, string headers = "")
    {
        _routes[path] = async stream =>
        {
            var head = $"HTTP/1.1 {status} {reason ?? (status == 200 ? "OK" : status == 404 ? "Not Found" : "Error")}\r\nConnection: close\r\n" +
                headers + (sendLength ? $"Content-Length: {body.Length}\r\n" : "") + "\r\n";
            await stream.WriteAsync(Encoding.Latin1.GetBytes(head));
            await stream.WriteAsync(body);
        };
        return this;
    }

    public LocalWebServer Redirect(string path, string location, int status = 302) =>
        Serve(path, status, [], reason: "Found", headers: $"Location: {location}\r\n");

    public LocalWebServer Serve(string path, string text) => Serve(path, 200, Encoding.UTF8.GetBytes(text));

    public LocalWebServer NeverAnswer(string path)
    {
        _routes[path] = async stream =>
        {
            var buffer = new byte[256];
            try
            {
                // A read of 0 bytes means the client closed its side. A broken connection, seen as
                // an IOException, counts as leaving too, but a cancelled read only means the
                // server is stopping, so it returns without setting ClientLeft.
                while (await stream.ReadAsync(buffer, _stop.Token) > 0) { }
            }
            catch (IOException) { }
            catch (OperationCanceledException) { return; }
            ClientLeft.TrySetResult();
        };
        return this;
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            Interlocked.Increment(ref _connections);
            _ = Handle(client);
        }
    }

    private async Task Handle(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var path = await ReadRequestPath(stream, Heads);
                Interlocked.Increment(ref _requests);
                if (path != null && _routes.TryGetValue(path, out var route)) await route(stream);
                else await WriteNotFound(stream);
            }
            catch (IOException) { }
            catch (ObjectDisposedException) { }
        }
    }

    private static async Task WriteNotFound(NetworkStream stream) =>
        await stream.WriteAsync("HTTP/1.1 404 Not Found\r\nConnection: close\r\nContent-Length: 0\r\n\r\n"u8.ToArray());

    // Reads up to the blank line that ends the request's head and returns the path of its first line.
    private static async Task<string?> ReadRequestPath(NetworkStream stream, ConcurrentQueue<string> heads)
    {
        var head = new StringBuilder();
        var one = new byte[1];
        while (head.Length < 8192)
        {
            if (await stream.ReadAsync(one) == 0) return null;
            head.Append((char)one[0]);
            if (head.Length >= 4 && head.ToString(head.Length - 4, 4) == "\r\n\r\n") break;
        }
        heads.Enqueue(head.ToString());
        var parts = head.ToString().Split(' ', 3);
        return parts.Length >= 2 ? parts[1] : null;
    }

    public void Dispose()
    {
        // Cancelling ends the pending accept and any read in a NeverAnswer route.
        _stop.Cancel();
        _listener.Stop();
    }
}
