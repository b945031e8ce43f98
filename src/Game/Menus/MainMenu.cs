using System.Globalization;
using Fireteam.Game.Content.Art;
using Fireteam.Game.Content.Skins;
using Fireteam.Game.Core;
using Fireteam.Game.Missions;
using Fireteam.Game.Persistence;
using Fireteam.Platform.Audio;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;
using Fireteam.Platform.Storage;
using Fireteam.Platform.Timing;

namespace Fireteam.Game.Menus;

/// <summary>
/// The main menu on the menu scene's camera, beside its level loader: the front page and the
/// mission view; "Settings" opens the settings screen on its graphics page, where the menu's
/// own options (detail, shadows, ambient occlusion, view distance) now live; "Continue" starts
/// the first mission not yet completed on the level chosen. The mission view chooses the level
/// and shows the mission's best results on it. Seeds the stored defaults when the scene is
/// created, and brings back the mission last shown. Every rectangle follows the screen size on
/// every pass.
/// </summary>
public class MainMenu : Behaviour
{
    /// <summary>Camera far clip chosen with the slider; read by every loader when its scene starts.</summary>
    public static float viewDistance { get => RunState.Current.viewDistance; set => RunState.Current.viewDistance = value; }
    /// <summary>Open the menu on the mission view; nothing sets it yet.</summary>
    public static bool loadedFromLevel { get => RunState.Current.loadedFromLevel; set => RunState.Current.loadedFromLevel = value; }
    /// <summary>Index into <see cref="Missions"/> and the number in the mission's scene name.</summary>
    public static int missionSelected { get => RunState.Current.missionSelected; set => RunState.Current.missionSelected = value; }

    /// <summary>Wiring: the menu's styles; their artwork carries every caption.</summary>
    public GuiSkin? Skin { get; set; }
    /// <summary>Wiring: the missions in play order; entry i is the scene "Level i".</summary>
    public MissionCard[] Missions { get; set; } = [];
    /// <summary>Wiring: the sound of the front-page buttons and of the mission start.</summary>
    public AudioClip? BigButtonSound { get; set; }
    /// <summary>Wiring: the sound of the smaller buttons.</summary>
    public AudioClip? SmallButtonSound { get; set; }
    /// <summary>Wiring: the shade under the mission view's words, drawn stretched.</summary>
    public Texture? CardShade { get; set; }

    /// <summary>The menu scene's name for everything that returns to it.</summary>
    public const string MenuScene = "Main Menu";
    public const string LoadoutScene = "Loadout";
    public const float MinViewDistance = 50f;
    public const float MaxViewDistance = 250f;

    /// <summary>Styles of the mission view's number line, briefing and best results.</summary>
    public const string NumberStyle = "MissionNumber", BriefingStyle = "Briefing", ResultsStyle = "MissionResults";

    private const float ZoomFadeSeconds = 1f;
    private const float ZoomSwapSeconds = 0.5f;
    private const float MissionFadeSeconds = 0.25f;

    private bool zoomed;
    private bool canClick = true;
    private bool reportedMissionRange;
    private int numberedMission = -1, numberedOf;
    private string numberText = "";
    private int resultsMission = -1;
    private DifficultyLevel resultsLevel;
    private string resultsText = "";

    /// <summary>The mission view is shown.</summary>
    public bool Zoomed => zoomed;
    /// <summary>False while a change of mission is fading.</summary>
    public bool CanClick => canClick;

    protected override void OnCreate()
    {
        Fade.alphaVal = 1f;
        Engine.Audio.ListenerVolume = 0f;
        Preferences prefs = Engine.Prefs;
        if (!prefs.HasKey(PrefKeys.Shadows)) prefs.SetString(PrefKeys.Shadows, "True");
        if (prefs.GetInt(PrefKeys.AO) != 1) prefs.SetBool(PrefKeys.AO, false);
        if (prefs.GetString(PrefKeys.SquadName0) == "") prefs.SetString(PrefKeys.SquadName0, PrefKeys.DefaultSquadName0);
        if (prefs.GetString(PrefKeys.SquadName1) == "") prefs.SetString(PrefKeys.SquadName1, PrefKeys.DefaultSquadName1);
        if (prefs.GetString(PrefKeys.PlayerName) == "") prefs.SetString(PrefKeys.PlayerName, "Player");
        // The detail buttons store their choice; bring the quality level back to it so the
        // buttons and the models agree after a restart, unless this run chose its own.
        int stored = DetailLevel(prefs.GetString(PrefKeys.Detail));
        if (stored >= 0 && Engine.Options.Quality == null) Engine.Quality.Level = stored;
        KeepSelection(prefs);
    }

