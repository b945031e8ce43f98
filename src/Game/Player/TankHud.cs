using Fireteam.Game.Core;
using Fireteam.Game.Menus;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Input;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Player;

/// <summary>
/// The tank's controls on the screen: the stick and the fire button, whose touches it turns into
/// the turret's fire; the death panel in their place once the tank is destroyed.
/// </summary>
public class TankHud : Behaviour
{
    /// <summary>Wiring: styles "AnalogBackground", "AnalogStick", "Fire", and the death panel's.</summary>
    public GuiSkin? Skin { get; set; }

    private Rect fireButton;
    private int laidOutWidth, laidOutHeight;
    private Entity? hull;
    private TankDriver? driver;
    private TankTurret? turret;

    /// <summary>The fire button, GUI pixels, laid out for the screen.</summary>
    public Rect FireButton => fireButton;

    protected override void OnCreate() => LayOut();

    protected override void OnStart()
    {
        hull = GetComponent<Entity>();
        driver = GetComponent<TankDriver>();
        turret = GetComponent<TankTurret>();
    }

    protected override void OnUpdate()
    {
        if (Engine.Screen.Width != laidOutWidth || Engine.Screen.Height != laidOutHeight) LayOut();
    }

    /// <summary>A square in the bottom-right corner, an eighth of the width, W/40 in from the
    /// right edge; again whenever the screen's size changes (a desktop window can).</summary>
    private void LayOut()
    {
        int w = Engine.Screen.Width, h = Engine.Screen.Height;
        laidOutWidth = w;
        laidOutHeight = h;
        fireButton = new Rect(w - w / 8 - w / 40, h - w / 8, w / 8, w / 8);
    }

    protected override void OnGui()
    {
        GuiSystem gui = Engine.Gui;
        int w = Engine.Screen.Width, h = Engine.Screen.Height;
        gui.Color = gui.Color.WithAlpha(1f);
        gui.Depth = 1;
        gui.Skin = Skin;
        if (hull is { IsDead: true }) DeathPanel(gui, w, h);
        else
        {
            if (driver is { Settings.MoveSpeed: > 0f }) driver.Stick.Draw(gui);
            gui.Button(fireButton, "", "Fire"); // held, not clicked: the touches below work it
        }
        FireTouches(w, h);
    }

    /// <summary>A touch going down on the button holds fire; any touch lifting on the right half
    /// lets go, also one that never touched the button.</summary>
    private void FireTouches(int w, int h)
    {
        if (turret == null) return;
        InputSystem input = Engine.Input;
        var button = new Rect(fireButton.X, h - fireButton.Y - fireButton.Height, fireButton.Width, fireButton.Height);
        var rightHalf = new Rect(w / 2, 0, w / 2, h);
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
