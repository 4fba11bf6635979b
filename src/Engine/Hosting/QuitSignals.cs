using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Ctrl-C (SIGINT) and SIGTERM as a request to quit: the signal only raises a flag (and
/// <see cref="Raised"/>, on the signal's thread); the host ends the run at its next frame
/// boundary and shuts down as a closed window does, so progress is saved once, on the main
/// thread. A second signal while the first is pending ends the process at once, as usual.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile bool _requested;

    public QuitSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // A platform without this signal leaves its default behaviour.
            }
        }
    }

    /// <summary>A quit was asked by a signal.</summary>
    public bool Requested => _requested;

    /// <summary>The signal that asked, once one has.</summary>
    public PosixSignal? Signal { get; private set; }

    /// <summary>Raised on the signal's thread: only ask the host to stop (<c>DesktopHost.Stop</c> is safe from any thread).</summary>
    public event Action? Raised;

    private void OnSignal(PosixSignalContext context)
    {
        if (_requested) return; // the default action: the process ends
        context.Cancel = true;
        Signal = context.Signal;
        _requested = true;
        Raised?.Invoke();
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
