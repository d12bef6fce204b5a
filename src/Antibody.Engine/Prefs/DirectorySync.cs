using System.Runtime.InteropServices;

namespace Antibody.Engine;

/// <summary>
/// Flushes a folder's entries to the disk so that a rename inside it survives a power cut.
/// Only on Unix-like systems; elsewhere, or when the C library is not reachable, it does nothing.
/// </summary>
public static partial class DirectorySync
{
    private const int ReadOnly = 0;
    private static bool _unavailable;

    public static void Flush(string directory)
    {
        if (_unavailable || !(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD()))
            return;
        try
        {
            int fd = Open(directory, ReadOnly);
            if (fd < 0) return;
            Fsync(fd);
            Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
