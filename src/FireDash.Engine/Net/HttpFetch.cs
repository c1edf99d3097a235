using System.Net;
using System.Net.Http.Headers;

namespace FireDash.Engine.Net;

/// <summary>Limits of one download.</summary>
public sealed record HttpFetchOptions
{
    /// <summary>The whole exchange (every redirect hop and the body) must end within this.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Largest body read; a longer one is an error.</summary>
    public long MaxBytes { get; init; } = 8L * 1024 * 1024;

    /// <summary>Redirects followed at most; one more is an error.</summary>
    public int MaxRedirects { get; init; } = 3;

    /// <summary>
    /// Optional work on the body, run on the download's worker thread (decoding a picture, say). Its result
    /// lands in <see cref="HttpFetchResult.Value"/>; an exception it throws becomes the download's error.
    /// </summary>
    public Func<byte[], object?>? Process { get; init; }

    public static readonly HttpFetchOptions Default = new();
}

/// <summary>How a download ended. <see cref="Ok"/> means a 2xx answer read whole within the limits.</summary>
public sealed record HttpFetchResult(string Url, bool Ok, int Status, byte[]? Body, object? Value, string Error);

/// <summary>
/// One HTTP GET that never blocks a frame: the request runs off the main thread and its result is handed
/// to the callback on the main thread at the start of a later frame (through <see cref="MainThread"/>).
/// Only http and https addresses are taken, every redirect hop is checked the same way, the body is capped
/// and the whole exchange has a deadline. The response is released on every path. <see cref="Cancel"/>
/// (or the end of the owner that started it) means the callback never runs.
/// </summary>
/// <example>
/// <code>
/// var fetch = HttpFetch.Get(url, HttpFetchOptions.Default, result => { if (result.Ok) Use(result.Body!); });
/// ...
/// fetch.Cancel(); // the owner went away
/// </code>
/// </example>
public sealed class HttpFetch
{
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        AutomaticDecompression = DecompressionMethods.None,
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        UseCookies = false,
    })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    private readonly CancellationTokenSource _cancel = new();
    private volatile bool _cancelled;

    private HttpFetch(string url) => Url = url;

    public string Url { get; }

    /// <summary>True once the callback has run (or the fetch was cancelled).</summary>
    public bool IsDone { get; private set; }

    /// <summary>The outcome, once the callback has run.</summary>
    public HttpFetchResult? Result { get; private set; }

    /// <summary>Downloads still running, in this run.</summary>
    public static int InFlight => GameRuntime.Current.Slot<Counter>().Value;

    private sealed class Counter { public int Value; }

    /// <summary>
    /// Starts a GET of <paramref name="url"/>. A refused address (not http or https, or not an absolute
    /// address) is answered with an error in a later frame like any other failure.
    /// </summary>
    public static HttpFetch Get(string url, HttpFetchOptions? options, Action<HttpFetchResult> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        options ??= HttpFetchOptions.Default;
        var fetch = new HttpFetch(url ?? "");
        var inFlight = GameRuntime.Current.Slot<Counter>();
        Interlocked.Increment(ref inFlight.Value);
        _ = Task.Run(async () =>
        {
            HttpFetchResult result;
            try { result = await fetch.RunAsync(options).ConfigureAwait(false); }
            catch (Exception ex) { result = fetch.Fail(0, "download failed: " + ex.Message); }
            finally { Interlocked.Decrement(ref inFlight.Value); }
            if (fetch._cancelled) return;
            MainThread.Post("download " + fetch.Url, () =>
            {
                if (fetch._cancelled) return;
                fetch.Result = result;
                fetch.IsDone = true;
                done(result);
            });
        });
        return fetch;
    }

    /// <summary>Stops the download; the callback will not run. Safe to call at any time, more than once.</summary>
    public void Cancel()
    {
        if (_cancelled) return;
        _cancelled = true;
        IsDone = true;
        try { _cancel.Cancel(); } catch (ObjectDisposedException) { }
    }

    /// <summary>The address is absolute and http or https.</summary>
    public static bool IsAllowed(string url, out Uri? uri)
    {
        uri = null;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var u)) return false;
        if (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps) return false;
        uri = u;
        return true;
    }

    private HttpFetchResult Fail(int status, string error) => new(Url, false, status, null, null, error);

    private async Task<HttpFetchResult> RunAsync(HttpFetchOptions options)
    {
        if (!IsAllowed(Url, out var uri)) return Fail(0, $"address refused: only http and https addresses are downloaded ({Shorten(LogAddress.Of(Url))})");
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(_cancel.Token);
        deadline.CancelAfter(options.Timeout);
        var token = deadline.Token;
        try
        {
            for (int hop = 0; ; hop++)
            {
                using var request = new HttpRequestMessage(HttpMethod.Get, uri);
                request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("image/png"));
                request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("image/jpeg"));
                request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("*/*", 0.5));
                using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
                int status = (int)response.StatusCode;
                if (status is >= 300 and < 400 && response.Headers.Location is { } location)
                {
                    if (hop >= options.MaxRedirects) return Fail(status, $"too many redirects (more than {options.MaxRedirects})");
                    var next = location.IsAbsoluteUri ? location : new Uri(uri!, location);
                    if (!IsAllowed(next.ToString(), out uri)) return Fail(status, $"redirect refused: only http and https addresses are downloaded ({Shorten(LogAddress.Of(next))})");
                    continue;
                }
                if (status is < 200 or >= 300) return Fail(status, $"HTTP {status} {response.ReasonPhrase}");
                if (response.Content.Headers.ContentLength is long declared && declared > options.MaxBytes)
                    return Fail(status, $"body of {declared} bytes is over the limit of {options.MaxBytes}");
                var body = await ReadCapped(response.Content, options.MaxBytes, token).ConfigureAwait(false);
                if (body == null) return Fail(status, $"body is over the limit of {options.MaxBytes} bytes");
                object? value = null;
                if (options.Process != null)
                {
                    try { value = options.Process(body); }
                    catch (Exception ex) { return Fail(status, ex.Message); }
                }
                return new HttpFetchResult(Url, true, status, body, value, "");
            }
        }
        catch (OperationCanceledException) when (!_cancel.IsCancellationRequested)
        {
            return Fail(0, $"timed out after {options.Timeout.TotalSeconds:0.##} s");
        }
        catch (HttpRequestException ex)
        {
            return Fail(0, "network error: " + ex.Message);
        }
        catch (IOException ex)
        {
            return Fail(0, "network error: " + ex.Message);
        }
    }

    private static async Task<byte[]?> ReadCapped(HttpContent content, long max, CancellationToken token)
    {
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var memory = new MemoryStream();
        var buffer = new byte[64 * 1024];
        while (true)
        {
            int n = await stream.ReadAsync(buffer, token).ConfigureAwait(false);
            if (n == 0) return memory.ToArray();
            if (memory.Length + n > max) return null;
            memory.Write(buffer, 0, n);
        }
    }

    private static string Shorten(string s) => s.Length <= 120 ? s : s[..117] + "...";
}
