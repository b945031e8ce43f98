using System.Numerics;
using Fireteam.Game.Core;
using Fireteam.Game.Hud;
using Fireteam.Game.Menus;
using Fireteam.Game.Persistence;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Input;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Player;

/// <summary>What a template tunes on the player's HUD.</summary>
public sealed record PlayerHudSettings
{
    /// <summary>The counter's text size as a share of its panel's width, or on a wide screen of
    /// its height: a count such as "50 / 200" then stays in the right third that the weapon's
    /// plate leaves free.</summary>
    public float CounterTextPerWidth { get; init; } = 0.085f;
    public float CounterTextPerHeight { get; init; } = 0.3f;
    /// <summary>Under this share of a magazine the counter turns to the warning colour.</summary>
    public float LowAmmunition { get; init; } = 0.25f;
}

/// <summary>
/// The player's HUD, on foot or at a post, drawn in one pass in one order: the health bar, the
/// damage overlay, the stick, the crosshair, the fire, crouch and aim buttons, the hand-over or
/// the squad's heads with the swap button and the order panels, the ammunition counter and the
/// weapon list; after death, the death panel. It lays them out for the screen, and turns touches
/// on the fire, crouch and aim buttons into the other parts' state after every frame's update.
/// </summary>
public class PlayerHud : Behaviour
{
    /// <summary>The death panel's warning after a trap.</summary>
    public const string TrapWarning = "Watch out for traps!";
    /// <summary>The counter's words for an empty magazine, with rounds in reserve and without.</summary>
    public const string Reload = "RELOAD", NoAmmo = "NO AMMO";
    /// <summary>What the post's panel says of its gun, fed from an endless belt that never overheats.</summary>
    public const string EndlessBelt = "BELT \u221E";
    /// <summary>The style of the post gun's panel, and of a key's hint beside a control.</summary>
    public const string GunPanelStyle = "Gun Panel", KeyHintStyle = "Key Hint";
    /// <summary>A key hint's text height as a share of the HUD's unit.</summary>
    private const float HintTextUnits = 0.2f;
    /// <summary>The counter's tints: running low, and empty.</summary>
    public static readonly Color LowTint = new(1f, 0.72f, 0.25f), EmptyTint = new(1f, 0.35f, 0.3f);

    /// <summary>What the template tuned.</summary>
    public PlayerHudSettings Settings { get; set; } = new();

    /// <summary>Wiring: the HUD's named styles.</summary>
    public GuiSkin? Skin { get; set; }
    /// <summary>Wiring: the counter's and the weapon list's styles, one per weapon, named like it.</summary>
    public GuiSkin? GunSkin { get; set; }
    /// <summary>Wiring: the full-screen damage overlay.</summary>
    public Texture? InjuryOverlay { get; set; }
    /// <summary>Wiring: the actions whose keys are written beside the controls that stay on the
    /// screen while the player uses keys or a pad; none, no hints.</summary>
    public HudKeys? Keys { get; set; }

    private readonly HudLayout layout = new();
    private KeyHint squadOneHint = new(""), squadTwoHint = new(""), crouchHint = new(""), listHint = new(""), turretHint = new(""), swapHint = new("");
    // The ammunition counter's text, rebuilt only when the numbers change.
    private string counterText = "";
    private int shownMag = -1, shownReserve = -1;

    private PlayerHealth? health;
    private PlayerWeapons? weapons;
    private PlayerMovement? movement;
    private SquadLeader? squad;
    private TurretHandOver? handOver;

    /// <summary>The buttons, GUI pixels, laid out for the screen.</summary>
    public Rect FireButton => layout.Fire;
    public Rect AimButton => layout.Aim;
    public Rect CrouchButton => layout.Crouch;
    /// <summary>Squad mate <paramref name="number"/>'s head (1 or 2; the first left of crouch).</summary>
    public Rect Head(int number) => number == 1 ? layout.HeadOne : layout.HeadTwo;

