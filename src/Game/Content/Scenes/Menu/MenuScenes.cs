using System.Numerics;
using Fireteam.Game.Audio;
using Fireteam.Game.Content.Art;
using Fireteam.Game.Content.Kit;
using Fireteam.Game.Content.Skins;
using Fireteam.Game.Content.Sounds;
using Fireteam.Game.Menus;
using Fireteam.Game.Missions;
using Fireteam.Platform.Audio;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Content.Scenes.Menu;

/// <summary>The splash scene and the main menu scene.</summary>
public static class MenuScenes
{
    public const string Splash = "Splash";
    /// <summary>The menu is registered under both names the game uses for it.</summary>
    public static readonly string[] MenuNames = [MainMenu.MenuScene, "MainMenu"];

    /// <summary>Title card, camera, loader and the music, which the menu then carries on.</summary>
    public static IEnumerable<float> BuildSplash(Engine engine)
    {
        MissionTable.Prepare(); // ready by the time the menu opens
        foreach (float p in Prepared.Await(MenuSounds.Prepare(), 0.2f)) yield return p;
        GuiSkin skin = MenuSkin.Build();
        yield return 0.5f;
        SceneObject cam = MainCamera(engine, "Main Camera", Vector3.Zero, Vector3.Zero);
        cam.GetComponent<Camera>()!.ClearColor = MenuArt.Ink;
        cam.AddComponent<LevelLoader>(f => f.Skin = skin);
        cam.AddComponent<Game.Missions.Splash>();
        cam.AddComponent<TitleCard>(t => t.Skin = skin);
        Music(engine);
        yield return 1f;
    }

    /// <summary>The menu camera with loader, menu and button sounds over the valley backdrop.</summary>
    public static IEnumerable<float> BuildMenu(Engine engine)
    {
        Task music = MenuSounds.Prepare(), pictures = MissionTable.Prepare();
        Prepared.CompileCode(); // while the player reads the menu
        GuiSkin skin = MenuSkin.Build();
        yield return 0.1f;
        foreach (float p in MenuBackdrop.Build(engine)) yield return 0.1f + 0.6f * p;
        foreach (float p in Prepared.Await(music, 0.75f)) yield return p;
        foreach (float p in Prepared.Await(pictures, 0.8f)) yield return p;
        MissionCard[] missions = MissionTable.All();
        SceneObject cam = MainCamera(engine, "Main Camera", new Vector3(2f, 13f, -24f), new Vector3(14f, 0f, 0f));
        cam.AddComponent<AmbientOcclusion>();
        cam.AddComponent<AudioSource>();
        cam.AddComponent<LevelLoader>(f => f.Skin = skin);
        cam.AddComponent<MainMenu>(m =>
        {
            m.Skin = skin;
            m.Missions = missions;
            m.BigButtonSound = MenuSounds.BigNoise();
            m.SmallButtonSound = MenuSounds.SmallNoise();
            m.CardShade = MenuSkin.CardShade;
        });
        cam.AddComponent<BackdropDrift>();
        Music(engine);
        yield return 1f;
    }

    private static SceneObject MainCamera(Engine engine, string name, Vector3 position, Vector3 euler)
    {
        SceneObject cam = engine.Create(name);
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = position;
        cam.Transform.EulerAngles = euler;
        cam.AddComponent<Camera>(c => c.FieldOfView = 55f);
        return cam;
    }

    /// <summary>The music object; kept across scenes by its own component. A scene entered with
    /// the music already carried along leaves it playing: a fresh copy would start the track again.</summary>
    private static void Music(Engine engine)
    {
        if (engine.FindComponent<MenuMusic>() != null) return;
        SceneObject music = engine.Create("Music");
        music.AddComponent<AudioSource>(s =>
        {
            s.Clip = MenuSounds.MenuMusic();
            s.Loop = true;
            s.PlayOnCreate = true;
            s.Group = SoundGroup.Music;
        });
        music.AddComponent<MenuMusic>();
    }
}
