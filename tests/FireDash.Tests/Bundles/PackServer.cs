/*
 * Answers HTTP requests on a loopback port with whatever a test has registered for the path, so
 * download code can be run against good, failing, slow and broken servers. The constructor picks
 * the port, starts the listener and leaves Loop accepting requests in the background, with each
 * request answered on a task of its own. Tests add routes and read counts from their own thread
 * while those tasks run, which is why both tables are concurrent dictionaries. Paths are keyed
 * without the leading slash.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace FireDash.Tests.Bundles;

/// <summary>
/// A small HTTP server on 127.0.0.1 for the pack downloads: each path serves bytes, a status, a redirect,
/// a slow answer or an answer cut off halfway; it counts the requests per path.
/// </summary>
internal sealed class PackServer : IDisposable
{
    public enum Kind { Bytes, Status, Redirect, Slow, CutOff }

    private readonly HttpListener listener = new();
    private readonly ConcurrentDictionary<string, (Kind kind, byte[] body, int status, string to)> routes = new();
    private readonly ConcurrentDictionary<string, int> hits = new();
    private readonly CancellationTokenSource stop = new();

    public string Root { get; }

    public PackServer()
    {
        // HttpListener needs a port number in its prefix, so a socket bound to port 0 lets the
        // system pick a free one, which is read and released before the listener takes it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Root = $"http://127.0.0.1:{port}/";
        listener.Prefixes.Add(Root);
        listener.Start();
        _ = Task.Run(Loop);
    }

    public string Serve(string path, byte[] body) => Add(path, (Kind.Bytes, body, 200, ""));
    public string Status(string path, int status) => Add(path, (Kind.Status, [], status, ""));
    public string Redirect(string path, string to) => Add(path, (Kind.Redirect, [], 302, to));
    public string Slow(string path, byte[] body) => Add(path, (Kind.Slow, body, 200, ""));
    public string CutOff(string path, byte[] body) => Add(path, (Kind.CutOff, body, 200, ""));

    public int Hits(string path) => hits.GetValueOrDefault(path.TrimStart('/'));
    public int TotalHits => hits.Values.Sum();

    private string Add(string path, (Kind, byte[], int, string) route)
    {
        // The key drops the query because Answer looks routes up by AbsolutePath, which has none.
        // Registering "/a.zip?v=2" stores "a.zip" and returns a URL that still ends in
        // "a.zip?v=2". Registering a path again replaces its route.
        routes[path.TrimStart('/').Split('?')[0]] = route;
        return Root + path.TrimStart('/');
    }

    private async Task Loop()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            // Stopping the listener makes the pending accept throw, and that ends the loop.
            try { ctx = await listener.GetContextAsync(); }
            catch { return; }
            // Not awaited, so a slow answer doesn't hold up the next request.
            _ = Task.Run(() => Answer(ctx));
        }
    }

    private async Task Answer(HttpListenerContext ctx)
    {
        var path = ctx.Request.Url!.AbsolutePath.TrimStart('/');
        // Counted before the lookup, so a request that ends in 404 counts too.
        hits.AddOrUpdate(path, 1, (_, n) => n + 1);
        var res = ctx.Response;
        try
        {
            if (!routes.TryGetValue(path, out var r)) { res.StatusCode = 404; res.Close(); return; }
            switch (r.kind)
            {
                case Kind.Status: res.StatusCode = r.status; res.Close(); return;
                case Kind.Redirect: res.StatusCode = 302; res.RedirectLocation = r.to; res.Close(); return;
                // After the wait, control leaves the switch and the body is sent as for Bytes.
                // Dispose cancels the wait, and the catch below then aborts the response.
                case Kind.Slow: await Task.Delay(3000, stop.Token); break;
                case Kind.CutOff:
                    // The full length is announced but only half is written, so the client can
                    // tell the body is short: of 1001 bytes it is promised 1001 and sent 500.
                    res.ContentLength64 = r.body.Length;
                    await res.OutputStream.WriteAsync(r.body.AsMemory(0, r.body.Length / 2));
                    await res.OutputStream.FlushAsync();
                    res.Abort(); // the server dies halfway through the body
                    return;
            }
            res.ContentLength64 = r.body.Length;
            await res.OutputStream.WriteAsync(r.body);
            res.Close();
        }
        catch { try { res.Abort(); } catch { } }
    }

    public void Dispose()
    {
        stop.Cancel();
        try { listener.Stop(); listener.Close(); } catch { }
    }
}
