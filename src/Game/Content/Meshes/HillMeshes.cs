using System.Numerics;
using Fireteam.Platform.Rendering;

namespace Fireteam.Game.Content.Meshes;

/// <summary>Dry hill country: a flat-crowned thorn tree and a scrub bush at three levels of
/// detail, and a telegraph pole. Built once and shared by every copy.</summary>
public static class HillMeshes
{
    private static readonly Color Bark = new(0.36f, 0.29f, 0.21f);
    private static readonly Color Leaf = new(0.39f, 0.41f, 0.2f);
    private static readonly Color LeafDry = new(0.5f, 0.46f, 0.25f);
    private static readonly Color Brush = new(0.45f, 0.42f, 0.24f);
    private static readonly Color BrushDark = new(0.33f, 0.33f, 0.18f);
    private static readonly Color Pine = new(0.4f, 0.33f, 0.22f);

    private static readonly Lazy<Mesh[]> thorn = new(() => [ThornTree(8, 3), ThornTree(6, 2), ThornTreeFar()]);
    private static readonly Lazy<Mesh[]> scrub = new(() => [Scrub(6, 4), Scrub(5, 2), ScrubFar()]);
    private static readonly Lazy<Mesh> pole = new(Pole);

    /// <summary>A thorn tree about 5 m high under a wide flat crown, most detailed first.</summary>
    public static Mesh[] ThornTreeLevels => thorn.Value;

    /// <summary>A clump of dry bush about 2 m across and 1 m high.</summary>
    public static Mesh[] ScrubLevels => scrub.Value;

    /// <summary>A telegraph pole 6 m high with its cross-arm and insulators.</summary>
    public static Mesh TelegraphPole => pole.Value;

    public static void Make() => _ = (ThornTreeLevels, ScrubLevels, TelegraphPole);

    /// <summary>A leaning trunk forking into two limbs, each under a flattened crown.</summary>
    private static Mesh ThornTree(int segments, int crowns)
    {
        var b = new MeshBuilder();
        b.Placement = MeshBuilder.Place(new Vector3(0, 1.4f, 0), new Vector3(0, 0, 6f));
        b.AddCylinder(Vector3.Zero, 0.2f, 2.8f, Bark, Math.Max(4, segments / 2), caps: false);
        (Vector3 Fork, Vector3 Tilt, Vector3 Crown, float Radius)[] limbs =
        [
            (new(-0.6f, 3.4f, 0.1f), new(0, 0, 30f), new(-1.3f, 4.6f, 0.2f), 2.4f),
            (new(0.7f, 3.5f, -0.2f), new(0, 0, -35f), new(1.5f, 4.9f, -0.3f), 2f),
            (new(0.1f, 3.6f, 0.7f), new(28f, 0, 0), new(0.2f, 5.1f, 1.3f), 1.6f),
        ];
        for (int i = 0; i < crowns; i++)
        {
            (Vector3 fork, Vector3 tilt, Vector3 crown, float radius) = limbs[i];
            b.Placement = MeshBuilder.Place(fork, tilt);
            b.AddCylinder(Vector3.Zero, 0.1f, 1.6f, Bark, Math.Max(4, segments / 2), caps: false);
            // A crown squashed flat: the umbrella that shades the dry hills.
            b.Placement = MeshBuilder.Place(crown, default, new Vector3(1f, 0.32f, 1f));
            b.AddSphere(Vector3.Zero, radius, i % 2 == 0 ? Leaf : LeafDry, segments, Math.Max(3, segments / 2));
        }
        return b.ToMesh("ThornTree");
    }

    private static Mesh ThornTreeFar()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0, 2f, 0), new Vector3(0.3f, 4f, 0.3f), Bark);
        b.Placement = MeshBuilder.Place(new Vector3(0, 4.8f, 0), default, new Vector3(1f, 0.3f, 1f));
        b.AddCylinder(Vector3.Zero, 2.8f, 2f, Leaf, 6);
        return b.ToMesh("ThornTreeFar");
    }

    /// <summary>A few low domes of brush, pale and dark mixed.</summary>
    private static Mesh Scrub(int segments, int domes)
    {
        var b = new MeshBuilder();
        (Vector3 At, float Radius)[] parts = [(new(0, 0.3f, 0), 0.8f), (new(0.7f, 0.2f, 0.4f), 0.6f), (new(-0.6f, 0.2f, -0.3f), 0.55f),
            (new(0.2f, 0.15f, -0.7f), 0.5f), (new(-0.4f, 0.2f, 0.6f), 0.45f)];
        for (int i = 0; i < domes; i++)
        {
            b.Placement = MeshBuilder.Place(parts[i].At, new Vector3(0, 40f * i, 0), new Vector3(1f, 0.75f, 1f));
            b.AddSphere(Vector3.Zero, parts[i].Radius, i % 2 == 0 ? Brush : BrushDark, segments, Math.Max(3, segments / 2));
        }
        return b.ToMesh("Scrub");
    }

    private static Mesh ScrubFar()
    {
        var b = new MeshBuilder();
        b.AddCone(new Vector3(0, 0.35f, 0), 1.1f, 0.7f, Brush, 5);
        return b.ToMesh("ScrubFar");
    }

    private static Mesh Pole()
    {
        var b = new MeshBuilder();
        b.AddCylinder(new Vector3(0, 3f, 0), 0.11f, 6f, Pine, 6);
        b.AddBox(new Vector3(0, 5.6f, 0), new Vector3(1.6f, 0.1f, 0.1f), Pine);
        foreach (float x in new[] { -0.65f, -0.25f, 0.25f, 0.65f })
            b.AddCylinder(new Vector3(x, 5.72f, 0), 0.04f, 0.14f, new Color(0.75f, 0.78f, 0.74f), 5);
        return b.ToMesh("TelegraphPole");
    }
}
