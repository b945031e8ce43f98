using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;
using Fireteam.Platform.Timing;

namespace Fireteam.Game.Missions;

/// <summary>
/// A way into a mission that ends on a cue: when content calls <see cref="HandOver"/> (a boat's
/// arrival, as an animation event) the picture and sound go out, the playable scene is switched
/// on, the intro's objects go away, and picture and sound come back.
/// </summary>
public class CuedIntro : Behaviour
{
    /// <summary>Wiring: switched on, in order, while the screen is black.</summary>
    public IReadOnlyList<SceneObject?> Activates { get; set; } = [];
    /// <summary>Wiring: destroyed, in order, right after; this intro's own object may be among them.</summary>
    public IReadOnlyList<SceneObject?> Removes { get; set; } = [];

    /// <summary>Seconds of each fade.</summary>
    public const float FadeSeconds = 1f;
    /// <summary>Game seconds from the start of the fade-out to the switch.</summary>
    public const float BlackSeconds = 2f;

    private Sequence? handingOver;

    /// <summary>Starts the hand-over; the intro runs once, however often its clip calls this.</summary>
    public void HandOver() => handingOver ??= StartSequence(HandingOver());

    private IEnumerator<Wait> HandingOver()
    {
        StartSequence(Fade.FadeScreen(Engine, 1f, FadeSeconds));
        StartSequence(Fade.FadeAudio(Engine, 0f, FadeSeconds));
        yield return Wait.ForSeconds(BlackSeconds);
        foreach (SceneObject? o in Activates) o?.SetActive(true);
        foreach (SceneObject? o in Removes)
            if (o != null) Engine.Destroy(o);
        // Run on this intro, the fade-in would stop when its object goes at the end of the frame.
        Behaviour host = Fade.Outlasting(this, Removes);
        host.StartSequence(Fade.FadeScreen(Engine, 0f, FadeSeconds));
        host.StartSequence(Fade.FadeAudio(Engine, 1f, FadeSeconds));
    }
}
