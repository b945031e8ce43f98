using System.Numerics;
using Fireteam.Game.Content.Kit;
using Fireteam.Platform.Rendering;

namespace Fireteam.Game.Content.Meshes;

/// <summary>A paddy village's buildings and yard things, low-poly and coloured per vertex, each
/// one mesh built once: thatched houses on the ground, haystacks, an ox cart, the well, bamboo
/// fences, clay jars and a bamboo cage with its door.</summary>
public static class VillageMeshes
{
    private static readonly Color Thatch = new(0.62f, 0.55f, 0.38f);
    private static readonly Color ThatchDark = new(0.5f, 0.44f, 0.3f);
    private static readonly Color Weave = new(0.6f, 0.52f, 0.37f);
    private static readonly Color Mud = new(0.42f, 0.35f, 0.26f);
    private static readonly Color Timber = new(0.36f, 0.27f, 0.18f);
    private static readonly Color Bamboo = new(0.64f, 0.6f, 0.4f);
    private static readonly Color Hay = new(0.7f, 0.62f, 0.4f);
    private static readonly Color Stone = new(0.5f, 0.49f, 0.45f);
    private static readonly Color Clay = new(0.55f, 0.36f, 0.24f);
    private static readonly Color Dark = new(0.1f, 0.08f, 0.06f);

    /// <summary>Length of one run of bamboo fence, along +x.</summary>
    public const float FenceLength = 4f;

    /// <summary>The cage's inside and the gap its door closes, on its front (-z) face.</summary>
    public static readonly Vector3 CageSize = new(2.2f, 1.7f, 1.6f);
    public const float CageDoorWidth = 0.8f;

    /// <summary>The barracks: a long house, hollow, its one doorway in the back (+z) wall.</summary>
    public static readonly Vector3 BarracksSize = new(10f, 2.3f, 5f);
    public const float BarracksDoorX = 2.6f, BarracksDoorWidth = 3f, WallThickness = 0.2f;

    private static readonly Lazy<Mesh> house = new(() => House(6f, 4.4f, 2.2f, 2f, porch: false, hollow: false));
    private static readonly Lazy<Mesh> headmansHouse = new(() => House(8.4f, 5.6f, 2.5f, 2.5f, porch: true, hollow: false));
    private static readonly Lazy<Mesh> barracks = new(() => House(BarracksSize.X, BarracksSize.Z, BarracksSize.Y, 2.2f, porch: false, hollow: true));
    private static readonly Lazy<Mesh> haystack = new(MakeHaystack);
    private static readonly Lazy<Mesh> cart = new(MakeCart);
    private static readonly Lazy<Mesh> well = new(MakeWell);
    private static readonly Lazy<Mesh> fence = new(MakeFence);
    private static readonly Lazy<Mesh> jars = new(MakeJars);
    private static readonly Lazy<Mesh> cage = new(MakeCage);
    private static readonly Lazy<Mesh> cageDoor = new(MakeCageDoor);
    private static readonly Lazy<Mesh> mats = new(MakeMats);

    /// <summary>A house of woven bamboo on a mud footing under a steep thatched roof; door on -z.</summary>
    public static Mesh House6 => house.Value;
    /// <summary>The headman's house: longer and taller, with a porch roof over its door.</summary>
    public static Mesh HeadmansHouse => headmansHouse.Value;
    /// <summary>The barracks, open inside, its doorway at <see cref="BarracksDoorX"/> in the back wall.</summary>
    public static Mesh Barracks => barracks.Value;
    public static Mesh Haystack => haystack.Value;
    public static Mesh Cart => cart.Value;
    public static Mesh Well => well.Value;
    public static Mesh BambooFence => fence.Value;
    public static Mesh Jars => jars.Value;
    /// <summary>The cage without its door; the door hangs on its own from the gap's left post.</summary>
    public static Mesh Cage => cage.Value;
    public static Mesh CageDoor => cageDoor.Value;
    /// <summary>Sleeping mats and a blanket roll, flat on the ground.</summary>
    public static Mesh Mats => mats.Value;

    public static void Make() => _ = (House6, HeadmansHouse, Barracks, Haystack, Cart, Well, BambooFence, Jars, Cage, CageDoor, Mats);

