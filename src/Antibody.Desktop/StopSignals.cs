using System.Runtime.InteropServices;

namespace Antibody.Desktop;

/// <summary>
/// Turns SIGTERM, SIGINT and SIGHUP into a request the window loop sees at its next frame, so a stopped
/// game ends the way a closed window does (the scene is told and saves) instead of dying mid-frame.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile bool _requested;

    public bool Requested => _requested;

    public static StopSignals Listen()
    {
        var s = new StopSignals();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                s._registrations.Add(PosixSignalRegistration.Create(signal, ctx =>
                {
                    // The first signal asks for an orderly end; a second one, if the game does not end, is not held back.
                    ctx.Cancel = !s._requested;
                    s._requested = true;
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // Not every platform has every signal; the window's close button still works.
            }
        }
        return s;
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
