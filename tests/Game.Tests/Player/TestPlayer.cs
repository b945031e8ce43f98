using System.Numerics;
using Fireteam.Game.Content;
using Fireteam.Game.Core;
using Fireteam.Game.Player;
using Fireteam.Game.Soldiers;
using Fireteam.Platform.Animation;
using Fireteam.Platform.Audio;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Input;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;
using HeldForms = Fireteam.Game.Content.Templates.Weapons;

namespace Fireteam.Game.Tests.Player;

/// <summary>What a test player is made of, as a template would make it.</summary>
internal sealed record PlayerSetup
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    /// <summary>Where the player stands.</summary>
    public Vector3 At { get; init; }
    /// <summary>Weapon objects in list order; each gun's place is its index.</summary>
    public string[] Weapons { get; init; } = ["Thompson", "M1 Garand", "Colt"];
    public bool[] Carried { get; init; } = [true, true, false];
    public bool Hands { get; init; } = true;
    public bool Body { get; init; } = true;
    public bool Mover { get; init; }
    /// <summary>A post's crew: a mounted look, no legs, and a hand-over in place of the swap volume.</summary>
    public bool Crew { get; init; }
    /// <summary>What every gun is tuned to; each gets its own place as its weapon index.</summary>
    public GunSettings Guns { get; init; } = new();
    public PlayerLookSettings Look { get; init; } = new();
    public PlayerMovementSettings Movement { get; init; } = new();
    public SquadLeaderSettings Squad { get; init; } = new();
    public Soldier? MateOne { get; init; }
    public Soldier? MateTwo { get; init; }
    public Template? OrderMarker { get; init; }
    /// <summary>The counter's and the list's styles; plain ones named like the weapons by default.</summary>
    public GuiSkin? GunSkin { get; init; }
}

