using System.Numerics;
using static Fireteam.Game.Content.Meshes.WeaponModels;
using Fireteam.Game.Content.Kit;
using Fireteam.Game.Content.Meshes;
using Fireteam.Game.Content.Sounds;
using Fireteam.Game.Content.Templates;
using Fireteam.Game.Core;
using Fireteam.Game.Player;
using Fireteam.Platform.Animation;
using Fireteam.Platform.Audio;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Content.Rigs;

/// <summary>
/// The first-person player's models: the hands that carry the weapons (a two-hand model of
/// skinned forearms and a one-hand model for the revolver, both on the "Weapon" bone the clips
/// move) and the body below the camera, whose head carries the camera so a crouch lowers the
/// view and a fall takes it down.
/// </summary>
public static class PlayerRig
{
    public const string WeaponBone = "Weapon";
    public const string LeftArm = "Arm L";
    public const string RightArm = "Arm R";
    public const string PistolArm = "Pistol Arm";
    public const string HandsName = "Hands";
    public const string TwoHandsName = "Two Hands";
    public const string OneHandName = "One Hand";

    /// <summary>Where the weapon rests, from the hands' holder: low and to the right.</summary>
    public static readonly Vector3 HipPosition = new(0.15f, -0.2f, 0.27f);
    /// <summary>Where it sits aimed: centred, the sights on the eye line.</summary>
    public static readonly Vector3 AimPosition = new(0.03f, -SightHeight - 0.04f, 0.52f);
    /// <summary>Turned in a touch at the hip, so it points near the crosshair.</summary>
    public const float HipYaw = -2f;

    /// <summary>Where the support arm's bone turns, for the reload that drops it out of view.</summary>
    private static readonly Vector3 SupportHand = new(-0.03f, -0.05f, 0.17f);

    /// <summary>The two-hand model's arms for each weapon, the support hand where that weapon is
    /// held; none for one held in one hand.</summary>
    private static readonly Lazy<Mesh?>[] TwoArms = [.. Enumerable.Range(0, WeaponTable.Count).Select(i => new Lazy<Mesh?>(() => MakeTwoArms(WeaponModels.Of(i))))];
    private static readonly Lazy<Mesh> OneArm = new(MakeOneArm);
    private static readonly Lazy<Mesh> Figure = new(MakeBody);

    /// <summary>Makes the arm and body meshes now (a loader calls it on a worker).</summary>
    public static void Make()
    {
        foreach (Lazy<Mesh?> arms in TwoArms) _ = arms.Value;
        _ = (OneArm.Value, Figure.Value);
    }

    /// <summary>What the hands are made of, for the player's fields.</summary>
    public sealed record Hands(SceneObject Root, Animator Animator, HandAnimEvents Events, List<Gun> Guns);

    /// <summary>Builds the hands below <paramref name="holder"/> (the object the recoil moves),
    /// every weapon of the list in them, inactive, and the hand events zooming <paramref name="camera"/>.</summary>
    public static Hands BuildHands(Engine engine, SceneObject holder, Camera camera)
    {
        SceneObject hands = holder.CreateChild(HandsName);
        SceneObject weapon = hands.CreateChild(WeaponBone);
        weapon.Transform.LocalPosition = HipPosition;
        weapon.Transform.LocalRotation = Rotations.Euler(0, HipYaw, 0);

        var guns = new List<Gun>();
        Mesh? firstArms = null;
        for (int i = 0; i < WeaponTable.Count; i++)
        {
            SceneObject gun = engine.Spawn(Weapons.Held(i), weapon.Transform.Position, weapon.Transform.Rotation, weapon.Transform);
            NoShadow(gun);
            gun.SetActive(false);
            guns.Add(gun.GetComponent<Gun>()!);
            if (gun.GetComponent<HeldWeapon>() is not { } held || held.Settings.OneHanded || held.Settings.OwnArms) continue;
            held.Arms = TwoArms[i].Value;
            firstArms ??= held.Arms;
        }

        SceneObject two = weapon.CreateChild(TwoHandsName);
        Transform armR = Bone(two, RightArm, Vector3.Zero);
        Transform armL = Bone(two, LeftArm, SupportHand);
        Skinned(two, "Arms Skin", firstArms, armR, armL);

        SceneObject one = weapon.CreateChild(OneHandName);
        Transform pistolArm = Bone(one, PistolArm, Vector3.Zero);
        Skinned(one, "Arm Skin", OneArm.Value, pistolArm);
        one.SetActive(false);

        NoShadow(two);
        NoShadow(one);
        hands.AddComponent<AudioSource>();
        HandAnimEvents events = hands.AddComponent<HandAnimEvents>(h =>
        {
            h.DingClip = WeaponSounds.ReloadDing;
            h.TingClip = WeaponSounds.ReloadTing;
            h.ShotClip = WeaponSounds.ShotOf(WeaponTable.IndexOf(WeaponTable.Garand));
            h.SlideClip = WeaponSounds.ReloadSlide;
            h.ReloadClip = WeaponSounds.ReloadSound;
            h.Camera = camera;
            h.TwoHands = two;
            h.OneHand = one;
        });
        hands.AddComponent<HandsShotCue>();
        Animator animator = hands.AddComponent<Animator>(a => a.Controller = HandClips.Controller);
        return new Hands(hands, animator, events, guns);
    }

