/*
 * Builds a simple soldier from a skeleton and one skinned mesh. Build makes the bones under the
 * caller's root, attaches the mesh, binds it while the bones are unturned, and only then turns
 * limbs and head into the resting pose. MakeBody models its shapes in figure space and tags each
 * with a bone number, which must agree with the order of the bone array in Build. The mesh is made
 * on first use and shared by the figures built after it.
 */
using System.Numerics;
using Fireteam.Platform;

namespace Fireteam.Game.Content;

/// <summary>
/// A standing figure of boxes and capsules on seven bones (hips, chest, head, arms, legs),
/// at ease with its rifle slung. It stands in for the soldiers until their own rig arrives.
/// </summary>
public static class FigureRig
{
    private static readonly Lazy<Mesh> Body = new(MakeBody);

    /// <summary>Builds the bones under <paramref name="root"/>, skins the body to them and poses it at ease.</summary>
    public static void Build(SceneObject root)
    {
        // Offsets are relative to the parent, so heights add up: chest 0.95 + 0.3 = 1.25, head
        // 1.63, arm pivots 1.51, leg pivots 0.90. Moving the hips shifts the whole figure.
        Transform hips = Bone(root, "Hips", new Vector3(0, 0.95f, 0));
        Transform chest = Bone(hips.Object, "Chest", new Vector3(0, 0.3f, 0));
        Transform head = Bone(chest.Object, "Head", new Vector3(0, 0.38f, 0));
        Transform armL = Bone(chest.Object, "Arm L", new Vector3(-0.24f, 0.26f, 0));
        Transform armR = Bone(chest.Object, "Arm R", new Vector3(0.24f, 0.26f, 0));
        Transform legL = Bone(hips.Object, "Leg L", new Vector3(-0.11f, -0.05f, 0));
        Transform legR = Bone(hips.Object, "Leg R", new Vector3(0.11f, -0.05f, 0));

        SkinnedMeshRenderer skinned = root.AddComponent<SkinnedMeshRenderer>(s =>
        {
            s.Mesh = Body.Value;
            s.Material = Materials.World;
            // MakeBody's bone numbers index this array: 0 hips, 1 chest, 2 head, 3 and 4 arms, 5
            // and 6 legs. Reordering it ties shapes to the wrong bones.
            s.Bones = [hips, chest, head, armL, armR, legL, legR];
        });
        // Binding must come before the turns below, because the mesh is modelled with straight
        // limbs; bound afterwards, the pose would count as rest and the arms would still hang
        // down.
        skinned.BindToCurrentPose();
        // At ease: hands on the slung rifle, weight on one leg.
        armR.LocalRotation = Rotations.Euler(-38, -12, 12);
        armL.LocalRotation = Rotations.Euler(-52, 22, -8);
        legL.LocalRotation = Rotations.Euler(-6, 0, -3);
        legR.LocalRotation = Rotations.Euler(4, 0, 3);
        head.LocalRotation = Rotations.Euler(4, -15, 0);
        root.AddComponent<Breathe>(x => x.chest = chest);
    }

    private static Transform Bone(SceneObject parent, string name, Vector3 local)
    {
        SceneObject o = parent.CreateChild(name);
        o.Transform.LocalPosition = local;
        return o.Transform;
    }

    /// <summary>Modelled standing, arms down, facing +z; the rifle is slung across the chest.</summary>
    private static Mesh MakeBody()
    {
        var olive = new Color(0.34f, 0.38f, 0.22f);
        var webbing = new Color(0.26f, 0.26f, 0.17f);
        var skin = new Color(0.80f, 0.62f, 0.48f);
        var boots = new Color(0.14f, 0.12f, 0.10f);
        var steel = new Color(0.20f, 0.20f, 0.21f);
        var b = new MeshBuilder { Bone = 0 };
        b.AddBox(new Vector3(0, 0.95f, 0), new Vector3(0.36f, 0.22f, 0.22f), olive);
        b.AddBox(new Vector3(0, 0.99f, 0), new Vector3(0.38f, 0.06f, 0.24f), webbing);
        b.Bone = 1;
        b.AddBox(new Vector3(0, 1.3f, 0), new Vector3(0.42f, 0.5f, 0.25f), olive);
        b.AddBox(new Vector3(-0.1f, 1.2f, 0.14f), new Vector3(0.12f, 0.14f, 0.06f), webbing);
        b.AddBox(new Vector3(0.1f, 1.2f, 0.14f), new Vector3(0.12f, 0.14f, 0.06f), webbing);
        b.AddBox(new Vector3(0, 1.32f, -0.19f), new Vector3(0.32f, 0.38f, 0.14f), webbing);
        // The placement applies to both rifle boxes until it is reset. They belong to the chest
        // bone, so the rifle follows the chest and not the hands.
        b.Placement = MeshBuilder.Place(new Vector3(0.02f, 1.24f, 0.2f), new Vector3(0, 20, -30));
        b.AddBox(new Vector3(0, 0, 0), new Vector3(0.05f, 0.07f, 0.95f), steel);
        b.AddBox(new Vector3(0, -0.03f, -0.38f), new Vector3(0.06f, 0.12f, 0.28f), new Color(0.36f, 0.24f, 0.14f));
        b.Placement = Matrix4x4.Identity;
        b.Bone = 2;
        b.AddSphere(new Vector3(0, 1.72f, 0.01f), 0.13f, skin, 10, 6);
        // Flattens the sphere into a helmet: 0.19 × 0.55 gives a half-height of about 0.10 around
        // 1.8.
        b.Placement = MeshBuilder.Place(new Vector3(0, 1.8f, 0), default, new Vector3(1, 0.55f, 1.1f));
        b.AddSphere(Vector3.Zero, 0.19f, new Color(0.26f, 0.31f, 0.19f), 12, 6);
        b.Placement = Matrix4x4.Identity;
        foreach ((int bone, float x) in new[] { (3, -0.29f), (4, 0.29f) })
        {
            b.Bone = bone;
            b.AddCapsule(new Vector3(x, 1.28f, 0), 0.07f, 0.58f, olive, 8, 2);
            b.AddSphere(new Vector3(x, 0.98f, 0), 0.06f, skin, 6, 4);
        }
        foreach ((int bone, float x) in new[] { (5, -0.11f), (6, 0.11f) })
        {
            b.Bone = bone;
            b.AddCapsule(new Vector3(x, 0.5f, 0), 0.09f, 0.85f, olive, 8, 2);
            // Centred at 0.06 and 0.12 high, so the sole rests at height 0, level with the root.
            b.AddBox(new Vector3(x, 0.06f, 0.04f), new Vector3(0.13f, 0.12f, 0.26f), boots);
        }
        return b.ToMesh("Soldier");
    }
}
