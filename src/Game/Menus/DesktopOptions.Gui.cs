/*
 * Draws the desktop options overlay in immediate mode: each GUI pass recomputes the layout, draws
 * the controls and acts on presses at once. OnGui shades the screen, places the panel, refreshes
 * the cached strings and then fills the three columns through ViewColumn and Controls. Fixed
 * wording is drawn with empty text, so what shows comes from the skin's style, while key names,
 * slider values and the message are passed as strings. Changes go out through setters such as
 * SetFieldOfView and Rebind, and later passes read the settings back.
 */
using System.Globalization;
using Fireteam.Game.Content;
using Fireteam.Game.Content.Skins;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Input;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Menus;

// Drawing the overlay: a panel in three columns (view and look; on foot; turret, tank and any
// time), laid out from the screen's size on every pass.
public partial class DesktopOptions
{
    /// <summary>Lines in the tallest column: the "on foot" heading and its rows.</summary>
    private const int Lines = 16;

    // Text that changes, rebuilt only when its value does: no allocation per frame.
    private string[] keyTexts = [];
    /// <summary>
    /// -1 stands for nothing built yet, so the first RefreshTexts that meets another value makes
    /// the text.
    /// </summary>
    private int keysVersion = -1;
    private float shownFov = -1, shownLook = -1;
    private string fovText = "", lookText = "";

    /// <summary>The pause menu's way in: a button it draws beside its panel.</summary>
    public void OpenButton(Rect rect)
    {
        // Passes the style itself, not its name, so the button does not depend on which skin the
        // caller has set.
        if (skin != null && Engine.Gui.Button(rect, "", skin.Get(OptionsSkin.Open))) Open();
    }

    protected override void OnGui()
    {
        // The skin! uses in ViewColumn and SliderRect rely on this check, so call them only after
        // it.
        if (!open || skin == null) return;
        GuiSystem gui = Engine.Gui;
        gui.Skin = skin;
        gui.Depth = Depth;
        int w = Engine.Screen.Width, h = Engine.Screen.Height;
        var screen = new Rect(0, 0, w, h);
        gui.Box(screen, "", OptionsSkin.Shade);

        // Height caps the width on wide screens: 1920 x 1080 gives 1843 pixels (96% of the width),
        // 2560 x 1080 gives 1890 (1.75 times the height).
        float pw = MathF.Min(w * 0.96f, h * 1.75f), ph = h * 0.92f;
        var panel = new Rect((w - pw) / 2, (h - ph) / 2, pw, ph);
        gui.Box(panel, "", OptionsSkin.Panel);
        float pad = ph * 0.025f, titleHeight = ph * 0.085f;
        gui.Box(new Rect(panel.X + pad, panel.Y + pad, pw * 0.45f, titleHeight), "", OptionsSkin.Title);
        // A press does not end the pass: everything below is still drawn once more.
        if (gui.Button(new Rect(panel.X + pw - pad - pw * 0.2f, panel.Y + pad, pw * 0.2f, titleHeight), "", OptionsSkin.Close)) Close();

        float top = panel.Y + 2 * pad + titleHeight;
        // Three pads and the title leave 84% of the panel's height, so a row is 5.25% of it, about
        // 52 pixels at 1080.
        float row = (panel.Y + ph - pad - top) / Lines;
        float column = (pw - 4 * pad) / 3;
        OptionsSkin.SizeText(skin, row);
        // Must precede the columns, which draw the cached strings; a value changed further down
        // gets its new text on the next pass.
        RefreshTexts();
        ViewColumn(gui, panel.X + pad, top, column, row);
        Controls(gui, panel.X + 2 * pad + column, top, column, row, ControlBindings.Section.OnFoot);
        // Three sections share this column, each starting where the last ended. Their headings and
        // two gaps take 3.5 of the 16 lines, so they fit with up to 12 rows between them.
        float y = Controls(gui, panel.X + 3 * pad + 2 * column, top, column, row, ControlBindings.Section.Turret);
        y = Controls(gui, panel.X + 3 * pad + 2 * column, y, column, row, ControlBindings.Section.Tank);
        Controls(gui, panel.X + 3 * pad + 2 * column, y, column, row, ControlBindings.Section.AnyTime);

        // Last, over the whole screen: a press that no control above took goes nowhere behind.
        gui.Button(screen, "", OptionsSkin.Catch);
    }

