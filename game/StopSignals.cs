using System.Runtime.InteropServices;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// Turns the system's requests to stop (a logout or kill, Ctrl+C, the terminal closing) into <see cref="Platform.Quit"/>,
/// so the run ends the normal way: preferences written, window placement kept, log closed. A second request while
/// the first is still being honoured stops the process at once, as it would have without this.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private readonly PosixSignalRegistration[] registrations;

    public StopSignals(Platform platform)
    {
        registrations = [Register(PosixSignal.SIGTERM, platform), Register(PosixSignal.SIGINT, platform), Register(PosixSignal.SIGHUP, platform)];
    }

    private static PosixSignalRegistration Register(PosixSignal signal, Platform platform) =>
        PosixSignalRegistration.Create(signal, context =>
        {
            if (platform.QuitRequested) return;
            context.Cancel = true;
            platform.Quit();
        });

    public void Dispose()
    {
        foreach (var registration in registrations) registration.Dispose();
    }
}