    private static Mesh House(float w, float d, float wall, float ridge, bool porch, bool hollow)
    {
        var b = new MeshBuilder();
        if (hollow) Walls(b, w, d, wall);
        else
        {
            b.AddBox(new Vector3(0, 0.2f, 0), new Vector3(w + 0.2f, 0.4f, d + 0.2f), Mud);
            b.AddBox(new Vector3(0, wall / 2 + 0.2f, 0), new Vector3(w, wall, d), Weave);
            b.AddBox(new Vector3(0, 1.1f, -d / 2 - 0.01f), new Vector3(0.9f, 1.75f, 0.04f), Dark);
        }
        // Posts at the corners and a band of darker weave under the eaves.
        foreach (float x in new[] { -w / 2, w / 2 })
            foreach (float z in new[] { -d / 2, d / 2 })
                b.AddBox(new Vector3(x, wall / 2 + 0.2f, z), new Vector3(0.16f, wall + 0.1f, 0.16f), Timber);
        b.AddBox(new Vector3(0, wall + 0.05f, 0), new Vector3(w + 0.04f, 0.22f, d + 0.04f), Shade(Weave, 0.8f));
        // A shuttered window either side of the front and in each end.
        foreach (float x in new[] { -w * 0.3f, w * 0.3f }) b.AddBox(new Vector3(x, 1.5f, -d / 2 - 0.01f), new Vector3(0.7f, 0.5f, 0.04f), Dark);
        foreach (float x in new[] { -w / 2 - 0.01f, w / 2 + 0.01f }) b.AddBox(new Vector3(x, 1.5f, 0), new Vector3(0.04f, 0.5f, 0.8f), Dark);

        float top = hollow ? wall : wall + 0.2f, over = 0.6f, half = d / 2 + over;
        float pitch = MathF.Atan2(ridge, d / 2) * (180f / MathF.PI);
        float drop = over * ridge / (d / 2);
        float slab = MathF.Sqrt(half * half + (ridge + drop) * (ridge + drop));
        foreach (int side in new[] { -1, 1 })
        {
            // Each slope from the ridge down past the wall by the overhang; the thatch is thick.
            var mid = new Vector3(0, top + (ridge - drop) / 2, side * half / 2);
            b.Placement = MeshBuilder.Place(mid, new Vector3(side * pitch, 0, 0));
            b.AddBox(Vector3.Zero, new Vector3(w + 2 * over, 0.3f, slab), side < 0 ? Thatch : ThatchDark);
        }
        b.Placement = Matrix4x4.Identity;
        b.AddBox(new Vector3(0, top + ridge + 0.08f, 0), new Vector3(w + 2 * over + 0.1f, 0.22f, 0.35f), ThatchDark);
        // The gables: woven triangles under the roof at both ends.
        foreach (int end in new[] { -1, 1 })
        {
            float x = end * w / 2;
            Vector3 a = new(x, top, -d / 2), c = new(x, top, d / 2), apex = new(x, top + ridge, 0);
            b.AddQuad(a, apex, c, c, Weave);
            b.AddQuad(c, apex, a, a, Weave);
        }
        if (porch)
        {
            foreach (float x in new[] { -1.6f, 1.6f }) b.AddBox(new Vector3(x, 1.1f, -d / 2 - 1.6f), new Vector3(0.14f, 2.2f, 0.14f), Timber);
            b.Placement = MeshBuilder.Place(new Vector3(0, 2.35f, -d / 2 - 0.9f), new Vector3(-14f, 0, 0));
            b.AddBox(Vector3.Zero, new Vector3(4f, 0.18f, 2.1f), Thatch);
            b.Placement = Matrix4x4.Identity;
            b.AddBox(new Vector3(0, 0.08f, -d / 2 - 0.9f), new Vector3(3.8f, 0.16f, 1.8f), Timber);
        }
        return b.ToMesh("Village House");
    }

    /// <summary>Walls round an earth floor, the back one broken by the doorway.</summary>
    private static void Walls(MeshBuilder b, float w, float d, float wall)
    {
        const float t = WallThickness;
        b.AddBox(new Vector3(0, 0.02f, 0), new Vector3(w, 0.04f, d), Shade(Mud, 0.7f));
        foreach (int side in new[] { -1, 1 })
        {
            Slab(b, new Vector3(side * (w - t) / 2, 0, 0), new Vector3(t, wall, d));
            if (side < 0) Slab(b, new Vector3(0, 0, -(d - t) / 2), new Vector3(w, wall, t));
        }
        float gapLo = BarracksDoorX - BarracksDoorWidth / 2, gapHi = BarracksDoorX + BarracksDoorWidth / 2;
        Slab(b, new Vector3((-w / 2 + gapLo) / 2, 0, (d - t) / 2), new Vector3(gapLo + w / 2, wall, t));
        Slab(b, new Vector3((gapHi + w / 2) / 2, 0, (d - t) / 2), new Vector3(w / 2 - gapHi, wall, t));
        b.AddBox(new Vector3(BarracksDoorX, wall - 0.2f, (d - t) / 2), new Vector3(BarracksDoorWidth, 0.4f, t), Weave);
    }

