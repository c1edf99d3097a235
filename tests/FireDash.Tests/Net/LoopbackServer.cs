using System.Net;
using System.Net.Sockets;
using System.Text;

namespace FireDash.Tests.Net;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 for download tests. Routes: /ok.png (a PNG), /missing (404), /slow (answers
/// after <see cref="SlowSeconds"/>), /big (a body larger than any test cap, no length declared), /declared-big
/// (a length over the cap declared), /text (200 with text), /loop (redirects to itself), /hop/N (redirects N times, then the PNG).
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private int _requests;

    public LoopbackServer(byte[] png)
    {
        Png = png;
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(Accept);
    }

    public byte[] Png { get; }
    public int Port { get; }
    public float SlowSeconds { get; set; } = 5;
    public int Requests => _requests;
    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    private async Task Accept()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient c;
            try { c = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch { return; }
            _ = Task.Run(() => Serve(c));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var s = client.GetStream();
                var buf = new byte[4096];
                int n = 0;
                while (n < buf.Length)
                {
                    int r = await s.ReadAsync(buf.AsMemory(n), _stop.Token);
                    if (r == 0) break;
                    n += r;
                    if (Encoding.ASCII.GetString(buf, 0, n).Contains("\r\n\r\n")) break;
                }
                Interlocked.Increment(ref _requests);
                var path = Encoding.ASCII.GetString(buf, 0, n).Split(' ')[1];
                switch (path)
                {
                    case "/ok.png": await Send(s, "200 OK", "image/png", Png); break;
                    case "/text": await Send(s, "200 OK", "text/plain", "hello, not a picture"u8.ToArray()); break;
                    case "/slow":
                        await Task.Delay(TimeSpan.FromSeconds(SlowSeconds), _stop.Token);
                        await Send(s, "200 OK", "image/png", Png);
                        break;
                    case "/loop": await Head(s, "302 Found", "Location: /loop\r\nContent-Length: 0\r\n"); break;
                    case "/ftp": await Head(s, "302 Found", "Location: ftp://127.0.0.1/x.png\r\nContent-Length: 0\r\n"); break;
                    case "/declared-big": await Head(s, "200 OK", "Content-Type: image/png\r\nContent-Length: 999999999\r\n"); break;
                    case "/big":
                        await Head(s, "200 OK", "Content-Type: image/png\r\n");
                        var chunk = new byte[64 * 1024];
                        for (int i = 0; i < 64; i++) await s.WriteAsync(chunk, _stop.Token);
                        break;
                    default:
                        if (path.StartsWith("/hop/") && int.TryParse(path[5..], out var left))
                        {
                            if (left <= 0) await Send(s, "200 OK", "image/png", Png);
                            else await Head(s, "302 Found", $"Location: /hop/{left - 1}\r\nContent-Length: 0\r\n");
                        }
                        else await Send(s, "404 Not Found", "text/plain", "no"u8.ToArray());
                        break;
                }
            }
            catch
            {
                // the client went away (timeouts, caps): nothing to do
            }
        }
    }

    private async Task Head(NetworkStream s, string status, string headers) =>
        await s.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 {status}\r\nConnection: close\r\n{headers}\r\n"), _stop.Token);

    private async Task Send(NetworkStream s, string status, string type, byte[] body)
    {
        await Head(s, status, $"Content-Type: {type}\r\nContent-Length: {body.Length}\r\n");
        await s.WriteAsync(body, _stop.Token);
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
