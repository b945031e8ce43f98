using System.Numerics;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Content.Rigs;

/// <summary>
/// The soldier's skeleton: eighteen bones standing at rest (arms hanging, facing +z, feet at
/// the root) and the ragdoll on its main bones, each a body with a collider, joined to its
/// parent by a ball socket. Every bone rests unturned, so a clip's turn is the bone's own turn.
/// The "Spine" bone is the one the soldier aims and kicks back; clips never key it.
/// </summary>
public static class SoldierRig
{
    public const string Hips = "Hips", Spine = "Spine", Chest = "Chest", Neck = "Neck", Head = "Head",
        UpperArmL = "Upper Arm L", ForearmL = "Forearm L", HandL = "Hand L",
        UpperArmR = "Upper Arm R", ForearmR = "Forearm R", HandR = "Hand R",
        ThighL = "Thigh L", ShinL = "Shin L", FootL = "Foot L",
        ThighR = "Thigh R", ShinR = "Shin R", FootR = "Foot R",
        Weapon = "Weapon";

    /// <summary>Colliders of the bones: they touch the world and other soldiers, never each other.</summary>
    public const int BonesLayer = 3;

    /// <summary>A bone: its name, its parent's index (-1 for the root's child) and where it sits on
    /// the parent at rest.</summary>
    public readonly record struct Bone(string Name, int Parent, Vector3 Offset);

    /// <summary>Where the firing hand holds the weapon, from the chest, aimed: the stock in the shoulder.</summary>
    public static readonly Vector3 GripAtRest = new(0.11f, 0.13f, 0.3f);

    /// <summary>In skin order: a mesh part's bone index is its place here (declared after what it reads).</summary>
    public static readonly Bone[] Bones =
    [
        new(Hips, -1, new(0, 0.98f, 0)),                     // 0
        new(Spine, 0, new(0, 0.1f, 0)),                      // 1
        new(Chest, 1, new(0, 0.22f, 0)),                     // 2
        new(Neck, 2, new(0, 0.24f, 0)),                      // 3
        new(Head, 3, new(0, 0.09f, 0.01f)),                  // 4
        new(UpperArmL, 2, new(-0.21f, 0.19f, 0)),            // 5
        new(ForearmL, 5, new(0, -UpperArmLength, 0)),        // 6
        new(HandL, 6, new(0, -ForearmLength, 0)),            // 7
        new(UpperArmR, 2, new(0.21f, 0.19f, 0)),             // 8
        new(ForearmR, 8, new(0, -UpperArmLength, 0)),        // 9
        new(HandR, 9, new(0, -ForearmLength, 0)),            // 10
        new(ThighL, 0, new(-0.1f, -0.06f, 0)),               // 11
        new(ShinL, 11, new(0, -ThighLength, 0)),             // 12
        new(FootL, 12, new(0, -ShinLength, 0)),              // 13
        new(ThighR, 0, new(0.1f, -0.06f, 0)),                // 14
        new(ShinR, 14, new(0, -ThighLength, 0)),             // 15
        new(FootR, 15, new(0, -ShinLength, 0)),              // 16
        new(Weapon, 2, GripAtRest),                          // 17
    ];

    public const float UpperArmLength = 0.28f, ForearmLength = 0.25f, ThighLength = 0.44f, ShinLength = 0.42f;

    /// <summary>Where each bone stands at rest in the soldier's space.</summary>
    public static Vector3 RestPosition(int bone)
    {
        Vector3 at = Vector3.Zero;
        for (int b = bone; b >= 0; b = Bones[b].Parent) at += Bones[b].Offset;
        return at;
    }

    public static int IndexOf(string name) => Array.FindIndex(Bones, b => b.Name == name);

    /// <summary>The bone of that name in a built soldier, found down its tree.</summary>
    public static Transform? Find(Transform soldier, string name)
    {
        for (int i = 0; i < soldier.ChildCount; i++)
        {
            Transform child = soldier.GetChild(i);
            if (child.Object.Name == name) return child;
            if (Find(child, name) is { } deeper) return deeper;
        }
        return null;
    }

    /// <summary>The skeleton under <paramref name="root"/>, in skin order.</summary>
    public static Transform[] Build(SceneObject root)
    {
        var made = new Transform[Bones.Length];
        for (int i = 0; i < Bones.Length; i++)
        {
            Bone b = Bones[i];
            SceneObject o = (b.Parent < 0 ? root : made[b.Parent].Object).CreateChild(b.Name);
            o.Transform.LocalPosition = b.Offset;
            made[i] = o.Transform;
        }
        return made;
    }

