using System.Globalization;
using Antibody.Engine;

namespace Antibody;

/// <summary>
/// Appends log lines to a file (the previous run's file is kept as .1 once it passes a megabyte) and
/// copies warnings and errors to stderr. A log file that cannot be opened, or that fails while it is
/// written (a full disk, say), leaves stderr only, and says so once there.
/// </summary>
public sealed class FileLog : ILog, IDisposable
{
    private const long RotateBytes = 1 << 20;
    private readonly object _lock = new();
    private readonly TextWriter _stderr;
    private StreamWriter? _file;

    public FileLog(string? path, TextWriter? stderr = null)
    {
        _stderr = stderr ?? Console.Error;
        FilePath = path;
        if (path == null) return;
        try
        {
            var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (File.Exists(path) && new FileInfo(path).Length > RotateBytes) File.Move(path, path + ".1", overwrite: true);
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _stderr.WriteLine($"warning: cannot write the log file '{path}': {ex.Message}; logging to stderr only");
            _file = null;
        }
    }

    /// <summary>The log file's path, or null when logging to stderr only.</summary>
    public string? FilePath { get; }
    public bool HasFile => _file != null;

    public void Info(string message) => Write("info", message, false);
    public void Warn(string message) => Write("warn", message, true);
    public void Error(string message) => Write("error", message, true);

    private void Write(string level, string message, bool toStderr)
    {
        lock (_lock)
        {
            if (_file != null)
            {
                try
                {
                    _file.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {level}: {message}"));
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
                {
                    DropFile();
                    _stderr.WriteLine($"warning: writing the log file '{FilePath}' failed: {ex.Message}; from now on only warnings and errors are logged, on stderr");
                }
            }
            if (toStderr) _stderr.WriteLine($"{level}: {message}");
        }
    }

    private void DropFile()
    {
        var file = _file;
        _file = null;
        try { file?.Dispose(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException) { }
    }

    public void Dispose()
    {
        lock (_lock) DropFile();
    }
}
