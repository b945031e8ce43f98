using System.Numerics;
using Fireteam.Platform.Scene;

namespace Fireteam.Platform.Animation;

/// <summary>
/// The bones an animator moves: its own transform (bone 0, named "") and every transform below
/// it, found by name once. Where two share a name, the first met depth first wins. A child object
/// with an animator of its own belongs to that animator, with everything below it. The rest pose
/// is the local position and rotation each bone had when the rig was first made.
/// </summary>
public sealed class Rig
{
    public const int Missing = -1;

    private readonly Transform[] bones;
    private readonly Vector3[] restPositions;
    private readonly Quaternion[] restRotations;
    private readonly Dictionary<string, int> byName = new(StringComparer.Ordinal);

    /// <summary>Finds the bones below <paramref name="root"/>. Bones <paramref name="previous"/>
    /// already had keep its rest pose, so finding them again mid-animation does not take the
    /// animated pose for the rest.</summary>
    public Rig(Transform root, Rig? previous = null)
    {
        var found = new List<Transform> { root };
        Collect(root, found);
        bones = found.ToArray();
        restPositions = new Vector3[bones.Length];
        restRotations = new Quaternion[bones.Length];
        for (int i = 0; i < bones.Length; i++)
        {
            int old = previous?.IndexOf(bones[i]) ?? Missing;
            if (old != Missing)
            {
                restPositions[i] = previous!.restPositions[old];
                restRotations[i] = previous.restRotations[old];
            }
            else
            {
                restPositions[i] = bones[i].LocalPosition;
                restRotations[i] = bones[i].LocalRotation;
            }
            byName.TryAdd(i == 0 ? "" : bones[i].Object.Name, i);
        }
    }

    public int Count => bones.Length;

    /// <summary>The bone's index, or <see cref="Missing"/> when the rig has no bone of that name.</summary>
    public int IndexOf(string name) => byName.TryGetValue(name, out int i) ? i : Missing;

    public Transform Bone(int index) => bones[index];

    /// <summary>The index of a bone by its transform; a search, for set-up only.</summary>
    internal int IndexOf(Transform bone) => Array.IndexOf(bones, bone);

    internal Vector3[] RestPositions => restPositions;

    internal Quaternion[] RestRotations => restRotations;

    private static void Collect(Transform t, List<Transform> into)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            Transform child = t.GetChild(i);
            if (child.Object.GetComponent<Animator>() != null) continue;
            into.Add(child);
            Collect(child, into);
        }
    }
}
