using Fireteam.Game.Core;
using Fireteam.Game.Menus;
using Fireteam.Platform.Audio;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Audio;

/// <summary>
/// The menu music, kept across scene changes: it plays in the menu scenes and is paused in the
/// missions, where it remembers its place so the menu resumes the track where it stopped.
/// </summary>
public class MenuMusic : Behaviour
{
    /// <summary>Where the music was when a mission switched it off, seconds; lives for the run.</summary>
    public static float PausedAt { get => RunState.Current.musicTime; private set => RunState.Current.musicTime = value; }

    /// <summary>A copy further into its track than this leaves when it meets another in the menu.</summary>
    private const float DuplicateAfterSeconds = 2f;

    private readonly List<MenuMusic> others = new();
    private AudioSource? source;
    private bool leaving;

    /// <summary>Scenes the music plays in. The menu is registered under two names and both count,
    /// or the music would stay off after the first mission. The splash counts too: its copy plays
    /// under the title card and the menu carries it on.</summary>
    private static bool IsMusicScene(string scene) => IsMainMenu(scene) || scene == "LevelSelect" || scene == "Splash";

    private static bool IsMainMenu(string scene) => scene == "MainMenu" || scene == MainMenu.MenuScene;

    protected override void OnCreate() => source = GetComponent<AudioSource>();

    protected override void OnStart()
    {
        Object.KeepAcrossScenes();
        if (PausedAt > 0f && source != null) source.Time = PausedAt;
    }

    protected override void OnUpdate()
    {
        if (source == null) return;
        string scene = Engine.Scenes.ActiveName;
        if (!IsMusicScene(scene))
        {
            if (!source.Enabled) return;
            PausedAt = source.Time;
            source.Enabled = false;
            return;
        }
        if (IsMainMenu(scene) && !leaving && source.Time > DuplicateAfterSeconds && AnotherStays())
        {
            // Gone at the end of the frame. Marking it keeps a second copy that is just as far
            // in from leaving too, which would leave the menu silent.
            leaving = true;
            Engine.Destroy(Object);
        }
        if (source.Enabled) return;
        if (PausedAt > 0f) source.Time = PausedAt;
        source.Enabled = true;
    }

    private bool AnotherStays()
    {
        others.Clear();
        Engine.FindComponents(others);
        foreach (MenuMusic d in others)
            if (d != this && !d.leaving) return true;
        return false;
    }
}
