using Fireteam.Game.Missions;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Timing;

namespace Fireteam.Game.Player;

/// <summary>
/// The place behind a mounted gun: a player on foot who walks into it hands over to the gun's
/// crew position, the screen going black and coming back behind the gun.
/// </summary>
public class TurretSeat : Behaviour
{
    /// <summary>The turret player that takes over.</summary>
    public PlayerController? turret;
    /// <summary>Seconds of each fade.</summary>
    public float fadeSeconds = 0.5f;

    private bool used;

    protected override void OnTriggerEnter(Collider other)
    {
        if (used || turret == null) return;
        PlayerController? walker = other.Object.GetComponent<PlayerController>();
        if (walker == null || walker.isTurret || walker.IsDead) return;
        used = true;
        StartSequence(HandOver(walker));
    }

    private IEnumerator<Wait> HandOver(PlayerController walker)
    {
        StartSequence(Fade.FadeScreen(Engine, 1f, fadeSeconds));
        StartSequence(Fade.FadeAudio(Engine, 0f, fadeSeconds));
        yield return Wait.ForSeconds(fadeSeconds + 0.1f);
        turret!.Object.SetActive(true);
        turret.StartSequence(Fade.FadeScreen(Engine, 0f, fadeSeconds));
        turret.StartSequence(Fade.FadeAudio(Engine, 1f, fadeSeconds));
        walker.Object.SetActive(false);
    }
}
