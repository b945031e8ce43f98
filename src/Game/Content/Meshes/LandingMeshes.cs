using System.Numerics;
using Fireteam.Platform.Rendering;

namespace Fireteam.Game.Content.Meshes;

/// <summary>
/// The landing's pieces, built once: the landing craft with its bow ramp down on the sand, the
/// steel hedgehogs strewn along the surf, and the foam of the surf itself.
/// </summary>
public static class LandingMeshes
{
    private static readonly Color Hull = new(0.4f, 0.45f, 0.43f);
    private static readonly Color HullDark = new(0.3f, 0.34f, 0.33f);
    private static readonly Color Deck = new(0.25f, 0.27f, 0.25f);
    private static readonly Color Rust = new(0.42f, 0.3f, 0.22f);
    private static readonly Color Steel = new(0.27f, 0.23f, 0.2f);

    /// <summary>The craft's hull: half its beam, its length, how high its sides stand over the keel.</summary>
    public const float CraftHalfBeam = 1.7f, CraftLength = 10f, CraftSide = 1.9f;

    private static readonly Lazy<Mesh> craft = new(MakeCraft);
    private static readonly Lazy<Mesh> hedgehog = new(MakeHedgehog);

    public static Mesh Craft => craft.Value;
    public static Mesh Hedgehog => hedgehog.Value;

    /// <summary>Makes every mesh now (a loader calls it on a worker).</summary>
    public static void Make() => _ = (Craft, Hedgehog);

    /// <summary>A flat-bottomed box of a boat, keel at the origin, bow along +z: the well where
    /// the men stood, the wheelhouse at the stern, the ramp lowered from the bow.</summary>
    private static Mesh MakeCraft()
    {
        var b = new MeshBuilder();
        const float w = CraftHalfBeam, l = CraftLength / 2f, h = CraftSide;
        b.AddBox(new Vector3(0, 0.15f, 0), new Vector3(2 * w, 0.3f, 2 * l), HullDark); // bottom
        b.AddBox(new Vector3(0, 0.32f, 0.3f), new Vector3(2 * w - 0.5f, 0.04f, 2 * l - 1.6f), Deck); // the well's floor
        foreach (float side in new[] { -1f, 1f })
        {
            b.AddBox(new Vector3(side * (w - 0.12f), h / 2f, 0), new Vector3(0.24f, h, 2 * l), Hull);
            b.AddBox(new Vector3(side * (w - 0.1f), h + 0.05f, 0), new Vector3(0.3f, 0.1f, 2 * l), HullDark); // gunwale
        }
        b.AddBox(new Vector3(0, h / 2f + 0.2f, -l + 0.15f), new Vector3(2 * w, h + 0.4f, 0.3f), Hull); // stern
        b.AddBox(new Vector3(0, h + 0.7f, -l + 0.9f), new Vector3(1.6f, 1.2f, 1.3f), HullDark); // wheelhouse
        b.AddBox(new Vector3(0, h + 1.35f, -l + 0.9f), new Vector3(1.8f, 0.1f, 1.5f), Hull);
        // The ramp, hinged at the bow and lying down at a slant onto the sand.
        b.Placement = MeshBuilder.Place(new Vector3(0, 1f, l), new Vector3(22f, 0, 0));
        b.AddBox(new Vector3(0, 0, 1.3f), new Vector3(2 * w - 0.3f, 0.14f, 2.6f), Rust);
        for (int i = 0; i < 5; i++) b.AddBox(new Vector3(0, 0.09f, 0.35f + 0.5f * i), new Vector3(2 * w - 0.5f, 0.04f, 0.06f), HullDark); // cleats
        return b.ToMesh("Landing Craft");
    }

    /// <summary>Three steel beams crossed at their middles, standing on their ends.</summary>
    private static Mesh MakeHedgehog()
    {
        var b = new MeshBuilder();
        var centre = new Vector3(0, 0.62f, 0);
        Vector3[] turns = [new(35f, 0f, 0f), new(35f, 120f, 0f), new(35f, 240f, 0f)];
        foreach (Vector3 turn in turns)
        {
            b.Placement = MeshBuilder.Place(centre, turn);
            b.AddBox(Vector3.Zero, new Vector3(0.16f, 0.16f, 1.9f), Steel);
            b.AddBox(new Vector3(0, 0.09f, 0), new Vector3(0.18f, 0.03f, 1.6f), Rust);
        }
        return b.ToMesh("Hedgehog");
    }

    /// <summary>The surf: bands of foam just over the water along a waterline, their width
    /// breathing along the shore; <paramref name="waterline"/> gives the line's z at each x.</summary>
    public static Mesh Surf(float fromX, float toX, float level, Func<float, float> waterline)
    {
        var b = new MeshBuilder();
        var foam = new Color(0.92f, 0.95f, 0.95f);
        (float Off, float Width)[] bands = [(-0.4f, 0.9f), (-3.2f, 0.5f), (-6.5f, 0.35f)];
        const float step = 4f;
        foreach ((float off, float width) in bands)
            for (float x = fromX; x < toX; x += step)
            {
                float x1 = x + step;
                float w0 = width * (0.6f + 0.4f * MathF.Sin(x * 0.21f + off)), w1 = width * (0.6f + 0.4f * MathF.Sin(x1 * 0.21f + off));
                float z0 = waterline(x) + off, z1 = waterline(x1) + off;
                b.AddQuad(new Vector3(x, level, z0 - w0), new Vector3(x, level, z0 + w0), new Vector3(x1, level, z1 + w1), new Vector3(x1, level, z1 - w1), foam);
            }
        return b.ToMesh("Surf");
    }
}
