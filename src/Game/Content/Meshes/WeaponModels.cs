using System.Numerics;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Content.Meshes;

/// <summary>
/// The weapons' meshes, one per weapon, built once. Each is modelled in metres with the firing
/// hand at the origin, the barrel along +z and the sight line about <see cref="SightHeight"/>
/// above the hand, so the hands can carry any of them the same way.
/// </summary>
public static class WeaponModels
{
    /// <summary>Height of the sights above the firing hand; the aimed pose lifts the weapon by it.</summary>
    public const float SightHeight = 0.075f;

    private static readonly Color Steel = new(0.20f, 0.20f, 0.22f);
    private static readonly Color Blued = new(0.11f, 0.12f, 0.15f);
    private static readonly Color Parkerized = new(0.22f, 0.23f, 0.21f);
    private static readonly Color Walnut = new(0.42f, 0.24f, 0.12f);
    private static readonly Color DarkWalnut = new(0.30f, 0.17f, 0.09f);
    private static readonly Color Birch = new(0.62f, 0.44f, 0.24f);
    private static readonly Color Brass = new(0.80f, 0.62f, 0.26f);
    private static readonly Color Rubber = new(0.07f, 0.07f, 0.07f);
    private static readonly Color Drab = new(0.30f, 0.32f, 0.19f);
    public static readonly Color Skin = new(0.70f, 0.52f, 0.39f);
    public static readonly Color Sleeve = new(0.33f, 0.37f, 0.21f);

    /// <summary>A weapon's mesh and the points its gun needs: the muzzle and where shells leave
    /// (none for the revolver and the break-open launcher). <paramref name="Bare"/> is the
    /// weapon alone where the mesh also holds arms.</summary>
    public sealed record Model(Mesh Mesh, Vector3 Muzzle, Vector3? ShellPort, Mesh? Bare = null)
    {
        /// <summary>The weapon without hands, for its icon.</summary>
        public Mesh Silhouette => Bare ?? Mesh;
        /// <summary>Where the firing hand closes on it.</summary>
        public ArmMeshes.Grip FiringGrip { get; init; }
        /// <summary>Where the other hand holds it; none for a weapon held in one hand.</summary>
        public ArmMeshes.Grip? SupportGrip { get; init; }
    }

    // Where the hands go: a pistol grip is held upright with the elbow low behind it, a rifle's
    // wrist with the hand turned well forward; the support hand lies under a fore-end, its
    // elbow low and out to the left.
    private static readonly Vector3 FiringElbow = new(0.09f, -0.2f, -0.34f);
    private static readonly Vector3 SupportElbow = new(-0.19f, -0.21f, -0.3f);
    private static ArmMeshes.Grip PistolGrip(Vector3 center, float lean) =>
        new(center, ArmMeshes.Leaning(lean), Vector3.UnitX, 0.017f, center + FiringElbow);
    private static ArmMeshes.Grip RifleWrist(Vector3 center, float radius) =>
        new(center, ArmMeshes.Leaning(55f), Vector3.UnitX, radius, center + FiringElbow);
    private static ArmMeshes.Grip UnderForeEnd(Vector3 center, float radius) =>
        new(center, Vector3.UnitZ, -Vector3.UnitY, radius, center + SupportElbow);

    private static readonly Lazy<Model>[] ByIndex =
    [
        new(Thompson), new(Colt), new(Garand), new(Type2), new(M79), new(M1911),
    ];

    private static readonly Lazy<Model> Browning = new(MachineGun);

    /// <summary>The model of the weapon at <paramref name="index"/> in the weapon list.</summary>
    public static Model Of(int index) => ByIndex[index].Value;

    /// <summary>The turrets' belt-fed machine gun.</summary>
    public static Model TurretGun => Browning.Value;

    // Weapons, in list order ------------------------------------------------------------------

