using System.Numerics;
using Fireteam.Game.Content.Kit;
using Fireteam.Game.Content.Meshes;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Content.Rigs;

/// <summary>
/// The pack donkey's skeleton, standing at rest facing +z with its hooves at the root: a barrel
/// of a body carrying the packs, neck, head with its long ears, a tail, and four legs of two
/// bones each. Every bone rests unturned, so a clip's turn is the bone's own turn.
/// </summary>
public static class DonkeyRig
{
    public const string Body = "Body", Neck = "Neck", Head = "Head", EarL = "Ear L", EarR = "Ear R", Tail = "Tail",
        ForeUpperL = "Fore Leg L", ForeLowerL = "Fore Shin L", ForeUpperR = "Fore Leg R", ForeLowerR = "Fore Shin R",
        HindUpperL = "Hind Leg L", HindLowerL = "Hind Shin L", HindUpperR = "Hind Leg R", HindLowerR = "Hind Shin R";

    /// <summary>Lengths of the legs' upper and lower bones; the lower one ends at the hoof's sole.</summary>
    public const float ForeUpper = 0.36f, ForeLower = 0.39f, HindUpper = 0.4f, HindLower = 0.4f;

    /// <summary>Height of the body bone: the middle of the barrel.</summary>
    public const float BodyHeight = 0.96f;

    /// <summary>In skin order: a mesh part's bone index is its place here.</summary>
    public static readonly SoldierRig.Bone[] Bones =
    [
        new(Body, -1, new(0, BodyHeight, 0)),                                 // 0
        new(Neck, 0, new(0, 0.12f, 0.5f)),                                     // 1
        new(Head, 1, new(0, 0.38f, 0.26f)),                                    // 2
        new(EarL, 2, new(-0.07f, 0.08f, -0.04f)),                              // 3
        new(EarR, 2, new(0.07f, 0.08f, -0.04f)),                               // 4
        new(Tail, 0, new(0, 0.1f, -0.58f)),                                    // 5
        new(ForeUpperL, 0, new(-0.15f, ForeUpper + ForeLower - BodyHeight, 0.4f)), // 6
        new(ForeLowerL, 6, new(0, -ForeUpper, 0)),                             // 7
        new(ForeUpperR, 0, new(0.15f, ForeUpper + ForeLower - BodyHeight, 0.4f)),  // 8
        new(ForeLowerR, 8, new(0, -ForeUpper, 0)),                             // 9
        new(HindUpperL, 0, new(-0.15f, HindUpper + HindLower - BodyHeight, -0.42f)), // 10
        new(HindLowerL, 10, new(0, -HindUpper, 0)),                            // 11
        new(HindUpperR, 0, new(0.15f, HindUpper + HindLower - BodyHeight, -0.42f)),  // 12
        new(HindLowerR, 12, new(0, -HindUpper, 0)),                            // 13
    ];

    /// <summary>Where each bone stands at rest in the donkey's space.</summary>
    public static Vector3 RestPosition(int bone)
    {
        Vector3 at = Vector3.Zero;
        for (int b = bone; b >= 0; b = Bones[b].Parent) at += Bones[b].Offset;
        return at;
    }

    public static int IndexOf(string name) => Array.FindIndex(Bones, b => b.Name == name);

    /// <summary>The skeleton under <paramref name="root"/>, in skin order.</summary>
    public static Transform[] Build(SceneObject root)
    {
        var made = new Transform[Bones.Length];
        for (int i = 0; i < Bones.Length; i++)
        {
            SoldierRig.Bone b = Bones[i];
            SceneObject o = (b.Parent < 0 ? root : made[b.Parent].Object).CreateChild(b.Name);
            o.Transform.LocalPosition = b.Offset;
            made[i] = o.Transform;
        }
        return made;
    }

    /// <summary>The body on a freshly built skeleton, skinned at rest.</summary>
    public static SkinnedMeshRenderer Skin(SceneObject root, Transform[] bones)
    {
        SkinnedMeshRenderer skin = root.CreateChild("Model").AddComponent<SkinnedMeshRenderer>(s =>
        {
            s.Mesh = DonkeyMeshes.Body;
            s.Material = Materials.World;
            s.Bones = bones;
            s.BoundsMargin = 0.5f;
        });
        skin.BindToCurrentPose();
        return skin;
    }
}
