using System.Numerics;
using static Fireteam.Game.Content.Meshes.WeaponModels;
using Fireteam.Game.Content.Art;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Content.Meshes;

/// <summary>
/// The battlefield's pieces, built once: the machine-gun nest (a U of sandbags open at the back),
/// the gun's shield and its belt of rounds from the ammunition can, the fighter-bomber with its
/// propeller's blur, the bomb, the crater a bomb leaves, and the trail marker at a spawn point.
/// </summary>
public static class BattlefieldMeshes
{
    private static readonly Color Bag = new(0.64f, 0.57f, 0.41f);
    private static readonly Color BagDark = new(0.57f, 0.5f, 0.35f);
    private static readonly Color Drab = new(0.29f, 0.32f, 0.2f);
    private static readonly Color Brass = new(0.8f, 0.62f, 0.26f);
    private static readonly Color Earth = new(0.3f, 0.24f, 0.17f);
    private static readonly Color Scorch = new(0.09f, 0.08f, 0.07f);

    /// <summary>The nest's walls: the front's half width and depth, the sides' reach back, their height.</summary>
    public const float NestHalfWidth = 1.5f, NestFront = 1.3f, NestBack = -0.9f, NestHeight = 0.72f;

    private static readonly Lazy<Mesh> nest = new(MakeNest);
    private static readonly Lazy<Mesh> shield = new(MakeShield);
    private static readonly Lazy<Mesh> belt = new(MakeBelt);
    private static readonly Lazy<Mesh> plane = new(MakeAircraft);
    private static readonly Lazy<Mesh> blur = new(() => MeshBuilder.Cylinder(1.45f, 0.02f, new Color(0.12f, 0.12f, 0.12f), 16));
    private static readonly Lazy<Mesh> bomb = new(MakeBomb);
    private static readonly Lazy<Mesh> crater = new(MakeCrater);
    private static readonly Lazy<Mesh> marker = new(MakeTrailMarker);

    public static Mesh Nest => nest.Value;
    public static Mesh GunShield => shield.Value;
    public static Mesh AmmoBelt => belt.Value;
    public static Mesh Aircraft => plane.Value;
    /// <summary>A thin disc lying flat; the propeller's hub stands it up.</summary>
    public static Mesh PropellerBlur => blur.Value;
    public static Mesh Bomb => bomb.Value;
    public static Mesh Crater => crater.Value;
    public static Mesh TrailMarker => marker.Value;

    /// <summary>Where the propeller turns, on the aircraft's nose.</summary>
    public static readonly Vector3 PropellerAt = new(0, 0, 4.05f);

    /// <summary>Makes every mesh now (a loader calls it on a worker).</summary>
    public static void Make() => _ = (Nest, GunShield, AmmoBelt, Aircraft, PropellerBlur, Bomb, Crater, TrailMarker);

    // The nest ----------------------------------------------------------------------------------

    /// <summary>Two courses of bags round the front and sides, a third on the front's flanks, a
    /// plank floor and a crate of spare belts at the back.</summary>
    private static Mesh MakeNest()
    {
        var b = new MeshBuilder();
        for (int course = 0; course < 2; course++)
        {
            float y = 0.18f + course * 0.3f, shift = course * 0.34f;
            Course(b, new Vector3(-NestHalfWidth + shift, y, NestFront), new Vector3(1, 0, 0), 2 * NestHalfWidth - 2 * shift, 0f, course);
            Course(b, new Vector3(-NestHalfWidth, y, NestBack + shift), new Vector3(0, 0, 1), NestFront - NestBack - shift, 90f, course);
            Course(b, new Vector3(NestHalfWidth, y, NestBack + shift), new Vector3(0, 0, 1), NestFront - NestBack - shift, 90f, course + 1);
        }
        foreach (float x in new[] { -NestHalfWidth, NestHalfWidth - 0.7f })
            Course(b, new Vector3(x + 0.1f, 0.78f, NestFront), new Vector3(1, 0, 0), 0.6f, 0f, 0);
        b.AddBox(new Vector3(0, 0.02f, 0.2f), new Vector3(2.5f, 0.04f, 1.9f), FieldMeshes.Timber * new Color(0.8f, 0.8f, 0.8f));
        b.AddBox(new Vector3(0.8f, 0.2f, -0.55f), new Vector3(0.5f, 0.34f, 0.34f), Drab);
        b.AddBox(new Vector3(0.8f, 0.38f, -0.55f), new Vector3(0.52f, 0.03f, 0.36f), Drab * new Color(0.8f, 0.8f, 0.8f));
        return b.ToMesh("MG Nest");
    }

