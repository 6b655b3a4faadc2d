using System.Runtime.InteropServices;

namespace Trovanek.Desktop.GameWindow;

/// <summary>
/// A request from the system to end the game (SIGTERM: a log-out, a shutdown, a `kill`). It is taken
/// as the window's close button is: the loop ends after its pass, the scene is disposed (its store
/// and logs closed), the window closes, and the program exits 0, instead of dying mid-write with 143.
/// </summary>
internal sealed class StopRequest : IDisposable
{
    public const string LogText = "Asked by the system to stop (SIGTERM): closing the game";

    private readonly PosixSignalRegistration? registration;
    private volatile bool requested;

    public StopRequest()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        registration = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
        {
            // The runtime would end the process at once; the loop ends it in order instead.
            context.Cancel = true;
            requested = true;
        });
    }

    public bool Requested => requested;

    public void Dispose() => registration?.Dispose();
}
