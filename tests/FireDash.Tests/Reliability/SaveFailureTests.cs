using FireDash.Engine;
using FireDash.Engine.Storage;
using FireDash.Game.Shell.UI;

namespace FireDash.Tests.Reliability;

/// <summary>
/// A save that cannot be written (a full disk, a read-only data folder) is told to the player once, in the
/// game's language, and tried again until it works; nothing the player did in the meantime is lost.
/// </summary>
public sealed class SaveFailureTests
{
    [Theory]
    [InlineData(28, "No space left on device", SystemLanguage.English, "the disk is full")]
    [InlineData(28, "No space left on device", SystemLanguage.ChineseSimplified, "磁盘已满")]
    [InlineData(30, "Read-only file system", SystemLanguage.English, "the data folder is read-only")]
    [InlineData(30, "Read-only file system", SystemLanguage.ChineseSimplified, "数据文件夹是只读的")]
    public void A_failing_save_is_told_once_and_the_retry_saves_everything_once_it_can(int errno, string why, SystemLanguage language, string told)
    {
        using var game = new InProcessGame(savesOnDisk: true, language: language);
        game.PlayFile("boot.txt");
        var notice = GameObject.Find(SaveNotice.ObjectName)!.GetComponent<SaveNotice>()!;
        Prefs.Store.RetrySeconds = 0.05;
        Assert.False(notice.Showing);

        var failing = true;
        var tries = 0;
        Func<string, Exception?> fault = path =>
        {
            if (!failing || !path.StartsWith(game.DataDir, StringComparison.Ordinal)) return null;
            tries++;
            return new IOException(why, errno);
        };
        KeyValueStore.FaultBeforeWrite += fault;
        try
        {
            game.Play("""
                expect-active MainPanel/coinsBtn 10
                wait 0.5
                click MainPanel/coinsBtn
                expect-active GetCoinsPanel/freeBtn 3
                wait 0.5
                click GetCoinsPanel/freeBtn
                expect-text MainPanel/coinsBtn/coins 2000 5
                """, "coins while the disk is full");
            Assert.True(notice.Showing);
            Assert.Contains(told, notice.Text);
            game.Frames(60 * (int)SaveNotice.ShowSeconds + 30);
            Thread.Sleep(100);
            game.Frames(2);
            Assert.False(notice.Showing); // told once: it does not come back while the same trouble lasts
            Assert.True(tries >= 2, $"the save was tried {tries} times");

            failing = false;
            Thread.Sleep(100);
            game.Frames(2);
            Assert.Equal(SaveTrouble.None, Prefs.Store.Trouble);
            Assert.True(notice.Showing); // the short "saved again" notice
            Assert.Equal(2000, ReadCoins(game.DataDir));
        }
        finally
        {
            KeyValueStore.FaultBeforeWrite -= fault;
        }
    }

    private static int ReadCoins(string dataDir)
    {
        var state = OneWritePerActionTests.WrittenSaves.Read(File.ReadAllBytes(Path.Combine(dataDir, KeyValueStore.FileName)));
        return OneWritePerActionTests.Int(state, "TestCoins");
    }
}
