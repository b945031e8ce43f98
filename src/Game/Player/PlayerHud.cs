using System.Numerics;
using Fireteam.Game.Core;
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

    /// <summary>What the template tuned.</summary>
    public PlayerHudSettings Settings { get; set; } = new();

    /// <summary>Wiring: the HUD's named styles.</summary>
    public GuiSkin? Skin { get; set; }
    /// <summary>Wiring: the counter's and the weapon list's styles, one per weapon, named like it.</summary>
    public GuiSkin? GunSkin { get; set; }
    /// <summary>Wiring: the full-screen damage overlay.</summary>
    public Texture? InjuryOverlay { get; set; }

    private Rect fireButton, aimButton, crouchButton, headOne, headTwo;
    private float fullBarLength;
    private int laidOutWidth, laidOutHeight;
    // The ammunition counter's text, rebuilt only when the numbers change.
    private string counterText = "";
    private int shownMag = -1, shownReserve = -1;

    private PlayerHealth? health;
    private PlayerWeapons? weapons;
    private PlayerMovement? movement;
    private SquadLeader? squad;
    private TurretHandOver? handOver;

    /// <summary>The buttons, GUI pixels, laid out for the screen.</summary>
    public Rect FireButton => fireButton;
    public Rect AimButton => aimButton;
    public Rect CrouchButton => crouchButton;
    /// <summary>Squad mate <paramref name="number"/>'s head (1 or 2; the first left of crouch).</summary>
    public Rect Head(int number) => number == 1 ? headOne : headTwo;

    /// <summary>The tint of a health bar or a mate's plate at a health ratio: green at full
    /// health, red towards none; components outside 0..1 draw as their nearest bound.</summary>
    public static Color HealthTint(float ratio) => new(0.8f - ratio, ratio - 0.5f, 0f, 1f);

    protected override void OnCreate() => LayOut();

    protected override void OnStart()
    {
        health = GetComponent<PlayerHealth>();
        weapons = GetComponent<PlayerWeapons>();
        movement = GetComponent<PlayerMovement>();
        squad = GetComponent<SquadLeader>();
        handOver = GetComponent<TurretHandOver>();
        SizeCounterText(laidOutWidth, laidOutHeight);
    }

    protected override void OnUpdate()
    {
        if (Engine.Screen.Width != laidOutWidth || Engine.Screen.Height != laidOutHeight)
        {
            LayOut();
            SizeCounterText(laidOutWidth, laidOutHeight);
        }
    }

    /// <summary>The health bar and the buttons for the screen; again whenever its size changes
    /// (a desktop window can). The bottom-right row is aim, crouch and the two squad heads, a
    /// tenth of the width each; fire sits above aim.</summary>
    private void LayOut()
    {
        int w = Engine.Screen.Width, h = Engine.Screen.Height;
        laidOutWidth = w;
        laidOutHeight = h;
        fullBarLength = w / 3;
        int side = w / 10, inset = w / 80;
        aimButton = new Rect(w - side - inset, h - side - inset, side, side);
        crouchButton = aimButton with { X = aimButton.X - 1.2f * aimButton.Width };
        headOne = crouchButton with { X = crouchButton.X - 1.2f * crouchButton.Width };
        headTwo = headOne with { X = headOne.X - 1.2f * headOne.Width };
        fireButton = aimButton with { Y = aimButton.Y - 1.2f * aimButton.Height };
    }

    /// <summary>The counter's text follows its panel, (W/5, H/10); every weapon's style is the
    /// counter's while that weapon is in hand.</summary>
    private void SizeCounterText(int w, int h)
    {
        if (GunSkin == null || weapons == null) return;
        int size = Math.Max(1, (int)MathF.Min(w / 5 * Settings.CounterTextPerWidth, h / 10 * Settings.CounterTextPerHeight));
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
                if (weapons is { IsListOpen: false } && OnButton(fireButton, t.Position, h)) weapons.HoldFire();
                if (OnButton(crouchButton, t.Position, h)) movement?.ToggleCrouch();
                if (OnButton(aimButton, t.Position, h)) weapons?.ToggleAim();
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
        HealthBar(gui, h);
        if (health is { InjuryOpacity: > 0f } && InjuryOverlay != null)
        {
            gui.Color = gui.Color.WithAlpha(health.InjuryOpacity);
            gui.DrawTexture(new Rect(0, 0, w, h), InjuryOverlay);
            gui.Color = gui.Color.WithAlpha(1f);
        }
        if (movement is { Speed: > 0f }) movement.Stick.Draw(gui);
        gui.Box(new Rect(w / 2 - h / 40, h / 2 - h / 40, h / 20, h / 20), "", "Crosshair");
        if (weapons is not { IsListOpen: true } && gui.Button(fireButton, "", "Fire")) weapons?.Shoot();
        // Crouch and aim only show their state; the button pass toggles them.
        if (movement?.Body is { } body) gui.Button(crouchButton, "", body.GetBool("Crouched") ? "Crouch" : "Stand");
        if (weapons?.Hands != null) gui.Button(aimButton, "", "Aim");
        if (handOver != null)
        {
            if (gui.Button(new Rect(w / 3, h - h / 6, w / 3, h / 6), "", "TurretChange")) handOver.HandOver();
        }
        else
        {
            SquadHead(gui, 1, headOne, PrefKeys.SquadName0);
            SquadHead(gui, 2, headTwo, PrefKeys.SquadName1);
            if (weapons?.Reach?.InReach != null && gui.Button(new Rect(w / 2 - h / 12, h / 2, h / 6, h / 6), "", "SwapWeapon"))
                weapons.SwapWithReach();
            OrderPanel(gui, 1, headOne);
            OrderPanel(gui, 2, headTwo);
        }
        gui.Skin = GunSkin;
        if (weapons?.Hands == null) return;
        WeaponList(gui, weapons, w, h);
    }

    /// <summary>Tinted icon and bar, with the white frame drawn over the bar.</summary>
    private void HealthBar(GuiSystem gui, int h)
    {
        float ratio = health is { MaxHealth: > 0f } ? health.Health / health.MaxHealth : 0f;
        float icon = h / 8;
        gui.Color = HealthTint(ratio);
        gui.Box(new Rect(0, 0, icon, icon), "", "HealthIcon");
        gui.Box(new Rect(icon * 1.25f, h / 32, fullBarLength * ratio, h / 16), "", "HealthBar");
        gui.Color = Color.White;
        gui.Box(new Rect(icon * 1.25f, h / 32, fullBarLength, h / 16), "", "HealthBack");
    }

    /// <summary>A living mate's head button, with its name plate below it: a fixed-size bar whose
    /// tint follows the mate's health.</summary>
    private void SquadHead(GuiSystem gui, int number, Rect head, string nameKey)
    {
        if (squad == null || squad.Mate(number) is not { IsDestroyed: false, Enabled: true, IsDead: false }) return;
        if (gui.Button(head, "", "SquaddyHead")) squad.TogglePanel(number);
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
    private void WeaponList(GuiSystem gui, PlayerWeapons arms, int w, int h)
    {
        if (!arms.IsListOpen)
        {
            if (arms.CurrentGun is { } inHand && gui.Button(new Rect(w - w / 5, 0, w / 5, h / 10), CounterText(inHand), inHand.Name))
                arms.OpenList();
            if (gui.Button(new Rect(w - w / 10 - h / 40, h / 9, h / 20, h / 25), "", "Drop Down")) arms.OpenList();
            if (!arms.IsListOpen) return;
        }
        gui.BeginArea(new Rect(w - w / 5, 0, w / 5, h / 2));
        IReadOnlyList<bool> carried = arms.Carried;
        for (int i = 0; i < arms.Guns.Count; i++)
        {
            if (i >= carried.Count || !carried[i]) continue;
            if (gui.Button("", arms.Guns[i].Name, GuiSystem.Height(h / 10))) arms.Choose(i);
        }
        gui.EndArea();
    }

    private string CounterText(Gun gun)
    {
        if (gun.Magazine != shownMag || gun.Reserve != shownReserve)
        {
            shownMag = gun.Magazine;
            shownReserve = gun.Reserve;
            counterText = $"{shownMag} / {shownReserve}";
        }
        return counterText;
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
