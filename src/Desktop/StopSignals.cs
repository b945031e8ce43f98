using System.Runtime.InteropServices;

namespace Fireteam.Desktop;

/// <summary>
/// Ctrl-C (SIGINT) and SIGTERM ask the run to stop after the frame it is in, so it ends as any
/// run does: the recording gets its end and checksum, changed settings are saved, the end lines
/// are printed. The exit code then says which signal it was (128 + its number). A second signal
/// ends the process at once, for a run that no longer finishes its frames.
/// </summary>
public sealed class StopSignals : IDisposable
{
    /// <summary>The signals' numbers on Linux and macOS, which exit codes are made of.</summary>
    private const int Interrupt = 2, Terminate = 15;

    private readonly PosixSignalRegistration[] registrations;
    private volatile int received; // the signal's number; 0 before one comes

    public StopSignals()
    {
        registrations = [PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle), PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle)];
    }

    /// <summary>A signal came: the run stops at the end of this frame.</summary>
    public bool Requested => received != 0;

    /// <summary>The signal's name ("SIGINT"), or null.</summary>
    public string? Received => received switch
    {
        0 => null,
        Interrupt => nameof(PosixSignal.SIGINT),
        _ => nameof(PosixSignal.SIGTERM),
    };

    /// <summary>The process's exit code for the signal that stopped it, as a shell reports one
    /// (128 + its number: 130 for SIGINT, 143 for SIGTERM); null when none came.</summary>
    public int? ExitCode => received == 0 ? null : 128 + received;

    private void Handle(PosixSignalContext context)
    {
        if (received != 0) return; // the second: the default, which ends the process now
        received = context.Signal == PosixSignal.SIGINT ? Interrupt : Terminate;
        context.Cancel = true;
    }

    public void Dispose()
    {
        foreach (PosixSignalRegistration r in registrations) r.Dispose();
    }
}
