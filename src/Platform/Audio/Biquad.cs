namespace Fireteam.Platform.Audio;

/// <summary>
/// A two-pole filter with its own state (the audio cookbook's low-pass, high-pass and band-pass,
/// or any other from its coefficients). One filters one channel; <see cref="Retune"/> moves its corner without losing
/// what it holds, so a cutoff that follows a moving sound does not click.
/// </summary>
public struct Biquad
{
    private double b0, b1, b2, a1, a2;
    private double x1, x2, y1, y2;

    /// <summary>Passes what is below <paramref name="hz"/>; Q 0.707 is the flattest.</summary>
    public static Biquad LowPass(float hz, int rate, float q = 0.7071f)
    {
        (double cos, double alpha) = Corner(hz, q, rate);
        return Normalised((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Passes what is above <paramref name="hz"/>.</summary>
    public static Biquad HighPass(float hz, int rate, float q = 0.7071f)
    {
        (double cos, double alpha) = Corner(hz, q, rate);
        return Normalised((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Passes a band round <paramref name="hz"/> at full level; a higher Q, a narrower band.</summary>
    public static Biquad BandPass(float hz, int rate, float q)
    {
        (double cos, double alpha) = Corner(hz, q, rate);
        return Normalised(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public float Process(float x)
    {
        double y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1;
        x1 = x;
        y2 = y1;
        y1 = y;
        return (float)y;
    }

    /// <summary>Takes the shape of <paramref name="other"/> and keeps this filter's state.</summary>
    public void Retune(in Biquad other)
    {
        b0 = other.b0;
        b1 = other.b1;
        b2 = other.b2;
        a1 = other.a1;
        a2 = other.a2;
    }

    private static (double Cos, double Alpha) Corner(float hz, float q, int rate)
    {
        double w = 2 * Math.PI * Math.Clamp(hz, 1f, rate * 0.49f) / rate;
        return (Math.Cos(w), Math.Sin(w) / (2 * Math.Max(q, 0.01f)));
    }

    /// <summary>The filter of the difference equation a0 y = b0 x + b1 x1 + b2 x2 - a1 y1 - a2 y2.</summary>
    public static Biquad Normalised(double b0, double b1, double b2, double a0, double a1, double a2) => new()
    {
        b0 = b0 / a0, b1 = b1 / a0, b2 = b2 / a0, a1 = a1 / a0, a2 = a2 / a0,
    };
}
