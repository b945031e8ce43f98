using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Battlefield;

/// <summary>
/// The relief's arrival, on the clip that flies the helicopter in and out: at touchdown the
/// relief steps off, a moment later the squad climbs aboard, and once the helicopter is out of
/// sight it goes, which is what the mission's last objective waits for.
/// </summary>
public sealed class LiftOut : Behaviour
{
    /// <summary>The relief's men, waiting inactive aboard.</summary>
    public List<SceneObject> relief = new();
    /// <summary>The men lifted out: they leave the hill as the helicopter does.</summary>
    public List<SceneObject> boarding = new();
    /// <summary>The helicopter itself.</summary>
    public SceneObject? helicopter;

    /// <summary>Animation event at touchdown.</summary>
    public void Unload()
    {
        foreach (SceneObject man in relief)
            if (!man.IsDestroyed) man.SetActive(true);
    }

    /// <summary>Animation event before the lift-off.</summary>
    public void Board()
    {
        foreach (SceneObject man in boarding)
            if (!man.IsDestroyed) man.SetActive(false);
    }

    /// <summary>Animation event once the helicopter is far off.</summary>
    public void Gone()
    {
        if (helicopter is { IsDestroyed: false }) Engine.Destroy(helicopter);
    }
}
