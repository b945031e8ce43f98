using Fireteam.Game.Content.Skins;
using Fireteam.Game.Core;
using Fireteam.Game.Hud;
using Fireteam.Game.Menus;
using Fireteam.Game.Persistence;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Input;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Player;

/// <summary>
/// The tank's HUD, laid out from the screen: the hull's gauge at the top left, the gun's sight at
/// the centre, the gun's panel (shells, loading or ready) at the top right, the stick and the
/// fire button, whose touches it turns into the turret's fire; the death panel in their place
/// once the tank is destroyed.
/// </summary>
public class TankHud : Behaviour
{
    /// <summary>Wiring: styles "AnalogBackground", "AnalogStick", "Fire", the tank's sight and
    /// panel (<see cref="TankSkin.Reticle"/>, <see cref="TankSkin.Counter"/>) and the death panel's.</summary>
    public GuiSkin? Skin { get; set; }
    /// <summary>Wiring: the hull's gauge, a plate and a bar of cells across
    /// <see cref="TankSkin.BarFrom"/> to <see cref="TankSkin.BarTo"/> of its width.</summary>
    public Texture? Gauge { get; set; }

    private readonly HudLayout layout = new();
    private Entity? hull;
    private TankDriver? driver;
    private TankTurret? turret;
    // The panel's text, made again only when the count or the gun's readiness changes.
    private string panelText = "";
    private int shownShells = -1;
    private bool shownReady;

    /// <summary>The fire button, GUI pixels, laid out for the screen.</summary>
    public Rect FireButton => layout.TankFire;
    /// <summary>The share of the gauge's bar drawn, 0 to 1: the hull's health left.</summary>
    public float HullShown { get; private set; }

    protected override void OnCreate() => layout.Fit(Engine.Screen.Width, Engine.Screen.Height);

    protected override void OnStart()
    {
        hull = GetComponent<Entity>();
        driver = GetComponent<TankDriver>();
        turret = GetComponent<TankTurret>();
        GameSettings.HandOver(Engine);
    }

    protected override void OnUpdate()
    {
        GameSettings.HandOver(Engine);
        layout.Fit(Engine.Screen.Width, Engine.Screen.Height); // again whenever the window changes
    }

    protected override void OnGui()
    {
        GuiSystem gui = Engine.Gui;
        int w = Engine.Screen.Width, h = Engine.Screen.Height;
        gui.Color = gui.Color.WithAlpha(1f);
        gui.Depth = 1;
        gui.Skin = Skin;
        if (hull is { IsDead: true })
        {
            HullShown = 0f;
            DeathPanel(gui, w, h);
        }
        else
        {
            HullGauge(gui);
            gui.Box(layout.TankReticle, "", TankSkin.Reticle);
            if (turret?.Gun is { } gun) gui.Box(layout.Counter, PanelText(gun), TankSkin.Counter);
            // Only a finger needs them: laid out and pressed by the keys as ever, painted for touch.
            gui.Shown = Engine.Input.Devices.ShowsTouchControls;
            if (driver is { Settings.MoveSpeed: > 0f }) driver.Stick.Draw(gui);
            gui.Button(layout.TankFire, "", "Fire"); // held, not clicked: the touches below work it
            gui.Shown = true;
        }
        FireTouches(h);
    }

    /// <summary>The plate, and the bar as far as the hull's health goes.</summary>
    private void HullGauge(GuiSystem gui)
    {
        HullShown = hull is { MaxHealth: > 0f } ? Math.Clamp(hull.Health / hull.MaxHealth, 0f, 1f) : 0f;
        float share = TankSkin.BarFrom + (TankSkin.BarTo - TankSkin.BarFrom) * HullShown;
        Rect r = layout.HullGauge;
        gui.DrawTextureSection(r with { Width = r.Width * share }, Gauge, new Rect(0, 0, share, 1));
    }

    private string PanelText(Gun gun)
    {
        bool ready = gun.CanShoot();
        if (gun.Magazine == shownShells && ready == shownReady) return panelText;
        (shownShells, shownReady) = (gun.Magazine, ready);
        panelText = $"SHELLS {shownShells}\n{(ready ? "READY" : "LOADING")}";
        return panelText;
    }

    /// <summary>A touch going down on the button holds fire; any touch lifting on the right half
    /// lets go, also one that never touched the button.</summary>
    private void FireTouches(int h)
    {
        if (turret == null) return;
        InputSystem input = Engine.Input;
        Rect fire = layout.TankFire;
        var button = new Rect(fire.X, h - fire.Y - fire.Height, fire.Width, fire.Height);
        var rightHalf = new Rect(layout.Width / 2, 0, layout.Width / 2, h);
        for (int i = 0; i < input.TouchCount; i++)
        {
            Touch t = input.GetTouch(i);
            if (t.Phase == TouchPhase.Began && button.Contains(t.Position)) turret.HoldFire();
            if (t.Phase == TouchPhase.Ended && rightHalf.Contains(t.Position)) turret.ReleaseFire();
        }
    }

    /// <summary>The foot soldier's death panel: the rewarded video (which mends the tank) or the scene again.</summary>
    private void DeathPanel(GuiSystem gui, int w, int h)
    {
        switch (RespawnPanel.Draw(gui, w, h))
        {
            case RespawnChoice.WatchAd:
                Engine.FindComponent<PlayRewardedAd>()?.ShowRewardedAd();
                break;
            case RespawnChoice.Restart:
                RespawnPanel.Restart(Engine);
                break;
        }
    }
}
