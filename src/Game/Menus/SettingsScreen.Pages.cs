using System.Globalization;
using Fireteam.Game.Content;
using Fireteam.Game.Content.Skins;
using Fireteam.Game.Persistence;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Input;
using Fireteam.Platform.Storage;

namespace Fireteam.Game.Menus;

// Drawing the screen: a panel with the title, the tabs and the page below them, laid out from
// the screen's size on every pass. A page of settings is columns of a heading and settings, each
// a caption (with its value at the right) over its control.
public partial class SettingsScreen
{
    /// <summary>Lines in the controls page's tallest column: the "on foot" heading and its rows.</summary>
    private const int KeyLines = 16;
    /// <summary>Lines a page of settings is laid out in: a heading and five settings.</summary>
    private const float SettingLines = 15f;
    /// <summary>A setting takes its caption's line, its control's (a little taller) and a gap.</summary>
    private const float ControlLine = 1.25f, SettingSpan = 2.7f;

    // Text that changes, rebuilt only when its value does: no allocation per frame.
    private string[] keyTexts = [];
    private int keysVersion = -1;
    private readonly ShownNumber fovText = new("0", "°"), lookText = new("0.00", "x"), viewText = new("0", " m"), gammaText = new("0.00", "");
    private readonly ShownNumber[] volumeTexts = [new("0", " %"), new("0", " %"), new("0", " %"), new("0", " %")];
    private WindowSize captionedSize;
    private string sizeText = "";
    private readonly List<WindowSize> sizes = new();

    /// <summary>The pause menu's way in: a button it draws in its column.</summary>
    public void OpenButton(Rect rect)
    {
        if (skin != null && Engine.Gui.Button(rect, "", skin.Get(SettingsSkin.Open))) Open();
    }

    protected override void OnGui()
    {
        if (!open || skin == null) return;
        GuiSystem gui = Engine.Gui;
        gui.Skin = skin;
        gui.Depth = Depth;
        int w = Engine.Screen.Width, h = Engine.Screen.Height;
        var screen = new Rect(0, 0, w, h);
        gui.Box(screen, "", SettingsSkin.Shade);

        float pw = MathF.Min(w * 0.96f, h * 1.75f), ph = h * 0.92f;
        var panel = new Rect((w - pw) / 2, (h - ph) / 2, pw, ph);
        gui.Box(panel, "", SettingsSkin.Panel);
        float pad = ph * 0.025f, titleHeight = ph * 0.085f;
        gui.Box(new Rect(panel.X + pad, panel.Y + pad, pw * 0.45f, titleHeight), "", SettingsSkin.Title);
        if (gui.Button(new Rect(panel.X + pw - pad - pw * 0.2f, panel.Y + pad, pw * 0.2f, titleHeight), "", SettingsSkin.Close)) Close();

        float tabTop = panel.Y + 1.6f * pad + titleHeight, tabHeight = titleHeight * 0.75f;
        int chosen = ChoiceRow(gui, new Rect(panel.X + pad, tabTop, pw - 2 * pad, tabHeight), SettingsSkin.Tabs, (int)page);
        if (chosen >= 0) ShowPage((SettingsPage)chosen);

        float top = tabTop + tabHeight + 1.4f * pad;
        var area = new Rect(panel.X + pad, top, pw - 2 * pad, panel.Y + ph - pad - top);
        switch (page)
        {
            case SettingsPage.Graphics: GraphicsPage(gui, area, pad); break;
            case SettingsPage.Sound: SoundPage(gui, area); break;
            case SettingsPage.Controls: ControlsPage(gui, area, pad); break;
            default: GamePage(gui, area); break;
        }

        // Last, over the whole screen: a press that no control above took goes nowhere behind.
        gui.Button(screen, "", SettingsSkin.Catch);
    }

    // Pages --------------------------------------------------------------------------------

