using System.Globalization;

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

    /// <summary>Adds the styles of the clicks due at <paramref name="frame"/> (counted from 0).</summary>
    public static void AddDue(IReadOnlyList<ScriptedClick> clicks, int frame, List<string> styles)
    {
        for (int k = 0; k < clicks.Count; k++)
            if (clicks[k].Frame == frame) styles.Add(clicks[k].Style);
    }
}
