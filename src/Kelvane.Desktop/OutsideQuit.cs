using System.Runtime.InteropServices;

namespace Kelvane.Desktop;

/// <summary>
/// Asked to stop from outside, the game still saves and closes as if its window had been closed: by a service manager or
/// <c>kill</c>, by Ctrl+C in its terminal, or by the terminal itself as it is closed.
/// </summary>
internal static class OutsideQuit
{
    private static readonly PosixSignal[] Signals = [PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP];

    /// <summary>Listens until disposed. A signal that the game was started to ignore, as under nohup, stays ignored.</summary>
    public static IDisposable Listen() => new Registrations([.. Signals.Select(On)]);

    private static PosixSignalRegistration On(PosixSignal signal) =>
        PosixSignalRegistration.Create(
            signal,
            context =>
            {
                context.Cancel = true;
                Stage.Running?.RequestQuit();
            }
        );

    private sealed class Registrations(PosixSignalRegistration[] each) : IDisposable
    {
        public void Dispose()
        {
            foreach (var registration in each)
                registration.Dispose();
        }
    }
}
