using static Fireteam.Game.Content.Art.MenuArt;
using Fireteam.Platform.Gui;

namespace Fireteam.Game.Content.Skins;

/// <summary>The wave countdown's look: light text on a dark, brass-edged plate, so it reads over
/// smoke, sky and jungle alike.</summary>
public static class SpawnerSkin
{
    public const string CountdownStyle = "Countdown";

    /// <summary>Makes the skin's box style the countdown plate; the spawner sizes its font to the screen.</summary>
    public static void AddTo(GuiSkin skin)
    {
        GuiStyle s = SkinStyle.Make(CountdownStyle, "", GuiShape.Rounded, new GuiLook(Ink.WithAlpha(0.75f), Brass.WithAlpha(0.9f)), Sand, 0.5f);
        s.Art.BorderWidth = 2;
        s.Art.CornerRadius = 0.35f;
        s.Padding = new GuiOffset(18, 18, 6, 6);
        skin.Add(s);
        skin.Box = s;
    }
}
