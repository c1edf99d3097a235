using FireDash.Engine.Logging;

namespace FireDash.Engine.Hosting;

/// <summary>
/// The host application the game runs in: it takes calls by method name with one text and answers
/// later with messages (an operation name and one text). Hosts: the desktop host, a scripted host for
/// tests, and a JSON-lines host on standard input and output.
/// </summary>
public interface IHost
{
    /// <summary>A call from the game. Must not deliver answers synchronously (use <see cref="HostLink.Deliver"/>).</summary>
    void Call(string method, string parameter);
    /// <summary>Once per frame on the main thread (timers, overlays).</summary>
    void Update(float unscaledDelta) { }
    void Shutdown() { }
}

/// <summary>
/// Where the game's bridge meets the host. Calls go out through <see cref="Call"/>; messages come in
/// through <see cref="Deliver"/> (from any thread) and reach <see cref="Receiver"/> on the main thread
/// at the start of a later frame, never inside the call that caused them.
/// </summary>
public static class HostLink
{
    /// <summary>This run's part (see <see cref="GameRuntime"/>).</summary>
    internal sealed class State
    {
        internal IHost? Host;
        internal Action<string, string>? Receiver;
        internal Action<string, string>? CallMade;
    }

    private static State S => GameRuntime.Current.Bridge;

    /// <summary>Inbound payloads larger than this are refused with a log line.</summary>
    public const int MaxPayloadChars = 8 * 1024 * 1024;

    public static IHost? Host { get => S.Host; set => S.Host = value; }

    /// <summary>The game's receiver: (operation, payload). Set by the bridge when it comes up.</summary>
    public static Action<string, string>? Receiver { get => S.Receiver; set => S.Receiver = value; }

    /// <summary>Raised for every outbound call (tests and the debug overlay watch it).</summary>
    public static event Action<string, string>? CallMade { add => S.CallMade += value; remove => S.CallMade -= value; }

    /// <summary>Sends a call to the host. A host that rejects or throws raises to the caller.</summary>
    public static void Call(string method, string parameter)
    {
        S.CallMade?.Invoke(method, parameter);
        var host = Host ?? throw new InvalidOperationException($"no host is attached to take '{method}'");
        try
        {
            host.Call(method, parameter ?? "");
        }
        catch (Exception ex)
        {
            Log.Error($"host call {method} failed: {ex.Message}");
            throw;
        }
    }

    /// <summary>Queues an inbound message for the receiver (thread-safe).</summary>
    public static void Deliver(string operation, string? payload)
    {
        payload ??= "";
        if (payload.Length > MaxPayloadChars)
        {
            Log.Warn($"host message {operation} refused: payload of {payload.Length} characters is over the limit of {MaxPayloadChars}");
            return;
        }
        MainThread.Post($"host message {operation}", () =>
        {
            var r = Receiver;
            if (r == null) { Log.Warn($"host message {operation} dropped: no receiver"); return; }
            r(operation, payload);
        });
    }
}
