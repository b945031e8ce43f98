/*
 * Builds the meshes of scenery props from boxes, cylinders, cones, spheres and capsules, passing a
 * colour with each part. A public property reads a Lazy field; the first read runs the private
 * builder methods behind it, and later reads return the same object. Each builder fills its own
 * MeshBuilder and ends by turning it into one named mesh. The Placement set on a MeshBuilder
 * applies to the parts added after it until it is set again, so the order of statements matters.
 */
using System.Numerics;
using Fireteam.Platform;

namespace Fireteam.Game.Content;

/// <summary>Low-poly props built in code, coloured per vertex, each one mesh. Built once and
/// shared by every copy.</summary>
public static class PropMeshes
{
    private static readonly Color Trunk = new(0.42f, 0.32f, 0.2f);
    private static readonly Color Frond = new(0.22f, 0.42f, 0.16f);
    private static readonly Color FrondDark = new(0.16f, 0.32f, 0.12f);
    private static readonly Color Straw = new(0.76f, 0.62f, 0.36f);
    private static readonly Color Plank = new(0.46f, 0.34f, 0.22f);
    private static readonly Color Sandbag = new(0.66f, 0.58f, 0.42f);

    /// <summary>
    /// With Lazy's default mode one thread builds while others wait, and an exception from a
    /// builder is kept and thrown again on later reads. The array itself is handed out, so writing
    /// to an element would change it for every user.
    /// </summary>
    private static readonly Lazy<Mesh[]> palm = new(() => [Palm(8, 8), Palm(5, 5), PalmFar()]);
    private static readonly Lazy<Mesh[]> tree = new(() => [Tree(3, 10, 6), Tree(2, 7, 4), Tree(1, 5, 3)]);
    private static readonly Lazy<Mesh> hut = new(Hut);
    private static readonly Lazy<Mesh> sandbags = new(Sandbags);
    private static readonly Lazy<Mesh> tower = new(Watchtower);
    private static readonly Lazy<Mesh> crates = new(Crates);

    /// <summary>A palm at three levels of detail, most detailed first.</summary>
    public static Mesh[] PalmLevels => palm.Value;

    /// <summary>A broadleaf jungle tree at three levels of detail.</summary>
    public static Mesh[] TreeLevels => tree.Value;

    public static Mesh StiltHut => hut.Value;

    public static Mesh SandbagWall => sandbags.Value;

    public static Mesh WatchTower => tower.Value;

    public static Mesh CrateStack => crates.Value;

    /// <summary>A palm about 7 m high: a leaning trunk of stacked pieces and a crown of fronds.</summary>
    private static Mesh Palm(int segments, int fronds)
    {
        var b = new MeshBuilder();
        Vector3 top = Vector3.Zero;
        int pieces = segments >= 8 ? 5 : 3;
        for (int i = 0; i < pieces; i++)
        {
            // The middle of the piece as a share of the height: five pieces give 0.1, 0.3 and so
            // on to 0.9, so centres from 0.7 m to 6.3 m. The sideways shift grows with the square
            // of it, which bends the trunk more towards the top.
            float t = (i + 0.5f) / pieces;
            var at = new Vector3(0.5f * t * t, 7f * t, 0f);
            b.Placement = MeshBuilder.Place(at, new Vector3(0, 0, -8f * t));
            // The extra 0.1 m makes neighbouring pieces overlap, so the changing tilt opens no gap
            // between them.
            b.AddCylinder(Vector3.Zero, 0.22f - 0.08f * t, 7f / pieces + 0.1f, i % 2 == 0 ? Trunk : Trunk with { R = 0.48f }, segments);
            // The trunk's curve at a share of 1, where the crown is attached.
            top = new Vector3(0.5f, 7f, 0f);
        }
        for (int i = 0; i < fronds; i++)
        {
            float yaw = 360f * i / fronds;
            b.Placement = MeshBuilder.Place(top, new Vector3(28f + 10f * (i % 2), yaw, 0));
            // Centred half its length out, so the frond starts at the crown point and the yaw
            // swings it round the trunk.
            b.AddBox(new Vector3(0, 0, 1.6f), new Vector3(0.9f, 0.06f, 3.2f), i % 2 == 0 ? Frond : FrondDark);
        }
        b.Placement = MeshBuilder.Place(top + new Vector3(0, -0.2f, 0));
        b.AddSphere(Vector3.Zero, 0.35f, Trunk, segments, Math.Max(3, segments / 2));
        return b.ToMesh("Palm");
    }

