using FireDash.Engine;
using FireDash.Engine.Logging;

namespace FireDash.Host;

/// <summary>The desktop host's toasts: short messages that stack up to <see cref="DesktopHost.MaxToasts"/> and fade after their time.</summary>
internal sealed class ToastQueue(DesktopHost host)
{
    private readonly List<DesktopHost.Toast> _toasts = new();

    /// <summary>Toasts on screen (oldest first).</summary>
    public IReadOnlyList<DesktopHost.Toast> Items => _toasts;

    public void Show(string text)
    {
        Log.Info($"desktop host toast: {text}");
        if (host.Headless || text.Length == 0) return;
        var toast = new DesktopHost.Toast(text, host.Config.ToastSeconds);
        _toasts.Add(toast);
        while (_toasts.Count > DesktopHost.MaxToasts) { host.Overlay?.ToastRemoved(_toasts[0]); _toasts.RemoveAt(0); }
        host.Overlay?.ToastAdded(toast);
    }

    /// <summary>There are no other games on the desktop: say so rather than do nothing.</summary>
    public void NoMoreGames() =>
        Show(Application.IsChinese(Application.SystemLanguage) ? "暂无更多游戏，敬请期待！" : "No more games yet: stay tuned!");

    public void Update(float unscaledDelta)
    {
        for (int i = _toasts.Count - 1; i >= 0; i--)
        {
            var t = _toasts[i];
            t.Age += unscaledDelta;
            if (t.Age >= t.Seconds) { host.Overlay?.ToastRemoved(t); _toasts.RemoveAt(i); }
        }
    }
}