    private static void Slab(MeshBuilder b, Vector3 foot, Vector3 size) => b.AddBox(foot + new Vector3(0, size.Y / 2, 0), size, Weave);

    private static Mesh MakeHaystack()
    {
        var b = new MeshBuilder();
        b.AddCylinder(new Vector3(0, 0.65f, 0), 1f, 1.3f, Hay, 9);
        b.AddCone(new Vector3(0, 2.05f, 0), 1.15f, 1.5f, Shade(Hay, 0.92f), 9);
        b.AddCylinder(new Vector3(0, 1.8f, 0), 0.05f, 3.6f, Timber, 5);
        return b.ToMesh("Haystack");
    }

    /// <summary>A two-wheeled cart, its shafts resting on the ground towards +z.</summary>
    private static Mesh MakeCart()
    {
        var b = new MeshBuilder();
        var wood = Shade(Timber, 1.18f);
        b.AddBox(new Vector3(0, 0.8f, 0), new Vector3(1.4f, 0.1f, 2.2f), wood);
        foreach (float x in new[] { -0.68f, 0.68f }) b.AddBox(new Vector3(x, 1.02f, 0), new Vector3(0.06f, 0.36f, 2.2f), wood);
        b.AddBox(new Vector3(0, 1.02f, -1.08f), new Vector3(1.4f, 0.36f, 0.06f), wood);
        foreach (float x in new[] { -0.8f, 0.8f })
        {
            b.Placement = MeshBuilder.Place(new Vector3(x, 0.6f, -0.2f), new Vector3(0, 0, 90f));
            b.AddCylinder(Vector3.Zero, 0.6f, 0.1f, Timber, 10);
            b.Placement = MeshBuilder.Place(new Vector3(x * 0.45f, 0.45f, 1.9f), new Vector3(-12f, 0, 0));
            b.AddBox(Vector3.Zero, new Vector3(0.08f, 0.08f, 1.9f), wood);
        }
        b.Placement = Matrix4x4.Identity;
        b.AddBox(new Vector3(0, 0.6f, -0.2f), new Vector3(1.7f, 0.08f, 0.08f), Dark);
        b.AddBox(new Vector3(0.2f, 0.95f, 0.3f), new Vector3(0.8f, 0.22f, 0.9f), Hay);
        return b.ToMesh("Cart");
    }

    private static Mesh MakeWell()
    {
        var b = new MeshBuilder();
        b.AddCylinder(new Vector3(0, 0.4f, 0), 0.9f, 0.8f, Stone, 10);
        b.AddCylinder(new Vector3(0, 0.81f, 0), 0.72f, 0.02f, Dark, 10);
        foreach (float x in new[] { -0.85f, 0.85f }) b.AddBox(new Vector3(x, 1.1f, 0), new Vector3(0.12f, 2.2f, 0.12f), Timber);
        b.Placement = MeshBuilder.Place(new Vector3(0, 1.7f, 0), new Vector3(0, 0, 90f));
        b.AddCylinder(Vector3.Zero, 0.07f, 1.8f, Timber, 6);
        b.Placement = Matrix4x4.Identity;
        b.AddCylinder(new Vector3(0.3f, 1.3f, 0), 0.14f, 0.22f, Shade(Timber, 1.25f), 7);
        foreach (int side in new[] { -1, 1 })
        {
            b.Placement = MeshBuilder.Place(new Vector3(0, 2.35f, side * 0.45f), new Vector3(side * 32f, 0, 0));
            b.AddBox(Vector3.Zero, new Vector3(2.1f, 0.12f, 1.1f), Thatch);
        }
        return b.ToMesh("Well");
    }

    /// <summary>Bamboo poles lashed to two rails, from the origin along +x.</summary>
    private static Mesh MakeFence()
    {
        var b = new MeshBuilder();
        int poles = (int)(FenceLength / 0.4f);
        for (int i = 0; i <= poles; i++)
        {
            float h = 1.05f + 0.15f * Maths.Hash(i, 0, 7);
            b.AddBox(new Vector3(i * FenceLength / poles, h / 2, 0), new Vector3(0.07f, h, 0.07f), Shade(Bamboo, 0.85f + 0.2f * Maths.Hash(i, 1, 7)));
        }
        foreach (float y in new[] { 0.35f, 0.85f }) b.AddBox(new Vector3(FenceLength / 2, y, 0.06f), new Vector3(FenceLength, 0.06f, 0.05f), Timber);
        return b.ToMesh("Bamboo Fence");
    }

