/*
 * Builds five small marker meshes from coloured cones and boxes. Each lazy field hands a recipe to
 * Make, which runs it on a fresh builder when the matching property is first read; later reads
 * return the same mesh. Within a recipe, Placement applies to the pieces added after it, so the
 * order of lines matters.
 */
using System.Numerics;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Content.Meshes;

/// <summary>The small bright shapes floating over friendly soldiers: who they are (a chevron for
/// an ally, a diamond for a squad mate) and the order they follow (an arrow going, a cross
/// attacking, a ring coming back). Each reads from any side.</summary>
public static class IconMeshes
{
    private static readonly Lazy<Mesh> ChevronMesh = new(() => Make("Ally Chevron", b =>
    {
        // A cone's tip points along its own +y, so the half turn about x aims the chevron
        // downwards.
        b.Placement = MeshBuilder.Place(Vector3.Zero, new Vector3(180, 0, 0));
        b.AddCone(Vector3.Zero, 0.11f, 0.16f, new Color(0.35f, 0.85f, 0.35f), 4);
    }));

    private static readonly Lazy<Mesh> DiamondMesh = new(() => Make("Squad Diamond", b =>
    {
        var gold = new Color(0.98f, 0.8f, 0.25f);
        // Cones are centred on their position: 0.14 high at y = 0.07 and -0.07, their bases meet
        // at 0.
        b.AddCone(new Vector3(0, 0.07f, 0), 0.1f, 0.14f, gold, 4);
        b.Placement = MeshBuilder.Place(new Vector3(0, -0.07f, 0), new Vector3(180, 0, 0));
        b.AddCone(Vector3.Zero, 0.1f, 0.14f, gold, 4);
    }));

    private static readonly Lazy<Mesh> ArrowMesh = new(() => Make("Order Arrow", b =>
    {
        var green = new Color(0.4f, 0.9f, 0.4f);
        b.AddBox(new Vector3(0, 0, -0.05f), new Vector3(0.05f, 0.05f, 0.16f), green);
        // The quarter turn aims the tip along +z; the head starts at z = 0.01, inside the shaft's
        // end at 0.03.
        b.Placement = MeshBuilder.Place(new Vector3(0, 0, 0.06f), new Vector3(90, 0, 0));
        b.AddCone(Vector3.Zero, 0.07f, 0.1f, green, 6);
    }));

    private static readonly Lazy<Mesh> CrossMesh = new(() => Make("Order Cross", b =>
    {
        var red = new Color(0.95f, 0.25f, 0.2f);
        foreach (float roll in new[] { 45f, -45f })
        {
            b.Placement = MeshBuilder.Place(Vector3.Zero, new Vector3(0, 0, roll));
            b.AddBox(Vector3.Zero, new Vector3(0.04f, 0.22f, 0.04f), red);
        }
    }));

    private static readonly Lazy<Mesh> RingMesh = new(() => Make("Order Ring", b =>
    {
        var blue = new Color(0.35f, 0.6f, 1f);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8;
            // Rolling each box by its own angle keeps its long side along the circle; at i = 2 it
            // lies flat on top.
            b.Placement = MeshBuilder.Place(new Vector3(MathF.Cos(a) * 0.09f, MathF.Sin(a) * 0.09f, 0), new Vector3(0, 0, a * Rotations.Rad2Deg));
            b.AddBox(Vector3.Zero, new Vector3(0.035f, 0.075f, 0.035f), blue);
        }
    }));

    public static Mesh Chevron => ChevronMesh.Value;
    public static Mesh Diamond => DiamondMesh.Value;
    public static Mesh Arrow => ArrowMesh.Value;
    public static Mesh Cross => CrossMesh.Value;
    public static Mesh Ring => RingMesh.Value;

    private static Mesh Make(string name, Action<MeshBuilder> build)
    {
        var b = new MeshBuilder();
        build(b);
        return b.ToMesh(name);
    }
}
