using System.Numerics;
using Fireteam.Game.Content;
using Fireteam.Game.Core;
using Fireteam.Game.Player;
using Fireteam.Platform.Animation;
using Fireteam.Platform.Audio;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Input;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Tests.Player;

/// <summary>What a test player is made of.</summary>
internal sealed record PlayerSetup
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    /// <summary>Weapon objects in list order; each gun's place is its index.</summary>
    public string[] Weapons { get; init; } = ["Thompson", "M1 Garand", "Colt"];
    public bool[] Carried { get; init; } = [true, true, false];
    public bool Hands { get; init; } = true;
    public bool Body { get; init; } = true;
    public bool Mover { get; init; }
    /// <summary>What every gun is tuned to; each gets its own place as its weapon index.</summary>
    public GunSettings Guns { get; init; } = new();
    public Action<PlayerController>? Configure { get; init; }
}

/// <summary>
/// A first-person player built in code: a camera, a holder for the hands, the hands with their
/// animator, event component and the two hand models, a body animator, one gun per weapon name,
/// and HUD skins with every style the HUD names. Touches go through a tracker.
/// </summary>
internal sealed class TestPlayer : IDisposable
{
    public static readonly string[] HudStyles =
    [
        "HealthIcon", "HealthBar", "HealthBack", "AnalogBackground", "AnalogStick", "Crosshair", "Fire", "Crouch", "Stand",
        "Aim", "TurretChange", "SwapWeapon", "WatchAd", "RestartLevel", "SquaddyHead", "Go", "Charge", "Return",
    ];

    public readonly Engine Engine;
    public readonly TouchTracker Fingers = new();
    public readonly PlayerController Player;
    public readonly Camera Camera;
    public readonly SceneObject Holder;
    public readonly Animator? Hands;
    public readonly Animator? Body;
    public readonly HandAnimEvents? Events;
    public readonly SceneObject? LeftHand, RightHand;
    public readonly SkinnedMeshRenderer? LeftMesh;
    public readonly List<Gun> Guns = new();

    public TestPlayer(PlayerSetup? setup = null) : this(TestWorld.Create(), setup) { }

    public TestPlayer(Engine engine, PlayerSetup? setup = null, string name = "Player")
    {
        setup ??= new PlayerSetup();
        Engine = engine;
        Engine.Screen.Resize(setup.Width, setup.Height);
        SceneObject root = Engine.Create(name);
        if (setup.Mover) root.AddComponent<CharacterMover>(m => { m.Radius = 0.4f; m.Height = 1.8f; });
        SceneObject camera = root.CreateChild("Camera");
        camera.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
        Camera = camera.AddComponent<Camera>();
        Holder = camera.CreateChild("Hand Holder");
        Holder.Transform.LocalPosition = new Vector3(0, 0, 0.211f);
        SceneObject gunParent = Holder;
        if (setup.Hands)
        {
            SceneObject hands = Holder.CreateChild("Hands");
            Hands = hands.AddComponent<Animator>(a => a.Controller = Controller("Hands", "Speed", "Aiming", "ChangeWeapon", "Live", "Dead", "Reload"));
            hands.AddComponent<AudioSource>();
            LeftHand = hands.CreateChild("Left Hand");
            LeftMesh = LeftHand.CreateChild("Sleeves").AddComponent<SkinnedMeshRenderer>();
            RightHand = hands.CreateChild("Right Hand");
            SceneObject left = LeftHand, right = RightHand;
            Events = hands.AddComponent<HandAnimEvents>(x => { x.TwoHands = left; x.OneHand = right; x.Camera = Camera; });
            gunParent = hands;
        }
        if (setup.Body)
            Body = root.CreateChild("Body").AddComponent<Animator>(a => a.Controller = Controller("Body", "Crouched", "Live", "Dead", "DeadFromTrap"));
        for (int i = 0; i < setup.Weapons.Length; i++)
        {
            // Built inactive, as the hands' weapons are: no gun runs its own creation yet.
            SceneObject g = gunParent.CreateChild(setup.Weapons[i]);
            g.SetActive(false);
            int place = i;
            SceneObject muzzle = g.CreateChild("Muzzle");
            Guns.Add(g.AddComponent<Gun>(x => { x.Settings = setup.Guns with { WeaponIndex = place }; x.AimPoint = g.Transform; x.FirePoints.Add(muzzle.Transform); }));
            // A weapon of the table is held as the table says.
            int row = WeaponTable.IndexOf(setup.Weapons[i]);
            if (row >= 0) g.AddComponent<HeldWeapon>(h => h.Settings = Fireteam.Game.Content.Templates.Weapons.HeldSettings(WeaponTable.Rows[row]));
        }
        Animator? handAnim = Hands, bodyAnim = Body;
        Player = root.AddComponent<PlayerController>(p =>
        {
            p.cam = camera.Transform;
            p.handAnim = handAnim;
            p.bodyAnim = bodyAnim;
            p.possibleGuns.AddRange(Guns);
            p.gunsToUse = (bool[])setup.Carried.Clone();
            p.currentGun = Guns.Count > 0 ? Guns[0] : null;
            p.skin = Skin("HUD", HudStyles);
            p.gunSkin = Skin("Guns", ["Drop Down", .. setup.Weapons]);
            p.injury = new Texture("Injury", 2, 2);
            setup.Configure?.Invoke(p);
        });
    }

