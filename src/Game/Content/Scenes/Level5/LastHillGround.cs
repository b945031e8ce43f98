using System.Numerics;
using Fireteam.Game.Content.Kit;
using Fireteam.Game.Content.Meshes;
using Fireteam.Game.Content.Templates;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Content.Scenes.Level5;

/// <summary>
/// The last hill's ground: a lone round hill with a flat top on a plain, ridges closing the
/// horizon, shell holes all over its slopes, the earth burnt black round them and the grass
/// dead between; splintered trunks and stumps where a wood stood, a living wood only on the
/// far ridges.
/// </summary>
public static class LastHillGround
{
    /// <summary>The summit's middle, on the plain's level; the top stands <see cref="SummitHeight"/> over it.</summary>
    public static readonly Vector3 Summit = new(0, 0, 30f);
    public const float SummitHeight = 16f;
    /// <summary>The flat top's radius and the foot's, metres from the summit's middle.</summary>
    public const float TopRadius = 10f, FootRadius = 64f;

    // Shell holes: x, z, radius. None on the summit's plateau, where the posts and the landing are.
    private static readonly (float X, float Z, float R)[] Craters =
    [
        (-8f, -22f, 4f), (12f, -15f, 5f), (-18f, -4f, 4.5f), (2f, -6f, 3.5f), (20f, 6f, 4f), (-24f, 14f, 5f),
        (-4f, 6f, 3.5f), (14f, 14f, 3.5f), (-30f, 40f, 5f), (28f, 46f, 4.5f), (-12f, 56f, 5f), (10f, 62f, 4f),
        (-44f, 24f, 5.5f), (44f, 18f, 5f), (-20f, -38f, 5f), (24f, -30f, 4.5f), (0f, 80f, 6f), (-36f, 70f, 5f),
        (38f, 66f, 5f), (-54f, -10f, 5f), (52f, -14f, 5.5f),
    ];

    public static void Make() => _ = WreckageMeshes.SplinteredTree(0);

    public static float Height(float x, float z)
    {
        float r = Distance(x, z);
        // Steepest under the rim and easing out at the foot, so the rim looks down the whole slope;
        // the rim itself is rounded off over a couple of metres.
        float outward = r - TopRadius;
        float beyondRim = 0.5f * (outward + MathF.Sqrt(outward * outward + 4f));
        float hill = SummitHeight * MathF.Pow(Math.Clamp(1f - beyondRim / (FootRadius - TopRadius), 0f, 1f), 1.35f);
        float lumps = 1.4f * (Maths.Fractal(x * 0.05f, z * 0.05f, 3, 81) - 0.5f) * Maths.SmoothStep(TopRadius - 2f, TopRadius + 12f, r);
        float plain = 0.6f * (Maths.Fractal(x * 0.03f, z * 0.03f, 2, 83) - 0.5f);
        float ridges = 16f * Maths.Fractal(x * 0.02f, z * 0.02f, 3, 85) * Maths.SmoothStep(88f, 125f, r);
        return hill + lumps + plain + ridges + Shelling(x, z);
    }

    /// <summary>The ground over the whole map: one mesh, 3-metre cells, fine enough for the shell holes.</summary>
    public static SceneObject Terrain(Site site) =>
        site.Terrain(new Vector3(-105f, 0f, -78f), new Vector2(210f, 216f), 70, 72, Colour);

    /// <summary>The dips of the shell holes and their thrown-up rims.</summary>
    private static float Shelling(float x, float z)
    {
        float h = 0f;
        foreach ((float cx, float cz, float radius) in Craters)
        {
            float d = MathF.Sqrt((x - cx) * (x - cx) + (z - cz) * (z - cz)) / radius;
            if (d >= 1.4f) continue;
            h += d < 1f ? -0.22f * radius * (1f - d * d) + 0.25f * d * d * d : 0.25f * (1.4f - d) / 0.4f;
        }
        return h;
    }

    /// <summary>How blackened the ground is at (x, z): the holes and a ring round each, 0 to 1.</summary>
    private static float Scorch(float x, float z)
    {
        float s = 0f;
        foreach ((float cx, float cz, float radius) in Craters)
        {
            float d = MathF.Sqrt((x - cx) * (x - cx) + (z - cz) * (z - cz)) / radius;
            s = MathF.Max(s, Maths.SmoothStep(2.1f, 0.6f, d));
        }
        return s;
    }

    private static Color Colour(Vector3 p, Vector3 n)
    {
        var deadGrass = new Color(0.46f, 0.4f, 0.25f);
        var earth = new Color(0.36f, 0.28f, 0.2f);
        var ash = new Color(0.27f, 0.25f, 0.23f);
        var burnt = new Color(0.09f, 0.08f, 0.07f);
        var ridge = new Color(0.2f, 0.24f, 0.15f);
        float speckle = Maths.Noise(p.X * 0.45f, p.Z * 0.45f, 87);
        float patches = Maths.Fractal(p.X * 0.07f, p.Z * 0.07f, 2, 89);
        float r = Distance(p.X, p.Z);
        // The hill is churned earth and ash; the plain keeps some dead grass; the far ridges live.
        Color c = Color.Lerp(deadGrass, earth, Math.Clamp(Maths.SmoothStep(FootRadius + 10f, FootRadius - 20f, r) * 0.8f + speckle * 0.3f, 0f, 1f));
        c = Color.Lerp(c, ash, Maths.SmoothStep(0.55f, 0.75f, patches) * 0.7f);
        c = Color.Lerp(c, burnt, Scorch(p.X, p.Z) * (0.7f + 0.3f * speckle));
        c = Color.Lerp(c, earth * new Color(0.8f, 0.8f, 0.8f), Maths.SmoothStep(0.9f, 0.7f, n.Y) * 0.6f);
        return Color.Lerp(c, ridge, Maths.SmoothStep(92f, 112f, r));
    }

    /// <summary>The shelled wood on the slopes, splintered trunks and stumps on a jittered grid,
    /// kept off the summit, the squad's way up and the shell holes; a living wood on the ridges.</summary>
    public static void ShelledWood(Site site)
    {
        const float Step = 9f;
        for (int i = 0; i < 17; i++)
            for (int k = 0; k < 17; k++)
            {
                float x = -72f + i * Step + 6f * Maths.Hash(i, k, 91), z = -42f + k * Step + 6f * Maths.Hash(i, k, 92);
                float r = Distance(x, z);
                bool wayUp = MathF.Abs(x) < 5f && z < Summit.Z;
                if (r < TopRadius + 4f || r > FootRadius + 8f || wayUp || Scorch(x, z) > 0.5f || Maths.Hash(i, k, 93) < 0.5f) continue;
                int shape = Math.Min(WreckageMeshes.Shapes - 1, (int)(Maths.Hash(i, k, 94) * WreckageMeshes.Shapes));
                Template kind = Maths.Hash(i, k, 95) < 0.55f ? Wreckage.SplinteredTrees[shape] : Wreckage.Stumps[shape];
                site.Place(kind, x, z, 360f * Maths.Hash(i, k, 96), 0.15f);
            }
        new Woods(new Vector2(-104f, -76f), new Vector2(11f), 19, 20, Seed: 97, Scale: 0.9f)
            .Plant(site, (x, z) => Distance(x, z) < 96f ? 1f : 0.7f);
    }

    private static float Distance(float x, float z) => MathF.Sqrt(x * x + (z - Summit.Z) * (z - Summit.Z));
}
