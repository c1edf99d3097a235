/*
 * Tests StdioHost within the test process, with string readers and writers in place of the pipes.
 * Three theories cover the two directions of the line format: Call for output, and TryParseMessage
 * for accepted and refused input. The last test runs the whole reader from Start to Shutdown and
 * follows the messages to HostLink.Receiver, a static hook, which is why it resets the shared
 * state before and after.
 */
using System.Text.Json;
using FireDash.Engine;
using FireDash.Engine.Hosting;
using FireDash.Host;
using FireDash.Tests.Storage;

namespace FireDash.Tests.Host;

public sealed class StdioHostTests
{
    /// <summary>
    /// In the second row the line break and the quotes are escaped, so the call stays on one line,
    /// while the Chinese text is written as it is.
    /// </summary>
    [Theory]
    [InlineData("onReady", "", "{\"call\":\"onReady\",\"param\":\"\"}")]
    [InlineData("ADShowAlert", "金币 +100 \"ok\"\n", "{\"call\":\"ADShowAlert\",\"param\":\"金币 +100 \\\"ok\\\"\\n\"}")]
    public void Each_call_is_one_JSON_line(string method, string parameter, string line)
    {
        var output = new StringWriter();
        // The host is not started here, so the empty input is never read.
        var host = new StdioHost(new StringReader(""), output);
        host.Call(method, parameter);
        // The line ends in a bare "\n" on every platform.
        Assert.Equal(line + "\n", output.ToString());
        using var doc = JsonDocument.Parse(line);
        Assert.Equal(parameter, doc.RootElement.GetProperty("param").GetString());
    }

    /// <summary>
    /// A missing payload becomes an empty string, but an empty list for callAbPath. An object
    /// payload keeps its own text, down to the space after "code":, and the same record may also
    /// come as a string.
    /// </summary>
    [Theory]
    [InlineData("{\"op\":\"callMsg\",\"payload\":\"done\"}", "callMsg", "done")]
    [InlineData("{\"op\":\"hideNavite\"}", "hideNavite", "")]
    [InlineData("{\"op\":\"callAbPath\",\"payload\":[\"a.bundle\",\"b c\"]}", "callAbPath", "[\"a.bundle\",\"b c\"]")]
    [InlineData("{\"op\":\"callAbPath\"}", "callAbPath", "[]")]
    [InlineData("{\"op\":\"callNaviteData\",\"payload\":{\"code\": 200, \"adList\":[{\"adId\":\"广告1\"}]}}", "callNaviteData", "{\"code\": 200, \"adList\":[{\"adId\":\"广告1\"}]}")]
    [InlineData("{\"op\":\"callIconNaviteData\",\"payload\":\"{\\\"code\\\":200}\"}", "callIconNaviteData", "{\"code\":200}")]
    public void Input_lines_become_inbound_messages(string line, string op, string payload)
    {
        // The parser's error is passed as the failure text, so a refused row says why.
        Assert.True(StdioHost.TryParseMessage(line, out var gotOp, out var gotPayload, out var error), error);
        Assert.Equal((op, payload), (gotOp, gotPayload));
    }

    /// <summary>
    /// The operation decides which payload fits: an object suits callNaviteData but not callMsg,
    /// and callAbPath takes only a list of strings. An escaped lone surrogate is valid JSON syntax
    /// but no valid text, so it is refused in the payload, the operation and a list entry.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1]")]
    [InlineData("{\"payload\":\"x\"}")]
    [InlineData("{\"op\":\"callMsg\",\"payload\":5}")]
    [InlineData("{\"op\":\"callAbPath\",\"payload\":\"a.bundle\"}")]
    [InlineData("{\"op\":\"callAbPath\",\"payload\":[1]}")]
    [InlineData("{\"op\":\"callMsg\",\"payload\":{\"code\":200}}")]
    [InlineData("{\"op\":\"callNaviteData\",\"payload\":[1]}")]
    [InlineData("{\"op\":\"callMsg\",\"payload\":\"\\ud800\"}")]
    [InlineData("{\"op\":\"\\udc00x\",\"payload\":\"\"}")]
    [InlineData("{\"op\":\"callAbPath\",\"payload\":[\"a\",\"\\ud83d\"]}")]
    public void Malformed_input_lines_are_refused(string line)
    {
        Assert.False(StdioHost.TryParseMessage(line, out _, out _, out var error));
        Assert.NotEmpty(error);
    }

    [Fact]
    public void The_reader_delivers_lines_in_order_skips_bad_ones_and_notices_the_end()
    {
        // Receiver is shared by the whole process; without a reset here and at the end, tests
        // could see each other's state.
        TestRun.Fresh();
        using var log = new LogCapture();
        var got = new List<(string, string)>();
        HostLink.Receiver = (op, p) => got.Add((op, p));
        // Covers a Windows line end, a bad line, an empty line and a last line with no line end.
        // The bad line is the second, which gives the number in the log.
        var input = "{\"op\":\"callChannel\",\"payload\":\"{}\"}\r\n" + "garbage\n" + "\n" +
                    "{\"op\":\"callImgArr\",\"payload\":\"1_ZQV_\"}";
        var host = new StdioHost(new StringReader(input), new StringWriter());
        using var closed = new ManualResetEventSlim();
        // Subscribed before Start, because this short input may end before a later handler could
        // be attached.
        host.InputClosed += closed.Set;
        host.Start();
        Assert.True(closed.Wait(TimeSpan.FromSeconds(10)));
        // Both messages must have reached the receiver, in input order, once one frame has run.
        GameLoop.RunFrames(1);
        Assert.Equal([("callChannel", "{}"), ("callImgArr", "1_ZQV_")], got);
        Assert.Single(log.Matching("stdio host: input line 2 skipped"));
        Assert.True(host.InputEnded);
        host.Shutdown();
        // After Shutdown a call throws instead of being written or silently dropped.
        Assert.Throws<InvalidOperationException>(() => host.Call("onReady", ""));
        TestRun.Fresh();
    }
}
