/*
 * Opens a panel in the menu scene and looks in the fake host's recorded calls for the method and
 * code that belong to it, then does the same for closing. The expected pairs stand in the theory's
 * rows, and further calls do not disturb the check.
 */
using FireDash.Game.Shell.UI;
using FireDash.Tests.Shell;

namespace FireDash.Tests.Bridge;

/// <summary>The host learns which moment of the game has come from the placement code the screens send as they open and close.</summary>
public sealed class PlacementMomentTests
{
    [Theory]
    [InlineData("SettingPanel", "TestADShowNative", "103", "ADShowNative", "106")]
    [InlineData("TipsPanel", "ADShowNative", "101", null, null)]
    [InlineData("MsgPanel", "ADShowNative", "108", null, null)]
    [InlineData("SignPanel", "ADShowNative", "101", "ADShowNative", "106")]
    [InlineData("LevelPanel", "ADShowNative", "105", "ADShowNative", "106")]
    [InlineData("LogoutPanel", "ADShowNative", "101", "ADShowNative", "106")]
    [InlineData("WinPanel", "TestADShowNative", "103", "ADShowNative", "108")]
    [InlineData("LostPanel", "TestADShowNative", "104", "ADShowNative", "108")]
    [InlineData("PausePanel", "TestADInterstitial", "", "ADShowNative", "108")]
    [InlineData("StartPanel", "ADShowNative", "102", null, null)]
    public void Screens_send_their_placement_as_they_open_and_close(string panel, string openMethod, string openCode, string? closeMethod, string? closeCode)
    {
        using var w = new ShellWorld(channelJson: ShellWorld.Channel());
        w.Load("MenuScene");
        w.Frames(2);
        // Drops what loading the menu sent, so a match must come from the panel.
        w.Host.ClearCalls();

        UIManager.Instance.ShowPanel(panel);
        w.Frames(2);
        Assert.Contains((openMethod, openCode), w.Host.Calls);

        // Rows with null check the opening alone.
        if (closeMethod == null) return;
        // WinPanel and others use ADShowNative on closing; clearing keeps an opening call from
        // passing for it.
        w.Host.ClearCalls();
        UIManager.Instance.HidePanel(panel);
        w.Frames(2);
        Assert.Contains((closeMethod, closeCode!), w.Host.Calls);
    }
}