    /// <summary>Field of view, mouse-look speed, invert, reset, and the last word on a rebind.</summary>
    private void ViewColumn(GuiSystem gui, float x, float y, float width, float row)
    {
        gui.Box(new Rect(x, y, width, row * 0.9f), "", OptionsSkin.View);
        y += row * 1.2f;
        SliderLine(gui, x, ref y, width, row, OptionsSkin.FieldOfView, fovText);
        float fov = gui.HorizontalSlider(SliderRect(x, y, width, row), DesktopSettings.FieldOfView(Engine.Prefs),
            DesktopSettings.MinFieldOfView, DesktopSettings.MaxFieldOfView, skin!.Get(OptionsSkin.Slider), skin.Get(OptionsSkin.Thumb));
        // Stores only when the slider's result differs from the setting, not on every pass.
        if (fov != DesktopSettings.FieldOfView(Engine.Prefs)) SetFieldOfView(fov);
        y += row * 1.3f;
        SliderLine(gui, x, ref y, width, row, OptionsSkin.MouseLook, lookText);
        float look = gui.HorizontalSlider(SliderRect(x, y, width, row), Engine.Input.Devices.MouseLookScale,
            DesktopSettings.MinMouseLook, DesktopSettings.MaxMouseLook, skin.Get(OptionsSkin.Slider), skin.Get(OptionsSkin.Thumb));
        if (look != Engine.Input.Devices.MouseLookScale) SetMouseLook(look);
        y += row * 1.6f;
        bool inverted = Engine.Input.Devices.InvertLook;
        if (gui.Button(new Rect(x, y, width, row * 1.3f), "", inverted ? OptionsSkin.InvertOn : OptionsSkin.InvertOff)) SetInvertLook(!inverted);
        y += row * 2f;
        if (gui.Button(new Rect(x, y, width, row * 1.3f), "", OptionsSkin.Reset)) ResetKeys();
        y += row * 1.6f;
        gui.Label(new Rect(x, y, width, row * 1.8f), "", OptionsSkin.Hint);
        y += row * 2f;
        // Ends 14.7 rows below the column's top, so little room is left under it for another
        // control.
        if (message.Length > 0) gui.Label(new Rect(x, y, width, row * 3f), message, OptionsSkin.Message);
    }

    /// <summary>
    /// Moves y down one row, so the caller's slider lands under its caption.
    /// </summary>
    private static void SliderLine(GuiSystem gui, float x, ref float y, float width, float row, string caption, string value)
    {
        gui.Label(new Rect(x, y, width * 0.72f, row), "", caption);
        gui.Label(new Rect(x + width * 0.72f, y, width * 0.28f, row), value, OptionsSkin.Value);
        y += row;
    }

    /// <summary>The track and thumb sized for the row; the rect keeps the thumb's whole height.</summary>
    private Rect SliderRect(float x, float y, float width, float row)
    {
        GuiStyle track = skin!.Get(OptionsSkin.Slider), thumb = skin.Get(OptionsSkin.Thumb);
        // Written before the slider fetches these styles, since its rectangle is the earlier
        // argument. A 50-pixel row gives a 22.5-pixel track and a 45-pixel thumb.
        track.FixedHeight = row * 0.45f;
        thumb.FixedWidth = thumb.FixedHeight = row * 0.9f;
        return new Rect(x + row * 0.3f, y, width - row * 0.6f, row);
    }

    /// <summary>A section's heading and rows: the action, its key (a button to rebind, or the
    /// fixed input) and the gamepad's. Returns where the next section starts.</summary>
    private float Controls(GuiSystem gui, float x, float y, float width, float row, ControlBindings.Section section)
    {
        gui.Box(new Rect(x, y, width, row * 0.9f), "", OptionsSkin.SectionStyle(section));
        y += row;
        float nameWidth = width * 0.52f, keyWidth = width * 0.28f, padWidth = width - nameWidth - keyWidth;
        ControlBindings.Row[] table = ControlBindings.Table;
        for (int i = 0; i < table.Length; i++)
        {
            // i must stay the table's own index, because keyTexts is filled in the same order.
            ControlBindings.Row r = table[i];
            if (r.Section != section) continue;
            gui.Label(new Rect(x, y + row * 0.05f, nameWidth, row * 0.9f), "", OptionsSkin.RowStyle(r));
            var key = new Rect(x + nameWidth + row * 0.1f, y + row * 0.08f, keyWidth - row * 0.2f, row * 0.84f);
            // No action means a fixed input, drawn as a plain label. The row being listened for
            // ignores presses; any other starts a rebind.
            if (r.Action == "") gui.Label(key, "", OptionsSkin.FixedStyle(r.Keys));
            else if (listening == r.Action) gui.Button(key, "", OptionsSkin.KeyListening);
            else if (gui.Button(key, keyTexts[i], OptionsSkin.Key)) Rebind(r.Action);
            if (r.Pad != "") gui.Label(new Rect(x + nameWidth + keyWidth, y, padWidth, row), "", OptionsSkin.PadStyle(r.Pad));
            y += row;
        }
        return y + row * 0.25f;
    }

    private void RefreshTexts()
    {
        KeyBindings keys = Engine.Input.Devices.Keys;
        if (keys.Version != keysVersion)
        {
            // One version covers all bindings, so any change rebuilds every caption. keyTexts must
            // be at least as long as the table.
            keysVersion = keys.Version;
            ControlBindings.Row[] table = ControlBindings.Table;
            for (int i = 0; i < table.Length; i++)
                keyTexts[i] = table[i].Action == "" ? "" : ControlBindings.KeyCaption(keys.KeyOf(table[i].Action));
        }
        float fov = DesktopSettings.FieldOfView(Engine.Prefs);
        if (fov != shownFov)
        {
            shownFov = fov;
            fovText = fov.ToString("0", CultureInfo.InvariantCulture) + "°";
        }
        float look = Engine.Input.Devices.MouseLookScale;
        if (look != shownLook)
        {
            shownLook = look;
            lookText = look.ToString("0.00", CultureInfo.InvariantCulture) + "x";
        }
    }
}
