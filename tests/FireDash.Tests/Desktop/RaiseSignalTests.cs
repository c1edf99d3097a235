using FireDash.Desktop;
using FireDash.Tests.Storage;

namespace FireDash.Tests.Desktop;

public sealed class RaiseSignalTests
{
    [Fact]
    public void A_watching_run_answers_a_request_once_and_an_unanswered_one_leaves_nothing()
    {
        using var dir = new TempDir();
        var request = Path.Combine(dir.Path, RaiseSignal.FileName);

        // nobody watching: no answer, and the directory is as it was
        Assert.False(RaiseSignal.Ask(dir.Path, TimeSpan.FromMilliseconds(300)));
        Assert.False(File.Exists(request));

        // a request left over from an earlier asker is not taken for a new one
        File.WriteAllBytes(request, []);
        using var watcher = RaiseSignal.Watch(dir.Path, pollMs: 20);
        Thread.Sleep(100);
        Assert.False(watcher.TakeRequest());

        Assert.True(RaiseSignal.Ask(dir.Path, TimeSpan.FromSeconds(5)));
        Assert.True(watcher.TakeRequest());
        Assert.False(watcher.TakeRequest());
        Assert.False(File.Exists(request));
    }
}
