/*
 * Gives a GuiSkin its styles from colours and shapes set in code. Fill builds each one through
 * Style, which applies the shared text colour, padding and border, and then overrides what differs
 * for that control. States left unset fall back through GuiArt.LookFor, so only looks that change
 * are listed.
 */
using Fireteam.Platform.Rendering;

namespace Fireteam.Platform.Gui;

/// <summary>The platform's own look for the plain controls: readable over any 3D picture.</summary>
internal static class DefaultLook
{
    private static readonly Color Ink = new(0.95f, 0.96f, 0.97f);
    private static readonly Color Edge = new(1f, 1f, 1f, 0.35f);
    private static readonly Color Highlight = new(0.98f, 0.76f, 0.22f);

    /// <summary>
    /// Replaces these styles on the skin with new objects, so earlier changes to them are lost.
    /// </summary>
    public static void Fill(GuiSkin skin)
    {
        skin.Box = Style("box", GuiShape.Rounded, new GuiLook(new Color(0.08f, 0.1f, 0.12f, 0.85f), Edge), GuiAlignment.UpperCenter);
        skin.Button = Style("button", GuiShape.Rounded, new GuiLook(new Color(0.18f, 0.24f, 0.3f, 0.95f), Edge), GuiAlignment.MiddleCenter);
        skin.Button.Art.Hover = new GuiLook(new Color(0.25f, 0.33f, 0.41f, 0.95f), Ink);
        // Without its own look, a pressed button would fall back to Hover.
        skin.Button.Art.Active = new GuiLook(new Color(0.11f, 0.15f, 0.19f, 0.95f), Highlight);
        skin.Label = Style("label", GuiShape.None, default, GuiAlignment.UpperLeft);
        skin.Label.WordWrap = true;
        skin.Label.Padding = GuiOffset.All(2);
        skin.TextField = Style("textfield", GuiShape.Rectangle, new GuiLook(new Color(0.04f, 0.05f, 0.06f, 0.9f), new Color(0.6f, 0.62f, 0.65f)), GuiAlignment.MiddleLeft);
        // Unset, this would fall back to On and then Normal, leaving focus invisible.
        skin.TextField.Art.Focused = new GuiLook(new Color(0.04f, 0.05f, 0.06f, 0.95f), Highlight);
        skin.TextField.Padding = new GuiOffset(6, 6, 3, 3);
        skin.HorizontalSlider = Style("horizontalslider", GuiShape.Rounded, new GuiLook(new Color(0.1f, 0.1f, 0.12f, 0.8f), Edge), GuiAlignment.MiddleCenter);
        skin.HorizontalSlider.FixedHeight = 18;
        // Half the shorter side: a track 18 high and at least as wide gets radius 9, fully round
        // ends.
        skin.HorizontalSlider.Art.CornerRadius = 0.5f;
        skin.HorizontalSliderThumb = Style("horizontalsliderthumb", GuiShape.Circle, new GuiLook(new Color(0.85f, 0.86f, 0.88f), new Color(0.2f, 0.2f, 0.22f)), GuiAlignment.MiddleCenter);
        skin.HorizontalSliderThumb.FixedWidth = 18;
        skin.HorizontalSliderThumb.FixedHeight = 18;
        // A GuiLook replaces fill and border together, so the unchanged border is repeated.
        skin.HorizontalSliderThumb.Art.Hover = new GuiLook(Ink, new Color(0.2f, 0.2f, 0.22f));
        skin.HorizontalSliderThumb.Art.Active = new GuiLook(Highlight, new Color(0.2f, 0.2f, 0.22f));
        skin.Plain = Style("plain", GuiShape.Rectangle, new GuiLook(new Color(0.22f, 0.24f, 0.28f, 0.9f), new Color(1f, 1f, 1f, 0.6f)), GuiAlignment.MiddleCenter);
    }

    private static GuiStyle Style(string name, GuiShape shape, GuiLook look, GuiAlignment alignment)
    {
        var s = new GuiStyle(name) { Alignment = alignment, TextColor = Ink, Padding = GuiOffset.All(4) };
        s.Art.Shape = shape;
        s.Art.Normal = look;
        // Shapeless styles such as the label get no border; others get one pixel.
        s.Art.BorderWidth = shape == GuiShape.None ? 0 : 1;
        return s;
    }
}
