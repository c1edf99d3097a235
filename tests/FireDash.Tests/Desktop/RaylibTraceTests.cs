using System.Runtime.InteropServices;
using System.Text;
using FireDash.Desktop;
using FireDash.Engine.Logging;
using FireDash.Tests.Storage;

namespace FireDash.Tests.Desktop;

/// <summary>The drawing library's messages reach game.log, formatted, and wait for the log file when it is not open yet.</summary>
[Collection(ProcessWideCollection.Name)]
public sealed class RaylibTraceTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose()
    {
        Log.Shutdown();
        _dir.Dispose();
    }

    [Fact]
    public void A_message_before_the_log_file_opens_waits_for_it_and_arrives_formatted()
    {
        // the C calling convention's argument list is built by hand for x86-64 Linux only
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64) return;
        Log.Shutdown();
        Deliver(4, "GLFW: Error: %i Description: %s", 65543, "GLX: Failed to create context: GLXBadFBConfig");
        Deliver(3, "TEXTURE: [ID %i] loaded (%ix%i)", 7, 64, 32);
        Log.Configure(_dir.Path);
        Assert.DoesNotContain("raylib", File.ReadAllText(_dir.File(Log.FileName)));
        RaylibTrace.Flush();
        Deliver(5, "plain text, no arguments");
        Log.Shutdown();
        Assert.Equal([
            "warning: raylib: GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadFBConfig",
            "raylib: TEXTURE: [ID 7] loaded (64x32)",
            "error: raylib: plain text, no arguments",
        ], FireDash.Tests.Logging.GameLogFile.Messages(_dir.File(Log.FileName)));
    }

    /// <summary>Calls the library's message hook as the library does: a format and a va_list of whole numbers and texts.</summary>
    private static void Deliver(int level, string format, params object[] args)
    {
        var handles = new List<nint>();
        try
        {
            nint Text(string s)
            {
                var bytes = Encoding.UTF8.GetBytes(s + "\0");
                var p = Marshal.AllocHGlobal(bytes.Length);
                Marshal.Copy(bytes, 0, p, bytes.Length);
                handles.Add(p);
                return p;
            }
            // every argument on the overflow area: gp_offset 48 and fp_offset 304 say the registers are used up
            var overflow = Marshal.AllocHGlobal(8 * Math.Max(1, args.Length));
            handles.Add(overflow);
            for (int i = 0; i < args.Length; i++)
                Marshal.WriteInt64(overflow, 8 * i, args[i] is string s ? Text(s) : Convert.ToInt64(args[i]));
            var list = Marshal.AllocHGlobal(24);
            handles.Add(list);
            Marshal.WriteInt32(list, 0, 48);
            Marshal.WriteInt32(list, 4, 304);
            Marshal.WriteIntPtr(list, 8, overflow);
            Marshal.WriteIntPtr(list, 16, 0);
            RaylibTrace.Deliver(level, Text(format), list);
        }
        finally
        {
            foreach (var p in handles) Marshal.FreeHGlobal(p);
        }
    }
}