    /// <summary>The body under the camera: the returned head bone is where the camera goes;
    /// the animator plays crouch and the two falls.</summary>
    public static (Animator Animator, Transform Head) BuildBody(SceneObject player)
    {
        SceneObject body = player.CreateChild("Body");
        Transform root = Bone(body, BodyClips.Root, Vector3.Zero);
        Transform pelvis = Bone(root.Object, BodyClips.Pelvis, new Vector3(0, 0.95f, 0));
        Transform spine = Bone(pelvis.Object, BodyClips.Spine, new Vector3(0, 0.12f, 0));
        Transform neck = Bone(spine.Object, BodyClips.Neck, new Vector3(0, 0.5f, 0));
        Transform head = Bone(neck.Object, BodyClips.Head, new Vector3(0, 0.13f, 0.06f));
        Transform thighL = Bone(pelvis.Object, BodyClips.ThighL, new Vector3(-0.11f, -0.02f, 0));
        Transform shinL = Bone(thighL.Object, BodyClips.ShinL, new Vector3(0, -0.44f, 0));
        Transform thighR = Bone(pelvis.Object, BodyClips.ThighR, new Vector3(0.11f, -0.02f, 0));
        Transform shinR = Bone(thighR.Object, BodyClips.ShinR, new Vector3(0, -0.44f, 0));
        Skinned(body, "Body Skin", Figure.Value, pelvis, spine, thighL, shinL, thighR, shinR);
        NoShadow(body); // a headless, armless shadow would look stranger than none
        Animator animator = body.AddComponent<Animator>(a => a.Controller = BodyClips.Controller);
        return (animator, head);
    }

    /// <summary>The hands and what they hold sit where no real arms would: their shadow on the
    /// ground would give them away.</summary>
    private static void NoShadow(SceneObject model)
    {
        var renderers = new List<Renderer>();
        model.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (Renderer r in renderers) r.CastShadows = false;
    }

    private static Transform Bone(SceneObject parent, string name, Vector3 local)
    {
        SceneObject o = parent.CreateChild(name);
        o.Transform.LocalPosition = local;
        return o.Transform;
    }

    /// <summary>A skinned mesh on a child of <paramref name="model"/>, bound to the bones as they
    /// stand now (their rest pose).</summary>
    private static void Skinned(SceneObject model, string name, Mesh? mesh, params Transform[] bones)
    {
        SceneObject o = model.CreateChild(name);
        SkinnedMeshRenderer skin = o.AddComponent<SkinnedMeshRenderer>(s =>
        {
            s.Mesh = mesh;
            s.Material = Materials.World;
            s.Bones = bones;
            s.BoundsMargin = 0.4f;
        });
        skin.BindToCurrentPose();
    }

    // Meshes, modelled in their model's space with the bones at rest --------------------------

    /// <summary>Both arms for <paramref name="weapon"/>: the right hand on its grip (bone 0),
    /// the left where it holds the weapon's front (bone 1).</summary>
    private static Mesh? MakeTwoArms(WeaponModels.Model weapon)
    {
        if (weapon.SupportGrip is not { } support) return null;
        var b = new MeshBuilder { Bone = 0 };
        ArmMeshes.Arm(b, weapon.FiringGrip, left: false);
        b.Bone = 1;
        ArmMeshes.Arm(b, support, left: true);
        return b.ToMesh("Two Arms");
    }

    /// <summary>The revolver hand: one arm, a wristwatch at the cuff.</summary>
    private static Mesh MakeOneArm()
    {
        var b = new MeshBuilder { Bone = 0 };
        ArmMeshes.Arm(b, WeaponModels.Of(WeaponTable.IndexOf(WeaponTable.Colt)).FiringGrip, left: false, watch: true);
        return b.ToMesh("One Arm");
    }

    /// <summary>Torso with webbing, and legs; no head or arms, as the camera sits in the head and
    /// the hands are drawn apart. Bones: pelvis, spine, thigh and shin left, thigh and shin right.</summary>
    private static Mesh MakeBody()
    {
        var webbing = new Color(0.25f, 0.25f, 0.16f);
        var boots = new Color(0.13f, 0.11f, 0.09f);
        var b = new MeshBuilder { Bone = 0 };
        b.AddBox(new Vector3(0, 0.95f, -0.04f), new Vector3(0.36f, 0.2f, 0.22f), Sleeve);
        b.AddBox(new Vector3(0, 1.0f, -0.04f), new Vector3(0.38f, 0.06f, 0.24f), webbing);
        b.Bone = 1;
        b.AddBox(new Vector3(0, 1.32f, -0.08f), new Vector3(0.42f, 0.46f, 0.24f), Sleeve);
        b.AddBox(new Vector3(-0.1f, 1.2f, 0.05f), new Vector3(0.12f, 0.14f, 0.06f), webbing);
        b.AddBox(new Vector3(0.1f, 1.2f, 0.05f), new Vector3(0.12f, 0.14f, 0.06f), webbing);
        foreach ((int thigh, float x) in new[] { (2, -0.11f), (4, 0.11f) })
        {
            b.Bone = thigh;
            b.AddCapsule(new Vector3(x, 0.72f, 0), 0.085f, 0.46f, Sleeve, 8, 2);
            b.Bone = thigh + 1;
            b.AddCapsule(new Vector3(x, 0.27f, 0), 0.075f, 0.44f, Sleeve, 8, 2);
            b.AddBox(new Vector3(x, 0.06f, 0.04f), new Vector3(0.12f, 0.12f, 0.27f), boots);
        }
        return b.ToMesh("Player Body");
    }
}
