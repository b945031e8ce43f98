using System.Globalization;
using System.Text.RegularExpressions;
using Fireteam.Bench.Sound;
using Fireteam.Game.Content.Sounds;

namespace Fireteam.Bench;

/// <summary>
/// The budgets every figure is held to, in one place: DESIGN's table, plus the few of our own
/// that guard a part of a frame (a step, the agents), the sounds' (the limiter, and each clip
/// held to its row of the sound levels) and the squad's report card. A '*' in a name stands
/// for one part of a figure's name ("mission.level*.load" is the load of every mission).
/// </summary>
public static class Budgets
{
    /// <summary>A figure must stay at or under <see cref="Limit"/>, or at or over it when <see cref="AtLeast"/>,
    /// or no further from it than <see cref="Within"/> either way when that is set.</summary>
    public sealed record Budget(string Name, double Limit, bool AtLeast = false, double? Within = null)
    {
        private readonly Regex pattern = new("^" + Regex.Escape(Name).Replace(@"\*", "[^.]+") + "$");

        public bool Covers(string figure) => pattern.IsMatch(figure);

        public bool Holds(double value) => Within is { } within ? Math.Abs(value - Limit) <= within : AtLeast ? value >= Limit : value <= Limit;

        public override string ToString() => Within is { } within
            ? Limit.ToString("0.###", CultureInfo.InvariantCulture) + " +- " + within.ToString("0.###", CultureInfo.InvariantCulture)
            : (AtLeast ? ">= " : "<= ") + Limit.ToString("0.###", CultureInfo.InvariantCulture);
    }

    /// <summary>LU a clip may be off its row's loudness.</summary>
    public const double LoudnessSlack = 2;
    /// <summary>dBFS a clip may start or end at: quieter than that, nothing clicks.</summary>
    public const double QuietEdge = -60;
    /// <summary>dB a loop's seam may jump past an ordinary step between its samples.</summary>
    public const double SmoothSeam = 10;

    public static readonly Budget[] All =
    [
        new("mission.battle.frame.30", 0.5),
        new("mission.battle.frame.200", 4),
        new("mission.battle.frame.1000", 4),
        new("mission.range.frame", 0.5),
        new("mission.range.frame.firing", 0.5),
        new("mission.range.frame.allocated", 1024),
        new("mission.range.frame.firing.allocated", 1024),
        new("mission.battle.frame.30.allocated", 1024),
        new("mission.battle.frame.200.allocated", 1024),
        new("mission.battle.frame.1000.allocated", 1024),
        new("mission.range.frame.gen2", 0),
        new("mission.range.frame.firing.gen2", 0),
        new("mission.outpost.frame", 0.5),
        new("mission.outpost.frame.allocated", 1024),
        new("mission.outpost.frame.gen2", 0),
        new("mission.level*.load", 1500),
        new("mission.level*.load.longest_frame", 100),
        new("mission.level*.load.first", 1500),
        new("mission.level*.load.first.longest_frame", 100),
        new("mission.level*.frame", 0.5),
        new("mission.level*.frame.allocated", 1024),
        new("mission.level*.frame.gen2", 0),
        // The levels of difficulty as tuned: the scripted player completes every mission on
        // Regular and Recruit and never dies on Recruit; on Veteran it dies in most missions.
        new("mission.level*.regular.complete", 1, AtLeast: true),
        new("mission.level*.recruit.complete", 1, AtLeast: true),
        new("mission.level*.recruit.deaths", 0),
        new("mission.veteran.missions_died_in", 4, AtLeast: true),
        new("mission.skirmish.load", 1500),
        new("mission.skirmish.load.longest_frame", 100),
        new("mission.skirmish.load.first", 1500),
        new("mission.skirmish.load.first.longest_frame", 100),
        new("mission.battle.frame.30.gen2", 0),
        new("mission.battle.frame.200.gen2", 0),
        new("mission.battle.frame.1000.gen2", 0),
        new("mission.airstrike.longest_frame", 8),
        // 60 and 30 frames a second; against the limit of the same view, shadows and effects
        // may cost High more than Low.
        new("render.*.low.frame", 1000.0 / 60),
        new("render.*.high.frame", 1000.0 / 30),
        new("render.*.low.ratio", 1.3),
        new("render.*.high.ratio", 2.5),
        // A settled window frame: nothing from the renderer and GUI, a little from the game.
        new("render.*.allocated", 0),
        new("render.*.allocated.game", 256),
        new("nav.build.bench_world", 300),
        new("nav.path.query", 50),
        new("nav.agents.100", 0.5),
        new("physics.raycast.median", 2),
        new("physics.step.300_bullets_100_bodies", 2),
        // The squad's report card, per mission; the orders where the bot tries them all.
        new("squad.*.follow.p90", 12),
        new("squad.*.idle_in_combat", 6),
        new("squad.*.shots_into_cover", 10),
        new("squad.*.stuck", 3),
        new("squad.skirmish.orders_obeyed", 100, AtLeast: true),
        new("soak.working_set.peak", 300),
        new("soak.errors", 0),
        new("soak.gen2.playing", 0),
        new("fuzz.*.crashes", 0),
        new("fuzz.*.untried", 0),
        new("fuzz.*.slowest_input", 100),
        new("fuzz.*.most_memory", 64),
        new("sound.limiter.step", 0),
        .. SoundBudgets(),
    ];

    /// <summary>Every clip's row of the sound levels: its loudness, and either quiet edges or a
    /// smooth seam.</summary>
    private static IEnumerable<Budget> SoundBudgets()
    {
        foreach ((string clip, SoundLevels.Row row) in SoundLevels.Rows)
        {
            string name = "sound." + SoundFigures.Key(clip);
            yield return new Budget(name + ".lufs", row.Lufs, Within: LoudnessSlack);
            if (row.Loops) yield return new Budget(name + ".seam", SmoothSeam);
            else
            {
                yield return new Budget(name + ".start", QuietEdge);
                yield return new Budget(name + ".end", QuietEdge);
            }
        }
    }

    public static Budget? For(string figure)
    {
        foreach (Budget b in All)
            if (b.Covers(figure)) return b;
        return null;
    }

    /// <summary>How many of the figures are over their budgets.</summary>
    public static int Over(IEnumerable<Figure> figures) => figures.Count(f => For(f.Name) is { } b && !b.Holds(f.Value));

    /// <summary>"verdict: ..." naming every figure over its budget, or saying all held.</summary>
    public static string Verdict(IReadOnlyCollection<Figure> figures)
    {
        var over = new List<string>();
        int held = 0;
        foreach (Figure f in figures)
        {
            if (For(f.Name) is not Budget b) continue;
            if (b.Holds(f.Value)) held++;
            else over.Add($"{f.Name} {f.Value.ToString("0.###", CultureInfo.InvariantCulture)} {f.Unit} (budget {b})");
        }
        return over.Count == 0
            ? $"verdict: all {held} figures with a budget are within it"
            : $"verdict: {over.Count} over budget: {string.Join(", ", over)}";
    }
}
