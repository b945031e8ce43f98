using Fireteam.Game.Missions;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Timing;

namespace Fireteam.Game.Player;

/// <summary>
/// A post's crew hands the gun over to the crew of the next post: the screen and sound fade out,
/// the next post wakes and fades in, and this one goes to sleep. A crew also takes over from a
/// player on foot who walks into its seat (<see cref="TurretSeat"/>).
/// </summary>
public class TurretHandOver : Behaviour
{
    /// <summary>Seconds of black between leaving one post and taking the next.</summary>
    public const float HandOverSeconds = 2f;
    /// <summary>Seconds each fade takes.</summary>
    public const float FadeSeconds = 0.5f;

    /// <summary>Wiring: the post that takes over.</summary>
    public TurretHandOver? NextPost { get; set; }

    /// <summary>The HUD's hand-over button.</summary>
    public void HandOver() => StartSequence(LeaveForNext());

    /// <summary>Fades out, wakes the next post and fades it in, then leaves this one.</summary>
    private IEnumerator<Wait> LeaveForNext()
    {
        StartSequence(Fade.FadeScreen(Engine, 1f, FadeSeconds));
        StartSequence(Fade.FadeAudio(Engine, 0f, FadeSeconds));
        yield return Wait.ForSeconds(HandOverSeconds);
        TurretHandOver? next = NextPost;
        if (next == null || next.IsDestroyed || next == this)
        {
            // Nowhere to go: come back rather than sit in the dark.
            Engine.Log.Warning($"TurretHandOver on '{Name}': no next post to hand over to; staying.");
            StartSequence(Fade.FadeScreen(Engine, 0f, FadeSeconds));
            StartSequence(Fade.FadeAudio(Engine, 1f, FadeSeconds));
            yield break;
        }
        next.TakeOver(FadeSeconds);
        Object.SetActive(false);
    }

    /// <summary>This post wakes and fades the screen and sound in over <paramref name="fadeSeconds"/>;
    /// it runs its set-up the first time, and keeps its view between visits.</summary>
    public void TakeOver(float fadeSeconds)
    {
        Object.SetActive(true);
        StartSequence(Fade.FadeScreen(Engine, 0f, fadeSeconds));
        StartSequence(Fade.FadeAudio(Engine, 1f, fadeSeconds));
    }
}