    /// <summary>The first menu of a run shows the mission stored; later ones (back from a
    /// mission, which moves the selection on) store the run's.</summary>
    private void KeepSelection(Preferences prefs)
    {
        if (Missions.Length == 0) return;
        if (!RunState.Current.selectionRestored) missionSelected = MissionProgress.Selected(prefs, Missions.Length, missionSelected);
        RunState.Current.selectionRestored = true;
        if (missionSelected >= 0 && missionSelected < Missions.Length) MissionProgress.Select(prefs, missionSelected);
    }

    /// <summary>Quality level of a stored detail name, or -1 for anything else.</summary>
    public static int DetailLevel(string detail) => detail switch
    {
        "High" => 0,
        "Med" => 1,
        "Low" => 2,
        _ => -1,
    };

    protected override void OnStart()
    {
        if (loadedFromLevel) StartSequence(ZoomIn());
        if (Skin == null) return;
        int h = Engine.Screen.Height;
        Skin.HorizontalSlider.FixedHeight = h / 18;
        Skin.HorizontalSliderThumb.FixedWidth = h / 18;
        Skin.HorizontalSliderThumb.FixedHeight = h / 18;
        Skin.Label.FontSize = h / 18;
    }

    protected override void OnGui()
    {
        Engine.Gui.Skin = Skin;
        if (!zoomed) FrontPage();
        if (zoomed) MissionView();
    }

    // Pages ---------------------------------------------------------------------------------

    /// <summary>The buttons of the front page and the mission view: one size, from the screen's height.</summary>
    public static (float Width, float Height) ButtonSize(int h) => (h / 9 * 4f, h / 9);

    private void FrontPage()
    {
        GuiSystem gui = Engine.Gui;
        int w = Engine.Screen.Width, h = Engine.Screen.Height;
        gui.Box(new Rect(w / 80, w / 80, w / 1.5f, w / 1.5f / 8.901f), "", "Title");
        (float bw, float bh) = ButtonSize(h);
        GuiOption width = GuiSystem.Width(bw), height = GuiSystem.Height(bh);
        gui.BeginArea(new Rect(w / 40, h / 5, w / 2, h / 1.4f));
        if (gui.Button("", "Play", width, height))
        {
            StartSequence(ZoomIn());
            PlayBigButtonSound();
        }
        gui.Space(h / 36);
        if (gui.Button("", "Continue", width, height) && Missions.Length > 0)
            StartMission(MissionProgress.ToContinue(Engine.Prefs, Difficulties.Current(Engine), Missions.Length));
        gui.Space(h / 36);
        if (gui.Button("", "Squad", width, height))
        {
            GetComponent<LevelLoader>()?.StartLoading(LoadoutScene, "");
            PlayBigButtonSound();
        }
        gui.Space(h / 36);
        if (gui.Button("", "Options", width, height))
        {
            Engine.FindComponent<SettingsScreen>()?.Open(SettingsPage.Graphics);
            PlayBigButtonSound();
        }
        gui.Space(h / 36);
        if (gui.Button("", "Quit", width, height))
        {
            Engine.Quit();
            PlayBigButtonSound();
        }
        gui.EndArea();
    }

