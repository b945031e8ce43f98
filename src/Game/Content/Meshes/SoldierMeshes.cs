using System.Numerics;
using static Fireteam.Game.Content.Rigs.SoldierRig;
using Fireteam.Game.Content.Rigs;
using Fireteam.Platform.Rendering;

namespace Fireteam.Game.Content.Meshes;

/// <summary>
/// The soldier's skinned bodies, modelled standing at rest on <see cref="SoldierRig"/>'s bones,
/// each part riding one bone. Three levels per look: the near one with webbing, pouches, pack
/// and a face; the middle one rounder-cut; the far one (also the dead body's, and the body at
/// low detail) little more than limbs, torso and headgear. Plus the thrown grenade and the kit
/// each weapon brings on the belt.
/// </summary>
public static class SoldierMeshes
{
    public enum Headgear { Helmet, FieldCap }

    /// <summary>How a side dresses.</summary>
    public sealed record Look(string Name, Color Uniform, Color Webbing, Color Boots, Color Headwear, Headgear Headgear, Color Leggings);

    /// <summary>Our squad and its allies: olive drab, tan webbing, a round steel helmet.</summary>
    public static readonly Look Olive = new("Olive", new Color(0.33f, 0.37f, 0.21f), new Color(0.58f, 0.52f, 0.36f),
        new Color(0.16f, 0.12f, 0.09f), new Color(0.27f, 0.31f, 0.19f), Headgear.Helmet, new Color(0.62f, 0.57f, 0.42f));

    /// <summary>The enemy: sand-khaki, dark leather, a peaked field cap with a neck cloth.</summary>
    public static readonly Look Khaki = new("Khaki", new Color(0.63f, 0.53f, 0.32f), new Color(0.30f, 0.20f, 0.12f),
        new Color(0.24f, 0.17f, 0.11f), new Color(0.58f, 0.49f, 0.29f), Headgear.FieldCap, new Color(0.52f, 0.44f, 0.27f));

    private static readonly Color Skin = new(0.76f, 0.58f, 0.44f);
    private static readonly Color Dark = new(0.12f, 0.10f, 0.08f);

    private static readonly Dictionary<(Look, int), Mesh> Made = new();
    private static readonly Lock Making = new();

    /// <summary>The body of <paramref name="look"/> at level of detail 0, 1 or 2; made once.</summary>
    public static Mesh Body(Look look, int level)
    {
        lock (Making)
        {
            if (!Made.TryGetValue((look, level), out Mesh? mesh))
                Made[(look, level)] = mesh = Build(look, level);
            return mesh;
        }
    }

    // Levels ----------------------------------------------------------------------------------

    /// <summary>Round parts' segments (around, and rings per end) at each level.</summary>
    private static readonly (int Around, int Rings)[] Cut = [(8, 2), (6, 1), (4, 1)];

    private static Mesh Build(Look look, int level)
    {
        var b = new MeshBuilder();
        (int around, int rings) = Cut[level];
        Legs(b, look, level, around, rings);
        Torso(b, look, level);
        Arms(b, look, level, around, rings);
        HeadAndHeadgear(b, look, level);
        return b.ToMesh($"Soldier {look.Name} LOD {level}");
    }

    private static void Legs(MeshBuilder b, Look look, int level, int around, int rings)
    {
        foreach ((string thigh, string shin, string foot) in new[] { (ThighL, ShinL, FootL), (ThighR, ShinR, FootR) })
        {
            Vector3 hip = At(thigh), knee = At(shin), ankle = At(foot);
            On(b, thigh);
            Limb(b, hip, knee, 0.085f, look.Uniform, around, rings);
            On(b, shin);
            Limb(b, knee, ankle + new Vector3(0, 0.1f, 0), 0.07f, look.Uniform, around, rings);
            if (level < 2) Part(b, ankle + new Vector3(0, 0.14f, 0), new(0.13f, 0.14f, 0.14f), look.Leggings);
            On(b, foot);
            Part(b, ankle + new Vector3(0, -0.015f, 0.04f), new(0.12f, 0.11f, 0.27f), look.Boots);
            if (level == 0) Part(b, ankle + new Vector3(0, -0.065f, 0.045f), new(0.13f, 0.025f, 0.29f), Dark);
        }
    }

