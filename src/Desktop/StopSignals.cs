using System.Runtime.InteropServices;

namespace Tessera.Desktop;

/// <summary>
/// Ctrl+C, a closed terminal and SIGTERM (a logout, <c>kill</c>, a service manager) end the game as closing its
/// window does: the frame loop sees <see cref="Requested"/> and leaves through the normal exit, so the store is closed
/// and the window's place kept. A second signal, when the first was not heeded, ends the process at once.
/// </summary>
public sealed class StopSignals : IDisposable
{
    private readonly PosixSignalRegistration[] registrations;
    private volatile bool requested;

    public StopSignals() =>
        registrations = [Register(PosixSignal.SIGINT), Register(PosixSignal.SIGTERM), Register(PosixSignal.SIGHUP)];

    /// <summary>True once a stop signal came; read by the frame loop, set on the runtime's signal thread.</summary>
    public bool Requested => requested;

    public void Dispose()
    {
        foreach (var registration in registrations)
        {
            registration.Dispose();
        }
    }

    private PosixSignalRegistration Register(PosixSignal signal) =>
        PosixSignalRegistration.Create(signal, context =>
        {
            context.Cancel = !requested;
            requested = true;
        });
}
