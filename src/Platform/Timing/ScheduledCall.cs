using Fireteam.Platform.Scene;

namespace Fireteam.Platform.Timing;

/// <summary>One pending call of a behaviour's operation by name.</summary>
internal sealed class ScheduledCall
{
    public Behaviour Owner = null!;
    public string Method = "";
    public Action<object> Call = null!;
    public double Due;
    public float Period;
    public bool Repeating;
    public bool Cancelled;
    public long Sequence;
}
