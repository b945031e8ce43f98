using System.Globalization;
using Fireteam.Platform;

namespace Fireteam.Desktop;

/// <summary>A click on the last-drawn control of a style at a given frame (from the command
/// line), so a screenshot can show a page behind a button or a run can press any control.</summary>
public readonly record struct ScriptedClick(string Style, int Frame)
{
    public static bool TryParse(string? text, out ScriptedClick click)
    {
        click = default;
        int at = text?.LastIndexOf('@') ?? -1;
        if (at <= 0 || !int.TryParse(text.AsSpan(at + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int frame)) return false;
        click = new ScriptedClick(text![..at], frame);
        return true;
    }

    /// <summary>Hands the clicks due at <paramref name="frame"/> (counted from 0) to the controls,
    /// before their update; a style not drawn then is logged and skipped.</summary>
    public static void Apply(DesktopControls controls, Log log, IReadOnlyList<ScriptedClick> clicks, int frame)
    {
        for (int k = 0; k < clicks.Count; k++)
        {
            ScriptedClick c = clicks[k];
            if (c.Frame == frame && !controls.Click(c.Style))
                log.Warning($"--click {c.Style}@{c.Frame}: nothing is drawn in style '{c.Style}' then.");
        }
    }
}
