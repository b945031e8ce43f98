using Fireteam.Platform.Gui;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;
using Fireteam.Platform.Timing;

namespace Fireteam.Game.Missions;

/// <summary>
/// A way into a mission of a fixed length: letterboxed film, then the picture goes black, the
/// playable scene is switched on, the intro removes itself and the picture comes back. The
/// sound is left alone.
/// </summary>
public class TimedIntro : Behaviour
{
    /// <summary>Wiring: switched on, in order, while the screen is black.</summary>
    public IReadOnlyList<SceneObject?> Activates { get; set; } = [];
    /// <summary>Wiring: style "Black" for the letterbox bars.</summary>
    public GuiSkin? Skin { get; set; }

    /// <summary>Game seconds of film before the fade-out starts.</summary>
    public const float FilmSeconds = 20f;
    public const float FadeSeconds = 1f;
    /// <summary>Game seconds from the start of the fade-out to the switch.</summary>
    public const float BlackSeconds = 2f;
    /// <summary>Each bar is this fraction of the screen high.</summary>
    public const int BarDivisor = 7;

    protected override void OnStart() => Schedule(nameof(HandOver), FilmSeconds);

    private void HandOver() => StartSequence(HandingOver());

    private IEnumerator<Wait> HandingOver()
    {
        StartSequence(Fade.FadeScreen(Engine, 1f, FadeSeconds));
        yield return Wait.ForSeconds(BlackSeconds);
        foreach (SceneObject? o in Activates) o?.SetActive(true);
        Engine.Destroy(Object);
        // This object goes at the end of the frame and its sequences with it: the fade-in runs
        // on something that stays.
        Fade.Outlasting(this, [Object]).StartSequence(Fade.FadeScreen(Engine, 0f, FadeSeconds));
    }

    protected override void OnGui()
    {
        GuiSystem gui = Engine.Gui;
        int w = Engine.Screen.Width, h = Engine.Screen.Height;
        int bar = h / BarDivisor;
        gui.Skin = Skin;
        gui.Box(new Rect(0, 0, w, bar), "", "Black");
        gui.Box(new Rect(0, h - bar, w, bar), "", "Black");
    }
}