    // Ragdoll -----------------------------------------------------------------------------------

    private enum Shape { Box, Capsule, Sphere }

    /// <summary>A body of the ragdoll: its bone, mass, collider (size is the box, or radius and
    /// height), the bone it hangs from, and the swing and twist its joint allows.</summary>
    private readonly record struct Limb(string Bone, float Mass, Shape Shape, Vector3 Size, Vector3 Centre,
        string? Parent, float Cone, float Twist);

    // The hands ride the forearms and the feet the shins, whose capsules reach the wrist and the heel.
    private static readonly Limb[] Limbs =
    [
        new(Hips, 11f, Shape.Box, new(0.32f, 0.2f, 0.22f), Vector3.Zero, null, 0, 0),
        new(Spine, 8f, Shape.Box, new(0.3f, 0.18f, 0.2f), new(0, 0.11f, 0), Hips, 18, 15),
        new(Chest, 12f, Shape.Box, new(0.38f, 0.3f, 0.24f), new(0, 0.13f, 0.01f), Spine, 18, 15),
        new(Head, 5f, Shape.Sphere, new(0.12f, 0, 0), new(0, 0.11f, 0.01f), Chest, 35, 40),
        new(UpperArmL, 2.5f, Shape.Capsule, new(0.055f, 0.3f, 0), new(0, -0.14f, 0), Chest, 80, 35),
        new(ForearmL, 2f, Shape.Capsule, new(0.05f, 0.34f, 0), new(0, -0.16f, 0), UpperArmL, 70, 15),
        new(UpperArmR, 2.5f, Shape.Capsule, new(0.055f, 0.3f, 0), new(0, -0.14f, 0), Chest, 80, 35),
        new(ForearmR, 2f, Shape.Capsule, new(0.05f, 0.34f, 0), new(0, -0.16f, 0), UpperArmR, 70, 15),
        new(ThighL, 8f, Shape.Capsule, new(0.075f, 0.46f, 0), new(0, -0.22f, 0), Hips, 60, 15),
        new(ShinL, 4.5f, Shape.Capsule, new(0.06f, 0.46f, 0), new(0, -0.23f, 0.02f), ThighL, 55, 8),
        new(ThighR, 8f, Shape.Capsule, new(0.075f, 0.46f, 0), new(0, -0.22f, 0), Hips, 60, 15),
        new(ShinR, 4.5f, Shape.Capsule, new(0.06f, 0.46f, 0), new(0, -0.23f, 0.02f), ThighR, 55, 8),
    ];

    /// <summary>How many bodies the ragdoll has.</summary>
    public static int BodyCount => Limbs.Length;

    /// <summary>Puts the ragdoll on the bones. The soldier keeps it kinematic and collider-less
    /// until it dies; its joints hold from the pose the bodies have when they are let go.</summary>
    public static void AddRagdoll(Transform[] bones)
    {
        // Limbs that cross each other would push apart the moment they are let go.
        bones[0].Object.Engine.Physics.SetLayerCollision(BonesLayer, BonesLayer, false);
        var bodies = new Dictionary<string, Rigidbody>();
        foreach (Limb limb in Limbs)
        {
            SceneObject o = bones[IndexOf(limb.Bone)].Object;
            o.Layer = BonesLayer;
            AddCollider(o, limb);
            Rigidbody body = o.AddComponent<Rigidbody>(r =>
            {
                r.Mass = limb.Mass;
                r.IsKinematic = true;
                // Damped, so a body settles instead of rocking or sliding down a slope for ever.
                r.Drag = 0.1f;
                r.AngularDrag = 2f;
            });
            bodies[limb.Bone] = body;
            if (limb.Parent == null) continue;
            o.AddComponent<BallSocketJoint>(j =>
            {
                j.ConnectedBody = bodies[limb.Parent];
                j.Axis = limb.Bone is Spine or Chest or Head ? Vector3.UnitY : -Vector3.UnitY;
                j.ConeLimit = limb.Cone;
                j.TwistLimit = limb.Twist;
            });
        }
    }

    private static void AddCollider(SceneObject o, Limb limb)
    {
        Collider c = limb.Shape switch
        {
            Shape.Box => o.AddComponent<BoxCollider>(b => { b.Size = limb.Size; b.Center = limb.Centre; }),
            Shape.Sphere => o.AddComponent<SphereCollider>(s => { s.Radius = limb.Size.X; s.Center = limb.Centre; }),
            _ => o.AddComponent<CapsuleCollider>(k => { k.Radius = limb.Size.X; k.Height = limb.Size.Y; k.Center = limb.Centre; }),
        };
        c.Enabled = false;
    }
}
