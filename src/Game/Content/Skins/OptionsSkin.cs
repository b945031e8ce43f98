using static Fireteam.Game.Content.Art.MenuArt;
using Fireteam.Game.Content.Art;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Rendering;

namespace Fireteam.Game.Content.Skins;

/// <summary>
/// The options overlay's skin: a dark panel over a dimmed screen, brass headings, the view
/// settings' labels and switches, and the controls table (one caption style per action, the
/// key buttons and the gamepad column). Fixed words are captions, sized by their box's height
/// and shrunk to its width; the words that change (keys, values, messages) are text whose size
/// <see cref="SizeText"/> sets for the screen.
/// </summary>
public static class OptionsSkin
{
    public const string Shade = "OptionsShade", Panel = "OptionsPanel", Title = "OptionsTitle", Close = "OptionsClose";
    public const string Open = "OptionsOpen";
    public const string View = "OptionsView", FieldOfView = "OptionsFov", MouseLook = "OptionsMouseLook";
    public const string InvertOn = "OptionsInvertOn", InvertOff = "OptionsInvertOff", Reset = "OptionsReset";
    public const string Value = "OptionsValue", Message = "OptionsMessage", Hint = "OptionsHint";
    public const string Key = "OptionsKey", KeyListening = "OptionsKeyListening";
    /// <summary>Invisible, over the whole screen: takes the presses nothing on the panel took.</summary>
    public const string Catch = "OptionsCatch";
    public const string Slider = "OptionsSlider", Thumb = "OptionsThumb";

    private static readonly Lazy<Texture> GearIcon = new(Gear);

    /// <summary>The heading style of a section of the controls table.</summary>
    public static string SectionStyle(ControlBindings.Section s) => "OptionsSection " + s;

    /// <summary>The caption style of a row of the controls table.</summary>
    public static string RowStyle(ControlBindings.Row row) => "OptionsRow " + row.Caption;

    /// <summary>The caption style of a fixed input ("MOUSE", "TAB") in the key column.</summary>
    public static string FixedStyle(string keys) => "OptionsFixed " + keys;

    /// <summary>The caption style of a gamepad input in the last column.</summary>
    public static string PadStyle(string pad) => "OptionsPad " + pad;

    public static GuiSkin Build()
    {
        var skin = new GuiSkin("Options");
        skin.Add(Flat(Shade, Ink.WithAlpha(0.6f)));
        GuiStyle panel = skin.Add(SkinStyle.Make(Panel, "", GuiShape.Rounded, new GuiLook(Ink, Khaki.WithAlpha(0.8f)), Bone, 0.5f));
        panel.Art.BorderWidth = 2;
        panel.Art.CornerRadius = 0.03f;
        GuiStyle title = skin.Add(Heading(Title, "OPTIONS", 0.62f));
        title.Art.Icon = GearIcon.Value;
        title.Art.IconPlacement = GuiIconPlacement.Left;
        skin.Add(Button(Close, "CLOSE  F1", Olive, Bone));
        // Beside the pause menu's resume button, square: the cog over its caption.
        GuiStyle open = skin.Add(Button(Open, "OPTIONS", Olive, Bone));
        open.Art.Icon = GearIcon.Value;
        open.Art.CaptionSize = 0.22f;
        open.Alignment = GuiAlignment.LowerCenter;
        open.Padding = new GuiOffset(6, 6, 6, 4);

        skin.Add(Heading(View, "VIEW AND LOOK", 0.6f));
        skin.Add(Heading(SectionStyle(ControlBindings.Section.OnFoot), "ON FOOT", 0.6f));
        skin.Add(Heading(SectionStyle(ControlBindings.Section.Turret), "AT A TURRET", 0.6f));
        skin.Add(Heading(SectionStyle(ControlBindings.Section.Tank), "IN THE TANK", 0.6f));
        skin.Add(Heading(SectionStyle(ControlBindings.Section.AnyTime), "ANY TIME", 0.6f));
        skin.Add(Caption(FieldOfView, "FIELD OF VIEW", Sand, 0.6f));
        skin.Add(Caption(MouseLook, "MOUSE-LOOK SPEED", Sand, 0.6f));
        skin.Add(Button(InvertOff, "INVERT LOOK: OFF", DarkOlive, Khaki));
        skin.Add(Button(InvertOn, "INVERT LOOK: ON", Brass, Ink));
        skin.Add(Button(Reset, "RESET KEYS", HudArt.Blood, Bone));
        skin.Add(Caption(Hint, "CLICK A KEY, THEN PRESS\nTHE NEW ONE (ESC KEEPS IT)", Khaki, 0.3f));
        foreach (ControlBindings.Row row in ControlBindings.Table)
        {
            skin.Add(Row(RowStyle(row), row.Caption));
            if (row.Keys != "") skin.Add(Centred(FixedStyle(row.Keys), row.Keys, Sand, 0.5f));
            if (row.Pad != "") skin.Add(Centred(PadStyle(row.Pad), row.Pad, Khaki, 0.45f));
        }
        skin.Add(SkinStyle.Make(Catch, "", GuiShape.None, default, Bone, 0.5f));

        skin.Add(Text(Value, Bone, GuiAlignment.MiddleRight));
        skin.Add(Text(Message, HudArt.Signal, GuiAlignment.UpperLeft)).WordWrap = true;
        GuiStyle key = skin.Add(Button(Key, "", DarkOlive, Bone));
        key.Art.CornerRadius = 0.3f;
        GuiStyle listening = skin.Add(Button(KeyListening, "PRESS A KEY", Brass, Ink));
        listening.Art.CornerRadius = 0.3f;

        GuiStyle track = skin.Add(SkinStyle.Make(Slider, "", GuiShape.Rounded, new GuiLook(DarkOlive, Khaki), Bone, 0.5f));
        track.Art.CornerRadius = 0.5f;
        track.Art.BorderWidth = 2;
        GuiStyle thumb = skin.Add(SkinStyle.Make(Thumb, "", GuiShape.Circle, new GuiLook(Brass, Ink), Bone, 0.5f));
        thumb.Art.Hover = new GuiLook(Sand, Ink);
        thumb.Art.Active = new GuiLook(Bone, Brass);
        thumb.Art.BorderWidth = 2;
        return skin;
    }

