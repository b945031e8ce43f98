using System.Numerics;

namespace Fireteam.Platform;

/// <summary>
/// The bones an animator moves: its own transform (bone 0, named "") and every transform below
/// it, found by name once. Where two share a name, the first met depth first wins. The rest pose
/// is the local position and rotation each bone had when the rig was made.
/// </summary>
public sealed class Rig
{
    public const int Missing = -1;

    private readonly Transform[] bones;
    private readonly string[] names;
    private readonly Vector3[] restPositions;
    private readonly Quaternion[] restRotations;
    private readonly Dictionary<string, int> byName = new(StringComparer.Ordinal);

    public Rig(Transform root)
    {
        var found = new List<Transform>();
        Collect(root, found);
        bones = found.ToArray();
        names = new string[bones.Length];
        restPositions = new Vector3[bones.Length];
        restRotations = new Quaternion[bones.Length];
        for (int i = 0; i < bones.Length; i++)
        {
            names[i] = i == 0 ? "" : bones[i].Object.Name;
            restPositions[i] = bones[i].LocalPosition;
            restRotations[i] = bones[i].LocalRotation;
            byName.TryAdd(names[i], i);
        }
    }

    public int Count => bones.Length;

    public Transform Root => bones[0];

    /// <summary>The bone's index, or <see cref="Missing"/> when the rig has no bone of that name.</summary>
    public int IndexOf(string name) => byName.TryGetValue(name, out int i) ? i : Missing;

    public Transform Bone(int index) => bones[index];

    public string BoneName(int index) => names[index];

    public Vector3 RestPosition(int index) => restPositions[index];

    public Quaternion RestRotation(int index) => restRotations[index];

    internal Vector3[] RestPositions => restPositions;

    internal Quaternion[] RestRotations => restRotations;

    private static void Collect(Transform t, List<Transform> into)
    {
        into.Add(t);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), into);
    }
}