    /// <summary>A trunk under a crown of <paramref name="clumps"/> leafy balls, about 9 m high.</summary>
    private static Mesh Tree(int clumps, int segments, int rings)
    {
        var b = new MeshBuilder();
        b.AddCylinder(new Vector3(0, 2.5f, 0), 0.3f, 5f, Trunk, Math.Max(4, segments / 2), caps: false);
        (Vector3 At, float Radius)[] crown = [(new(0, 6.5f, 0), 2.6f), (new(1.4f, 5.6f, 0.6f), 1.8f), (new(-1.2f, 5.8f, -0.8f), 1.9f)];
        // The crown table has three entries, so more than three clumps would run past its end. A
        // lone clump gets radius 3 instead of 2.6 to make up for the missing side balls.
        for (int i = 0; i < clumps; i++)
            b.AddSphere(crown[i].At, clumps == 1 ? 3f : crown[i].Radius, i % 2 == 0 ? FrondDark : Frond, segments, rings);
        return b.ToMesh("Tree");
    }

    private static Mesh PalmFar()
    {
        var b = new MeshBuilder();
        // Centred between the foot at x 0 and the crown at x 0.5, so this upright box stands in
        // for the curved trunk.
        b.AddBox(new Vector3(0.25f, 3.5f, 0), new Vector3(0.3f, 7f, 0.3f), Trunk);
        b.AddCone(new Vector3(0.5f, 6.9f, 0), 2.6f, 1.2f, Frond, 6);
        return b.ToMesh("PalmFar");
    }

    /// <summary>A hut on stilts with a thatched roof and a ladder.</summary>
    private static Mesh Hut()
    {
        var b = new MeshBuilder();
        foreach (float x in new[] { -1.6f, 1.6f })
            foreach (float z in new[] { -1.3f, 1.3f })
                b.AddBox(new Vector3(x, 0.6f, z), new Vector3(0.18f, 1.2f, 0.18f), Plank);
        b.AddBox(new Vector3(0, 1.25f, 0), new Vector3(3.8f, 0.12f, 3.2f), Plank);
        b.AddBox(new Vector3(0, 2.25f, 0), new Vector3(3.4f, 1.9f, 2.8f), Trunk);
        // The doorway is a thin dark panel, not a hole: the wall's face is at z -1.4 and the panel
        // reaches -1.42, so it shows in front.
        b.AddBox(new Vector3(0, 2.0f, -1.41f), new Vector3(0.8f, 1.4f, 0.02f), new Color(0.12f, 0.09f, 0.06f));
        b.Placement = MeshBuilder.Place(new Vector3(0, 4.0f, 0), new Vector3(0, 45f, 0), new Vector3(1.45f, 1f, 1.2f));
        b.AddCone(Vector3.Zero, 2.9f, 1.9f, Straw, 4);
        // Rails and rungs below share this tilt, so their coordinates are measured from the
        // ladder's middle.
        b.Placement = MeshBuilder.Place(new Vector3(0, 0.6f, -2.0f), new Vector3(-20f, 0, 0));
        b.AddBox(new Vector3(-0.35f, 0, 0), new Vector3(0.08f, 1.6f, 0.08f), Plank);
        b.AddBox(new Vector3(0.35f, 0, 0), new Vector3(0.08f, 1.6f, 0.08f), Plank);
        for (int i = 0; i < 4; i++) b.AddBox(new Vector3(0, -0.6f + i * 0.4f, 0), new Vector3(0.7f, 0.06f, 0.06f), Plank);
        return b.ToMesh("StiltHut");
    }

