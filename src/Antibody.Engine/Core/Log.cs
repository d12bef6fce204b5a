/*
 * Gives the engine one way to report messages, which are either dropped or stored with a level
 * prefix and passed down a chain.
 */
namespace Antibody.Engine;

public interface ILog
{
    void Info(string message);
    void Warn(string message);
    void Error(string message);
}

public sealed class NullLog : ILog
{
    /// <summary>
    /// Scene falls back to this when its log is set to null, so its callers need no null check.
    /// </summary>
    public static readonly NullLog Instance = new();
    public void Info(string message) { }
    public void Warn(string message) { }
    public void Error(string message) { }
}

/// <summary>Keeps log lines in memory (tests) and forwards them to another log if given.</summary>
public sealed class MemoryLog : ILog
{
    private readonly ILog? _next;
    public MemoryLog(ILog? next = null) { _next = next; }
    /// <summary>
    /// Writers lock this list only while appending and forward after releasing it, so code reading
    /// it during logging must take the same lock.
    /// </summary>
    public List<string> Lines { get; } = new();
    public void Info(string message) { lock (Lines) Lines.Add("info: " + message); _next?.Info(message); }
    public void Warn(string message) { lock (Lines) Lines.Add("warn: " + message); _next?.Warn(message); }
    public void Error(string message) { lock (Lines) Lines.Add("error: " + message); _next?.Error(message); }
}