    /// <summary>Drum magazine, finned barrel, two wooden grips, and the arms of the soldier
    /// holding it: the hands' own arms are hidden while it is in hand.</summary>
    private static Model Thompson()
    {
        var b = new MeshBuilder();
        Box(b, new(0, -0.04f, -0.005f), new(0.03f, 0.1f, 0.04f), Walnut, new(15, 0, 0));
        Box(b, new(0, 0.035f, 0.07f), new(0.045f, 0.05f, 0.27f), Blued);
        Rod(b, new(0, 0.058f, 0.07f), 0.021f, 0.27f, Blued);
        Box(b, new(0, 0.002f, 0.03f), new(0.034f, 0.03f, 0.12f), Blued);
        Box(b, new(0, 0.015f, -0.22f), new(0.035f, 0.085f, 0.3f), Walnut, new(-5, 0, 0));
        Box(b, new(0, 0.0f, -0.372f), new(0.038f, 0.1f, 0.012f), Steel, new(-5, 0, 0));
        Rod(b, new(0, 0.04f, 0.33f), 0.013f, 0.22f, Blued);
        for (int i = 0; i < 8; i++) Rod(b, new(0, 0.04f, 0.23f + i * 0.013f), 0.021f, 0.005f, Blued);
        Box(b, new(0, 0.04f, 0.46f), new(0.03f, 0.03f, 0.05f), Blued);
        Box(b, new(0, 0.064f, 0.445f), new(0.004f, 0.014f, 0.006f), Blued);
        Box(b, new(0, -0.035f, 0.26f), new(0.028f, 0.085f, 0.035f), Walnut, new(-8, 0, 0));
        Drum(b, new(0, -0.045f, 0.13f), 0.068f, 0.046f, Blued);
        Drum(b, new(0, -0.045f, 0.13f), 0.02f, 0.052f, Steel);
        Box(b, new(0, 0.083f, 0.1f), new(0.012f, 0.014f, 0.014f), Steel);
        Box(b, new(0.008f, 0.086f, -0.01f), new(0.004f, 0.016f, 0.008f), Blued);
        Box(b, new(-0.008f, 0.086f, -0.01f), new(0.004f, 0.016f, 0.008f), Blued);
        Mesh bare = b.ToMesh("Thompson");
        ArmMeshes.Grip firing = PistolGrip(new(0, -0.036f, -0.008f), 15f) with { Elbow = new(0.13f, -0.27f, -0.4f) };
        var support = new ArmMeshes.Grip(new(0, -0.042f, 0.26f), ArmMeshes.Leaning(-8f), -Vector3.UnitX, 0.016f, new(-0.2f, -0.3f, -0.12f));
        ArmMeshes.Arm(b, firing, left: false);
        ArmMeshes.Arm(b, support, left: true);
        return new Model(b.ToMesh("Thompson"), new(0, 0.04f, 0.49f), new(0.025f, 0.05f, 0.08f), bare)
        {
            FiringGrip = firing,
            SupportGrip = support,
        };
    }

