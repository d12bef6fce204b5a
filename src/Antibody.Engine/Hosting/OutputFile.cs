using System.Runtime.InteropServices;

namespace Antibody.Engine;

/// <summary>
/// Files a run writes at its end (a screenshot, a play report): checked before the run starts, and written
/// only as regular files, through a temporary name of their own in the same folder that is renamed over the
/// target when complete and removed when anything fails. A device, a pipe or a folder is never replaced.
/// </summary>
public static class OutputFile
{
    /// <summary>
    /// Null when <paramref name="path"/> can be written at the end of the run, else why not. Creates the
    /// missing folders on the way (the write would make them anyway) and tries a file in the folder.
    /// </summary>
    public static string? Check(string path)
    {
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"'{path}' is not a usable path: {ex.Message}";
        }
        if (Path.EndsInDirectorySeparator(path) || Directory.Exists(full)) return $"'{path}' is a folder, not a file";
        var kind = KindOf(full);
        if (kind == Kind.Other) return $"'{path}' exists and is not a regular file (a device, pipe or socket); it is never replaced";
        var dir = Path.GetDirectoryName(full);
        if (string.IsNullOrEmpty(dir)) return $"'{path}' has no folder";
        try
        {
            Directory.CreateDirectory(dir);
            var probe = TempName(full);
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write)) { }
            File.Delete(probe);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"'{path}' cannot be written: {ex.Message}";
        }
        return null;
    }

    /// <summary>Writes the file whole through a temporary name, or not at all.</summary>
    /// <exception cref="IOException">The target is not a regular file, or writing failed (the temporary file is removed).</exception>
    public static void Write(string path, Action<Stream> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        var full = Path.GetFullPath(path);
        // A link is followed: the file it points at is the one replaced, never the link by a copy.
        try
        {
            if (File.ResolveLinkTarget(full, returnFinalTarget: true) is { } target) full = target.FullName;
        }
        catch (IOException) { }
        if (Directory.Exists(full)) throw new IOException($"'{path}' is a folder, not a file");
        if (KindOf(full) == Kind.Other) throw new IOException($"'{path}' is not a regular file; it is never replaced");
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = TempName(full);
        try
        {
            using (var stream = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(tmp, full, overwrite: true);
        }
        catch
        {
            try { File.Delete(tmp); } catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    public static void WriteAllText(string path, string text) =>
        Write(path, s => { using var w = new StreamWriter(s, leaveOpen: true); w.Write(text); });

    private static string TempName(string full) =>
        Path.Combine(Path.GetDirectoryName(full) ?? "", "." + Path.GetFileName(full) + ".tmp-" + Environment.ProcessId + "-" + Random.Shared.Next(1 << 30));

    internal enum Kind { Missing, Regular, Directory, Other }

    /// <summary>What is at <paramref name="full"/>, following links.</summary>
    internal static Kind KindOf(string full)
    {
        if (Directory.Exists(full)) return Kind.Directory;
        if (!File.Exists(full)) return Kind.Missing;
        if (!OperatingSystem.IsLinux()) return Kind.Regular;
        try
        {
            var buffer = new byte[256];
            if (statx(AtCwd, full, 0, StatxType, buffer) != 0) return Kind.Regular; // let the write itself say what is wrong
            int mode = BitConverter.ToUInt16(buffer, 28);
            return (mode & 0xF000) switch
            {
                0x8000 => Kind.Regular,
                0x4000 => Kind.Directory,
                _ => Kind.Other,
            };
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return Kind.Regular;
        }
    }

    private const int AtCwd = -100;
    private const uint StatxType = 1;

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);
}
