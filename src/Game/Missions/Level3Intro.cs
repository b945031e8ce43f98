using Fireteam.Platform.Gui;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;
using Fireteam.Platform.Timing;

namespace Fireteam.Game.Missions;

/// <summary>
/// The third mission's way in: a fixed stretch of letterboxed film, then the picture goes black,
/// the playable scene is switched on, the intro removes itself and the picture comes back. The
/// sound is left alone.
/// </summary>
public class Level3Intro : Behaviour
{
    /// <summary>Switched on, in order, while the screen is black.</summary>
    public List<SceneObject?> objectsToActivate = new();
    /// <summary>Style "Black" for the letterbox bars.</summary>
    public GuiSkin? skin;

    /// <summary>Game seconds of film before the fade-out starts.</summary>
    public const float FilmSeconds = 20f;
    public const float FadeSeconds = 1f;
    /// <summary>Game seconds from the start of the fade-out to the switch.</summary>
    public const float BlackSeconds = 2f;
    /// <summary>Each bar is this fraction of the screen high.</summary>
    public const int BarDivisor = 7;

    protected override void OnStart() => Schedule(nameof(BeginThing), FilmSeconds);

    public void BeginThing() => StartSequence(Land());

    public IEnumerator<Wait> Land()
    {
        StartSequence(Fade.FadeScreen(Engine, 1f, FadeSeconds));
        yield return Wait.ForSeconds(BlackSeconds);
        foreach (SceneObject? o in objectsToActivate) o?.SetActive(true);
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
        gui.Skin = skin;
        gui.Box(new Rect(0, 0, w, bar), "", "Black");
        gui.Box(new Rect(0, h - bar, w, bar), "", "Black");
    }
}
