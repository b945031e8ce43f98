using System.Numerics;
using Fireteam.Game.Content.Kit;
using Fireteam.Platform.Rendering;

namespace Fireteam.Game.Content.Meshes;

/// <summary>The river's own craft, built once: the supply barge, a steel hull with its
/// wheelhouse aft and its cargo lashed on deck.</summary>
public static class RiverMeshes
{
    /// <summary>The barge's deck over its waterline, and its length from stern to bow tip.</summary>
    public const float DeckHeight = 0.55f, SternZ = -5.6f, BowZ = 6.3f;
    /// <summary>Half the barge's beam.</summary>
    public const float HalfBeam = 1.6f;

    private static readonly Color Steel = new(0.27f, 0.31f, 0.26f);
    private static readonly Color SteelDark = new(0.19f, 0.21f, 0.18f);
    private static readonly Color Boot = new(0.42f, 0.17f, 0.11f);
    private static readonly Color Glass = new(0.12f, 0.13f, 0.14f);
    private static readonly Color Canvas = new(0.36f, 0.38f, 0.24f);
    private static readonly Color Drum = new(0.32f, 0.36f, 0.22f);
    private static readonly Color Fuel = new(0.55f, 0.22f, 0.12f);
    private static readonly Color White = new(0.86f, 0.84f, 0.76f);

    private static readonly Lazy<Mesh> barge = new(MakeBarge);

    /// <summary>Bow towards +z, waterline at 0.</summary>
    public static Mesh SupplyBarge => barge.Value;

    private static Mesh MakeBarge()
    {
        var b = new MeshBuilder();
        // The hull: a long box with a boot stripe at the waterline and a bow that narrows in steps.
        const float bottom = -0.5f, hullTop = DeckHeight;
        float mid = (bottom + hullTop) / 2, tall = hullTop - bottom;
        b.AddBox(new Vector3(0, mid, (SternZ + 4.4f) / 2), new Vector3(2 * HalfBeam, tall, 4.4f - SternZ), Steel);
        b.AddBox(new Vector3(0, mid + 0.05f, 5f), new Vector3(2.4f, tall + 0.1f, 1.2f), Steel);
        b.AddBox(new Vector3(0, mid + 0.15f, 5.9f), new Vector3(1.3f, tall + 0.3f, 0.8f), Steel);
        b.AddBox(new Vector3(0, 0.02f, (SternZ + 4.4f) / 2), new Vector3(2 * HalfBeam + 0.04f, 0.14f, 4.4f - SternZ + 0.04f), Boot);
        // Rails along both sides, and the hull number painted at the bow.
        foreach (float side in new[] { -1f, 1f })
        {
            b.AddBox(new Vector3(side * (HalfBeam - 0.05f), hullTop + 0.2f, -0.4f), new Vector3(0.08f, 0.4f, 9.4f), SteelDark);
            b.AddBox(new Vector3(side * (HalfBeam + 0.01f), 0.3f, 3.6f), new Vector3(0.02f, 0.22f, 0.9f), White);
        }
        // The wheelhouse aft: walls, a dark band of windows, an overhanging roof, a stack.
        b.AddBox(new Vector3(0, hullTop + 0.9f, -4.3f), new Vector3(2.5f, 1.8f, 2f), Steel);
        b.AddBox(new Vector3(0, hullTop + 1.35f, -4.3f), new Vector3(2.54f, 0.45f, 2.04f), Glass);
        b.AddBox(new Vector3(0, hullTop + 1.86f, -4.2f), new Vector3(2.8f, 0.12f, 2.4f), SteelDark);
        b.AddCylinder(new Vector3(0.7f, hullTop + 2.4f, -4.9f), 0.16f, 1f, SteelDark, 8);
        // The mast and its pennant.
        b.AddCylinder(new Vector3(0, hullTop + 2.9f, -3.8f), 0.05f, 2.2f, SteelDark, 6);
        b.AddBox(new Vector3(0, hullTop + 3.75f, -4.25f), new Vector3(0.02f, 0.35f, 0.8f), Fuel);
        // The cargo: crates in stacks, a tarpaulin over the middle, drums by the bow.
        for (int i = 0; i < 6; i++)
        {
            float x = i % 2 == 0 ? -0.75f : 0.75f, z = -2.6f + 0.95f * (i / 2);
            Color c = Color.Lerp(FieldMeshes.Timber, new Color(0.58f, 0.46f, 0.3f), Maths.Hash(i, 3, 17));
            b.AddBox(new Vector3(x, hullTop + 0.42f, z), new Vector3(1.3f, 0.84f, 0.88f), c);
            if (i % 3 != 1) b.AddBox(new Vector3(x + 0.05f, hullTop + 1.1f, z + 0.04f), new Vector3(1f, 0.5f, 0.7f), c * new Color(0.85f, 0.85f, 0.85f));
        }
        b.AddBox(new Vector3(0, hullTop + 0.55f, 1.45f), new Vector3(2.7f, 1.1f, 2.1f), Canvas);
        b.AddBox(new Vector3(0, hullTop + 1.12f, 1.45f), new Vector3(2.3f, 0.1f, 1.9f), Canvas * new Color(0.85f, 0.85f, 0.85f));
        for (int i = 0; i < 5; i++)
            b.AddCylinder(new Vector3(-1f + 0.5f * i, hullTop + 0.42f, 3.6f + 0.25f * (i % 2)), 0.24f, 0.84f, i == 2 ? Fuel : Drum, 8);
        return b.ToMesh("Supply Barge");
    }
}
