namespace Fireteam.Bench;

/// <summary>Names the figure a benchmark method reports in quick mode: its mean time per call
/// divided by <see cref="PerCall"/>, in <see cref="Unit"/> ("ns", "us" or "ms").</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class FigureAttribute(string name, string unit, double perCall = 1) : Attribute
{
    public string Name { get; } = name;
    public string Unit { get; } = unit;
    public double PerCall { get; } = perCall;
}

/// <summary>A figure that is not a per-call time (a build time, a frame rate, a median over a
/// set of queries): measured by its own code, in quick mode and full mode alike.</summary>
public interface IMeasurement
{
    IEnumerable<Figure> Measure();
}

public readonly record struct Figure(string Name, double Value, string Unit)
{
    public override string ToString() =>
        $"figure {Name} {Value.ToString(Value >= 100 ? "F0" : Value >= 10 ? "F1" : "F3", System.Globalization.CultureInfo.InvariantCulture)} {Unit}";
}
