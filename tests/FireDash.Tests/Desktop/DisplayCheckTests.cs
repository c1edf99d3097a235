using System.Net.Sockets;
using FireDash.Desktop;

namespace FireDash.Tests.Desktop;

/// <summary>The display check's own connection to the X server's socket (it asks the C library, not the socket classes).</summary>
public sealed class DisplayCheckTests
{
    [LinuxTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_listening_socket_answers_and_a_closed_one_does_not(bool abstractName)
    {
        string name = Path.Combine(Path.GetTempPath(), "fire-dash-display-" + Guid.NewGuid().ToString("N")[..12]);
        string path = abstractName ? "\0" + name : name;
        using (var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified))
        {
            listener.Bind(new UnixDomainSocketEndPoint(path));
            listener.Listen(4);
            Assert.True(DisplayCheck.CanConnect(path));
            // the other kind of name is another socket
            Assert.False(DisplayCheck.CanConnect(abstractName ? name : "\0" + name));
        }
        if (!abstractName) File.Delete(name);
        Assert.False(DisplayCheck.CanConnect(path));
    }

    [Fact]
    public void A_name_too_long_for_a_socket_address_answers_no()
    {
        Assert.False(DisplayCheck.CanConnect("/tmp/" + new string('x', 200)));
    }

    [LinuxTheory]
    [InlineData(":9753", "no X server answers on DISPLAY=:9753")]
    [InlineData("unix:9753.0", "no X server answers on DISPLAY=unix:9753.0")]
    [InlineData(":x1", "DISPLAY=:x1 is not a display name")]
    [InlineData("", "DISPLAY is not set")]
    [InlineData("otherhost:0", null)]
    // the window library speaks X11 only: a Wayland session serves it through XWayland's DISPLAY
    [InlineData("", "WAYLAND_DISPLAY=wayland-0 is set but DISPLAY is not; the window needs X11 (on Wayland, XWayland)", "wayland-0")]
    [InlineData(":9753", "no X server answers on DISPLAY=:9753", "wayland-0")]
    public void Local_display_names_are_checked_and_remote_ones_left_to_the_library(string display, string? missing, string? wayland = null)
    {
        Assert.Equal(missing, DisplayCheck.Missing(display, wayland, usesX11: true));
    }
}
