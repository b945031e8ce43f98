using System.Numerics;
using TestPlayer = Fireteam.Game.Tests.Player.TestPlayer;
using Fireteam.Game.Content.Skins;
using Fireteam.Game.Menus;
using Fireteam.Game.Missions;
using Fireteam.Game.Player;
using Fireteam.Game.Soldiers;
using Fireteam.Game.Tests.Menus;
using Fireteam.Game.Tests.Player;
using Fireteam.Game.Tests.Soldiers;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Tests.Missions;

/// <summary>
/// A mission ground for objectives: the soldiers' flat navigation surface, a player with a
/// mover standing well away from everything, a respawn point, and when asked the scene's level
/// loader with a "Main Menu" to go back to, a pause menu and a rewarded-ad component.
/// </summary>
internal sealed class ObjectiveWorld : IDisposable
{
    /// <summary>Where the player waits, outside every volume the tests place.</summary>
    public static readonly Vector3 Aside = new(-40, 0, -40);

    public readonly SoldierWorld Soldiers;
    public readonly TestPlayer Rig;
    public readonly Transform Respawn;

    public ObjectiveWorld(bool mission = false)
    {
        Soldiers = new SoldierWorld(); // a fresh run
        Rig = new TestPlayer(Engine, new PlayerSetup { Mover = true, Movement = new() { MoveSpeed = 0f }, At = Aside });
        Respawn = Engine.Create("Respawn").Transform;
        Respawn.Position = Aside;
        Player.RespawnPoint = Respawn;
        if (!mission) return;
        Engine.Scenes.Register(MainMenu.MenuScene, (Engine w) => w.Create("Menu Camera").AddComponent<Camera>());
        SceneObject cam = Engine.Create("Main Camera");
        cam.AddComponent<Camera>();
        Loader = cam.AddComponent<LevelLoader>(f => f.Skin = MenuSkin.Build());
        PauseMenu = Engine.Create("Pause Menu").AddComponent<Pause>();
        Video.Ready.Add(ScriptedVideo.DefaultPlacement);
        Engine.Video = Video;
        Engine.Create("Ads").AddComponent<PlayRewardedAd>();
    }

    public Engine Engine => Soldiers.Engine;

    public PlayerHealth Player => Rig.Health;

    public LevelLoader? Loader { get; }

    public Pause? PauseMenu { get; }

    /// <summary>The video service the mission's end shows its plain video on.</summary>
    public ScriptedVideo Video { get; } = new();

    /// <summary>Plain videos asked for at a mission's end.</summary>
    public int AdsShown => Video.Shown.Count;

    /// <summary>An objective on a 4 x 2 x 4 trigger volume standing on <paramref name="at"/>,
    /// with the real HUD skin, leading to <paramref name="next"/>; one that is not
    /// <paramref name="active"/> waits for its predecessor.</summary>
    public Objective Objective(Vector3 at, ObjectiveSettings? settings = null, Objective? next = null, bool active = true, string name = "Objective")
    {
        SceneObject o = Engine.Create(name);
        o.Transform.Position = at;
        o.SetActive(active);
        o.AddComponent<BoxCollider>(c => { c.Size = new Vector3(4, 2, 4); c.Center = new Vector3(0, 1, 0); c.IsTrigger = true; });
        return o.AddComponent<Objective>(x =>
        {
            x.Settings = settings ?? new();
            x.Next = next?.Transform;
            x.Skin = HudSkin.Build();
        });
    }

    /// <summary>A friendly soldier that attacks nothing, so it stays out of combat.</summary>
    public Soldier Ally(Vector3 at) => Soldiers.Soldier(at, tag: Game.Missions.Objective.AllyTag, targetTag: "");

    /// <summary>Puts the player at <paramref name="at"/> and runs two frames, so that a physics
    /// step has seen it there.</summary>
    public void Walk(Vector3 at)
    {
        Player.Transform.Position = at;
        Frame();
        Frame();
    }

    public void Frame() => Rig.Frame();

    public void Seconds(double seconds) => Rig.Seconds(seconds);

    /// <summary>Runs frames until <paramref name="done"/> holds; fails after <paramref name="limit"/> seconds.</summary>
    public void Until(Func<bool> done, double limit, string what)
    {
        for (double t = 0; !done(); t += TestWorld.Frame)
        {
            Assert.True(t < limit, $"{what} did not happen within {limit} s");
            Frame();
        }
    }

    public float Now => Engine.Time.Now;

    public bool BannerDrawn => Engine.Gui.DrawList.FindLast(RadioSkin.SpeechBubble) >= 0;

    public int LogLines(string text) => Engine.Log.Recent.Count(l => l.Text == text);

    public void Dispose() => Soldiers.Dispose();
}
