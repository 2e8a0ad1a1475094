using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// SIGTERM and SIGINT (a session ending, `kill`, Ctrl+C in the terminal) ask the program to quit as closing its window
/// does: the frame loop sees the request and ends the run the usual way, so what the program saves at the end is
/// saved. A second signal while the first is being handled ends the process at once.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = [];
    private volatile bool _requested;

    public QuitSignals()
    {
        if (OperatingSystem.IsWindows()) return;
        foreach (PosixSignal signal in (PosixSignal[])[PosixSignal.SIGTERM, PosixSignal.SIGINT])
            _registrations.Add(PosixSignalRegistration.Create(signal, context =>
            {
                // The first is ours to handle; a second one takes the runtime's default and ends the process.
                context.Cancel = !_requested;
                _requested = true;
            }));
    }

    /// <summary>Whether a signal asked the program to quit.</summary>
    public bool Requested => _requested;

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
        _registrations.Clear();
    }
}
