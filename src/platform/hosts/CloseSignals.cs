using System.Runtime.InteropServices;

namespace Magnetfall.Platform.Hosts;

/// <summary>
/// Turns SIGTERM and SIGINT (a session logging out, <c>kill</c>, Ctrl+C in a terminal) into a
/// request to close: the host finishes its frame and leaves its loop, so disposing it saves what
/// a close saves (settings, the window's size, the end of the analytics session) instead of the
/// runtime ending the process on the spot. A second signal while closing is left to the runtime.
/// A SIGINT ignored when the game started (a job a non-interactive shell put in the background)
/// stays ignored, as the runtime leaves it and as programs conventionally do; SIGTERM is handled
/// whatever the game inherited.
/// </summary>
public sealed class CloseSignals : IDisposable
{
    private readonly PosixSignalRegistration[] registrations;
    private readonly HostCore host;

    private CloseSignals(HostCore host)
    {
        this.host = host;
        registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
        ];
    }

    /// <summary>Asks <paramref name="host"/> to close on either signal until disposed.</summary>
    public static CloseSignals For(HostCore host) => new(host);

    public void Dispose()
    {
        foreach (var registration in registrations)
        {
            registration.Dispose();
        }
    }

    // Runs on a thread of its own: it only raises the host's flag, which the frame loop reads.
    private void OnSignal(PosixSignalContext context)
    {
        if (host.IsCloseRequested)
        {
            return;
        }

        context.Cancel = true;
        host.RequestClose();
    }
}
