namespace Fireteam.Platform.Audio;

/// <summary>
/// Keeps the sum of every sound within full scale. Up to <see cref="Knee"/> a sample passes
/// untouched; above it the curve bends smoothly (its slope falls from 1 towards 0, never
/// jumping) towards <see cref="Ceiling"/> and never past it. Louder in is always louder out, so
/// a loud shot rounds off instead of breaking up.
/// </summary>
public static class Limiter
{
    /// <summary>Where the curve starts to bend, of full scale: quieter samples pass as they are.</summary>
    public const float Knee = 0.8f;
    /// <summary>What the loudest input approaches.</summary>
    public const float Ceiling = 1f;

    public static float Curve(float x)
    {
        if (float.IsNaN(x)) return 0f;
        float size = MathF.Abs(x);
        if (size <= Knee) return x;
        // tanh leaves the knee with slope 1, so the bend joins the straight part without a corner.
        float bent = Knee + (Ceiling - Knee) * MathF.Tanh((size - Knee) / (Ceiling - Knee));
        return x < 0f ? -bent : bent;
    }

    /// <summary>Passes every sample of <paramref name="samples"/> through the curve.</summary>
    public static void Apply(Span<float> samples)
    {
        for (int i = 0; i < samples.Length; i++) samples[i] = Curve(samples[i]);
    }
}
