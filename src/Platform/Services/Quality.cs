/*
 * Holds the graphics level: a set clamps it to 0 to 2, stores it, then passes it to Changed's
 * listeners.
 */
namespace Fireteam.Platform.Services;

/// <summary>Graphics quality level: 0 is the highest, 2 the lowest. The renderer follows it.</summary>
public sealed class Quality
{
    private const int Lowest = 2;

    private readonly Log log;
    private int level;

    internal Quality(Log log) => this.log = log;

    public int Level
    {
        get => level;
        set
        {
            int clamped = Math.Clamp(value, 0, Lowest);
            if (clamped != value) log.Warning($"Quality level {value} does not exist; using {clamped}.");
            // Compared after clamping, so setting 5 while at 2 warns but raises no event.
            if (clamped == level) return;
            level = clamped;
            Changed?.Invoke(level);
        }
    }

    public event Action<int>? Changed;
}
