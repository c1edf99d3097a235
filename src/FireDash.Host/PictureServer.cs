/*
 * Serves pictures over loopback HTTP from background tasks, starting in the constructor and ending
 * with Dispose. AcceptLoop hands each connection to its own Serve task, which reads the request
 * head, lets Answer choose the response, writes it and closes. Picture asks the source for a name
 * once and keeps the result for later requests. The tasks share the picture cache, the served
 * counter and the stop token, which ends both the loop and requests in progress.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using FireDash.Engine.Logging;

namespace FireDash.Host;

/// <summary>
/// A small HTTP server on the loopback address that serves the house advertisements' pictures, so the game
/// downloads them by the same road as any advertisement picture. It answers GET /house/NAME.png with the
/// picture the source draws (drawn once, then kept), 404 for anything else; one request per connection.
/// </summary>
public sealed class PictureServer : IDisposable
{
    public const string PathPrefix = "/house/";
    private const int MaxRequestBytes = 8 * 1024;

    /// <summary>
    /// Called on a thread-pool thread, not the game's, and for one picture at a time under
    /// _drawGate.
    /// </summary>
    private readonly Func<string, byte[]?> _source;
    /// <summary>
    /// A null entry records a picture the source lacked or failed to draw, so that name stays 404
    /// without asking again.
    /// </summary>
    private readonly ConcurrentDictionary<string, byte[]?> _pictures = new(StringComparer.Ordinal);
    private readonly object _drawGate = new();
    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();

    /// <summary>Starts listening on 127.0.0.1 at a free port.</summary>
    public PictureServer(Func<string, byte[]?> source)
    {
        _source = source;
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        // Port 0 lets the system choose, so the real number is known only after Start; BaseUrl
        // depends on it.
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptLoop);
        Log.Info($"desktop host: advertisement pictures served at {BaseUrl}");
    }

    public int Port { get; }

    /// <summary>"http://127.0.0.1:PORT/house/".</summary>
    public string BaseUrl => $"http://127.0.0.1:{Port}{PathPrefix}";

    /// <summary>Requests answered so far.</summary>
    public int Served => _served;
    /// <summary>
    /// Raised from several tasks at once, hence Interlocked; 404 and 405 answers count too, once
    /// fully written.
    /// </summary>
    private int _served;

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            // After a stop, any exception ends the loop; before it, a socket error costs one
            // connection and accepting goes on.
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token).ConfigureAwait(false); }
            catch (Exception) when (_stop.IsCancellationRequested) { return; }
            catch (SocketException) { continue; }
            catch (ObjectDisposedException) { return; }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                using var timeout = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token);
                // One limit of five seconds covers reading and writing together, so a silent
                // client cannot hold its task open.
                timeout.CancelAfter(TimeSpan.FromSeconds(5));
                var stream = client.GetStream();
                var head = await ReadHead(stream, timeout.Token).ConfigureAwait(false);
                var (status, type, body) = Answer(head);
                var header = $"HTTP/1.1 {status}\r\nContent-Type: {type}\r\nContent-Length: {body.Length}\r\nCache-Control: no-store\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(header), timeout.Token).ConfigureAwait(false);
                await stream.WriteAsync(body, timeout.Token).ConfigureAwait(false);
                Interlocked.Increment(ref _served);
            }
            catch (Exception ex) when (ex is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // the game went away or sent nothing; nothing to answer
            }
        }
    }

    private static async Task<string> ReadHead(NetworkStream stream, CancellationToken token)
    {
        var buffer = new byte[MaxRequestBytes];
        int length = 0;
        while (length < buffer.Length)
        {
            int n = await stream.ReadAsync(buffer.AsMemory(length), token).ConfigureAwait(false);
            if (n == 0) break;
            length += n;
            // Searches all bytes received so far, because the blank line that ends the head may be
            // split between two reads.
            if (buffer.AsSpan(0, length).IndexOf("\r\n\r\n"u8) >= 0) break;
        }
        return Encoding.ASCII.GetString(buffer, 0, length);
    }

    private (string Status, string Type, byte[] Body) Answer(string head)
    {
        // "GET /house/wheel.png?v=2 HTTP/1.1" splits into three parts and yields the name
        // "wheel.png"; an empty head yields one part and gets 405.
        var line = head.Split("\r\n", 2)[0].Split(' ');
        if (line.Length < 3 || line[0] != "GET") return ("405 Method Not Allowed", "text/plain", "GET only\n"u8.ToArray());
        var path = line[1];
        int query = path.IndexOf('?');
        if (query >= 0) path = path[..query];
        if (path.StartsWith(PathPrefix, StringComparison.Ordinal))
        {
            var name = path[PathPrefix.Length..];
            // The name is checked before Picture sees it, so a slash, a percent sign or an
            // overlong name reaches neither the source nor the cache.
            if (name.Length > 0 && name.Length <= 64 && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '.') && Picture(name) is { } png)
                return ("200 OK", "image/png", png);
        }
        return ("404 Not Found", "text/plain", "not found\n"u8.ToArray());
    }

    private byte[]? Picture(string name)
    {
        if (_pictures.TryGetValue(name, out var known)) return known;
        lock (_drawGate)
        {
            // Another request may have drawn the picture while this one waited for the lock.
            if (_pictures.TryGetValue(name, out known)) return known;
            byte[]? png;
            try { png = _source(name); }
            catch (Exception ex) { Log.Warn($"desktop host: picture {name} could not be drawn ({ex.Message})"); png = null; }
            _pictures[name] = png;
            return png;
        }
    }

    public void Dispose()
    {
        // Makes a second Dispose harmless. Cancelling must come before stopping the listener, so
        // that AcceptLoop takes the resulting exception as the end.
        if (_stop.IsCancellationRequested) return;
        _stop.Cancel();
        try { _listener.Stop(); } catch (SocketException) { }
        _listener.Dispose();
    }
}