    /// <summary>The window on the left, the picture on the right.</summary>
    private void GraphicsPage(GuiSystem gui, Rect area, float pad)
    {
        Preferences prefs = Engine.Prefs;
        float row = area.Height / SettingLines, column = (area.Width - 2 * pad) / 2;
        SizeText(row);
        float x = area.X, y = area.Y;
        Heading(gui, x, ref y, column, row, "DISPLAY");
        WindowSize size = DisplaySettings.Size(prefs) ?? new WindowSize(Engine.Screen.Width, Engine.Screen.Height);
        int step = Stepper(gui, Setting(gui, x, ref y, column, row, SettingsSkin.WindowSize), SizeCaption(size));
        if (step != 0) StepWindowSize(size, step);
        int mode = ChoiceRow(gui, Setting(gui, x, ref y, column, row, SettingsSkin.WindowMode), SettingsSkin.Modes, (int)DisplaySettings.Mode(prefs));
        if (mode >= 0) SetWindowMode((WindowMode)mode);
        int vsync = ChoiceRow(gui, Setting(gui, x, ref y, column, row, SettingsSkin.VSync), SettingsSkin.VSyncSwitch, DisplaySettings.VSync(prefs) ? 0 : 1);
        if (vsync >= 0) SetVSync(vsync == 0);
        int cap = ChoiceRow(gui, Setting(gui, x, ref y, column, row, SettingsSkin.FrameCap), SettingsSkin.Caps, Array.IndexOf(DisplaySettings.FrameCaps, DisplaySettings.FrameCap(prefs)));
        if (cap >= 0) SetFrameCap(DisplaySettings.FrameCaps[cap]);
        float gamma = DisplaySettings.Gamma(prefs);
        float brighter = Slider(gui, Setting(gui, x, ref y, column, row, SettingsSkin.Brightness, gammaText.Of(gamma)), gamma, DisplaySettings.MinGamma, DisplaySettings.MaxGamma);
        if (brighter != gamma) SetBrightness(brighter);

        x += column + 2 * pad;
        y = area.Y;
        Heading(gui, x, ref y, column, row, "PICTURE");
        int level = Engine.Quality.Level;
        int detail = ChoiceRow(gui, Setting(gui, x, ref y, column, row, SettingsSkin.Detail), SettingsSkin.Details, level is >= 0 and <= 2 ? 2 - level : -1);
        if (detail >= 0) SetDetail(2 - detail);
        int ao = ChoiceRow(gui, Setting(gui, x, ref y, column, row, SettingsSkin.AmbientOcclusion), SettingsSkin.Switch, prefs.GetInt(PrefKeys.AO) == 1 ? 0 : 1);
        if (ao >= 0) SetAmbientOcclusion(ao == 0);
        // The second switch's look is chosen after the first has had its press.
        Rect shadows = Setting(gui, x, ref y, column, row, SettingsSkin.Shadows);
        if (Segment(gui, shadows, 0, 2, SettingsSkin.Switch.Style(0, prefs.GetString(PrefKeys.Shadows) != "False"))) SetShadows(true);
        if (Segment(gui, shadows, 1, 2, SettingsSkin.Switch.Style(1, prefs.GetString(PrefKeys.Shadows) != "True"))) SetShadows(false);
        float far = MainMenu.viewDistance;
        float farther = Slider(gui, Setting(gui, x, ref y, column, row, SettingsSkin.ViewDistance, viewText.Of(far)), far, MainMenu.MinViewDistance, MainMenu.MaxViewDistance);
        if (farther != far) SetViewDistance(farther);
        float fov = DesktopSettings.FieldOfView(prefs);
        float wider = Slider(gui, Setting(gui, x, ref y, column, row, SettingsSkin.FieldOfView, fovText.Of(fov)), fov, DesktopSettings.MinFieldOfView, DesktopSettings.MaxFieldOfView);
        if (wider != fov) SetFieldOfView(wider);
    }

    /// <summary>The four volumes and the switch the pause menu has too.</summary>
    private void SoundPage(GuiSystem gui, Rect area)
    {
        float row = area.Height / SettingLines, column = area.Width * 0.62f;
        SizeText(row);
        float x = area.X + (area.Width - column) / 2, y = area.Y;
        Heading(gui, x, ref y, column, row, "VOLUME");
        foreach (SoundVolume v in SoundSettings.All)
        {
            int percent = SoundSettings.Percent(Engine.Prefs, v);
            Rect line = Setting(gui, x, ref y, column, row, SettingsSkin.VolumeStyle(SettingsSkin.Volumes[(int)v]), volumeTexts[(int)v].Of(percent));
            float chosen = Slider(gui, line, percent, SoundSettings.MinPercent, SoundSettings.MaxPercent);
            if (MathF.Round(chosen) != percent) SetVolume(v, (int)MathF.Round(chosen));
        }
        bool muted = Engine.Prefs.GetInt(PrefKeys.Muted) == 1;
        int sound = ChoiceRow(gui, Setting(gui, x, ref y, column, row, SettingsSkin.Sound), SettingsSkin.SoundSwitch, muted ? 1 : 0);
        if (sound >= 0 && (sound == 1) != muted) SetMuted(sound == 1);
    }

