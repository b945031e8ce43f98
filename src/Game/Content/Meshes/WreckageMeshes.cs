using System.Numerics;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Content.Meshes;

/// <summary>
/// What shelling leaves of a wood: trees snapped off and charred, standing as jagged trunks
/// with a stub of a branch or two, and the stumps of those blown down. Each is made in a few
/// shapes, chosen by the seed a scene gives.
/// </summary>
public static class WreckageMeshes
{
    private static readonly Color Bark = new(0.2f, 0.16f, 0.12f);
    private static readonly Color Charred = new(0.08f, 0.07f, 0.06f);
    private static readonly Color Splinter = new(0.62f, 0.52f, 0.36f);

    /// <summary>How many shapes of each there are.</summary>
    public const int Shapes = 3;

    private static readonly Lazy<Mesh[]> trunks = new(() => [.. Enumerable.Range(0, Shapes).Select(i => Trunk(i, TrunkHeight(i)))]);
    private static readonly Lazy<Mesh[]> stumps = new(() => [.. Enumerable.Range(0, Shapes).Select(i => Trunk(10 + i, 0.6f + 0.3f * i))]);

    /// <summary>How tall the splintered trunk of shape <paramref name="shape"/> stands, splinters aside.</summary>
    public static float TrunkHeight(int shape) => 3f + 2.2f * shape;

    public static Mesh SplinteredTree(int seed) => trunks.Value[(seed % Shapes + Shapes) % Shapes];
    public static Mesh Stump(int seed) => stumps.Value[(seed % Shapes + Shapes) % Shapes];

    public static void Make() => _ = (trunks.Value, stumps.Value);

    /// <summary>A trunk <paramref name="height"/> tall from the ground, charred at its foot, that
    /// ends in a crown of pale splinters; the taller ones keep a broken branch.</summary>
    private static Mesh Trunk(int seed, float height)
    {
        var rng = new Chance((ulong)(seed + 71));
        var b = new MeshBuilder();
        float radius = 0.2f + 0.03f * height;
        b.AddCylinder(new Vector3(0, height / 2, 0), radius, height, Bark, 8, caps: false);
        b.AddCylinder(new Vector3(0, 0.35f, 0), radius * 1.12f, 0.7f, Charred, 8, caps: false);
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.Tau / 5 + rng.Range(-0.3f, 0.3f);
            float tall = rng.Range(0.25f, 0.9f) * MathF.Min(1f, height / 2.5f);
            var at = new Vector3(MathF.Sin(a) * radius * 0.55f, height + tall * 0.4f, MathF.Cos(a) * radius * 0.55f);
            b.Placement = MeshBuilder.Place(at, new Vector3(rng.Range(-12f, 12f), 0, rng.Range(-12f, 12f)));
            b.AddCone(Vector3.Zero, radius * 0.45f, tall, Splinter, 4);
        }
        b.Placement = Matrix4x4.Identity;
        if (height > 4f)
            for (int i = 0; i < 2; i++)
            {
                float y = height * rng.Range(0.45f, 0.8f), yaw = rng.Range(0f, 360f), length = rng.Range(0.8f, 1.6f);
                b.Placement = MeshBuilder.Place(new Vector3(0, y, 0), new Vector3(0, yaw, 0));
                b.Placement = MeshBuilder.Place(new Vector3(0, 0, length / 2), new Vector3(-60f, 0, 0)) * b.Placement;
                b.AddCylinder(Vector3.Zero, radius * 0.3f, length, Bark, 5);
            }
        return b.ToMesh("Splintered Tree");
    }
}
