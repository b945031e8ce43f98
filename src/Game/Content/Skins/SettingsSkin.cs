using static Fireteam.Game.Content.Art.MenuArt;
using Fireteam.Game.Content.Art;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Rendering;

namespace Fireteam.Game.Content.Skins;

/// <summary>A row of buttons of which one is lit: the style of each button lit and dark, and
/// the captions their artwork carries.</summary>
public sealed class Choice
{
    public Choice(string[] captions, string[] on, string[] off)
    {
        Captions = captions;
        On = on;
        Off = off;
    }

    /// <summary>Styles named "Settings NAME CAPTION On" and "... Off".</summary>
    public Choice(string name, params string[] captions)
        : this(captions, [.. captions.Select(c => $"Settings {name} {c} On")], [.. captions.Select(c => $"Settings {name} {c} Off")]) { }

    public string[] Captions { get; }
    public string[] On { get; }
    public string[] Off { get; }

    public string Style(int option, bool lit) => lit ? On[option] : Off[option];
}

/// <summary>
/// The settings screen's skin: a dark panel over a dimmed screen, the title and the page tabs,
/// brass headings, a caption per setting, the rows of choices, sliders, and the controls table
/// (one caption style per action, the key buttons and the gamepad column). Fixed words are
/// captions, sized by their box's height and shrunk to its width; the words that change (keys,
/// values, messages) are text whose size <see cref="SizeText"/> sets for the screen.
/// </summary>
public static class SettingsSkin
{
    public const string Shade = "SettingsShade", Panel = "SettingsPanel", Title = "SettingsTitle", Close = "SettingsClose";
    /// <summary>The pause menu's way in.</summary>
    public const string Open = "SettingsOpen";
    public const string Value = "SettingsValue", Reading = "SettingsReading", Message = "SettingsMessage", Hint = "SettingsHint";
    public const string Key = "SettingsKey", KeyListening = "SettingsKeyListening", Reset = "SettingsReset";
    public const string Smaller = "SettingsSmaller", Larger = "SettingsLarger";
    /// <summary>Invisible, over the whole screen: takes the presses nothing on the panel took.</summary>
    public const string Catch = "SettingsCatch";
    public const string Slider = "SettingsSlider", Thumb = "SettingsThumb";

    // The main menu's option captions, kept under their old names.
    public const string AmbientOcclusion = "AmbientOcclusion", ViewDistance = "ViewDistance", Shadows = "Shadows", Detail = "Detail";
    public const string WindowSize = "SettingsWindowSize", WindowMode = "SettingsWindowMode", VSync = "SettingsVSync";
    public const string FrameCap = "SettingsFrameCap", Brightness = "SettingsBrightness", FieldOfView = "SettingsFov";
    public const string MouseLook = "SettingsMouseLook", InvertLook = "SettingsInvertLook", Aim = "SettingsAim";
    public const string Difficulty = "SettingsDifficulty", OnScreenControls = "SettingsOnScreen", Sound = "SettingsSound";
    public const string DifficultyHint = "SettingsDifficultyHint", AimHint = "SettingsAimHint", OnScreenHint = "SettingsOnScreenHint";

    /// <summary>The pages' tabs, in <c>SettingsPage</c> order.</summary>
    public static readonly Choice Tabs = new("Tab", "GRAPHICS", "SOUND", "CONTROLS", "GAME");
    /// <summary>On and off for shadows and ambient occlusion, in the main menu's own four styles.</summary>
    public static readonly Choice Switch = new(["ON", "OFF"], ["OnOn", "OffOn"], ["OnOff", "OffOff"]);
    /// <summary>On and off for the rest, a pair of styles each, so a script can name which.</summary>
    public static readonly Choice VSyncSwitch = new("VSync", "ON", "OFF"), InvertSwitch = new("Invert", "ON", "OFF"), SoundSwitch = new("Sound", "ON", "OFF");
    /// <summary>The three detail levels, lowest first, in the main menu's own styles.</summary>
    public static readonly Choice Details = new(["LOW", "MED", "HIGH"], ["LowOn", "MedOn", "HighOn"], ["LowOff", "MedOff", "HighOff"]);
    public static readonly Choice Modes = new("Mode", "WINDOWED", "FULLSCREEN", "BORDERLESS");
    /// <summary>In the order of the caps offered, "none" last.</summary>
    public static readonly Choice Caps = new("Cap", "30", "60", "120", "144", "240", "NONE");
    public static readonly Choice AimModes = new("AimMode", "TOGGLE", "HOLD");
    public static readonly Choice Difficulties = new("Level", "RECRUIT", "REGULAR", "VETERAN");
    public static readonly Choice OnScreenModes = new("OnScreenMode", "AUTOMATIC", "ALWAYS", "NEVER");

