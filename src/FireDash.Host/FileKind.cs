using FireDash.Engine.Storage;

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
/// /dev/urandom never ends. On Linux the system says (<see cref="DataFile"/>); elsewhere a zero-length "file"
/// (which is what devices and pipes report) is taken for a device, which no picture can be anyway.
/// </summary>
internal static class FileKinds
{
    public static FileKind Of(string path)
    {
        if (Directory.Exists(path)) return FileKind.Directory;
        if (!File.Exists(path)) return FileKind.Missing;
        if (OperatingSystem.IsLinux())
        {
            var kind = DataFile.KindOf(path, followLinks: true);
            if (kind != DataFileKind.Other)
                return kind switch
                {
                    DataFileKind.Regular => FileKind.Regular,
                    DataFileKind.Directory => FileKind.Directory,
                    DataFileKind.Device => FileKind.Device,
                    DataFileKind.Pipe => FileKind.Pipe,
                    DataFileKind.Socket => FileKind.Socket,
                    DataFileKind.Missing => FileKind.Missing,
                    _ => FileKind.Unknown,
                };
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
}