    /// <summary>A row of bags laid end to end from <paramref name="start"/> along <paramref name="along"/>.</summary>
    private static void Course(MeshBuilder b, Vector3 start, Vector3 along, float length, float yaw, int parity)
    {
        int bags = Math.Max(1, (int)MathF.Round(length / 0.68f));
        float step = length / bags;
        for (int i = 0; i < bags; i++)
        {
            Vector3 at = start + along * (step * (i + 0.5f));
            b.Placement = MeshBuilder.Place(at, new Vector3(0, yaw, 90f), new Vector3(1f, 1f, 1.5f));
            b.AddCapsule(Vector3.Zero, 0.19f, step + 0.06f, (i + parity) % 2 == 0 ? Bag : BagDark, 6, 2);
        }
        b.Placement = Matrix4x4.Identity;
    }

    /// <summary>A steel plate in front of the receiver, its upper half split round the barrel and
    /// sights, on two struts down to the pintle; the gun's pivot is the origin.</summary>
    private static Mesh MakeShield()
    {
        var b = new MeshBuilder();
        Color plate = Drab * new Color(0.9f, 0.95f, 0.9f);
        Box(b, new Vector3(0, -0.1f, 0.34f), new Vector3(0.6f, 0.24f, 0.015f), plate, new Vector3(-8, 0, 0));
        foreach (float x in new[] { -0.175f, 0.175f })
        {
            Box(b, new Vector3(x, 0.1f, 0.37f), new Vector3(0.25f, 0.2f, 0.015f), plate, new Vector3(-8, 0, 0));
            Limb(b, new Vector3(x * 0.6f, -0.2f, 0.35f), new Vector3(0, -0.06f, 0.05f), 0.025f, FieldMeshes.Steel());
        }
        return b.ToMesh("Gun Shield");
    }

    /// <summary>The belt of rounds out of the gun's own can on its left, rising into the feed:
    /// brass cartridges on dark links, and a short tail of spent links on the right.</summary>
    private static Mesh MakeBelt()
    {
        var b = new MeshBuilder();
        const int Rounds = 8;
        for (int i = 0; i < Rounds; i++)
        {
            float t = i / (Rounds - 1f);
            var at = new Vector3(-0.15f + 0.11f * t, 0.045f + 0.025f * MathF.Sin(t * MathF.PI), 0.1f);
            Box(b, at, new Vector3(0.011f, 0.011f, 0.065f), Brass, new Vector3(0, 0, 25f - 50f * t));
            Box(b, at + new Vector3(0, -0.008f, 0), new Vector3(0.014f, 0.005f, 0.025f), new Color(0.15f, 0.15f, 0.15f), new Vector3(0, 0, 25f - 50f * t));
        }
        for (int i = 0; i < 4; i++)
            Box(b, new Vector3(0.05f + 0.012f * i, 0.03f - 0.03f * i, 0.1f), new Vector3(0.013f, 0.005f, 0.025f), new Color(0.15f, 0.15f, 0.15f),
                new Vector3(0, 0, -60f - 8f * i));
        return b.ToMesh("Ammunition Belt");
    }

    // Aircraft and bombs ----------------------------------------------------------------------

    /// <summary>A single-engined fighter-bomber about 8 m long, nose to +z: round cowling, low
    /// wings with white stars, a glazed canopy, a tail with its fin, bombs under the wings.</summary>
    private static Mesh MakeAircraft()
    {
        var b = new MeshBuilder();
        Color under = new(0.62f, 0.64f, 0.62f);
        b.Placement = MeshBuilder.Place(new Vector3(0, 0, 0.2f), new Vector3(90, 0, 0), new Vector3(1f, 1f, 0.95f));
        b.AddCapsule(Vector3.Zero, 0.62f, 7.4f, Drab, 10, 3);
        b.Placement = Matrix4x4.Identity;
        Rod(b, new Vector3(0, 0, 3.55f), 0.78f, 0.9f, Drab * new Color(0.7f, 0.7f, 0.7f), 12); // cowling
        Rod(b, new Vector3(0, 0, 4.1f), 0.16f, 0.3f, FieldMeshes.Steel(), 8); // spinner
        b.AddBox(new Vector3(0, -0.32f, 0.6f), new Vector3(11.5f, 0.16f, 1.9f), Drab); // wings
        b.AddBox(new Vector3(0, -0.42f, 0.6f), new Vector3(11.3f, 0.04f, 1.8f), under);
        foreach (float x in new[] { -4f, 4f })
        {
            b.Placement = MeshBuilder.Place(new Vector3(x, -0.22f, 0.6f));
            b.AddCylinder(Vector3.Zero, 0.45f, 0.02f, Color.White, 10);
            b.Placement = Matrix4x4.Identity;
            Rod(b, new Vector3(x * 0.5f, -0.7f, 0.5f), 0.14f, 1f, Drab * new Color(0.8f, 0.85f, 0.7f), 6); // a bomb on its rack
        }
        b.AddBox(new Vector3(0, 0.05f, -3.2f), new Vector3(3.8f, 0.1f, 0.95f), Drab); // tailplane
        b.AddBox(new Vector3(0, 0.75f, -3.3f), new Vector3(0.1f, 1.3f, 1.1f), Drab); // fin
        b.Placement = MeshBuilder.Place(new Vector3(0, 0.55f, 0.4f), default, new Vector3(0.8f, 0.7f, 2.2f));
        b.AddSphere(Vector3.Zero, 0.5f, new Color(0.35f, 0.45f, 0.5f), 10, 5); // canopy
        b.Placement = Matrix4x4.Identity;
        return b.ToMesh("Fighter-Bomber");
    }

