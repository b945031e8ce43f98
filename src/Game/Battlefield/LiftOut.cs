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
    /// <summary>Wiring: the relief's men, waiting inactive aboard.</summary>
    public List<SceneObject> Relief { get; set; } = new();
    /// <summary>Wiring: the men lifted out; they leave the hill as the helicopter does.</summary>
    public List<SceneObject> Boarding { get; set; } = new();
    /// <summary>Wiring: the helicopter itself.</summary>
    public SceneObject? Helicopter { get; set; }

    /// <summary>Animation event at touchdown.</summary>
    public void Unload()
    {
        foreach (SceneObject man in Relief)
            if (!man.IsDestroyed) man.SetActive(true);
    }

    /// <summary>Animation event before the lift-off.</summary>
    public void Board()
    {
        foreach (SceneObject man in Boarding)
            if (!man.IsDestroyed) man.SetActive(false);
    }

    /// <summary>Animation event once the helicopter is far off.</summary>
    public void Gone()
    {
        if (Helicopter is { IsDestroyed: false }) Engine.Destroy(Helicopter);
    }
}
