using Fireteam.Platform.Gui;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Menus;

/// <summary>The splash scene's card: the picture over the whole screen, the name and a line.</summary>
public sealed class TitleCard : Behaviour
{
    /// <summary>Wiring: styles "SplashCard", "SplashTitle" and "SplashTagline".</summary>
    public GuiSkin? Skin { get; set; }

    protected override void OnGui()
    {
        GuiSystem gui = Engine.Gui;
        int w = Engine.Screen.Width, h = Engine.Screen.Height;
        gui.Skin = Skin;
        gui.Box(new Rect(0, 0, w, h), "", "SplashCard");
        gui.Box(new Rect(0, h * 0.12f, w, h * 0.2f), "", "SplashTitle");
        gui.Box(new Rect(0, h * 0.32f, w, h * 0.06f), "", "SplashTagline");
    }
}
