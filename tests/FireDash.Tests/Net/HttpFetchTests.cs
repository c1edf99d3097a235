using System.Diagnostics;
using FireDash.Engine;
using FireDash.Engine.Net;
using FireDash.Tests.Bridge;

namespace FireDash.Tests.Net;

public sealed class HttpFetchTests
{
    internal static readonly byte[] Png = TestPng.Rgba(6, 4, (x, y) => ((byte)(x * 40), (byte)(y * 60), 200, 255));

    /// <summary>Runs frames until the condition holds (at most 20 s of real time).</summary>
    internal static void FramesUntil(Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(20)) throw new TimeoutException("the download never ended");
            GameLoop.RunFrames(1);
            Thread.Sleep(2);
        }
    }

    private static HttpFetchResult Fetch(string url, HttpFetchOptions? options = null)
    {
        HttpFetchResult? got = null;
        var fetch = HttpFetch.Get(url, options, r => got = r);
        FramesUntil(() => got != null);
        Assert.True(fetch.IsDone);
        Assert.Same(got, fetch.Result);
        return got!;
    }

    private static readonly HttpFetchOptions Tight = new() { Timeout = TimeSpan.FromSeconds(1), MaxBytes = 64 * 1024 };

    // the same limit on size, with time to spare for a busy machine: for the answers that are not meant to run out of time
    private static readonly HttpFetchOptions Roomy = new() { Timeout = TimeSpan.FromSeconds(10), MaxBytes = 64 * 1024 };

    [Fact]
    public void A_picture_arrives_whole_on_the_main_thread_after_redirects_within_the_limit()
    {
        using var w = new BridgeWorld(withReceiver: false);
        using var server = new LoopbackServer(Png);
        int mainThread = Environment.CurrentManagedThreadId;
        int? calledOn = null;
        HttpFetchResult? got = null;
        HttpFetch.Get(server.Url("/hop/3"), null, r => { got = r; calledOn = Environment.CurrentManagedThreadId; });
        FramesUntil(() => got != null);
        Assert.True(got!.Ok, got.Error);
        Assert.Equal(Png, got.Body);
        Assert.Equal(mainThread, calledOn);
    }

    // Every failure is an answer with its reason: nothing thrown, nothing hanging.
    [Theory]
    [InlineData("/missing", "HTTP 404")]
    [InlineData("/slow", "timed out")]
    [InlineData("/big", "over the limit")]
    [InlineData("/declared-big", "over the limit")]
    [InlineData("/loop", "too many redirects")]
    [InlineData("/hop/4", "too many redirects")]
    [InlineData("/ftp", "redirect refused")]
    [InlineData("ftp://127.0.0.1/x.png", "only http and https")]
    [InlineData("file:///etc/passwd", "only http and https")]
    [InlineData("not an address", "only http and https")]
    [InlineData("", "only http and https")]
    public void A_failed_download_says_why(string path, string reason)
    {
        using var w = new BridgeWorld(withReceiver: false);
        using var server = new LoopbackServer(Png);
        var got = Fetch(path.StartsWith('/') ? server.Url(path) : path, path == "/slow" ? Tight : Roomy);
        Assert.False(got.Ok);
        Assert.Null(got.Body);
        Assert.Contains(reason, got.Error);
    }

    [Fact]
    public void A_frame_never_waits_for_a_download_and_a_cancelled_one_never_answers()
    {
        using var w = new BridgeWorld(withReceiver: false);
        using var server = new LoopbackServer(Png) { SlowSeconds = 1 };
        bool answered = false;
        var slow = HttpFetch.Get(server.Url("/slow"), null, _ => answered = true);
        GameLoop.RunFrames(3);
        Assert.False(answered);
        Assert.False(slow.IsDone);

        slow.Cancel();
        var other = Fetch(server.Url("/ok.png")); // later frames go on
        Assert.True(other.Ok);
        Thread.Sleep(1200);
        GameLoop.RunFrames(3);
        Assert.False(answered);
        Assert.Null(slow.Result);
    }

    [Fact]
    public void Work_on_the_body_runs_off_the_main_thread_and_its_failure_is_the_error()
    {
        using var w = new BridgeWorld(withReceiver: false);
        using var server = new LoopbackServer(Png);
        int mainThread = Environment.CurrentManagedThreadId;
        int worker = mainThread;
        var ok = Fetch(server.Url("/ok.png"), new HttpFetchOptions { Process = b => { worker = Environment.CurrentManagedThreadId; return b.Length; } });
        Assert.Equal(Png.Length, ok.Value);
        Assert.NotEqual(mainThread, worker);

        var bad = Fetch(server.Url("/text"), new HttpFetchOptions { Process = _ => throw new InvalidDataException("not a picture: nope") });
        Assert.False(bad.Ok);
        Assert.Equal("not a picture: nope", bad.Error);
    }
}
