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
public class FadeGUI : Behaviour
{
    /// <summary>Styles "Black", "LoadingFill", "LoadingBackground" and the briefing label.</summary>
    public GuiSkin? skin;
    /// <summary>The background load under way.</summary>
    public SceneLoad? ao;
    /// <summary>Full width of the progress bar, pixels; two thirds of the screen when created.</summary>
    public float loadBarLength;
    /// <summary>Filled width of the progress bar, pixels.</summary>
    public float loadBarProg;
    /// <summary>The loading screen is up.</summary>
    public bool loading;
    /// <summary>A load was asked for; this loader serves only the first request.</summary>
    public bool hasBeenCalled;
    /// <summary>Scene to load.</summary>
    public string? newLevel;
    /// <summary>Briefing line shown on the black screen.</summary>
    public string? newLevelInfo;

    /// <summary>Seconds from a request to the start of the background load's wait.</summary>
    private const float FadeOutSeconds = 1f;
    private const float LoadDelaySeconds = 0.25f;
    /// <summary>The platform's load holds here until the gate opens.</summary>
    private const float ReadyProgress = 0.9f;

    private readonly List<Light> lights = new();

    protected override void OnCreate()
    {
        loadBarLength = Engine.Screen.Width / 1.5f;
        Preferences prefs = Engine.Prefs;
        if (!prefs.HasKey(PrefKeys.Shadows)) prefs.SetString(PrefKeys.Shadows, "True");
        if (!prefs.GetBool(PrefKeys.AO)) prefs.SetBool(PrefKeys.AO, false);
    }

    protected override void OnStart()
    {
        if (skin != null) skin.Label.FontSize = Engine.Screen.Height / 18;
        // Both fades start from what the previous scene left; the forced black and silence
        // below last only this frame.
        StartSequence(Fade.FadeScreen(Engine, 0f, 1f));
        StartSequence(Fade.FadeAudio(Engine, 1f, 1f));
        Fade.alphaVal = 1f;
        Engine.Audio.ListenerVolume = 0f;
        Camera? cam = GetComponent<Camera>();
        if (cam != null) cam.FarClip = MainMenu.viewDistance;
        DoShadows();
        ChangeAO();
    }

    /// <summary>Fades out and loads <paramref name="levelName"/>, showing
    /// <paramref name="levelInfo"/> on the loading screen. Later requests are ignored; a scene
    /// that does not exist is refused at once and this scene carries on.</summary>
    public void StartLoading(string levelName, string levelInfo)
    {
        if (hasBeenCalled) return;
        if (string.IsNullOrEmpty(levelName) || !Engine.Scenes.Contains(levelName))
        {
            Engine.Log.Error($"Cannot load scene '{levelName}': there is no such scene; staying in '{Engine.Scenes.ActiveName}'.");
            return;
        }
        hasBeenCalled = true;
        Engine.Log.Info("Load");
        if (levelName != Engine.Scenes.ActiveName) Objective.deaths = 0;
        newLevel = levelName;
        newLevelInfo = levelInfo;
        StartSequence(Fade.FadeScreen(Engine, 1f, FadeOutSeconds));
        StartSequence(Fade.FadeAudio(Engine, 0f, FadeOutSeconds));
        Schedule(nameof(LoadNewLevel), FadeOutSeconds);
    }

    public void LoadNewLevel()
    {
        StartSequence(LoadLevelWithRealProgress(newLevel ?? ""));
        loading = true;
    }

    public IEnumerator<Wait> LoadLevelWithRealProgress(string scon)
    {
        if (loading)
        {
            yield return Wait.NextFrame;
            yield break;
        }
        loading = true;
        yield return Wait.ForSeconds(LoadDelaySeconds);
        ao = Engine.Scenes.LoadInBackground(scon);
        if (ao == null)
        {
            GiveUp(scon);
            yield break;
        }
        ao.AllowActivation = false;
        while (!ao.IsDone)
        {
            loadBarProg = loadBarLength * ao.Progress;
            if (ao.Progress == ReadyProgress)
            {
                loadBarProg = loadBarLength;
                ao.AllowActivation = true;
            }
            yield return Wait.NextFrame;
        }
    }

    /// <summary>The platform refused the load (it logged why): take the loading screen down and
    /// hand the scene back to the player rather than leave them on a black screen.</summary>
    private void GiveUp(string scon)
    {
        Engine.Log.Error($"Loading '{scon}' did not start; back to '{Engine.Scenes.ActiveName}'.");
        loading = false;
        hasBeenCalled = false;
        loadBarProg = 0f;
        StartSequence(Fade.FadeScreen(Engine, 0f, FadeOutSeconds));
        StartSequence(Fade.FadeAudio(Engine, 1f, FadeOutSeconds));
    }

    protected override void OnGui()
    {
        if (!loading && Fade.alphaVal == 0f) return;
        GuiSystem gui = Engine.Gui;
        int w = Engine.Screen.Width, h = Engine.Screen.Height;
        gui.Skin = skin;
        gui.Depth = -20;
        gui.Color = gui.Color.WithAlpha(Fade.alphaVal);
        var screen = new Rect(0, 0, w, h);
        var info = new Rect(w / 6, h / 4, w / 1.5f, h / 2);
        gui.Box(screen, "", "Black");
        gui.Label(info, newLevelInfo ?? "");
        gui.Color = gui.Color.WithAlpha(1f);
        if (!loading) return;
        gui.Box(screen, "", "Black");
        gui.Label(info, newLevelInfo ?? "");
        gui.Depth = -1000000;
        ShowLoading();
    }

    public void ShowLoading()
    {
        GuiSystem gui = Engine.Gui;
        int w = Engine.Screen.Width, h = Engine.Screen.Height;
        float x = w / 2 - 0.5f * loadBarLength;
        float y = h / 1.25f;
        gui.Box(new Rect(x, y, loadBarProg, h / 14), "", "LoadingFill");
        gui.Box(new Rect(x, y, loadBarLength, h / 14), "", "LoadingBackground");
    }

    /// <summary>Soft shadows on every light for "True", none for "False"; other text leaves them.</summary>
    public void DoShadows()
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
    public void ChangeAO()
    {
        AmbientOcclusion? effect = Engine.FindComponent<AmbientOcclusion>();
        if (effect != null) effect.Enabled = Engine.Prefs.GetBool(PrefKeys.AO);
    }
}
