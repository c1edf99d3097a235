using System.Net;
using System.Net.Http.Headers;

namespace FireDash.Engine.Bundles;

/// <summary>
/// Fetches one pack to a file: http and https through one shared <see cref="HttpClient"/> (the whole
/// fetch within <see cref="Timeout"/>, at most <see cref="MaxRedirects"/> redirects, each to http or https,
/// and no more than <see cref="MaxBytes"/> bytes, whatever the server says), or a local file path
/// (plain or file://) copied under the same cap. Runs on a worker thread; returns an error text or null.
/// </summary>
public static class BundleFetcher
{
    /// <summary>This run's part (see <see cref="GameRuntime"/>).</summary>
    private sealed class State
    {
        internal TimeSpan Timeout = TimeSpan.FromSeconds(30);
        internal long MaxBytes = 32L << 20;
    }

    private static State S => GameRuntime.Current.Slot<State>();

    public const int MaxRedirects = 3;

    /// <summary>Longest a whole fetch may take.</summary>
    public static TimeSpan Timeout { get => S.Timeout; set => S.Timeout = value; }

    /// <summary>Largest pack file that is fetched.</summary>
    public static long MaxBytes { get => S.MaxBytes; set => S.MaxBytes = value; }

    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        AutomaticDecompression = DecompressionMethods.None,
        ConnectTimeout = TimeSpan.FromSeconds(15),
    })
    {
        // each fetch has its own deadline (below)
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    static BundleFetcher() => Client.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("FireDash", Application.Version));

    public static async Task<string?> FetchAsync(string address, string destination)
    {
        if (Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            return await HttpAsync(uri, destination).ConfigureAwait(false);
        if (uri != null && uri.IsFile) return CopyFile(uri.LocalPath, destination);
        if (uri != null && uri.Scheme.Length > 1) return $"unsupported address scheme \"{uri.Scheme}\" (http, https or a file path)";
        return CopyFile(address, destination);
    }

    /// <summary>A URL for a log line: scheme, host, port and path, without credentials or query.</summary>
    public static string Describe(Uri uri) => Net.LogAddress.Of(uri);

    /// <summary>
    /// A pack named by its path: a regular file only (a link to one is the player's choice), so a pipe is never
    /// waited on and a device never read without end; the same size cap and time limit as a download.
    /// </summary>
    private static string? CopyFile(string path, string destination)
    {
        using var deadline = new CancellationTokenSource(Timeout);
        try
        {
            using var from = Storage.DataFile.OpenRead(path, followLinks: true);
            if (from.Length > MaxBytes) return $"the file is {from.Length} bytes, more than {MaxBytes}";
            using var to = new FileStream(destination, FileMode.CreateNew, FileAccess.Write);
            return Copy(from, to, deadline.Token).GetAwaiter().GetResult();
        }
        catch (FileNotFoundException) { return $"no file at {path}"; }
        catch (Storage.UnsafeFileException ex) { return $"{path} is {Storage.DataFile.Describe(ex.Kind)}, not a regular file"; }
        catch (OperationCanceledException) { return $"{path} was not read within {Timeout.TotalSeconds:0.#} s"; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot copy {path} ({ex.Message})";
        }
    }

    private static async Task<string?> HttpAsync(Uri uri, string destination)
    {
        using var deadline = new CancellationTokenSource(Timeout);
        try
        {
            for (int hop = 0; ; hop++)
            {
                using var response = await Client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
                int code = (int)response.StatusCode;
                if (code is >= 300 and < 400 && response.Headers.Location is { } location)
                {
                    if (hop >= MaxRedirects) return $"more than {MaxRedirects} redirects";
                    var next = location.IsAbsoluteUri ? location : new Uri(uri, location);
                    if (next.Scheme != Uri.UriSchemeHttp && next.Scheme != Uri.UriSchemeHttps) return $"redirect to an unsupported address {next.Scheme}:";
                    uri = next;
                    continue;
                }
                if (!response.IsSuccessStatusCode) return $"HTTP {code} {response.ReasonPhrase} from {Describe(uri)}";
                if (response.Content.Headers.ContentLength is long declared && declared > MaxBytes)
                    return $"the server offers {declared} bytes, more than {MaxBytes}";
                await using var body = await response.Content.ReadAsStreamAsync(deadline.Token).ConfigureAwait(false);
                await using var to = new FileStream(destination, FileMode.CreateNew, FileAccess.Write, FileShare.None, 81920, useAsync: true);
                var error = await Copy(body, to, deadline.Token).ConfigureAwait(false);
                if (error != null) return error;
                if (response.Content.Headers.ContentLength is long expected && to.Length != expected)
                    return $"the download ended after {to.Length} of {expected} bytes";
                return null;
            }
        }
        catch (OperationCanceledException) { return $"no complete answer within {Timeout.TotalSeconds:0.#} s"; }
        catch (HttpRequestException ex) { return $"download failed ({ex.Message})"; }
        catch (IOException ex) { return $"download broke off ({ex.Message})"; }
    }

    private static async Task<string?> Copy(Stream from, Stream to, CancellationToken? token)
    {
        var buffer = new byte[81920];
        long total = 0;
        int n;
        while ((n = await from.ReadAsync(buffer, token ?? CancellationToken.None).ConfigureAwait(false)) > 0)
        {
            total += n;
            if (total > MaxBytes) return $"more than {MaxBytes} bytes";
            await to.WriteAsync(buffer.AsMemory(0, n), token ?? CancellationToken.None).ConfigureAwait(false);
        }
        await to.FlushAsync(token ?? CancellationToken.None).ConfigureAwait(false);
        return null;
    }
}