    /// <summary>Mouse-look and the keys: a column of look settings, then the table of controls
    /// for on foot, at a turret, in the tank and any time.</summary>
    private void ControlsPage(GuiSystem gui, Rect area, float pad)
    {
        float row = area.Height / KeyLines, column = (area.Width - 2 * pad) / 3;
        SizeText(row);
        RefreshKeyTexts();
        float x = area.X, y = area.Y;
        Heading(gui, x, ref y, column, row, "LOOK AND AIM");
        float speed = Engine.Input.Devices.MouseLookScale;
        float faster = Slider(gui, Setting(gui, x, ref y, column, row, SettingsSkin.MouseLook, lookText.Of(speed)), speed, DesktopSettings.MinMouseLook, DesktopSettings.MaxMouseLook);
        if (faster != speed) SetMouseLook(faster);
        bool inverted = Engine.Input.Devices.InvertLook;
        int invert = ChoiceRow(gui, Setting(gui, x, ref y, column, row, SettingsSkin.InvertLook), SettingsSkin.InvertSwitch, inverted ? 0 : 1);
        if (invert >= 0) SetInvertLook(invert == 0);
        if (gui.Button(new Rect(x, y, column, row * 1.3f), "", SettingsSkin.Reset)) ResetKeys();
        y += row * 1.6f;
        gui.Label(new Rect(x, y, column, row * 1.8f), "", SettingsSkin.Hint);
        y += row * 2f;
        if (message.Length > 0) gui.Label(new Rect(x, y, column, row * 3f), message, SettingsSkin.Message);

        Controls(gui, area.X + column + pad, area.Y, column, row, ControlBindings.Section.OnFoot);
        float right = area.X + 2 * (column + pad);
        y = Controls(gui, right, area.Y, column, row, ControlBindings.Section.Turret);
        y = Controls(gui, right, y, column, row, ControlBindings.Section.Tank);
        Controls(gui, right, y, column, row, ControlBindings.Section.AnyTime);
    }

    /// <summary>How the game plays: the difficulty, the aim, the on-screen controls.</summary>
    private void GamePage(GuiSystem gui, Rect area)
    {
        Preferences prefs = Engine.Prefs;
        float row = area.Height / SettingLines, column = area.Width * 0.62f;
        SizeText(row);
        float x = area.X + (area.Width - column) / 2, y = area.Y;
        Heading(gui, x, ref y, column, row, "PLAY");
        int level = ChoiceRow(gui, Setting(gui, x, ref y, column, row, SettingsSkin.Difficulty), SettingsSkin.Difficulties, (int)GameSettings.Difficulty(prefs));
        if (level >= 0) SetDifficulty((DifficultyLevel)level);
        Hint(gui, x, ref y, column, row, SettingsSkin.DifficultyHint);
        int aim = ChoiceRow(gui, Setting(gui, x, ref y, column, row, SettingsSkin.Aim), SettingsSkin.AimModes, DesktopSettings.HoldToAim(prefs) ? 1 : 0);
        if (aim >= 0) SetHoldToAim(aim == 1);
        Hint(gui, x, ref y, column, row, SettingsSkin.AimHint);
        int shown = ChoiceRow(gui, Setting(gui, x, ref y, column, row, SettingsSkin.OnScreenControls), SettingsSkin.OnScreenModes, (int)GameSettings.OnScreenControls(prefs));
        if (shown >= 0) SetOnScreenControls((OnScreenControlsMode)shown);
        Hint(gui, x, ref y, column, row, SettingsSkin.OnScreenHint);
    }

    // Parts of a page ----------------------------------------------------------------------

    private void SizeText(float row) => SettingsSkin.SizeText(skin!, row);

    private static void Heading(GuiSystem gui, float x, ref float y, float width, float row, string caption)
    {
        gui.Box(new Rect(x, y, width, row), "", SettingsSkin.Heading(caption));
        y += row * 1.4f;
    }

    /// <summary>A line under a setting's control saying what it does.</summary>
    private static void Hint(GuiSystem gui, float x, ref float y, float width, float row, string caption)
    {
        gui.Label(new Rect(x, y - row * 0.35f, width, row * 0.75f), "", caption);
        y += row * 0.9f;
    }

    /// <summary>A setting's caption, with its value at the right when it has one; returns the
    /// line below it, where its control goes.</summary>
    private static Rect Setting(GuiSystem gui, float x, ref float y, float width, float row, string caption, string value = "")
    {
        gui.Label(new Rect(x, y, width * 0.7f, row), "", caption);
        if (value.Length > 0) gui.Label(new Rect(x + width * 0.7f, y, width * 0.3f, row), value, SettingsSkin.Value);
        var line = new Rect(x, y + row, width, row * ControlLine);
        y += row * SettingSpan;
        return line;
    }

    /// <summary>A row of buttons, <paramref name="lit"/> the chosen one (-1: none); returns the
    /// one pressed, or -1.</summary>
    private static int ChoiceRow(GuiSystem gui, Rect line, Choice choice, int lit)
    {
        int pressed = -1;
        int n = choice.Captions.Length;
        for (int i = 0; i < n; i++)
            if (Segment(gui, line, i, n, choice.Style(i, i == lit))) pressed = i;
        return pressed;
    }

