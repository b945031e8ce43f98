/*
 * Builds a small outdoor scene in code, from mesh builders and seeded random draws. Build runs one
 * helper for each part of the scene, and each helper creates its own objects in the engine. What
 * ties the helpers together is Height, a function of x and z that shapes the terrain mesh and also
 * gives the ground level under props, grass, trees, fence, soldier and fire. One vertex-coloured
 * material, made in Build, is handed to the helpers that draw solid shapes, while water and fence
 * make their own. After building, the nested Breathe behaviour moves the soldier's chest on each
 * update.
 */
using System.Numerics;
using Fireteam.Platform;

namespace Fireteam.Game.Content;

/// <summary>
/// A jungle clearing to judge the renderer by: noise terrain with a river, huts, sandbags,
/// crates, a fence, trees with levels of detail, a soldier made of boxes and capsules on a rig,
/// a smoking camp fire, a shadow-casting sun, fog and ambient occlusion.
/// </summary>
public static class RenderTest
{
    public const string Name = "RenderTest";

    /// <summary>
    /// Edge length of the square ground, centred on the origin, so it runs from -120 to 120 on x
    /// and z. The water quad spans the same width.
    /// </summary>
    private const float TerrainSize = 240f;
    /// <summary>
    /// Middle line of the river on the z axis. The river bed, the water quad and the strip kept
    /// free of trees follow it; the fence and the camp use literal positions and have to be moved
    /// by hand.
    /// </summary>
    private const float RiverZ = 38f;

    /// <summary>
    /// Hands Build over as a delegate; nothing is created in an engine by registering.
    /// </summary>
    public static void Register(SceneCatalog scenes) => scenes.Register(Name, Build);

    /// <summary>
    /// No helper looks up objects made by another; they share only the material and Height. Their
    /// order can therefore change without breaking a placement.
    /// </summary>
    public static void Build(Engine engine)
    {
        // Shared by everything whose colours are baked into its mesh, so changing this material
        // alters ground, props, trees and soldier together.
        var world = new Material("World");
        AddAir(engine);
        AddTerrain(engine, world);
        AddWater(engine);
        AddCamp(engine, world);
        AddGrass(engine, world);
        AddTrees(engine, world);
        AddFence(engine);
        AddSoldier(engine, world);
        AddFire(engine, world);
        AddSunAndCamera(engine);
    }

    // Sky, light and air --------------------------------------------------------------------

    private static void AddAir(Engine engine) => engine.Create("Render Settings").AddComponent<RenderSettings>(s =>
    {
        s.AmbientColor = new Color(0.42f, 0.46f, 0.52f);
        s.SkyColor = new Color(0.44f, 0.62f, 0.84f);
        s.FogColor = new Color(0.70f, 0.76f, 0.78f);
        s.FogStart = 35f;
        // Equal to the camera's FarClip, so geometry has faded fully into the fog by the distance
        // at which it is clipped. Change the two together, or distant ground may end in a visible
        // edge.
        s.FogEnd = 150f;
    });

