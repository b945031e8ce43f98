using System.Diagnostics;
using System.Runtime;

namespace Fireteam.Bench;

/// <summary>
/// Repeats a measurement's work until its code runs optimised. The runtime compiles a method
/// quickly at its first call and again, optimised, once it has been called often, in the
/// background and only after a pause in which no new code was compiled; until then a figure
/// reads slower than the same work later in a process. The work runs until no method at all
/// has been compiled for <see cref="QuietSeconds"/> and <see cref="QuietRuns"/> runs.
/// </summary>
internal static class Warmup
{
    /// <summary>Several times the runtime's pause before it recompiles, with room for the
    /// recompiling itself.</summary>
    private const double QuietSeconds = 0.5;
    /// <summary>Runs without compiling, for work whose one run outlasts the quiet time.</summary>
    private const int QuietRuns = 2;
    /// <summary>Work that never settles (new code all the time) is measured anyway after this.</summary>
    private const double MostSeconds = 10;

    /// <summary>Runs <paramref name="work"/> until its code has settled; returns how many times it ran.</summary>
    public static int Run(Action work)
    {
        var total = Stopwatch.StartNew();
        var quiet = Stopwatch.StartNew();
        long compiled = JitInfo.GetCompiledMethodCount();
        int runs = 0, quietRuns = 0;
        while (total.Elapsed.TotalSeconds < MostSeconds)
        {
            work();
            runs++;
            long now = JitInfo.GetCompiledMethodCount();
            if (now != compiled)
            {
                compiled = now;
                quiet.Restart();
                quietRuns = 0;
            }
            else if (++quietRuns >= QuietRuns && quiet.Elapsed.TotalSeconds >= QuietSeconds) break;
        }
        return runs;
    }
}
