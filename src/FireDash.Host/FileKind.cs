using System.Runtime.InteropServices;

namespace FireDash.Host;

/// <summary>What a path names (links followed).</summary>
internal enum FileKind
{
    Missing,
    Regular,
    Directory,
    Device,
    Pipe,
    Socket,
    Unknown,
}

/// <summary>
/// Finds the kind of a path without opening it: opening a pipe waits for a writer, and a device such as
/// /dev/urandom never ends. On Linux the system's statx says; elsewhere a zero-length "file" (which is what
/// devices and pipes report) is taken for a device, which no picture can be anyway.
/// </summary>
internal static class FileKinds
{
    public static FileKind Of(string path)
    {
        if (Directory.Exists(path)) return FileKind.Directory;
        if (!File.Exists(path)) return FileKind.Missing;
        if (OperatingSystem.IsLinux())
        {
            try
            {
                var buffer = new byte[256];
                if (statx(AT_FDCWD, path, 0, STATX_TYPE, buffer) == 0)
                {
                    int mode = BitConverter.ToUInt16(buffer, 28) & S_IFMT;
                    return mode switch
                    {
                        S_IFREG => FileKind.Regular,
                        S_IFDIR => FileKind.Directory,
                        S_IFCHR or S_IFBLK => FileKind.Device,
                        S_IFIFO => FileKind.Pipe,
                        S_IFSOCK => FileKind.Socket,
                        _ => FileKind.Unknown,
                    };
                }
                if (Marshal.GetLastPInvokeError() == 2) return FileKind.Missing;
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
                // an old C library: fall back to the length rule below
            }
        }
        return new FileInfo(path).Length > 0 ? FileKind.Regular : FileKind.Device;
    }

    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Directory => "a folder",
        FileKind.Device => "a device (or an empty file)",
        FileKind.Pipe => "a pipe",
        FileKind.Socket => "a socket",
        _ => "not a plain file",
    };

    private const int AT_FDCWD = -100;
    private const uint STATX_TYPE = 1;
    private const int S_IFMT = 0xF000, S_IFSOCK = 0xC000, S_IFREG = 0x8000, S_IFBLK = 0x6000, S_IFDIR = 0x4000, S_IFCHR = 0x2000, S_IFIFO = 0x1000;

    // struct statx is the same on every architecture: stx_mode is the 16-bit field at byte 28
    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
}
