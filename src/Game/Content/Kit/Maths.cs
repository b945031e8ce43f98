
namespace Fireteam.Game.Content.Kit;

/// <summary>The shaping maths content is made with: easing between edges and smooth value
/// noise for terrain and scattering. The same inputs always give the same world.</summary>
public static class Maths
{
    /// <summary>0 at <paramref name="edge0"/>, 1 at <paramref name="edge1"/>, eased between;
    /// the edges may run either way.</summary>
    public static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Smooth noise in 0..1 at (x, z), one feature per unit.</summary>
    public static float Noise(float x, float z, int seed = 0)
    {
        int x0 = (int)MathF.Floor(x), z0 = (int)MathF.Floor(z);
        float fx = SmoothStep(0f, 1f, x - x0), fz = SmoothStep(0f, 1f, z - z0);
        float a = Hash(x0, z0, seed), b = Hash(x0 + 1, z0, seed);
        float c = Hash(x0, z0 + 1, seed), d = Hash(x0 + 1, z0 + 1, seed);
        return Lerp(Lerp(a, b, fx), Lerp(c, d, fx), fz);
    }

    /// <summary>Several octaves of <see cref="Noise"/>, in 0..1.</summary>
    public static float Fractal(float x, float z, int octaves, int seed = 0)
    {
        float sum = 0f, amplitude = 1f, total = 0f;
        for (int i = 0; i < octaves; i++)
        {
            sum += Noise(x, z, seed + i * 101) * amplitude;
            total += amplitude;
            x *= 2.03f;
            z *= 2.03f;
            amplitude *= 0.5f;
        }
        return sum / total;
    }

    /// <summary>A repeatable number in 0..1 for a whole-number cell.</summary>
    public static float Hash(int x, int z, int seed)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + z * 668265263 + seed * 1442695041);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777215f;
        }
    }
}
