using System.Numerics;
using Fireteam.Game.Audio;
using Fireteam.Game.Content.Sounds;
using Fireteam.Game.Missions;
using Fireteam.Platform.Navigation;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Content.Kit;

/// <summary>
/// A scene being built on its ground: terrain and water from a height function, templates
/// placed on the ground by (x, z), and the navigation made from the solid statics placed.
/// </summary>
public sealed class Site(Engine engine, Func<float, float, float> height)
{
    private readonly List<Collider> statics = [];
    private readonly List<SceneObject> grounds = [];
    private NavSurface? navigation;
    private readonly List<(Vector3 Centre, Vector3 Size)> keptOff = [];
    private readonly List<(string Step, Later What)> awaited = [];

    public Engine Engine { get; } = engine;

    public float Height(float x, float z) => height(x, z);

    public Vector3 OnGround(Vector3 at) => at with { Y = height(at.X, at.Z) };

    /// <summary>The ground over a rectangle from <paramref name="corner"/>: one static mesh that
    /// bodies stand on. Gentle hills hardly shade themselves, so by default it casts no shadow.</summary>
    public SceneObject Terrain(Vector3 corner, Vector2 size, int cellsX, int cellsZ, Func<Vector3, Vector3, Color> colour,
        bool castShadows = false)
    {
        Mesh ground = MeshBuilder.Terrain(corner, size, cellsX, cellsZ, height, colour);
        SceneObject o = Engine.Create("Terrain");
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = ground;
            r.Material = Materials.World;
            r.IsStatic = true;
            r.CastShadows = castShadows;
        });
        MeshCollider c = o.AddComponent<MeshCollider>();
        c.SetMesh(ground.Positions, ground.Indices);
        statics.Add(c);
        grounds.Add(o);
        return o;
    }

    /// <summary>Lays <paramref name="kind"/> over the ground laid so far wherever <paramref name="where"/>
    /// holds of a point of it, for the footsteps there (sand along a beach).</summary>
    public void Cover(SoldierSounds.Ground kind, Func<Vector3, bool> where)
    {
        foreach (SceneObject ground in grounds) (ground.GetComponent<GroundCover>() ?? ground.AddComponent<GroundCover>()).Lay(kind, where);
    }

    /// <summary>Metres of water a texel of the shore map covers, and the most texels along a side.</summary>
    private const float ShoreTexel = 1f;
    private const int ShoreTexelsMax = 512;

    /// <summary>A level sheet of water; a grid rather than one quad, so fog and clipping work on small
    /// pieces. It carries a map of the depth under it, so the banks show. The ground under it is
    /// covered with water for the footsteps there.</summary>
    public SceneObject Water(float level, Vector3 corner, Vector2 size, Color colour)
    {
        Mesh sheet = MeshBuilder.Terrain(corner, size, Math.Max(1, (int)(size.X / 10f)), Math.Max(1, (int)(size.Y / 10f)), (_, _) => level);
        for (int i = 0; i < sheet.VertexCount; i++)
        {
            Vector3 p = sheet.Positions[i];
            sheet.Uvs[i] = new Vector2((p.X - corner.X) / size.X, (p.Z - corner.Z) / size.Y);
        }
        Cover(SoldierSounds.Ground.Water, p => p.Y < level && p.X >= corner.X && p.X <= corner.X + size.X && p.Z >= corner.Z && p.Z <= corner.Z + size.Y);
        var water = new Material("Water", colour, RenderMode.Transparent, ShoreMap(level, corner, size));
        water.SetFloat(Material.Water, 1f);
        return Solids.Dressing(Engine, "River", sheet, water);
    }

    /// <summary>The depth under a sheet of water, a texel a metre, in the alpha the renderer reads
    /// (<see cref="Material.Water"/>).</summary>
    private Texture ShoreMap(float level, Vector3 corner, Vector2 size)
    {
        int w = Math.Clamp((int)MathF.Ceiling(size.X / ShoreTexel), 1, ShoreTexelsMax), h = Math.Clamp((int)MathF.Ceiling(size.Y / ShoreTexel), 1, ShoreTexelsMax);
        var map = new Texture("Shore", w, h);
        for (int j = 0; j < h; j++)
            for (int i = 0; i < w; i++)
            {
                float x = corner.X + (i + 0.5f) * size.X / w, z = corner.Z + (j + 0.5f) * size.Y / h;
                map.SetPixel(i, j, Color.White.WithAlpha(Math.Clamp((level - height(x, z)) / Material.ShoreDepth, 0f, 1f)));
            }
        return map;
    }

    /// <summary>Spawns <paramref name="template"/> on the ground at (x, z), turned by
    /// <paramref name="yaw"/> and sunk by <paramref name="sink"/> so no gap shows on a slope.
    /// Its solid colliders join the navigation's geometry.</summary>
    public SceneObject Place(Template template, float x, float z, float yaw = 0f, float sink = 0f)
    {
        SceneObject o = Engine.Spawn(template, new Vector3(x, height(x, z) - sink, z), Rotations.Euler(0f, yaw, 0f));
        foreach (Component c in o.Components)
            if (c is Collider { IsTrigger: false } solid) statics.Add(solid);
        navigation?.DropPrepared(); // placed after the navigation was begun: it is built again at the start
        return o;
    }

    public SceneObject Place(Template template, Vector3 at, float yaw = 0f, float sink = 0f) => Place(template, at.X, at.Z, yaw, sink);

    /// <summary>Stands something that moves (a soldier, an animal) on the ground at (x, z), turned
    /// by <paramref name="yaw"/>; unlike a placed prop it leaves no hole in the navigation.</summary>
    public SceneObject Stand(Template template, Vector3 at, float yaw = 0f) =>
        Engine.Spawn(template, OnGround(at), Rotations.Euler(0f, yaw, 0f));

    /// <summary>Tufts of grass scattered in a ring round <paramref name="centre"/>, all in one
    /// static mesh; they neither cast shadows nor stop anything. Green unless
    /// <paramref name="tones"/> gives the two colours a tuft lies between.</summary>
    public SceneObject Grass(Vector2 centre, float inner, float outer, int tufts, ulong seed, (Color From, Color To)? tones = null)
    {
        (Color from, Color to) = tones ?? (new Color(0.30f, 0.44f, 0.16f), new Color(0.50f, 0.56f, 0.24f));
        var rng = new Chance(seed);
        var b = new MeshBuilder();
        for (int i = 0; i < tufts; i++)
        {
            float a = rng.Range(0f, 2 * MathF.PI), d = inner + (outer - inner) * MathF.Sqrt(rng.Value);
            float x = centre.X + MathF.Cos(a) * d, z = centre.Y + MathF.Sin(a) * d;
            var tone = Color.Lerp(from, to, rng.Value);
            for (int k = 0; k < 4; k++)
            {
                float h = rng.Range(0.2f, 0.45f);
                var at = new Vector3(x + rng.Range(-0.2f, 0.2f), height(x, z) + h * 0.5f - 0.03f, z + rng.Range(-0.2f, 0.2f));
                b.Placement = MeshBuilder.Place(at, new Vector3(rng.Range(-18f, 18f), rng.Range(0f, 90f), rng.Range(-18f, 18f)));
                b.AddCone(Vector3.Zero, 0.08f, h, tone, 4);
            }
        }
        return Solids.Dressing(Engine, "Grass", b.ToMesh("Grass"));
    }

    /// <summary>Leaves a box standing on the ground at (x, z) out of the navigation, though nothing
    /// solid stands there: a trap the squad knows of, which soldiers and the mule walk round.</summary>
    public void KeepOff(float x, float z, Vector3 size)
    {
        keptOff.Add((new Vector3(x, height(x, z), z), size));
        navigation?.DropPrepared();
    }

    /// <summary>The walkable mesh of a box of the site from its solid statics (and the boxes kept
    /// off), begun now on a worker and taken up as the scene starts: call it once they are placed.</summary>
    public void Navigation(Vector3 centre, Vector3 size)
    {
        SceneObject nav = Engine.Create("Navigation");
        navigation = nav.AddComponent<NavSurface>(s =>
        {
            s.Center = centre;
            s.Size = size;
            s.Geometry = (vertices, indices) =>
            {
                foreach (Collider c in statics) c.AppendTriangles(vertices, indices);
                foreach ((Vector3 foot, Vector3 box) in keptOff) Block(foot, box, vertices, indices);
            };
        });
        navigation.Prepare();
        nav.AddComponent<BuildNavMeshAtStart>();
    }

    /// <summary>Remembers that the row of <paramref name="step"/> names <paramref name="what"/>,
    /// which the build has still to make.</summary>
    public void Awaits(string step, Later what) => awaited.Add((step, what));

    /// <summary>The build is over: everything a row named must stand now. A row that names what
    /// was never made is a fault in the scene, and the build fails on it here.</summary>
    public void Finish()
    {
        foreach ((string step, Later what) in awaited)
            if (!what.IsMade) throw new InvalidOperationException($"The step '{step}' names {what.What}, which the build never made.");
    }

    /// <summary>A closed box from a little below the ground to <paramref name="size"/>'s height
    /// over it: too tall to step onto, too low to walk under.</summary>
    private static void Block(Vector3 foot, Vector3 size, List<Vector3> vertices, List<int> indices)
    {
        int first = vertices.Count;
        Vector3 low = foot - new Vector3(size.X / 2, 1f, size.Z / 2), high = foot + new Vector3(size.X / 2, size.Y, size.Z / 2);
        for (int i = 0; i < 8; i++)
            vertices.Add(new Vector3((i & 1) == 0 ? low.X : high.X, (i & 2) == 0 ? low.Y : high.Y, (i & 4) == 0 ? low.Z : high.Z));
        // Two triangles for each face, wound outwards.
        ReadOnlySpan<int> faces = [0, 2, 3, 0, 3, 1, 4, 5, 7, 4, 7, 6, 0, 4, 6, 0, 6, 2, 1, 3, 7, 1, 7, 5, 2, 6, 7, 2, 7, 3, 0, 1, 5, 0, 5, 4];
        foreach (int f in faces) indices.Add(first + f);
    }
}