    private static void Torso(MeshBuilder b, Look look, int level)
    {
        Vector3 hips = At(Hips), chest = At(Chest);
        On(b, Hips);
        Part(b, hips + new Vector3(0, -0.02f, 0), new(0.34f, 0.2f, 0.22f), look.Uniform);
        Part(b, hips + new Vector3(0, 0.07f, 0), new(0.36f, 0.06f, 0.24f), look.Webbing);
        On(b, Spine);
        Part(b, At(Spine) + new Vector3(0, 0.11f, 0), new(0.32f, 0.2f, 0.2f), look.Uniform);
        On(b, Chest);
        Part(b, chest + new Vector3(0, 0.12f, 0), new(0.4f, 0.28f, 0.24f), look.Uniform);
        if (level == 2) return;
        // Shoulder straps over the chest and down the back, a pack between them.
        foreach (float x in new[] { -0.1f, 0.1f })
        {
            Part(b, chest + new Vector3(x, 0.12f, 0.125f), new(0.05f, 0.3f, 0.012f), look.Webbing);
            Part(b, chest + new Vector3(x, 0.12f, -0.125f), new(0.05f, 0.3f, 0.012f), look.Webbing);
        }
        Part(b, chest + new Vector3(0, 0.1f, -0.19f), new(0.3f, 0.3f, 0.13f), look.Webbing * new Color(0.85f, 0.85f, 0.85f));
        if (level == 1) return;
        Part(b, chest + new Vector3(0, 0.27f, 0), new(0.3f, 0.05f, 0.22f), look.Uniform * new Color(0.9f, 0.9f, 0.9f)); // collar
        b.Placement = MeshBuilder.Place(chest + new Vector3(0, 0.29f, -0.19f), new Vector3(0, 0, 90));
        b.AddCylinder(Vector3.Zero, 0.06f, 0.32f, look.Uniform * new Color(0.75f, 0.75f, 0.7f), 8); // rolled blanket
        b.Placement = Matrix4x4.Identity;
        On(b, Hips);
        foreach (float x in new[] { -0.12f, 0.12f })
            Part(b, hips + new Vector3(x, 0.05f, 0.13f), new(0.1f, 0.1f, 0.06f), look.Webbing);
        Part(b, hips + new Vector3(-0.19f, 0.0f, -0.06f), new(0.06f, 0.15f, 0.09f), look.Webbing); // canteen
    }

    private static void Arms(MeshBuilder b, Look look, int level, int around, int rings)
    {
        foreach ((string upper, string fore, string hand, float side) in new[] { (UpperArmL, ForearmL, HandL, -1f), (UpperArmR, ForearmR, HandR, 1f) })
        {
            Vector3 shoulder = At(upper), elbow = At(fore), wrist = At(hand);
            On(b, upper);
            Limb(b, shoulder + new Vector3(0, 0.02f, 0), elbow, 0.068f, look.Uniform, around, rings);
            On(b, fore);
            Limb(b, elbow, wrist + new Vector3(0, 0.03f, 0), 0.058f, look.Uniform, around, rings);
            On(b, hand);
            Part(b, wrist + new Vector3(0, -0.05f, 0.01f), new(0.05f, 0.1f, 0.08f), Skin);
            if (level == 0) Part(b, wrist + new Vector3(-0.03f * side, -0.035f, 0.035f), new(0.02f, 0.05f, 0.025f), Skin); // thumb
        }
    }

