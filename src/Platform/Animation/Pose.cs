using System.Numerics;
using Fireteam.Platform.Scene;

namespace Fireteam.Platform.Animation;

/// <summary>
/// Local positions and rotations for every bone of a rig, filled in by clips and blended before
/// they reach the transforms. A bone no clip set holds its rest values.
/// </summary>
public sealed class Pose
{
    private readonly Vector3[] positions;
    private readonly Quaternion[] rotations;
    private readonly bool[] set;

    public Pose(Rig rig)
    {
        Rig = rig;
        positions = new Vector3[rig.Count];
        rotations = new Quaternion[rig.Count];
        set = new bool[rig.Count];
        Reset();
    }

    public Rig Rig { get; }

    /// <summary>Sets a bone's local position; a <see cref="Rig.Missing"/> bone is ignored.</summary>
    public void SetPosition(int bone, Vector3 local)
    {
        if ((uint)bone >= (uint)positions.Length) return;
        positions[bone] = local;
        set[bone] = true;
    }

    public void SetRotation(int bone, Quaternion local)
    {
        if ((uint)bone >= (uint)rotations.Length) return;
        rotations[bone] = local;
        set[bone] = true;
    }

    /// <summary>The rest position plus an offset in the parent's space.</summary>
    public void MoveFromRest(int bone, Vector3 offset)
    {
        if ((uint)bone >= (uint)positions.Length) return;
        SetPosition(bone, Rig.RestPositions[bone] + offset);
    }

    /// <summary>The rest rotation, then a turn about the bone's own rest axes.</summary>
    public void TurnFromRest(int bone, Quaternion turn)
    {
        if ((uint)bone >= (uint)rotations.Length) return;
        SetRotation(bone, Rig.RestRotations[bone] * turn);
    }

    internal void Reset()
    {
        Array.Copy(Rig.RestPositions, positions, positions.Length);
        Array.Copy(Rig.RestRotations, rotations, rotations.Length);
        Array.Clear(set);
    }

    /// <summary>This pose becomes the blend from itself (at 0) to <paramref name="other"/> (at 1).</summary>
    internal void BlendTowards(Pose other, float weight)
    {
        for (int i = 0; i < positions.Length; i++)
        {
            if (!set[i] && !other.set[i]) continue;
            positions[i] = Vector3.Lerp(positions[i], other.positions[i], weight);
            rotations[i] = Quaternion.Lerp(rotations[i], other.rotations[i], weight);
            set[i] = true;
        }
    }

    /// <summary>Writes the bones the animator owns to their transforms. A bone becomes owned the
    /// first time a clip sets it; from then on it shows rest wherever the playing clips leave it
    /// alone, so a clip's pose never lingers after its state is left.</summary>
    internal void Apply(bool[] owned)
    {
        for (int i = 0; i < positions.Length; i++)
        {
            if (set[i]) owned[i] = true;
            else if (!owned[i]) continue;
            Transform t = Rig.Bone(i);
            if (t.Object.IsDestroyed) continue;
            if (t.LocalPosition != positions[i]) t.LocalPosition = positions[i];
            if (t.LocalRotation != rotations[i]) t.LocalRotation = rotations[i];
        }
    }
}
