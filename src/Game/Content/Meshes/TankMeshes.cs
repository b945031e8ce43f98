using System.Numerics;
using Fireteam.Platform.Rendering;

namespace Fireteam.Game.Content.Meshes;

/// <summary>
/// The player's tank, low-poly and coloured per vertex, in the parts that move apart: the hull
/// with its track bands, one road wheel and one sprocket (both turning on the x axis), a strip
/// of track cleats that slides along a run, and the turret with its gun. The tank faces +z; the
/// hull stands on y = 0, the turret on its ring.
/// </summary>
public static class TankMeshes
{
    private static readonly Color Olive = new(0.31f, 0.35f, 0.2f);
    private static readonly Color OliveDark = new(0.23f, 0.26f, 0.15f);
    private static readonly Color Track = new(0.15f, 0.14f, 0.13f);
    private static readonly Color Cleat = new(0.3f, 0.29f, 0.26f);
    private static readonly Color Rubber = new(0.1f, 0.1f, 0.1f);
    private static readonly Color Steel = new(0.36f, 0.37f, 0.33f);
    private static readonly Color Gunmetal = new(0.2f, 0.21f, 0.2f);
    private static readonly Color Stripe = new(0.86f, 0.8f, 0.52f);

    /// <summary>Half the distance between the tracks' centres.</summary>
    public const float TrackHalfGauge = 1.05f;
    /// <summary>Road wheels along each side: their z, their axle height and radius.</summary>
    public static readonly float[] WheelZ = [-1.76f, -0.88f, 0f, 0.88f, 1.76f];
    public const float WheelY = 0.36f, WheelRadius = 0.34f;
    /// <summary>Sprocket (front) and idler (back): z, axle height, radius.</summary>
    public static readonly float[] SprocketZ = [2.45f, -2.45f];
    public const float SprocketY = 0.55f, SprocketRadius = 0.4f;
    /// <summary>Heights of the track's bottom and top runs, and the cleats' spacing.</summary>
    public const float BottomRunY = 0.03f, TopRunY = 0.95f, CleatPitch = 0.32f;
    /// <summary>Where the turret's ring sits on the hull, and the gun's muzzle from the ring.</summary>
    public static readonly Vector3 TurretRing = new(0, 1.4f, -0.3f), Muzzle = new(0, 0.36f, 3.78f);

    private static readonly Lazy<Mesh> hull = new(MakeHull);
    private static readonly Lazy<Mesh> wheel = new(() => MakeWheel(WheelRadius, teeth: 0));
    private static readonly Lazy<Mesh> sprocket = new(() => MakeWheel(SprocketRadius, teeth: 10));
    private static readonly Lazy<Mesh> cleats = new(MakeCleats);
    private static readonly Lazy<Mesh> turret = new(MakeTurret);

    public static Mesh Hull => hull.Value;
    public static Mesh RoadWheel => wheel.Value;
    public static Mesh Sprocket => sprocket.Value;
    public static Mesh Cleats => cleats.Value;
    public static Mesh Turret => turret.Value;

    /// <summary>Makes every mesh now (a loader calls it on a worker).</summary>
    public static void Make() => _ = (Hull, RoadWheel, Sprocket, Cleats, Turret);

