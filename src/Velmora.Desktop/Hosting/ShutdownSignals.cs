using System.Runtime.InteropServices;

namespace Velmora.Desktop.Hosting;

/// <summary>
/// SIGTERM, SIGINT (Ctrl+C) and SIGHUP ask the game to close as its window's close button
/// does: the handler only notes the request, and the frame loop, on the main thread, ends
/// after its frame and saves as usual. A second signal while the first is still being
/// honoured ends the process at once, so a stuck game can still be stopped.
/// </summary>
internal sealed class ShutdownSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = [];
    private volatile string? _requested;

    private ShutdownSignals()
    {
    }

    /// <summary>The name of the first signal received, or null.</summary>
    public string? Requested => _requested;

    public bool IsRequested => _requested is not null;

    public static ShutdownSignals Listen()
    {
        var signals = new ShutdownSignals();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                signals._registrations.Add(PosixSignalRegistration.Create(signal, signals.Handle));
            }
            catch (PlatformNotSupportedException)
            {
                // Windows knows no SIGHUP or SIGTERM; what it has is still caught.
            }
        }

        return signals;
    }

    private void Handle(PosixSignalContext context)
    {
        if (_requested is not null)
        {
            // Asked twice: the default action (ending the process) goes ahead.
            return;
        }

        _requested = context.Signal.ToString();
        context.Cancel = true;
    }

    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }

        _registrations.Clear();
    }
}