    /// <summary>The tint of a health bar or a mate's plate at a health ratio: green at full
    /// health, red towards none; components outside 0..1 draw as their nearest bound.</summary>
    public static Color HealthTint(float ratio) => new(0.8f - ratio, ratio - 0.5f, 0f, 1f);

    protected override void OnCreate() => layout.Fit(Engine.Screen.Width, Engine.Screen.Height);

    protected override void OnStart()
    {
        health = GetComponent<PlayerHealth>();
        weapons = GetComponent<PlayerWeapons>();
        movement = GetComponent<PlayerMovement>();
        squad = GetComponent<SquadLeader>();
        handOver = GetComponent<TurretHandOver>();
        if (Keys is { } k)
        {
            (squadOneHint, squadTwoHint, crouchHint) = (new KeyHint(k.Squad1), new KeyHint(k.Squad2), new KeyHint(k.Crouch));
            (listHint, turretHint, swapHint) = (new KeyHint(k.WeaponList), new KeyHint(k.Turret), new KeyHint(k.Swap));
        }
        SizeCounterText();
        GameSettings.HandOver(Engine);
    }

    protected override void OnUpdate()
    {
        GameSettings.HandOver(Engine);
        // Again whenever the screen's size changes (a desktop window can).
        if (layout.Fit(Engine.Screen.Width, Engine.Screen.Height)) SizeCounterText();
    }

    /// <summary>The counter's text follows its panel; every weapon's style is the counter's
    /// while that weapon is in hand.</summary>
    private void SizeCounterText()
    {
        Rect panel = layout.Counter;
        int size = Math.Max(1, (int)MathF.Min(panel.Width * Settings.CounterTextPerWidth, panel.Height * Settings.CounterTextPerHeight));
        if (Skin != null && Skin.TryGet(GunPanelStyle, out GuiStyle post)) post.FontSize = size;
        if (Skin != null && Skin.TryGet(KeyHintStyle, out GuiStyle hint)) hint.FontSize = layout.FontSize(HintTextUnits);
        if (GunSkin == null || weapons == null) return;
        foreach (Gun gun in weapons.Guns)
            if (GunSkin.TryGet(gun.Name, out GuiStyle style)) style.FontSize = size;
    }

    // The button pass ----------------------------------------------------------------------

    /// <summary>Presses on fire, crouch and aim become state that the next frame's update acts
    /// on; the dead can still press them.</summary>
    protected override void OnLateUpdate()
    {
        InputSystem input = Engine.Input;
        int w = Engine.Screen.Width, h = Engine.Screen.Height;
        var rightHalf = new Rect(w / 2, 0, w / 2, h);
        for (int i = 0; i < input.TouchCount; i++)
        {
            Touch t = input.GetTouch(i);
            if (t.Phase == TouchPhase.Began)
            {
                if (weapons is { IsListOpen: false } && OnButton(layout.Fire, t.Position, h)) weapons.HoldFire();
                if (OnButton(layout.Crouch, t.Position, h)) movement?.ToggleCrouch();
                if (OnButton(layout.Aim, t.Position, h)) weapons?.ToggleAim();
            }
            // Firing goes on until some finger lifts anywhere on the right half.
            if (t.Phase == TouchPhase.Ended && rightHalf.Contains(t.Position)) weapons?.ReleaseFire();
        }
    }

    /// <summary>Whether a touch (origin bottom left) lies on a button laid out in GUI pixels.</summary>
    private static bool OnButton(in Rect gui, Vector2 touch, int h) =>
        new Rect(gui.X, h - gui.Y - gui.Height, gui.Width, gui.Height).Contains(touch);

    // The GUI pass -------------------------------------------------------------------------

