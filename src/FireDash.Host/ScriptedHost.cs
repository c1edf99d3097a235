using FireDash.Engine.Hosting;

namespace FireDash.Host;

/// <summary>
/// A host for tests: records every call in order, delivers whatever message a test asks for, and can
/// answer calls by rules (for example: every video succeeds). Answers are queued like any host's.
/// </summary>
public sealed class ScriptedHost : IHost
{
    private readonly List<(string Method, string Parameter)> _calls = new();
    private readonly List<(string Method, Func<string, IEnumerable<(string Operation, string Payload)>> Answer)> _rules = new();
    private readonly Dictionary<string, Func<string, Exception>> _failures = new(StringComparer.Ordinal);

    /// <summary>Every call so far, oldest first.</summary>
    public IReadOnlyList<(string Method, string Parameter)> Calls => _calls;

    /// <summary>The parameters of the calls to one method, oldest first.</summary>
    public IReadOnlyList<string> CallsTo(string method) => _calls.Where(c => c.Method == method).Select(c => c.Parameter).ToList();

    public void Call(string method, string parameter)
    {
        parameter ??= "";
        _calls.Add((method, parameter));
        if (_failures.TryGetValue(method, out var fail)) throw fail(parameter);
        foreach (var (m, answer) in _rules.ToArray())
            if (m == method || m == "*")
                foreach (var (op, payload) in answer(parameter))
                    HostLink.Deliver(op, payload);
    }

    /// <summary>Queues an inbound message (delivered at the start of the next frame).</summary>
    public void Deliver(string operation, string payload) => HostLink.Deliver(operation, payload);

    /// <summary>Answers every call of <paramref name="method"/> (or "*" for all) with the messages the rule gives.</summary>
    public ScriptedHost When(string method, Func<string, IEnumerable<(string Operation, string Payload)>> answer)
    {
        _rules.Add((method, answer));
        return this;
    }

    /// <summary>Answers every call of <paramref name="method"/> with one message.</summary>
    public ScriptedHost When(string method, string operation, Func<string, string> payload) =>
        When(method, p => [(operation, payload(p))]);

    /// <summary>Every rewarded video ends as given: callMsg with a non-empty text, or callFail.</summary>
    public ScriptedHost VideosSucceed(bool succeed = true)
    {
        foreach (var name in new[] { HostVocabulary.ShowVideo, HostVocabulary.TestShowVideo })
            When(name, succeed ? HostVocabulary.VideoDone : HostVocabulary.VideoFailed, p => succeed ? "watched " + p : "skipped");
        return this;
    }

    /// <summary>Every "onChannelInfo" is answered with this configuration JSON.</summary>
    public ScriptedHost AnswerChannel(string json) => When(HostVocabulary.ChannelInfo, HostVocabulary.Channel, _ => json);

    /// <summary>Calls of <paramref name="method"/> throw, as a host without that method would.</summary>
    public ScriptedHost Reject(string method, Func<string, Exception>? failure = null)
    {
        _failures[method] = failure ?? (_ => new MissingMethodException($"the scripted host has no method '{method}'"));
        return this;
    }

    public void ClearCalls() => _calls.Clear();
}
