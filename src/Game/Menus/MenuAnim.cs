using Fireteam.Platform.Scene;

namespace Fireteam.Game.Menus;

/// <summary>Lets an animation clip of the menu scene open the mission view (event "SetZoomed").</summary>
public class MenuAnim : Behaviour
{
    public void SetZoomed()
    {
        MainMenu? menu = GetComponentInParent<MainMenu>();
        if (menu != null) menu.zoomed = true;
    }
}
