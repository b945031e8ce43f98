using System.Numerics;
using Fireteam.Platform.Scene;

namespace Fireteam.Platform.Animation;

public enum Interpolation
{
    /// <summary>Straight from key to key.</summary>
    Linear,

    /// <summary>Eases out of each key and into the next.</summary>
    Smooth,
}

/// <summary>
/// Writes a clip as a table of keys per bone. Keys are offsets from the bone's rest pose:
/// a turn in degrees (Euler, about the bone's rest axes) and a move in the parent's space, so a
/// zero key is the rest pose. Before the first key a bone holds it; after the last, likewise.
/// Turns between keys are normalised blends of the two: cheap, and within a fraction of a degree
/// of an even turn for the steps between keys a clip has.
/// </summary>
public sealed class ClipBuilder
{
    private readonly string name;
    private readonly float length;
    private readonly bool loop;
    private readonly Dictionary<string, BoneKeys> tracks = new(StringComparer.Ordinal);
    private readonly List<string> order = new();
    private readonly List<AnimationEvent> events = new();

    public ClipBuilder(string name, float length, bool loop)
    {
        this.name = name;
        this.length = length;
        this.loop = loop;
    }

    public ClipBuilder Rotate(string bone, params (float Time, Vector3 Euler)[] keys) => Rotate(bone, Interpolation.Linear, keys);

    public ClipBuilder Rotate(string bone, Interpolation mode, params (float Time, Vector3 Euler)[] keys)
    {
        BoneKeys track = Track(bone);
        if (track.TurnTimes != null) throw new ArgumentException($"Clip '{name}' already turns bone '{bone}'.", nameof(bone));
        (float Time, Vector3 Value)[] sorted = Sorted(bone, keys);
        track.TurnTimes = sorted.Select(k => k.Time).ToArray();
        track.Turns = sorted.Select(k => Rotations.Euler(k.Value)).ToArray();
        track.TurnMode = mode;
        return this;
    }

    public ClipBuilder Move(string bone, params (float Time, Vector3 Offset)[] keys) => Move(bone, Interpolation.Linear, keys);

    public ClipBuilder Move(string bone, Interpolation mode, params (float Time, Vector3 Offset)[] keys)
    {
        BoneKeys track = Track(bone);
        if (track.MoveTimes != null) throw new ArgumentException($"Clip '{name}' already moves bone '{bone}'.", nameof(bone));
        (float Time, Vector3 Value)[] sorted = Sorted(bone, keys);
        track.MoveTimes = sorted.Select(k => k.Time).ToArray();
        track.Moves = sorted.Select(k => k.Value).ToArray();
        track.MoveMode = mode;
        return this;
    }

    public ClipBuilder Event(float time, string operation)
    {
        events.Add(new AnimationEvent(time, operation));
        return this;
    }

    public ClipBuilder Event(float time, string operation, float argument)
    {
        events.Add(new AnimationEvent(time, operation, argument));
        return this;
    }

    public AnimationClip Build()
    {
        BoneKeys[] all = order.Select(b => tracks[b]).ToArray();
        return new AnimationClip(name, length, loop, rig => Bind(all, rig), events, order.ToArray());
    }

    private BoneKeys Track(string bone)
    {
        ArgumentNullException.ThrowIfNull(bone);
        if (!tracks.TryGetValue(bone, out BoneKeys? track))
        {
            track = new BoneKeys(bone);
            tracks.Add(bone, track);
            order.Add(bone);
        }
        return track;
    }

    private (float Time, T Value)[] Sorted<T>(string bone, (float Time, T Value)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException($"Bone '{bone}' of clip '{name}' needs at least one key.", nameof(keys));
        foreach ((float time, _) in keys)
            if (!(time >= 0 && time <= length))
                throw new ArgumentOutOfRangeException(nameof(keys), time, $"A key of bone '{bone}' lies outside clip '{name}' (0 to {length} s).");
        return keys.OrderBy(k => k.Time).ToArray();
    }

    private static PoseFunction? Bind(BoneKeys[] all, Rig rig)
    {
        var bound = new List<(int Bone, BoneKeys Keys)>();
        foreach (BoneKeys k in all)
        {
            int bone = rig.IndexOf(k.Bone);
            if (bone != Rig.Missing) bound.Add((bone, k));
        }
        if (bound.Count == 0) return null;
        (int Bone, BoneKeys Keys)[] tracks = bound.ToArray();
        return (pose, time) =>
        {
            foreach ((int bone, BoneKeys k) in tracks)
            {
                if (k.Turns != null) pose.TurnFromRest(bone, k.SampleTurn(time));
                if (k.Moves != null) pose.MoveFromRest(bone, k.SampleMove(time));
            }
        };
    }
}