    /// <summary>Two staggered courses of sandbags, 6 m long.</summary>
    private static Mesh Sandbags()
    {
        var b = new MeshBuilder();
        for (int row = 0; row < 3; row++)
            for (int i = 0; i < 9 - row; i++)
            {
                // Each row has one bag fewer and starts half a bag further in: nine from -2.8 to
                // 2.8, eight from -2.45 to 2.45, then seven from -2.1 to 2.1.
                float x = -2.8f + i * 0.7f + row * 0.35f;
                Color c = (i + row) % 2 == 0 ? Sandbag : Sandbag with { R = 0.6f, G = 0.53f };
                b.Placement = MeshBuilder.Place(new Vector3(x, 0.2f + row * 0.32f, 0), new Vector3(0, 0, 90f), new Vector3(1f, 1f, 1.6f));
                b.AddCapsule(Vector3.Zero, 0.2f, 0.72f, c, 6, 2);
            }
        return b.ToMesh("SandbagWall");
    }

    /// <summary>A lookout tower of poles with a railed platform and a tin roof.</summary>
    private static Mesh Watchtower()
    {
        var b = new MeshBuilder();
        foreach (float x in new[] { -1.1f, 1.1f })
            foreach (float z in new[] { -1.1f, 1.1f })
            {
                // The tilt follows the signs of x and z, 3.3 degrees on each axis, so all four
                // poles lean inwards and the feet stand wider than the heads.
                b.Placement = MeshBuilder.Place(new Vector3(x * 0.9f, 3f, z * 0.9f), new Vector3(-z * 3f, 0, x * 3f));
                b.AddCylinder(Vector3.Zero, 0.1f, 6.2f, Plank, 6);
            }
        // Without this reset the platform and rails would take the last pole's offset and tilt.
        b.Placement = Matrix4x4.Identity;
        b.AddBox(new Vector3(0, 5.2f, 0), new Vector3(2.8f, 0.15f, 2.8f), Plank);
        foreach (float s in new[] { -1.35f, 1.35f })
        {
            b.AddBox(new Vector3(s, 5.75f, 0), new Vector3(0.08f, 0.9f, 2.8f), Trunk);
            b.AddBox(new Vector3(0, 5.75f, s), new Vector3(2.8f, 0.9f, 0.08f), Trunk);
        }
        b.Placement = MeshBuilder.Place(new Vector3(0, 7.3f, 0), new Vector3(0, 45f, 0));
        b.AddCone(Vector3.Zero, 2.3f, 0.9f, new Color(0.5f, 0.52f, 0.5f), 4);
        return b.ToMesh("WatchTower");
    }

    private static Mesh Crates()
    {
        var b = new MeshBuilder();
        var wood = new Color(0.55f, 0.45f, 0.28f);
        var olive = new Color(0.3f, 0.35f, 0.2f);
        b.AddBox(new Vector3(0, 0.4f, 0), new Vector3(0.8f, 0.8f, 0.8f), wood);
        b.AddBox(new Vector3(0.85f, 0.3f, 0.1f), new Vector3(0.9f, 0.6f, 0.6f), olive);
        // At 1.1 m the 0.6 m crate rests its underside at 0.8 m, the top of the first crate.
        b.Placement = MeshBuilder.Place(new Vector3(0.2f, 1.1f, 0), new Vector3(0, 20f, 0));
        b.AddBox(Vector3.Zero, new Vector3(0.6f, 0.6f, 0.6f), wood);
        b.Placement = Matrix4x4.Identity;
        b.AddCylinder(new Vector3(-0.8f, 0.45f, 0.2f), 0.3f, 0.9f, new Color(0.25f, 0.3f, 0.22f), 10);
        return b.ToMesh("Crates");
    }
}