    private static Mesh MakeJars()
    {
        var b = new MeshBuilder();
        (Vector3 At, float Size)[] pots = [(new(0, 0, 0), 1f), (new(0.55f, 0, 0.2f), 0.75f), (new(0.15f, 0, 0.6f), 0.85f)];
        foreach ((Vector3 at, float size) in pots)
        {
            b.Placement = MeshBuilder.Place(at + new Vector3(0, 0.32f * size, 0), default, new Vector3(size, size * 1.15f, size));
            b.AddSphere(Vector3.Zero, 0.3f, Shade(Clay, 0.9f + 0.15f * size), 8, 5);
            b.AddCylinder(new Vector3(0, 0.3f, 0), 0.14f, 0.1f, Shade(Clay, 0.8f), 8);
        }
        return b.ToMesh("Jars");
    }

    /// <summary>Bars all round and over the top, a gap in the front for the door.</summary>
    private static Mesh MakeCage()
    {
        var b = new MeshBuilder();
        Vector3 s = CageSize;
        float hx = s.X / 2, hz = s.Z / 2;
        foreach (float x in new[] { -hx, hx })
            foreach (float z in new[] { -hz, hz })
                b.AddBox(new Vector3(x, s.Y / 2, z), new Vector3(0.1f, s.Y, 0.1f), Timber);
        foreach (float y in new[] { 0.05f, s.Y })
        {
            foreach (float z in new[] { -hz, hz }) b.AddBox(new Vector3(0, y, z), new Vector3(s.X, 0.08f, 0.08f), Timber);
            foreach (float x in new[] { -hx, hx }) b.AddBox(new Vector3(x, y, 0), new Vector3(0.08f, 0.08f, s.Z), Timber);
        }
        const float gap = 0.22f;
        for (float x = -hx + gap; x < hx - 0.05f; x += gap)
        {
            Bar(b, new Vector3(x, 0, hz), s.Y);
            if (MathF.Abs(x) > CageDoorWidth / 2 + 0.02f) Bar(b, new Vector3(x, 0, -hz), s.Y);
            b.AddBox(new Vector3(x, s.Y + 0.02f, 0), new Vector3(0.05f, 0.05f, s.Z), Bamboo);
        }
        for (float z = -hz + gap; z < hz - 0.05f; z += gap)
            foreach (float x in new[] { -hx, hx }) Bar(b, new Vector3(x, 0, z), s.Y);
        // The floor of split bamboo, and the posts of the door's gap.
        b.AddBox(new Vector3(0, 0.06f, 0), new Vector3(s.X, 0.04f, s.Z), Shade(Bamboo, 0.8f));
        foreach (float x in new[] { -CageDoorWidth / 2 - 0.04f, CageDoorWidth / 2 + 0.04f })
            b.AddBox(new Vector3(x, s.Y / 2, -hz), new Vector3(0.08f, s.Y, 0.08f), Timber);
        return b.ToMesh("Cage");
    }

    private static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    private static void Bar(MeshBuilder b, Vector3 foot, float height) =>
        b.AddBox(foot + new Vector3(0, height / 2, 0), new Vector3(0.05f, height, 0.05f), Bamboo);

    /// <summary>The cage's door, hinged at its own origin and reaching along +x.</summary>
    private static Mesh MakeCageDoor()
    {
        var b = new MeshBuilder();
        float h = CageSize.Y - 0.1f;
        foreach (float y in new[] { 0.15f, h * 0.5f, h - 0.05f }) b.AddBox(new Vector3(CageDoorWidth / 2, y, 0), new Vector3(CageDoorWidth, 0.07f, 0.07f), Timber);
        for (int i = 0; i <= 3; i++) Bar(b, new Vector3(0.05f + i * (CageDoorWidth - 0.1f) / 3, 0.05f, 0), h);
        b.AddBox(new Vector3(CageDoorWidth - 0.08f, h * 0.5f, -0.06f), new Vector3(0.1f, 0.16f, 0.06f), Dark); // the lock
        return b.ToMesh("Cage Door");
    }

    private static Mesh MakeMats()
    {
        var b = new MeshBuilder();
        var mat = new Color(0.55f, 0.5f, 0.34f);
        for (int i = 0; i < 3; i++)
        {
            b.Placement = MeshBuilder.Place(new Vector3(i * 1.1f - 1.1f, 0.02f, 0), new Vector3(0, i * 9f - 9f, 0));
            b.AddBox(Vector3.Zero, new Vector3(0.9f, 0.03f, 1.9f), Shade(mat, 0.85f + 0.1f * i));
            b.Placement = MeshBuilder.Place(new Vector3(i * 1.1f - 1.1f, 0.12f, 0.8f), new Vector3(0, i * 9f - 9f, 90f));
            b.AddCylinder(Vector3.Zero, 0.1f, 0.75f, new Color(0.3f, 0.32f, 0.26f), 6);
        }
        return b.ToMesh("Mats");
    }
}