    /// <summary>A 250-kilogram bomb, nose to +z, a yellow band behind the nose, four fins in a box tail.</summary>
    private static Mesh MakeBomb()
    {
        var b = new MeshBuilder();
        b.Placement = MeshBuilder.Place(Vector3.Zero, new Vector3(90, 0, 0));
        b.AddCapsule(Vector3.Zero, 0.17f, 1.15f, Drab * new Color(0.85f, 0.9f, 0.75f), 8, 3);
        b.Placement = Matrix4x4.Identity;
        Rod(b, new Vector3(0, 0, 0.32f), 0.175f, 0.06f, new Color(0.85f, 0.7f, 0.2f), 8);
        foreach (float a in new[] { 0f, 90f })
            Box(b, new Vector3(0, 0, -0.6f), new Vector3(0.5f, 0.02f, 0.28f), Drab, new Vector3(0, 0, a));
        return b.ToMesh("Bomb");
    }

    /// <summary>A scorched dish about 6 m across: black at the pit, dark earth round it and a
    /// broken rim of thrown-up lumps.</summary>
    private static Mesh MakeCrater()
    {
        var b = new MeshBuilder();
        var rng = new Chance(23);
        b.AddCylinder(new Vector3(0, 0.02f, 0), 3.1f, 0.04f, Earth * new Color(0.6f, 0.6f, 0.6f), 14);
        b.AddCylinder(new Vector3(0, 0.05f, 0), 2.1f, 0.04f, Scorch, 12);
        b.AddCylinder(new Vector3(0, 0.07f, 0), 1.1f, 0.03f, Scorch * new Color(0.6f, 0.6f, 0.6f), 10);
        for (int i = 0; i < 14; i++)
        {
            float a = i * MathF.Tau / 14 + rng.Range(-0.15f, 0.15f), r = rng.Range(2.3f, 2.9f);
            b.Placement = MeshBuilder.Place(new Vector3(MathF.Sin(a) * r, 0.08f, MathF.Cos(a) * r),
                new Vector3(0, a * 180f / MathF.PI, 0), new Vector3(rng.Range(0.5f, 0.9f), rng.Range(0.2f, 0.35f), rng.Range(0.3f, 0.5f)));
            b.AddSphere(Vector3.Zero, 1f, Color.Lerp(Earth, Scorch, rng.Value * 0.6f), 6, 3);
        }
        b.Placement = Matrix4x4.Identity;
        return b.ToMesh("Crater");
    }

    /// <summary>Where enemies come out of the jungle: a leaning stake with a rag tied on, a cairn of stones.</summary>
    private static Mesh MakeTrailMarker()
    {
        var b = new MeshBuilder();
        Limb(b, new Vector3(0, 0, 0), new Vector3(0.15f, 1.3f, 0.05f), 0.05f, FieldMeshes.Timber);
        Box(b, new Vector3(0.2f, 1.12f, 0.05f), new Vector3(0.26f, 0.14f, 0.01f), HudArt.Blood, new Vector3(0, 0, -15f));
        var rng = new Chance(31);
        for (int i = 0; i < 5; i++)
        {
            b.Placement = MeshBuilder.Place(new Vector3(rng.Range(-0.2f, 0.2f), 0.06f + (i > 2 ? 0.12f : 0f), rng.Range(-0.2f, 0.2f)),
                new Vector3(rng.Range(0f, 40f), rng.Range(0f, 180f), 0), new Vector3(0.16f, 0.1f, 0.13f));
            b.AddSphere(Vector3.Zero, 1f, new Color(0.5f, 0.5f, 0.47f), 5, 3);
        }
        b.Placement = Matrix4x4.Identity;
        return b.ToMesh("Trail Marker");
    }
}
