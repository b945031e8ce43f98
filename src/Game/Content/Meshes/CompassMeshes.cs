using System.Numerics;
using Fireteam.Platform.Rendering;

namespace Fireteam.Game.Content.Meshes;

/// <summary>The compass the player carries in view: a dark dial and a bright arrow lying flat on
/// it. The arrow's tip is at -z, the way the compass turns it.</summary>
public static class CompassMeshes
{
    /// <summary>Radius of the dial; the arrow fits inside it.</summary>
    public const float DialRadius = 0.021f;

    private static readonly Lazy<Mesh> DialMesh = new(() =>
    {
        var b = new MeshBuilder();
        b.AddCylinder(Vector3.Zero, DialRadius, 0.0015f, new Color(0.9f, 0.86f, 0.7f), 24);
        b.AddCylinder(new Vector3(0, 0.0004f, 0), DialRadius * 0.86f, 0.0015f, new Color(0.12f, 0.14f, 0.1f), 24);
        return b.ToMesh("Compass Dial");
    });

    private static readonly Lazy<Mesh> ArrowMesh = new(() =>
    {
        var b = new MeshBuilder();
        var red = new Color(0.95f, 0.3f, 0.15f);
        b.AddBox(new Vector3(0, 0.0012f, 0.004f), new Vector3(0.005f, 0.0012f, 0.022f), red);
        // The head: a four-sided cone laid along -z and pressed flat.
        b.Placement = MeshBuilder.Place(new Vector3(0, 0.0012f, -0.01f), new Vector3(-90f, 0, 0), new Vector3(1f, 1f, 0.15f));
        b.AddCone(Vector3.Zero, 0.009f, 0.012f, red, 4);
        return b.ToMesh("Compass Arrow");
    });

    public static Mesh Dial => DialMesh.Value;
    public static Mesh Arrow => ArrowMesh.Value;
}
