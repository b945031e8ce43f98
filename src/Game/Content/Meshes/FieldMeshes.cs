/*
 * Builds the meshes of static field props out of boxes, cones, cylinders and the limb and rod
 * helpers of WeaponModels. Each Make method fills a fresh MeshBuilder in the prop's own space, y
 * up, and names the result with ToMesh. A Lazy runs it on the first read of the matching property
 * and hands the same Mesh to later readers, so a change made to one returned mesh would reach
 * everything that uses it. Two of the colours and Steel are also used by the battlefield and
 * donkey meshes.
 */
using System.Numerics;
using static Fireteam.Game.Content.Meshes.WeaponModels;
using Fireteam.Game.Content.Art;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Content.Meshes;

/// <summary>The kit a fireteam finds in the field, built once: the weapon rack, the table, the
/// crates that hold ammunition and dressings, the trap's stakes, a sign, the machine gun's
/// tripod and an order marker.</summary>
public static class FieldMeshes
{
    /// <summary>
    /// Also colours the nest's plank floor and the trail marker's stake, so a new value changes
    /// those too.
    /// </summary>
    internal static readonly Color Timber = new(0.45f, 0.33f, 0.2f);
    private static readonly Color Ammo = new(0.3f, 0.35f, 0.2f);
    internal static readonly Color Stencil = new(0.9f, 0.85f, 0.55f);

    /// <summary>
    /// Lazy's default mode lets one thread build while others wait, and it keeps an exception: a
    /// factory that throws once throws again at each later read.
    /// </summary>
    private static readonly Lazy<Mesh> Rack = new(MakeRack);
    private static readonly Lazy<Mesh> Bench = new(MakeTable);
    private static readonly Lazy<Mesh> AmmoBox = new(MakeAmmoCrate);
    private static readonly Lazy<Mesh> Dressings = new(MakeMedicalKit);
    private static readonly Lazy<Mesh> Stakes = new(MakeStakes);
    private static readonly Lazy<Mesh> Board = new(MakeSign);
    private static readonly Lazy<Mesh> Tripod = new(MakeTripod);
    private static readonly Lazy<Mesh> Pennant = new(MakeMarker);

    public static Mesh WeaponRack => Rack.Value;
    public static Mesh Table => Bench.Value;
    public static Mesh AmmoCrate => AmmoBox.Value;
    public static Mesh MedicalKit => Dressings.Value;
    public static Mesh PunjiStakes => Stakes.Value;
    public static Mesh Sign => Board.Value;
    public static Mesh GunTripod => Tripod.Value;
    public static Mesh Marker => Pennant.Value;

    private static Mesh MakeRack()
    {
        var b = new MeshBuilder();
        // Centred at half their height, the uprights stand on y = 0: 0.55 - 1.1 / 2 = 0.
        foreach (float x in new[] { -0.7f, 0.7f }) b.AddBox(new(x, 0.55f, 0), new(0.08f, 1.1f, 0.3f), Timber);
        b.AddBox(new(0, 0.12f, 0), new(1.5f, 0.06f, 0.34f), Timber);
        b.AddBox(new(0, 0.95f, -0.08f), new(1.5f, 0.06f, 0.06f), Timber);
        // Pegs at x = -0.5 to 0.5, one each 0.25, reach 0.035 past the rail's +z face (-0.015
        // against -0.05).
        for (int i = 0; i < 5; i++) b.AddBox(new(-0.5f + i * 0.25f, 0.95f, -0.04f), new(0.03f, 0.08f, 0.05f), Timber * new Color(0.7f, 0.7f, 0.7f));
        return b.ToMesh("Weapon Rack");
    }

    private static Mesh MakeTable()
    {
        var b = new MeshBuilder();
        b.AddBox(new(0, 0.8f, 0), new(1.8f, 0.06f, 0.8f), Timber);
        // The legs end at y = 0.8, inside the top's 0.77 to 0.83, so no gap shows.
        foreach (float x in new[] { -0.8f, 0.8f })
            foreach (float z in new[] { -0.32f, 0.32f })
                b.AddBox(new(x, 0.4f, z), new(0.07f, 0.8f, 0.07f), Timber * new Color(0.8f, 0.8f, 0.8f));
        return b.ToMesh("Table");
    }

    private static Mesh MakeAmmoCrate()
    {
        var b = new MeshBuilder();
        b.AddBox(new(0, 0.2f, 0), new(0.7f, 0.4f, 0.45f), Ammo);
        b.AddBox(new(0, 0.41f, 0), new(0.72f, 0.04f, 0.47f), Ammo * new Color(0.8f, 0.8f, 0.8f));
        // Its back lies on the crate's face at z = -0.225 and its front stands 0.01 out; set level
        // with the face, the two would flicker.
        b.AddBox(new(0, 0.22f, -0.23f), new(0.4f, 0.08f, 0.01f), Stencil);
        foreach (float x in new[] { -0.2f, 0.2f }) b.AddBox(new(x, 0.45f, 0), new(0.08f, 0.04f, 0.2f), Steel());
        return b.ToMesh("Ammo Crate");
    }