    private static void HeadAndHeadgear(MeshBuilder b, Look look, int level)
    {
        Vector3 neck = At(Neck), head = At(Head) + new Vector3(0, 0.11f, 0.01f);
        On(b, Neck);
        if (level < 2) b.AddCylinder(neck + new Vector3(0, 0.06f, 0), 0.055f, 0.12f, Skin, level == 0 ? 8 : 6, caps: false);
        On(b, Head);
        (int around, int rings) = level switch { 0 => (10, 6), 1 => (8, 4), _ => (6, 3) };
        b.Placement = MeshBuilder.Place(head, default, new Vector3(0.9f, 1.05f, 1f));
        b.AddSphere(Vector3.Zero, 0.11f, Skin, around, rings);
        b.Placement = Matrix4x4.Identity;
        if (level == 0)
        {
            Part(b, head + new Vector3(0, -0.01f, 0.105f), new(0.03f, 0.045f, 0.03f), Skin * new Color(0.95f, 0.9f, 0.9f)); // nose
            foreach (float x in new[] { -0.035f, 0.035f })
                Part(b, head + new Vector3(x, 0.02f, 0.098f), new(0.022f, 0.012f, 0.01f), Dark); // eyes
        }
        if (look.Headgear == Headgear.Helmet) Helmet(b, look, head, level);
        else FieldCap(b, look, head, level);
    }

    /// <summary>A round steel bowl over the ears with a rim all round and a chin strap.</summary>
    private static void Helmet(MeshBuilder b, Look look, Vector3 head, int level)
    {
        int around = level == 0 ? 12 : level == 1 ? 9 : 6;
        b.Placement = MeshBuilder.Place(head + new Vector3(0, 0.045f, -0.005f), default, new Vector3(1.08f, 0.78f, 1.16f));
        b.AddSphere(Vector3.Zero, 0.15f, look.Headwear, around, level == 0 ? 6 : level == 1 ? 4 : 3);
        b.Placement = Matrix4x4.Identity;
        b.Placement = MeshBuilder.Place(head + new Vector3(0, 0.02f, -0.005f), default, new Vector3(1f, 1f, 1.08f));
        b.AddCylinder(Vector3.Zero, 0.185f, 0.018f, look.Headwear * new Color(0.85f, 0.85f, 0.85f), around);
        b.Placement = Matrix4x4.Identity;
        if (level == 0)
            foreach (float x in new[] { -0.1f, 0.1f })
                Part(b, head + new Vector3(x, -0.06f, 0.02f), new(0.012f, 0.13f, 0.02f), look.Webbing);
    }

    /// <summary>A soft cap with a short peak, a star on the front and a cloth hanging over the neck.</summary>
    private static void FieldCap(MeshBuilder b, Look look, Vector3 head, int level)
    {
        int around = level == 0 ? 10 : level == 1 ? 8 : 6;
        b.Placement = MeshBuilder.Place(head + new Vector3(0, 0.065f, 0), default, new Vector3(1f, 0.6f, 1.1f));
        b.AddCylinder(Vector3.Zero, 0.118f, 0.12f, look.Headwear, around);
        b.Placement = Matrix4x4.Identity;
        Part(b, head + new Vector3(0, 0.035f, 0.14f), new(0.16f, 0.012f, 0.07f), look.Headwear * new Color(0.8f, 0.8f, 0.8f)); // peak
        // The neck cloth in three flaps, back and sides, light against the uniform.
        Color cloth = look.Headwear * new Color(1.12f, 1.12f, 1.1f);
        Part(b, head + new Vector3(0, -0.06f, -0.11f), new(0.2f, 0.17f, 0.015f), cloth);
        if (level < 2)
            foreach (float x in new[] { -0.105f, 0.105f })
                Part(b, head + new Vector3(x, -0.06f, -0.04f), new(0.015f, 0.16f, 0.13f), cloth);
        if (level == 0) Part(b, head + new Vector3(0, 0.07f, 0.115f), new(0.03f, 0.03f, 0.01f), new Color(0.85f, 0.7f, 0.2f));
    }

    // Kit and grenade --------------------------------------------------------------------------

    /// <summary>What a weapon brings on the belt, on the hips bone: pouches of magazines, a
    /// bandolier of clips, a holster, a vest of launcher rounds. Static, modelled on the hips.</summary>
    public static Mesh KitOf(int weapon) => Kits[weapon].Value;

