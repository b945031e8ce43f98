namespace Fireteam.Platform.Rendering;

/// <summary>Up to four bones moving one vertex of a skinned mesh; the weights add up to 1.</summary>
public readonly record struct BoneWeight(int Bone0, float Weight0, int Bone1 = 0, float Weight1 = 0, int Bone2 = 0, float Weight2 = 0, int Bone3 = 0, float Weight3 = 0)
{
    /// <summary>A vertex that follows one bone rigidly (rigs of boxes and capsules).</summary>
    public static BoneWeight Rigid(int bone) => new(bone, 1f);
}
