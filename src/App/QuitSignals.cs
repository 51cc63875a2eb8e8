using System.Runtime.InteropServices;
using Platform.Core;

namespace App;

/// <summary>
/// Ctrl+C, a polite kill, a closed terminal (SIGHUP) and SIGQUIT end the run like closing the window, so the quit
/// handlers still run and progress is saved.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    readonly PosixSignalRegistration[] registrations;

    public QuitSignals(Engine engine)
    {
        void Handle(PosixSignalContext context)
        {
            // a second signal, while the orderly quit is still under way, ends the process the usual way
            if (engine.QuitRequested) return;
            context.Cancel = true;
            engine.RequestQuit();
        }
        registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, Handle),
            PosixSignalRegistration.Create(PosixSignal.SIGQUIT, Handle),
        ];
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
    }
}