    private static readonly Lazy<Mesh>[] Kits =
    [
        new(() => Kit("Thompson Kit", b => { Pouch(b, -0.09f, new(0.1f, 0.16f, 0.05f)); Pouch(b, 0.02f, new(0.1f, 0.16f, 0.05f)); })),
        new(() => Kit("Colt Kit", b => Holster(b))),
        new(() => Kit("M1 Garand Kit", b => { for (int i = 0; i < 4; i++) Pouch(b, -0.15f + i * 0.085f, new(0.07f, 0.08f, 0.045f)); })),
        new(() => Kit("Type 2 Kit", b => { Pouch(b, -0.1f, new(0.11f, 0.08f, 0.06f)); Pouch(b, 0.05f, new(0.11f, 0.08f, 0.06f)); })),
        new(() => Kit("M79 Kit", b => { for (int i = 0; i < 3; i++) Pouch(b, -0.12f + i * 0.09f, new(0.07f, 0.11f, 0.06f), new Color(0.3f, 0.32f, 0.19f)); })),
        new(() => Kit("M1911 Kit", b => Holster(b))),
    ];

    private static readonly Color Leather = new(0.34f, 0.22f, 0.12f);
    private static readonly Color Canvas = new(0.5f, 0.46f, 0.32f);

    private static Mesh Kit(string name, Action<MeshBuilder> build)
    {
        var b = new MeshBuilder();
        build(b);
        return b.ToMesh(name);
    }

    private static void Pouch(MeshBuilder b, float x, Vector3 size, Color? colour = null) =>
        b.AddBox(new Vector3(x, 0.05f, 0.11f + size.Z * 0.5f), size, colour ?? Canvas);

    private static void Holster(MeshBuilder b)
    {
        b.AddBox(new Vector3(0.2f, -0.06f, 0.02f), new(0.05f, 0.2f, 0.11f), Leather);
        b.AddBox(new Vector3(0.2f, 0.05f, 0.02f), new(0.055f, 0.04f, 0.12f), Leather * new Color(0.8f, 0.8f, 0.8f));
    }

    /// <summary>A hand grenade: segmented body, fuse and lever.</summary>
    public static Mesh Grenade => GrenadeMesh.Value;

    private static readonly Lazy<Mesh> GrenadeMesh = new(() =>
    {
        var b = new MeshBuilder();
        var iron = new Color(0.25f, 0.29f, 0.17f);
        b.Placement = MeshBuilder.Place(Vector3.Zero, default, new Vector3(1f, 1.25f, 1f));
        b.AddSphere(Vector3.Zero, 0.03f, iron, 8, 5);
        b.Placement = Matrix4x4.Identity;
        b.AddCylinder(new Vector3(0, 0.045f, 0), 0.012f, 0.02f, new Color(0.4f, 0.4f, 0.38f), 6);
        b.AddBox(new Vector3(0.012f, 0.02f, 0), new(0.006f, 0.05f, 0.012f), new Color(0.4f, 0.4f, 0.38f));
        return b.ToMesh("Hand Grenade");
    });

    // Pieces -----------------------------------------------------------------------------------

    private static Vector3 At(string bone) => RestPosition(IndexOf(bone));

    private static void On(MeshBuilder b, string bone) => b.Bone = IndexOf(bone);

    private static void Part(MeshBuilder b, Vector3 centre, Vector3 size, Color colour) => b.AddBox(centre, size, colour);

    /// <summary>A limb from one joint to the one below it (limbs hang straight at rest): round, or
    /// square with no segments to spare.</summary>
    private static void Limb(MeshBuilder b, Vector3 from, Vector3 to, float radius, Color colour, int around, int rings)
    {
        float length = Vector3.Distance(from, to) + radius;
        if (around <= 4) b.AddBox((from + to) * 0.5f, new Vector3(radius * 1.8f, length, radius * 1.8f), colour);
        else b.AddCapsule((from + to) * 0.5f, radius, length, colour, around, rings);
    }
}