    protected override void OnGui()
    {
        GuiSystem gui = Engine.Gui;
        int w = Engine.Screen.Width, h = Engine.Screen.Height;
        gui.Color = gui.Color.WithAlpha(1f);
        gui.Depth = 1;
        gui.Skin = Skin;
        if (health is { IsDead: true })
        {
            DeathPanel(gui, w, h);
            return;
        }
        HealthBar(gui);
        if (health is { InjuryOpacity: > 0f } && InjuryOverlay != null)
        {
            gui.Color = gui.Color.WithAlpha(health.InjuryOpacity);
            gui.DrawTexture(new Rect(0, 0, w, h), InjuryOverlay);
            gui.Color = gui.Color.WithAlpha(1f);
        }
        DeviceSettings devices = Engine.Input.Devices;
        // What only a finger needs is laid out and pressed by its keys as ever, but not painted
        // while the player plays with keys or a pad.
        gui.Shown = devices.ShowsTouchControls;
        if (movement is { Speed: > 0f }) movement.Stick.Draw(gui);
        gui.Shown = true;
        gui.Box(layout.Crosshair, "", "Crosshair");
        gui.Shown = devices.ShowsTouchControls;
        if (weapons is not { IsListOpen: true } && gui.Button(layout.Fire, "", "Fire")) weapons?.Shoot();
        if (weapons?.Hands != null) gui.Button(layout.Aim, "", "Aim"); // the button pass toggles it
        gui.Shown = true;
        // Crouch only shows its state; the button pass toggles it.
        if (movement?.Body is { } body)
        {
            gui.Button(layout.Crouch, "", body.GetBool("Crouched") ? "Crouch" : "Stand");
            Hint(gui, layout.Crouch, crouchHint, devices);
        }
        if (handOver != null)
        {
            if (gui.Button(layout.TurretChange, "", "TurretChange")) handOver.HandOver();
            Hint(gui, layout.TurretChange, turretHint, devices);
        }
        else
        {
            SquadHead(gui, 1, layout.HeadOne, PrefKeys.SquadName0, squadOneHint, devices);
            SquadHead(gui, 2, layout.HeadTwo, PrefKeys.SquadName1, squadTwoHint, devices);
            if (weapons?.Reach?.InReach != null)
            {
                if (gui.Button(layout.Swap, "", "SwapWeapon")) weapons.SwapWithReach();
                Hint(gui, layout.Swap, swapHint, devices);
            }
            OrderPanel(gui, 1, layout.HeadOne);
            OrderPanel(gui, 2, layout.HeadTwo);
        }
        if (weapons?.Hands == null)
        {
            // At a post: no list to open, the gun's panel where the counter goes.
            if (handOver != null && weapons?.CurrentGun != null) gui.Box(layout.Counter, EndlessBelt, GunPanelStyle);
            return;
        }
        gui.Skin = GunSkin;
        WeaponList(gui, weapons);
    }

    /// <summary>The key or pad button of a control that stays, at its top-left corner; nothing by touch.</summary>
    private void Hint(GuiSystem gui, in Rect control, KeyHint hint, DeviceSettings devices)
    {
        if (Keys == null) return;
        string text = hint.Text(devices, Keys);
        if (text.Length == 0 || Skin == null || !Skin.TryGet(KeyHintStyle, out GuiStyle style)) return;
        gui.Box(layout.HintAt(control, gui.CalcSize(text, style).X + layout.Margin), text, style);
    }

    /// <summary>Tinted icon and bar, with the white frame drawn over the bar.</summary>
    private void HealthBar(GuiSystem gui)
    {
        float ratio = health is { MaxHealth: > 0f } ? health.Health / health.MaxHealth : 0f;
        Rect bar = layout.HealthBar;
        gui.Color = HealthTint(ratio);
        gui.Box(layout.HealthIcon, "", "HealthIcon");
        gui.Box(bar with { Width = bar.Width * ratio }, "", "HealthBar");
        gui.Color = Color.White;
        gui.Box(bar, "", "HealthBack");
    }