    /// <summary>A controller with these parameters ("Speed" a real, "Aiming" and "Crouched"
    /// bools, the rest triggers) and one still state.</summary>
    private static AnimatorController Controller(string name, params string[] parameters)
    {
        var c = new AnimatorController(name);
        foreach (string p in parameters)
        {
            if (p == "Speed") c.AddFloat(p);
            else if (Bools.Contains(p)) c.AddBool(p);
            else c.AddTrigger(p);
        }
        c.AddState("Idle", new AnimationClip("Idle", 1f, true));
        return c;
    }

    private static readonly string[] Bools = ["Aiming", "Crouched"];

    public static GuiSkin Skin(string name, IEnumerable<string> styles)
    {
        var skin = new GuiSkin(name);
        foreach (string s in styles) skin.Add(new GuiStyle(s));
        return skin;
    }

    public Gun Gun(string name) => Guns.Single(g => g.Name == name);

    public void Frame()
    {
        Fingers.Emit(Engine.Input);
        Engine.Frame(TestWorld.Frame);
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    public void Seconds(double seconds) => Frames((int)Math.Ceiling(seconds / TestWorld.Frame - 1e-9));

    /// <summary>The touch position (origin bottom left) of the middle of a GUI rectangle.</summary>
    public Vector2 TouchOn(Rect gui) => new(gui.Center.X, Engine.Screen.Height - gui.Center.Y);

    /// <summary>The last-drawn entry in a style; fails listing what was drawn.</summary>
    public GuiDrawEntry Drawn(string style)
    {
        int i = Engine.Gui.DrawList.FindLast(style);
        Assert.True(i >= 0, $"nothing drawn in '{style}'; drawn: {string.Join(", ", Styles())}");
        return Engine.Gui.DrawList[i];
    }

    public bool WasDrawn(string style) => Engine.Gui.DrawList.FindLast(style) >= 0;

    public string[] Styles() => Engine.Gui.DrawList.AsSpan().ToArray().Select(d => d.StyleName).ToArray();

    /// <summary>Clicks the middle of the last control drawn in the style, then runs a frame.</summary>
    public void Press(string style) => Click(Drawn(style).Rect);

    /// <summary>Clicks the middle of a GUI rectangle, then runs a frame.</summary>
    public void Click(Rect gui)
    {
        Engine.Gui.QueueClick(gui.Center);
        Frame();
    }

    public void Dispose() => Engine.Dispose();
}
