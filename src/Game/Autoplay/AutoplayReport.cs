using System.Globalization;

namespace Fireteam.Game.Autoplay;

/// <summary>The line a run with the scripted player ends with, and its exit code.</summary>
public static class AutoplayReport
{
    public static string Line(Autoplayer bot)
    {
        ObjectivesReader o = bot.Objectives;
        if (o.Count == 0)
            return Invariant($"autoplay \"{bot.Scene}\" for {bot.Seconds:0.0} s: shots {bot.Shots}, hits {bot.Hits}, kills {bot.Kills}, deaths {bot.Deaths}, orders {bot.Orders}");
        if (bot.Finished)
            return Invariant($"mission \"{bot.Scene}\" complete in {bot.Seconds:0.0} s (deaths {bot.Deaths}, shots {bot.Shots}, hits {bot.Hits})");
        int k = Math.Min(o.Index + 1, o.Count);
        return Invariant($"mission \"{bot.Scene}\" not complete after {bot.Seconds:0.0} s: objective {k} of {o.Count} (\"{o.Words}\")");
    }

    /// <summary>The squad's report card: one "figure" line per figure.</summary>
    public static IEnumerable<string> Card(Autoplayer bot) => bot.Card.Figures().Select(f => f.Line);

    /// <summary>0 only for a run without errors that completed its mission (or had none to complete).</summary>
    public static int ExitCode(Autoplayer bot, int errorsLogged) =>
        errorsLogged == 0 && (bot.Finished || bot.Objectives.Count == 0) ? 0 : 1;

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