    /// <summary>Button <paramref name="i"/> of <paramref name="n"/> side by side across the line.</summary>
    private static bool Segment(GuiSystem gui, Rect line, int i, int n, string style)
    {
        float gap = line.Height * 0.15f, width = (line.Width - gap * (n - 1)) / n;
        return gui.Button(new Rect(line.X + i * (width + gap), line.Y, width, line.Height), "", style);
    }

    /// <summary>A slider across the line: the track and thumb sized for it, the rect keeping
    /// the thumb's whole height.</summary>
    private float Slider(GuiSystem gui, Rect line, float value, float min, float max)
    {
        GuiStyle track = skin!.Get(SettingsSkin.Slider), thumb = skin.Get(SettingsSkin.Thumb);
        track.FixedHeight = line.Height * 0.4f;
        thumb.FixedWidth = thumb.FixedHeight = line.Height * 0.8f;
        var rect = new Rect(line.X + line.Height * 0.3f, line.Y, line.Width - line.Height * 0.6f, line.Height);
        return gui.HorizontalSlider(rect, value, min, max, track, thumb);
    }

    /// <summary>Arrows either side of a value; -1 or 1 for the arrow pressed, else 0.</summary>
    private static int Stepper(GuiSystem gui, Rect line, string value)
    {
        float arrow = line.Height * 1.6f;
        int step = 0;
        if (gui.Button(new Rect(line.X, line.Y, arrow, line.Height), "", SettingsSkin.Smaller)) step = -1;
        gui.Label(new Rect(line.X + arrow, line.Y, line.Width - 2 * arrow, line.Height), value, SettingsSkin.Reading);
        if (gui.Button(new Rect(line.XMax - arrow, line.Y, arrow, line.Height), "", SettingsSkin.Larger)) step = 1;
        return step;
    }

    /// <summary>The next size offered up or down from <paramref name="from"/>.</summary>
    private void StepWindowSize(WindowSize from, int step)
    {
        DisplaySettings.Sizes(Engine.Screen.MonitorWidth, Engine.Screen.MonitorHeight, from, sizes);
        int i = Math.Clamp(sizes.IndexOf(from) + step, 0, sizes.Count - 1);
        SetWindowSize(sizes[i]);
    }

    private string SizeCaption(WindowSize size)
    {
        if (size == captionedSize && sizeText.Length > 0) return sizeText;
        captionedSize = size;
        sizeText = string.Create(CultureInfo.InvariantCulture, $"{size.Width} x {size.Height}");
        return sizeText;
    }

    /// <summary>A section's heading and rows: the action, its key (a button to rebind, or the
    /// fixed input) and the gamepad's. Returns where the next section starts.</summary>
    private float Controls(GuiSystem gui, float x, float y, float width, float row, ControlBindings.Section section)
    {
        gui.Box(new Rect(x, y, width, row * 0.9f), "", SettingsSkin.SectionStyle(section));
        y += row;
        float nameWidth = width * 0.52f, keyWidth = width * 0.28f, padWidth = width - nameWidth - keyWidth;
        ControlBindings.Row[] table = ControlBindings.Table;
        for (int i = 0; i < table.Length; i++)
        {
            ControlBindings.Row r = table[i];
            if (r.Section != section) continue;
            gui.Label(new Rect(x, y + row * 0.05f, nameWidth, row * 0.9f), "", SettingsSkin.RowStyle(r));
            var key = new Rect(x + nameWidth + row * 0.1f, y + row * 0.08f, keyWidth - row * 0.2f, row * 0.84f);
            if (r.Action == "") gui.Label(key, "", SettingsSkin.FixedStyle(r.Keys));
            else if (listening == r.Action) gui.Button(key, "", SettingsSkin.KeyListening);
            else if (gui.Button(key, keyTexts[i], SettingsSkin.Key)) Rebind(r.Action);
            if (r.Pad != "") gui.Label(new Rect(x + nameWidth + keyWidth, y, padWidth, row), "", SettingsSkin.PadStyle(r.Pad));
            y += row;
        }
        return y + row * 0.25f;
    }

    private void RefreshKeyTexts()
    {
        KeyBindings keys = Engine.Input.Devices.Keys;
        if (keys.Version == keysVersion) return;
        keysVersion = keys.Version;
        ControlBindings.Row[] table = ControlBindings.Table;
        for (int i = 0; i < table.Length; i++)
            keyTexts[i] = table[i].Action == "" ? "" : ControlBindings.KeyCaption(keys.KeyOf(table[i].Action));
    }

    /// <summary>A number as shown, made again only when it changes.</summary>
    private sealed class ShownNumber(string format, string unit)
    {
        private float shown = float.NaN;
        private string text = "";

        public string Of(float value)
        {
            if (value == shown) return text;
            shown = value;
            text = value.ToString(format, CultureInfo.InvariantCulture) + unit;
            return text;
        }
    }
}