    private static Mesh MakeHull()
    {
        var b = new MeshBuilder();
        b.AddBox(new(0, 0.72f, 0.05f), new(1.66f, 0.7f, 4.8f), OliveDark);
        b.AddBox(new(0, 1.22f, -0.4f), new(2.56f, 0.36f, 4.1f), Olive);
        // Glacis and nose, sloped back.
        Tilted(b, new(0, 1.08f, 2.05f), new(2.1f, 0.28f, 1.15f), Olive, 32f);
        Tilted(b, new(0, 0.62f, 2.52f), new(1.66f, 0.5f, 0.24f), OliveDark, -28f);
        // Fenders over the tracks, front and back.
        foreach (float x in new[] { -TrackHalfGauge, TrackHalfGauge })
        {
            b.AddBox(new(x, 1.04f, 2.1f), new(0.6f, 0.05f, 1.0f), Olive);
            b.AddBox(new(x, 1.04f, -2.55f), new(0.6f, 0.05f, 0.3f), Olive);
            // The track's band between the runs, rounded at the ends by the sprockets.
            b.AddBox(new(x, 0.5f, 0), new(0.44f, 0.86f, 4.9f), Track);
            foreach (float z in new[] { -0.9f, 0.45f, 1.8f })
                Drum(b, new(x, 0.86f, z), 0.09f, 0.4f, Steel);
        }
        // Engine deck: grille slats, exhausts, a tool box; headlights on the glacis.
        b.AddBox(new(0, 1.41f, -1.75f), new(1.6f, 0.02f, 1.1f), Gunmetal);
        for (int i = 0; i < 6; i++) b.AddBox(new(0, 1.43f, -2.2f + i * 0.18f), new(1.5f, 0.03f, 0.05f), OliveDark);
        foreach (float x in new[] { -0.62f, 0.62f })
        {
            b.Placement = MeshBuilder.Place(new(x, 0.98f, -2.55f), new(90, 0, 0));
            b.AddCylinder(Vector3.Zero, 0.09f, 0.32f, Gunmetal, 8);
            b.Placement = MeshBuilder.Place(new(x * 1.35f, 1.36f, 1.66f), new(90, 0, 0));
            b.AddCylinder(Vector3.Zero, 0.1f, 0.12f, Steel, 8);
            b.Placement = Matrix4x4.Identity;
        }
        b.AddBox(new(1.08f, 1.5f, -0.9f), new(0.36f, 0.2f, 0.9f), OliveDark);
        // A spare track run on the nose and a side stripe.
        for (int i = 0; i < 4; i++) Tilted(b, new(-0.45f + i * 0.3f, 1.1f, 2.2f), new(0.26f, 0.32f, 0.05f), Track, 32f);
        foreach (float x in new[] { -1.285f, 1.285f }) b.AddBox(new(x, 1.22f, -0.6f), new(0.01f, 0.12f, 1.1f), Stripe);
        return b.ToMesh("Tank Hull");
    }

    /// <summary>A wheel on the x axis: its tyre, a hub, and spokes that show it turning; a
    /// sprocket has teeth round its rim.</summary>
    private static Mesh MakeWheel(float radius, int teeth)
    {
        var b = new MeshBuilder();
        Drum(b, Vector3.Zero, radius, 0.48f, Rubber, 12);
        Drum(b, Vector3.Zero, radius * 0.72f, 0.5f, Steel, 10);
        b.AddBox(Vector3.Zero, new(0.52f, radius * 1.3f, 0.08f), OliveDark);
        b.AddBox(Vector3.Zero, new(0.52f, 0.08f, radius * 1.3f), OliveDark);
        Drum(b, Vector3.Zero, radius * 0.22f, 0.56f, Gunmetal, 6);
        for (int i = 0; i < teeth; i++)
        {
            float a = i * 360f / teeth;
            b.Placement = MeshBuilder.Place(Vector3.Zero, new(a, 0, 0));
            b.AddBox(new(0, radius + 0.04f, 0), new(0.2f, 0.08f, 0.1f), Gunmetal);
        }
        b.Placement = Matrix4x4.Identity;
        return b.ToMesh(teeth > 0 ? "Tank Sprocket" : "Tank Wheel");
    }

    /// <summary>Cleats along one run, one pitch longer than the run so a strip slid by less than
    /// a pitch still covers it.</summary>
    private static Mesh MakeCleats()
    {
        var b = new MeshBuilder();
        const float from = -2.3f, to = 2.3f;
        for (float z = from; z <= to + CleatPitch; z += CleatPitch) b.AddBox(new(0, 0, z - CleatPitch / 2), new(0.5f, 0.06f, 0.15f), Cleat);
        return b.ToMesh("Tank Cleats");
    }

