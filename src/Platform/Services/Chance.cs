using System.Numerics;

namespace Fireteam.Platform.Services;

/// <summary>
/// Seeded random numbers (xoshiro128**): the same seed gives the same game on every machine.
/// </summary>
public sealed class Chance
{
    private uint s0, s1, s2, s3;

    public Chance(ulong seed) => Reseed(seed);

    /// <summary>A stream of its own for a named system, from a run's seed and the name (the same
    /// on every machine: no per-process string hash).</summary>
    public static Chance For(ulong seed, string system)
    {
        ulong hash = 14695981039346656037UL; // FNV-1a
        foreach (char c in system) hash = (hash ^ c) * 1099511628211UL;
        return new Chance(seed ^ hash);
    }

    public void Reseed(ulong seed)
    {
        // splitmix64 spreads any seed, including 0, over the whole state.
        ulong x = seed;
        ulong Next()
        {
            x += 0x9E3779B97F4A7C15UL;
            ulong z = x;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }
        ulong a = Next(), b = Next();
        s0 = (uint)a; s1 = (uint)(a >> 32); s2 = (uint)b; s3 = (uint)(b >> 32);
    }

    public uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0; s3 ^= s1; s1 ^= s2; s0 ^= s3;
        s2 ^= t;
        s3 = BitOperations.RotateLeft(s3, 11);
        return result;
    }

    /// <summary>A whole number in [<paramref name="min"/>, <paramref name="max"/>); min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)(((ulong)NextUInt() * span) >> 32));
    }

    /// <summary>A real in [<paramref name="min"/>, <paramref name="max"/>], both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A real in [0, 1], both ends included.</summary>
    public float Value => (NextUInt() >> 8) / (float)((1 << 24) - 1);

    /// <summary>A point uniformly inside the unit disc.</summary>
    public Vector2 InsideUnitCircle()
    {
        float angle = Range(0f, MathF.Tau);
        float radius = MathF.Sqrt(Value);
        return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
    }
}