    private static void AddSunAndCamera(Engine engine)
    {
        SceneObject sun = engine.Create("Sun");
        sun.Transform.Rotation = Rotations.Euler(48, 35, 0);
        sun.AddComponent<Light>(l =>
        {
            l.Color = new Color(1f, 0.93f, 0.80f);
            l.Intensity = 1.05f;
            l.Shadows = LightShadows.Soft;
            l.ShadowStrength = 0.85f;
        });

        SceneObject eye = engine.Create("Main Camera");
        eye.Tag = Camera.MainCameraTag;
        // Heights here are literals, not taken from Height. That works because the spot is about
        // 6.3 from the origin, inside the radius of 18 where the hills are flattened to nothing.
        eye.Transform.Position = new Vector3(-3.6f, 1.75f, -5.2f);
        eye.Transform.LookAt(new Vector3(1.2f, 1.35f, 4.5f));
        eye.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 60f;
            c.FarClip = 150f;
        });
        eye.AddComponent<AmbientOcclusion>(a => a.Radius = 0.7f);
    }

    // Ground and water ------------------------------------------------------------------------

    /// <summary>Rolling hills around a flat clearing, dipping into a river bed.</summary>
    public static float Height(float x, float z)
    {
        // Broad hills, which the clearing factor then scales: 0 within 18 of the origin, 1 beyond
        // 45, and a smooth rise between.
        float hills = 7f * Maths.Fractal(x * 0.018f, z * 0.018f, 4) - 2.5f;
        float clearing = Maths.SmoothStep(18f, 45f, MathF.Sqrt(x * x + z * z));
        // Is 1 within 3 of the river's centre line and 0 beyond 11. The sine shifts that line by
        // up to 3 either way, so the river winds along x.
        float river = 1f - Maths.SmoothStep(3f, 11f, MathF.Abs(z - RiverZ - 3f * MathF.Sin(x * 0.05f)));
        // The small bumps and the river cut are not scaled by the clearing. At the origin the
        // hills count 0 and the river is 38 away, also 0, so only the 0.3 noise term is left. On
        // the centre line the full 2.2 is taken off, whatever the hills do there.
        return hills * clearing + 0.3f * Maths.Fractal(x * 0.2f, z * 0.2f, 2) - 2.2f * river;
    }

    private static void AddTerrain(Engine engine, Material world)
    {
        float half = TerrainSize / 2;
        // The corner's y of 0 is only a base; Height supplies the relief and GroundColour the
        // vertex colours. Because props call the same Height, they need no ray cast or finished
        // terrain to find the ground.
        Mesh ground = MeshBuilder.Terrain(new Vector3(-half, 0, -half), new Vector2(TerrainSize, TerrainSize), 120, 120, Height, GroundColour);
        engine.Create("Terrain").AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = ground;
            r.Material = world;
            r.IsStatic = true;
            // Gentle hills hardly shade themselves; the shadow pass is better spent on props.
            r.CastShadows = false;
        });
    }

    /// <summary>
    /// Layers colours from a vertex position and normal: noise-mixed grass first, then dirt by
    /// slope, mud by height and last the worn patch. Later layers cover earlier ones, so the order
    /// decides what shows where two apply.
    /// </summary>
    private static Color GroundColour(Vector3 p, Vector3 n)
    {
        float v = Maths.Fractal(p.X * 0.07f + 11f, p.Z * 0.07f, 2);
        var grass = Color.Lerp(new Color(0.26f, 0.40f, 0.15f), new Color(0.42f, 0.52f, 0.20f), v);
        var dirt = new Color(0.45f, 0.37f, 0.26f);
        var mud = new Color(0.40f, 0.36f, 0.27f);
        // For a unit normal, 1 - n.Y is 0 on flat ground and grows with slope. Dirt starts at
        // 0.12, a slope of about 28 degrees, and has replaced the grass at 0.35, about 49 degrees.
        Color c = Color.Lerp(grass, dirt, Maths.SmoothStep(0.12f, 0.35f, 1f - n.Y));
        // All mud below -1.2 and none above -0.3, which puts the blend on both sides of the water
        // surface at -0.9.
        c = Color.Lerp(c, mud, 1f - Maths.SmoothStep(-1.2f, -0.3f, p.Y));
        // A trodden patch around the camp.
        return Color.Lerp(Color.Lerp(c, dirt, 0.55f), c, Maths.SmoothStep(5f, 10f, new Vector2(p.X - 1, p.Z - 3).Length()));
    }

    private static void AddWater(Engine engine)
    {
        var water = new Material("Water", new Color(0.18f, 0.34f, 0.38f, 0.72f), RenderMode.Transparent);
        var b = new MeshBuilder();
        float half = TerrainSize / 2;
        // A flat sheet at -0.9, 12 to each side of RiverZ. It needs no outline of the banks, since
        // ground higher than -0.9 hides it.
        b.AddQuad(new Vector3(-half, -0.9f, RiverZ - 12), new Vector3(-half, -0.9f, RiverZ + 12), new Vector3(half, -0.9f, RiverZ + 12), new Vector3(half, -0.9f, RiverZ - 12), Color.White);
        engine.Create("River").AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = b.ToMesh("River");
            r.Material = water;
            r.CastShadows = false;
            r.IsStatic = true;
        });
    }

    // Props -----------------------------------------------------------------------------------

    private static void AddCamp(Engine engine, Material world)
    {
        Prop(engine, world, "Hut", Hut(), new Vector3(9, 0, 7), 200);
        Prop(engine, world, "Hut", Hut(), new Vector3(-10, 0, 12), 160);
        Prop(engine, world, "Hut", Hut(), new Vector3(16, 0, 20), 230);
        Prop(engine, world, "Sandbags", Sandbags(9), new Vector3(2.5f, 0, 1.5f), 10);
        Prop(engine, world, "Sandbags", Sandbags(7), new Vector3(-6, 0, 3), -30);
        Prop(engine, world, "Sandbags", Sandbags(11), new Vector3(6, 0, 24), 80);
        // One fixed seed drives both loops, so adding a draw or changing a count in the crate loop
        // also moves the rocks that follow.
        var rng = new Chance(7);
        for (int i = 0; i < 14; i++)
        {
            var at = new Vector3(rng.Range(-14f, 20f), 0, rng.Range(4f, 26f));
            Prop(engine, world, "Crate", Crates(rng), at, rng.Range(0f, 90f));
        }
        for (int i = 0; i < 10; i++)
        {
            // Angle and distance place rocks in a ring 22 to 60 from the origin, outside the
            // flattened centre.
            float a = rng.Range(0f, 2 * MathF.PI), d = rng.Range(22f, 60f);
            Prop(engine, world, "Rock", Rock(rng), new Vector3(MathF.Cos(a) * d, 0, MathF.Sin(a) * d), rng.Range(0f, 360f));
        }
    }

    /// <summary>Tufts of grass around the camp, all in one static mesh.</summary>
    private static void AddGrass(Engine engine, Material world)
    {
        var rng = new Chance(11);
        var b = new MeshBuilder();
        for (int i = 0; i < 420; i++)
        {
            // The square root spreads tufts evenly over the area; a plain random distance would
            // crowd them at the middle. A draw of 0.25 gives 2 + 28 * 0.5 = 16, and the range is 2
            // to 30.
            float a = rng.Range(0f, 2 * MathF.PI), d = 2f + 28f * MathF.Sqrt(rng.Value);
            float x = 1 + MathF.Cos(a) * d, z = 3 + MathF.Sin(a) * d;
            var tone = Color.Lerp(new Color(0.30f, 0.44f, 0.16f), new Color(0.50f, 0.56f, 0.24f), rng.Value);
            for (int k = 0; k < 4; k++)
            {
                float h = rng.Range(0.2f, 0.45f);
                // Half the blade height is added because the cone is placed by its middle, and
                // 0.03 is taken off to sink its foot in the ground. Height is read once at the
                // tuft's centre, which is close enough for offsets of at most 0.2.
                var at = new Vector3(x + rng.Range(-0.2f, 0.2f), Height(x, z) + h * 0.5f - 0.03f, z + rng.Range(-0.2f, 0.2f));
                b.Placement = MeshBuilder.Place(at, new Vector3(rng.Range(-18f, 18f), rng.Range(0f, 90f), rng.Range(-18f, 18f)));
                b.AddCone(Vector3.Zero, 0.08f, h, tone, 4);
            }
        }
        engine.Create("Grass").AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = b.ToMesh("Grass");
            r.Material = world;
            r.CastShadows = false;
            r.IsStatic = true;
        });
    }

    /// <summary>
    /// Stands a mesh on the ground at a given yaw in degrees. The y of the position passed in is
    /// thrown away and replaced by Height, so callers pass 0, and meshes must be modelled with
    /// their base at y = 0.
    /// </summary>
    private static void Prop(Engine engine, Material world, string name, Mesh mesh, Vector3 at, float yaw)
    {
        SceneObject o = engine.Create(name);
        o.Transform.Position = at with { Y = Height(at.X, at.Z) };
        o.Transform.Rotation = Rotations.Euler(0, yaw, 0);
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = world;
            r.IsStatic = true;
        });
    }

    /// <summary>
    /// Modelled with the ground at y = 0 and the doorway towards -z. The two front walls leave a
    /// gap from x = -0.9 to 0.9, closed above by a lintel and filled by a darkened panel that reads
    /// as a shady interior.
    /// </summary>
    private static Mesh Hut()
    {
        var wood = new Color(0.50f, 0.38f, 0.24f);
        var dark = new Color(0.30f, 0.22f, 0.14f);
        var thatch = new Color(0.66f, 0.56f, 0.32f);
        var b = new MeshBuilder();
        // Stilts, a floor, walls with a doorway and a steep thatched roof.
        foreach (float x in new[] { -2.2f, 2.2f })
            foreach (float z in new[] { -1.7f, 1.7f })
                b.AddCylinder(new Vector3(x, 0.4f, z), 0.12f, 0.8f, dark, 6);
        b.AddBox(new Vector3(0, 0.85f, 0), new Vector3(4.8f, 0.15f, 3.8f), dark);
        b.AddBox(new Vector3(0, 1.9f, 1.8f), new Vector3(4.6f, 2f, 0.12f), wood);
        b.AddBox(new Vector3(-2.25f, 1.9f, 0), new Vector3(0.12f, 2f, 3.5f), wood);
        b.AddBox(new Vector3(2.25f, 1.9f, 0), new Vector3(0.12f, 2f, 3.5f), wood);
        b.AddBox(new Vector3(-1.6f, 1.9f, -1.8f), new Vector3(1.4f, 2f, 0.12f), wood);
        b.AddBox(new Vector3(1.6f, 1.9f, -1.8f), new Vector3(1.4f, 2f, 0.12f), wood);
        b.AddBox(new Vector3(0, 2.65f, -1.8f), new Vector3(1.8f, 0.5f, 0.12f), wood);
        b.AddBox(new Vector3(0, 1.7f, -1.9f), new Vector3(1.6f, 1.6f, 0.02f), dark * new Color(0.5f, 0.5f, 0.5f));
        // Placement applies to every shape added until it is set again, so the roof comes after
        // all the upright parts. Each slab is 3.2 wide and tilted 38 degrees, which reaches 1.6 *
        // cos 38 = 1.26 sideways from its middle at 1.25, so the two meet at the ridge.
        b.Placement = MeshBuilder.Place(new Vector3(-1.25f, 3.45f, 0), new Vector3(0, 0, 38));
        b.AddBox(Vector3.Zero, new Vector3(3.2f, 0.18f, 4.6f), thatch);
        b.Placement = MeshBuilder.Place(new Vector3(1.25f, 3.45f, 0), new Vector3(0, 0, -38));
        b.AddBox(Vector3.Zero, new Vector3(3.2f, 0.18f, 4.6f), thatch);
        return b.ToMesh("Hut");
    }

    private static Mesh Sandbags(int count)
    {
        var b = new MeshBuilder();
        // Seeding from the length makes a wall of a given count come out the same each time.
        var rng = new Chance((ulong)count);
        for (int row = 0; row < 3; row++)
            for (int i = 0; i < count - row; i++)
            {
                // Each row has one bag fewer and is centred again, which shifts it by half a bag
                // to cover the joints below. With 9 bags the first row starts at -2.48 and the
                // second at -2.17.
                float x = (i - (count - row - 1) * 0.5f) * 0.62f;
                float tone = rng.Range(0.9f, 1.05f);
                // The roll of 90 lays the upright capsule along x. The i * i term bends the wall:
                // bag 8 sits 0.96 further along z than bag 0.
                b.Placement = MeshBuilder.Place(new Vector3(x, 0.14f + row * 0.26f, 0.015f * i * i), new Vector3(0, rng.Range(-6f, 6f), 90), new Vector3(1, 1, 1));
                b.AddCapsule(Vector3.Zero, 0.15f, 0.62f, new Color(0.62f * tone, 0.56f * tone, 0.40f * tone), 8, 2);
            }
        return b.ToMesh("Sandbags");
    }

    private static Mesh Crates(Chance rng)
    {
        var b = new MeshBuilder();
        var wood = new Color(0.48f, 0.36f, 0.20f);
        var band = new Color(0.30f, 0.24f, 0.14f);
        int n = rng.Range(1, 4);
        for (int i = 0; i < n; i++)
        {
            float s = rng.Range(0.6f, 0.9f);
            var c = new Vector3(i * 0.95f - 0.5f * (n - 1), s / 2, 0);
            // The third crate goes on top instead of in the row. Its base is at 0.9, the upper
            // limit of s, so it can't cut into a crate below; raise both together.
            if (i == 2) c = new Vector3(0, 0.9f + s / 2, 0);
            b.Placement = MeshBuilder.Place(c, new Vector3(0, rng.Range(-15f, 15f), 0));
            b.AddBox(Vector3.Zero, new Vector3(s, s, s), wood);
            // The band is 0.02 wider than the crate, so it stands 0.01 proud of each side and
            // doesn't flicker against the wood.
            b.AddBox(Vector3.Zero, new Vector3(s + 0.02f, s * 0.16f, s + 0.02f), band);
        }
        return b.ToMesh("Crates");
    }

    private static Mesh Rock(Chance rng)
    {
        var b = new MeshBuilder();
        var grey = new Color(0.46f, 0.45f, 0.42f);
        for (int i = 0; i < 3; i++)
        {
            float s = rng.Range(0.6f, 1.8f);
            // The lump is flattened to 0.7 of its width and its centre is only 0.3 * s up. Before
            // tilting, s = 1 reaches 0.56 below the centre, which buries 0.26 and hides the
            // underside.
            b.Placement = MeshBuilder.Place(new Vector3(rng.Range(-1f, 1f), s * 0.3f, rng.Range(-1f, 1f)), new Vector3(rng.Range(0f, 40f), rng.Range(0f, 360f), 0), new Vector3(s, s * 0.7f, s));
            b.AddSphere(Vector3.Zero, 0.8f, grey, 6, 4);
        }
        return b.ToMesh("Rock");
    }

    private static void AddFence(Engine engine)
    {
        // Chain-link: a cut-out texture, so only the wire is drawn.
        var wire = new Texture("Wire", 32, 32);
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
            {
                // Two sets of diagonals, 2 pixels wide and repeating every 16, so the pattern
                // tiles over the 32 pixel texture. Adding 32 keeps the second sum positive: C#
                // gives a negative remainder for a negative number, and that would pass the < 2
                // test and fill in the holes.
                bool on = (x + y) % 16 < 2 || (x - y + 32) % 16 < 2;
                wire.SetPixel(x, y, on ? new Color(0.55f, 0.56f, 0.55f) : Color.Clear);
            }
        wire.MarkChanged();
        var fence = new Material("Fence", Color.White, RenderMode.Cutout, wire);
        fence.SetFloat(Material.Cutoff, 0.5f);
        var posts = new Material("Posts", new Color(0.35f, 0.33f, 0.30f));
        for (int i = 0; i < 4; i++)
        {
            var a = new Vector3(-20 + i * 4f, 0, 28);
            Vector3 c = a + new Vector3(4, 0, 0);
            // Neighbouring panels read Height at the same shared point, so their edges meet while
            // the fence follows the ground.
            float ya = Height(a.X, a.Z), yc = Height(c.X, c.Z);
            var mesh = new MeshBuilder();
            // Both faces, so the wire shows from either side; the uvs repeat the mesh per metre.
            mesh.AddQuad(new Vector3(a.X, ya, a.Z), new Vector3(a.X, ya + 2, a.Z), new Vector3(c.X, yc + 2, c.Z), new Vector3(c.X, yc, c.Z), Color.White);
            mesh.AddQuad(new Vector3(c.X, yc, c.Z), new Vector3(c.X, yc + 2, c.Z), new Vector3(a.X, ya + 2, a.Z), new Vector3(a.X, ya, a.Z), Color.White);
            Mesh m = mesh.ToMesh("Fence");
            // Stretches the uvs to the panel's 4 by 2 size. Both faces are in the same mesh, so
            // the loop covers them together.
            for (int v = 0; v < m.VertexCount; v++) m.Uvs[v] *= new Vector2(4, 2);
            m.MarkChanged();
            engine.Create("Fence").AddComponent<MeshRenderer>(r => { r.Mesh = m; r.Material = fence; r.IsStatic = true; });
            var post = MeshBuilder.Cylinder(0.06f, 2.2f, Color.White, 6);
            SceneObject p = engine.Create("Post");
            // The post is placed by its middle: 2.2 tall and raised 1.1, it starts at the ground
            // and ends 0.2 above the wire.
            p.Transform.Position = new Vector3(a.X, ya + 1.1f, a.Z);
            p.AddComponent<MeshRenderer>(r => { r.Mesh = post; r.Material = posts; r.IsStatic = true; });
        }
    }

    // Trees with levels of detail ------------------------------------------------------------

    private static void AddTrees(Engine engine, Material world)
    {
        // Built once, finest first, and shared by all the trees; only position, yaw and scale
        // differ from tree to tree.
        Mesh[] levels = { Tree(12, 3), Tree(7, 2), Tree(5, 1) };
        var rng = new Chance(3);
        for (int i = 0; i < 60; i++)
        {
            float a = rng.Range(0f, 2 * MathF.PI), d = rng.Range(24f, 95f);
            var at = new Vector3(MathF.Cos(a) * d, 0, MathF.Sin(a) * d);
            // Skips trees with z between 29 and 47, so fewer than 60 may be planted. A skipped
            // tree has used two draws and not the yaw and scale draws, so changing the strip also
            // changes the trees after it.
            if (MathF.Abs(at.Z - RiverZ) < 9f) continue;
            SceneObject tree = engine.Create("Tree");
            tree.Transform.Position = at with { Y = Height(at.X, at.Z) - 0.1f };
            tree.Transform.Rotation = Rotations.Euler(0, rng.Range(0f, 360f), 0);
            float s = rng.Range(0.8f, 1.4f);
            tree.Transform.LocalScale = new Vector3(s, s, s);
            var renderers = new Renderer[levels.Length];
            for (int l = 0; l < levels.Length; l++)
            {
                // A local for each pass, so the lambda holds this level's mesh and not the loop
                // counter.
                Mesh m = levels[l];
                renderers[l] = tree.CreateChild($"LOD {l}").AddComponent<MeshRenderer>(r => { r.Mesh = m; r.Material = world; r.IsStatic = true; });
            }
            // Thresholds fall as detail falls, and the renderers must keep the order of the levels
            // array.
            tree.AddComponent<LodGroup>(g => g.SetLods(new[]
            {
                new LodLevel(0.30f, 0.1f, new[] { renderers[0] }),
                new LodLevel(0.10f, 0.1f, new[] { renderers[1] }),
                new LodLevel(0.012f, 0.1f, new[] { renderers[2] }),
            }));
        }
    }

    /// <summary>
    /// Builds a trunk and a stack of cones. The trunk needs no caps, as its foot is in the ground
    /// and its top at 3.2 is inside the lowest cone.
    /// </summary>
    private static Mesh Tree(int segments, int tiers)
    {
        var b = new MeshBuilder();
        b.AddCylinder(new Vector3(0, 1.6f, 0), 0.22f, 3.2f, new Color(0.36f, 0.27f, 0.18f), Math.Max(4, segments / 2), caps: false);
        for (int t = 0; t < tiers; t++)
        {
            // A single tier is handled apart, because 0 / 0 would make k NaN. With three tiers k
            // is 0, 0.5 and 1, giving radii 2.6, 2.0 and 1.4.
            float k = tiers == 1 ? 0.5f : t / (tiers - 1f);
            var leaf = Color.Lerp(new Color(0.16f, 0.32f, 0.12f), new Color(0.24f, 0.42f, 0.16f), k);
            float radius = 2.6f - 1.2f * k, height = tiers == 1 ? 6.5f : 3.6f - 0.8f * k;
            // The single cone spans about 1.95 to 8.45, near the 1.6 to 8.6 of the three-tier
            // tree, so the outline stays similar when the levels switch.
            float y = tiers == 1 ? 5.2f : 3.4f + t * 1.9f;
            b.AddCone(new Vector3(0, y, 0), radius, height, leaf, segments);
        }
        return b.ToMesh($"Tree {segments}");
    }

    // A soldier on a rig -----------------------------------------------------------------------

    private static void AddSoldier(Engine engine, Material world)
    {
        SceneObject soldier = engine.Create("Soldier");
        soldier.Transform.Position = new Vector3(0.2f, Height(0.2f, -0.5f), -0.5f);
        soldier.Transform.Rotation = Rotations.Euler(0, 215, 0);

        // Offsets are relative to the parent: hips at 0.95 and chest 0.3 above give a chest joint
        // at 1.25. The mesh below is written in the soldier's own space instead, so moving a joint
        // means checking both.
        Transform hips = Bone(soldier, "Hips", new Vector3(0, 0.95f, 0));
        Transform chest = Bone(hips.Object, "Chest", new Vector3(0, 0.3f, 0));
        Transform head = Bone(chest.Object, "Head", new Vector3(0, 0.38f, 0));
        Transform armL = Bone(chest.Object, "Arm L", new Vector3(-0.24f, 0.26f, 0));
        Transform armR = Bone(chest.Object, "Arm R", new Vector3(0.24f, 0.26f, 0));
        Transform legL = Bone(hips.Object, "Leg L", new Vector3(-0.11f, -0.05f, 0));
        Transform legR = Bone(hips.Object, "Leg R", new Vector3(0.11f, -0.05f, 0));

        var olive = new Color(0.34f, 0.38f, 0.22f);
        var webbing = new Color(0.26f, 0.26f, 0.17f);
        var skin = new Color(0.80f, 0.62f, 0.48f);
        var boots = new Color(0.14f, 0.12f, 0.10f);
        var steel = new Color(0.20f, 0.20f, 0.21f);
        // Modelled standing, arms down, facing +z; the rifle is slung across the chest.
        var b = new MeshBuilder { Bone = 0 };
        b.AddBox(new Vector3(0, 0.95f, 0), new Vector3(0.36f, 0.22f, 0.22f), olive);
        b.AddBox(new Vector3(0, 0.99f, 0), new Vector3(0.38f, 0.06f, 0.24f), webbing);
        b.Bone = 1;
        b.AddBox(new Vector3(0, 1.3f, 0), new Vector3(0.42f, 0.5f, 0.25f), olive);
        b.AddBox(new Vector3(-0.1f, 1.2f, 0.14f), new Vector3(0.12f, 0.14f, 0.06f), webbing);
        b.AddBox(new Vector3(0.1f, 1.2f, 0.14f), new Vector3(0.12f, 0.14f, 0.06f), webbing);
        b.AddBox(new Vector3(0, 1.32f, -0.19f), new Vector3(0.32f, 0.38f, 0.14f), webbing);
        b.Placement = MeshBuilder.Place(new Vector3(0.02f, 1.24f, 0.2f), new Vector3(0, 20, -30));
        b.AddBox(new Vector3(0, 0, 0), new Vector3(0.05f, 0.07f, 0.95f), steel);
        b.AddBox(new Vector3(0, -0.03f, -0.38f), new Vector3(0.06f, 0.12f, 0.28f), new Color(0.36f, 0.24f, 0.14f));
        // Clears the rifle's tilt, which would otherwise carry over to the head.
        b.Placement = Matrix4x4.Identity;
        b.Bone = 2;
        b.AddSphere(new Vector3(0, 1.72f, 0.01f), 0.13f, skin, 10, 6);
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
            b.AddBox(new Vector3(x, 0.06f, 0.04f), new Vector3(0.13f, 0.12f, 0.26f), boots);
        }
        Mesh body = b.ToMesh("Soldier");

        SkinnedMeshRenderer skinned = soldier.AddComponent<SkinnedMeshRenderer>(s =>
        {
            s.Mesh = body;
            s.Material = world;
            s.Bones = new[] { hips, chest, head, armL, armR, legL, legR };
        });
        // Must run after the bones are set and before they are turned. It takes the standing pose
        // as the one the mesh was modelled in; after the rotations below, the bent arms would
        // count as neutral and the mesh would still show them hanging.
        skinned.BindToCurrentPose();
        // At ease: hands on the slung rifle, weight on one leg.
        armR.LocalRotation = Rotations.Euler(-38, -12, 12);
        armL.LocalRotation = Rotations.Euler(-52, 22, -8);
        legL.LocalRotation = Rotations.Euler(-6, 0, -3);
        legR.LocalRotation = Rotations.Euler(4, 0, 3);
        head.LocalRotation = Rotations.Euler(4, -15, 0);
        soldier.AddComponent<Breathe>(x => x.chest = chest);

        SceneObject label = soldier.CreateChild("Name");
        label.Transform.LocalPosition = new Vector3(0, 2.25f, 0);
        label.AddComponent<Text3D>(t =>
        {
            t.Text = "Pvt. Reyes";
            t.Size = 0.22f;
            t.Color = new Color(0.95f, 0.92f, 0.75f);
        });
    }

    private static Transform Bone(SceneObject parent, string name, Vector3 local)
    {
        SceneObject o = parent.CreateChild(name);
        o.Transform.LocalPosition = local;
        return o.Transform;
    }

    /// <summary>A slow rise and fall of the chest, so the figure reads as alive.</summary>
    private sealed class Breathe : Behaviour
    {
        public Transform? chest;
        private Quaternion rest;

        /// <summary>
        /// The starting rotation is read once, so chest should be assigned before this runs; with
        /// none, identity is stored and OnUpdate does nothing.
        /// </summary>
        protected override void OnStart() => rest = chest?.LocalRotation ?? Quaternion.Identity;

        protected override void OnUpdate()
        {
            if (chest == null) return;
            // Built from rest each time and not from the current rotation, so the sway can't add
            // up. It swings 1.5 degrees either way, with a period of 2 * pi / 1.6, about 3.9
            // seconds.
            chest.LocalRotation = rest * Rotations.Euler(1.5f * MathF.Sin(Engine.Time.Now * 1.6f), 0, 0);
        }
    }

    // A camp fire ------------------------------------------------------------------------------

    private static void AddFire(Engine engine, Material world)
    {
        var at = new Vector3(-2.5f, 0, 5f);
        at.Y = Height(at.X, at.Z);
        SceneObject fire = engine.Create("Camp Fire");
        fire.Transform.Position = at;
        var logs = new MeshBuilder();
        for (int i = 0; i < 4; i++)
        {
            // The roll of 90 lays each log flat and the yaw turns it by 45 degrees more than the
            // last. The logs cross at their middles, so four of them give eight evenly spaced
            // ends.
            logs.Placement = MeshBuilder.Place(new Vector3(0, 0.1f, 0), new Vector3(0, i * 45f, 90));
            logs.AddCylinder(Vector3.Zero, 0.07f, 1f, new Color(0.25f, 0.17f, 0.10f), 6);
        }
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4;
            logs.AddSphere(new Vector3(MathF.Cos(a) * 0.65f, 0.05f, MathF.Sin(a) * 0.65f), 0.12f, new Color(0.4f, 0.39f, 0.36f), 5, 3);
        }
        fire.AddComponent<MeshRenderer>(r => { r.Mesh = logs.ToMesh("Fire Pit"); r.Material = world; r.IsStatic = true; });

        SceneObject flame = fire.CreateChild("Flame");
        flame.Transform.LocalPosition = new Vector3(0, 0.45f, 0);
        flame.AddComponent<Billboard>(f => { f.Color = new Color(1f, 0.55f, 0.15f, 0.9f); f.Size = 1.1f; f.Additive = true; });
        flame.AddComponent<Light>(l => { l.Type = LightType.Point; l.Color = new Color(1f, 0.55f, 0.2f); l.Intensity = 1.6f; l.Range = 6f; });

        SceneObject smoke = fire.CreateChild("Smoke");
        smoke.Transform.LocalPosition = new Vector3(0, 0.8f, 0);
        // Turns the emitter from horizontal to upright, so the smoke climbs.
        smoke.Transform.Rotation = Rotations.Euler(-90, 0, 0);
        smoke.AddComponent<ParticleEffect>(p =>
        {
            p.Burst = 30;
            p.Rate = 10f;
            // Leaves room for the opening burst: 30 particles plus 10 a second reach 60 after 3
            // seconds, just when the shortest-lived begin to go. Raising the rate or the lifetimes
            // calls for a higher cap.
            p.MaxParticles = 60;
            p.MinLifetime = 3f;
            p.MaxLifetime = 4.5f;
            p.MinSpeed = 0.4f;
            p.MaxSpeed = 0.9f;
            p.Spread = 18f;
            // Points slightly up and sideways, so the smoke drifts off as if in a breeze and
            // doesn't fall.
            p.Gravity = new Vector3(0.25f, 0.15f, 0.1f);
            p.StartColor = new Color(0.45f, 0.44f, 0.42f, 0.55f);
            // Alpha ends at 0, so each puff fades out as it grows and doesn't vanish at full size.
            p.EndColor = new Color(0.75f, 0.75f, 0.75f, 0f);
            p.StartSize = 0.5f;
            p.EndSize = 2.6f;
            p.DestroyWhenDone = false;
        });
    }
}
