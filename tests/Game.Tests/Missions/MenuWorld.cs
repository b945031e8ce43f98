using Fireteam.Game.Audio;
using Fireteam.Game.Content.Skins;
using Fireteam.Game.Core;
using Fireteam.Game.Missions;
using Fireteam.Platform.Audio;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Tests.Missions;

/// <summary>Small scenes for the loader, the music and the menu, and ways to drive their GUI.</summary>
internal static class MenuWorld
{
    /// <summary>A seeded engine on a 1280 x 720 screen at the start of a fresh run;
    /// <paramref name="quality"/> is a quality level chosen for the run (the command line's),
    /// <paramref name="prefs"/> a preferences file in place of the store in memory.</summary>
    public static Engine Create(int? quality = null, string? prefs = null)
    {
        RunState.Reset();
        Engine e = new(new EngineOptions { Seed = 1, Quality = quality, PreferencesPath = prefs });
        e.Screen.Resize(1280, 720);
        return e;
    }

    /// <summary>A scene holding just a camera with a level loader on the real menu skin.</summary>
    public static void AddLoaderScene(this Engine e, string name, Action<SceneObject>? more = null) =>
        e.Scenes.Register(name, (Engine w) =>
        {
            SceneObject cam = w.Create("Camera " + name);
            cam.AddComponent<Camera>();
            cam.AddComponent<LevelLoader>(f => f.Skin = MenuSkin.Build());
            more?.Invoke(cam);
        });

    /// <summary>A scene with a music object playing a silent clip of <paramref name="seconds"/>.</summary>
    public static void AddMusicScene(this Engine e, string name, float seconds = 30f) =>
        e.Scenes.Register(name, (Engine w) => AddMusic(w, seconds));

    public static SceneObject AddMusic(Engine w, float seconds = 30f)
    {
        SceneObject music = w.Create("Music");
        var clip = new AudioClip("Silence", new float[(int)(seconds * 100)], 1, 100);
        music.AddComponent<AudioSource>(s => { s.Clip = clip; s.Loop = true; s.PlayOnCreate = true; });
        music.AddComponent<MenuMusic>();
        return music;
    }

    /// <summary>Loads a scene at once and runs the frame in which it takes over.</summary>
    public static void Enter(this Engine e, string scene)
    {
        Assert.True(e.Scenes.Load(scene));
        e.Frame(TestWorld.Frame);
    }

    public static T Find<T>(this Engine e) where T : class => e.FindComponent<T>() ?? throw new Xunit.Sdk.XunitException($"no {typeof(T).Name} in the scene");

    /// <summary>Clicks the middle of the front-most control drawn in the style, then runs a frame.</summary>
    public static void Press(this Engine e, string style)
    {
        int i = e.Gui.DrawList.FindLast(style);
        Assert.True(i >= 0, $"nothing drawn in style '{style}'; drawn: {string.Join(", ", e.Styles())}");
        e.Gui.QueueClick(e.Gui.DrawList[i].Rect.Center);
        e.Frame(TestWorld.Frame);
    }

    public static string[] Styles(this Engine e) => e.Gui.DrawList.AsSpan().ToArray().Select(d => d.StyleName).ToArray();

    public static GuiDrawEntry Drawn(this Engine e, string style)
    {
        int i = e.Gui.DrawList.FindLast(style);
        Assert.True(i >= 0, $"nothing drawn in style '{style}'");
        return e.Gui.DrawList[i];
    }
}
