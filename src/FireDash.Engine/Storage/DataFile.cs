using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace FireDash.Engine.Storage;

/// <summary>What a path names, its last component not followed.</summary>
public enum DataFileKind
{
    Missing,
    Regular,
    Directory,
    Link,
    Device,
    Pipe,
    Socket,
    Other,
}

/// <summary>A file that is not a plain file of its own (a link, a folder, a pipe, a device), or one too large to read.</summary>
public sealed class UnsafeFileException(string path, DataFileKind kind, string message) : IOException(message)
{
    public string FilePath { get; } = path;

    /// <summary>What stands at the path (<see cref="DataFileKind.Regular"/> for a plain file that is too large).</summary>
    public DataFileKind Kind { get; } = kind;
}

/// <summary>
/// Opens the files of the data directory (the save, its backup and temporary files, the lock, the log, the host's
/// settings, the pack cache) so that nothing planted in their place is read without end or written through: the
/// last component of the path is never followed (O_NOFOLLOW, with the kind looked at before opening and the open
/// file's kind checked after), only a regular file is used, and nothing blocks at opening (a pipe with no writer
/// is refused, not waited for). Where the system's calls cannot be made, the kind is looked at before and after
/// opening through the file classes. Thread-safe.
/// </summary>
public static class DataFile
{
    /// <summary>The kind of <paramref name="path"/>, or of what a link at its end names when <paramref name="followLinks"/>.</summary>
    public static DataFileKind KindOf(string path, bool followLinks) => followLinks ? KindFollowed(path) : KindOf(path);

