using Fireteam.Game.Menus;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Input;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Player;

// The tank's GUI pass: the stick, the fire button and the fire button's touches; the death panel
// in place of the controls while destroyed.
public partial class PlayerTank
{
    protected override void OnGui()
    {
        GuiSystem gui = Engine.Gui;
        int w = Engine.Screen.Width, h = Engine.Screen.Height;
        gui.Color = gui.Color.WithAlpha(1f);
        gui.Depth = 1;
        gui.Skin = skin;
        if (IsDead) DeathPanel(gui, w, h);
        else
        {
            if (moveSpeed > 0f) Stick(gui);
            gui.Button(attackRect, "", "Fire"); // held, not clicked: the touches below work it
        }
        FireTouches(w, h);
    }

    private void Stick(GuiSystem gui)
    {
        gui.Box(new Rect(xMovePosTemp - analogueSize * 0.5f, yMovePosTemp - analogueSize * 0.5f, analogueSize, analogueSize), "", "AnalogBackground");
        gui.Box(new Rect(xMovePos - miniAnalogueSize * 0.5f, yMovePos - miniAnalogueSize * 0.5f, miniAnalogueSize, miniAnalogueSize), "", "AnalogStick");
    }

    /// <summary>A touch going down on the button holds fire; any touch lifting on the right half
    /// lets go, also one that never touched the button.</summary>
    private void FireTouches(int w, int h)
    {
        InputSystem input = Engine.Input;
        var button = new Rect(attackRect.X, h - attackRect.Y - attackRect.Height, attackRect.Width, attackRect.Height);
        var rightHalf = new Rect(w / 2, 0, w / 2, h);
        for (int i = 0; i < input.TouchCount; i++)
        {
            Touch t = input.GetTouch(i);
            if (t.Phase == TouchPhase.Began && button.Contains(t.Position)) shooting = true;
            if (t.Phase == TouchPhase.Ended && rightHalf.Contains(t.Position)) shooting = false;
        }
    }

    /// <summary>The foot soldier's death panel: the rewarded video or the scene again.</summary>
    private void DeathPanel(GuiSystem gui, int w, int h)
    {
        switch (RespawnPanel.Draw(gui, w, h))
        {
            case RespawnChoice.WatchAd:
                Engine.FindComponent<PlayRewardedAd>()?.ShowRewardedAd(); // a finished video calls Respawn
                break;
            case RespawnChoice.Restart:
                RespawnPanel.Restart(Engine);
                break;
        }
    }
}
