/*
 * Builds the scenery props from boxes, cylinders, cones, spheres, capsules and quads, and the
 * cut-out material for the fence wire. Each lazy field runs its recipe when its property is first
 * read and then returns the same object, so a change made to a returned mesh, array or material
 * shows in every copy. A recipe fills one MeshBuilder and bakes it with ToMesh. The builder's
 * Placement applies to the pieces added after it until it is set again, so recipes return it to
 * identity before adding pieces in plain prop coordinates. The boat's panels go through TwoSided,
 * since its hull is seen from within as well.
 */
using System.Numerics;
using Fireteam.Platform.Rendering;

namespace Fireteam.Game.Content.Meshes;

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

    private static readonly Lazy<Mesh[]> palm = new(() => [Palm(8, 8), Palm(5, 5), PalmFar()]);
    /// <summary>
    /// The arguments are crown balls, segments and rings; fewer of each makes a coarser level.
    /// </summary>
    private static readonly Lazy<Mesh[]> tree = new(() => [Tree(3, 10, 6), Tree(2, 7, 4), Tree(1, 5, 3)]);
    private static readonly Lazy<Mesh> hut = new(Hut);
    private static readonly Lazy<Mesh> sandbags = new(Sandbags);
    private static readonly Lazy<Mesh> tower = new(Watchtower);
    private static readonly Lazy<Mesh> crates = new(Crates);
    private static readonly Lazy<Mesh> rock = new(Rock);
    private static readonly Lazy<Mesh> wire = new(MakeFence);
    /// <summary>
    /// The post is 0.2 m longer than the wire is high.
    /// </summary>
    private static readonly Lazy<Mesh> post = new(() => MeshBuilder.Cylinder(0.06f, 2.2f, new Color(0.35f, 0.33f, 0.3f), 6));
    private static readonly Lazy<Mesh> bunker = new(Bunker);
    private static readonly Lazy<Mesh> boat = new(Boat);
    private static readonly Lazy<Mesh> firePit = new(FirePit);

    /// <summary>A palm at three levels of detail, most detailed first.</summary>
    public static Mesh[] PalmLevels => palm.Value;

    /// <summary>A broadleaf jungle tree at three levels of detail.</summary>
    public static Mesh[] TreeLevels => tree.Value;

    public static Mesh StiltHut => hut.Value;

    public static Mesh SandbagWall => sandbags.Value;

    public static Mesh WatchTower => tower.Value;

    public static Mesh CrateStack => crates.Value;

    /// <summary>A cluster of weathered boulders about 3 m across.</summary>
    public static Mesh Rocks => rock.Value;

    /// <summary>A chain-link panel <see cref="FenceLength"/> long and 2 m high from the origin
    /// along +x, both faces; drawn with <see cref="FenceMaterial"/>, its uvs repeating per metre.</summary>
    public static Mesh FenceWire => wire.Value;
    public static Mesh FencePost => post.Value;
    /// <summary>
    /// Sets both the panel's far edge and how often the wire texture repeats along it, so a longer
    /// panel keeps links of the same size.
    /// </summary>
    public const float FenceLength = 4f;

    /// <summary>Wire cut out of a clear texture, so only the mesh shows.</summary>
    public static Material FenceMaterial => Chain.Value;

    /// <summary>A log bunker under earth and sandbags, its firing slit facing -z.</summary>
    public static Mesh LogBunker => bunker.Value;

    /// <summary>A wooden river boat about 7 m long, bow towards +z, waterline at 0.</summary>
    public static Mesh RiverBoat => boat.Value;

    /// <summary>Crossed logs in a ring of stones.</summary>
    public static Mesh CampFire => firePit.Value;

    /// <summary>
    /// Draws two sets of diagonal lines, 2 pixels wide and 16 apart. As 16 divides the texture's 32
    /// pixels, the lines meet across its edges when it repeats along a panel.
    /// </summary>
    private static readonly Lazy<Material> Chain = new(() =>
    {
        var texture = new Texture("Wire", 32, 32);
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
            {
                // Adding 32 keeps the second remainder from going negative, which would count as
                // wire. At x = 0, y = 5 the plain difference gives -5, below 2, while 27 % 16
                // gives 11 and leaves the pixel clear.
                bool on = (x + y) % 16 < 2 || (x - y + 32) % 16 < 2;
                texture.SetPixel(x, y, on ? new Color(0.55f, 0.56f, 0.55f) : Color.Clear);
            }
        texture.MarkChanged();
        var m = new Material("Fence", Color.White, RenderMode.Cutout, texture);
        // The cutoff lies halfway between the opaque wire and the clear gaps.
        m.SetFloat(Material.Cutoff, 0.5f);
        return m;
    });

    /// <summary>A palm about 7 m high: a leaning trunk of stacked pieces and a crown of fronds.</summary>
    private static Mesh Palm(int segments, int fronds)
    {
        var b = new MeshBuilder();
        Vector3 top = Vector3.Zero;
        // The trunk's bend is also part of the detail: 8 segments give five pieces, 5 segments
        // give three.
        int pieces = segments >= 8 ? 5 : 3;
        for (int i = 0; i < pieces; i++)
        {
            // The middle of the piece as a fraction of the trunk's height: 0.1, 0.3, 0.5, 0.7 and
            // 0.9 for five pieces.
            float t = (i + 0.5f) / pieces;
            // Height grows evenly but the sideways shift grows with the square, so the trunk
            // starts upright and curves towards +x; the tilt below increases with it.
            var at = new Vector3(0.5f * t * t, 7f * t, 0f);
            b.Placement = MeshBuilder.Place(at, new Vector3(0, 0, -8f * t));
            // The extra 0.1 makes neighbours overlap and hides the joints of the bend: with five
            // pieces, each is 1.5 long at a spacing of 1.4.
            b.AddCylinder(Vector3.Zero, 0.22f - 0.08f * t, 7f / pieces + 0.1f, i % 2 == 0 ? Trunk : Trunk with { R = 0.48f }, segments);
            // The end of the curve at t = 1, from which the crown is hung.
            top = new Vector3(0.5f, 7f, 0f);
        }
        for (int i = 0; i < fronds; i++)
        {
            float yaw = 360f * i / fronds;
            // Fronds droop by 28 and 38 degrees in turn. Each box runs from z = 0 to 3.2 in its
            // own frame, so it swings about its inner end at the top of the trunk.
            b.Placement = MeshBuilder.Place(top, new Vector3(28f + 10f * (i % 2), yaw, 0));
            b.AddBox(new Vector3(0, 0, 1.6f), new Vector3(0.9f, 0.06f, 3.2f), i % 2 == 0 ? Frond : FrondDark);
        }
        b.Placement = MeshBuilder.Place(top + new Vector3(0, -0.2f, 0));
        // The ball covers the place where the inner ends of the fronds run into each other.
        b.AddSphere(Vector3.Zero, 0.35f, Trunk, segments, Math.Max(3, segments / 2));
        return b.ToMesh("Palm");
    }

    /// <summary>A trunk under a crown of <paramref name="clumps"/> leafy balls, about 9 m high.</summary>
    private static Mesh Tree(int clumps, int segments, int rings)
    {
        var b = new MeshBuilder();
        // The ends can stay open: the foot stands on the ground and the top, at y = 5, is inside
        // the lowest reach of the main crown ball, 3.9.
        b.AddCylinder(new Vector3(0, 2.5f, 0), 0.3f, 5f, Trunk, Math.Max(4, segments / 2), caps: false);
        (Vector3 At, float Radius)[] crown = [(new(0, 6.5f, 0), 2.6f), (new(1.4f, 5.6f, 0.6f), 1.8f), (new(-1.2f, 5.8f, -0.8f), 1.9f)];
        // The largest ball comes first, so coarser levels drop the smaller ones. A lone ball grows
        // from 2.6 to 3 to make up for them. The crown table has three entries, so clumps must not
        // exceed 3.
        for (int i = 0; i < clumps; i++)
            b.AddSphere(crown[i].At, clumps == 1 ? 3f : crown[i].Radius, i % 2 == 0 ? FrondDark : Frond, segments, rings);
        return b.ToMesh("Tree");
    }

    private static Mesh PalmFar()
    {
        var b = new MeshBuilder();
        // The upright box stands at x = 0.25, midway along the detailed palm's lean, and the cone
        // sits over its crown at 0.5, so the levels line up when swapped.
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
        // The doorway is a dark panel, not a hole: the wall's face is at z = -1.4 and the panel
        // stands 0.02 in front of it.
        b.AddBox(new Vector3(0, 2.0f, -1.41f), new Vector3(0.8f, 1.4f, 0.02f), new Color(0.12f, 0.09f, 0.06f));
        b.Placement = MeshBuilder.Place(new Vector3(0, 4.0f, 0), new Vector3(0, 45f, 0), new Vector3(1.45f, 1f, 1.2f));
        // Centred at 4.0 and 1.9 high, the thatch comes down to 3.05, below the wall tops at 3.2,
        // which leaves no gap under the eaves.
        b.AddCone(Vector3.Zero, 2.9f, 1.9f, Straw, 4);
        // Rails and rungs share this tilted frame, so they are laid out as if the ladder stood
        // upright: rungs from -0.6 to 0.6 on rails from -0.8 to 0.8.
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
        // Three courses of 9, 8 and 7 bags.
        for (int row = 0; row < 3; row++)
            for (int i = 0; i < 9 - row; i++)
            {
                // Each course starts half a bag further in, so its bags sit over the joints below:
                // the first runs from -2.8 to 2.8, the second from -2.45 to 2.45.
                float x = -2.8f + i * 0.7f + row * 0.35f;
                Color c = (i + row) % 2 == 0 ? Sandbag : Sandbag with { R = 0.6f, G = 0.53f };
                // The roll lays the capsule along x, and the scale on z, which the roll leaves
                // alone, deepens the bag from front to back. Courses rise by 0.32, less than a
                // bag's 0.4 thickness, so they press into each other.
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
                // The signs of x and z tilt each leg 3.3 degrees inwards on both axes, so the
                // tower narrows as it rises. The legs reach slightly below the ground.
                b.Placement = MeshBuilder.Place(new Vector3(x * 0.9f, 3f, z * 0.9f), new Vector3(-z * 3f, 0, x * 3f));
                b.AddCylinder(Vector3.Zero, 0.1f, 6.2f, Plank, 6);
            }
        // Without this the platform and rails would take the last leg's lean.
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
        // Its underside is at 1.1 - 0.3 = 0.8, exactly the top of the large crate.
        b.Placement = MeshBuilder.Place(new Vector3(0.2f, 1.1f, 0), new Vector3(0, 20f, 0));
        b.AddBox(Vector3.Zero, new Vector3(0.6f, 0.6f, 0.6f), wood);
        b.Placement = Matrix4x4.Identity;
        b.AddCylinder(new Vector3(-0.8f, 0.45f, 0.2f), 0.3f, 0.9f, new Color(0.25f, 0.3f, 0.22f), 10);
        return b.ToMesh("Crates");
    }

    private static Mesh Rock()
    {
        var b = new MeshBuilder();
        var grey = new Color(0.46f, 0.45f, 0.42f);
        (Vector3 At, Vector3 Turn, float Size)[] stones =
            [(new(-0.4f, 0, 0.3f), new(20f, 40f, 0), 1.6f), (new(0.7f, 0, -0.2f), new(8f, 200f, 0), 1.1f), (new(0.1f, 0, -0.8f), new(32f, 310f, 0), 0.7f)];
        foreach ((Vector3 at, Vector3 turn, float size) in stones)
        {
            // The stone is lifted by 0.3 of its size but reaches about 0.56 of it downwards, so
            // its base is buried and no gap shows under the tilt.
            b.Placement = MeshBuilder.Place(at + new Vector3(0, size * 0.3f, 0), turn, new Vector3(size, size * 0.7f, size));
            b.AddSphere(Vector3.Zero, 0.8f, grey with { R = grey.R * (0.9f + 0.1f * size) }, 6, 4);
        }
        return b.ToMesh("Rocks");
    }

    private static Mesh MakeFence()
    {
        var b = new MeshBuilder();
        Vector3 a = Vector3.Zero, c = new(FenceLength, 0, 0), up = new(0, 2f, 0);
        // The two quads list the same corners in opposite order, one for each face of the wire.
        b.AddQuad(a, a + up, c + up, c, Color.White);
        b.AddQuad(c, c + up, a + up, a, Color.White);
        Mesh m = b.ToMesh("Fence");
        // Stretches the quad's 0 to 1 coordinates to 4 by 2, one repeat per metre. The 2 must
        // match the height in up.
        for (int v = 0; v < m.VertexCount; v++) m.Uvs[v] *= new Vector2(FenceLength, 2);
        m.MarkChanged();
        return m;
    }

    private static Mesh Bunker()
    {
        var b = new MeshBuilder();
        var earth = new Color(0.38f, 0.31f, 0.2f);
        var dark = new Color(0.08f, 0.07f, 0.05f);
        const float w = 4.2f, d = 3.2f;
        // Three courses of logs all round, a fourth at the sides and back: the gap is the slit.
        for (int row = 0; row < 4; row++)
        {
            // Logs are 0.3 thick, so the courses touch, centred at 0.15, 0.45, 0.75 and 1.05.
            float y = 0.15f + row * 0.3f;
            Color log = row % 2 == 0 ? Trunk : Plank;
            foreach (float z in new[] { -d / 2, d / 2 })
            {
                // Leaving out the front log of the top course opens the slit from y = 0.9 to 1.2.
                if (row == 3 && z < 0) continue;
                b.Placement = MeshBuilder.Place(new Vector3(0, y, z), new Vector3(0, 0, 90f));
                // The extra 0.3 carries the log half a thickness past each corner, where it
                // crosses the side logs.
                b.AddCylinder(Vector3.Zero, 0.15f, w + 0.3f, log, 7);
            }
            foreach (float x in new[] { -w / 2, w / 2 })
            {
                b.Placement = MeshBuilder.Place(new Vector3(x, y, 0), new Vector3(90f, 0, 0));
                b.AddCylinder(Vector3.Zero, 0.15f, d + 0.3f, log, 7);
            }
        }
        b.Placement = Matrix4x4.Identity;
        // The dark inside behind the slit and the way in at the back.
        b.AddBox(new Vector3(0, 0.6f, 0), new Vector3(w - 0.2f, 1.2f, d - 0.2f), dark);
        // Stands just clear of the back logs, whose outer face is at d / 2 + 0.15; any closer and
        // they would cover it.
        b.AddBox(new Vector3(0, 0.55f, d / 2 + 0.16f), new Vector3(0.9f, 1.1f, 0.02f), dark);
        // A roof of logs, earth heaped on it, sandbags along its front edge.
        for (int i = 0; i < 12; i++)
        {
            b.Placement = MeshBuilder.Place(new Vector3(0, 1.38f, -d / 2 - 0.2f + i * 0.33f), new Vector3(0, 0, 90f));
            b.AddCylinder(Vector3.Zero, 0.16f, w + 0.6f, i % 2 == 0 ? Plank : Trunk, 7);
        }
        // The scale turns a ball 1 m across into a mound 4.4 by 3.5 m, whose lower half is sunk in
        // the roof and whose top is at y = 2.
        b.Placement = MeshBuilder.Place(new Vector3(0, 1.5f, 0.1f), default, new Vector3(w + 0.2f, 1f, d + 0.3f));
        b.AddSphere(Vector3.Zero, 0.5f, earth, 10, 5);
        for (int i = 0; i < 7; i++)
        {
            Color c = i % 2 == 0 ? Sandbag : Sandbag with { R = 0.6f, G = 0.53f };
            b.Placement = MeshBuilder.Place(new Vector3(-1.95f + i * 0.65f, 1.66f, -d / 2 - 0.1f), new Vector3(0, 0, 90f), new Vector3(1f, 1f, 1.4f));
            b.AddCapsule(Vector3.Zero, 0.17f, 0.62f, c, 6, 2);
        }
        b.Placement = Matrix4x4.Identity;
        // Low walls of bags either side of the slit.
        foreach (float x in new[] { -1.45f, 1.45f })
            for (int row = 0; row < 2; row++)
            {
                // The upper bags end near y = 0.65, below the slit's lower edge at 0.9, so they
                // don't block it.
                b.Placement = MeshBuilder.Place(new Vector3(x, 0.18f + row * 0.3f, -d / 2 - 0.35f), new Vector3(0, 0, 90f), new Vector3(1f, 1f, 1.4f));
                b.AddCapsule(Vector3.Zero, 0.17f, 0.9f, row == 0 ? Sandbag : Sandbag with { R = 0.6f }, 6, 2);
            }
        b.Placement = Matrix4x4.Identity;
        return b.ToMesh("Bunker");
    }

    /// <summary>A flat-bottomed hull drawn by its stations, stern to bow, open to the sky, a
    /// thatched shelter amidships and an outboard at the stern.</summary>
    private static Mesh Boat()
    {
        var b = new MeshBuilder();
        var hull = new Color(0.36f, 0.28f, 0.18f);
        var inside = new Color(0.46f, 0.36f, 0.23f);
        var stripe = new Color(0.55f, 0.2f, 0.12f);
        // (z, half width, bottom, gunwale): the bow rises and narrows to a point.
        (float Z, float W, float Bottom, float Top)[] stations =
            [(-3.4f, 0.7f, -0.25f, 0.45f), (-2f, 0.85f, -0.3f, 0.45f), (0f, 0.9f, -0.3f, 0.45f), (1.8f, 0.75f, -0.25f, 0.5f), (3f, 0.4f, -0.05f, 0.65f), (3.7f, 0.02f, 0.25f, 0.85f)];
        // Each pass joins one station to the next, so six stations give five spans of sides,
        // stripes and bottom.
        for (int i = 0; i + 1 < stations.Length; i++)
        {
            var (z0, w0, b0, t0) = stations[i];
            var (z1, w1, b1, t1) = stations[i + 1];
            foreach (float side in new[] { -1f, 1f })
            {
                // The bottom edge is 0.7 of the gunwale's half width, which makes the sides flare
                // outwards.
                Vector3 lo0 = new(side * w0 * 0.7f, b0, z0), hi0 = new(side * w0, t0, z0), lo1 = new(side * w1 * 0.7f, b1, z1), hi1 = new(side * w1, t1, z1);
                TwoSided(b, lo0, hi0, hi1, lo1, new Vector3(side, 0, 0), hull, inside);
                Vector3 s0 = new(side * w0 * 0.98f, t0 - 0.08f, z0), s1 = new(side * w1 * 0.98f, t1 - 0.08f, z1);
                // The 0.01 shift keeps the stripe off the hull panel, so the two don't flicker
                // through each other.
                TwoSided(b, s0 + new Vector3(side * 0.01f, 0, 0), hi0 + new Vector3(side * 0.01f, 0, 0), hi1 + new Vector3(side * 0.01f, 0, 0),
                    s1 + new Vector3(side * 0.01f, 0, 0), new Vector3(side, 0, 0), stripe, stripe);
            }
            TwoSided(b, new(-w0 * 0.7f, b0, z0), new(-w1 * 0.7f, b1, z1), new(w1 * 0.7f, b1, z1), new(w0 * 0.7f, b0, z0), -Vector3.UnitY, hull, inside);
        }
        var (zs, ws, bs, ts) = stations[0];
        // Only the stern needs a closing panel, as the bow station narrows to a half width of
        // 0.02.
        TwoSided(b, new(-ws * 0.7f, bs, zs), new(-ws, ts, zs), new(ws, ts, zs), new(ws * 0.7f, bs, zs), -Vector3.UnitZ, hull, inside);
        // Thwarts, the shelter on its poles, the motor hung off the transom.
        foreach (float z in new[] { -2.2f, 1.4f }) b.AddBox(new Vector3(0, 0.3f, z), new Vector3(1.6f, 0.05f, 0.25f), Plank);
        foreach (float x in new[] { -0.7f, 0.7f })
            foreach (float z in new[] { -1.3f, 0.6f })
                b.AddCylinder(new Vector3(x, 0.85f, z), 0.04f, 1.1f, Plank, 5);
        // The shelter: an arch of thatch over the poles, open at both ends.
        const int arch = 6;
        for (int i = 0; i < arch; i++)
        {
            // Six strips of 30 degrees make a half ellipse from x = 0.85 over the crown at y =
            // 1.85 to x = -0.85.
            float a0 = MathF.PI * i / arch, a1 = MathF.PI * (i + 1) / arch;
            Vector3 p0 = new(0.85f * MathF.Cos(a0), 1.3f + 0.55f * MathF.Sin(a0), 0), p1 = new(0.85f * MathF.Cos(a1), 1.3f + 0.55f * MathF.Sin(a1), 0);
            Vector3 back = new(0, 0, -1.45f), front = new(0, 0, 0.75f);
            // The outward direction is the sum of both edge points measured from the arch's centre
            // at y = 1.3, hence 2.6 for the two. For the first strip it is about (1.59, 0.28), up
            // and to the side. If the arch's base height changes, 2.6 must follow.
            TwoSided(b, p0 + back, p0 + front, p1 + front, p1 + back, (p0 + p1) with { Y = p0.Y + p1.Y - 2.6f }, Straw, Straw * new Color(0.75f, 0.75f, 0.75f));
        }
        b.AddBox(new Vector3(0, 0.55f, -3.6f), new Vector3(0.3f, 0.4f, 0.35f), new Color(0.18f, 0.2f, 0.18f));
        b.AddBox(new Vector3(0, 0.05f, -3.7f), new Vector3(0.08f, 0.7f, 0.1f), new Color(0.25f, 0.26f, 0.25f));
        return b.ToMesh("Boat");
    }

    /// <summary>A quad seen from both sides: <paramref name="outside"/> on the face towards
    /// <paramref name="outward"/>, <paramref name="inside"/> on the other.</summary>
    private static void TwoSided(MeshBuilder b, Vector3 p, Vector3 q, Vector3 r, Vector3 s, Vector3 outward, Color outside, Color inside)
    {
        // The cross product is the normal the corner order gives; if it points against outward,
        // the order is reversed. Callers can thus use one order for both sides of the boat: the
        // first span's +x side passes as it is, its -x side is reversed. The points p, q and r
        // must not lie in one line, or there is no normal to test.
        if (Vector3.Dot(Vector3.Cross(q - p, r - p), outward) < 0) (p, q, r, s) = (s, r, q, p);
        b.AddQuad(p, q, r, s, outside);
        b.AddQuad(s, r, q, p, inside);
    }

    private static Mesh FirePit()
    {
        var b = new MeshBuilder();
        for (int i = 0; i < 4; i++)
        {
            // Each log is laid flat and then yawed; four steps of 45 degrees suffice because a log
            // reaches out both ways from the centre.
            b.Placement = MeshBuilder.Place(new Vector3(0, 0.1f, 0), new Vector3(0, i * 45f, 90));
            b.AddCylinder(Vector3.Zero, 0.07f, 1f, new Color(0.25f, 0.17f, 0.10f), 6);
        }
        b.Placement = Matrix4x4.Identity;
        for (int i = 0; i < 8; i++)
        {
            // Eight stones at 45 degree steps; at radius 0.65 they clear the log ends at 0.5.
            float a = i * MathF.PI / 4;
            b.AddSphere(new Vector3(MathF.Cos(a) * 0.65f, 0.05f, MathF.Sin(a) * 0.65f), 0.12f, new Color(0.4f, 0.39f, 0.36f), 5, 3);
        }
        return b.ToMesh("Fire Pit");
    }
}