    /// <summary>The kind of <paramref name="path"/>, a link at its end reported as a link.</summary>
    public static DataFileKind KindOf(string path)
    {
        if (Native.CanStat && Native.StatKind(path, out var kind, out _, out _)) return kind;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists && !System.IO.Directory.Exists(path))
                return info.LinkTarget != null ? DataFileKind.Link : DataFileKind.Missing;
            if (info.LinkTarget != null) return DataFileKind.Link;
            if (info.Attributes.HasFlag(FileAttributes.Directory)) return DataFileKind.Directory;
            return info.Attributes.HasFlag(FileAttributes.Device) ? DataFileKind.Device : DataFileKind.Regular;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return DataFileKind.Other;
        }
    }

    /// <summary>"a symbolic link", "a folder", … for a log line.</summary>
    public static string Describe(DataFileKind kind) => kind switch
    {
        DataFileKind.Missing => "missing",
        DataFileKind.Regular => "a regular file",
        DataFileKind.Directory => "a folder",
        DataFileKind.Link => "a symbolic link",
        DataFileKind.Device => "a device",
        DataFileKind.Pipe => "a pipe",
        DataFileKind.Socket => "a socket",
        _ => "not a regular file",
    };

    /// <summary>Opens an existing regular file for reading. Throws <see cref="UnsafeFileException"/> for anything else.</summary>
    public static FileStream OpenRead(string path, bool followLinks = false) => Open(path, Mode.Read, followLinks);

    /// <summary>Opens (creating it when missing) a regular file for appending.</summary>
    public static FileStream OpenAppend(string path) => Open(path, Mode.Append, followLinks: false);

    /// <summary>Opens (creating it when missing) a regular file for reading and writing, without truncating it.</summary>
    public static FileStream OpenReadWrite(string path) => Open(path, Mode.ReadWrite, followLinks: false);

    /// <summary>
    /// The whole of a regular file, at most <paramref name="maxBytes"/> long, whatever size it reports: one byte more
    /// refuses it with an <see cref="UnsafeFileException"/>, as does a file that is not a regular one.
    /// </summary>
    public static byte[] ReadAll(string path, long maxBytes, bool followLinks = false, CancellationToken cancel = default)
    {
        using var fs = OpenRead(path, followLinks);
        var length = fs.Length;
        if (length > maxBytes) throw TooLarge(path, maxBytes);
        var buffer = new MemoryStream((int)Math.Min(Math.Max(length, 0) + 1, Math.Min(maxBytes + 1, int.MaxValue)));
        var chunk = new byte[Math.Min(81920, (int)Math.Min(maxBytes + 1, 81920))];
        long total = 0;
        int n;
        while ((n = fs.Read(chunk, 0, chunk.Length)) > 0)
        {
            cancel.ThrowIfCancellationRequested();
            total += n;
            if (total > maxBytes) throw TooLarge(path, maxBytes);
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }

    private static UnsafeFileException TooLarge(string path, long maxBytes) =>
        new(path, DataFileKind.Regular, $"{path} is larger than {maxBytes.ToString(CultureInfo.InvariantCulture)} bytes");

    /// <summary>
    /// Renames whatever stands at <paramref name="path"/> (a link itself, not what it names) to
    /// "PATH.TAG-YYYYMMDD-HHMMSS", or with "-N" added when that is taken. Returns the new path, or null when it
    /// could not be moved (<paramref name="why"/> says why).
    /// </summary>
    public static string? MoveAside(string path, string tag, out string? why)
    {
        why = null;
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (var n = 1; n < 1000; n++)
        {
            var candidate = n == 1 ? $"{path}.{tag}-{stamp}" : $"{path}.{tag}-{stamp}-{n}";
            if (KindOf(candidate) != DataFileKind.Missing) continue;
            try
            {
                if (Native.CanStat) Native.Rename(path, candidate);
                else if (KindOf(path) == DataFileKind.Directory) System.IO.Directory.Move(path, candidate);
                else File.Move(path, candidate, overwrite: false);
                return candidate;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                why = ex.Message;
                return null;
            }
        }
        why = "no free name to move it to";
        return null;
    }

    /// <summary>The user id owning the open file, or null where the system does not say.</summary>
    public static int? OwnerOf(FileStream stream) =>
        Native.CanStat && Native.StatKind(stream.SafeFileHandle, out _, out var uid, out _) ? uid : null;

    /// <summary>The user id owning <paramref name="path"/> (not followed), or null where it cannot be said.</summary>
    public static int? OwnerOf(string path) =>
        Native.CanStat && Native.StatKind(path, out var kind, out var uid, out _) && kind != DataFileKind.Missing ? uid : null;

    /// <summary>Whether files are opened through the system's own call (else through the file classes, which lock as they open).</summary>
    internal static bool OpensNatively => Native.Usable;

    /// <summary>The user this process runs as, or null where the system does not say.</summary>
    public static int? CurrentUser => Native.CanStat ? Native.EffectiveUser() : null;

    private enum Mode { Read, Append, ReadWrite }

    private static FileStream Open(string path, Mode mode, bool followLinks)
    {
        // the kind before opening: a pipe or a device is never opened at all
        var before = followLinks ? KindFollowed(path) : KindOf(path);
        if (before == DataFileKind.Missing && mode == Mode.Read)
            throw new FileNotFoundException($"no file at {path}", path);
        if (before is not (DataFileKind.Missing or DataFileKind.Regular))
            throw new UnsafeFileException(path, before, $"{path} is {Describe(before)}, not a regular file");

        if (Native.Usable)
        {
            var handle = Native.Open(path, mode, followLinks);
            try
            {
                // the kind after opening, of the file that was opened (something may have taken the name in between)
                if (!Native.StatKind(handle, out var after, out _, out _))
                    throw new IOException($"{path} cannot be examined once opened");
                if (after != DataFileKind.Regular)
                    throw new UnsafeFileException(path, after, $"{path} is {Describe(after)}, not a regular file");
                var stream = new FileStream(handle, mode switch { Mode.Read => FileAccess.Read, Mode.Append => FileAccess.Write, _ => FileAccess.ReadWrite }, bufferSize: 0);
                if (mode == Mode.Append) stream.Seek(0, SeekOrigin.End);
                return stream;
            }
            catch
            {
                handle.Dispose();
                throw;
            }
        }

        var fs = mode switch
        {
            Mode.Read => new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0),
            Mode.Append => new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0),
            _ => new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0),
        };
        var again = followLinks ? KindFollowed(path) : KindOf(path);
        if (again != DataFileKind.Regular)
        {
            fs.Dispose();
            throw new UnsafeFileException(path, again, $"{path} is {Describe(again)}, not a regular file");
        }
        return fs;
    }

    private static DataFileKind KindFollowed(string path)
    {
        if (Native.CanStat && Native.StatKind(path, out var kind, out _, out _, follow: true)) return kind;
        if (System.IO.Directory.Exists(path)) return DataFileKind.Directory;
        return File.Exists(path) ? DataFileKind.Regular : DataFileKind.Missing;
    }

    /// <summary>The system's own calls on Linux (the open flags differ between processors; statx does not).</summary>
    private static class Native
    {
        private const int ORdOnly = 0, ORdWr = 2, OCreat = 0x40, OAppend = 0x400, ONonBlock = 0x800, OCloExec = 0x80000;
        private const int AtFdCwd = -100, AtSymlinkNoFollow = 0x100, AtEmptyPath = 0x1000;
        private const uint StatxType = 0x1, StatxMode = 0x2, StatxUid = 0x8, StatxSize = 0x200;
        private const int SIfMt = 0xF000, SIfSock = 0xC000, SIfLnk = 0xA000, SIfReg = 0x8000, SIfBlk = 0x6000, SIfDir = 0x4000, SIfChr = 0x2000, SIfIfo = 0x1000;
        private const int ENoEnt = 2, ENotDir = 20, ELoop = 40, EIntr = 4;

        // O_NOFOLLOW is 0400000 on x86 and 0100000 on ARM
        private static readonly int ONoFollow = RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.X64 or Architecture.X86 => 0x20000,
            Architecture.Arm64 or Architecture.Arm => 0x8000,
            _ => 0,
        };

        private static readonly Lazy<bool> Works = new(() =>
        {
            if (!OperatingSystem.IsLinux()) return false;
            try
            {
                var buffer = new byte[256];
                return statx(AtFdCwd, "/", AtSymlinkNoFollow, StatxType, buffer) == 0;
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
                return false;
            }
        });

        /// <summary>Whether the system's statx, rename and geteuid can be called (Linux, any processor).</summary>
        public static bool CanStat => Works.Value;

        /// <summary>Whether files can be opened with O_NOFOLLOW too (its value is known for this processor).</summary>
        public static bool Usable => Works.Value && ONoFollow != 0;

        public static SafeFileHandle Open(string path, Mode mode, bool followLinks)
        {
            int flags = OCloExec | ONonBlock | (followLinks ? 0 : ONoFollow) | mode switch
            {
                Mode.Read => ORdOnly,
                Mode.Append => 1 | OCreat | OAppend,
                _ => ORdWr | OCreat,
            };
            int fd;
            int errno;
            do
            {
                fd = open(path, flags, 0b110_100_100);
                errno = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
            } while (fd < 0 && errno == EIntr);
            if (fd < 0)
            {
                if (errno == ELoop) throw new UnsafeFileException(path, DataFileKind.Link, $"{path} is {Describe(DataFileKind.Link)}, not a regular file");
                throw Failure(path, errno);
            }
            return new SafeFileHandle((IntPtr)fd, ownsHandle: true);
        }

        public static void Rename(string from, string to)
        {
            if (rename(from, to) != 0) throw Failure(from, Marshal.GetLastPInvokeError());
        }

        public static int EffectiveUser() => (int)geteuid();

        public static bool StatKind(string path, out DataFileKind kind, out int uid, out long size, bool follow = false)
        {
            var buffer = new byte[256];
            if (statx(AtFdCwd, path, follow ? 0 : AtSymlinkNoFollow, StatxType | StatxMode | StatxUid | StatxSize, buffer) == 0)
                return Read(buffer, out kind, out uid, out size);
            uid = -1;
            size = 0;
            var errno = Marshal.GetLastPInvokeError();
            kind = errno is ENoEnt or ENotDir ? DataFileKind.Missing : DataFileKind.Other;
            return true;
        }

        public static bool StatKind(SafeFileHandle handle, out DataFileKind kind, out int uid, out long size)
        {
            var buffer = new byte[256];
            bool added = false;
            try
            {
                handle.DangerousAddRef(ref added);
                if (statx((int)handle.DangerousGetHandle(), "", AtEmptyPath, StatxType | StatxMode | StatxUid | StatxSize, buffer) == 0)
                    return Read(buffer, out kind, out uid, out size);
            }
            finally
            {
                if (added) handle.DangerousRelease();
            }
            kind = DataFileKind.Other;
            uid = -1;
            size = 0;
            return false;
        }

        // struct statx is the same on every processor: stx_uid is the 32-bit field at byte 20, stx_mode the 16-bit
        // one at byte 28, stx_size the 64-bit one at byte 40
        private static bool Read(byte[] b, out DataFileKind kind, out int uid, out long size)
        {
            uid = BitConverter.ToInt32(b, 20);
            size = BitConverter.ToInt64(b, 40);
            kind = (BitConverter.ToUInt16(b, 28) & SIfMt) switch
            {
                SIfReg => DataFileKind.Regular,
                SIfDir => DataFileKind.Directory,
                SIfLnk => DataFileKind.Link,
                SIfChr or SIfBlk => DataFileKind.Device,
                SIfIfo => DataFileKind.Pipe,
                SIfSock => DataFileKind.Socket,
                _ => DataFileKind.Other,
            };
            return true;
        }

        private static Exception Failure(string path, int errno)
        {
            var text = Marshal.GetPInvokeErrorMessage(errno);
            return errno switch
            {
                13 or 1 => new UnauthorizedAccessException($"Access to the path '{path}' is denied ({text})"),
                ENoEnt => new FileNotFoundException($"{path}: {text}", path),
                _ => new IOException($"{path}: {text}", errno),
            };
        }

        [DllImport("libc", SetLastError = true)]
        private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

        [DllImport("libc", SetLastError = true)]
        private static extern int rename([MarshalAs(UnmanagedType.LPUTF8Str)] string from, [MarshalAs(UnmanagedType.LPUTF8Str)] string to);

        [DllImport("libc")]
        private static extern uint geteuid();

        [DllImport("libc", SetLastError = true)]
        private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
    }
}