    /// <summary>The mission's painting over the whole page; low on it, over a shade, the level's
    /// chooser, the mission's number, its name plate, its best results on the level and the
    /// briefing, and under them "Back" and "Start mission"; the arrows at the sides.</summary>
    private void MissionView()
    {
        GuiSystem gui = Engine.Gui;
        int w = Engine.Screen.Width, h = Engine.Screen.Height;
        MissionCard? m = SelectedMission();
        gui.Box(new Rect(0, 0, w, h), "", "Black");
        if (m?.Background != null) gui.DrawTexture(new Rect(0, 0, w, h), m.Background, ScaleMode.ScaleAndCrop);

        // From the bottom up: the buttons, the briefing as tall as its lines, the results, the
        // plate, the number, the levels.
        (float bw, float bh) = ButtonSize(h);
        float buttons = h - bh - h / 24f;
        GuiStyle words = gui.Skin.Get(BriefingStyle);
        words.FontSize = Math.Max(12, h / 24);
        float textWidth = MathF.Min(w * 0.72f, h * 1.4f);
        string briefing = m?.Briefing ?? "";
        float textHeight = gui.CalcHeight(briefing, words, textWidth);
        float textTop = buttons - h / 30f - textHeight;
        float resultsHeight = h / 19f, resultsTop = textTop - h / 60f - resultsHeight;
        float plateWidth = MathF.Min(w * 0.6f, h * 1.1f), plateHeight = plateWidth / MissionPaintings.TitleAspect;
        float plateTop = resultsTop - plateHeight;
        float numberHeight = h / 16f, numberTop = plateTop - numberHeight;
        float levelHeight = h / 18f, levelTop = numberTop - h / 60f - levelHeight;
        float shadeTop = levelTop - h / 8f;
        if (CardShade != null) gui.DrawTexture(new Rect(0, shadeTop, w, h - shadeTop), CardShade);
        GuiStyle number = gui.Skin.Get(NumberStyle);
        number.FontSize = Math.Max(12, (int)(numberHeight * 0.62f));
        gui.Label(new Rect(0, numberTop, w, numberHeight), MissionNumber(), number);
        if (m?.Title != null)
            gui.DrawTexture(new Rect((w - plateWidth) / 2, plateTop, plateWidth, plateHeight), m.Title, ScaleMode.ScaleToFit);
        gui.Label(new Rect((w - textWidth) / 2, textTop, textWidth, textHeight), briefing, words);
        LevelChooser(gui, w, levelTop, levelHeight);
        GuiStyle results = gui.Skin.Get(ResultsStyle);
        results.FontSize = Math.Max(12, (int)(resultsHeight * 0.6f));
        gui.Label(new Rect(0, resultsTop, w, resultsHeight), Results(), results);

        float gap = h / 30f, left = (w - 2 * bw - gap) / 2;
        if (gui.Button(new Rect(left + bw + gap, buttons, bw, bh), "", "Play2") && canClick) StartMission(missionSelected);
        // The arrows stand at the sides, halfway down, clear of the words between them.
        float arrowW = w / 14f, arrowH = arrowW / 0.532f, arrowTop = (h - arrowH) / 2;
        if (gui.Button(new Rect(w / 40, arrowTop, arrowW, arrowH), "", "Left") && canClick && missionSelected >= 1)
        {
            StartSequence(StepMission(-1));
            PlaySmallButtonSound();
        }
        if (gui.Button(new Rect(w - w / 40 - arrowW, arrowTop, arrowW, arrowH), "", "Right") && canClick && missionSelected < Missions.Length - 1)
        {
            StartSequence(StepMission(1));
            PlaySmallButtonSound();
        }
        if (gui.Button(new Rect(left, buttons, bw, bh), "", "Back"))
        {
            zoomed = false;
            StartSequence(ZoomOut());
            PlaySmallButtonSound();
        }
    }

    /// <summary>The three levels side by side, the one played lit; a press stores the choice,
    /// which the settings' game page shows too, and this run plays it.</summary>
    private void LevelChooser(GuiSystem gui, int w, float top, float height)
    {
        DifficultyLevel current = Difficulties.Current(Engine);
        float width = height * 3.4f, gap = height / 4f, left = (w - Difficulties.All.Length * (width + gap) + gap) / 2;
        for (int i = 0; i < Difficulties.All.Length; i++)
        {
            DifficultyLevel level = Difficulties.All[i];
            if (!gui.Button(new Rect(left + i * (width + gap), top, width, height), "", MenuSkin.Levels.Style(i, lit: level == current)) || level == current) continue;
            GameSettings.SetDifficulty(Engine.Prefs, level);
            RunState.Current.difficulty = null; // the player's choice outlasts the command line's
            PlaySmallButtonSound();
        }
    }

    /// <summary>The selected mission's best results on the level played, or that it is not yet
    /// completed there; read from the store only when the mission or the level changes.</summary>
    private string Results()
    {
        DifficultyLevel level = Difficulties.Current(Engine);
        if (missionSelected == resultsMission && level == resultsLevel) return resultsText;
        (resultsMission, resultsLevel) = (missionSelected, level);
        resultsText = ResultsLine(MissionProgress.Best(Engine.Prefs, level, missionSelected));
        return resultsText;
    }