/// <summary>
/// A first-person player built in code as one template: a camera, a holder for the hands, the
/// hands with their animator, event component and the two hand models, a body animator, one gun
/// per weapon name, HUD skins with every style the HUD names, and the player's parts in the
/// template's order. Touches go through a tracker.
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
    public readonly SceneObject Object;
    public readonly PlayerHud Hud;
    public readonly SquadLeader Squad;
    public readonly PlayerHealth Health;
    public readonly PlayerWeapons Weapons;
    public readonly PlayerMovement? Movement;
    public readonly PlayerLook Look;
    public readonly TurretHandOver? HandOver;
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
        Built built = null!;
        Object = Engine.Spawn(new Template(name, root => built = Build(root, setup)), setup.At, Quaternion.Identity);
        (Camera, Holder, Hands, Body, Events, LeftHand, RightHand, LeftMesh) = built;
        Hud = Object.GetComponent<PlayerHud>()!;
        Squad = Object.GetComponent<SquadLeader>()!;
        Health = Object.GetComponent<PlayerHealth>()!;
        Weapons = Object.GetComponent<PlayerWeapons>()!;
        Movement = Object.GetComponent<PlayerMovement>();
        Look = Object.GetComponent<PlayerLook>()!;
        HandOver = Object.GetComponent<TurretHandOver>();
        Guns.AddRange(Weapons.Guns);
    }

    private sealed record Built(Camera Camera, SceneObject Holder, Animator? Hands, Animator? Body, HandAnimEvents? Events,
        SceneObject? LeftHand, SceneObject? RightHand, SkinnedMeshRenderer? LeftMesh);

    private static Built Build(SceneObject root, PlayerSetup setup)
    {
        if (setup.Mover) root.AddComponent<CharacterMover>(m => { m.Radius = 0.4f; m.Height = 1.8f; });
        SceneObject eye = root.CreateChild("Camera");
        eye.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
        Camera camera = eye.AddComponent<Camera>();
        SceneObject holder = eye.CreateChild("Hand Holder");
        holder.Transform.LocalPosition = new Vector3(0, 0, 0.211f);
        SceneObject gunParent = holder;
        Animator? hands = null;
        HandAnimEvents? events = null;
        SceneObject? leftHand = null, rightHand = null;
        SkinnedMeshRenderer? leftMesh = null;
        if (setup.Hands)
        {
            SceneObject model = holder.CreateChild("Hands");
            hands = model.AddComponent<Animator>(a => a.Controller = Controller("Hands", "Speed", "Aiming", "ChangeWeapon", "Live", "Dead", "Reload"));
            model.AddComponent<AudioSource>();
            SceneObject left = leftHand = model.CreateChild("Left Hand");
            leftMesh = left.CreateChild("Sleeves").AddComponent<SkinnedMeshRenderer>();
            SceneObject right = rightHand = model.CreateChild("Right Hand");
            events = model.AddComponent<HandAnimEvents>(x => { x.TwoHands = left; x.OneHand = right; x.Camera = camera; });
            gunParent = model;
        }
        Animator? body = setup.Body ? root.CreateChild("Body").AddComponent<Animator>(a => a.Controller = Controller("Body", "Crouched", "Live", "Dead", "DeadFromTrap")) : null;
        var guns = new List<Gun>();
        for (int i = 0; i < setup.Weapons.Length; i++)
        {
            // Built inactive, as the hands' weapons are: no gun runs its own creation yet.
            SceneObject g = gunParent.CreateChild(setup.Weapons[i]);
            g.SetActive(false);
            int place = i;
            SceneObject muzzle = g.CreateChild("Muzzle");
            guns.Add(g.AddComponent<Gun>(x => { x.Settings = setup.Guns with { WeaponIndex = place }; x.AimPoint = g.Transform; x.FirePoints.Add(muzzle.Transform); }));
            // A weapon of the table is held as the table says.
            int row = WeaponTable.IndexOf(setup.Weapons[i]);
            if (row >= 0) g.AddComponent<HeldWeapon>(h => h.Settings = HeldForms.HeldSettings(WeaponTable.Rows[row]));
        }
        // The parts in the template's order.
        root.AddComponent<PlayerHud>(h =>
        {
            h.Skin = Skin("HUD", HudStyles);
            h.GunSkin = setup.GunSkin ?? Skin("Guns", ["Drop Down", .. setup.Weapons]);
            h.InjuryOverlay = new Texture("Injury", 2, 2);
        });
        root.AddComponent<PlayerCamera>();
        root.AddComponent<SquadLeader>(s =>
        {
            s.Settings = setup.Squad;
            s.Eye = eye.Transform;
            s.OrderMarker = setup.OrderMarker;
            s.MateOne = setup.MateOne;
            s.MateTwo = setup.MateTwo;
        });
        root.AddComponent<PlayerHealth>(h => { h.Body = body; h.Hands = hands; });
        root.AddComponent<PlayerWeapons>(w =>
        {
            w.Settings = new() { Carried = setup.Carried };
            w.Guns = guns;
            w.DefaultGun = guns.Count > 0 ? guns[0] : null;
            w.Hands = hands;
            w.Sight = eye.Transform;
        });
        if (!setup.Crew) root.AddComponent<PlayerMovement>(m => { m.Settings = setup.Movement; m.Body = body; m.Hands = hands; });
        root.AddComponent<PlayerLook>(l => { l.Settings = setup.Crew ? setup.Look with { Mounted = true } : setup.Look; l.Eye = eye.Transform; });
        if (setup.Crew) root.AddComponent<TurretHandOver>();
        return new Built(camera, holder, hands, body, events, leftHand, rightHand, leftMesh);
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

    /// <summary>A trap's volume touches the player: what it tells him before its damage lands.</summary>
    public void CatchInTrap() => ((ITrapVictim)Health).CaughtInTrap();

    /// <summary>A weapon as it lies on the ground, with a box a swap volume finds it by.</summary>
    public static Template GroundForm(string name, int weaponIndex) => new(name, root =>
    {
        root.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.3f, 0.3f, 1f));
        root.AddComponent<Gun>(g => g.Settings = new() { WeaponIndex = weaponIndex });
    });

    /// <summary>A swap volume on the player offering <paramref name="groundForms"/>, and
    /// <paramref name="lying"/> put down within its reach; after the next physics step (two frames) it is offered.</summary>
    public SwapVolume Reach(List<Template> groundForms, Template lying)
    {
        SceneObject reach = Object.CreateChild("Reach");
        reach.AddComponent<SphereCollider>(c => { c.Radius = 1.6f; c.IsTrigger = true; });
        SwapVolume volume = reach.AddComponent<SwapVolume>(x => x.GroundForms = groundForms);
        Weapons.Reach = volume;
        Engine.Spawn(lying, Object.Transform.Position + new Vector3(0, 0.5f, 0.5f), Quaternion.Identity);
        return volume;
    }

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

    /// <summary>A finger down on a GUI rectangle for a frame, then up for another.</summary>
    public void Tap(Rect gui, int finger = 9)
    {
        Fingers.Down(finger, TouchOn(gui));
        Frame();
        Fingers.Up(finger);
        Frame();
    }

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
