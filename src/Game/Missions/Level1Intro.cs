using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;
using Fireteam.Platform.Timing;

namespace Fireteam.Game.Missions;

/// <summary>
/// The first mission's way in: when content calls <see cref="Land"/> (the boat's arrival, as an
/// animation event) the picture and sound go out, the playable scene is switched on, the intro's
/// objects go away, and picture and sound come back.
/// </summary>
public class Level1Intro : Behaviour
{
    /// <summary>Switched on, in order, while the screen is black.</summary>
    public List<SceneObject?> objectsToActivate = new();
    /// <summary>Destroyed, in order, right after; this intro's own object may be among them.</summary>
    public List<SceneObject?> objectsToDelete = new();

    /// <summary>Seconds of each fade.</summary>
    public const float FadeSeconds = 1f;
    /// <summary>Game seconds from the start of the fade-out to the switch.</summary>
    public const float BlackSeconds = 2f;

    private Sequence? landing;

    /// <summary>Starts the landing; the intro runs once, however often its clip calls this.</summary>
    public void Land() => landing ??= StartSequence(Landing());

    private IEnumerator<Wait> Landing()
    {
        StartSequence(Fade.FadeScreen(Engine, 1f, FadeSeconds));
        StartSequence(Fade.FadeAudio(Engine, 0f, FadeSeconds));
        yield return Wait.ForSeconds(BlackSeconds);
        foreach (SceneObject? o in objectsToActivate) o?.SetActive(true);
        foreach (SceneObject? o in objectsToDelete)
            if (o != null) Engine.Destroy(o);
        // Run on this intro, the fade-in would stop when its object goes at the end of the frame.
        Behaviour host = Fade.Outlasting(this, objectsToDelete);
        host.StartSequence(Fade.FadeScreen(Engine, 0f, FadeSeconds));
        host.StartSequence(Fade.FadeAudio(Engine, 1f, FadeSeconds));
    }
}
