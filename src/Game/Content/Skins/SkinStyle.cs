using Fireteam.Platform.Gui;
using Fireteam.Platform.Rendering;

namespace Fireteam.Game.Content.Skins;

/// <summary>The one way our skins make a style: centred, its look and caption in the artwork.</summary>
internal static class SkinStyle
{
    public static GuiStyle Make(string name, string caption, GuiShape shape, GuiLook look, Color text, float captionSize)
    {
        var s = new GuiStyle(name) { Alignment = GuiAlignment.MiddleCenter, TextColor = text, Padding = GuiOffset.All(4) };
        s.Art.Shape = shape;
        s.Art.Normal = look;
        s.Art.BorderWidth = shape == GuiShape.None ? 0 : 1;
        s.Art.Caption = caption;
        s.Art.CaptionSize = captionSize;
        return s;
    }
}
