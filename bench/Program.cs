using System.Reflection;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Loggers;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Perfolizer.Horology;
using Fireteam.Bench;
using Fireteam.Bench.Fuzz;
using Fireteam.Bench.Missions;

// "quick": every benchmark briefly, in process, one "figure NAME VALUE UNIT" line per figure.
// "soak": the whole game three times over in one process (see Soak), failing over budget.
// "fuzz": damaged files fed to the preferences and recording readers (see FuzzRun), failing over budget.
// Anything else goes to BenchmarkDotNet's own switcher (full runs, filters, exporters).
if (args.Length > 0 && args[0] == "quick")
{
    string? filter = args.Length > 1 ? args[1] : null;
    QuickRun.Report(QuickRun.Run(filter));
    return 0;
}
if (args.Length > 0 && args[0] == "measure")
{
    QuickRun.Report(QuickRun.Measurements(args.Length > 1 ? args[1] : null));
    return 0;
}
if (args.Length > 0 && args[0] == "sound")
{
    // Clips are measured, not timed: an optional folder gets every clip as a WAV file.
    QuickRun.Report(Fireteam.Bench.Sound.SoundFigures.Measure(args.Length > 1 ? args[1] : null));
    return 0;
}
if (args.Length > 0 && args[0] == "soak")
{
    if (Soak.Parse(args[1..], out string? error) is not { } settings)
    {
        Console.Error.WriteLine(error);
        return 2;
    }
    // Unlike the quick figures, a soak over budget fails: CI runs it as a check.
    return QuickRun.Report(Soak.Run(settings, Console.WriteLine)) ? 0 : 1;
}
if (args.Length > 0 && args[0] == "fuzz")
{
    if (FuzzRun.Parse(args[1..], out string? error) is not { } settings)
    {
        Console.Error.WriteLine(error);
        return 2;
    }
    return QuickRun.Report(FuzzRun.Run(settings, Console.WriteLine)) ? 0 : 1;
}
BenchmarkSwitcher.FromAssembly(typeof(QuickRun).Assembly).Run(args);
return 0;

internal static class QuickRun
{
    /// <summary>Prints each figure as it comes, then the verdict against the budgets; true when
    /// every figure with a budget is within it.</summary>
    public static bool Report(IEnumerable<Figure> figures)
    {
        var seen = new List<Figure>();
        foreach (Figure f in figures)
        {
            Console.WriteLine(f);
            seen.Add(f);
        }
        Console.WriteLine(Budgets.Verdict(seen));
        return Budgets.Over(seen) == 0;
    }

    public static IEnumerable<Figure> Run(string? filter)
    {
        IConfig config = ManualConfig.CreateEmpty()
            .AddJob(Job.Default
                .WithToolchain(InProcessEmitToolchain.Instance)
                .WithLaunchCount(1)
                .WithWarmupCount(2)
                .WithIterationCount(5)
                .WithIterationTime(TimeInterval.FromMilliseconds(150)))
            .AddLogger(NullLogger.Instance)
            .AddColumnProvider(BenchmarkDotNet.Columns.DefaultColumnProviders.Instance)
            .WithOptions(ConfigOptions.DisableLogFile | ConfigOptions.JoinSummary);
        Type[] types = typeof(QuickRun).Assembly.GetTypes()
            .Where(t => t.GetMethods().Any(m => m.GetCustomAttribute<FigureAttribute>() != null))
            .Where(t => filter == null || t.FullName!.Contains(filter, StringComparison.OrdinalIgnoreCase))
            .ToArray();
        if (types.Length > 0)
        {
            foreach (Summary summary in BenchmarkRunner.Run(types, config))
            foreach (BenchmarkReport report in summary.Reports)
            {
                FigureAttribute? figure = report.BenchmarkCase.Descriptor.WorkloadMethod.GetCustomAttribute<FigureAttribute>();
                if (figure == null || report.ResultStatistics == null) continue;
                double ns = report.ResultStatistics.Median / figure.PerCall;
                yield return new Figure(figure.Name, ns / UnitScale(figure.Unit), figure.Unit);
            }
        }
        foreach (Figure f in Measurements(filter)) yield return f;
    }

    public static IEnumerable<Figure> Measurements(string? filter)
    {
        foreach (Type t in typeof(QuickRun).Assembly.GetTypes()
                     .Where(t => typeof(IMeasurement).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
                     .Where(t => filter == null || t.FullName!.Contains(filter, StringComparison.OrdinalIgnoreCase)))
        {
            var m = (IMeasurement)Activator.CreateInstance(t)!;
            foreach (Figure f in m.Measure()) yield return f;
        }
    }

    private static double UnitScale(string unit) => unit switch
    {
        "ns" => 1,
        "us" => 1e3,
        "ms" => 1e6,
        "s" => 1e9,
        _ => throw new ArgumentException($"Unknown time unit '{unit}'."),
    };
}
