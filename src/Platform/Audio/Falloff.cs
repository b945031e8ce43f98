namespace Fireteam.Platform.Audio;

/// <summary>
/// How a positioned sound fades with its distance from the listener: at full level within
/// <see cref="FullWithin"/> metres, then <see cref="Rolloff"/> times 6 dB quieter each time the
/// distance doubles. Every sound also passes through the same air, which takes more of its highs
/// the further it travels (<see cref="HighCut"/>), so a far shot is a dull thud, not a quiet crack.
/// Kinds of sound differ only in these two numbers.
/// </summary>
public sealed record Falloff(float FullWithin, float Rolloff)
{
    /// <summary>Corner of the air's cut at the listener, Hz: as good as open.</summary>
    public const float OpenAir = 20000f;
    /// <summary>Metres over which the air halves the corner of its cut.</summary>
    public const float AirMetres = 12f;
    /// <summary>The lowest the air's corner goes, Hz: a sound a long way off keeps its body.</summary>
    public const float FarAir = 900f;

    /// <summary>The share of its level a sound keeps at <paramref name="metres"/>, 0 to 1.</summary>
    public float Gain(float metres)
    {
        if (!(metres > FullWithin) || FullWithin <= 0f) return 1f;
        return MathF.Pow(FullWithin / metres, Rolloff);
    }

    /// <summary>The corner, Hz, above which the air has taken a sound's highs at <paramref name="metres"/>.</summary>
    public static float HighCut(float metres) =>
        float.IsFinite(metres) && metres > 0f ? MathF.Max(FarAir, OpenAir / (1f + metres / AirMetres)) : OpenAir;
}
