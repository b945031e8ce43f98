using Fireteam.Game.Core;
using Fireteam.Game.Menus;
using Fireteam.Game.Persistence;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;
using Fireteam.Platform.Storage;
using Fireteam.Platform.Timing;

namespace Fireteam.Game.Missions;

/// <summary>
/// The level loader on each scene's camera. Asked to load a scene, it fades picture and sound
/// out over a second, loads the scene in the background behind a black screen with a briefing
/// line and a progress bar, and lets it take over. When its own scene starts it fades back in
/// and applies the view distance, shadows and ambient occlusion.
/// </summary>
public class LevelLoader : Behaviour
{
    /// <summary>Wiring: styles "Black", "LoadingFill", "LoadingBackground" and the briefing label.</summary>
    public GuiSkin? Skin { get; set; }

    /// <summary>How dark the overlay gets over a death: the last view shows through beneath the panel.</summary>
    public const float DeathShade = 0.7f;
    /// <summary>Seconds from a request to the start of the background load's wait.</summary>
    private const float FadeOutSeconds = 1f;
    private const float LoadDelaySeconds = 0.25f;
    /// <summary>The platform's load holds here until the gate opens.</summary>
    private const float ReadyProgress = 0.9f;

    private SceneLoad? load;
    private float barLength, barFilled;
    private bool loading, requested;
    private string? sceneToLoad, briefing;
    private readonly List<Light> lights = new();

    /// <summary>The background load, once it has started.</summary>
    public SceneLoad? BackgroundLoad => load;
    /// <summary>The loading screen is up.</summary>
    public bool Loading => loading;
    /// <summary>A load was asked for; this loader serves only the first request.</summary>
    public bool Requested => requested;
    /// <summary>The scene asked for.</summary>
    public string? SceneToLoad => sceneToLoad;
    /// <summary>The briefing line of the loading screen.</summary>
    public string? Briefing => briefing;

    protected override void OnCreate()
    {
        // The bar's full width: two thirds of the screen the loader was made on.
        barLength = Engine.Screen.Width / 1.5f;
        Preferences prefs = Engine.Prefs;
        if (!prefs.HasKey(PrefKeys.Shadows)) prefs.SetString(PrefKeys.Shadows, "True");
        if (!prefs.GetBool(PrefKeys.AO)) prefs.SetBool(PrefKeys.AO, false);
    }

    protected override void OnStart()
    {
        if (Skin != null) Skin.Label.FontSize = Engine.Screen.Height / 18;
        // Both fades start from what the previous scene left; the forced black and silence
        // below last only this frame.
        StartSequence(Fade.FadeScreen(Engine, 0f, 1f));
        StartSequence(Fade.FadeAudio(Engine, 1f, 1f));
        Fade.alphaVal = 1f;
        Engine.Audio.ListenerVolume = 0f;
        Camera? cam = GetComponent<Camera>();
        if (cam != null) cam.FarClip = MainMenu.viewDistance;
        ApplyShadows();
        ApplyAmbientOcclusion();
    }

    /// <summary>Fades out and loads <paramref name="levelName"/>, showing
    /// <paramref name="levelInfo"/> on the loading screen. Later requests are ignored; a scene
    /// that does not exist is refused at once and this scene carries on.</summary>
    public void StartLoading(string levelName, string levelInfo)
    {
        if (requested) return;
        if (string.IsNullOrEmpty(levelName) || !Engine.Scenes.Contains(levelName))
        {
            Engine.Log.Error($"Cannot load scene '{levelName}': there is no such scene; staying in '{Engine.Scenes.ActiveName}'.");
            return;
        }
        requested = true;
        Engine.Log.Info("Load");
        if (levelName != Engine.Scenes.ActiveName) Objective.deaths = 0;
        MissionTally.Begin(restart: levelName == Engine.Scenes.ActiveName);
        sceneToLoad = levelName;
        briefing = levelInfo;
        StartSequence(Fade.FadeScreen(Engine, 1f, FadeOutSeconds));
        StartSequence(Fade.FadeAudio(Engine, 0f, FadeOutSeconds));
        Schedule(nameof(BeginLoad), FadeOutSeconds);
    }

