namespace Fireteam.Platform.Services;

/// <summary>Graphics quality level: 0 is the highest, 2 the lowest. The renderer follows it.</summary>
public sealed class Quality
{
    public static readonly string[] Names = { "High", "Medium", "Low" };

    private readonly Log log;
    private int level;

    internal Quality(Log log) => this.log = log;

    public int Count => Names.Length;

    public int Level
    {
        get => level;
        set
        {
            int clamped = Math.Clamp(value, 0, Names.Length - 1);
            if (clamped != value) log.Warning($"Quality level {value} does not exist; using {clamped}.");
            if (clamped == level) return;
            level = clamped;
            Changed?.Invoke(level);
        }
    }

    public string Name => Names[level];

    public event Action<int>? Changed;
}
