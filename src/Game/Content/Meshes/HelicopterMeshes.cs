using System.Numerics;
using Fireteam.Platform.Rendering;

namespace Fireteam.Game.Content.Meshes;

/// <summary>
/// The transport helicopter, built once: an olive hull about 13 m from nose to tail rotor with
/// a glazed nose, an open side door, skids, a tail boom with its fin and a white star; and its
/// rotors apart from the hull, since they turn: two long blades on the mast and the tail's pair.
/// Nose to +z, the skids' feet at y = 0.
/// </summary>
public static class HelicopterMeshes
{
    private static readonly Color Olive = new(0.38f, 0.42f, 0.27f);
    private static readonly Color OliveDark = new(0.28f, 0.31f, 0.2f);
    private static readonly Color Glass = new(0.32f, 0.42f, 0.46f);
    private static readonly Color Black = new(0.07f, 0.07f, 0.07f);
    private static readonly Color Cabin = new(0.1f, 0.1f, 0.09f);

    /// <summary>The main rotor's hub over the skids' feet; the tail rotor's on the fin.</summary>
    public static readonly Vector3 MastTop = new(0, 3.05f, 0.2f), TailHub = new(0.32f, 2.25f, -8.1f);
    /// <summary>Where the side door opens, on the left of the cabin, at its floor.</summary>
    public static readonly Vector3 DoorAt = new(-1.05f, 0.55f, 0.3f);
    public const float RotorRadius = 6.6f;

    private static readonly Lazy<Mesh> hull = new(MakeHull);
    private static readonly Lazy<Mesh> rotor = new(() => Blades("Main Rotor", RotorRadius, 0.42f, 0.05f));
    private static readonly Lazy<Mesh> tailRotor = new(() => Blades("Tail Rotor", 1.2f, 0.2f, 0.04f));
    private static readonly Lazy<Mesh> blur = new(() => MeshBuilder.Cylinder(RotorRadius, 0.02f, new Color(0.12f, 0.12f, 0.12f), 24));

    public static Mesh Hull => hull.Value;
    /// <summary>Two blades across the hub, lying flat; they turn about y.</summary>
    public static Mesh Rotor => rotor.Value;
    /// <summary>The tail's two blades, lying flat like the main rotor's; the tail stands them up.</summary>
    public static Mesh TailRotor => tailRotor.Value;
    /// <summary>The disc a turning rotor sweeps, drawn faint.</summary>
    public static Mesh RotorBlur => blur.Value;

    public static void Make() => _ = (Hull, Rotor, TailRotor, RotorBlur);

    private static Mesh MakeHull()
    {
        var b = new MeshBuilder();
        // The cabin: a rounded box, its nose glazed, the door open on the left.
        b.AddBox(new Vector3(0, 1.45f, 0.2f), new Vector3(2.1f, 1.75f, 4.2f), Olive);
        b.AddBox(new Vector3(0, 2.4f, -0.1f), new Vector3(1.5f, 0.3f, 2.4f), OliveDark); // engine deck
        b.Placement = MeshBuilder.Place(new Vector3(0, 1.5f, 2.4f), default, new Vector3(2.05f, 1.7f, 1.9f));
        b.AddSphere(Vector3.Zero, 0.5f, Glass, 14, 8);
        b.Placement = Matrix4x4.Identity;
        b.AddBox(new Vector3(0, 0.72f, 2.2f), new Vector3(1.8f, 0.35f, 0.9f), Olive); // chin under the glass
        b.AddBox(DoorAt + new Vector3(-0.01f, 0.75f, 0), new Vector3(0.04f, 1.3f, 1.7f), Cabin);
        b.AddBox(new Vector3(1.06f, 1.5f, 0.3f), new Vector3(0.02f, 0.7f, 1.2f), Glass); // the right door's window
        // The tail boom tapering back, the fin and the tailplane.
        b.Placement = MeshBuilder.Place(new Vector3(0, 1.85f, -4.4f), new Vector3(-90f, 0, 0));
        b.AddCone(Vector3.Zero, 0.5f, 6.6f, Olive, 10);
        b.Placement = Matrix4x4.Identity;
        b.AddBox(new Vector3(0, 2.35f, -7.9f), new Vector3(0.12f, 1.4f, 1f), Olive); // fin
        b.AddBox(new Vector3(0, 1.75f, -6.6f), new Vector3(2.2f, 0.08f, 0.6f), Olive); // tailplane
        // The mast and its housing.
        b.AddCylinder(new Vector3(0, 2.8f, 0.2f), 0.12f, 0.5f, Black, 8);
        b.AddCylinder(new Vector3(0, 2.6f, 0.2f), 0.35f, 0.15f, OliveDark, 10);
        // A white star in a disc on each side of the boom.
        foreach (float x in new[] { -0.4f, 0.4f })
        {
            b.Placement = MeshBuilder.Place(new Vector3(x, 1.85f, -3.2f), new Vector3(0, 0, 90f));
            b.AddCylinder(Vector3.Zero, 0.36f, 0.02f, Color.White, 10);
            b.Placement = Matrix4x4.Identity;
        }
        // The skids on their struts.
        foreach (float x in new[] { -1.15f, 1.15f })
        {
            b.Placement = MeshBuilder.Place(new Vector3(x, 0.05f, 0.3f), new Vector3(90f, 0, 0));
            b.AddCylinder(Vector3.Zero, 0.06f, 4.2f, Black, 6);
            b.Placement = Matrix4x4.Identity;
            foreach (float z in new[] { -0.9f, 1.4f })
                b.AddBox(new Vector3(x * 0.9f, 0.35f, z), new Vector3(0.08f, 0.6f, 0.08f), Black);
        }
        return b.ToMesh("Helicopter");
    }

    private static Mesh Blades(string name, float radius, float chord, float thickness)
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, new Vector3(2 * radius, thickness, chord), Black);
        b.AddCylinder(Vector3.Zero, chord * 0.6f, thickness * 3f, OliveDark, 8);
        return b.ToMesh(name);
    }
}
