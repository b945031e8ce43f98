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
    private readonly PosixSignalRegistration[] registrations;
    private volatile string? received;

    public StopSignals()
    {
        registrations = [PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle), PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle)];
    }

    /// <summary>A signal came: the run stops at the end of this frame.</summary>
    public bool Requested => received != null;

    /// <summary>The signal's name ("SIGINT"), or null.</summary>
    public string? Received => received;

    /// <summary>The process's exit code for the signal that stopped it, as a shell reports one:
    /// 130 for SIGINT, 143 for SIGTERM; null when none came.</summary>
    public int? ExitCode => received switch
    {
        null => null,
        nameof(PosixSignal.SIGINT) => 128 + 2,
        _ => 128 + 15,
    };

    private void Handle(PosixSignalContext context)
    {
        if (received != null) return; // the second: the default, which ends the process now
        received = context.Signal.ToString();
        context.Cancel = true;
    }

    public void Dispose()
    {
        foreach (PosixSignalRegistration r in registrations) r.Dispose();
    }
}