    /// <summary>A living mate's head button, with its name plate below it: a fixed-size bar whose
    /// tint follows the mate's health.</summary>
    private void SquadHead(GuiSystem gui, int number, Rect head, string nameKey, KeyHint hint, DeviceSettings devices)
    {
        if (squad == null || squad.Mate(number) is not { IsDestroyed: false, Enabled: true, IsDead: false }) return;
        if (gui.Button(head, "", "SquaddyHead")) squad.TogglePanel(number);
        Hint(gui, head, hint, devices);
        var plate = new Rect(head.X, head.Y + head.Height / 1.1f, head.Width, head.Height / 5f);
        gui.Color = squad.PlateTint(number);
        gui.Box(plate, "", "HealthBar");
        gui.Color = Color.White;
        // The name goes on untinted, with the frame: tinted, it sank into the plate's own colour.
        gui.Box(plate, PrefKeys.StoredSquadName(Engine.Prefs, nameKey), "HealthBack");
    }

    /// <summary>"Go", "Charge" and "Return" in the column of three head-sized places above an
    /// open panel's head. A panel left open when its mate dies still acts on it.</summary>
    private void OrderPanel(GuiSystem gui, int number, Rect head)
    {
        if (squad == null || !squad.IsPanelOpen(number) || squad.Mate(number) == null) return;
        gui.BeginArea(new Rect(head.X, head.Y - head.Height * 3f, head.Width, head.Height * 3f));
        GuiOption width = GuiSystem.Width(head.Width), height = GuiSystem.Height(head.Height);
        if (gui.Button("", "Go", width, height)) squad.Go(number);
        if (gui.Button("", "Charge", width, height)) squad.Charge(number);
        if (gui.Button("", "Return", width, height)) squad.Return(number);
        gui.EndArea();
    }

    /// <summary>The ammunition counter and the drop-down open the list; a choice closes it.</summary>
    private void WeaponList(GuiSystem gui, PlayerWeapons arms)
    {
        if (!arms.IsListOpen)
        {
            if (arms.CurrentGun is { } inHand)
            {
                gui.Color = CounterTint(inHand);
                bool open = gui.Button(layout.Counter, CounterText(inHand), inHand.Name);
                gui.Color = Color.White;
                if (open) arms.OpenList();
            }
            if (gui.Button(layout.DropDown, "", "Drop Down")) arms.OpenList();
            gui.Skin = Skin;
            Hint(gui, layout.HintBeside(layout.DropDown, 0f), listHint, Engine.Input.Devices);
            gui.Skin = GunSkin;
            if (!arms.IsListOpen) return;
        }
        gui.BeginArea(layout.WeaponList);
        IReadOnlyList<bool> carried = arms.Carried;
        for (int i = 0; i < arms.Guns.Count; i++)
        {
            if (i >= carried.Count || !carried[i]) continue;
            if (gui.Button("", arms.Guns[i].Name, GuiSystem.Height(layout.Counter.Height))) arms.Choose(i);
        }
        gui.EndArea();
    }

    private string CounterText(Gun gun)
    {
        if (gun.Magazine != shownMag || gun.Reserve != shownReserve)
        {
            shownMag = gun.Magazine;
            shownReserve = gun.Reserve;
            counterText = shownMag > 0 ? $"{shownMag} / {shownReserve}" : shownReserve > 0 ? Reload : NoAmmo;
        }
        return counterText;
    }

    /// <summary>The counter's tint: warning under a quarter of a magazine, red once it is empty.</summary>
    private Color CounterTint(Gun gun)
    {
        if (gun.Settings.EndlessMagazine) return Color.White;
        if (gun.Magazine == 0) return EmptyTint;
        return gun.Magazine < gun.Settings.MagazineSize * Settings.LowAmmunition ? LowTint : Color.White;
    }

    /// <summary>Shown in front of everything once the screen has faded fully to black.</summary>
    private void DeathPanel(GuiSystem gui, int w, int h)
    {
        switch (RespawnPanel.Draw(gui, w, h, health is { TrappedThisLife: true } ? TrapWarning : null))
        {
            case RespawnChoice.WatchAd:
                Engine.FindComponent<PlayRewardedAd>()?.ShowRewardedAd(); // a finished video brings the player back
                break;
            case RespawnChoice.Restart:
                RespawnPanel.Restart(Engine);
                break;
        }
    }
}