    /// <summary>A six-shot revolver: cylinder, long barrel, hooked grip.</summary>
    private static Model Colt()
    {
        var b = new MeshBuilder();
        Box(b, new(0, -0.035f, -0.03f), new(0.03f, 0.095f, 0.04f), Walnut, new(18, 0, 0));
        Box(b, new(0, 0.028f, 0.012f), new(0.026f, 0.04f, 0.08f), Blued);
        Rod(b, new(0, 0.036f, 0.032f), 0.021f, 0.046f, Steel, 10);
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3;
            Rod(b, new(0.012f * MathF.Cos(a), 0.036f + 0.012f * MathF.Sin(a), 0.056f), 0.004f, 0.003f, Rubber, 5);
        }
        Rod(b, new(0, 0.052f, 0.13f), 0.008f, 0.16f, Blued);
        Box(b, new(0, 0.04f, 0.11f), new(0.011f, 0.012f, 0.11f), Blued);
        Box(b, new(0, 0.056f, 0.03f), new(0.014f, 0.01f, 0.1f), Blued);
        Box(b, new(0, 0.064f, 0.205f), new(0.004f, 0.012f, 0.012f), Blued);
        Box(b, new(0, 0.06f, -0.03f), new(0.01f, 0.022f, 0.018f), Steel, new(-30, 0, 0));
        Box(b, new(0, -0.005f, 0.035f), new(0.006f, 0.004f, 0.045f), Blued);
        Box(b, new(0, 0.004f, 0.024f), new(0.005f, 0.02f, 0.005f), Steel);
        return new Model(b.ToMesh("Colt"), new(0, 0.052f, 0.212f), null)
        {
            FiringGrip = PistolGrip(new(0, -0.034f, -0.03f), 18f) with { Elbow = new(0.06f, -0.25f, -0.43f) },
        };
    }

    /// <summary>The semi-automatic rifle: long walnut stock, handguard, gas cylinder under the
    /// muzzle, a brass clip showing on top.</summary>
    private static Model Garand()
    {
        var b = new MeshBuilder();
        Box(b, new(0, -0.02f, -0.24f), new(0.042f, 0.115f, 0.26f), Walnut, new(-6, 0, 0));
        Box(b, new(0, -0.035f, -0.372f), new(0.044f, 0.125f, 0.01f), Steel, new(-6, 0, 0));
        Box(b, new(0, 0.0f, -0.04f), new(0.036f, 0.06f, 0.14f), Walnut, new(-10, 0, 0));
        Box(b, new(0, 0.045f, 0.08f), new(0.036f, 0.04f, 0.2f), Parkerized);
        Box(b, new(0, -0.006f, 0.04f), new(0.03f, 0.024f, 0.08f), Parkerized);
        Box(b, new(0, 0.025f, 0.33f), new(0.044f, 0.045f, 0.34f), Walnut);
        Box(b, new(0, 0.062f, 0.33f), new(0.036f, 0.02f, 0.3f), DarkWalnut);
        Rod(b, new(0, 0.052f, 0.57f), 0.011f, 0.22f, Parkerized);
        Rod(b, new(0, 0.033f, 0.62f), 0.009f, 0.12f, Parkerized);
        Box(b, new(0, 0.07f, 0.67f), new(0.006f, 0.02f, 0.01f), Parkerized);
        Box(b, new(0, 0.076f, 0.0f), new(0.03f, 0.022f, 0.02f), Parkerized);
        Box(b, new(0.021f, 0.05f, 0.2f), new(0.006f, 0.01f, 0.3f), Parkerized);
        Box(b, new(0, 0.067f, 0.08f), new(0.02f, 0.012f, 0.05f), Brass);
        return new Model(b.ToMesh("M1 Garand"), new(0, 0.052f, 0.68f), new(0.02f, 0.065f, 0.08f))
        {
            FiringGrip = RifleWrist(new(0, -0.004f, -0.03f), 0.021f),
            SupportGrip = UnderForeEnd(new(0, 0.026f, 0.3f), 0.024f),
        };
    }

    /// <summary>The bolt-action rifle: light wood, round receiver with a dust cover, a straight
    /// bolt handle with a ball, two barrel bands.</summary>
    private static Model Type2()
    {
        var b = new MeshBuilder();
        Box(b, new(0, -0.01f, -0.25f), new(0.04f, 0.105f, 0.27f), Birch, new(-3, 0, 0));
        Box(b, new(0, -0.045f, -0.25f), new(0.041f, 0.035f, 0.26f), Birch * new Color(0.85f, 0.85f, 0.85f), new(-3, 0, 0));
        Box(b, new(0, -0.02f, -0.385f), new(0.042f, 0.11f, 0.01f), Steel, new(-3, 0, 0));
        Box(b, new(0, 0.01f, -0.05f), new(0.034f, 0.05f, 0.14f), Birch);
        Rod(b, new(0, 0.05f, 0.08f), 0.017f, 0.2f, Blued);
        Box(b, new(0, 0.068f, 0.08f), new(0.03f, 0.006f, 0.12f), Steel);
        Limb(b, new(0.015f, 0.05f, 0.0f), new(0.06f, 0.025f, -0.01f), 0.008f, Blued);
        b.AddSphere(new(0.064f, 0.024f, -0.012f), 0.012f, Blued, 8, 5);
        Box(b, new(0, -0.012f, 0.08f), new(0.03f, 0.02f, 0.08f), Blued);
        Box(b, new(0, 0.03f, 0.37f), new(0.04f, 0.042f, 0.44f), Birch);
        Box(b, new(0, 0.06f, 0.35f), new(0.03f, 0.016f, 0.3f), Birch * new Color(0.8f, 0.8f, 0.8f));
        Rod(b, new(0, 0.05f, 0.66f), 0.01f, 0.16f, Blued);
        foreach (float z in new[] { 0.3f, 0.55f }) Box(b, new(0, 0.04f, z), new(0.046f, 0.07f, 0.015f), Steel);
        Box(b, new(0, 0.066f, 0.73f), new(0.006f, 0.02f, 0.008f), Blued);
        Box(b, new(0, 0.074f, 0.2f), new(0.02f, 0.014f, 0.05f), Blued);
        return new Model(b.ToMesh("Type 2"), new(0, 0.05f, 0.74f), new(0.02f, 0.06f, 0.08f))
        {
            FiringGrip = RifleWrist(new(0, 0.006f, -0.04f), 0.02f),
            SupportGrip = UnderForeEnd(new(0, 0.03f, 0.3f), 0.022f),
        };
    }

    /// <summary>The break-open launcher: a fat short barrel, a broad stock with a rubber pad
    /// and a flip-up ladder sight.</summary>
    private static Model M79()
    {
        var b = new MeshBuilder();
        Box(b, new(0, -0.03f, -0.2f), new(0.05f, 0.13f, 0.24f), Walnut, new(-8, 0, 0));
        Box(b, new(0, -0.047f, -0.325f), new(0.052f, 0.14f, 0.025f), Rubber, new(-8, 0, 0));
        Box(b, new(0, 0.0f, -0.04f), new(0.036f, 0.06f, 0.1f), Walnut);
        Box(b, new(0, 0.04f, 0.06f), new(0.05f, 0.06f, 0.12f), Parkerized);
        Box(b, new(0, -0.01f, 0.04f), new(0.03f, 0.025f, 0.07f), Parkerized);
        Rod(b, new(0, 0.055f, 0.26f), 0.026f, 0.3f, Drab, 12);
        Rod(b, new(0, 0.055f, 0.41f), 0.029f, 0.012f, Parkerized, 12);
        Box(b, new(0, 0.022f, 0.2f), new(0.05f, 0.03f, 0.17f), Walnut);
        Box(b, new(0, 0.1f, 0.13f), new(0.03f, 0.055f, 0.006f), Steel);
        Box(b, new(0, 0.086f, 0.4f), new(0.005f, 0.012f, 0.008f), Parkerized);
        return new Model(b.ToMesh("M79"), new(0, 0.055f, 0.42f), null)
        {
            FiringGrip = RifleWrist(new(0, -0.003f, -0.035f), 0.021f),
            SupportGrip = UnderForeEnd(new(0, 0.024f, 0.2f), 0.026f),
        };
    }

    /// <summary>The service pistol: square slide, walnut grip panels, a magazine base below.</summary>
    private static Model M1911()
    {
        var b = new MeshBuilder();
        Box(b, new(0, -0.035f, -0.02f), new(0.031f, 0.09f, 0.045f), Walnut, new(16, 0, 0));
        Box(b, new(0, -0.085f, -0.035f), new(0.026f, 0.008f, 0.035f), Steel, new(16, 0, 0));
        Box(b, new(0, 0.022f, 0.045f), new(0.026f, 0.02f, 0.13f), Parkerized);
        Box(b, new(0, 0.0f, 0.04f), new(0.006f, 0.025f, 0.04f), Parkerized);
        Box(b, new(0, 0.05f, 0.055f), new(0.028f, 0.034f, 0.205f), Parkerized);
        for (int i = 0; i < 4; i++) Box(b, new(0, 0.05f, -0.035f + i * 0.009f), new(0.029f, 0.03f, 0.003f), Blued);
        Rod(b, new(0, 0.047f, 0.158f), 0.009f, 0.008f, Steel);
        Box(b, new(0, 0.06f, -0.055f), new(0.01f, 0.02f, 0.015f), Steel);
        Box(b, new(0, 0.07f, 0.145f), new(0.004f, 0.008f, 0.01f), Parkerized);
        Box(b, new(0, 0.07f, -0.035f), new(0.02f, 0.008f, 0.008f), Parkerized);
        // Both hands on the grip: the left cups the right, its fingers over the right's.
        return new Model(b.ToMesh("M1911"), new(0, 0.047f, 0.165f), new(0.015f, 0.06f, 0.06f))
        {
            FiringGrip = PistolGrip(new(0, -0.034f, -0.02f), 16f),
            SupportGrip = new(new(-0.006f, -0.04f, -0.01f), ArmMeshes.Leaning(16f), new(-1f, 0, 0.35f), 0.028f, new(-0.2f, -0.26f, -0.3f)),
        };
    }

    /// <summary>The air-cooled belt-fed gun on the turrets: perforated jacket, box receiver, a
    /// spade grip and an ammunition can.</summary>
    private static Model MachineGun()
    {
        var b = new MeshBuilder();
        Box(b, new(0, 0.03f, 0.1f), new(0.07f, 0.09f, 0.3f), Parkerized);
        Rod(b, new(0, 0.045f, 0.45f), 0.028f, 0.42f, Blued, 10);
        for (int i = 0; i < 6; i++) Rod(b, new(0, 0.045f, 0.3f + i * 0.06f), 0.03f, 0.012f, Rubber, 10);
        Rod(b, new(0, 0.045f, 0.68f), 0.018f, 0.05f, Blued);
        Box(b, new(0, 0.09f, 0.64f), new(0.006f, 0.03f, 0.01f), Blued);
        Box(b, new(0, 0.09f, 0.02f), new(0.03f, 0.03f, 0.02f), Blued);
        Box(b, new(0, 0.0f, -0.09f), new(0.06f, 0.05f, 0.08f), Parkerized);
        Box(b, new(-0.035f, -0.03f, -0.15f), new(0.02f, 0.07f, 0.02f), DarkWalnut);
        Box(b, new(0.035f, -0.03f, -0.15f), new(0.02f, 0.07f, 0.02f), DarkWalnut);
        Box(b, new(-0.12f, -0.02f, 0.1f), new(0.09f, 0.12f, 0.2f), Drab);
        Limb(b, new(-0.08f, 0.05f, 0.1f), new(-0.03f, 0.05f, 0.1f), 0.012f, Brass);
        return new Model(b.ToMesh("Browning"), new(0, 0.045f, 0.71f), new(0.04f, 0.04f, 0.1f));
    }

    // Pieces ------------------------------------------------------------------------------

    public static void Box(MeshBuilder b, Vector3 center, Vector3 size, Color color, Vector3 euler = default)
    {
        b.Placement = MeshBuilder.Place(center, euler);
        b.AddBox(Vector3.Zero, size, color);
        b.Placement = Matrix4x4.Identity;
    }

    /// <summary>A cylinder lying along z.</summary>
    public static void Rod(MeshBuilder b, Vector3 center, float radius, float length, Color color, int segments = 8)
    {
        b.Placement = MeshBuilder.Place(center, new Vector3(90, 0, 0));
        b.AddCylinder(Vector3.Zero, radius, length, color, segments);
        b.Placement = Matrix4x4.Identity;
    }

    /// <summary>A cylinder lying along x: a drum, a wheel.</summary>
    public static void Drum(MeshBuilder b, Vector3 center, float radius, float width, Color color)
    {
        b.Placement = MeshBuilder.Place(center, new Vector3(0, 0, 90));
        b.AddCylinder(Vector3.Zero, radius, width, color, 14);
        b.Placement = Matrix4x4.Identity;
    }

    /// <summary>A square bar of side <paramref name="thickness"/> from one point to another.</summary>
    public static void Limb(MeshBuilder b, Vector3 from, Vector3 to, float thickness, Color color)
    {
        Vector3 along = to - from;
        Quaternion turn = Rotations.LookRotation(along, Vector3.UnitY);
        b.Placement = Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation((from + to) * 0.5f);
        b.AddBox(Vector3.Zero, new Vector3(thickness, thickness, along.Length()), color);
        b.Placement = Matrix4x4.Identity;
    }
}
