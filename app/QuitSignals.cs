using System.Runtime.InteropServices;
using Spinhold.Engine;

namespace Spinhold.App;

/// <summary>
/// Ctrl+C (SIGINT) and SIGTERM end the frame loop as the window's close does: the quit is posted to the main
/// thread, the loop ends after that frame, preferences are saved and the server stops; the process then exits
/// with 128 plus the signal's number.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    public const int InterruptExitCode = 130;
    public const int TerminateExitCode = 143;

    private readonly List<PosixSignalRegistration> registrations = new(2);

    public QuitSignals()
    {
        Register(PosixSignal.SIGINT, InterruptExitCode);
        Register(PosixSignal.SIGTERM, TerminateExitCode);
    }

    public void Dispose()
    {
        foreach (var registration in registrations)
            registration.Dispose();
        registrations.Clear();
    }

    private void Register(PosixSignal signal, int exitCode)
    {
        try
        {
            registrations.Add(PosixSignalRegistration.Create(signal, context =>
            {
                // The loop ends the process itself, after its clean-up.
                context.Cancel = true;
                MainThread.Post(() => Platform.Quit(exitCode));
            }));
        }
        catch (PlatformNotSupportedException)
        {
        }
    }
}
