using Fireteam.Platform.Services;

namespace Fireteam.Platform.Animation;

/// <summary>What an animator can complain about, each logged once per subject.</summary>
internal enum Complaint
{
    NoReceiver,
    PoseFailed,
    ControllerProblem,
    BadSpeed,
    NaNParameter,
    MissingBone,
    MissingState,
    MissingParameter,
    WrongKind,
}

/// <summary>
/// The engine's live animators (enabled, on active objects), advanced once a frame in the order
/// they were enabled. Also remembers which complaints were logged, so each is logged once.
/// </summary>
internal sealed class Animators
{
    private readonly Engine engine;
    private readonly List<Animator?> live = new();
    private readonly HashSet<(object Subject, string Name, Complaint Kind)> logged = new();
    private int holes;

    public Animators(Engine engine) => this.engine = engine;

    public int Count => live.Count - holes;

    public void Enlist(Animator a)
    {
        if (a.registryIndex >= 0) return;
        a.registryIndex = live.Count;
        live.Add(a);
    }

    public void Leave(Animator a)
    {
        if (a.registryIndex < 0) return;
        live[a.registryIndex] = null; // compacted after the pass, so a pass never skips one
        a.registryIndex = -1;
        holes++;
    }

    /// <summary>Advances every live animator by <paramref name="delta"/> game seconds. Animators
    /// enabled by an event during the pass start on the next frame.</summary>
    public void Advance(float delta)
    {
        int count = live.Count;
        for (int i = 0; i < count; i++)
        {
            Animator? a = live[i];
            if (a == null) continue;
            try
            {
                a.Advance(delta);
            }
            catch (Exception e)
            {
                engine.ReportException(a, "Advance", e);
            }
        }
        if (holes > 0) Compact();
    }

    /// <summary>True the first time it is asked about this complaint on this subject and name.</summary>
    public bool FirstTime(object subject, string name, Complaint kind) => logged.Add((subject, name, kind));

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < live.Count; r++)
        {
            Animator? a = live[r];
            if (a == null) continue;
            a.registryIndex = w;
            live[w++] = a;
        }
        live.RemoveRange(w, live.Count - w);
        holes = 0;
    }
}