    /// <summary>From the ring: an oval cast turret, the bustle behind, the mantlet and the gun
    /// with its muzzle brake, the coaxial gun beside it, the cupola with its machine gun.</summary>
    private static Mesh MakeTurret()
    {
        var b = new MeshBuilder();
        Vector3 gunAxis = new(0, Muzzle.Y, 0);
        b.AddCylinder(new(0, 0.06f, 0), 0.98f, 0.12f, Gunmetal, 10);
        b.Placement = MeshBuilder.Place(new(0, 0.36f, 0.05f), default, new(1f, 1f, 1.18f));
        b.AddCylinder(Vector3.Zero, 0.92f, 0.5f, Olive, 10);
        b.AddCylinder(new(0, 0.3f, 0), 0.74f, 0.12f, Olive, 10);
        b.Placement = Matrix4x4.Identity;
        b.AddBox(new(0, 0.34f, -1.15f), new(1.3f, 0.42f, 0.62f), OliveDark);
        b.AddBox(gunAxis + new Vector3(0, 0, 1.12f), new(0.82f, 0.44f, 0.34f), OliveDark);
        Barrel(b, gunAxis + new Vector3(0, 0, 2.48f), 0.075f, 2.5f, Olive);
        Barrel(b, gunAxis + new Vector3(0, 0, 1.5f), 0.1f, 0.45f, OliveDark);
        Barrel(b, gunAxis + new Vector3(0, 0, Muzzle.Z - 0.12f), 0.11f, 0.26f, Gunmetal);
        Barrel(b, new(0.3f, 0.28f, 1.45f), 0.03f, 0.4f, Gunmetal);
        // Cupola, hatch, and its machine gun on a pintle.
        b.AddCylinder(new(-0.38f, 0.72f, -0.3f), 0.3f, 0.22f, Olive, 8);
        b.AddCylinder(new(-0.38f, 0.85f, -0.3f), 0.27f, 0.05f, OliveDark, 8);
        b.AddBox(new(-0.38f, 0.98f, -0.25f), new(0.04f, 0.2f, 0.04f), Gunmetal);
        Barrel(b, new(-0.38f, 1.08f, 0.05f), 0.025f, 0.8f, Gunmetal);
        b.AddBox(new(-0.38f, 1.08f, -0.32f), new(0.09f, 0.12f, 0.28f), Gunmetal);
        // Antenna, stowage, and the stripe round the turret's flanks.
        b.AddBox(new(0.55f, 1.35f, -1.2f), new(0.02f, 1.7f, 0.02f), Gunmetal);
        b.AddBox(new(0, 0.62f, -1.2f), new(1.1f, 0.14f, 0.4f), new Color(0.42f, 0.38f, 0.24f));
        foreach (float x in new[] { -0.93f, 0.93f }) b.AddBox(new(x, 0.4f, 0.05f), new(0.02f, 0.1f, 0.9f), Stripe);
        return b.ToMesh("Tank Turret");
    }

    /// <summary>A cylinder lying along z.</summary>
    private static void Barrel(MeshBuilder b, Vector3 centre, float radius, float length, Color c)
    {
        b.Placement = MeshBuilder.Place(centre, new(90, 0, 0));
        b.AddCylinder(Vector3.Zero, radius, length, c, 8);
        b.Placement = Matrix4x4.Identity;
    }

    /// <summary>A cylinder lying along x.</summary>
    private static void Drum(MeshBuilder b, Vector3 centre, float radius, float width, Color c, int segments = 8)
    {
        Matrix4x4 kept = b.Placement;
        b.Placement = MeshBuilder.Place(centre, new(0, 0, 90)) * kept;
        b.AddCylinder(Vector3.Zero, radius, width, c, segments);
        b.Placement = kept;
    }

    /// <summary>A box pitched by <paramref name="pitch"/> degrees about its centre.</summary>
    private static void Tilted(MeshBuilder b, Vector3 centre, Vector3 size, Color c, float pitch)
    {
        b.Placement = MeshBuilder.Place(centre, new(pitch, 0, 0));
        b.AddBox(Vector3.Zero, size, c);
        b.Placement = Matrix4x4.Identity;
    }
}