    /// <summary>The screen is black: the loading screen goes up and the load begins.</summary>
    private void BeginLoad()
    {
        StartSequence(LoadWithProgress(sceneToLoad ?? ""));
        loading = true;
    }

    private IEnumerator<Wait> LoadWithProgress(string scene)
    {
        if (loading)
        {
            yield return Wait.NextFrame;
            yield break;
        }
        loading = true;
        yield return Wait.ForSeconds(LoadDelaySeconds);
        load = Engine.Scenes.LoadInBackground(scene);
        if (load == null)
        {
            GiveUp(scene);
            yield break;
        }
        load.AllowActivation = false;
        while (!load.IsDone)
        {
            barFilled = barLength * load.Progress;
            if (load.Progress == ReadyProgress)
            {
                barFilled = barLength;
                load.AllowActivation = true;
            }
            yield return Wait.NextFrame;
        }
    }

    /// <summary>The platform refused the load (it logged why): take the loading screen down and
    /// hand the scene back to the player rather than leave them on a black screen.</summary>
    private void GiveUp(string scene)
    {
        Engine.Log.Error($"Loading '{scene}' did not start; back to '{Engine.Scenes.ActiveName}'.");
        loading = false;
        requested = false;
        barFilled = 0f;
        StartSequence(Fade.FadeScreen(Engine, 0f, FadeOutSeconds));
        StartSequence(Fade.FadeAudio(Engine, 1f, FadeOutSeconds));
    }

    protected override void OnGui()
    {
        if (!loading && Fade.alphaVal == 0f) return;
        GuiSystem gui = Engine.Gui;
        int w = Engine.Screen.Width, h = Engine.Screen.Height;
        gui.Skin = Skin;
        gui.Depth = -20;
        // Over a death the last view stays in sight, dimmed, under the death panel.
        float shown = MissionTally.IsDown ? Fade.alphaVal * DeathShade : Fade.alphaVal;
        gui.Color = gui.Color.WithAlpha(shown);
        var screen = new Rect(0, 0, w, h);
        var info = new Rect(w / 6, h / 4, w / 1.5f, h / 2);
        gui.Box(screen, "", "Black");
        gui.Label(info, briefing ?? "");
        gui.Color = gui.Color.WithAlpha(1f);
        if (!loading) return;
        gui.Box(screen, "", "Black");
        gui.Label(info, briefing ?? "");
        gui.Depth = -1000000;
        DrawProgressBar();
    }

    private void DrawProgressBar()
    {
        GuiSystem gui = Engine.Gui;
        int w = Engine.Screen.Width, h = Engine.Screen.Height;
        float x = w / 2 - 0.5f * barLength;
        float y = h / 1.25f;
        gui.Box(new Rect(x, y, barFilled, h / 14), "", "LoadingFill");
        gui.Box(new Rect(x, y, barLength, h / 14), "", "LoadingBackground");
    }

    /// <summary>Soft shadows on every light for "True", none for "False"; other text leaves them.</summary>
    public void ApplyShadows()
    {
        string stored = Engine.Prefs.GetString(PrefKeys.Shadows);
        LightShadows mode;
        if (stored == "True") mode = LightShadows.Soft;
        else if (stored == "False") mode = LightShadows.None;
        else return;
        lights.Clear();
        Engine.FindComponents(lights);
        foreach (Light l in lights) l.Shadows = mode;
        lights.Clear();
    }

    /// <summary>Switches the scene's ambient-occlusion effect to the stored setting.</summary>
    public void ApplyAmbientOcclusion()
    {
        AmbientOcclusion? effect = Engine.FindComponent<AmbientOcclusion>();
        if (effect != null) effect.Enabled = Engine.Prefs.GetBool(PrefKeys.AO);
    }
}