    /// <summary>"COMPLETED - BEST 3:05 - 14 KILLS - 42% ACCURACY - 1 DEATH", or "NOT YET COMPLETED".</summary>
    private static string ResultsLine(MissionResult? best)
    {
        if (best is not { } b) return "NOT YET COMPLETED";
        int seconds = (int)MathF.Ceiling(b.Seconds);
        return string.Create(CultureInfo.InvariantCulture,
            $"COMPLETED - BEST {seconds / 60}:{seconds % 60:00} - {b.Kills} {(b.Kills == 1 ? "KILL" : "KILLS")} - {b.Accuracy:0}% ACCURACY - {b.Deaths} {(b.Deaths == 1 ? "DEATH" : "DEATHS")}");
    }

    /// <summary>"MISSION 2 OF 6", made again only when the mission or the count changes.</summary>
    private string MissionNumber()
    {
        if (missionSelected != numberedMission || Missions.Length != numberedOf)
        {
            (numberedMission, numberedOf) = (missionSelected, Missions.Length);
            numberText = string.Create(CultureInfo.InvariantCulture, $"MISSION {missionSelected + 1} OF {Missions.Length}");
        }
        return numberText;
    }

    /// <summary>The record shown; a selection past the list (fewer missions than the mission
    /// ends count to) is brought back inside it.</summary>
    private MissionCard? SelectedMission()
    {
        if (Missions.Length == 0) return null;
        if (missionSelected < 0 || missionSelected >= Missions.Length)
        {
            int kept = Math.Clamp(missionSelected, 0, Missions.Length - 1);
            if (!reportedMissionRange)
                Engine.Log.Warning($"MainMenu: mission {missionSelected} is not among the {Missions.Length} missions; showing mission {kept}.");
            reportedMissionRange = true;
            missionSelected = kept;
        }
        return Missions[missionSelected];
    }

    private const string LevelScenePrefix = "Level ";

    public static string LevelScene(int mission) => LevelScenePrefix + mission.ToString(CultureInfo.InvariantCulture);

    /// <summary>The mission a scene plays ("Level 2" is 2), or -1 for a scene that is no mission.</summary>
    public static int MissionOf(string scene) =>
        scene.StartsWith(LevelScenePrefix, StringComparison.Ordinal) &&
        int.TryParse(scene.AsSpan(LevelScenePrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int mission) &&
        mission < MissionProgress.MaxMissions ? mission : -1;

    /// <summary>Loads <paramref name="mission"/> with its briefing: it becomes the one shown and the one last started.</summary>
    private void StartMission(int mission)
    {
        PlayBigButtonSound();
        missionSelected = mission;
        MissionProgress.Select(Engine.Prefs, mission);
        MissionProgress.Started(Engine.Prefs, mission);
        Objective.deaths = 0;
        GetComponent<LevelLoader>()?.StartLoading(LevelScene(mission), SelectedMission()?.Briefing ?? "");
    }

    // Sequences -----------------------------------------------------------------------------

    private IEnumerator<Wait> ZoomIn() => Zoom(true);

    private IEnumerator<Wait> ZoomOut() => Zoom(false);

    private IEnumerator<Wait> Zoom(bool zoomIn)
    {
        StartSequence(Fade.FadeScreen(Engine, 1f, ZoomFadeSeconds));
        StartSequence(Fade.FadeAudio(Engine, 0f, ZoomFadeSeconds));
        yield return Wait.ForSeconds(ZoomSwapSeconds);
        zoomed = zoomIn;
        StartSequence(Fade.FadeScreen(Engine, 0f, ZoomFadeSeconds));
        StartSequence(Fade.FadeAudio(Engine, 1f, ZoomFadeSeconds));
    }

    /// <summary>Fades out, steps the selection <paramref name="by"/> missions and fades back in.</summary>
    private IEnumerator<Wait> StepMission(int by)
    {
        canClick = false;
        StartSequence(Fade.FadeScreen(Engine, 1f, MissionFadeSeconds));
        yield return Wait.ForSeconds(MissionFadeSeconds);
        missionSelected += by;
        MissionProgress.Select(Engine.Prefs, missionSelected);
        StartSequence(Fade.FadeScreen(Engine, 0f, MissionFadeSeconds));
        canClick = true;
    }

    // Sounds --------------------------------------------------------------------------------

    private void PlayBigButtonSound()
    {
        if (BigButtonSound != null) GetComponent<AudioSource>()?.PlayOneShot(BigButtonSound);
    }

    private void PlaySmallButtonSound()
    {
        if (SmallButtonSound != null) GetComponent<AudioSource>()?.PlayOneShot(SmallButtonSound);
    }
}
