using System.Numerics;

namespace Fireteam.Platform.Animation;

/// <summary>The keys of one bone in a keyframed clip: turns and moves, each sorted by time.</summary>
internal sealed class BoneKeys(string bone)
{
    public readonly string Bone = bone;
    public float[]? TurnTimes;
    public Quaternion[]? Turns;
    public Interpolation TurnMode;
    public float[]? MoveTimes;
    public Vector3[]? Moves;
    public Interpolation MoveMode;

    public Quaternion SampleTurn(float time)
    {
        int i = Segment(TurnTimes!, time, TurnMode, out float u);
        return u <= 0 ? Turns![i] : Quaternion.Lerp(Turns![i], Turns[i + 1], u);
    }

    public Vector3 SampleMove(float time)
    {
        int i = Segment(MoveTimes!, time, MoveMode, out float u);
        return u <= 0 ? Moves![i] : Vector3.Lerp(Moves![i], Moves[i + 1], u);
    }

    /// <summary>The key at or before <paramref name="time"/> and how far (0..1, eased) it is
    /// towards the next; 0 past either end, which holds the end key.</summary>
    private static int Segment(float[] times, float time, Interpolation mode, out float u)
    {
        u = 0;
        if (time <= times[0]) return 0;
        int last = times.Length - 1;
        if (time >= times[last]) return last;
        int i = 0;
        while (times[i + 1] <= time) i++; // a clip has few keys per bone; a scan beats a search
        float span = times[i + 1] - times[i];
        u = (time - times[i]) / span;
        if (mode == Interpolation.Smooth) u = u * u * (3 - 2 * u);
        return i;
    }
}