    /// <summary>The heading of a page's column, by its caption.</summary>
    public static string Heading(string caption) => "SettingsHeading " + caption;

    /// <summary>The caption of a volume's slider, by the volume's caption.</summary>
    public static string VolumeStyle(string caption) => "SettingsVolume " + caption;

    /// <summary>The heading style of a section of the controls table.</summary>
    public static string SectionStyle(ControlBindings.Section s) => "SettingsSection " + s;

    /// <summary>The caption style of a row of the controls table.</summary>
    public static string RowStyle(ControlBindings.Row row) => "SettingsRow " + row.Caption;

    /// <summary>The caption style of a fixed input ("MOUSE", "TAB") in the key column.</summary>
    public static string FixedStyle(string keys) => "SettingsFixed " + keys;

    /// <summary>The caption style of a gamepad input in the last column.</summary>
    public static string PadStyle(string pad) => "SettingsPad " + pad;

    /// <summary>Column headings of the pages.</summary>
    public static readonly string[] Headings = ["DISPLAY", "PICTURE", "VOLUME", "SOUND", "LOOK AND AIM", "PLAY"];

    /// <summary>The volumes' captions, in <c>SoundVolume</c> order.</summary>
    public static readonly string[] Volumes = ["MASTER VOLUME", "MUSIC", "EFFECTS", "RADIO"];

    private static readonly Lazy<Texture> GearIcon = new(Gear);
    private static readonly Lazy<Texture> LeftIcon = new(() => Chevron(true));
    private static readonly Lazy<Texture> RightIcon = new(() => Chevron(false));
    private static readonly Lazy<Texture> LampOn = new(() => Lamp(true));
    private static readonly Lazy<Texture> LampOff = new(() => Lamp(false));

    public static GuiSkin Build()
    {
        var skin = new GuiSkin("Settings");
        skin.Add(Flat(Shade, Ink.WithAlpha(0.78f)));
        GuiStyle panel = skin.Add(SkinStyle.Make(Panel, "", GuiShape.Rounded, new GuiLook(Ink, Khaki.WithAlpha(0.8f)), Bone, 0.5f));
        panel.Art.BorderWidth = 2;
        panel.Art.CornerRadius = 0.03f;
        GuiStyle title = skin.Add(Band(Title, "SETTINGS", 0.62f));
        title.Art.Icon = GearIcon.Value;
        title.Art.IconPlacement = GuiIconPlacement.Left;
        skin.Add(Button(Close, "CLOSE  F1", Olive, Bone));
        GuiStyle open = skin.Add(Button(Open, "SETTINGS", Olive, Bone));
        open.Art.Icon = GearIcon.Value;
        open.Art.IconPlacement = GuiIconPlacement.Left;
        open.Art.CaptionSize = 0.42f;
        open.Padding = new GuiOffset(6, 6, 5, 5);

        AddChoice(skin, Tabs, 0.5f);
        foreach (Choice c in (ReadOnlySpan<Choice>)[Modes, Caps, AimModes, Difficulties, OnScreenModes]) AddChoice(skin, c, 0.45f);
        // Switches and detail levels keep the main menu's lamps: green when lit.
        foreach (Choice c in (ReadOnlySpan<Choice>)[Switch, VSyncSwitch, InvertSwitch, SoundSwitch, Details]) AddChoice(skin, c, 0.5f, LampOn.Value, LampOff.Value);
        foreach (string h in Headings) skin.Add(Band(Heading(h), h, 0.66f));

        (string Name, string Caption)[] captions =
        [
            (AmbientOcclusion, "AMBIENT OCCLUSION"), (ViewDistance, "VIEW DISTANCE"), (Shadows, "SHADOWS"), (Detail, "DETAIL"),
            (WindowSize, "WINDOW SIZE"), (WindowMode, "DISPLAY MODE"), (VSync, "VSYNC"), (FrameCap, "FRAME-RATE CAP"),
            (Brightness, "BRIGHTNESS"), (FieldOfView, "FIELD OF VIEW"), (MouseLook, "MOUSE-LOOK SPEED"), (InvertLook, "INVERT LOOK"),
            (Aim, "AIM"), (Difficulty, "DIFFICULTY"), (OnScreenControls, "ON-SCREEN CONTROLS"), (Sound, "SOUND"),
        ];
        foreach ((string name, string caption) in captions) skin.Add(Caption(name, caption, Sand, 0.62f));
        foreach (string v in Volumes) skin.Add(Caption(VolumeStyle(v), v, Sand, 0.62f));
        skin.Add(Button(Smaller, "", DarkOlive, Bone)).Art.Icon = LeftIcon.Value;
        skin.Add(Button(Larger, "", DarkOlive, Bone)).Art.Icon = RightIcon.Value;

        skin.Add(Button(Reset, "RESET KEYS", HudArt.Blood, Bone));
        skin.Add(Caption(Hint, "CLICK A KEY, THEN PRESS\nTHE NEW ONE (ESC KEEPS IT)", Khaki, 0.3f));
        skin.Add(Caption(DifficultyHint, "HOW HARD THE ENEMY FIGHTS: REGULAR IS THE GAME AS IT WAS MADE", Khaki, 0.6f));
        skin.Add(Caption(AimHint, "TOGGLE: ONE PRESS AIMS, THE NEXT STOPS. HOLD: AIM WHILE THE BUTTON IS DOWN", Khaki, 0.6f));
        skin.Add(Caption(OnScreenHint, "THE STICK AND THE FIRE AND AIM BUTTONS: WHILE YOU TAP AND DRAG, ALWAYS OR NEVER", Khaki, 0.6f));
        skin.Add(Band(SectionStyle(ControlBindings.Section.OnFoot), "ON FOOT", 0.6f));
        skin.Add(Band(SectionStyle(ControlBindings.Section.Turret), "AT A TURRET", 0.6f));
        skin.Add(Band(SectionStyle(ControlBindings.Section.Tank), "IN THE TANK", 0.6f));
        skin.Add(Band(SectionStyle(ControlBindings.Section.AnyTime), "ANY TIME", 0.6f));
        foreach (ControlBindings.Row row in ControlBindings.Table)
        {
            skin.Add(Row(RowStyle(row), row.Caption));
            if (row.Keys != "") skin.Add(Centred(FixedStyle(row.Keys), row.Keys, Sand, 0.5f));
            if (row.Pad != "") skin.Add(Centred(PadStyle(row.Pad), row.Pad, Khaki, 0.45f));
        }
        skin.Add(SkinStyle.Make(Catch, "", GuiShape.None, default, Bone, 0.5f));

        skin.Add(Text(Value, Bone, GuiAlignment.MiddleRight));
        skin.Add(Text(Reading, Bone, GuiAlignment.MiddleCenter));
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
        skin.Get(Reading).FontSize = Math.Max(11, (int)MathF.Round(rowHeight * 0.7f));
    }