    private static Mesh MakeMedicalKit()
    {
        var b = new MeshBuilder();
        b.AddBox(new(0, 0.14f, 0), new(0.5f, 0.28f, 0.32f), new Color(0.85f, 0.83f, 0.76f));
        // The cross's two bars share a plane, which doesn't show because they share a colour.
        b.AddBox(new(0, 0.15f, -0.165f), new(0.18f, 0.05f, 0.01f), HudArt.Blood);
        b.AddBox(new(0, 0.15f, -0.165f), new(0.05f, 0.18f, 0.01f), HudArt.Blood);
        b.AddBox(new(0, 0.285f, 0), new(0.52f, 0.02f, 0.34f), new Color(0.7f, 0.68f, 0.6f));
        return b.ToMesh("Medical Kit");
    }

    /// <summary>Sharpened bamboo stakes in a shallow pit, hidden under a scatter of leaves.</summary>
    private static Mesh MakeStakes()
    {
        var b = new MeshBuilder();
        // Stakes and leaves draw from this one sequence, so another stake or an extra draw per
        // stake shifts every leaf.
        var rng = new Chance(19);
        b.AddBox(new(0, -0.02f, 0), new(2.2f, 0.04f, 2.2f), new Color(0.28f, 0.22f, 0.14f));
        for (int i = 0; i < 36; i++)
        {
            var at = new Vector3(rng.Range(-0.95f, 0.95f), 0.2f, rng.Range(-0.95f, 0.95f));
            b.Placement = MeshBuilder.Place(at, new Vector3(rng.Range(-12f, 12f), 0, rng.Range(-12f, 12f)));
            b.AddCone(Vector3.Zero, 0.03f, 0.4f, new Color(0.62f, 0.58f, 0.32f), 4);
        }
        // Placement applies to whatever is added next; without this reset the leaves would take
        // the last stake's offset and tilt.
        b.Placement = Matrix4x4.Identity;
        // Centres within 1 plus half a leaf's 0.2 width come to 1.1, just the edge of the pit's
        // floor.
        for (int i = 0; i < 14; i++)
            b.AddBox(new(rng.Range(-1f, 1f), 0.03f, rng.Range(-1f, 1f)), new(0.2f, 0.01f, 0.12f), new Color(0.36f, 0.42f, 0.16f));
        return b.ToMesh("Punji Stakes");
    }

    private static Mesh MakeSign()
    {
        var b = new MeshBuilder();
        b.AddBox(new(0, 0.6f, 0), new(0.08f, 1.2f, 0.08f), Timber);
        b.AddBox(new(0, 1.25f, -0.05f), new(0.9f, 0.45f, 0.03f), new Color(0.85f, 0.72f, 0.2f));
        // The dark panel leaves a 0.05 border of the board on all four sides.
        b.AddBox(new(0, 1.25f, -0.067f), new(0.8f, 0.35f, 0.004f), new Color(0.12f, 0.1f, 0.08f));
        return b.ToMesh("Sign");
    }

    /// <summary>A low tripod and pintle that the machine gun swings on.</summary>
    private static Mesh MakeTripod()
    {
        var b = new MeshBuilder();
        Color metal = Steel();
        // The three legs meet at y = 0.9; the feet stand about 0.6 out at the back and 0.7 in
        // front.
        Limb(b, new(0, 0.9f, 0), new(-0.45f, 0, -0.4f), 0.04f, metal);
        Limb(b, new(0, 0.9f, 0), new(0.45f, 0, -0.4f), 0.04f, metal);
        Limb(b, new(0, 0.9f, 0), new(0, 0, 0.7f), 0.04f, metal);
        Rod(b, new(0, 0.96f, 0), 0.05f, 0.1f, metal);
        return b.ToMesh("Tripod");
    }

    private static Mesh MakeMarker()
    {
        var b = new MeshBuilder();
        b.AddCylinder(new(0, 0.6f, 0), 0.02f, 1.2f, new Color(0.8f, 0.78f, 0.7f), 6);
        // The flag spans x = 0.01 to 0.39, so its near edge is sunk in the pole, whose radius is
        // 0.02.
        b.Placement = MeshBuilder.Place(new(0.2f, 1.05f, 0));
        b.AddBox(Vector3.Zero, new(0.38f, 0.24f, 0.01f), HudArt.Signal);
        b.Placement = Matrix4x4.Identity;
        return b.ToMesh("Order Marker");
    }

    internal static Color Steel() => new(0.3f, 0.31f, 0.32f);
}