    /// <summary>Text that changes (keys, values, the message) in pixels for a row this tall;
    /// never below 11 pixels, so 640 x 480 still reads.</summary>
    public static void SizeText(GuiSkin skin, float rowHeight)
    {
        int size = Math.Max(11, (int)MathF.Round(rowHeight * 0.55f));
        foreach (string name in (ReadOnlySpan<string>)[Value, Message, Key])
            skin.Get(name).FontSize = size;
    }

    // Kinds of style ------------------------------------------------------------------------

    private static GuiStyle Flat(string name, Color fill)
    {
        GuiStyle s = SkinStyle.Make(name, "", GuiShape.Rectangle, new GuiLook(fill, Color.Clear), Bone, 0.5f);
        s.Art.BorderWidth = 0;
        return s;
    }

    /// <summary>Brass words on a thin olive band, left aligned.</summary>
    private static GuiStyle Heading(string name, string caption, float size)
    {
        GuiStyle s = SkinStyle.Make(name, caption, GuiShape.Rounded, new GuiLook(DarkOlive.WithAlpha(0.9f), Color.Clear), Brass, size);
        s.Alignment = GuiAlignment.MiddleLeft;
        s.Art.CornerRadius = 0.25f;
        s.Padding = new GuiOffset(8, 8, 2, 2);
        return s;
    }

    private static GuiStyle Caption(string name, string caption, Color ink, float size)
    {
        GuiStyle s = SkinStyle.Make(name, caption, GuiShape.None, default, ink, size);
        s.Alignment = GuiAlignment.MiddleLeft;
        s.Padding = new GuiOffset(4, 4, 0, 0);
        return s;
    }

    private static GuiStyle Centred(string name, string caption, Color ink, float size)
    {
        GuiStyle s = SkinStyle.Make(name, caption, GuiShape.None, default, ink, size);
        s.Padding = new GuiOffset(2, 2, 0, 0);
        return s;
    }

    /// <summary>An action's name in the table: light words, left aligned, on a faint stripe.</summary>
    private static GuiStyle Row(string name, string caption)
    {
        GuiStyle s = SkinStyle.Make(name, caption, GuiShape.Rectangle, new GuiLook(Bone.WithAlpha(0.05f), Color.Clear), Bone, 0.5f);
        s.Alignment = GuiAlignment.MiddleLeft;
        s.Art.BorderWidth = 0;
        s.Padding = new GuiOffset(6, 4, 0, 0);
        return s;
    }

    private static GuiStyle Text(string name, Color ink, GuiAlignment align)
    {
        GuiStyle s = SkinStyle.Make(name, "", GuiShape.None, default, ink, 0.5f);
        s.Alignment = align;
        s.Padding = new GuiOffset(4, 4, 0, 0);
        return s;
    }

    private static GuiStyle Button(string name, string caption, Color fill, Color ink)
    {
        GuiStyle s = SkinStyle.Make(name, caption, GuiShape.Rounded, new GuiLook(fill.WithAlpha(0.95f), Khaki), ink, 0.5f);
        s.Art.BorderWidth = 2;
        s.Art.Hover = new GuiLook(Color.Lerp(fill, Sand, 0.3f), Bone);
        s.Art.Active = new GuiLook(Color.Lerp(fill, Ink, 0.3f), Brass);
        s.Padding = new GuiOffset(6, 6, 2, 2);
        return s;
    }

    // Icons ---------------------------------------------------------------------------------

    /// <summary>A cog: a ring of teeth round a disc with a hole.</summary>
    private static Texture Gear()
    {
        var c = new Canvas("Options Gear", 64, 64);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4;
            float x = 0.5f + MathF.Cos(a) * 0.36f, y = 0.5f + MathF.Sin(a) * 0.36f;
            c.Line(0.5f, 0.5f, x, y, 0.16f, Brass);
        }
        return c.Disc(0.5f, 0.5f, 0.28f, Brass).Disc(0.5f, 0.5f, 0.12f, Ink).Done();
    }
}