    // Kinds of style ------------------------------------------------------------------------

    /// <summary>Lit: brass with dark words; dark: olive with light ones; each with its lamp, if any.</summary>
    private static void AddChoice(GuiSkin skin, Choice c, float captionSize, Texture? lampOn = null, Texture? lampOff = null)
    {
        for (int i = 0; i < c.Captions.Length; i++)
        {
            GuiStyle on = skin.Add(Button(c.On[i], c.Captions[i], Brass, Ink));
            GuiStyle off = skin.Add(Button(c.Off[i], c.Captions[i], DarkOlive, Khaki));
            off.Art.Normal = new GuiLook(DarkOlive.WithAlpha(0.95f), Khaki.WithAlpha(0.45f));
            foreach ((GuiStyle s, Texture? lamp) in (ReadOnlySpan<(GuiStyle, Texture?)>)[(on, lampOn), (off, lampOff)])
            {
                s.Art.CaptionSize = captionSize;
                if (lamp == null) continue;
                s.Art.Icon = lamp;
                s.Art.IconPlacement = GuiIconPlacement.Left;
                s.Padding = new GuiOffset(8, 8, 7, 7); // a lamp smaller than the button is high, and still seen on a small screen
            }
        }
    }

    private static GuiStyle Flat(string name, Color fill)
    {
        GuiStyle s = SkinStyle.Make(name, "", GuiShape.Rectangle, new GuiLook(fill, Color.Clear), Bone, 0.5f);
        s.Art.BorderWidth = 0;
        return s;
    }

    /// <summary>Brass words on a thin olive band, left aligned.</summary>
    private static GuiStyle Band(string name, string caption, float size)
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
        var c = new Canvas("Settings Gear", 64, 64);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4;
            float x = 0.5f + MathF.Cos(a) * 0.36f, y = 0.5f + MathF.Sin(a) * 0.36f;
            c.Line(0.5f, 0.5f, x, y, 0.16f, Brass);
        }
        return c.Disc(0.5f, 0.5f, 0.28f, Brass).Disc(0.5f, 0.5f, 0.12f, Ink).Done();
    }
}
